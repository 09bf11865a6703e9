/*
 * Proves the all-or-nothing saving by running each action against a disk that fails at a chosen
 * row. EveryRowFails drives it: for each row it opens a new store, lets the test arrange the
 * state, switches the failure on, runs the action and reads the file through a second connection.
 * Each test supplies the values before and after, the number of rows in the commit, and an arrange
 * function that returns the action. Arranging has to finish before the failure is switched on, or
 * the starting values would not reach the file.
 */
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using FarmHaul.Game.State;
using FarmHaul.Game.Tests.Fixtures;
using Microsoft.Data.Sqlite;

namespace FarmHaul.Game.Tests.State;

/// <summary>
/// The writes that belong together reach the save file in one commit: the first-launch defaults, a delivery's
/// progress with its reward, a purchase, an upgrade. The disk fails at each row of the commit in turn; the file
/// then holds all of the group or none of it, and once the disk takes writes again all of it.
/// </summary>
public sealed class SavedGroupsTests : IDisposable
{
    private const string Red = "TraktorKirmizi", Blue = "TraktorMavi";
    /// <summary>
    /// The random part keeps runs apart, so none finds files left by another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "farmhaul-groups-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections can keep the files open, which would stop the delete on some systems.
        // A delete that still fails is ignored, so it does not fail the test.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>What the file holds now, read beside the game's own connection.</summary>
    private static Dictionary<string, double> OnDisk(SqliteStore store)
    {
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        // A separate read-only connection sees what has been committed, not the values the store
        // holds in memory. Without pooling it is really closed afterwards.
        using var c = new SqliteConnection($"Data Source={store.Path};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read()) values[r.GetString(0)] = r.GetDouble(1);
        return values;
    }

    /// <summary>
    /// Each attempt has its own folder, so a group written in one try cannot make the next look
    /// successful.
    /// </summary>
    private SqliteStore OpenStore(int attempt) =>
        SqliteStore.Open(Path.Combine(_root, attempt.ToString(System.Globalization.CultureInfo.InvariantCulture)), DevLog.InMemory());

    private static Action<int> FailAt(int row) => i =>
    {
        if (i == row) throw new SqliteException("database or disk is full", 13);
    };

    /// <summary>True when the file holds every key of the group at its new value, false when it holds none of them.</summary>
    private static bool AllOrNone(Dictionary<string, double> disk, IReadOnlyDictionary<string, double> before, IReadOnlyDictionary<string, double> after)
    {
        bool all = after.All(kv => disk.TryGetValue(kv.Key, out var v) && v == kv.Value);
        // A key with an old value must still have it, and a key without one must be absent. For an
        // upgrade, none therefore means money at 6000 and no upgrade key at all.
        bool none = after.All(kv => before.TryGetValue(kv.Key, out var old) ? disk.TryGetValue(kv.Key, out var v) && v == old : !disk.ContainsKey(kv.Key));
        Assert.True(all || none, "the file holds part of a group: " + string.Join(", ", disk.Select(kv => $"{kv.Key}={kv.Value}")));
        return all;
    }

    private void EveryRowFails(int rows, IReadOnlyDictionary<string, double> before, IReadOnlyDictionary<string, double> after,
                               Func<SqliteStore, Action> arrange)
    {
        int written = 0;
        // Rows count from 0, so the last round, row == rows, names a row that the commit never
        // reaches. It is the one try that succeeds at once, which also checks that the given
        // number of rows is right.
        for (int row = 0; row <= rows; row++)
        {
            using var store = OpenStore(row);
            var act = arrange(store);
            store.BeforeRowWrite = FailAt(row);
            act();
            if (AllOrNone(OnDisk(store), before, after)) written++;
            else Assert.NotNull(store.SaveProblem);

            store.BeforeRowWrite = null; // the disk takes writes again
            // The action is not repeated; the store must have kept the group and writes it now.
            store.RetryPending();
            Assert.True(AllOrNone(OnDisk(store), before, after), $"failing at row {row}: the group was not written once the disk recovered");
        }
        Assert.Equal(1, written); // only the try whose failure lies past the commit's last row gets it through at once
    }

    [Fact]
    public void TheFirstLaunchDefaultsLandTogether()
    {
        var after = new Dictionary<string, double>
        {
            [Red] = 1, [SaveKeys.Para] = 1000, [SaveKeys.IlkGiris] = 1, [SaveKeys.KameraAyar] = 1, [SaveKeys.SesDuzey] = 1, [SaveKeys.GrafikAyar] = 1,
        };
        // Declared outside the lambda so that each try can dispose the rig of the one before, and
        // the finally block the last.
        MenuRig? rig = null;
        try
        {
            EveryRowFails(6, new Dictionary<string, double>(), after, store =>
            {
                rig?.Dispose();
                rig = new MenuRig(store: store);
                var r = rig;
                return () => r.StartMenu();
            });
        }
        finally
        {
            rig?.Dispose();
        }
    }

    [Fact]
    public void ADeliveryIsNeverCountedWithoutItsReward()
    {
        int reward = 0;
        GameRig? rig = null;
        var before = new Dictionary<string, double> { [SaveKeys.Para] = 250, [SaveKeys.GorevYapilan] = 4 };
        var after = new Dictionary<string, double> { [SaveKeys.Para] = 250 + 7500, [SaveKeys.GorevYapilan] = 5 };
        try
        {
            EveryRowFails(2, before, after, store =>
            {
                rig?.Dispose();
                // The starting values go into the store before the rig is built, and they reach
                // the file because the failure is not yet switched on.
                store.SetInt(SaveKeys.Para, 250);
                store.SetInt(SaveKeys.GorevYapilan, 4);
                rig = new GameRig(store: store);
                var r = rig;
                var game = r.StartMission(4);
                reward = game.Referee.GelenPara();
                return () =>
                {
                    // Moving the target onto the tractor makes it arrive without driving; the
                    // steps then let the game notice.
                    game.Target.Position = game.Tractor.Position;
                    r.Step(2);
                    Assert.Equal(250 + reward, store.GetInt(SaveKeys.Para)); // play goes on with the values in memory
                };
            });
        }
        finally
        {
            rig?.Dispose();
        }
        // The expected file contents use 7500 as a literal, and this ties that number to the
        // reward the game itself reports.
        Assert.Equal(7500, reward);
    }

    [Fact]
    public void APurchaseLandsWithItsPaymentAndSelection()
    {
        MenuRig? rig = null;
        var before = new Dictionary<string, double> { [SaveKeys.Para] = 6000 };
        var after = new Dictionary<string, double> { [SaveKeys.Para] = 1000, [SaveKeys.SecilenTraktor] = 1, [Blue] = 1 };
        try
        {
            EveryRowFails(3, before, after, store =>
            {
                rig?.Dispose();
                rig = new MenuRig(store: store);
                var m = rig.Seed(para: 6000).StartMenu();
                m.Shop.SagdakiTraktor();
                // The first press does not buy: the file still holds 6000 before the action. The
                // second press, returned as the action, pays 5000 and writes three rows together.
                m.Shop.SatinAl();
                return () => m.Shop.SatinAl();
            });
        }
        finally
        {
            rig?.Dispose();
        }
    }

    [Fact]
    public void AnUpgradeLandsWithItsPayment()
    {
        MenuRig? rig = null;
        var before = new Dictionary<string, double> { [SaveKeys.Para] = 6000 };
        var after = new Dictionary<string, double> { [SaveKeys.Para] = 5900, [Red + "Upgrade"] = 1 };
        try
        {
            EveryRowFails(2, before, after, store =>
            {
                rig?.Dispose();
                rig = new MenuRig(store: store);
                var m = rig.Seed(para: 6000).StartMenu();
                // As with a purchase, the first press leaves money and level alone and the second
                // one pays. The cost is 100, and the level goes from nothing to 1.
                m.Shop.UpgradeAl();
                return () => m.Shop.UpgradeAl();
            });
        }
        finally
        {
            rig?.Dispose();
        }
    }
}
