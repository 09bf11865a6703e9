using System.Diagnostics;
using System.Globalization;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

// A child process for the store's crash tests and the torture run.
//   probe DIR                      writes key i = i * 7 (and a float beside it) forever, telling after each write
//                                  returned which i it was; the crash test kills it at a random moment.
//   probe group DIR ROW k=v ...    writes the values as one group and kills itself (SIGKILL) just before row ROW
//                                  of the commit; "k=1.5f" is a float. Prints "done" when ROW lies past the end.
//   probe groups DIR               commits groups forever (progress i + 1 with money 1000 × (i + 1)), telling i
//                                  after each commit returned.
//   probe fulldisk DIR FILLER      on a small disk: fills it, makes a delivery, frees it, and checks that nothing
//                                  shown was lost. Prints one line: "survived …" or "lost …".
//   probe fullatlaunch DIR FILLER  the same with the disk full before the game opens its save.
if (args.Length == 1) return Endless(args[0]);
return args[0] switch
{
    "group" => Group(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args[3..]),
    "groups" => Groups(args[1]),
    "fulldisk" => FullDisk(args[1], args[2], fullAtLaunch: false),
    "fullatlaunch" => FullDisk(args[1], args[2], fullAtLaunch: true),
    _ => 64,
};

static int Endless(string dir)
{
    using var log = DevLog.InMemory();
    var store = SqliteStore.Open(dir, log);
    for (int i = 0; ; i++)
    {
        store.SetInt($"k{i}", i * 7);
        store.SetFloat($"f{i}", i * 0.5f);
        Console.Out.WriteLine(i);
        Console.Out.Flush();
    }
}

static int Group(string dir, int killAt, string[] pairs)
{
    using var log = DevLog.InMemory();
    using var store = SqliteStore.Open(dir, log);
    store.BeforeRowWrite = row =>
    {
        if (row == killAt) Process.GetCurrentProcess().Kill();
    };
    using (var group = StoreGroup.Begin(store))
    {
        foreach (var pair in pairs)
        {
            int eq = pair.IndexOf('=');
            string key = pair[..eq], value = pair[(eq + 1)..];
            if (value.EndsWith('f')) store.SetFloat(key, float.Parse(value[..^1], CultureInfo.InvariantCulture));
            else store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
        }
        group.Commit();
    }
    Console.Out.WriteLine("done");
    return 0;
}

static int Groups(string dir)
{
    using var log = DevLog.InMemory();
    var store = SqliteStore.Open(dir, log);
    for (int i = 0; ; i++)
    {
        using (var group = StoreGroup.Begin(store))
        {
            store.SetInt("gorevYapilan", i + 1);
            store.SetInt("para", 1000 * (i + 1));
            group.Commit();
        }
        Console.Out.WriteLine(i);
        Console.Out.Flush();
    }
}

// Fills the small disk with one file until it refuses more; never more than 64 MB, should it be a bigger disk.
static void Fill(string filler)
{
    var chunk = new byte[4096];
    try
    {
        using var f = new FileStream(filler, FileMode.Append, FileAccess.Write);
        for (int i = 0; i < 16384; i++)
        {
            f.Write(chunk);
            f.Flush(true);
        }
    }
    catch (IOException)
    {
    }
}

static int FullDisk(string dir, string filler, bool fullAtLaunch)
{
    var log = DevLog.InMemory();
    using (var first = SqliteStore.Open(dir, log))
    {
        first.SetInt("ilkGiris", 1);
        first.SetInt("para", 50000);
        first.SetInt("gorevYapilan", 7);
        for (int i = 0; i < 50; i++) first.SetInt($"other{i}", i); // some pages to write back later
    }
    if (fullAtLaunch) Fill(filler);
    var store = SqliteStore.Open(dir, log);
    if (!fullAtLaunch) Fill(filler);
    if (store.GetInt("para") != 50000 || store.GetInt("ilkGiris") != 1)
        return Say($"lost: the save read para {store.GetInt("para")}, ilkGiris {store.GetInt("ilkGiris")} with the disk full");
    if (Directory.GetFiles(dir, "*.damaged-*").Length > 0) return Say("lost: the healthy save was set aside as damaged");

    // A delivery and a purchase while the disk is full: shown to the player, kept in memory.
    for (int i = 0; i < 20; i++)
    {
        using var arrival = StoreGroup.Begin(store);
        store.SetInt("gorevYapilan", store.GetInt("gorevYapilan") + 1);
        store.SetInt("para", store.GetInt("para") + 10000);
        arrival.Commit();
    }
    string? problem = store.SaveProblem;
    if (problem is null) return Say("lost: the disk never refused a write (the disk did not fill)");
    File.Delete(filler);
    store.RetryPending();
    if (store.SaveProblem is not null) return Say($"lost: still not saving after space was freed ({store.SaveProblem})");
    store.Dispose();
    using var again = SqliteStore.Open(dir, DevLog.InMemory());
    int para = again.GetInt("para"), done = again.GetInt("gorevYapilan");
    return para == 250000 && done == 27 && again.GetInt("other49") == 49
        ? Say($"survived: '{problem}' shown while full; after freeing space the file holds money {para}, progress {done}")
        : Say($"lost: after freeing space the file holds money {para}, progress {done}");
}

static int Say(string line)
{
    Console.Out.WriteLine(line);
    return line.StartsWith("survived", StringComparison.Ordinal) ? 0 : 1;
}
