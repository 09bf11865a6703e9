using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = FarmHaul.Engine.Rendering.Material;
using EngineMesh = FarmHaul.Engine.Rendering.Mesh;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// Draws the 3D world of a scene: sky, terrain chunks at their level of detail, scenery in instanced batches, mesh
/// renderers (repeated mesh and material pairs instanced too), lit by the sun with shadow mapping and fogged into
/// the sky. What it draws and how finely follows the host's graphics quality level.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int InstancingThreshold = 3;

    private readonly GpuMeshCache _meshes = new();
    private readonly InstancedDraw _instanced = new();
    private ShaderProgram? _lit, _litInstanced, _depth, _depthInstanced, _sky;
    private ShadowMap? _shadowMap;
    private RenderTexture2D _sceneTarget;
    private bool _hasSceneTarget;
    private readonly EngineMesh _skyCube = Meshes.Cube(2f);
    private readonly SceneEnvironment _defaultEnvironment = new();

    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly List<DrawItem> _casters = new();
    private readonly List<(SceneryCell Cell, InstancedScenery Owner, int Count)> _scenery = new();
    private readonly List<(SceneryCell Cell, InstancedScenery Owner, int Count)> _sceneryCasters = new();
    private Matrix4x4[] _batch = new Matrix4x4[256];

    private Matrix4x4 _lightViewProjection;
    private Matrix4x4 _viewProjection;
    private Vector3 _shadowCenter;
    private float _shadowRadius;
    private bool _shadowsThisFrame;

    public RenderStats Stats { get; } = new();

    private readonly record struct DrawItem(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 World, bool Receive, float Distance);

    private void EnsureShaders()
    {
        if (_lit is not null) return;
        _lit = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, false);
        _litInstanced = new ShaderProgram(ShaderSources.LitVertexInstanced, ShaderSources.LitFragment, true);
        _depth = new ShaderProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment, false);
        _depthInstanced = new ShaderProgram(ShaderSources.DepthVertexInstanced, ShaderSources.DepthFragment, true);
        _sky = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment, false);
    }

    /// <summary>Uploads every mesh the scene can show (all terrain levels, scenery, renderers), reporting progress 0..1.</summary>
    public void Prepare(Scene scene, Action<float>? progress = null)
    {
        EnsureShaders();
        var work = new List<EngineMesh>();
        foreach (var t in scene.AllComponents<TerrainRenderer>())
            if (t.Data is not null) work.AddRange(TerrainPatches.For(t).AllMeshes());
        foreach (var s in scene.AllComponents<InstancedScenery>()) if (s.Mesh is not null) work.Add(s.Mesh);
        foreach (var r in scene.AllComponents<MeshRenderer>()) if (r.Mesh is not null) work.Add(r.Mesh);
        for (int i = 0; i < work.Count; i++)
        {
            _meshes.Get(work[i]);
            if ((i & 15) == 0) progress?.Invoke((i + 1f) / work.Count);
        }
        progress?.Invoke(1f);
    }

    public void Draw(Scene scene)
    {
        EnsureShaders();
        _meshes.BeginFrame();
        _instanced.BeginFrame();
        Stats.Reset();
        var quality = scene.Host.Quality().Settings;
        var env = scene.FindSystem<SceneEnvironment>() ?? _defaultEnvironment;

        int screenW = Raylib.GetRenderWidth(), screenH = Raylib.GetRenderHeight();
        if (screenW <= 0 || screenH <= 0) return;
        float scale = Math.Clamp(quality.ResolutionScale, 0.25f, 1f);
        int w = Math.Max(1, (int)(screenW * scale)), h = Math.Max(1, (int)(screenH * scale));
        var view = FrameView.Of(scene, w / (float)h, quality.DrawDistance);
        if (view is not FrameView v) return; // nothing to look through: the window's clear colour stays

        long t0 = Stopwatch.GetTimestamp();
        Gather(scene, v, quality);
        long t1 = Stopwatch.GetTimestamp();
        _shadowsThisFrame = quality.ShadowMapSize > 0 && (_casters.Count > 0 || _sceneryCasters.Count > 0);
        if (_shadowsThisFrame) DrawShadowPass(v, env, quality);
        long t2 = Stopwatch.GetTimestamp();

        bool offscreen = scale < 0.999f;
        if (offscreen)
        {
            EnsureSceneTarget(w, h);
            Raylib.BeginTextureMode(_sceneTarget);
        }
        Raylib.ClearBackground(ToColor(env.SkyHorizon));
        var dummy = new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(dummy);
        Rlgl.SetMatrixProjection(RenderSpace.ToRaylib(v.Projection));
        Rlgl.SetMatrixModelView(RenderSpace.ToRaylib(v.View));

        _viewProjection = v.View * v.Projection;
        SetFrameUniforms(_lit!, v, env, quality);
        SetFrameUniforms(_litInstanced!, v, env, quality);
        BindShadowMap();
        DrawOpaque(v);
        // The sky last, on the far plane: it only shades the pixels nothing else covered.
        DrawSky(v, env);
        DrawTransparent();
        UnbindShadowMap();

        Raylib.EndMode3D();
        long t3 = Stopwatch.GetTimestamp();
        Stats.GatherMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        Stats.ShadowMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        Stats.LitMs = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
        if (offscreen)
        {
            Raylib.EndTextureMode();
            var src = new Rectangle(0, 0, _sceneTarget.Texture.Width, -_sceneTarget.Texture.Height);
            Raylib.DrawTexturePro(_sceneTarget.Texture, src, new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0f, Color.White);
        }
        Stats.MeshesOnGpu = _meshes.Count;
    }

    /// <summary>
    /// For the benchmark's reference: one raylib mesh already in render space, drawn whole with the lit shader
    /// from the scene's camera (sun, ambient and fog; no culling, no detail levels, no shadows) under the sky.
    /// </summary>
    internal void DrawWholeMeshLit(Scene scene, Raylib_cs.Mesh renderSpaceMesh, EngineMaterial material)
    {
        EnsureShaders();
        var quality = scene.Host.Quality().Settings;
        var env = scene.FindSystem<SceneEnvironment>() ?? _defaultEnvironment;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (FrameView.Of(scene, w / (float)h, quality.DrawDistance) is not FrameView v) return;
        _shadowsThisFrame = false;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RenderSpace.ToRaylib(v.Projection));
        Rlgl.SetMatrixModelView(RenderSpace.ToRaylib(v.View));
        SetFrameUniforms(_lit!, v, env, quality);
        ApplyMaterial(_lit!, material, false);
        Raylib.DrawMesh(renderSpaceMesh, _lit!.Material, Matrix4x4.Identity);
        DrawSky(v, env);
        Raylib.EndMode3D();
    }

    // ---- gathering -------------------------------------------------------------------------------------------

    private EngineMaterial? _terrainMaterial;
    private readonly Action<EngineMesh, float> _addTerrain;

    public SceneRenderer()
    {
        _addTerrain = (mesh, dist) =>
        {
            Stats.TerrainChunksDrawn++;
            Stats.TerrainTriangles += mesh.TriangleCount;
            _opaque.Add(new DrawItem(mesh, _terrainMaterial!, Matrix4x4.Identity, true, dist));
        };
    }

    private void Gather(Scene scene, FrameView v, QualityLevelSettings q)
    {
        _opaque.Clear();
        _transparent.Clear();
        _casters.Clear();
        _scenery.Clear();
        _sceneryCasters.Clear();
        var eye = v.Pose.Position;
        bool shadows = q.ShadowMapSize > 0;
        if (shadows) PlaceShadow(v, q);

        foreach (var r in scene.AllComponents<MeshRenderer>())
        {
            if (r.Mesh is null || r.Material is null || !r.IsActiveAndEnabled) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var bounds = r.Mesh.Bounds.Transformed(world);
            float dist = bounds.DistanceTo(eye);
            var item = new DrawItem(r.Mesh, r.Material, world, r.ReceiveShadows, dist);
            if (shadows && r.CastShadows && !r.Material.Transparent && bounds.DistanceTo(_shadowCenter) < _shadowRadius)
                _casters.Add(item);
            if (dist > v.Far || !v.Frustum.Intersects(bounds))
            {
                Stats.ObjectsCulled++;
                continue;
            }
            Stats.ObjectsDrawn++;
            (r.Material.Transparent ? _transparent : _opaque).Add(item);
        }

        foreach (var t in scene.AllComponents<TerrainRenderer>())
        {
            if (!t.IsActiveAndEnabled || t.Chunks is not { } chunks) continue;
            float detail = q.TerrainDetailDistance * t.DetailScale;
            if (shadows && t.CastShadows)
                foreach (var c in chunks.Chunks)
                    if (c.Bounds.DistanceTo(_shadowCenter) < _shadowRadius)
                        _casters.Add(new DrawItem(c.GetLevel(chunks.LevelFor(c.Bounds.DistanceTo(eye), detail) + 1), t.Material, Matrix4x4.Identity, true, 0f));
            // Far terrain in large patches, near terrain in small chunks: a few dozen draws for the whole map.
            _terrainMaterial = t.Material;
            Stats.TerrainChunksCulled += TerrainPatches.For(t).Select(
                b => b.DistanceTo(eye) <= v.Far && v.Frustum.Intersects(b), b => b.DistanceTo(eye), detail, _addTerrain);
        }

        foreach (var s in scene.AllComponents<InstancedScenery>())
        {
            if (s.Mesh is null || s.Material is null || !s.IsActiveAndEnabled || s.Count == 0) continue;
            float maxDist = s.MaxDistance > 0f ? MathF.Min(s.MaxDistance * q.DrawDistance / 800f, v.Far) : v.Far;
            float density = s.DrawnShare(q);
            foreach (var cell in s.Cells)
            {
                int count = cell.CountAt(density);
                if (count == 0) continue;
                float dist = cell.Bounds.DistanceTo(eye);
                if (shadows && s.CastShadows && cell.Bounds.DistanceTo(_shadowCenter) < _shadowRadius)
                    _sceneryCasters.Add((cell, s, count));
                if (dist > maxDist || !v.Frustum.Intersects(cell.Bounds)) continue;
                _scenery.Add((cell, s, count));
                Stats.SceneryInstancesDrawn += count;
            }
        }
        Stats.ShadowCasters = _casters.Count + _sceneryCasters.Count;
    }

    // ---- shadows ---------------------------------------------------------------------------------------------

    /// <summary>The shadowed area: a disc ahead of the camera, as far as the quality level says.</summary>
    private void PlaceShadow(FrameView v, QualityLevelSettings q)
    {
        var flatForward = new Vector3(v.Pose.Forward.X, 0f, v.Pose.Forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        _shadowRadius = q.ShadowDistance * 0.6f;
        _shadowCenter = v.Pose.Position + flatForward * (q.ShadowDistance * 0.4f);
    }

    private void DrawShadowPass(FrameView v, SceneEnvironment env, QualityLevelSettings q)
    {
        if (_shadowMap is null || _shadowMap.Size != q.ShadowMapSize)
        {
            _shadowMap?.Dispose();
            _shadowMap = ShadowMap.Create(q.ShadowMapSize);
        }
        var sun = env.TowardsSun;
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView = RenderSpace.View(Vector3.Zero, -sun, up);
        // Snap the centre to whole texels in the light's view so shadow edges do not crawl as the camera moves.
        float size = _shadowRadius * 2f;
        float texel = size / _shadowMap.Size;
        var c = Vector3.Transform(RenderSpace.Point(_shadowCenter), lightView);
        c = new Vector3(MathF.Round(c.X / texel) * texel, MathF.Round(c.Y / texel) * texel, c.Z);
        const float depthRange = 300f;
        var centred = lightView * Matrix4x4.CreateTranslation(-c);
        var projection = RenderSpace.Orthographic(size, size, -depthRange, depthRange);
        _lightViewProjection = centred * projection;
        _shadowTexelWorld = texel;
        _shadowDepthRange = depthRange * 2f;

        Raylib.BeginTextureMode(_shadowMap.Target);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetMatrixProjection(RenderSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RenderSpace.ToRaylib(centred));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0); // back faces into the map: lit faces then never shadow themselves
        // Casters of one mesh go in one instanced call: on a software rasteriser every call costs.
        _viewProjection = _lightViewProjection;
        _casters.Sort((a, b) => RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh)));
        for (int i = 0; i < _casters.Count;)
        {
            int j = i + 1;
            while (j < _casters.Count && _casters[j].Mesh == _casters[i].Mesh) j++;
            var gpu = _meshes.Get(_casters[i].Mesh);
            if (j - i >= 2 && _casters[i].Mesh.VertexCount <= 4096)
            {
                int n = j - i;
                if (_batch.Length < n) _batch = new Matrix4x4[Math.Max(n, _batch.Length * 2)];
                for (int k = 0; k < n; k++) _batch[k] = RenderSpace.Model(_casters[i + k].World);
                _instanced.DrawDynamic(_batch.AsSpan(0, n), gpu, _depthInstanced!, _lightViewProjection);
                Count(_casters[i].Mesh, n);
            }
            else
                for (int k = i; k < j; k++)
                {
                    Raylib.DrawMesh(gpu, _depth!.Material, RenderSpace.ToRaylib(RenderSpace.Model(_casters[k].World)));
                    Count(_casters[k].Mesh, 1);
                }
            i = j;
        }
        DrawSceneryCasters();
        Rlgl.SetCullFace(1);
        Raylib.EndTextureMode();
    }

    private float _shadowTexelWorld, _shadowDepthRange = 1f;

    /// <summary>
    /// Scenery into the shadow map, only the instances that can throw a shadow into the shadowed disc: a culling
    /// cell is far larger than the disc, and every tree sent costs its vertices on a software rasteriser.
    /// </summary>
    private void DrawSceneryCasters()
    {
        foreach (var (cell, owner, count) in _sceneryCasters)
        {
            var mesh = owner.Mesh!;
            // A caster's shadow falls at most about twice its size away from it (the sun is never low).
            float size = mesh.Bounds.Size.Length() * 2f;
            int n = 0;
            for (int k = 0; k < count; k++)
            {
                var m = cell.Matrices[k];
                var d = new Vector2(m.M41 - _shadowCenter.X, m.M43 - _shadowCenter.Z);
                float reach = _shadowRadius + size * MathF.Max(1f, new Vector3(m.M11, m.M12, m.M13).Length());
                if (d.LengthSquared() > reach * reach) continue;
                if (_batch.Length <= n) Array.Resize(ref _batch, _batch.Length * 2);
                _batch[n++] = RenderSpace.Model(m);
            }
            if (n == 0) continue;
            if (owner.Material!.DoubleSided) Rlgl.DisableBackfaceCulling();
            _instanced.DrawDynamic(_batch.AsSpan(0, n), _meshes.Get(mesh), _depthInstanced!, _lightViewProjection);
            if (owner.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
            Count(mesh, n);
        }
    }

    private void BindShadowMap()
    {
        if (!_shadowsThisFrame || _shadowMap is null) return;
        Rlgl.ActiveTextureSlot(6);
        Rlgl.EnableTexture(_shadowMap.DepthTextureId);
        Rlgl.ActiveTextureSlot(0);
        _lit!.Set("shadowMap", 6);
        _litInstanced!.Set("shadowMap", 6);
    }

    private void UnbindShadowMap()
    {
        if (!_shadowsThisFrame) return;
        Rlgl.ActiveTextureSlot(6);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    // ---- passes ----------------------------------------------------------------------------------------------

    private void DrawSky(FrameView v, SceneEnvironment env)
    {
        var sky = _sky!;
        sky.Set("skyZenith", env.SkyZenith);
        sky.Set("skyHorizon", env.SkyHorizon);
        sky.Set("skyGround", env.SkyGround);
        sky.Set("sunDir", RenderSpace.Point(env.TowardsSun));
        sky.Set("sunTint", env.SunColor);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var model = Matrix4x4.CreateTranslation(RenderSpace.Point(v.Pose.Position));
        Raylib.DrawMesh(_meshes.Get(_skyCube), sky.Material, RenderSpace.ToRaylib(model));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Stats.DrawCalls++;
    }

    private void SetFrameUniforms(ShaderProgram p, FrameView v, SceneEnvironment env, QualityLevelSettings q)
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
        p.Set("shadowsOn", _shadowsThisFrame ? 1 : 0);
        p.Set("shadowStrength", env.ShadowStrength);
        if (_shadowsThisFrame && _shadowMap is not null)
        {
            p.Set("lightVP", _lightViewProjection);
            p.Set("shadowTaps", Math.Max(1, q.ShadowSoftness));
            p.Set("shadowTexel", 1f / _shadowMap.Size);
            p.Set("shadowBias", _shadowTexelWorld / _shadowDepthRange);
            p.Set("shadowCenter", RenderSpace.Point(_shadowCenter));
            p.Set("shadowRadius", _shadowRadius);
        }
    }

    private EngineMaterial? _boundMaterial;
    private bool _boundReceive;

    private void ApplyMaterial(ShaderProgram p, EngineMaterial m, bool receive)
    {
        p.SetDiffuse(m.BaseColor);
        p.Set("emissive", m.Emissive);
        p.Set("shininess", Math.Clamp(m.Shininess, 0f, 1f));
        p.Set("useVertexColor", m.UseVertexColors ? 1 : 0);
        p.Set("unlit", m.Unlit ? 1 : 0);
        p.Set("receiveShadows", receive ? 1 : 0);
        _boundMaterial = m;
        _boundReceive = receive;
    }

    /// <summary>
    /// Opaque things near to far, so the depth test spares the pixels behind them (it matters on a software
    /// rasteriser): repeated mesh and material pairs form one instanced batch, scenery cells are batches too.
    /// </summary>
    private void DrawOpaque(FrameView v)
    {
        _opaque.Sort((a, b) =>
        {
            int c = RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
            if (c != 0) return c;
            c = RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
            return c != 0 ? c : a.Distance.CompareTo(b.Distance);
        });
        _batches.Clear();
        int i = 0;
        while (i < _opaque.Count)
        {
            int j = i + 1;
            while (j < _opaque.Count && _opaque[j].Mesh == _opaque[i].Mesh && _opaque[j].Material == _opaque[i].Material
                   && _opaque[j].Receive == _opaque[i].Receive) j++;
            _batches.Add(new Batch(_opaque[i].Distance, i, j, -1));
            i = j;
        }
        for (int k = 0; k < _scenery.Count; k++)
            _batches.Add(new Batch(_scenery[k].Cell.Bounds.DistanceTo(v.Pose.Position), 0, 0, k));
        _batches.Sort((a, b) => a.Distance.CompareTo(b.Distance));

        _boundMaterial = null;
        foreach (var batch in _batches)
        {
            if (batch.SceneryIndex >= 0)
            {
                DrawSceneryCell(_scenery[batch.SceneryIndex], _litInstanced!, shadowPass: false, v.Pose.Position);
                continue;
            }
            DrawGroup(batch.Start, batch.End);
        }
    }

    private readonly record struct Batch(float Distance, int Start, int End, int SceneryIndex);
    private readonly List<Batch> _batches = new();

    private void DrawGroup(int i, int j)
    {
        var first = _opaque[i];
        if (first.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
        var gpu = _meshes.Get(first.Mesh);
        if (j - i >= InstancingThreshold && first.Mesh.VertexCount <= 4096)
        {
            ApplyMaterial(_litInstanced!, first.Material, first.Receive);
            int n = j - i;
            if (_batch.Length < n) _batch = new Matrix4x4[Math.Max(n, _batch.Length * 2)];
            for (int k = 0; k < n; k++) _batch[k] = RenderSpace.Model(_opaque[i + k].World);
            _instanced.DrawDynamic(_batch.AsSpan(0, n), gpu, _litInstanced!, _viewProjection);
            Count(first.Mesh, n);
        }
        else
        {
            ApplyMaterial(_lit!, first.Material, first.Receive);
            for (int k = i; k < j; k++)
            {
                Raylib.DrawMesh(gpu, _lit!.Material, RenderSpace.ToRaylib(RenderSpace.Model(_opaque[k].World)));
                Count(first.Mesh, 1);
            }
        }
        if (first.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawSceneryCell((SceneryCell Cell, InstancedScenery Owner, int Count) entry, ShaderProgram program,
                                 bool shadowPass, Vector3 eye)
    {
        var (cell, owner, count) = entry;
        if (!shadowPass && (_boundMaterial != owner.Material || !_boundReceive)) ApplyMaterial(program, owner.Material!, true);
        // Far cells use the simpler mesh when there is one.
        var mesh = owner.LodMesh is { } lod && cell.Bounds.DistanceTo(eye) > owner.LodDistance ? lod : owner.Mesh!;
        if (owner.Material!.DoubleSided) Rlgl.DisableBackfaceCulling();
        _instanced.DrawStatic(cell, () => cell.Matrices.Select(RenderSpace.Model).ToArray(), _meshes.Get(mesh), program,
            _viewProjection, count);
        if (owner.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
        Count(mesh, count);
        if (!shadowPass) Stats.SceneryTriangles += (long)mesh.TriangleCount * count;
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance)); // far first
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent)
        {
            if (item.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
            ApplyMaterial(_lit!, item.Material, item.Receive);
            Raylib.DrawMesh(_meshes.Get(item.Mesh), _lit!.Material, RenderSpace.ToRaylib(RenderSpace.Model(item.World)));
            Count(item.Mesh, 1);
            if (item.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    // ---- helpers ---------------------------------------------------------------------------------------------

    private void Count(EngineMesh mesh, int instances)
    {
        Stats.DrawCalls++;
        Stats.Triangles += (long)mesh.TriangleCount * instances;
    }

    private void EnsureSceneTarget(int w, int h)
    {
        if (_hasSceneTarget && _sceneTarget.Texture.Width == w && _sceneTarget.Texture.Height == h) return;
        if (_hasSceneTarget) Raylib.UnloadRenderTexture(_sceneTarget);
        _sceneTarget = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        _hasSceneTarget = true;
    }

    /// <summary>The shaders' gamma-2 conversion.</summary>
    private static Vector3 Linear(Vector3 srgb) => srgb * srgb;

    private static Color ToColor(Vector3 c) =>
        new((byte)Math.Clamp((int)(c.X * 255f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f), 0, 255),
            (byte)Math.Clamp((int)(c.Z * 255f), 0, 255), (byte)255);

    public void Dispose()
    {
        _meshes.Dispose();
        _instanced.Dispose();
        _shadowMap?.Dispose();
        if (_hasSceneTarget) Raylib.UnloadRenderTexture(_sceneTarget);
        _lit?.Dispose();
        _litInstanced?.Dispose();
        _depth?.Dispose();
        _depthInstanced?.Dispose();
        _sky?.Dispose();
    }
}
