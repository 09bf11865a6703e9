using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Services.Ads;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Services;

/// <summary>
/// The platform services of a run without a window: scripted input, silent audio that remembers what it would play,
/// a fixed 1920×1080 screen, app services that record links, and the simulated ad network.
/// </summary>
public sealed class HeadlessServices
{
    private HeadlessServices(HeadlessInput input, HeadlessAudio audio, FixedScreen screen, HeadlessAppServices app,
                             SimulatedAdNetwork ads, AppSettings settings)
    {
        Input = input;
        Audio = audio;
        Screen = screen;
        App = app;
        Ads = ads;
        Settings = settings;
    }

    public HeadlessInput Input { get; }
    public HeadlessAudio Audio { get; }
    public FixedScreen Screen { get; }
    public HeadlessAppServices App { get; }
    public SimulatedAdNetwork Ads { get; }
    public AppSettings Settings { get; }

    /// <summary>
    /// Sets every headless service on the host (replacing earlier ones). Settings default to the settings file beside
    /// the program when there is one.
    /// </summary>
    public static HeadlessServices Install(GameHost host, AppSettings? settings = null, bool adsOffline = false)
    {
        settings ??= File.Exists(Path.Combine(AppContext.BaseDirectory, AppSettings.FileName))
            ? AppSettings.LoadBesideProgram(host.Log)
            : AppSettings.Empty;
        var input = new HeadlessInput();
        var screen = new FixedScreen();
        var adSettings = AdNetworkSettings.From(settings);
        if (adsOffline) adSettings = adSettings with { Offline = true };
        var ads = new SimulatedAdNetwork(adSettings, () => host.Services.TryGet<IInput>(), () => host.Services.TryGet<IScreen>());
        var services = new HeadlessServices(input, new HeadlessAudio(), screen, new HeadlessAppServices(), ads, settings);

        host.Services.Set<IInput>(input);
        host.Services.Set(input);
        host.Services.Set<IAudio>(services.Audio);
        host.Services.Set<IScreen>(screen);
        host.Services.Set<IAppServices>(services.App);
        // The video covers the screen while it plays; an earlier install's network no longer does.
        var overlays = ModalOverlays.For(host);
        if (host.Services.TryGet<SimulatedAdNetwork>() is { } earlier) overlays.Remove(earlier);
        overlays.Add(ads);
        host.Services.Set<IAdvertising>(ads);
        host.Services.Set(ads);
        host.Services.Set(settings);
        host.Services.Set(services);
        return services;
    }

    /// <summary>The headless services installed on a host.</summary>
    public static HeadlessServices Of(GameHost host) => host.Services.Get<HeadlessServices>();
}
