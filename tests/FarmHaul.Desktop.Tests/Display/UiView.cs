using System.Globalization;

namespace FarmHaul.Desktop.Tests.Display;

/// <summary>One shown UI object as the game reported it: where it is on the window (pixels from the top-left) and its state.</summary>
internal sealed record UiControl(string Path, string Kind, int Left, int Top, int Width, int Height, string Flags, string Text)
{
    public (int X, int Y) Centre => (Left + Width / 2, Top + Height / 2);

    /// <summary>Not faded out by a canvas group.</summary>
    public bool Visible => Flags.Contains('v');

    /// <summary>A button or slider that takes input now.</summary>
    public bool Usable => Flags.Contains('u');

    /// <summary>A pointer at its centre lands on it (nothing drawn over it takes the pointer first).</summary>
    public bool Hit => Flags.Contains('h');

    /// <summary>A button held down.</summary>
    public bool Pressed => Flags.Contains('p');

    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    public override string ToString() => $"{Path} {Kind} at {Left},{Top} {Width}×{Height} [{Flags}] \"{Text}\"";
}

/// <summary>
/// What the game's UI showed at one moment, read from the file it keeps with --ui-dump: the scene, whether an
/// overlay covers the screen, and every shown UI object.
/// </summary>
internal sealed class UiView
{
    public static readonly UiView Nothing = new("", -1, -1, "", false, Array.Empty<string>(), Array.Empty<UiControl>());

    private UiView(string raw, long frame, int sceneIndex, string sceneName, bool covered, IReadOnlyList<string> notices, IReadOnlyList<UiControl> controls)
    {
        Frame = frame;
        Notices = notices;
        Raw = raw;
        SceneIndex = sceneIndex;
        SceneName = sceneName;
        Covered = covered;
        Controls = controls;
    }

    public string Raw { get; }

    /// <summary>The number of the frame this picture is of (-1 before the first).</summary>
    public long Frame { get; }
    public int SceneIndex { get; }
    public string SceneName { get; }
    public bool Covered { get; }

    /// <summary>The texts of the notices fully shown now, oldest first.</summary>
    public IReadOnlyList<string> Notices { get; }

    /// <summary>The texts of the problem notices among them ("could not …").</summary>
    public IReadOnlyList<string> Problems { get; private init; } = Array.Empty<string>();
    public IReadOnlyList<UiControl> Controls { get; }

    public static UiView Parse(string raw)
    {
        int scene = -1;
        long frame = -1;
        string sceneName = "";
        bool covered = false;
        var controls = new List<UiControl>();
        var notices = new List<string>();
        var problems = new List<string>();
        foreach (var line in raw.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split('\t');
            switch (f[0])
            {
                case "frame" when f.Length >= 2:
                    frame = long.Parse(f[1], CultureInfo.InvariantCulture);
                    break;
                case "scene" when f.Length >= 3:
                    scene = int.Parse(f[1], CultureInfo.InvariantCulture);
                    sceneName = f[2];
                    break;
                case "covered" when f.Length >= 2:
                    covered = f[1] == "1";
                    break;
                case "notice" when f.Length >= 4:
                    if (f[2] != "1") break;
                    notices.Add(f[3]);
                    if (f[1] == "problem") problems.Add(f[3]);
                    break;
                case "ui" when f.Length >= 9:
                    controls.Add(new UiControl(f[1], f[2], Int(f[3]), Int(f[4]), Int(f[5]), Int(f[6]), f[7], f[8]));
                    break;
            }
        }
        return new UiView(raw, frame, scene, sceneName, covered, notices, controls) { Problems = problems };
    }

    /// <summary>
    /// The shown object whose path is this or ends with "/" and this ("Start", "Shop/Back"). When several match,
    /// the ones a pointer would reach are preferred; null when none matches or the choice is still not one.
    /// </summary>
    public UiControl? Find(string name)
    {
        var matches = Matching(name);
        if (matches.Count == 1) return matches[0];
        var reachable = matches.Where(c => c.Hit).ToList();
        return reachable.Count == 1 ? reachable[0] : null;
    }

    public List<UiControl> Matching(string name) =>
        Controls.Where(c => c.Path == name || c.Path.EndsWith("/" + name, StringComparison.Ordinal)).ToList();

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
