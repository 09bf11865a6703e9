/*
 * Runs the shared store contract against SqliteStore and adds the tests that need a real file:
 * reopening, write-ahead logging, a killed process, damaged saves and folders that cannot be used.
 * Each test works in its own TempDir, a helper that the other storage tests use as well. Stores
 * must be closed before that folder is removed. Where the file itself matters, it is changed or
 * read directly, between or beside the store's own calls.
 */
using System.Diagnostics;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

namespace FarmHaul.Engine.Tests.Storage;

public sealed class SqliteStoreContract : StoreContract, IDisposable
{
    private readonly TempDir _dir = new();
    private readonly List<SqliteStore> _open = new();

    /// <summary>
    /// Gives each store its own folder, s0, s1 and so on, so that it starts empty, and keeps it in
    /// _open so that Dispose can close it before the folder goes.
    /// </summary>
    protected override IKeyValueStore Make()
    {
        var store = SqliteStore.Open(Path.Combine(_dir.Path, $"s{_open.Count}"), DevLog.InMemory());
        _open.Add(store);
        return store;
    }

    public void Dispose()
    {
        foreach (var s in _open) s.Dispose();
        _dir.Dispose();
    }
}

public sealed class SqliteStoreTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ValuesSurviveClosingAndReopening()
    {
        using (var store = SqliteStore.Open(_dir.Path, DevLog.InMemory()))
        {
            store.SetInt("para", 42000);
            store.SetFloat("sesDuzey", 0.75f);
        }
        using var again = SqliteStore.Open(_dir.Path, DevLog.InMemory());
        Assert.Equal(42000, again.GetInt("para"));
        Assert.Equal(0.75f, again.GetFloat("sesDuzey"));
    }

    [Fact]
    public void TheFileUsesWriteAheadLogging()
    {
        using var store = SqliteStore.Open(_dir.Path, DevLog.InMemory());
        store.SetInt("a", 1);
        // Checked while the store is open, because SQLite removes the -wal file when the last
        // connection closes cleanly.
        Assert.True(File.Exists(store.Path + "-wal"));
    }

    /// <summary>
    /// Kills a separate process while it writes, then checks what it had reported. The probe prints
    /// an index, and the values for all indexes up to it must be there: for 300 these are 2100
    /// under k300 and 150 under f300. Rows beyond the last index read are not checked.
    /// </summary>
    [Fact]
    public void EveryValueWrittenBeforeTheProcessIsKilledIsKept()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "FarmHaul.StoreKillProbe.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_dir.Path);
        using var child = Process.Start(start)!;
        int lastReported = -1;
        // Let it get well into its writing, then kill it without warning in the middle of whatever it does.
        while (lastReported < 300)
        {
            string? line = child.StandardOutput.ReadLine();
            // A null line means the probe ended early; the test fails here instead of looping on.
            Assert.NotNull(line);
            lastReported = int.Parse(line!);
        }
        child.Kill(); // SIGKILL
        child.WaitForExit();

        using var store = SqliteStore.Open(_dir.Path, DevLog.InMemory());
        for (int i = 0; i <= lastReported; i++)
        {
            Assert.Equal(i * 7, store.GetInt($"k{i}"));
            Assert.Equal(i * 0.5f, store.GetFloat($"f{i}"));
        }
    }

    public static TheoryData<string> DamagedFiles => new() { "garbage", "truncated", "directory", "empty-header" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedSaveIsMovedAsideAndAFreshStoreWorks(string damage)
    {
        string path = Path.Combine(_dir.Path, SqliteStore.FileName);
        using (var store = SqliteStore.Open(_dir.Path, DevLog.InMemory()))
            for (int i = 0; i < 200; i++) store.SetInt($"k{i}", i);
        // Leaves just the main file to be damaged: pooled handles go first, then the -wal and -shm
        // files, since SQLite could bring rows back from the log.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (var f in new[] { path + "-wal", path + "-shm" }) File.Delete(f);
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31)).ToArray());
                break;
            case "truncated":
                var bytes = File.ReadAllBytes(path);
                // Half the file plus 100 zero bytes: pages the header counts are missing, and the
                // last one left is incomplete.
                File.WriteAllBytes(path, bytes.Take(bytes.Length / 2).Concat(new byte[100]).ToArray());
                break;
            case "directory":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "empty-header":
                var header = File.ReadAllBytes(path);
                // Bytes 0 to 15, the SQLite signature, stay in place, so the file still starts
                // like a database.
                Array.Clear(header, 16, 84); // page size and format fields gone
                File.WriteAllBytes(path, header);
                break;
        }

        var log = DevLog.InMemory();
        using var fresh = SqliteStore.Open(_dir.Path, log);
        fresh.SetInt("para", 5);
        Assert.Equal(5, fresh.GetInt("para"));
        Assert.Single(log.Lines, l => l.Contains("moved it to"));
        // Looks for files and directories alike, because the directory case moves a directory.
        // Companion files moved along with the save are not counted.
        Assert.Single(Directory.GetFileSystemEntries(_dir.Path, SqliteStore.FileName + ".damaged-*"),
                      p => !p.EndsWith("-wal") && !p.EndsWith("-shm"));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedKeepsTheGameGoingInMemoryAndSaysWhy()
    {
        // A file standing where a parent folder is needed makes the creation fail without relying
        // on permissions, which differ between users and platforms.
        string blocker = Path.Combine(_dir.Path, "a-file");
        File.WriteAllText(blocker, "not a directory");
        string wanted = Path.Combine(blocker, "saves");
        using var store = SqliteStore.Open(wanted, DevLog.InMemory());
        Assert.Contains(wanted, store.SaveProblem);
        store.SetInt("para", 5);
        Assert.Equal(5, store.GetInt("para"));
        Assert.Equal(1, store.PendingCount);
    }

    /// <summary>
    /// A save folder out of reach at start (here: a file stands in its way; for a player, a folder without
    /// permission) that becomes reachable during play. Writes that were waiting land in an empty folder, but a
    /// save found there is the player's progress, which this session's first-launch values must not overwrite.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASaveThatTurnsUpDuringPlayIsNotOverwrittenByValuesThatNeverSawIt(bool saveTurnsUp)
    {
        string blocker = Path.Combine(_dir.Path, "saves");
        File.WriteAllText(blocker, "in the way");
        var log = DevLog.InMemory();
        using var store = SqliteStore.Open(blocker, log);
        store.SetInt("para", 1000);
        Assert.NotNull(store.SaveProblem);

        File.Delete(blocker);
        if (saveTurnsUp)
        {
            // Closed at the end of this block, so the save is complete on disk before the other
            // store retries.
            using var earlier = SqliteStore.Open(blocker, DevLog.InMemory());
            earlier.SetInt("para", 50000);
        }
        store.SetInt("gorevYapilan", 1);
        store.RetryPending();

        var onDisk = ReadValues(Path.Combine(blocker, SqliteStore.FileName));
        if (saveTurnsUp)
        {
            Assert.Equal(new Dictionary<string, double> { ["para"] = 50000 }, onDisk);
            Assert.Contains("restart the game", store.SaveProblem);
            Assert.False(store.SaveRetrying);
            // Both writes stay waiting in memory, since landing them would mix this session's
            // values into a save it never read.
            Assert.Equal(2, store.PendingCount);
        }
        else
        {
            Assert.Equal(new Dictionary<string, double> { ["para"] = 1000, ["gorevYapilan"] = 1 }, onDisk);
            Assert.Null(store.SaveProblem);
        }
        Assert.Equal(1000, store.GetInt("para")); // play goes on with the values in memory either way
    }

    /// <summary>
    /// Reads the file without a store. In read-only mode a missing file fails the test instead of
    /// being created empty.
    /// </summary>
    private static Dictionary<string, double> ReadValues(string file)
    {
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read()) values[r.GetString(0)] = r.GetDouble(1);
        return values;
    }
}

/// <summary>A directory for one test, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    /// <summary>
    /// Path already has its value here, since property initializers run before the constructor
    /// body.
    /// </summary>
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "farmhaul-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections can hold files open after they are closed, which would block the
        // deletion on Windows. An IOException is swallowed so that a leftover folder does not fail
        // a test.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
