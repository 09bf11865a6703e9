using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Services.Ads;

/// <summary>
/// A stand-in rewarded-video network that behaves like a real one: loading takes a moment and can fail (offline, no
/// fill, an ad unit this app does not own), a shown video covers the screen with a countdown and a close control,
/// closing early earns nothing, watching to the end earns the reward, and a shown ad must be loaded again.
/// It runs on the game's clock in real (unscaled) seconds and raises every event on the main thread, during the
/// frame's input step.
/// </summary>
public sealed class SimulatedAdNetwork : IAdvertising, IFrameService, IModalOverlay
{
    private readonly Queue<Action> _events = new();
    private readonly List<SimulatedRewardedAd> _ads = new();
    private readonly Random _random;
    private readonly Func<IInput?> _input;
    private readonly Func<IScreen?> _screen;
    private bool _initialized;

    public SimulatedAdNetwork(AdNetworkSettings settings, Func<IInput?>? input = null, Func<IScreen?>? screen = null)
    {
        Settings = settings;
        _random = new Random(settings.Seed);
        _input = input ?? (() => null);
        _screen = screen ?? (() => null);
    }

    public AdNetworkSettings Settings { get; private set; }

    /// <summary>Takes the network off line or back on (the settings switch and --ads-offline).</summary>
    public bool Offline
    {
        get => Settings.Offline;
        set => Settings = Settings with { Offline = value };
    }

    /// <summary>Seconds of real time the network has run.</summary>
    public double Now { get; private set; }

    /// <summary>The video on screen, or null.</summary>
    public AdPresentation? Presentation { get; private set; }

    /// <summary>A video on screen covers it: the game's UI takes no input until it closes.</summary>
    public bool CoversScreen => Presentation is not null;

    public void Initialize(Action<AdInitStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        bool ready = !string.IsNullOrWhiteSpace(Settings.AppId);
        _initialized = ready;
        var status = new AdInitStatus(ready, ready ? "ready" : "no application identifier in the settings");
        Post(() => onComplete(status));
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new SimulatedRewardedAd(this, adUnitId ?? "");
        _ads.Add(ad);
        return ad;
    }

    internal void Post(Action raise) => _events.Enqueue(raise);

    internal void BeginLoad(SimulatedRewardedAd ad)
    {
        ad.State = RewardedState.Loading;
        ad.LoadDoneAt = Now + Settings.LoadSeconds;
    }

    internal void BeginShow(SimulatedRewardedAd ad)
    {
        ad.State = RewardedState.Showing;
        Presentation = new AdPresentation(ad, Settings.VideoSeconds, Settings.AutoCloseSeconds);
        Post(ad.RaiseOpening);
    }

    /// <summary>The player used the close control (or the Escape key).</summary>
    public void CloseVideo()
    {
        var p = Presentation;
        if (p is null || p.Closed) return;
        p.Closed = true;
        Presentation = null;
        p.Ad.State = RewardedState.Empty;
        Post(p.Ad.RaiseClosed);
    }

    /// <summary>Lets the video play on by this many seconds (tests; the frame step does the same).</summary>
    public void Advance(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        Now += seconds;
        // By index: finishing a load only posts events, it never adds or drops ads.
        for (int i = 0; i < _ads.Count; i++)
        {
            var ad = _ads[i];
            if (ad.State != RewardedState.Loading || Now + 1e-9 < ad.LoadDoneAt) continue;
            FinishLoad(ad);
        }
        var p = Presentation;
        if (p is null) return;
        p.Elapsed += seconds;
        if (!p.Completed && p.Elapsed + 1e-6 >= p.Duration)
        {
            p.Completed = true;
            PostReward(p.Ad);
        }
        else if (p.Completed)
        {
            p.SinceCompleted += seconds;
            if (p.SinceCompleted >= p.AutoCloseSeconds) CloseVideo();
        }
    }

    // Its own method: a lambda capturing Advance's local would make Advance allocate its closure on every call.
    private void PostReward(SimulatedRewardedAd ad) => Post(() => ad.RaiseReward(new Reward("coins", 1)));

    private void FinishLoad(SimulatedRewardedAd ad)
    {
        AdError? error = null;
        if (!_initialized) error = new AdError(AdError.NotReady, "the SDK was not initialised with an application identifier");
        else if (Settings.Offline) error = new AdError(AdError.NetworkError, "no network connection");
        else if (!Settings.RewardedUnits.Values.Contains(ad.AdUnitId))
            error = new AdError(AdError.InvalidRequest, $"unknown ad unit '{ad.AdUnitId}'");
        else if (Settings.FailureChance > 0f && _random.NextDouble() < Settings.FailureChance)
            error = new AdError(AdError.NoFill, "no video to show right now");

        if (error is null)
        {
            ad.State = RewardedState.Loaded;
            Post(ad.RaiseLoaded);
        }
        else
        {
            ad.State = RewardedState.Empty;
            Post(() => ad.RaiseFailedToLoad(error));
        }
    }

    public void BeginFrameInput(float unscaledDeltaTime)
    {
        if (Presentation is not null && _input() is IInput input)
        {
            var screen = _screen();
            bool clicked = input.PointerPressed && screen is not null
                           && AdPresentation.HitsClose(input.PointerPosition, screen.Width, screen.Height);
            if (clicked || input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East)) CloseVideo();
        }
        Advance(unscaledDeltaTime);
        // Events raised by handlers of these events wait for the next frame, like a real SDK's callbacks.
        int count = _events.Count;
        for (int i = 0; i < count; i++) _events.Dequeue()();
    }
}

internal enum RewardedState { Empty, Loading, Loaded, Showing }

internal sealed class SimulatedRewardedAd : IRewardedAd
{
    private readonly SimulatedAdNetwork _network;

    public SimulatedRewardedAd(SimulatedAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public RewardedState State { get; set; }
    public double LoadDoneAt { get; set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A load in progress, a loaded video or one on screen is kept as it is.
        if (State != RewardedState.Empty) return;
        _network.BeginLoad(this);
    }

    public bool IsLoaded() => State == RewardedState.Loaded;

    public void Show()
    {
        if (State != RewardedState.Loaded)
        {
            _network.Post(() => OnAdFailedToShow?.Invoke(this, new AdError(AdError.NotReady, "no video is loaded")));
            return;
        }
        if (_network.Presentation is not null)
        {
            _network.Post(() => OnAdFailedToShow?.Invoke(this, new AdError(AdError.AlreadyShowing, "another video is on screen")));
            return;
        }
        _network.BeginShow(this);
    }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdError>? OnAdFailedToLoad;
    public event EventHandler? OnAdOpening;
    public event EventHandler<AdError>? OnAdFailedToShow;
    public event EventHandler? OnAdClosed;
    public event EventHandler<Reward>? OnUserEarnedReward;

    internal void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    internal void RaiseFailedToLoad(AdError e) => OnAdFailedToLoad?.Invoke(this, e);
    internal void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);
    internal void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
    internal void RaiseReward(Reward r) => OnUserEarnedReward?.Invoke(this, r);
}
