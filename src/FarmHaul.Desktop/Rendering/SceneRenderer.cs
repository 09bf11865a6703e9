using System.Diagnostics;
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = FarmHaul.Engine.Rendering.Material;
using EngineMesh = FarmHaul.Engine.Rendering.Mesh;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// Draws the 3D world of a scene: sky, terrain chunks at their level of detail, scenery in instanced batches, mesh
/// renderers (repeated mesh and material pairs instanced too), lit by the sun with shadow mapping and fogged into
/// the sky. What it draws and how finely follows the host's graphics quality level. The work itself is done by the
/// gather step and the passes; this class runs them in order and owns the lower-resolution scene target.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly PassContext _ctx = new();
    private readonly DrawLists _lists = new();
    private readonly LitShading _shading;
    private readonly SceneGather _gather;
    private readonly ShadowPass _shadow;
    private readonly OpaquePass _opaque;
    private readonly SkyPass _sky;
    private readonly TransparentPass _transparent;
    private readonly SceneEnvironment _defaultEnvironment = new();
    private RenderTexture2D _sceneTarget;
    private bool _hasSceneTarget;
    private (int W, int H) _viewSize;
    private readonly OverlayTarget _overlay = new();
    private readonly ResolutionFollower _resolution = new();
    private long _lastDraw;
    private bool _wasAuto;
    private int _lastLevel = -1;
    private readonly Action<EngineMesh> _freeMesh;

    public SceneRenderer()
    {
        _shading = new LitShading(_ctx.Shaders, _ctx.Details);
        _gather = new SceneGather(_ctx.Stats);
        _shadow = new ShadowPass(_ctx);
        _opaque = new OpaquePass(_ctx, _shading);
        _sky = new SkyPass(_ctx);
        _transparent = new TransparentPass(_ctx, _shading);
        _freeMesh = mesh => _ctx.Meshes.Free(mesh);
    }

    public RenderStats Stats => _ctx.Stats;

    /// <summary>What the benchmark leaves out of a frame to measure it.</summary>
    internal PassSwitches Switches => _ctx.Switches;

    /// <summary>
    /// Uploads the meshes the scene shows (scenery, renderers, the terrain's larger chunks; its finest chunks follow
    /// the camera as it draws), reporting progress 0..1.
    /// </summary>
    public void Prepare(Scene scene, Action<float>? progress = null)
    {
        _ctx.Shaders.Ensure();
        // What the last scene alone used is gone by now (its assets released, collected): free its GPU copies and
        // its scenery's instance buffers before this scene uploads its own.
        _ctx.Meshes.ReleaseDead();
        _ctx.Instanced.ReleaseStatic();
        var work = new List<EngineMesh>();
        foreach (var s in scene.Components<InstancedScenery>())
        {
            if (s.Mesh is not null) work.Add(s.Mesh);
            if (s.LodMesh is not null) work.Add(s.LodMesh);
            if (s.DistantMesh is not null) work.Add(s.DistantMesh);
        }
        foreach (var r in scene.Components<MeshRenderer>())
        {
            if (r.Mesh is not null) work.Add(r.Mesh);
            if (r.LodMesh is not null) work.Add(r.LodMesh);
        }
        var patches = new List<TerrainPatches>();
        int terrainMeshes = 0;
        foreach (var t in scene.Components<TerrainRenderer>())
            if (t.Data is not null)
            {
                var p = TerrainPatches.For(t);
                p.BuildUpFront();
                patches.Add(p);
                terrainMeshes += p.MeshCount;
            }
        int total = work.Count + terrainMeshes, done = 0;
        foreach (var mesh in work) Uploaded(mesh);
        // The terrain's larger chunks, made side by side on all cores; the fine near-ground chunks are not among
        // them: the first frames make those round the camera.
        foreach (var p in patches)
            foreach (var mesh in p.AllMeshes()) Uploaded(mesh);
        progress?.Invoke(1f);

        void Uploaded(EngineMesh mesh)
        {
            _ctx.Meshes.Get(mesh);
            if ((done++ & 15) == 0) progress?.Invoke(done / (float)Math.Max(1, total));
        }
    }

    /// <summary>The window's colour where there is no 3D view to draw (a scene without a camera).</summary>
    private static readonly Color EmptyColor = new(135, 190, 235, 255);

    /// <summary>
    /// Draws the scene's 3D view over the whole window, then <paramref name="overlay"/> (the HUD) over it. It clears
    /// the screen itself (once: a view drawn at a lower resolution covers the window with its copy), so the caller
    /// does not. A view at a lower resolution waits in its own target for the rasteriser; the overlay is drawn into
    /// a picture of its own meanwhile and laid over the view as it is copied onto the window, so drawing the HUD
    /// overlaps rasterising the view.
    /// </summary>
    public void Draw(Scene scene, Action<Scene>? overlay = null)
    {
        if (!DrawView(scene))
        {
            overlay?.Invoke(scene); // the view is on the window already, or there is none
            return;
        }
        if (overlay is not null)
        {
            _overlay.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            overlay(scene);
            Rlgl.DrawRenderBatchActive();
            _overlay.End();
        }
        long copy = Stopwatch.GetTimestamp();
        CopyViewToWindow(overlay is not null);
        _ctx.Stats.LitMs += Stopwatch.GetElapsedTime(copy).TotalMilliseconds; // what is left of the wait for the view
    }

    /// <summary>
    /// The 3D view: into the scene target when drawn at a lower resolution (true: it still has to be copied onto
    /// the window), else straight onto the window.
    /// </summary>
    private bool DrawView(Scene scene)
    {
        _ctx.Shaders.Ensure();
        _ctx.Meshes.BeginFrame();
        _ctx.Instanced.BeginFrame();
        var stats = _ctx.Stats;
        stats.Reset();
        var graphics = scene.Host.Quality();
        var quality = graphics.Settings;
        var env = scene.FindSystem<SceneEnvironment>() ?? _defaultEnvironment;

        int screenW = Raylib.GetRenderWidth(), screenH = Raylib.GetRenderHeight();
        if (screenW <= 0 || screenH <= 0) return false;
        float scale = _ctx.Switches.Scale ?? ChooseScale(graphics);
        stats.ResolutionScale = scale;
        int w = Math.Max(1, (int)(screenW * scale)), h = Math.Max(1, (int)(screenH * scale));
        var view = FrameView.Of(scene, w / (float)h, quality.DrawDistance);
        if (view is not FrameView whole)
        {
            Raylib.ClearBackground(EmptyColor); // nothing to look through
            return false;
        }
        var v = whole with { StandInReach = FrameView.StandInReachFor(h) };

        long t0 = Stopwatch.GetTimestamp();
        _gather.Gather(scene, v, quality, _lists, _ctx.Switches);
        // Fine terrain the camera left a while ago: its GPU copies go now (nothing drawn this frame uses them).
        foreach (var t in scene.EnabledComponents<TerrainRenderer>())
            if (t.Data is not null) TerrainPatches.For(t).ForgetReleased(_freeMesh);
        long t1 = Stopwatch.GetTimestamp();
        _shadow.Draw(_lists, env, quality);
        long t2 = Stopwatch.GetTimestamp();

        bool offscreen = scale < 0.999f;
        if (offscreen)
        {
            // One target of the window's size; a smaller scale draws into its lower left corner only, so the
            // automatic resolution changes size without making a new target.
            EnsureSceneTarget(screenW, screenH);
            Raylib.BeginTextureMode(_sceneTarget);
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, 0, w, h);
        }
        Raylib.ClearBackground(env.SkyHorizon.ToRaylib());
        BeginView(v);

        _ctx.ViewProjection = v.View * v.Projection;
        _shading.DetailOn = _ctx.Switches.Detail;
        _shading.BeginFrame(v, env, quality, _ctx.Switches.ShadowLookups ? _shadow : null, _lists);
        _shadow.Bind();
        _opaque.Draw(v, _lists);
        if (_ctx.Switches.Sky) _sky.Draw(v, env);
        if (_ctx.Switches.Transparent) _transparent.Draw(_lists.Transparent);
        _shading.EndFrame();
        _shadow.Unbind();

        Raylib.EndMode3D();

        stats.GatherMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        stats.ShadowMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        stats.LitMs = Stopwatch.GetElapsedTime(t2, Stopwatch.GetTimestamp()).TotalMilliseconds;
        stats.MeshesOnGpu = _ctx.Meshes.Count;
        if (!offscreen) return false;
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode(); // the rasteriser starts on the view now
        _viewSize = (w, h);
        return true;
    }

    /// <summary>The lower-resolution view, scaled up over the whole window, with the overlay's picture laid over it.</summary>
    private void CopyViewToWindow(bool withOverlay)
    {
        var (w, h) = _viewSize;
        int screenW = Raylib.GetRenderWidth(), screenH = Raylib.GetRenderHeight();
        var src = new Rectangle(0, 0, w, -h);
        // The copy covers every pixel of the window with opaque colour: blending it would read the window
        // back for nothing, on a software rasteriser a whole-screen cost.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Without an overlay and with the bare copy switched off (a benchmark's comparison), raylib's own program.
        var program = withOverlay ? _ctx.Shaders.CopyUnderOverlay : _ctx.Switches.BareCopy ? _ctx.Shaders.Copy : null;
        if (program is not null) Raylib.BeginShaderMode(program.Shader);
        if (withOverlay) Raylib.SetShaderValueTexture(program!.Shader, program.Location("overlay"), _overlay.Texture);
        Raylib.DrawTexturePro(_sceneTarget.Texture, src, new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0f, Color.White);
        // Drawn now rather than with the batch of what follows: the copy waits for the whole scene to be
        // rasterised, and that time belongs to the 3D view.
        Rlgl.DrawRenderBatchActive();
        if (program is not null) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// For the benchmark's reference: one raylib mesh already in render space, drawn whole with the lit shader
    /// from the scene's camera (sun, ambient and fog; no culling, no detail levels, no shadows) under the sky.
    /// </summary>
    internal void DrawWholeMeshLit(Scene scene, Raylib_cs.Mesh renderSpaceMesh, EngineMaterial material)
    {
        _ctx.Shaders.Ensure();
        var quality = scene.Host.Quality().Settings;
        var env = scene.FindSystem<SceneEnvironment>() ?? _defaultEnvironment;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (FrameView.Of(scene, w / (float)h, quality.DrawDistance) is not FrameView v) return;
        _shadow.Skip();
        BeginView(v);
        _shading.BeginFrame(v, env, quality, null, null);
        var lit = _shading.Use(material, false, instanced: false);
        Raylib.DrawMesh(renderSpaceMesh, lit.Material, Matrix4x4.Identity);
        _sky.Draw(v, env);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The level's resolution scale, or with the automatic resolution on the follower's choice from the time
    /// since the last frame (towards the quality's frame-rate goal), between the floor and the level's scale.
    /// </summary>
    private float ChooseScale(GraphicsQuality graphics)
    {
        float max = Math.Clamp(graphics.Settings.ResolutionScale, 0.25f, 1f);
        long now = Stopwatch.GetTimestamp();
        float interval = _lastDraw == 0 ? 0f : (float)Stopwatch.GetElapsedTime(_lastDraw, now).TotalSeconds;
        _lastDraw = now;
        if (!graphics.AutoResolution)
        {
            _wasAuto = false;
            return max;
        }
        if (!_wasAuto || graphics.Level != _lastLevel) _resolution.Reset(max);
        _wasAuto = true;
        _lastLevel = graphics.Level;
        _resolution.TargetSeconds = 1f / graphics.FrameRateGoal;
        _resolution.HeldToGoal = graphics.FrameCap > 0 && graphics.FrameCap <= graphics.Settings.FrameRateGoal;
        return _resolution.Update(interval, GraphicsQuality.AutoResolutionFloor, max);
    }

    /// <summary>raylib's 3D mode with our own matrices in place of its camera's.</summary>
    private static void BeginView(FrameView v)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RenderSpace.ToRaylib(v.Projection));
        Rlgl.SetMatrixModelView(RenderSpace.ToRaylib(v.View));
    }

    private void EnsureSceneTarget(int w, int h)
    {
        if (_hasSceneTarget && _sceneTarget.Texture.Width == w && _sceneTarget.Texture.Height == h) return;
        if (_hasSceneTarget) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        _hasSceneTarget = true;
    }

    public void Dispose()
    {
        _shadow.Dispose();
        _overlay.Dispose();
        if (_hasSceneTarget) Raylib.UnloadRenderTexture(_sceneTarget);
        _ctx.Dispose();
    }
}
