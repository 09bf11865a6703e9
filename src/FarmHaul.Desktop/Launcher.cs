using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

namespace FarmHaul.Desktop;

/// <summary>From arguments to a running game: parse, open the log and the save, run windowed or headless.</summary>
public static class Launcher
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            stderr.WriteLine($"farmhaul: {e.Message}");
            stderr.WriteLine("Try 'farmhaul --help' for the options.");
            return ExitUsage;
        }
        // The window runs in a folder of its own (see RaylibCaptureFolder), so paths given relative to where the
        // player started the game are made absolute now.
        options = options with
        {
            DataDir = options.DataDir is null ? null : Path.GetFullPath(options.DataDir),
            Screenshot = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
        };
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitOk;
        }

        // With --data-dir everything the run writes stays in that directory, so two games side by side keep apart.
        using var log = DevLog.ToFile(options.DataDir ?? UserDirectories.State(), options.Log ? stderr : null);
        string dataDir = options.DataDir ?? UserDirectories.Data();
        SqliteStore store;
        try
        {
            store = SqliteStore.Open(Path.GetFullPath(dataDir), log);
        }
        catch (StoreUnavailableException e)
        {
            stderr.WriteLine($"farmhaul: cannot keep saved state in {e.Directory}: {e.InnerException?.Message}");
            stderr.WriteLine("Choose a writable directory with --data-dir DIR.");
            return ExitFailure;
        }

        using (store)
        {
            return new GameRun(options, store, log, stdout, stderr).Execute();
        }
    }
}
