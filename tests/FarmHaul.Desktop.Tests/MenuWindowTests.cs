using System.Diagnostics;
using System.Numerics;
using FarmHaul.Content.Templates;
using FarmHaul.Desktop.Tests.Rendering;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using FarmHaul.Game.State;

namespace FarmHaul.Desktop.Tests;

/// <summary>
/// The menu played with the mouse in a real window, from a fresh save: the starting money, play → map 1 → mission 0
/// → start, back to the menu, then (money seeded in the save) buying and upgrading the second tractor, which the next
/// mission drives. Every step is checked on a screenshot and in the saved state. Set FARMHAUL_KEEP_SHOTS to a folder
/// to keep the pictures.
/// </summary>
[Collection("Display")]
public class MenuWindowTests
{
    // Canvas points (1920×1080, origin bottom-left) of the controls, as the menu lays them out.
    private static readonly Vector2 Play = new(320f, 700f), Tractors = new(320f, 490f), Map1 = new(630f, 510f);
    private static readonly Vector2 Mission0 = new(219f, 665f), Start = new(960f, 130f), MissionMenu = new(150f, 930f);
    private static readonly Vector2 NextTractor = new(1520f, 500f), Buy = new(960f, 120f), Upgrade = new(710f, 120f);
    private static readonly Vector2 Select = new(1210f, 120f), ConfirmYes = new(770f, 415f), MoneyText = new(1700f, 990f);

    [SkippableFact]
    public void From_a_fresh_save_the_menu_starts_mission_0_then_buys_upgrades_and_drives_the_second_tractor()
    {
        Skip.IfNot(WindowTests.HasDisplay, "no display: run the tests under xvfb-run to include window tests");
        Skip.If(!File.Exists("/usr/bin/xdotool") || !File.Exists("/usr/bin/import"), "needs xdotool and ImageMagick's import");
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-menu-" + Guid.NewGuid().ToString("N"));
        string keep = Environment.GetEnvironmentVariable("FARMHAUL_KEEP_SHOTS") ?? "";
        try
        {
            using (var game = new GameWindow(dir, keep))
            {
                // The menu on a fresh save: the yard, the red starter tractor, the money bar reading 1,000.00.
                using (var menu = game.ShotWhen("1-menu", s => RedTractor(s, InMenu) > 200, seconds: 60))
                {
                    Assert.True(Dark(menu.Mean(Px(MoneyText.X - 120f), Py(MoneyText.Y), 4)), "no money bar");
                    Assert.True(LightTextAround(menu, MoneyText, 280, 40) > 30, "no money figure in the bar");
                }
                Assert.Equal(1000, Read(dir, SaveKeys.Para));
                Assert.Equal(1, Read(dir, TractorCatalog.All[0].NodeName));

                game.Click(Play);
                using (var maps = game.ShotWhen("2-maps", s => GreenCard(s.Mean(Px(Map1.X), Py(Map1.Y - 120f), 4))))
                    Assert.True(GreenCard(maps.Mean(Px(Map1.X), Py(Map1.Y - 120f), 4)));
                game.Click(Map1);
                using (var strip = game.ShotWhen("3-missions", s => GoBright(s.Mean(Px(Start.X), Py(Start.Y), 4))))
                {
                    // Mission 0 is the highlighted (green) button, mission 1 a locked grey one.
                    Assert.True(GoBright(strip.Mean(Px(Mission0.X), Py(Mission0.Y + 50f), 3)), $"mission 0 not highlighted: {strip.Mean(Px(Mission0.X), Py(Mission0.Y + 50f), 3)}");
                }
                game.Click(Mission0);
                Assert.Equal(0, Read(dir, SaveKeys.GorevSecilen));
                game.Click(Start);
                using (var mission = game.ShotWhen("4-mission", s => GearKnobShown(s) && RedTractor(s, InMission) > 200, seconds: 90)) { }
                Assert.Equal(0, Read(dir, SaveKeys.GorevSecilen));

                game.Click(MissionMenu);
                using (var back = game.ShotWhen("5-back", s => RedTractor(s, InMenu) > 200)) { }
            }

            // Money put in the save while the game is closed.
            using (var store = SqliteStore.Open(dir, DevLog.InMemory())) store.SetInt(SaveKeys.Para, 40000);
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

            using (var game = new GameWindow(dir, keep))
            {
                using (game.ShotWhen("6-menu-rich", s => RedTractor(s, InMenu) > 200)) { }
                game.Click(Tractors);
                using (game.ShotWhen("7-shop", s => RedTractor(s, InShop) > 450)) { } // the camera closes in on the small open starter
                game.Click(NextTractor);
                using (var green = game.ShotWhen("8-second", s => GreenTractor(s, InShop) > 700))
                    Assert.True(RedTractor(green, InShop) < 100, "the red tractor is still on display");
                game.Click(Buy);
                game.ShotWhen("9-confirm", s => GoBright(s.Mean(Px(ConfirmYes.X), Py(ConfirmYes.Y), 4))).Dispose();
                Assert.Equal(40000, Read(dir, SaveKeys.Para));
                game.Click(ConfirmYes);
                Thread.Sleep(500);
                Assert.Equal(10000, Read(dir, SaveKeys.Para));
                Assert.Equal(1, Read(dir, TractorCatalog.All[1].NodeName));
                Assert.Equal(1, Read(dir, SaveKeys.SecilenTraktor));

                game.Click(Upgrade);
                game.ShotWhen("10-confirm-upgrade", s => GoBright(s.Mean(Px(ConfirmYes.X), Py(ConfirmYes.Y), 4))).Dispose();
                game.Click(ConfirmYes);
                Thread.Sleep(500);
                Assert.Equal(7000, Read(dir, SaveKeys.Para));
                Assert.Equal(1, Read(dir, TractorKeys.Upgrade(TractorCatalog.All[1].NodeName)));
                game.Click(Select);
                using (game.ShotWhen("11-menu-green", s => GreenTractor(s, InMenu) > 200 && RedTractor(s, InMenu) < 50)) { }

                game.Click(Play);
                game.ShotWhen("12-maps", s => GreenCard(s.Mean(Px(Map1.X), Py(Map1.Y - 120f), 4))).Dispose();
                game.Click(Map1);
                game.ShotWhen("13-missions", s => GoBright(s.Mean(Px(Start.X), Py(Start.Y), 4))).Dispose();
                game.Click(Start);
                // The mission is under way with the green tractor in the chase view, not the red one.
                using (var drive = game.ShotWhen("14-mission-green", s => GearKnobShown(s) && GreenTractor(s, InMission) > 200, seconds: 90))
                    Assert.True(RedTractor(drive, InMission) < 50, "red paint where the tractor stands");
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private static int Px(float canvasX) => (int)(canvasX * 2f / 3f);
    private static int Py(float canvasY) => 720 - (int)(canvasY * 2f / 3f);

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

    private static bool Dark(Vector3 c) => c.X < 90 && c.Y < 100 && c.Z < 110;
    private static bool GreenCard(Vector3 c) => c.Y > c.X + 40 && c.Y > c.Z + 40;
    private static bool GoBright(Vector3 c) => c.Y > 140 && c.Y > c.X + 50 && c.Y > c.Z + 40;

    private static int LightTextAround(Screenshot s, Vector2 canvas, int halfWidth, int halfHeight)
    {
        int n = 0;
        int cx = Px(canvas.X), cy = Py(canvas.Y);
        for (int y = cy - halfHeight / 2; y <= cy + halfHeight / 2; y += 2)
            for (int x = cx - halfWidth / 2; x <= cx + halfWidth / 2; x += 2)
                if (Screenshot.Luminance(s.Mean(x, y, 0)) > 200) n++;
        return n;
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

    // The driving HUD's gear knob at its neutral place (amber), bottom right.
    private static bool GearKnobShown(Screenshot s)
    {
        var knob = s.Mean(1280 - (int)(640 * 2f / 3f), 720 - (int)(205 * 2f / 3f), 3);
        return knob.X > 200 && knob.Y > 130 && knob.Z < 90;
    }

    /// <summary>The game in a window on the test display, driven by xdotool and photographed with ImageMagick.</summary>
    private sealed class GameWindow : IDisposable
    {
        private readonly Process _game;
        private readonly string _window;
        private readonly string _keep;
        private readonly string _shots;
        private readonly string _dataDir;
        private int _ox, _oy;

        public GameWindow(string dataDir, string keep)
        {
            _keep = keep;
            _dataDir = dataDir;
            _shots = Path.Combine(dataDir, "shots");
            Directory.CreateDirectory(_shots);
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "farmhaul.dll"));
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dataDir);
            start.ArgumentList.Add("--quality");
            start.ArgumentList.Add("1");
            _game = Process.Start(start)!;
            _ = _game.StandardError.ReadToEndAsync();
            _ = _game.StandardOutput.ReadToEndAsync();
            var deadline = DateTime.UtcNow.AddSeconds(60);
            string found = "";
            while (DateTime.UtcNow < deadline && !_game.HasExited && found.Length == 0)
            {
                // This game's own window: another window of the same title may still be closing.
                found = Run("xdotool", "search", "--pid", _game.Id.ToString(), "--name", "FarmHaul").Trim();
                if (found.Length == 0) Thread.Sleep(200);
            }
            if (found.Length == 0) throw new TimeoutException("the game window did not appear");
            _window = found.Split('\n')[0];
            Thread.Sleep(1500); // the first scene's load and its pop-ins
        }

        /// <summary>
        /// Where the window stands on the screen now: the game centres its window after it appears, and on a
        /// loaded machine that can come after the window was first found.
        /// </summary>
        private void FindOrigin()
        {
            var geometry = Run("xdotool", "getwindowgeometry", "--shell", _window).Split('\n')
                .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
            _ox = geometry["X"];
            _oy = geometry["Y"];
        }

        /// <summary>A mouse click on a canvas point: pressed a moment so it cannot fall between two polls of the window.</summary>
        public void Click(Vector2 canvas)
        {
            Run("xdotool", "mousemove", "--window", _window, Px(canvas.X).ToString(), Py(canvas.Y).ToString());
            Thread.Sleep(150);
            Run("xdotool", "mousedown", "1");
            // Held longer than the slowest frame seen while the menu builds the next world in the background on a
            // heavily loaded machine (software GL frames of over half a second), so press and release never fall
            // between the same two polls.
            Thread.Sleep(900);
            Run("xdotool", "mouseup", "1");
            Thread.Sleep(800); // the pop-in of what opens
        }

        /// <summary>Screenshots until one shows what is expected (animations and loads take their time), and returns it.</summary>
        public Screenshot ShotWhen(string name, Func<Screenshot, bool> shows, float seconds = 20f)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            string path = Path.Combine(_shots, name + ".png");
            while (true)
            {
                Thread.Sleep(400);
                FindOrigin();
                Run("import", "-window", "root", "-crop", $"1280x720+{_ox}+{_oy}", "+repage", path);
                if (_keep.Length > 0)
                {
                    Directory.CreateDirectory(_keep);
                    File.Copy(path, Path.Combine(_keep, name + ".png"), true);
                }
                var shot = new Screenshot(path);
                if (shows(shot)) return shot;
                shot.Dispose();
                Assert.False(_game.HasExited, "the game quit");
                Assert.True(DateTime.UtcNow < deadline, $"screenshot {name} never showed what was expected (see {path}); the game's log ends:\n{LogTail()}");
            }
        }

        /// <summary>The last lines of the game's developer log, to say what the game was doing when a step failed.</summary>
        private string LogTail()
        {
            string log = Path.Combine(_dataDir, "farmhaul.log");
            try
            {
                using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
                var lines = reader.ReadToEnd().Split('\n');
                return string.Join('\n', lines.Skip(Math.Max(0, lines.Length - 25)));
            }
            catch (IOException e) { return "(no log: " + e.Message + ")"; }
        }

        public void Dispose()
        {
            if (!_game.HasExited) _game.Kill(true);
            _game.WaitForExit();
            _game.Dispose();
        }

        private static string Run(string program, params string[] args)
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10000);
            return output;
        }
    }
}
