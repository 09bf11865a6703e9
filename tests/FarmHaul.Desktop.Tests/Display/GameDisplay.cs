using System.Diagnostics;
using System.Globalization;
using FarmHaul.Desktop.Tests.Rendering;
using FarmHaul.Desktop.Tests.UI;
using FarmHaul.Desktop.TestScenes;

namespace FarmHaul.Desktop.Tests.Display;

/// <summary>
/// The game, or one of the test scenes, in a window on the test display: its window found by the process id, driven
/// with xdotool, photographed with ImageMagick's import. Controls are found through the UI picture the game keeps
/// with --ui-dump (their places on screen, whether they can be used and reached), and every step waits for a state
/// of the game instead of for a fixed time, so neither a layout change nor a slow machine breaks a test.
/// </summary>
internal sealed class GameDisplay : IDisposable
{
    /// <summary>How long a state may take to come on a loaded machine before a test gives up.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string _dumpFolder;
    private readonly string _dump;
    private readonly string? _dataDir;

    private GameDisplay(string dll, string? dataDir, string? workingDirectory, IReadOnlyDictionary<string, string>? environment, IEnumerable<string> args)
    {
        _dataDir = dataDir;
        _dumpFolder = Path.Combine(Path.GetTempPath(), "farmhaul-display-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dumpFolder);
        _dump = Path.Combine(_dumpFolder, "ui.txt");
        var all = new List<string>(args) { "--ui-dump", _dump };
        if (dataDir is not null) all.AddRange(new[] { "--data-dir", dataDir });
        Process = new TestSceneProcess(dll, workingDirectory, environment, all);
        string? window = FindWindow(out string? died);
        if (window is null && died is not null && Process.ExitCode > 128)
        {
            // Killed by a signal before it had a window. raylib 5.5 goes on after a failed window creation and calls
            // GL functions it never loaded (a null call in rlglInit); the game no longer lets its display reset under
            // it, but whatever else makes the window fail ends the same way. Nothing of what the test checks has run
            // yet: start it once more, and say so in the test output.
            TestNotes.Write($"{Path.GetFileNameWithoutExtension(dll)} {string.Join(' ', args)}: started again after {died}");
            Process.Dispose();
            Process = new TestSceneProcess(dll, workingDirectory, environment, all);
            window = FindWindow(out string? again);
            if (again is not null) died = "first start: " + died + "\nsecond start: " + again;
        }
        Assert.True(window is not null, died ?? "the game's window did not appear");
        Window = window!;
    }

    /// <summary>The game itself, on a save in <paramref name="dataDir"/> (null: the options name it).</summary>
    public static GameDisplay Game(string? dataDir, params string[] args) => Game(dataDir, null, null, args);

    public static GameDisplay Game(string? dataDir, string? workingDirectory, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        new(System.IO.Path.Combine(AppContext.BaseDirectory, "farmhaul.dll"), dataDir, workingDirectory, environment, args);

    /// <summary>One of the test scenes ("--scene ui", …) in the game's window.</summary>
    public static GameDisplay TestScene(params string[] args) =>
        new(typeof(UiTestScene).Assembly.Location, null, null, null, args);

    /// <summary>
    /// Skips a test where there is no display or no xdotool to drive it, or (when it takes pictures of the window)
    /// no ImageMagick's import.
    /// </summary>
    public static void SkipUnlessAvailable(bool pictures = true)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run under xvfb-run)");
        Skip.IfNot(OnPath("xdotool"), "needs xdotool");
        Skip.If(pictures && !OnPath("import"), "needs ImageMagick's import");
    }

    /// <summary>The running program: what it prints, whether it ended.</summary>
    public TestSceneProcess Process { get; private set; }

    /// <summary>The X window of this process (not another game's window that may still be closing).</summary>
    public string Window { get; }

    /// <summary>This process's window; null when the process ended first (<paramref name="died"/> says how) or none came.</summary>
    private string? FindWindow(out string? died)
    {
        died = null;
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (Process.HasExited)
            {
                Process.WaitForExit(TimeSpan.FromSeconds(5)); // lets what it printed arrive
                died = $"the game quit before its window appeared, exit code {Process.ExitCode}:\n" + string.Join('\n', Process.StandardError);
                return null;
            }
            string found = Xdotool("search", "--pid", Process.Id.ToString(CultureInfo.InvariantCulture), "--name", "FarmHaul").Trim();
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        return null;
    }

    // The UI model.

    /// <summary>What the UI shows now (nothing before the first frame was shown).</summary>
    public UiView Ui
    {
        get
        {
            for (int attempt = 0; attempt < 5; attempt++)
            {
                try
                {
                    return File.Exists(_dump) ? UiView.Parse(File.ReadAllText(_dump)) : UiView.Nothing;
                }
                catch (IOException)
                {
                    Thread.Sleep(20); // replaced as we opened it: read the new one
                }
            }
            return UiView.Nothing;
        }
    }

    /// <summary>Waits until the UI shows a state, and returns that view.</summary>
    public UiView WaitUntil(Func<UiView, bool> state, string what, TimeSpan? patience = null)
    {
        var deadline = DateTime.UtcNow + (patience ?? Patience);
        while (true)
        {
            var view = Ui;
            if (state(view)) return view;
            Assert.False(Process.HasExited, $"the game quit while waiting for {what}");
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"waited {(patience ?? Patience).TotalSeconds:F0} s for {what}; the UI showed:\n{view.Raw}\nthe game's log ends:\n{LogTail()}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits for a control to be shown (and, if given, in a state), and returns it.</summary>
    public UiControl WaitFor(string name, Func<UiControl, bool>? state = null, string? what = null, TimeSpan? patience = null)
    {
        UiControl? found = null;
        WaitUntil(v => (found = v.Find(name)) is not null && (state is null || state(found)), what ?? $"'{name}' to show", patience);
        return found!;
    }

    /// <summary>Waits for a scene (its build index) to be the one shown.</summary>
    public UiView WaitForScene(int buildIndex, TimeSpan? patience = null) =>
        WaitUntil(v => v.SceneIndex == buildIndex, $"scene {buildIndex}", patience);

    /// <summary>
    /// Waits until a control can be clicked (usable, reached by the pointer, standing still: no pop-in or slide
    /// under way), then clicks its centre and holds the button until the game has seen the press (a button shows
    /// it pressed; anything else is held over two frames).
    /// </summary>
    public void Click(string name)
    {
        var target = WaitForStill(name, c => c.Usable && c.Hit, $"'{name}' to stand still, usable and reachable");
        var (x, y) = target.Centre;
        // The press is taken where the pointer is when it comes, so the move needs no time of its own.
        Xdotool("mousemove", "--window", Window, X(x), X(y));
        Xdotool("mousedown", "1");
        try
        {
            if (target.Kind == "button") WaitFor(name, c => c.Pressed, $"the game to see '{name}' pressed");
            else WaitForFrames(2);
        }
        finally
        {
            Xdotool("mouseup", "1");
        }
    }

    /// <summary>
    /// Presses the mouse at a window point, holds it over two frames the game has drawn, lets go, and waits two more
    /// frames: the game has seen the whole click, however slow its frames are.
    /// </summary>
    public void ClickAt(int x, int y)
    {
        Xdotool("mousemove", "--window", Window, X(x), X(y));
        Xdotool("mousedown", "1");
        try
        {
            WaitForFrames(2);
        }
        finally
        {
            Xdotool("mouseup", "1");
        }
        WaitForFrames(2);
    }

    /// <summary>Presses a key, holds it over two frames the game has drawn and lets go.</summary>
    public void Tap(string key)
    {
        KeyDown(key);
        try
        {
            WaitForFrames(2);
        }
        finally
        {
            KeyUp(key);
        }
    }

    /// <summary>Waits until the game has drawn this many more frames.</summary>
    public UiView WaitForFrames(int frames)
    {
        long from = Ui.Frame;
        return WaitUntil(v => v.Frame >= from + frames, $"{frames} more frames after frame {from}");
    }

    /// <summary>
    /// Waits for a control in a state that holds its place over two looks at least a moment and a frame apart (two
    /// looks between the same two frames of a slow game would see a sliding control stand still), and returns it
    /// with the part of it both looks share, whose centre is the place to click. A control that only pulses or
    /// settles keeps most of itself in place and counts as still; one sliding in does not until it stops.
    /// </summary>
    public UiControl WaitForStill(string name, Func<UiControl, bool> state, string what)
    {
        UiControl? before = null;
        long beforeFrame = -1;
        var beforeAt = DateTime.MinValue;
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            UiControl? now = null;
            var view = WaitUntil(v => (now = v.Find(name)) is not null && state(now), what, deadline - DateTime.UtcNow + TimeSpan.FromMilliseconds(1));
            if (view.Frame > beforeFrame && DateTime.UtcNow - beforeAt >= TimeSpan.FromMilliseconds(150))
            {
                if (before is not null && Shared(before, now!) is UiControl steady) return steady;
                (before, beforeFrame, beforeAt) = (now, view.Frame, DateTime.UtcNow);
            }
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"waited {Patience.TotalSeconds:F0} s for {what}: it kept moving (last at {now}); the game's log ends:\n{LogTail()}");
            Thread.Sleep(50);
        }
    }

    /// <summary>The part two looks at a control share, when it is most of each (half its width and half its height at least).</summary>
    private static UiControl? Shared(UiControl a, UiControl b)
    {
        int left = Math.Max(a.Left, b.Left), right = Math.Min(a.Left + a.Width, b.Left + b.Width);
        int top = Math.Max(a.Top, b.Top), bottom = Math.Min(a.Top + a.Height, b.Top + b.Height);
        int w = right - left, h = bottom - top;
        bool most = w > 0 && h > 0 && 2 * w >= Math.Max(a.Width, b.Width) && 2 * h >= Math.Max(a.Height, b.Height);
        return most ? b with { Left = left, Top = top, Width = w, Height = h } : null;
    }

    // Keys and the mouse.

    public void KeyDown(string key) => Xdotool("keydown", "--window", Window, key);
    public void KeyUp(string key) => Xdotool("keyup", "--window", Window, key);

    /// <summary>Gives the window the keyboard focus.</summary>
    public void Activate() => Xdotool("windowfocus", "--sync", Window); // windowactivate needs a window manager, which the test display has not

    public void MouseMove(int x, int y) => Xdotool("mousemove", "--window", Window, X(x), X(y));
    public void MouseDown() => Xdotool("mousedown", "1");
    public void MouseUp() => Xdotool("mouseup", "1");

    // Pictures.

    /// <summary>Where the window's top-left corner is on the screen now (the game centres its window after it appears).</summary>
    public (int X, int Y) Origin()
    {
        var geometry = Xdotool("getwindowgeometry", "--shell", Window).Split('\n')
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        return (geometry["X"], geometry["Y"]);
    }

    /// <summary>A picture of the window as it is on screen (a GL window alone reads back black, so the screen is cropped).</summary>
    public Screenshot Shot(string path, int width = 1280, int height = 720)
    {
        var (ox, oy) = Origin();
        Run("import", "-window", "root", "-crop", $"{width}x{height}+{ox}+{oy}", "+repage", path);
        return new Screenshot(path);
    }

    /// <summary>Pictures until one shows what is expected (a scene coming into view takes its time), and returns it.</summary>
    public Screenshot ShotWhen(string path, Func<Screenshot, bool> shows, string what, Func<string>? measured = null)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            var shot = Shot(path);
            if (shows(shot)) return shot;
            shot.Dispose();
            Assert.False(Process.HasExited, "the game quit");
            Assert.True(DateTime.UtcNow < deadline, $"the window never showed {what} (see {path}){(measured is null ? "" : "; the last picture: " + measured())}; the game's log ends:\n{LogTail()}");
            Thread.Sleep(300);
        }
    }

    /// <summary>The last lines of the game's developer log, to say what the game was doing when a step failed.</summary>
    public string LogTail()
    {
        if (_dataDir is null) return string.Join('\n', Process.StandardError.Reverse().TakeLast(25));
        string log = System.IO.Path.Combine(_dataDir, "farmhaul.log");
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
        Process.Dispose();
        try { Directory.Delete(_dumpFolder, true); } catch (IOException) { }
    }

    // Helpers.

    private static string X(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Xdotool(params string[] args) => Run("xdotool", args);

    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(info)!;
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        _ = error.Result;
        return output;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator).Any(d => File.Exists(System.IO.Path.Combine(d, program)));
}
