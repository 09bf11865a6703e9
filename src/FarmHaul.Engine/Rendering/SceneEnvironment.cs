using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// The light and air of one scene: the sun, the ambient light from sky and ground, the fog and the sky's colours.
/// Get it with <c>scene.GetSystem&lt;SceneEnvironment&gt;()</c>; it goes with the scene. Colours are sRGB. The
/// defaults are a clear late-morning over farmland.
/// </summary>
public sealed class SceneEnvironment : SceneSystem
{
    public override int Order => SystemOrder.Environment;

    private Vector3 _towardsSun = Vector3.Normalize(new Vector3(-0.45f, 0.75f, -0.35f));

    /// <summary>The direction from the ground towards the sun (normalised when set).</summary>
    public Vector3 TowardsSun
    {
        get => _towardsSun;
        set => _towardsSun = value.LengthSquared() > 0f ? Vector3.Normalize(value) : Vector3.UnitY;
    }

    /// <summary>Places the sun by elevation above the horizon and compass heading (0 = along +z, 90 = along +x), degrees.</summary>
    public void SetSun(float elevationDegrees, float headingDegrees)
    {
        float e = elevationDegrees * MathF.PI / 180f, h = headingDegrees * MathF.PI / 180f;
        TowardsSun = new Vector3(MathF.Cos(e) * MathF.Sin(h), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(h));
    }

    public Rgba SunColor { get; set; } = new(1.0f, 0.95f, 0.85f);
    public float SunIntensity { get; set; } = 1.25f;

    /// <summary>Ambient light from above (the sky's blue) and from below (light bounced off the grass).</summary>
    public Rgba AmbientSky { get; set; } = new(0.62f, 0.72f, 0.85f);
    public Rgba AmbientGround { get; set; } = new(0.45f, 0.46f, 0.36f);
    public float AmbientIntensity { get; set; } = 0.55f;

    /// <summary>Fog thickens with distance and fades into the sky's horizon colour.</summary>
    public float FogStart { get; set; } = 120f;
    public float FogDensity { get; set; } = 0.0016f;

    public Rgba SkyZenith { get; set; } = new(0.30f, 0.52f, 0.85f);
    public Rgba SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.92f);
    /// <summary>Below the horizon (seen past the map's edge).</summary>
    public Rgba SkyGround { get; set; } = new(0.60f, 0.66f, 0.62f);

    /// <summary>How much sunlight a shadow takes away: 0 none, 1 all of it (ambient light still shows).</summary>
    public float ShadowStrength { get; set; } = 0.72f;
}
