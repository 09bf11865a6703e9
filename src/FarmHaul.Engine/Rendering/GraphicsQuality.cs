using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Rendering;

/// <summary>What one graphics quality level turns on: the renderer reads these each frame.</summary>
public sealed record QualityLevelSettings(
    string Name,
    /// <summary>Shadow map side in texels; 0 turns sun shadows off.</summary>
    int ShadowMapSize,
    /// <summary>How far from the camera shadows are drawn, metres.</summary>
    float ShadowDistance,
    /// <summary>Filtered shadow samples per side: 1 soft edge one texel wide, 2 softer (four times the cost).</summary>
    int ShadowSoftness,
    /// <summary>Nothing further than this is drawn; fog hides the edge.</summary>
    float DrawDistance,
    /// <summary>Share of scenery instances drawn, 0..1.</summary>
    float SceneryDensity,
    /// <summary>Terrain chunks within this distance get full detail, one level less each time it doubles.</summary>
    float TerrainDetailDistance,
    /// <summary>The 3D view is drawn at this share of the window's resolution and scaled up; with the automatic
    /// resolution on, the most it is drawn at.</summary>
    float ResolutionScale,
    /// <summary>Frames per second the automatic resolution aims at when no frame cap holds the game lower.</summary>
    int FrameRateGoal = 60);

/// <summary>
/// The graphics quality level, 0 (low) to 2 (high), set by index. The game stores the player's choice and applies
/// it; a level pinned for the run (the --quality option) wins over what the game applies.
/// </summary>
public sealed class GraphicsQuality
{
    public static readonly IReadOnlyList<QualityLevelSettings> Levels = new[]
    {
        new QualityLevelSettings("Low", ShadowMapSize: 0, ShadowDistance: 0f, ShadowSoftness: 1, DrawDistance: 450f,
            SceneryDensity: 0.35f, TerrainDetailDistance: 50f, ResolutionScale: 0.75f, FrameRateGoal: 90),
        new QualityLevelSettings("Medium", ShadowMapSize: 1024, ShadowDistance: 70f, ShadowSoftness: 1, DrawDistance: 800f,
            SceneryDensity: 0.7f, TerrainDetailDistance: 64f, ResolutionScale: 1f),
        new QualityLevelSettings("High", ShadowMapSize: 2048, ShadowDistance: 110f, ShadowSoftness: 2, DrawDistance: 1400f,
            SceneryDensity: 1f, TerrainDetailDistance: 96f, ResolutionScale: 1f),
    };

    private int _level = 1;

    /// <summary>The level in effect.</summary>
    public int Level => Pinned ?? _level;

    /// <summary>The level the game asked for last (what it would be without a pin).</summary>
    public int RequestedLevel => _level;

    /// <summary>A level fixed for this run from outside the game, or null.</summary>
    public int? Pinned { get; private set; }

    public QualityLevelSettings Settings => Levels[Level];

    /// <summary>
    /// The automatic resolution: the 3D view's resolution follows the frame time, down to
    /// <see cref="AutoResolutionFloor"/> of the level's own when frames run late, back up when there is time to
    /// spare, so the game keeps near <see cref="FrameRateGoal"/>. The HUD is always drawn at the window's
    /// resolution. On by default; off draws the 3D view at the level's resolution scale.
    /// </summary>
    public bool AutoResolution { get; set; } = true;

    /// <summary>
    /// The frame rate the window is held to (the player's frame cap, or the display's refresh with vertical sync),
    /// 0 for none. The desktop sets it whenever it applies the display settings.
    /// </summary>
    public int FrameCap { get; set; }

    /// <summary>
    /// Frames per second the automatic resolution aims at: the level's goal (Low trades pixels for speed, the
    /// others hold 60), but never above the frame cap. A capped frame takes the cap's time however small the
    /// view, so aiming higher would only lower the resolution for nothing.
    /// </summary>
    public int FrameRateGoal => FrameCap > 0 ? Math.Min(FrameCap, Settings.FrameRateGoal) : Settings.FrameRateGoal;

    /// <summary>The lowest share of the window's resolution the automatic resolution goes to.</summary>
    public const float AutoResolutionFloor = 0.6f;

    /// <summary>Raised with the level in effect whenever it changes.</summary>
    public event Action<int>? Changed;

    /// <summary>Sets the level by index; values outside 0..2 are brought to the nearest level.</summary>
    public void SetQualityLevel(int index)
    {
        int before = Level;
        _level = Math.Clamp(index, 0, Levels.Count - 1);
        if (Level != before) Changed?.Invoke(Level);
    }

    /// <summary>Fixes the level for the rest of the run (null lets the game's choice apply again).</summary>
    public void Pin(int? index)
    {
        int before = Level;
        Pinned = index is int i ? Math.Clamp(i, 0, Levels.Count - 1) : null;
        if (Level != before) Changed?.Invoke(Level);
    }
}

public static class GraphicsQualityHost
{
    /// <summary>The host's graphics quality service, made (at level 1) the first time it is asked for.</summary>
    public static GraphicsQuality Quality(this GameHost host)
    {
        var existing = host.Services.TryGet<GraphicsQuality>();
        if (existing is not null) return existing;
        var made = new GraphicsQuality();
        host.Services.Set(made);
        return made;
    }
}
