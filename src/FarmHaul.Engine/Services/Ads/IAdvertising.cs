namespace FarmHaul.Engine.Services.Ads;

/// <summary>
/// The advertising SDK as the game sees it. Every callback and event arrives on the main thread, during a frame's
/// input step, never from inside the call that caused it.
/// </summary>
public interface IAdvertising
{
    /// <summary>Starts the SDK; the callback runs once it is ready (or has failed to start).</summary>
    void Initialize(Action<AdInitStatus> onComplete);

    /// <summary>A rewarded video offer for one ad unit; nothing is loaded until <see cref="IRewardedAd.LoadAd"/>.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>One rewarded video offer. It is loaded, shown once, and then no longer loaded.</summary>
public interface IRewardedAd
{
    string AdUnitId { get; }

    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the video if one is loaded; otherwise raises <see cref="OnAdFailedToShow"/>.</summary>
    void Show();

    event EventHandler? OnAdLoaded;
    event EventHandler<AdError>? OnAdFailedToLoad;
    event EventHandler? OnAdOpening;
    event EventHandler<AdError>? OnAdFailedToShow;
    event EventHandler? OnAdClosed;

    /// <summary>The player watched to the end: the only event that earns anything.</summary>
    event EventHandler<Reward>? OnUserEarnedReward;
}

/// <summary>Targeting for a load; the game only ever uses the default request.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    public static AdRequest Default { get; } = new();

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}

public sealed record AdInitStatus(bool Ready, string Message);

public sealed class AdError : EventArgs
{
    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }

    public const int NoFill = 3, NetworkError = 2, InvalidRequest = 1, NotReady = 4, AlreadyShowing = 5;

    public override string ToString() => $"ad error {Code}: {Message}";
}

/// <summary>What the ad unit promises; the game ignores it and credits its own amount.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}
