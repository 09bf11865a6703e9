using FarmHaul.Content;
using FarmHaul.Content.Mission.Drivers;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

namespace FarmHaul.Desktop;

/// <summary>One run of the game with parsed options: sets up the host and drives it headless or in a window.</summary>
public sealed class GameRun
{
    public const float HeadlessFrameTime = 1f / 60f;

    private readonly CommandLine _options;
    private readonly IKeyValueStore _store;
    private readonly DevLog _log;
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;

    public GameRun(CommandLine options, IKeyValueStore store, DevLog log, TextWriter stdout, TextWriter stderr)
    {
        _options = options;
        _store = store;
        _log = log;
        _stdout = stdout;
        _stderr = stderr;
    }

    public int Execute()
    {
        var buildList = GameBuildList.Create();
        int startScene = _options.Mission is int mission ? mission + 1 : 0;

        Content.Maps.MapLibrary.Shared.LeaveRetentionToTheGame();
        Content.Maps.MapLibrary.Shared.DiskCache = Content.Maps.WorldCache.InUserCache(_log);
        using var host = new GameHost(buildList, _store, _log);
        if (_options.Headless) HeadlessServices.Install(host, AppSettings.LoadBesideProgram(_log), _options.AdsOffline);
        if (_options.Mission is int chosen) MissionLaunch.Prepare(host, chosen);
        if (_options.Headless)
        {
            host.Scenes.LoadNow(startScene);
        }
        else
        {
            // The window sets up the platform services first; the scene then loads at the start of the first frame.
            host.Scenes.LoadScene(startScene);
        }
        var autopilot = _options.Autopilot ? new AutopilotRun(host, kind: _options.Driver) : null;
        // In a window the run ends like the headless one: once the driver's mission has its outcome.
        if (autopilot is not null && !_options.Headless) host.Draw += _ => { if (autopilot.IsFinished) host.Quit(); };
        int result = _options.Headless ? RunHeadless(host, autopilot) : new DesktopWindow(_options, _log).Run(host);
        if (autopilot is not null)
        {
            _stdout.WriteLine(autopilot.Json());
            if (autopilot.Kind is DriverKind.Keys or DriverKind.CalmKeys) _log.Write($"The keyboard driver pressed the reset key {autopilot.Resets} times.");
        }
        _log.Flush();
        return result;
    }

    private int RunHeadless(GameHost host, AutopilotRun? autopilot)
    {
        int frames = _options.Frames ?? int.MaxValue;
        for (int i = 0; i < frames; i++)
        {
            host.Frame(HeadlessFrameTime);
            if (autopilot is { IsFinished: true } || host.QuitRequested) break;
        }
        return Launcher.ExitOk;
    }
}
