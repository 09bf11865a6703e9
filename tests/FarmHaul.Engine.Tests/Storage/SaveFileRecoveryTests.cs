/*
 * Puts SqliteStore in front of save files it did not write and disks that refuse it, and checks
 * that the player's values survive. The tests on odd files build one with MakeFile, open a store
 * on it, and compare what the store returns with what is on disk. The tests on failing writes use
 * the BeforeRowWrite hook to throw SQLite errors. RowsOnDisk reads the file without the store, so
 * values still waiting in memory cannot pass for saved ones. The last test covers the lock on a
 * data folder.
 */
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace FarmHaul.Engine.Tests.Storage;

/// <summary>Save files a player's disk can hand the game: other layouts, unreadable rows, refused writes.</summary>
public sealed class SaveFileRecoveryTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string SavePath => Path.Combine(_dir.Path, SqliteStore.FileName);

    /// <summary>
    /// Builds the save file with raw SQL before a store opens it, so a test can choose its layout
    /// and rows. Pooling is off and the pools are cleared so that no handle stays on the file,
    /// which the store may have to rename.
    /// </summary>
    private void MakeFile(params string[] sql)
    {
        using (var c = new SqliteConnection($"Data Source={SavePath};Pooling=False"))
        {
            c.Open();
            foreach (var statement in sql)
            {
                using var cmd = c.CreateCommand();
                cmd.CommandText = statement;
                cmd.ExecuteNonQuery();
            }
        }
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Kind 0 marks an integer and kind 1 a float. Ordering by key gives the expected arrays a
    /// fixed order, whatever order the rows were written in.
    /// </summary>
    private List<(string Key, long Kind, double Value)> RowsOnDisk()
    {
        var rows = new List<(string, long, double)>();
        using var c = new SqliteConnection($"Data Source={SavePath};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add((r.GetString(0), r.GetInt64(1), r.GetDouble(2)));
        return rows;
    }

    /// <summary>
    /// The layouts hold the same three values, so one set of assertions fits them all. Where para
    /// appears twice, 1000 and then 50000, the later row has to win. Where there is no kind column,
    /// the kind has to come from the value: 7 ends up as kind 0 and 0.25 as kind 1.
    /// </summary>
    public static TheoryData<string, string[]> ForeignLayouts => new()
    {
        { "no kind column", new[] { "CREATE TABLE prefs(key TEXT PRIMARY KEY, value REAL)",
                                    "INSERT INTO prefs VALUES ('para', 50000), ('gorevYapilan', 7), ('sesDuzey', 0.25)" } },
        { "no primary key", new[] { "CREATE TABLE prefs(key TEXT, kind INTEGER, value REAL)",
                                    "INSERT INTO prefs VALUES ('para', 0, 1000), ('para', 0, 50000), ('gorevYapilan', 0, 7), ('sesDuzey', 1, 0.25)" } },
        { "a view", new[] { "CREATE TABLE data(k TEXT, t INTEGER, v REAL)",
                            "INSERT INTO data VALUES ('para', 0, 50000), ('gorevYapilan', 0, 7), ('sesDuzey', 1, 0.25)",
                            "CREATE VIEW prefs AS SELECT k AS key, t AS kind, v AS value FROM data" } },
        { "an extra column", new[] { "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value REAL NOT NULL, note TEXT)",
                                     "INSERT INTO prefs VALUES ('para', 0, 50000, 'x'), ('gorevYapilan', 0, 7, NULL), ('sesDuzey', 1, 0.25, '')" } },
        // Columns declared TEXT turn every number written into them into text.
        { "numbers held as text", new[] { "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value TEXT)",
                                          "INSERT INTO prefs VALUES ('para', 0, 50000), ('gorevYapilan', '0', ' 7'), ('sesDuzey', 1, 0.25)" } },
        { "numbers held as text, no kind", new[] { "CREATE TABLE prefs(key TEXT, value TEXT)",
                                                   "INSERT INTO prefs VALUES ('para', 50000), ('gorevYapilan', 7), ('sesDuzey', '2.5e-1')" } },
    };

    [Theory]
    [MemberData(nameof(ForeignLayouts))]
    public void AReadableFileOfAnotherLayoutIsCopiedIntoAFreshOne(string layout, string[] sql)
    {
        _ = layout;
        MakeFile(sql);
        var log = DevLog.InMemory();
        using (var store = SqliteStore.Open(_dir.Path, log))
        {
            Assert.Null(store.SaveProblem);
            Assert.Equal(50000, store.GetInt("para"));
            Assert.Equal(7, store.GetInt("gorevYapilan"));
            Assert.Equal(0.25f, store.GetFloat("sesDuzey"));
            // Shows that the fresh file takes changes after the copy: its para row must end as
            // 51000.
            store.SetInt("para", 51000);
        }
        Assert.Contains(log.Lines, l => l.Contains("another layout"));
        Assert.Single(Directory.GetFiles(_dir.Path, SqliteStore.FileName + ".old-layout-*"));
        Assert.Empty(Directory.GetFiles(_dir.Path, SqliteStore.FileName + ".damaged-*"));
        Assert.Equal(new[] { ("gorevYapilan", 0L, 7.0), ("para", 0L, 51000.0), ("sesDuzey", 1L, 0.25) }, RowsOnDisk());
    }

    public static TheoryData<string, string> UnreadableRows => new()
    {
        { "INSERT INTO prefs VALUES (NULL, 0, 5)", "key is NULL" },
        { "INSERT INTO prefs VALUES ('ilkGiris', 0, NULL)", "ilkGiris is NULL" },
        { "INSERT INTO prefs VALUES ('ilkGiris', 0, 'lots')", "not a number" },
        { "INSERT INTO prefs VALUES (x'00ff', 0, 5)", "key is not text" },
        { "INSERT INTO prefs VALUES ('ilkGiris', 7, 5)", "neither 0" },
        { "INSERT INTO prefs VALUES ('ilkGiris', NULL, 5)", "neither 0" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRows))]
    public void ARowThatCannotBeReadIsSkippedAsIfNeverWritten(string badRow, string logged)
    {
        // Columns without types or constraints let SQLite keep the NULL, text and blob values as
        // given. The good row goes in first, so the log must call the bad one row 2.
        MakeFile("CREATE TABLE prefs(key, kind, value)", "INSERT INTO prefs VALUES ('para', 0, 50000)", badRow);
        var log = DevLog.InMemory();
        using var store = SqliteStore.Open(_dir.Path, log);
        Assert.Equal(50000, store.GetInt("para"));
        Assert.Equal(0, store.GetInt("ilkGiris"));
        Assert.Contains(log.Lines, l => l.Contains("Skipped saved row 2") && l.Contains(logged));
    }

    /// <summary>
    /// Reads are rounded and held within 0 and int.MaxValue: 49999.6 gives 50000, -5 gives 0, and
    /// 1e19, too large even for a long, gives 2147483647. Money stored as a float must be logged
    /// too, even when it is exactly 50000.
    /// </summary>
    [Theory]
    [InlineData(0, 1e10, int.MaxValue)]
    [InlineData(0, 1e19, int.MaxValue)]
    [InlineData(0, double.PositiveInfinity, int.MaxValue)]
    [InlineData(0, double.NegativeInfinity, 0)]
    [InlineData(0, -5.0, 0)]
    [InlineData(1, 50000.0, 50000)]
    [InlineData(1, 49999.6, 50000)]
    public void MoneyBeyondItsRangeIsReadAtTheNearestUsableAmountAndLeftOnDisk(long kind, double stored, int read)
    {
        MakeFile(SaveFileRowsLayout, $"INSERT INTO prefs VALUES ('para', {kind}, {Sql(stored)})");
        var log = DevLog.InMemory();
        var rules = new KeyRules().Exact("para", KeyRule.Range(0, int.MaxValue));
        using (var store = SqliteStore.Open(_dir.Path, log, rules))
        {
            Assert.Equal(read, store.GetInt("para"));
            // A second read gives the same amount and must not add a second log line.
            Assert.Equal(read, store.GetInt("para"));
        }
        Assert.Single(log.Lines, l => l.Contains("para") && (l.Contains("out of its range") || l.Contains("read as")));
        Assert.Equal(stored, RowsOnDisk().Single().Value);
    }

    private const string SaveFileRowsLayout =
        "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value REAL NOT NULL)";

    /// <summary>
    /// Writes a double as an SQL literal. 9e999 is too large for a double, so SQLite takes it as
    /// infinity; the invariant culture keeps the decimal separator a point on every machine.
    /// </summary>
    private static string Sql(double v) => double.IsPositiveInfinity(v) ? "9e999" : double.IsNegativeInfinity(v) ? "-9e999"
        : v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void WritesTheDiskRefusesWaitInMemoryAndAllLandOnceItTakesThemAgain()
    {
        var log = DevLog.InMemory();
        using (var store = SqliteStore.Open(_dir.Path, log))
        {
            store.SetInt("para", 1000);
            // Code 13 is SQLite's error for a full disk. While the hook throws it, no row write
            // gets through.
            store.BeforeRowWrite = _ => throw new SqliteException("database or disk is full", 13);
            store.SetInt("para", 2500);
            using (var group = StoreGroup.Begin(store))
            {
                store.SetInt("gorevYapilan", 1);
                // Reads back the 2500 that never reached the disk, so para becomes 4000.
                store.SetInt("para", store.GetInt("para") + 1500);
                group.Commit();
            }
            store.SetFloat("sesDuzey", 0.5f);
            Assert.Equal("the disk is full", store.SaveProblem);
            Assert.Equal(4000, store.GetInt("para"));
            // Counts keys, not writes: para was set twice since the disk filled up but waits once,
            // with its latest value.
            Assert.Equal(3, store.PendingCount);
            store.RetryPending();
            // The hook still throws, so the retry must leave the old row as it was.
            Assert.Equal(new[] { ("para", 0L, 1000.0) }, RowsOnDisk());

            store.BeforeRowWrite = null; // space freed
            store.RetryPending();
            Assert.Null(store.SaveProblem);
            Assert.Equal(0, store.PendingCount);
        }
        Assert.Equal(new[] { ("gorevYapilan", 0L, 1.0), ("para", 0L, 4000.0), ("sesDuzey", 1L, 0.5) }, RowsOnDisk());
        Assert.Contains(log.Lines, l => l.Contains("Saving works again"));
        // A full disk is not a damaged file, so the save must not be moved aside.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
    }

    /// <summary>
    /// The cases fail at the first, second and third row of a group of three. The group has to
    /// reach the disk whole or not at all, so para stays 1000 there whichever row fails.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AWriteFailingPartWayThroughAGroupLeavesNoneOfItOnDisk(int failAt)
    {
        using var store = SqliteStore.Open(_dir.Path, DevLog.InMemory());
        store.SetInt("para", 1000);
        // Set only after para is saved, so that first write goes through. Code 10 is SQLite's I/O
        // error.
        store.BeforeRowWrite = i => { if (i == failAt) throw new SqliteException("disk I/O error", 10); };
        using (var group = StoreGroup.Begin(store))
        {
            store.SetInt("gorevYapilan", 1);
            store.SetInt("para", 2500);
            store.SetInt("other", 3);
            group.Commit();
        }
        Assert.Equal(new[] { ("para", 0L, 1000.0) }, RowsOnDisk());
        Assert.StartsWith("the disk reported an error", store.SaveProblem);
    }

    /// <summary>
    /// The lock holds between two takers in one process too. A taken folder is reported as null,
    /// not by an exception, and disposing the holder frees it.
    /// </summary>
    [Fact]
    public void OnlyOneHolderOfADataFolderLockAtATime()
    {
        using (var first = DataDirectoryLock.TryTake(_dir.Path))
        {
            Assert.NotNull(first);
            Assert.Null(first!.Note);
            Assert.Null(DataDirectoryLock.TryTake(_dir.Path));
        }
        using var again = DataDirectoryLock.TryTake(_dir.Path);
        Assert.NotNull(again);
    }
}
