using System.Numerics;
using FarmHaul.Engine.Rendering;
using EngineMaterial = FarmHaul.Engine.Rendering.Material;

namespace FarmHaul.Desktop.Rendering;

/// <summary>The lit shaders' uniforms: the frame's light, fog and shadow lookup, and each material's values.</summary>
internal sealed class LitShading
{
    private EngineMaterial? _boundMaterial;
    private bool _boundReceive;
    private ShaderProgram? _boundProgram;

    public void SetFrameUniforms(ShaderProgram p, FrameView v, SceneEnvironment env, QualityLevelSettings q,
                                 ShadowPass? shadows, DrawLists? lists)
    {
        p.Set("viewPos", RenderSpace.Point(v.Pose.Position));
        p.Set("sunDir", RenderSpace.Point(env.TowardsSun));
        p.Set("sunColor", Linear(env.SunColor) * env.SunIntensity);
        p.Set("ambientSky", Linear(env.AmbientSky) * env.AmbientIntensity);
        p.Set("ambientGround", Linear(env.AmbientGround) * env.AmbientIntensity);
        p.Set("skyZenith", env.SkyZenith);
        p.Set("skyHorizon", env.SkyHorizon);
        p.Set("skyGround", env.SkyGround);
        p.Set("fogStart", env.FogStart);
        p.Set("fogDensity", env.FogDensity);
        p.Set("drawDistance", v.Far);
        bool shadowed = shadows is { Active: true, MapSize: > 0 } && lists is not null;
        p.Set("shadowsOn", shadowed ? 1 : 0);
        p.Set("shadowStrength", env.ShadowStrength);
        if (shadowed)
        {
            p.Set("lightVP", shadows!.LightViewProjection);
            p.Set("shadowTaps", Math.Max(1, q.ShadowSoftness));
            p.Set("shadowTexel", 1f / shadows.MapSize);
            p.Set("shadowBias", shadows.Bias);
            p.Set("shadowCenter", RenderSpace.Point(lists!.ShadowCenter));
            p.Set("shadowRadius", lists.ShadowRadius);
        }
    }

    /// <summary>Forgets the bound material, so the next batch sets its values again.</summary>
    public void Reset()
    {
        _boundMaterial = null;
        _boundProgram = null;
    }

    public void Apply(ShaderProgram p, EngineMaterial m, bool receive)
    {
        p.SetDiffuse(m.BaseColor);
        p.Set("emissive", m.Emissive);
        p.Set("shininess", Math.Clamp(m.Shininess, 0f, 1f));
        p.Set("useVertexColor", m.UseVertexColors ? 1 : 0);
        p.Set("unlit", m.Unlit ? 1 : 0);
        p.Set("receiveShadows", receive ? 1 : 0);
        _boundMaterial = m;
        _boundReceive = receive;
        _boundProgram = p;
    }

    /// <summary>Whether the program already holds this material's values.</summary>
    public bool IsBound(ShaderProgram p, EngineMaterial m, bool receive) =>
        _boundProgram == p && _boundMaterial == m && _boundReceive == receive;

    /// <summary>The shaders' gamma-2 conversion.</summary>
    private static Vector3 Linear(Vector3 srgb) => srgb * srgb;
}
