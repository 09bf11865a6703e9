using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Services.Ads;
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Desktop.Platform;

/// <summary>
/// The desktop's platform services set up on the host: keyboard, mouse and gamepad input; sound (silent when there
/// is no device); the window as the screen the UI scales to; links and reachability; the settings file and the
/// simulated rewarded-video network (off line with --ads-offline).
/// </summary>
public sealed class DesktopPlatform : IDisposable
{
    private readonly IAudio _audio;

    public DesktopPlatform(GameHost host, CommandLine options, DevLog log)
    {
        Settings = AppSettings.LoadBesideProgram(log);
        Input = new InputState { Poll = RaylibInput.Poll };
        _audio = RaylibAudio.Open(log);
        var screen = new WindowScreen();
        var adSettings = AdNetworkSettings.From(Settings);
        if (options.AdsOffline) adSettings = adSettings with { Offline = true };
        Ads = new SimulatedAdNetwork(adSettings, () => Input, () => screen);

        host.Services.Set<IInput>(Input);
        host.Services.Set(Input);
        host.Services.Set<IAudio>(_audio);
        host.Services.Set<IScreen>(screen);
        host.Services.Set<IAppServices>(new DesktopAppServices(log));
        host.Services.Set(Settings);
        host.Services.Set<IAdvertising>(Ads);
        host.Services.Set(Ads);
        ModalOverlays.For(host).Add(Ads); // the video covers the screen while it plays
    }

    public InputState Input { get; }
    public SimulatedAdNetwork Ads { get; }
    public AppSettings Settings { get; }

    /// <summary>Called once a frame before the host's frame: keeps streaming sounds fed.</summary>
    public void BeginFrame()
    {
        if (_audio is RaylibAudio real) real.Update();
    }

    public void Dispose()
    {
        if (_audio is RaylibAudio real) real.Dispose();
    }

    /// <summary>The window's drawing area, which the canvas follows when the window is resized.</summary>
    private sealed class WindowScreen : IScreen
    {
        public int Width => Math.Max(1, Raylib.GetScreenWidth());
        public int Height => Math.Max(1, Raylib.GetScreenHeight());
    }
}
