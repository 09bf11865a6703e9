using System.Numerics;
using FarmHaul.Content.Tractors;
using FarmHaul.Desktop.Tests.Display;
using FarmHaul.Desktop.Tests.Rendering;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using FarmHaul.Game.State;

namespace FarmHaul.Desktop.Tests;

/// <summary>
/// The menu played with the mouse in a real window, from a fresh save: the starting money, play → map 1 → mission 0
/// → start, back to the menu, then (money seeded in the save) buying and upgrading the second tractor, which the next
/// mission drives. Controls are found and waited for through the game's UI picture; the pictures check which tractor
/// stands where (its paint is what tells them apart), and the save is read after every step. Set
/// FARMHAUL_KEEP_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection("Display")]
public class MenuWindowTests
{
    [SkippableFact]
    public void From_a_fresh_save_the_menu_starts_mission_0_then_buys_upgrades_and_drives_the_second_tractor()
    {
        GameDisplay.SkipUnlessAvailable();
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-menu-" + Guid.NewGuid().ToString("N"));
        string keep = Environment.GetEnvironmentVariable("FARMHAUL_KEEP_SHOTS") ?? "";
        string Shot(string name)
        {
            string folder = keep.Length > 0 ? keep : Path.Combine(dir, "shots");
            Directory.CreateDirectory(folder);
            return Path.Combine(folder, name + ".png");
        }
        try
        {
            using (var game = GameDisplay.Game(dir, "--quality", "1"))
            {
                // The menu on a fresh save: the money bar reading 1,000.00 and the red starter tractor in the yard.
                game.WaitFor("MoneyBar/Money", c => c.Text == "1,000.00", "the money bar to read 1,000.00");
                game.ShotWhen(Shot("1-menu"), s => RedTractor(s, InMenu) > 200, "the red tractor in the yard").Dispose();
                Assert.Equal(1000, Read(dir, SaveKeys.Para));
                Assert.Equal(1, Read(dir, TractorCatalog.All[0].NodeName));

                game.Click("PlayButton");
                game.Click("Map1");
                // Mission 0 is the highlighted button, mission 1 a locked one.
                game.WaitFor("Mission0/Highlight", what: "mission 0 highlighted");
                game.WaitFor("Mission1/Lock", what: "mission 1 locked");
                game.Click("Mission0");
                Assert.Equal(0, Read(dir, SaveKeys.GorevSecilen));
                game.Click("Start");
                game.WaitForScene(1);
                game.WaitFor("Mission", c => c.Text == "MAP 1 \u00b7 MISSION 0", "the driving HUD to name mission 0");
                game.ShotWhen(Shot("4-mission"), s => RedTractor(s, InMission) > 200, "the red tractor in the chase view").Dispose();
                Assert.Equal(0, Read(dir, SaveKeys.GorevSecilen));

                game.Click("MenuButton");
                game.WaitForScene(0);
                game.ShotWhen(Shot("5-back"), s => RedTractor(s, InMenu) > 200, "the red tractor back in the yard").Dispose();
            }

            // Money put in the save while the game is closed.
            using (var store = SqliteStore.Open(dir, DevLog.InMemory())) store.SetInt(SaveKeys.Para, 40000);
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

            using (var game = GameDisplay.Game(dir, "--quality", "1"))
            {
                game.WaitFor("MoneyBar/Money", c => c.Text == "40,000.00", "the money bar to read 40,000.00");
                game.Click("ShopButton");
                game.ShotWhen(Shot("7-shop"), s => RedTractor(s, InShop) > 450, "the starter in the shop").Dispose(); // the camera closes in on the small open starter
                game.Click("Next");
                // The shop slides one tractor out and the next in: wait for the second alone on display.
                game.WaitUntil(v => v.Matching("Name").Any(c => c.Text == "#2 TRACTOR"), "the shop to name the second tractor");
                game.ShotWhen(Shot("8-second"), s => GreenTractor(s, InShop) > 700 && RedTractor(s, InShop) < 100,
                              "the second tractor alone on display").Dispose();
                game.Click("Buy");
                game.WaitForStill("Yes", c => c.Usable && c.Hit, "the purchase to ask for a confirmation");
                Assert.Equal(40000, Read(dir, SaveKeys.Para));
                game.Click("Yes");
                WaitForSaved(game, dir, SaveKeys.Para, 10000);
                Assert.Equal(1, Read(dir, TractorCatalog.All[1].NodeName));
                Assert.Equal(1, Read(dir, SaveKeys.SecilenTraktor));

                game.Click("Upgrade");
                game.WaitForStill("Yes", c => c.Usable && c.Hit, "the upgrade to ask for a confirmation");
                game.Click("Yes");
                WaitForSaved(game, dir, SaveKeys.Para, 7000);
                Assert.Equal(1, Read(dir, TractorKeys.Upgrade(TractorCatalog.All[1].NodeName)));
                game.Click("Select");
                game.ShotWhen(Shot("11-menu-green"), s => GreenTractor(s, InMenu) > 200 && RedTractor(s, InMenu) < 50, "the green tractor in the yard").Dispose();

                game.Click("PlayButton");
                game.Click("Map1");
                game.Click("Start");
                game.WaitForScene(1);
                // The mission is under way with the green tractor in the chase view, not the red one.
                game.WaitFor("Mission", c => c.Text == "MAP 1 \u00b7 MISSION 0", "the driving HUD to name mission 0");
                game.ShotWhen(Shot("14-mission-green"), s => GreenTractor(s, InMission) > 200 && RedTractor(s, InMission) < 50,
                              "the green tractor, and no red paint, in the chase view").Dispose();
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>Waits for a saved number to reach a value (the game writes it on the click it was given).</summary>
    private static void WaitForSaved(GameDisplay game, string dir, string key, int value)
    {
        var deadline = DateTime.UtcNow + GameDisplay.Patience;
        while (Read(dir, key) != value)
        {
            Assert.True(DateTime.UtcNow < deadline, $"{key} stayed {Read(dir, key)}, not {value}; the game's log ends:\n{game.LogTail()}");
            Thread.Sleep(100);
        }
    }

    /// <summary>A saved whole number, read straight from the save file (beside the running game, read-only).</summary>
    private static int Read(string dir, string key)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dir, SqliteStore.FileName)};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $key";
        cmd.Parameters.AddWithValue("$key", key);
        return cmd.ExecuteScalar() is object v ? (int)Convert.ToDouble(v, System.Globalization.CultureInfo.InvariantCulture) : 0;
    }

    // Where the tractor stands in each view (screen pixels): on the main menu, in the shop, in the mission's chase view.
    private static readonly (int X0, int Y0, int X1, int Y1) InMenu = (600, 390, 840, 520), InShop = (400, 200, 780, 480), InMission = (560, 200, 720, 420);

    // Body paint of the two tractors, counted on a grid over the tractor's place.
    private static int RedTractor(Screenshot s, (int X0, int Y0, int X1, int Y1) at) =>
        Count(s, at, c => c.X > 90 && c.X > c.Y * 2.2f && c.X > c.Z * 2.2f);
    private static int GreenTractor(Screenshot s, (int X0, int Y0, int X1, int Y1) at) =>
        Count(s, at, c => c.Y > 60 && c.Y > c.X * 1.9f && c.Y > c.Z * 1.9f);

    private static int Count(Screenshot s, (int X0, int Y0, int X1, int Y1) at, Func<Vector3, bool> paint)
    {
        int n = 0;
        for (int y = at.Y0; y < at.Y1; y += 2)
            for (int x = at.X0; x < at.X1; x += 2)
                if (paint(s.Mean(x, y, 0))) n++;
        return n;
    }
}
