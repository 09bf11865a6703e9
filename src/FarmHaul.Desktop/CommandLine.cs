using System.Globalization;
using FarmHaul.Content.Scenes;

namespace FarmHaul.Desktop;

/// <summary>The options of one run of the game, parsed from its arguments.</summary>
public sealed record CommandLine
{
    public int? Mission { get; init; }
    public bool Headless { get; init; }
    public bool Autopilot { get; init; }
    public DriverKind Driver { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public int? Quality { get; init; }
    public bool Log { get; init; }
    public bool AdsOffline { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        Usage: farmhaul [options]

        Drive a tractor and its trailers of loose cargo across the farm to the target zone.
        Plain play starts at the menu.

        Options:
          --mission N       start mission N (0 to 39) straight away
          --autopilot [keys] let a built-in driver play the mission; ends with one JSON line on standard output.
                            Plain --autopilot follows the road with smooth controls at a careful pace; with
                            keys a hurried driver plays with keys only, on or off, a reaction time late
          --headless        run without a window, as fast as it can
          --frames N        stop after N frames
          --screenshot FILE save the last frame as a PNG image
          --data-dir DIR    keep the saved state in DIR instead of the user's data directory
          --quality 0|1|2   graphics quality for this run: 0 low, 1 medium, 2 high
          --log             also write the developer log to standard error
          --ads-offline     the rewarded-video network never has a video to show
          --help            show this text
        """;

    /// <summary>Parses the arguments; a problem is reported as a <see cref="CommandLineException"/> with a message for the user.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value.");
                return args[++i];
            }
            int IntValue(int min, int max)
            {
                string raw = Value();
                if (!int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
                    throw new CommandLineException($"{arg} takes a whole number from {min} to {max}, not '{raw}'.");
                return v;
            }
            DriverKind DriverValue()
            {
                // The driver's name is optional: a following option is left alone.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return DriverKind.Route;
                string name = args[++i];
                return name switch
                {
                    "keys" => DriverKind.Keys,
                    "route" => DriverKind.Route,
                    _ => throw new CommandLineException($"--autopilot takes no driver name or one of keys, route; not '{name}'."),
                };
            }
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
                "--help" or "-h" => result with { Help = true },
                _ => throw new CommandLineException($"Unknown option '{arg}'."),
            };
        }
        if (result.Headless && result.Screenshot is not null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless.");
        return result;
    }
}

public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}
