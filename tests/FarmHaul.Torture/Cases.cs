/*
 * Runs the game and a probe program as child processes on save folders that are damaged, laid out
 * differently, locked, full or killed in the middle of a write, and checks what is left on disk.
 * RunAll calls the cases one after another. A typical case takes a new folder from NewDir,
 * prepares a save through SaveFiles, starts a program through Processes, reads the save back and
 * records a verdict with a detail line in a Tally. The cases share the scratch folder, the folder
 * counter and one random generator. Cases that need root, a display, a mount or a long drive mark
 * their tally as skipped where that is not to be had.
 */
using System.Diagnostics;
using System.Globalization;

namespace FarmHaul.Torture;

/// <summary>The cases: each makes its own data folder under one scratch folder, runs, and tallies.</summary>
internal sealed class Cases(string game, string probe, bool quick)
{
    /// <summary>
    /// Eight hex digits of a new GUID keep runs going at the same time out of each other's folders.
    /// Nothing is created on disk until RunAll starts.
    /// </summary>
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "farmhaul-torture-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// The fixed seed gives the same sequence of kill points and delays each time, but the cases
    /// draw from it in turn, so a filtered run hands a case other numbers than a full run does. How
    /// far a child process has got at a given delay still varies.
    /// </summary>
    private readonly Random _random = new(14);
    private int _dirs;

    /// <summary>
    /// Save keys that mark a tractor as owned. With "Upgrade" appended, the same text is the key of
    /// that tractor's level.
    /// </summary>
    private const string Red = "TractorRedHopper", Blue = "TractorBlueWorkhorse";

    /// <summary>
    /// Each try gets a folder of its own, numbered from 1, so a save, lock or log left by one try
    /// cannot decide the result of the next.
    /// </summary>
    private string NewDir()
    {
        string d = Path.Combine(_scratch, (++_dirs).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>
    /// Runs the game to its end on the given folder, so the save can be read as soon as this
    /// returns. It appends "--frames 5" to make the game stop by itself, unless the caller brings
    /// its own --frames, as AtMission does with 30.
    /// </summary>
    private Run Game(string dir, params string[] more) =>
        Processes.Wait(Processes.Start(game, new[] { "--data-dir", dir, "--headless" }
            .Concat(more.Contains("--frames") ? more : more.Concat(new[] { "--frames", "5" }))));

    /// <summary>Runs every case, or only those whose method name contains <paramref name="only"/>.</summary>
    public List<Tally> RunAll(string? only = null)
    {
        // Made up front because BadCommandLines writes straight into this folder and uses it as
        // the working folder, without calling NewDir.
        Directory.CreateDirectory(_scratch);
        var all = new List<Tally>();
        // The filter is matched against the method name, not the title in the tally, ignoring
        // case: "fulldisk" picks both FullDisk and FullDiskDuringDrive. A case that does not match
        // is not run and leaves no entry in the list.
        void Add(string name, Func<Tally> run)
        {
            if (only is not null && !name.Contains(only, StringComparison.OrdinalIgnoreCase)) return;
            var t = run();
            all.Add(t);
            Console.WriteLine(t.Skipped is null ? $"  {t.Name}: {t.Survived}/{t.Tries}" : $"  {t.Name}: skipped ({t.Skipped})");
        }
        // The group specs share one name, so a filter runs them all or none, yet each gives its
        // own tally.
        foreach (var g in GroupSpecs) Add(nameof(KillInGroup), () => KillInGroup(g));
        Add(nameof(RandomKills), RandomKills);
        Add(nameof(Damaged), Damaged);
        Add(nameof(ForeignLayouts), ForeignLayouts);
        Add(nameof(KillDuringLayoutCopy), KillDuringLayoutCopy);
        Add(nameof(UnreadableRows), UnreadableRows);
        Add(nameof(WrongKinds), WrongKinds);
        Add(nameof(OutOfRange), OutOfRange);
        Add(nameof(OutOfRangeDelivery), OutOfRangeDelivery);
        Add(nameof(TwoGames), TwoGames);
        Add(nameof(ReadOnly), ReadOnly);
        Add(nameof(FolderReachableDuringPlay), FolderReachableDuringPlay);
        Add(nameof(FullDisk), FullDisk);
        Add(nameof(FullDiskDuringDrive), FullDiskDuringDrive);
        Add(nameof(BadCommandLines), BadCommandLines);
        Add(nameof(NoDisplay), NoDisplay);
        Add(nameof(ScreenshotFailures), ScreenshotFailures);
        // A folder that cannot be deleted must not cost the results, so these two failures are
        // swallowed and the tallies are still returned.
        try { Directory.Delete(_scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return all;
    }

    // ---- groups killed at every row -------------------------------------------------------------------------

    private sealed record GroupSpec(string Name, Dictionary<string, double> Before, (string Key, string Value, double Number)[] Writes);

    // The game's groups with their keys in the order the game writes them.
    private static readonly GroupSpec[] GroupSpecs =
    {
        new("first launch", new(), new[] { (Red, "1", 1.0), ("para", "1000", 1000), ("ilkGiris", "1", 1), ("KameraAyar", "1", 1), ("sesDuzey", "1.0f", 1), ("grafikAyar", "1", 1) }),
        new("arrival (progress, money)", new() { ["para"] = 1250, ["gorevYapilan"] = 4 }, new[] { ("gorevYapilan", "5", 5.0), ("para", "8750", 8750) }),
        new("shop purchase (money, selection, owned)", new() { ["para"] = 6000 }, new[] { ("para", "1000", 1000.0), ("secilenTraktor", "1", 1), (Blue, "1", 1) }),
        new("shop upgrade (money, level)", new() { ["para"] = 6000 }, new[] { ("para", "5900", 5900.0), (Red + "Upgrade", "1", 1) }),
    };

    /// <summary>
    /// Checks that a group of writes is all or nothing. The probe gets the group and the row to die
    /// at, and the file must then hold either the values from before or the complete group.
    /// </summary>
    private Tally KillInGroup(GroupSpec g)
    {
        var t = new Tally($"kill at every write: {g.Name}");
        int repeats = quick ? 1 : 3;
        for (int rep = 0; rep < repeats; rep++)
        {
            // The bound is inclusive on purpose: the last pass names a row past the end, so
            // nothing is killed and the group must arrive. For the arrival group, rows 0 and 1
            // must leave money at 1250 and row 2 must end with 8750.
            for (int row = 0; row <= g.Writes.Length; row++)
            {
                string dir = NewDir();
                SaveFiles.Seed(dir, g.Before);
                // The probe receives the text form of each value, while the check below compares
                // the number: "1.0f" is sent for sesDuzey and 1 is expected back.
                var run = Processes.Wait(Processes.Start(probe, new[] { "group", dir, row.ToString(CultureInfo.InvariantCulture) }
                    .Concat(g.Writes.Select(w => $"{w.Key}={w.Value}"))));
                var disk = SaveFiles.Read(dir);
                bool all = disk is not null && g.Writes.All(w => disk.TryGetValue(w.Key, out var v) && v == w.Number);
                // A key that had a value before must still have it, and a key that had none must
                // be absent. In the shop purchase that means para is 6000 and neither the
                // selection nor the blue tractor is in the file.
                bool none = disk is not null && g.Writes.All(w => g.Before.TryGetValue(w.Key, out var old)
                    ? disk.TryGetValue(w.Key, out var v) && v == old : !disk.ContainsKey(w.Key));
                bool killed = row < g.Writes.Length;
                // A killed run must exit with an error and show none of the group; an unkilled one
                // must exit with 0 and show all of it. A mixture satisfies neither test and is
                // reported as PART.
                bool expected = killed ? run.Code != 0 && none : run.Code == 0 && all;
                t.Record(expected, $"row {row}: exit {run.Code}, file {(disk is null ? "unreadable" : all ? "all" : none ? "none" : "PART")}");
            }
        }
        return t;
    }

    /// <summary>
    /// Kills the probe while it writes group after group and reports each one by number on its
    /// output. What it has reported must be on disk, and no group may be there in part.
    /// </summary>
    private Tally RandomKills()
    {
        var t = new Tally("SIGKILL at random moments (groups)");
        int tries = quick ? 10 : 40;
        for (int i = 0; i < tries; i++)
        {
            string dir = NewDir();
            var start = Processes.Start(probe, new[] { "groups", dir });
            using var p = Process.Start(start)!;
            // Starts at -1 so that last + 1 is the number of groups reported, 0 if none was. The
            // loop below also ends when the probe closes its output, so a probe that dies early
            // does not hang the case.
            int wanted = _random.Next(5, 400), last = -1;
            while (last < wanted && p.StandardOutput.ReadLine() is string line) last = int.Parse(line, CultureInfo.InvariantCulture);
            // A pause of 0 to 2 ms moves the kill away from the moment of the report and into
            // whatever the probe does next.
            Thread.Sleep(_random.Next(0, 3));
            p.Kill();
            p.WaitForExit();
            var disk = SaveFiles.Read(dir);
            // An unreadable file gives -1 for both values, while a readable file without the key
            // gives 0.
            double done = disk?.GetValueOrDefault("gorevYapilan") ?? -1, para = disk?.GetValueOrDefault("para") ?? -1;
            // Each group raises progress by 1 and money by 1000, so a torn group breaks the ratio.
            // With 41 as the last number reported, 42 groups must be there; progress 43 with money
            // 43000 also passes, since the probe may have got further before the kill, but 43 with
            // 42000 fails.
            bool whole = disk is not null && para == 1000 * done && done >= last + 1;
            t.Record(whole, $"reported {last + 1} groups, file progress {done} money {para}");
        }
        return t;
    }

    // ---- files as a player's disk can hold them ------------------------------------------------------------

    private Tally Damaged()
    {
        // In each variant the game must start anyway, move the bad save aside, say so in its log
        // and leave a new readable save behind.
        var t = new Tally("damaged file (garbage, truncated, header, folder)");
        foreach (var kind in new[] { "garbage", "truncated", "header", "folder" })
        {
            string dir = NewDir();
            // The seeded keys are only k0 to k299. An ilkGiris of 1 found afterwards can therefore
            // only come from the launch itself.
            SaveFiles.Seed(dir, Enumerable.Range(0, 300).ToDictionary(i => $"k{i}", i => (double)i));
            string path = SaveFiles.PathIn(dir);
            // SQLite could read intact pages from a leftover write-ahead log in place of the
            // damaged ones, so the side files go and the main file stands alone.
            foreach (var s in new[] { "-wal", "-shm" }) File.Delete(path + s);
            byte[] bytes = File.ReadAllBytes(path);
            switch (kind)
            {
                // A pattern that repeats every 256 bytes, the same on each run, and that does not
                // begin with SQLite's signature.
                case "garbage": File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31)).ToArray()); break;
                // The start of the file, header included, stays good, but half of the content is
                // gone and 100 zero bytes leave the length at no whole number of pages.
                case "truncated": File.WriteAllBytes(path, bytes.Take(bytes.Length / 2).Concat(new byte[100]).ToArray()); break;
                // Keeps the 16 signature bytes and wipes the other 84 of SQLite's 100-byte header,
                // so the file still looks like a database until its settings are read.
                case "header": Array.Clear(bytes, 16, 84); File.WriteAllBytes(path, bytes); break;
                // The file has to go first, as a folder cannot be created under a name that is
                // taken.
                case "folder": File.Delete(path); Directory.CreateDirectory(path); break;
            }
            var run = Game(dir);
            var disk = SaveFiles.Read(dir);
            bool ok = run.Code == 0 && SaveFiles.AnySetAside(dir, "damaged") && disk is not null && disk.GetValueOrDefault("ilkGiris") == 1
                      && Log(dir).Contains("moved it to");
            t.Record(ok, $"{kind}: exit {run.Code}");
        }
        return t;
    }

    /// <summary>
    /// A missing log counts as empty, so a check for a message simply fails instead of throwing.
    /// </summary>
    private static string Log(string dir) => File.Exists(Path.Combine(dir, "farmhaul.log")) ? File.ReadAllText(Path.Combine(dir, "farmhaul.log")) : "";

    /// <summary>
    /// Each layout holds the same values: marker 1, money 50000, progress 7. In the last one the
    /// TEXT column makes SQLite store the inserted numbers as strings, so the game has to turn them
    /// back.
    /// </summary>
    private static readonly (string Name, string[] Sql)[] Layouts =
    {
        ("no kind column", new[] { "CREATE TABLE prefs(key TEXT PRIMARY KEY, value REAL)", "INSERT INTO prefs VALUES ('ilkGiris', 1), ('para', 50000), ('gorevYapilan', 7)" }),
        ("no primary key", new[] { "CREATE TABLE prefs(key TEXT, kind INTEGER, value REAL)", "INSERT INTO prefs VALUES ('ilkGiris', 0, 1), ('para', 0, 50000), ('gorevYapilan', 0, 7)" }),
        ("a view", new[] { "CREATE TABLE t(a, b, c)", "INSERT INTO t VALUES ('ilkGiris', 0, 1), ('para', 0, 50000), ('gorevYapilan', 0, 7)",
                           "CREATE VIEW prefs AS SELECT a AS key, b AS kind, c AS value FROM t" }),
        ("an extra column", new[] { "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER, value REAL, note TEXT)",
                                    "INSERT INTO prefs VALUES ('ilkGiris', 0, 1, ''), ('para', 0, 50000, 'x'), ('gorevYapilan', 0, 7, NULL)" }),
        ("numbers held as text", new[] { "CREATE TABLE prefs(key TEXT PRIMARY KEY, value TEXT)", "INSERT INTO prefs VALUES ('ilkGiris', 1), ('para', 50000), ('gorevYapilan', 7)" }),
    };

    /// <summary>
    /// A save that is readable but built differently must be carried over with its values. The old
    /// file has to be set aside as "old-layout" and not as "damaged", which would mean it was given
    /// up.
    /// </summary>
    private Tally ForeignLayouts()
    {
        var t = new Tally("save of another layout");
        foreach (var (name, sql) in Layouts)
        {
            string dir = NewDir();
            SaveFiles.Run(dir, sql);
            var run = Game(dir);
            var disk = SaveFiles.Read(dir);
            bool ok = run.Code == 0 && disk is not null && disk.GetValueOrDefault("para") == 50000 && disk.GetValueOrDefault("gorevYapilan") == 7
                      && SaveFiles.AnySetAside(dir, "old-layout") && !SaveFiles.AnySetAside(dir, "damaged");
            t.Record(ok, $"{name}: exit {run.Code}, money {disk?.GetValueOrDefault("para")}");
        }
        return t;
    }

    /// <summary>
    /// The game killed at random moments of its start on a save of another layout, while the values are copied
    /// into a fresh file: the next start still finds every value, whichever file was in place at the kill.
    /// </summary>
    private Tally KillDuringLayoutCopy()
    {
        var t = new Tally("SIGKILL while a save of another layout is copied");
        for (int i = 0; i < (quick ? 6 : 24); i++)
        {
            string dir = NewDir();
            SaveFiles.Run(dir, "CREATE TABLE prefs(key TEXT, value REAL)", "INSERT INTO prefs VALUES ('ilkGiris', 1), ('para', 50000), ('gorevYapilan', 7)");
            using (var p = Process.Start(Processes.Start(game, new[] { "--data-dir", dir, "--headless", "--frames", "5" }))!)
            {
                // Both outputs are drained in the background, because a child that fills a pipe
                // nobody reads would stop and never reach the copy.
                _ = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                // 100 to 899 ms spreads the kills from before the copy to after it. The game may
                // already have finished its five frames by then, hence the check before the kill.
                Thread.Sleep(_random.Next(100, 900));
                if (!p.HasExited) p.Kill();
                p.WaitForExit();
            }
            // Has to be looked up before the restart, which may do the copy itself and would hide
            // how far the killed run got. It only feeds the detail line; the verdict is the same
            // for both outcomes.
            bool copied = SaveFiles.AnySetAside(dir, "old-layout");
            var again = Game(dir);
            var disk = SaveFiles.Read(dir);
            bool ok = again.Code == 0 && disk?.GetValueOrDefault("para") == 50000 && disk.GetValueOrDefault("gorevYapilan") == 7;
            t.Record(ok, $"{(copied ? "old file set aside" : "killed before the copy")}; after a restart money {disk?.GetValueOrDefault("para")}, progress {disk?.GetValueOrDefault("gorevYapilan")}");
        }
        return t;
    }

    /// <summary>
    /// One bad row must cost only itself: the money in a good row of the same table has to survive,
    /// and the log has to mention the skipped row.
    /// </summary>
    private Tally UnreadableRows()
    {
        var t = new Tally("NULL and wrong-typed rows");
        foreach (var row in new[] { "(NULL, 0, 5)", "('gorevYapilan', 0, NULL)", "('gorevYapilan', 0, 'lots')", "(x'00ff', 0, 5)", "('gorevYapilan', 7, 5)", "('gorevYapilan', NULL, 5)" })
        {
            string dir = NewDir();
            // Columns without types or a key let SQLite take a NULL or blob key, a text value and
            // a second row for a key, which a stricter table could refuse or convert.
            SaveFiles.Run(dir, "CREATE TABLE prefs(key, kind, value)", "INSERT INTO prefs VALUES ('ilkGiris', 0, 1), ('para', 0, 50000)",
                          "INSERT INTO prefs VALUES " + row);
            var run = Game(dir);
            var disk = SaveFiles.Read(dir);
            bool ok = run.Code == 0 && disk?.GetValueOrDefault("para") == 50000 && Log(dir).Contains("Skipped saved row");
            t.Record(ok, $"{row}: exit {run.Code}");
        }
        return t;
    }

    // The menu reads the first-launch marker and the money at start; a mission start reads the selection, the
    // graphics level and the volume.
    private static readonly string[] AtMenu = Array.Empty<string>();
    private static readonly string[] AtMission = { "--mission", "0", "--frames", "30" };

    /// <summary>
    /// A key stored under the wrong kind must be logged by name and must not lead the game to
    /// overwrite the money, even when the money is the key concerned.
    /// </summary>
    private Tally WrongKinds()
    {
        var t = new Tally("key stored as the other kind");
        foreach (var (key, kind, run) in new[] { ("ilkGiris", 1, AtMenu), ("para", 1, AtMenu), ("sesDuzey", 0, AtMission) })
        {
            string dir = NewDir();
            var values = new Dictionary<string, double> { ["ilkGiris"] = 1, ["para"] = 50000, ["sesDuzey"] = 1 };
            // The values are seeded normally and the UPDATE then changes one row. The first two
            // keys get kind 1 and sesDuzey gets 0, the opposite of what the game expects for each.
            SaveFiles.Seed(dir, values, $"UPDATE prefs SET kind = {kind} WHERE key = '{key}'");
            var result = Game(dir, run);
            var disk = SaveFiles.Read(dir);
            bool ok = result.Code == 0 && disk?.GetValueOrDefault("para") == 50000 && Log(dir).Contains($"Saved value {key} is stored as");
            t.Record(ok, $"{key}: exit {result.Code}, money {disk?.GetValueOrDefault("para")}");
        }
        return t;
    }

    private Tally OutOfRange()
    {
        var t = new Tally("out-of-range values at start");
        // Each key is paired with a start that reads it, since a value that is not read would not
        // be logged. The money values step past different limits: 1e10 is too large for an int but
        // fits a long, and 1e19 is too large for a long as well.
        var cases = new (string Key, double Value, string[] Run)[]
        {
            ("para", 1e10, AtMenu), ("para", 1e19, AtMenu), ("para", double.PositiveInfinity, AtMenu), ("para", -5, AtMenu),
            ("gorevYapilan", -3, AtMenu), ("gorevYapilan", 99, AtMenu), (Red + "Upgrade", -5, AtMission), (Red + "Upgrade", 1e9, AtMission),
            ("grafikAyar", 7, AtMission), ("sesDuzey", 40, AtMission), ("secilenTraktor", 77, AtMission), ("KameraAyar", -2, AtMission),
        };
        foreach (var (key, value, run) in cases)
        {
            string dir = NewDir();
            // The marker at 1 says the first launch is over. Without it the game would write its
            // first-launch group, which sets para to 1000 and would replace the value under test.
            SaveFiles.Seed(dir, new Dictionary<string, double> { ["ilkGiris"] = 1, [key] = value });
            var result = Game(dir, run);
            var disk = SaveFiles.Read(dir);
            // The odd value must still be stored exactly as it was, so the game may limit it for
            // its own use but not write the limited value back. Plain equality also works for
            // infinity.
            bool kept = disk is not null && disk.TryGetValue(key, out var v) && v == value;
            bool ok = result.Code == 0 && kept && Log(dir).Contains($"Saved value {key} = ");
            t.Record(ok, $"{key}={value}: exit {result.Code}, stored now {disk?.GetValueOrDefault(key)}, {(Log(dir).Contains($"Saved value {key} = ") ? "logged" : "NOT logged")}");
        }
        return t;
    }

    private Tally OutOfRangeDelivery()
    {
        var t = new Tally("out-of-range values, then a delivery");
        // This case needs a whole drive, which is too slow for a quick run.
        if (quick)
        {
            t.Skip("--quick");
            return t;
        }
        // Start money and progress, then the money and progress wanted after the delivery.
        // Progress must be 1 in both rows, so a start of -3 has to count as 0.
        foreach (var (para, done, wantPara, wantDone) in new (double, double, double, double)[] { (1e10, 0, int.MaxValue, 1), (-500, -3, 1500, 1) })
        {
            string dir = NewDir();
            SaveFiles.Seed(dir, new Dictionary<string, double> { ["ilkGiris"] = 1, ["para"] = para, ["gorevYapilan"] = done, [Red] = 1 });
            // Started directly and not through Game, whose added "--frames 5" would end the run
            // long before the delivery.
            var run = Processes.Wait(Processes.Start(game, new[] { "--data-dir", dir, "--headless", "--mission", "0", "--autopilot" }), 400);
            var disk = SaveFiles.Read(dir);
            bool delivered = run.Stdout.Contains("\"delivered\"");
            // The money check is a lower bound: 2147483647 - 1500 = 2147482147 for the first row
            // and 1500 - 1500 = 0 for the second, so a sum that wrapped to a negative number
            // fails. A run without a delivery gets through this line but is recorded as failed
            // below.
            bool ok = run.Code == 0 && (!delivered || (disk?.GetValueOrDefault("para") >= Math.Min(wantPara, int.MaxValue) - 1500 && disk?.GetValueOrDefault("gorevYapilan") == wantDone));
            t.Record(ok && delivered, $"money {para}, progress {done}: {(delivered ? "" : "not delivered, ")}file money {disk?.GetValueOrDefault("para")}, progress {disk?.GetValueOrDefault("gorevYapilan")}");
        }
        return t;
    }

    // ---- two games, permissions, a full disk ---------------------------------------------------------------

    private Tally TwoGames()
    {
        // The second game must refuse to start with exit code 1 and a message, and must leave the
        // save of the running game untouched.
        var t = new Tally("two games on one data folder");
        for (int i = 0; i < (quick ? 2 : 4); i++)
        {
            string dir = NewDir();
            SaveFiles.Seed(dir, new Dictionary<string, double> { ["ilkGiris"] = 1, ["para"] = 1000 + i });
            // The huge frame count keeps the first game alive until it is killed below.
            using var first = Process.Start(Processes.Start(game, new[] { "--data-dir", dir, "--headless", "--frames", "100000000" }))!;
            // The wait ends when the log or the lock file shows the first game is up, or after 30
            // seconds, so a game that never gets there cannot hang the case.
            var sw = Stopwatch.StartNew();
            while (!Log(dir).Contains("Scene 0") && !File.Exists(Path.Combine(dir, "farmhaul.lock")) && sw.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(100);
            // Gives the first game time to finish its writes at start, so that a change between
            // the two fingerprints can be put down to the second game.
            Thread.Sleep(1500);
            string before = SaveFiles.Fingerprint(dir);
            var second = Game(dir);
            string after = SaveFiles.Fingerprint(dir);
            first.Kill();
            first.WaitForExit();
            bool ok = second.Code == 1 && second.ErrorLines.Any(l => l.Contains("already running")) && before == after;
            t.Record(ok, $"second exit {second.Code}, file {(before == after ? "untouched" : "CHANGED")}: {string.Join(" ", second.ErrorLines)}");
        }
        return t;
    }

    private Tally ReadOnly()
    {
        var t = new Tally("read-only file and folder (as user nobody)");
        // Root passes over file permissions, so the game has to run as another user for them to
        // matter, and only root can switch to one.
        if (Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv"))
        {
            t.Skip("needs root and setpriv to run the game as an ordinary user");
            return t;
        }
        Directory.CreateDirectory("/tmp/farmhaul-torture-nobody-state");
        // The other user also needs to get through the scratch folder to reach the data folders
        // inside it.
        Processes.Shell("chmod 777 /tmp/farmhaul-torture-nobody-state; chmod o+rx " + _scratch);
        foreach (var variant in new[] { "file, WAL", "file, rollback journal", "folder" })
        {
            string dir = NewDir();
            // The first form moves the save from write-ahead logging to a rollback journal; the
            // second puts everything logged into the main file and empties the log.
            SaveFiles.Seed(dir, new Dictionary<string, double> { ["ilkGiris"] = 1, ["para"] = 50000, ["gorevYapilan"] = 7 },
                           variant.Contains("rollback") ? "PRAGMA journal_mode=DELETE" : "PRAGMA wal_checkpoint(TRUNCATE)");
            string db = SaveFiles.PathIn(dir);
            // In the folder variant nothing can be created next to the save; in the file variants
            // the folder is open but the save cannot be written. The wildcard takes in SQLite's
            // side files.
            Processes.Shell(variant == "folder" ? $"chmod 644 {db}*; chmod 555 {dir}" : $"chmod 444 {db}*; chmod 777 {dir}");
            string before = SaveFiles.Fingerprint(dir);
            var run = Processes.Wait(Processes.Start(game, new[] { "--data-dir", dir, "--headless", "--frames", "5" }, asUser: "65534"));
            string after = SaveFiles.Fingerprint(dir);
            var disk = SaveFiles.Read(dir);
            bool told = run.ErrorLines.Any(l => l.Contains("progress cannot be saved"));
            // The game must still run and exit with 0, tell the player that nothing will be saved,
            // and not mistake a save it cannot write for a damaged one.
            bool ok = run.Code == 0 && told && before == after && disk?.GetValueOrDefault("para") == 50000 && !SaveFiles.AnySetAside(dir, "damaged");
            t.Record(ok, $"{variant}: exit {run.Code}, {(told ? "told" : "NOT told")}, file {(before == after ? "untouched" : "CHANGED")}: {string.Join(" ", run.ErrorLines.Take(2))}");
            Processes.Shell($"chmod 755 {dir}; chmod 644 {db}*");
        }
        return t;
    }

    /// <summary>
    /// The save folder has no permissions when the game starts (so it plays from nothing) and gets them back
    /// during play: the save in it must not be overwritten by the values of a session that never saw it.
    /// </summary>
    private Tally FolderReachableDuringPlay()
    {
        var t = new Tally("save folder without permission, restored during play");
        if (Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv"))
        {
            t.Skip("needs root and setpriv to run the game as an ordinary user");
            return t;
        }
        Directory.CreateDirectory("/tmp/farmhaul-torture-nobody-state");
        Processes.Shell("chmod 777 /tmp/farmhaul-torture-nobody-state; chmod o+rx " + _scratch);
        for (int i = 0; i < (quick ? 1 : 2); i++)
        {
            string dir = NewDir();
            SaveFiles.Seed(dir, new Dictionary<string, double> { ["ilkGiris"] = 1, ["para"] = 50000, ["gorevYapilan"] = 7 }, "PRAGMA wal_checkpoint(TRUNCATE)");
            // The files themselves are open to everyone, so the folder's mode alone keeps the game
            // out and restoring it is enough to let writes through.
            Processes.Shell($"chmod 666 {SaveFiles.PathIn(dir)}*; chmod 000 {dir}");
            var start = Processes.Start(game, new[] { "--data-dir", dir, "--headless", "--frames", "100000000" }, asUser: "65534");
            using var p = Process.Start(start)!;
            // Set from the thread that reads the error output and awaited by this one.
            var told = new ManualResetEventSlim();
            p.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("progress cannot be saved") == true) told.Set(); };
            p.BeginErrorReadLine();
            _ = p.StandardOutput.ReadToEndAsync();
            // The folder may open only after the game has said it cannot save; opened earlier, the
            // game could load the save normally and the case would test nothing.
            bool saidSo = told.Wait(TimeSpan.FromSeconds(60));
            Processes.Shell($"chmod 777 {dir}");
            Thread.Sleep(4000); // the game retries every few seconds of play
            p.Kill();
            p.WaitForExit();
            var disk = SaveFiles.Read(dir);
            // A session that began from nothing holds first-launch money of 1000, so 50000 and
            // progress 7 show that it did not write over the save.
            bool ok = saidSo && disk?.GetValueOrDefault("para") == 50000 && disk.GetValueOrDefault("gorevYapilan") == 7;
            t.Record(ok, $"{(saidSo ? "told" : "NOT told")} at start; file after: money {disk?.GetValueOrDefault("para")}, progress {disk?.GetValueOrDefault("gorevYapilan")}");
            Processes.Shell($"chmod 755 {dir}");
        }
        return t;
    }

    /// <summary>
    /// A real drive in the window on a small disk that fills during the drive: the delivery (progress and money)
    /// is refused, the notice shows, and once space is freed before the game ends the delivery is on disk.
    /// </summary>
    private Tally FullDiskDuringDrive()
    {
        var t = new Tally("disk fills during a drive, freed after the delivery");
        if (quick)
        {
            t.Skip("--quick");
            return t;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            t.Skip("no display (scripts/torture runs it under xvfb-run when installed)");
            return t;
        }
        if (!MountAllowed(out string why))
        {
            t.Skip(why);
            return t;
        }
        // The small disk disappears together with its mount, so the script writes the error output
        // and the final save to the copy folder, where they can still be read.
        string seed = NewDir(), copy = NewDir(), err = Path.Combine(copy, "stderr.txt");
        // No progress is seeded, so exactly 1 is expected after the drive. The checkpoint matters
        // because the script copies only the main file, and rows still in the log would be lost.
        SaveFiles.Seed(seed, new Dictionary<string, double> { ["ilkGiris"] = 1, ["para"] = 50000, [Red] = 1 }, "PRAGMA wal_checkpoint(TRUNCATE)");
        // In a window the drive runs in real time, so the disk can be filled while it goes and freed after the arrival.
        // One step after another, stopping at the first that fails: the filler must only ever land on the small
        // disk just mounted (and is bounded besides).
        string script = string.Join("\n",
            "set -e",
            "d=$(mktemp -d)",
            "mount -t tmpfs -o size=3m tmpfs \"$d\"",
            "mountpoint -q \"$d\"",
            "mkdir \"$d/save\"",
            $"cp {SaveFiles.PathIn(seed)} \"$d/save/\"",
            $"dotnet {game} --data-dir \"$d/save\" --mission 0 --autopilot --log 2>{err} &",
            "pid=$!",
            "sleep 15",
            "dd if=/dev/zero of=\"$d/filler\" bs=4k count=2048 2>/dev/null || true",
            $"for i in $(seq 1 3000); do if grep -aq \"values wait\" {err} || ! kill -0 $pid 2>/dev/null; then break; fi; sleep 0.1; done",
            $"if grep -aq \"values wait\" {err}; then echo refused; fi",
            "rm \"$d/filler\"",
            "wait $pid || true",
            $"cp \"$d/save/farmhaul.db\" {copy}/",
            "umount \"$d\" && rmdir \"$d\"");
        // unshare gives the script a user and mount namespace of its own, so it can mount without
        // touching the host. The script is wrapped in single quotes and must not contain any. Its
        // wait for the refusal is at most 3000 × 0.1 s = 300 s, which with the 15 s before it
        // stays below the 400 allowed here.
        var run = Processes.Shell("unshare -rm sh -c '" + script + "'", 400);
        var after = SaveFiles.Read(copy);
        string log = File.Exists(err) ? File.ReadAllText(err) : "";
        // The reward is taken from the game's own report, so no amount is fixed here: a reported
        // 7500 makes the expected money 57500.
        var reward = System.Text.RegularExpressions.Regex.Match(run.Stdout, "\"reward\":(\\d+)");
        bool delivered = run.Stdout.Contains("\"delivered\"") && reward.Success;
        double expected = 50000 + (reward.Success ? double.Parse(reward.Groups[1].Value, CultureInfo.InvariantCulture) : 0);
        // The refusal must have been seen while the disk was full, and the delivery must have
        // reached the file afterwards. Without the first condition, a disk that never filled would
        // pass.
        bool ok = delivered && run.Stdout.Contains("refused") && log.Contains("Saving works again")
                  && after?.GetValueOrDefault("para") == expected && after.GetValueOrDefault("gorevYapilan") == 1;
        t.Record(ok, $"{(delivered ? "delivered" : "NOT delivered")}, {(run.Stdout.Contains("refused") ? "refused while full" : "never refused")}, " +
                     $"file after: money {after?.GetValueOrDefault("para")} (want {expected}), progress {after?.GetValueOrDefault("gorevYapilan")}");
        return t;
    }

    /// <summary>
    /// Tries a tiny mount for real, since a system may forbid it in several ways. The reason is
    /// filled in on success too, but callers use it only when the result is false.
    /// </summary>
    private static bool MountAllowed(out string why)
    {
        var probeMount = Processes.Shell("unshare -rm sh -c 'd=$(mktemp -d) && mount -t tmpfs -o size=64k tmpfs \"$d\" && echo ok'", 30);
        why = "mounting a tmpfs is not allowed here (" + probeMount.ErrorLines.FirstOrDefault() + ")";
        return probeMount.Code == 0 && probeMount.Stdout.Contains("ok");
    }

    private Tally FullDisk()
    {
        var t = new Tally("full disk on a small tmpfs");
        if (!MountAllowed(out string why))
        {
            t.Skip(why);
            return t;
        }
        string seed = NewDir(), copy = NewDir();
        SaveFiles.Seed(seed, new Dictionary<string, double> { ["ilkGiris"] = 1, ["para"] = 50000, ["gorevYapilan"] = 7 }, "PRAGMA wal_checkpoint(TRUNCATE)");
        string gameCmd = $"dotnet {game}";
        // The filler asks for 2048 × 4 KiB = 8 MiB on a 3 MiB disk, so dd fails once the disk is
        // full and "true" lets the script go on. The first run meets the full disk, the second
        // runs after the filler is gone, and each exit code is echoed for the check below.
        string script = "d=$(mktemp -d) && mount -t tmpfs -o size=3m tmpfs \"$d\" && mkdir \"$d/save\" && cp " + SaveFiles.PathIn(seed) + " \"$d/save/\" && " +
                        "mountpoint -q \"$d\" && (dd if=/dev/zero of=\"$d/filler\" bs=4k count=2048 2>/dev/null; true) && " +
                        $"{gameCmd} --data-dir \"$d/save\" --headless --mission 0 --autopilot; echo \"first=$?\"; rm \"$d/filler\"; " +
                        $"{gameCmd} --data-dir \"$d/save\" --headless --frames 5; echo \"second=$?\"; ls \"$d/save\"; cp \"$d/save/farmhaul.db\" {copy}/";
        var real = Processes.Shell("unshare -rm sh -c '" + script + "'", 400);
        var after = SaveFiles.Read(copy);
        bool told = real.ErrorLines.Any(l => l.Contains("progress cannot be saved") || l.Contains("could not be saved"));
        // The folder listing in the output would show a save set aside as damaged. Money must be
        // the seeded 50000, since the delivery of the first run had no room to be stored.
        bool realOk = real.Stdout.Contains("first=0") && real.Stdout.Contains("second=0") && !real.Stdout.Contains("damaged")
                      && after?.GetValueOrDefault("para") == 50000 && told;
        t.Record(realOk, $"the game on a full disk: {string.Join(" ", real.Stdout.Split('\n').Where(l => l.Contains('=') || l.Contains("damaged")))}, money after {after?.GetValueOrDefault("para")}, {(told ? "told" : "NOT told")}");
        foreach (var mode in new[] { "fulldisk", "fullatlaunch" })
        {
            for (int i = 0; i < (quick ? 1 : 3); i++)
            {
                // These modes are judged by the probe's exit code alone; exec puts the probe in
                // the shell's place so that its code is the one returned.
                string cmd = $"unshare -rm sh -c 'd=$(mktemp -d) && mount -t tmpfs -o size=1m tmpfs \"$d\" && exec dotnet {probe} {mode} \"$d/save\" \"$d/filler\"'";
                var run = Processes.Shell(cmd, 120);
                t.Record(run.Code == 0, $"{mode}: {run.Stdout.Trim()} {string.Join(" ", run.ErrorLines.Take(1))}");
            }
        }
        return t;
    }

    // ---- the command line -----------------------------------------------------------------------------------

    private Tally BadCommandLines()
    {
        var t = new Tally("bad command lines (exit 2, one line)");
        // An ordinary file, used below as a data folder, as the parent of one and as the parent of
        // a screenshot.
        string file = Path.Combine(_scratch, "a-file");
        File.WriteAllText(file, "x");
        // The names of 256 and more than 300 characters go over the 255-byte limit of common Linux
        // file systems. Several lines are wrong only as a combination, such as --headless with
        // --screenshot.
        var lines = new[]
        {
            new[] { "--data-dir", "" }, new[] { "--data-dir", " " }, new[] { "--data-dir" }, new[] { "--data-dir", file },
            new[] { "--data-dir", file + "/saves" }, new[] { "--screenshot", "", "--frames", "3" }, new[] { "--screenshot", file + "/x.png", "--frames", "3" },
            new[] { "--screenshot", _scratch, "--frames", "3" }, new[] { "--screenshot", "x.jpg", "--frames", "3" }, new[] { "--screenshot", "x.png" },
            new[] { "--screenshot" }, new[] { "--mission", "40" }, new[] { "--mission", "-1" }, new[] { "--mission", "1e3" }, new[] { "--mission", "" },
            new[] { "--mission" }, new[] { "--quality", "3" }, new[] { "--quality", "x" }, new[] { "--frames", "0" }, new[] { "--frames", "-5" },
            new[] { "--frames", "99999999999" }, new[] { "--frames" }, new[] { "--autopilot" }, new[] { "--headless" },
            new[] { "--headless", "--screenshot", "x.png", "--frames", "3" }, new[] { "--fly" }, new[] { "-x" }, new[] { "mission" },
            new[] { "--mission=3" }, new[] { "--log", "--log", "--quality", "--log" }, new[] { "--screenshot", "shot.png/", "--frames", "3" },
            new[] { "--data-dir", Path.Combine(_scratch, new string('d', 256)) }, new[] { "--screenshot", new string('s', 300) + ".png", "--frames", "3" },
        };
        foreach (var args in lines)
        {
            // Started without Game, which would add valid options and change the line under test.
            // The working folder is the scratch folder, so a relative path such as x.png would
            // land there if it were accepted.
            var run = Processes.Wait(Processes.Start(game, args, workDir: _scratch));
            var errors = run.ErrorLines;
            bool ok = run.Code == 2 && errors.Length == 1 && errors[0].StartsWith("farmhaul: ", StringComparison.Ordinal) && run.Stdout.Length == 0;
            // Shows an empty argument as a pair of quotes and cuts those over 60 characters to 20,
            // to keep the detail line readable.
            t.Record(ok, $"[{string.Join(' ', args.Select(a => a.Length == 0 ? "\"\"" : a.Length > 60 ? a[..20] + "…" : a.Replace("\0", "\\0")))}] exit {run.Code}, {errors.Length} lines");
        }
        return t;
    }

    private Tally NoDisplay()
    {
        var t = new Tally("no display");
        // This folder is deliberately not created: it must still be missing afterwards, which
        // shows that the display is checked before the data folder is made.
        string dir = Path.Combine(_scratch, "never-made");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        foreach (var args in new[] { new[] { "--data-dir", dir }, new[] { "--data-dir", dir, "--mission", "3" }, new[] { "--data-dir", dir, "--frames", "5", "--screenshot", "/tmp/x.png" } })
        {
            var run = Processes.Wait(Processes.Start(game, args, env));
            // The error output must be this one line and nothing else, so a stack trace or extra
            // warning fails the case.
            bool ok = run.Code == 1 && run.ErrorLines.SequenceEqual(new[] { "farmhaul: no display: run it on a desktop, or use --headless" }) && !Directory.Exists(dir);
            t.Record(ok, $"exit {run.Code}: {string.Join(" ", run.ErrorLines)}");
        }
        return t;
    }

    private Tally ScreenshotFailures()
    {
        var t = new Tally("--screenshot that cannot be written");
        // A display is needed because the game refuses --screenshot together with --headless, as
        // BadCommandLines checks.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            t.Skip("no display (scripts/torture runs it under xvfb-run when installed)");
            return t;
        }
        // The kernel's own file systems refuse new files even to root, so the write fails whoever
        // runs the case.
        foreach (var path in new[] { "/proc/farmhaul.png", "/sys/farmhaul/x.png" })
        {
            string dir = NewDir();
            var run = Processes.Wait(Processes.Start(game, new[] { "--data-dir", dir, "--frames", "3", "--screenshot", path }));
            // The failure must reach the player on the error output and the log as well. The two
            // messages differ in their first letter, and the comparison is case-sensitive.
            bool ok = run.Code != 0 && run.ErrorLines.Any(l => l.Contains("could not save the screenshot")) && Log(dir).Contains("Could not save the screenshot");
            t.Record(ok, $"{path}: exit {run.Code}: {string.Join(" ", run.ErrorLines.Take(2))}");
        }
        return t;
    }
}
