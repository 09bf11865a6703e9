using System.Numerics;
using System.Runtime.CompilerServices;
using FarmHaul.Engine.Rendering;
using Raylib_cs;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// Draws the shadow casters into a depth map from the sun over the shadowed disc, and hands the lit shaders what
/// they need to look it up.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    private readonly PassContext _ctx;
    private ShadowMap? _shadowMap;
    private float _texelWorld, _depthRange = 1f;

    public ShadowPass(PassContext ctx) => _ctx = ctx;

    /// <summary>Whether this frame has a shadow map to sample.</summary>
    public bool Active { get; private set; }
    public Matrix4x4 LightViewProjection { get; private set; }
    public int MapSize => _shadowMap?.Size ?? 0;
    /// <summary>The depth offset against acne: one texel of the map in depth units.</summary>
    public float Bias => _texelWorld / _depthRange;

    public void Skip() => Active = false;

    public void Draw(DrawLists lists, SceneEnvironment env, QualityLevelSettings q)
    {
        Active = q.ShadowMapSize > 0 && (lists.Casters.Count > 0 || lists.SceneryCasters.Count > 0);
        if (!Active) return;
        if (_shadowMap is null || _shadowMap.Size != q.ShadowMapSize)
        {
            _shadowMap?.Dispose();
            _shadowMap = ShadowMap.Create(q.ShadowMapSize);
        }
        var sun = env.TowardsSun;
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightView = RenderSpace.View(Vector3.Zero, -sun, up);
        // Snap the centre to whole texels in the light's view so shadow edges do not crawl as the camera moves.
        float size = lists.ShadowRadius * 2f;
        float texel = size / _shadowMap.Size;
        var c = Vector3.Transform(RenderSpace.Point(lists.ShadowCenter), lightView);
        c = new Vector3(MathF.Round(c.X / texel) * texel, MathF.Round(c.Y / texel) * texel, c.Z);
        const float depthRange = 300f;
        var centred = lightView * Matrix4x4.CreateTranslation(-c);
        var projection = RenderSpace.Orthographic(size, size, -depthRange, depthRange);
        LightViewProjection = centred * projection;
        _texelWorld = texel;
        _depthRange = depthRange * 2f;

        Raylib.BeginTextureMode(_shadowMap.Target);
        Raylib.ClearBackground(Color.White);
        Rlgl.SetMatrixProjection(RenderSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RenderSpace.ToRaylib(centred));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0); // back faces into the map: lit faces then never shadow themselves
        _ctx.ViewProjection = LightViewProjection;
        DrawCasters(lists.Casters);
        DrawSceneryCasters(lists);
        Rlgl.SetCullFace(1);
        Raylib.EndTextureMode();
    }

    /// <summary>Casters of one mesh go in one instanced call: on a software rasteriser every call costs.</summary>
    private void DrawCasters(List<DrawItem> casters)
    {
        var shaders = _ctx.Shaders;
        casters.Sort((a, b) => RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh)));
        for (int i = 0; i < casters.Count;)
        {
            int j = i + 1;
            while (j < casters.Count && casters[j].Mesh == casters[i].Mesh) j++;
            var gpu = _ctx.Meshes.Get(casters[i].Mesh);
            if (j - i >= 2 && casters[i].Mesh.VertexCount <= 4096)
            {
                int n = j - i;
                _ctx.EnsureBatch(n);
                for (int k = 0; k < n; k++) _ctx.Batch[k] = RenderSpace.Model(casters[i + k].World);
                _ctx.Instanced.DrawDynamic(_ctx.Batch.AsSpan(0, n), gpu, shaders.DepthInstanced, LightViewProjection);
                Cast(casters[i].Mesh, n);
            }
            else
                for (int k = i; k < j; k++)
                {
                    Raylib.DrawMesh(gpu, shaders.Depth.Material, RenderSpace.ToRaylib(RenderSpace.Model(casters[k].World)));
                    Cast(casters[k].Mesh, 1);
                }
            i = j;
        }
    }

    /// <summary>
    /// Scenery into the shadow map, only the instances that can throw a shadow into the shadowed disc: a culling
    /// cell is far larger than the disc, and every tree sent costs its vertices on a software rasteriser. Each kind
    /// casts from its simpler model where it has one (half the triangles, the same crown and trunk).
    /// </summary>
    private void DrawSceneryCasters(DrawLists lists)
    {
        var center = lists.ShadowCenter;
        foreach (var (cell, owner, count) in lists.SceneryCasters)
        {
            // The simpler model's shadow: a shadow-map texel is coarser than what it leaves out.
            var mesh = _ctx.Switches.StandIns && owner.LodMesh is { } simpler ? simpler : owner.Mesh!;
            // A caster's shadow falls at most about twice its size away from it (the sun is never low).
            float size = mesh.Bounds.Size.Length() * 2f;
            int n = 0;
            for (int k = 0; k < count; k++)
            {
                var m = cell.Matrices[k];
                var d = new Vector2(m.M41 - center.X, m.M43 - center.Z);
                float reach = lists.ShadowRadius + size * MathF.Max(1f, new Vector3(m.M11, m.M12, m.M13).Length());
                if (d.LengthSquared() > reach * reach) continue;
                if (_ctx.Batch.Length <= n) Array.Resize(ref _ctx.Batch, _ctx.Batch.Length * 2);
                _ctx.Batch[n++] = RenderSpace.Model(m);
            }
            if (n == 0) continue;
            if (owner.Material!.DoubleSided) Rlgl.DisableBackfaceCulling();
            _ctx.Instanced.DrawDynamic(_ctx.Batch.AsSpan(0, n), _ctx.Meshes.Get(mesh), _ctx.Shaders.DepthInstanced, LightViewProjection);
            if (owner.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
            Cast(mesh, n);
        }
    }

    private void Cast(FarmHaul.Engine.Rendering.Mesh mesh, int instances)
    {
        _ctx.Count(mesh, instances);
        _ctx.Stats.ShadowTriangles += (long)mesh.TriangleCount * instances;
    }

    /// <summary>Puts the depth map on the shadow texture unit for the lit shaders.</summary>
    public void Bind()
    {
        if (!Active || _shadowMap is null) return;
        Rlgl.ActiveTextureSlot(LitShading.ShadowUnit);
        Rlgl.EnableTexture(_shadowMap.DepthTextureId);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind()
    {
        if (!Active) return;
        Rlgl.ActiveTextureSlot(LitShading.ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose() => _shadowMap?.Dispose();
}
