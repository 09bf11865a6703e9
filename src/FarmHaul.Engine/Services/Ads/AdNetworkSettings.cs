namespace FarmHaul.Engine.Services.Ads;

/// <summary>
/// The advertising identifiers and the simulated network's behaviour, read from the game's settings file:
/// "ads.appId", every "ads.rewarded.*" ad unit, "ads.sim.loadSeconds", "ads.sim.videoSeconds", "ads.sim.offline",
/// "ads.sim.failureChance".
/// </summary>
public sealed record AdNetworkSettings
{
    public string AppId { get; init; } = "";

    /// <summary>The ad units this application owns at the network; loading any other id fails.</summary>
    public IReadOnlyDictionary<string, string> RewardedUnits { get; init; } = new Dictionary<string, string>();

    public float LoadSeconds { get; init; } = 1.2f;
    public float VideoSeconds { get; init; } = 15f;

    /// <summary>After the video ends, the overlay closes by itself after this long if the player does not.</summary>
    public float AutoCloseSeconds { get; init; } = 2.5f;

    /// <summary>No network: every load fails.</summary>
    public bool Offline { get; init; }

    /// <summary>Share of loads that find no video (0 to 1).</summary>
    public float FailureChance { get; init; }

    public int Seed { get; init; } = 1;

    public static AdNetworkSettings From(AppSettings settings)
    {
        // Each unit stands on its own: one written as a number is left out (with a log line), the others kept.
        var units = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in settings.Values.Keys)
            if (key.StartsWith("ads.rewarded.", StringComparison.Ordinal) && settings.Get(key) is string unit)
                units[key["ads.rewarded.".Length..]] = unit;
        return new AdNetworkSettings
        {
            AppId = settings.Get("ads.appId") ?? "",
            RewardedUnits = units,
            LoadSeconds = Math.Max(0f, settings.GetFloat("ads.sim.loadSeconds", 1.2f)),
            VideoSeconds = Math.Max(0.1f, settings.GetFloat("ads.sim.videoSeconds", 15f)),
            Offline = settings.GetBool("ads.sim.offline", false),
            FailureChance = Math.Clamp(settings.GetFloat("ads.sim.failureChance", 0f), 0f, 1f),
        };
    }
}
