using FarmHaul.Content.Tractors;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using FarmHaul.Game.State;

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
            stderr.WriteLine($"farmhaul: {e.Message} (farmhaul --help lists the options)");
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

        if (!options.Headless && !DisplayProbe.Available())
        {
            stderr.WriteLine("farmhaul: no display: run it on a desktop, or use --headless");
            return ExitFailure;
        }

        string dataDir = options.DataDir ?? UserDirectories.Data();
        // Before anything is opened: a second game on the same save must leave it (and the log) untouched.
        using var dirLock = DataDirectoryLock.TryTake(dataDir);
        if (dirLock is null)
        {
            string message = $"farmhaul: another FarmHaul is already running with the saved game in {dataDir}; close it first (or use --data-dir DIR).";
            stderr.WriteLine(message);
            if (!options.Headless) NoticeWindow.Show(options, "FarmHaul is already running",
                "Another FarmHaul is already playing the saved game in", dataDir, "Close it first, then start the game again.");
            return ExitFailure;
        }

        // With --data-dir everything the run writes stays in that directory, so two games side by side keep apart.
        using var log = DevLog.ToFile(options.DataDir ?? UserDirectories.State(), options.Log ? stderr : null);
        if (dirLock.Note is string note) log.Write($"Data folder {dataDir}: {note}");
        var store = SqliteStore.Open(dataDir, log, SaveRanges.Create(TractorNames()));
        if (store.SaveProblem is string problem)
            stderr.WriteLine($"farmhaul: progress cannot be saved: {problem}. Playing on{(store.SaveRetrying ? "; saving is retried" : " without saving")}.");

        int code;
        using (store)
        {
            code = new GameRun(options, store, log, stdout, stderr).Execute();
        }
        if (store.PendingCount > 0)
            stderr.WriteLine($"farmhaul: {store.PendingCount} {(store.PendingCount == 1 ? "change" : "changes")} could not be saved: {store.SaveProblem}.");
        return code;
    }

    private static string[] TractorNames()
    {
        var names = new string[TractorCatalog.All.Count];
        for (int i = 0; i < names.Length; i++) names[i] = TractorCatalog.All[i].NodeName;
        return names;
    }
}
