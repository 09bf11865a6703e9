using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;
using EngineMaterial = FarmHaul.Engine.Rendering.Material;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// Picks the lit program variant a material needs and keeps its uniforms current: the frame's light, fog and
/// shadow lookup once per program and frame, the material's values when the material changes.
/// </summary>
internal sealed class LitShading
{
    /// <summary>Materials at most this shiny are drawn without the sun's highlight.</summary>
    public const float MatteShininess = 0.1f;

    /// <summary>The texture unit the shadow map is bound to for the whole lit pass.</summary>
    public const int ShadowUnit = 6;

    /// <summary>The texture unit of the detail picture of the material being drawn.</summary>
    public const int DetailUnit = 5;

    /// <summary>Whether the ground's detail picture is drawn (the benchmark switches it off to measure it).</summary>
    public bool DetailOn = true;

    private readonly RendererShaders _shaders;
    private readonly DetailTextures _details;
    private uint _boundDetail;
    private long _frame;
    private FrameView _view;
    private SceneEnvironment _env = null!;
    private bool _shadowed, _soft;
    private Matrix4x4 _lightVP;
    private float _shadowTexel, _shadowBias, _shadowRadius;
    private Vector3 _shadowCenter;

    private EngineMaterial? _boundMaterial;
    private ShaderProgram? _boundProgram;

    public LitShading(RendererShaders shaders, DetailTextures details)
    {
        _shaders = shaders;
        _details = details;
    }

    /// <summary>Takes this frame's view, light and shadow map; programs pick them up as they are first used.</summary>
    public void BeginFrame(FrameView v, SceneEnvironment env, QualityLevelSettings q, ShadowPass? shadows, DrawLists? lists)
    {
        _frame++;
        _view = v;
        _env = env;
        _shadowed = shadows is { Active: true, MapSize: > 0 } && lists is not null;
        _soft = q.ShadowSoftness > 1;
        if (_shadowed)
        {
            _lightVP = shadows!.LightViewProjection;
            _shadowTexel = 1f / shadows.MapSize;
            _shadowBias = shadows.Bias;
            _shadowCenter = lists!.ShadowCenter;
            _shadowRadius = lists.ShadowRadius;
        }
        Reset();
    }

    /// <summary>Forgets the bound material, so the next draw sets its values again.</summary>
    public void Reset()
    {
        _boundMaterial = null;
        _boundProgram = null;
    }

    /// <summary>
    /// The ground's grain fades out towards this distance (by then the picture's small copies are nearly flat
    /// anyway), so what lies wholly further is drawn without looking the picture up.
    /// </summary>
    public const float GrainReach = 200f;

    public LitVariant VariantFor(EngineMaterial m, bool receive, bool grain = true)
    {
        var v = LitVariant.None;
        if (m.UseVertexColors) v |= LitVariant.VertexColor;
        if (m.Unlit) return v | LitVariant.Unlit;
        if (receive && _shadowed) v |= _soft ? LitVariant.Shadows | LitVariant.SoftShadows : LitVariant.Shadows;
        if (m.Shininess <= MatteShininess) v |= LitVariant.Matte;
        if (m.Detail is not null && DetailOn && grain) v |= LitVariant.Detail;
        return v;
    }

    /// <summary>The program for a material, with this frame's and the material's values set on it.</summary>
    public ShaderProgram Use(EngineMaterial m, bool receive, bool instanced, bool grain = true)
    {
        var p = _shaders.Lit(VariantFor(m, receive, grain), instanced);
        if (p.FrameStamp != _frame) SetFrameUniforms(p);
        if (_boundProgram != p || _boundMaterial != m)
        {
            p.SetDiffuse(m.BaseColor);
            p.Set("emissive", m.Emissive);
            p.Set("shininess", Math.Clamp(m.Shininess, 0f, 1f));
            if (m.Detail is { } detail) BindDetail(p, detail);
            _boundMaterial = m;
            _boundProgram = p;
        }
        return p;
    }

    private void BindDetail(ShaderProgram p, DetailTexture detail)
    {
        uint id = _details.Get(detail);
        if (id != _boundDetail)
        {
            Raylib_cs.Rlgl.ActiveTextureSlot(DetailUnit);
            Raylib_cs.Rlgl.EnableTexture(id);
            Raylib_cs.Rlgl.ActiveTextureSlot(0);
            _boundDetail = id;
        }
        p.Set("detailMap", DetailUnit);
        p.Set("detailScale", 1f / detail.TileMetres);
    }

    /// <summary>Takes the detail picture off its unit at the end of the lit passes.</summary>
    public void EndFrame()
    {
        if (_boundDetail == 0) return;
        Raylib_cs.Rlgl.ActiveTextureSlot(DetailUnit);
        Raylib_cs.Rlgl.DisableTexture();
        Raylib_cs.Rlgl.ActiveTextureSlot(0);
        _boundDetail = 0;
    }

    private void SetFrameUniforms(ShaderProgram p)
    {
        p.FrameStamp = _frame;
        var v = _view;
        var env = _env;
        p.Set("viewPos", RenderSpace.Point(v.Pose.Position));
        p.Set("sunDir", RenderSpace.Point(env.TowardsSun));
        p.Set("sunColor", Linear(env.SunColor) * env.SunIntensity);
        p.Set("ambientSky", Linear(env.AmbientSky) * env.AmbientIntensity);
        p.Set("ambientGround", Linear(env.AmbientGround) * env.AmbientIntensity);
        p.Set("skyZenith", env.SkyZenith.Rgb);
        p.Set("skyHorizon", env.SkyHorizon.Rgb);
        p.Set("skyGround", env.SkyGround.Rgb);
        p.Set("fogStart", env.FogStart);
        p.Set("fogDensity", env.FogDensity);
        p.Set("drawDistance", v.Far);
        p.Set("shadowStrength", env.ShadowStrength);
        p.Set("detailFar", GrainReach);
        if (_shadowed)
        {
            p.Set("shadowMap", ShadowUnit);
            p.Set("lightVP", _lightVP);
            p.Set("shadowTexel", _shadowTexel);
            p.Set("shadowBias", _shadowBias);
            p.Set("shadowCenter", RenderSpace.Point(_shadowCenter));
            p.Set("shadowRadius", _shadowRadius);
        }
    }

    /// <summary>The shaders' gamma-2 conversion.</summary>
    private static Vector3 Linear(Rgba srgb) => srgb.Rgb * srgb.Rgb;
}
