/*
 * Turns the argument list into one immutable options record, or stops with an exception whose
 * message is meant for the player. Parsing first walks the arguments from left to right, each
 * option taking its own value, then checks combinations of options, and last checks the paths
 * against the disk without creating anything. Launcher runs this before it opens the log or the
 * save, and turns the exception into a line on standard error and the usage exit code.
 */
using System.Globalization;
using FarmHaul.Content.Mission.Drivers;

namespace FarmHaul.Desktop;

/// <summary>The options of one run of the game, parsed from its arguments.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Null starts at the menu. GameRun loads scene mission + 1, so mission 0 is scene 1 and scene
    /// 0 is left for plain play.
    /// </summary>
    public int? Mission { get; init; }
    public bool Headless { get; init; }
    public bool Autopilot { get; init; }
    /// <summary>
    /// Read only when Autopilot is set; without it the value is just the enum's default.
    /// </summary>
    public DriverKind Driver { get; init; }
    /// <summary>
    /// Null means no limit. In a window, any number also lifts the frame rate cap and keeps the
    /// game out of fullscreen.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public int? Quality { get; init; }
    public bool Log { get; init; }
    public bool AdsOffline { get; init; }
    public string? UiDump { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// The ranges and driver names here are written by hand and repeated in Parse, so change both
    /// together.
    /// </summary>
    public const string Usage = """
        Usage: farmhaul [options]

        Drive a tractor and its trailers of loose cargo across the farm to the target zone.
        Plain play starts at the menu.

        Options:
          --mission N       start mission N (0 to 39) straight away
          --autopilot [keys|keys-calm]
                            let a built-in driver play the mission; ends with one JSON line on standard output.
                            Plain --autopilot follows the road with smooth controls at a careful pace; with
                            keys a hurried driver plays with keys only, on or off, a reaction time late;
                            keys-calm is the same keyboard driver at a calm pace (second gear at most)
          --headless        run without a window, as fast as it can
          --frames N        stop after N frames
          --screenshot FILE save the last frame as a PNG image
          --data-dir DIR    keep the saved state in DIR instead of the user's data directory
          --quality 0|1|2   graphics quality for this run: 0 low, 1 medium, 2 high
          --log             also write the developer log to standard error
          --ads-offline     the rewarded-video network never has a video to show
          --ui-dump FILE    keep FILE up to date with the controls on screen, their places and texts
                            (for scripts that drive the window)
          --help            show this text
        """;

    /// <summary>Parses the arguments; a problem is reported as a <see cref="CommandLineException"/> with a message for the user.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Moves the loop's own index onto the value, so the loop's next step lands on the
            // following option. A value starting with "--" counts as missing: "--screenshot --log"
            // reports that --screenshot needs a value. A single dash passes, so "-5" gets as far
            // as the range check.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value.");
                return args[++i];
            }
            int IntValue(int min, int max)
            {
                string raw = Value();
                // A number too big for an int fails to parse and gets the same message as one out
                // of range or a word. The invariant culture keeps the result independent of the
                // player's locale.
                if (!int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
                    throw new CommandLineException($"{arg} takes a whole number from {min} to {max}, not '{raw}'.");
                return v;
            }
            DriverKind DriverValue()
            {
                // The driver's name is optional: a following option is left alone.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return DriverKind.Route;
                string name = args[++i];
                // Names match by exact case, so "Keys" is refused.
                return name switch
                {
                    "keys" => DriverKind.Keys,
                    "keys-calm" => DriverKind.CalmKeys,
                    "route" => DriverKind.Route,
                    _ => throw new CommandLineException($"--autopilot takes no driver name or one of keys, keys-calm, route; not '{name}'."),
                };
            }
            // Each option copies the record with its own properties changed, so a repeated option
            // takes its last value: "--mission 3 --mission 5" starts mission 5.
            result = arg switch
            {
                "--mission" => result with { Mission = IntValue(0, 39) },
                "--headless" => result with { Headless = true },
                "--autopilot" => result with { Autopilot = true, Driver = DriverValue() },
                "--frames" => result with { Frames = IntValue(1, int.MaxValue) },
                "--screenshot" => result with { Screenshot = Value() },
                "--data-dir" => result with { DataDir = Value() },
                "--quality" => result with { Quality = IntValue(0, 2) },
                "--log" => result with { Log = true },
                "--ads-offline" => result with { AdsOffline = true },
                "--ui-dump" => result with { UiDump = Value() },
                "--help" or "-h" => result with { Help = true },
                _ => throw new CommandLineException($"Unknown option '{arg}'."),
            };
        }
        // Combinations are checked only after the loop, so the order in which options were typed
        // does not matter.
        if (result.Headless && result.Screenshot is not null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless.");
        if (result.Screenshot is not null && result.Frames is null)
            throw new CommandLineException("--screenshot needs --frames N: the picture is taken at the last frame.");
        if (result.Autopilot && result.Mission is null)
            throw new CommandLineException("--autopilot needs --mission N: the driver plays one mission.");
        // A headless run has no window to close; it stops at its frame count or once the
        // autopilot's mission is finished.
        if (result.Headless && result.Frames is null && !result.Autopilot)
            throw new CommandLineException("--headless needs --frames N (or --autopilot) to know when to stop.");
        if (result.DataDir is string dir) CheckFolder("--data-dir", dir);
        if (result.Screenshot is string shot) CheckPicture(shot);
        if (result.UiDump is string dump)
        {
            if (result.Headless) throw new CommandLineException("--ui-dump follows the window; it cannot be used with --headless.");
            // The full path serves the checks only; the record keeps the text as typed.
            string full = FullPath("--ui-dump", dump);
            if (Directory.Exists(full)) throw new CommandLineException($"--ui-dump: {full} is a folder, not a file name.");
            CheckAncestors("--ui-dump", full);
        }
        return result;
    }

    /// <summary>
    /// A folder that does not exist yet is accepted, as long as it could be made.
    /// </summary>
    private static void CheckFolder(string option, string dir)
    {
        string full = FullPath(option, dir);
        if (File.Exists(full)) throw new CommandLineException($"{option}: {full} is a file, not a folder.");
        CheckAncestors(option, full);
    }

    private static void CheckPicture(string path)
    {
        string full = FullPath("--screenshot", path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot saves a PNG picture: give a file name ending in .png, not '{path}'.");
        if (Directory.Exists(full)) throw new CommandLineException($"--screenshot: {full} is a folder, not a file name.");
        CheckAncestors("--screenshot", full);
    }

    /// <summary>
    /// Relative paths are resolved against the working directory at the time of parsing. Blank text
    /// is refused first, so that it gets a plain message of its own.
    /// </summary>
    private static string FullPath(string option, string path)
    {
        if (path.Length == 0 || path.Trim().Length == 0) throw new CommandLineException($"{option} needs a path, not an empty one.");
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"{option}: '{path}' is not a usable path ({e.Message.TrimEnd('.')}).");
        }
        CheckLengths(option, full);
        return full;
    }

    // What the file systems the game runs on allow: a name of at most 255 bytes, a whole path of at most 4095.
    // Longer ones can never be made, so they are refused here rather than found out when saving.
    private const int MaxNameBytes = 255, MaxPathBytes = 4095;

    /// <summary>
    /// Limits count UTF-8 bytes, not letters: 128 letters of two bytes each make 256 and are
    /// refused. A UTF-16 char takes at most three bytes, so a name over 255 bytes has at least 86
    /// chars and the cut to 24 in the message stays in range.
    /// </summary>
    private static void CheckLengths(string option, string full)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(full) > MaxPathBytes)
            throw new CommandLineException($"{option}: the path is longer than {MaxPathBytes} bytes, more than the system allows.");
        foreach (var name in full.Split('/', StringSplitOptions.RemoveEmptyEntries))
            if (System.Text.Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
                throw new CommandLineException($"{option}: the name '{name[..24]}…' is longer than {MaxNameBytes} bytes, more than the system allows.");
    }

    // The nearest folder that exists above the path must be a folder: under a regular file nothing can be made.
    private static void CheckAncestors(string option, string full)
    {
        // Starts at the parent, since callers check the path itself, and climbs past names that do
        // not exist. For /a/notes.txt/x/y.png with notes.txt a regular file, /a/notes.txt/x is
        // missing, then notes.txt is found and refused. GetDirectoryName gives null above the
        // root, which ends the loop.
        for (string? up = Path.GetDirectoryName(full); up is not null; up = Path.GetDirectoryName(up))
        {
            if (Directory.Exists(up)) return;
            if (File.Exists(up)) throw new CommandLineException($"{option}: {up} is a file, so {full} cannot be made.");
        }
    }
}

/// <summary>
/// Launcher prints the message after "farmhaul: " and adds a hint about --help, so it should read
/// as a finished sentence.
/// </summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}
