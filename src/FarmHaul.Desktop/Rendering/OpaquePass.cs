using System.Numerics;
using System.Runtime.CompilerServices;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;
using Raylib_cs;
using EngineMesh = FarmHaul.Engine.Rendering.Mesh;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// Opaque things near to far, so the depth test spares the pixels behind them (it matters on a software
/// rasteriser): repeated mesh and material pairs form one instanced batch, scenery cells are batches too. The
/// ground comes after everything standing on it: the tractor, its trailers, the roads laid over the ground and
/// the trees hide far more ground than the hills hide of them, and a hidden pixel is never shaded.
/// </summary>
internal sealed class OpaquePass
{
    private const int InstancingThreshold = 3;

    /// <summary>
    /// A software rasteriser starts on a frame's pixels only when the drawing is handed to it; handed over every
    /// so many triangles, the near things are being filled in while the rest is still being sent.
    /// </summary>
    private const long HandOverTriangles = 10_000;

    private readonly PassContext _ctx;
    private readonly LitShading _shading;
    private readonly List<Batch> _batches = new();

    /// <summary>A run of the sorted opaque list or a scenery cell; Ground batches are drawn after all others.</summary>
    private readonly record struct Batch(float Distance, int Start, int End, int SceneryIndex, bool Ground);

    private static readonly Comparison<Batch> NearFirst = (a, b) =>
        a.Ground != b.Ground ? a.Ground.CompareTo(b.Ground) : a.Distance.CompareTo(b.Distance);

    public OpaquePass(PassContext ctx, LitShading shading)
    {
        _ctx = ctx;
        _shading = shading;
    }

    public void Draw(FrameView v, DrawLists lists)
    {
        var opaque = lists.Opaque;
        opaque.Sort((a, b) =>
        {
            int c = RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
            if (c != 0) return c;
            c = RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
            return c != 0 ? c : a.Distance.CompareTo(b.Distance);
        });
        _batches.Clear();
        int i = 0;
        while (i < opaque.Count)
        {
            int j = i + 1;
            while (j < opaque.Count && opaque[j].Mesh == opaque[i].Mesh && opaque[j].Material == opaque[i].Material
                   && opaque[j].Receive == opaque[i].Receive) j++;
            _batches.Add(new Batch(opaque[i].Distance, i, j, -1, opaque[i].Ground));
            i = j;
        }
        for (int k = 0; k < lists.Scenery.Count; k++)
            _batches.Add(new Batch(lists.Scenery[k].Cell.Bounds.DistanceTo(v.Pose.Position), 0, 0, k, false));
        _batches.Sort(NearFirst);

        _shading.Reset();
        long handOver = _ctx.Stats.Triangles + HandOverTriangles;
        foreach (var batch in _batches)
        {
            if (batch.SceneryIndex >= 0) DrawSceneryCell(lists.Scenery[batch.SceneryIndex], v, lists);
            else DrawGroup(opaque, batch.Start, batch.End);
            if (_ctx.Stats.Triangles < handOver) continue;
            GlFlush.Now();
            handOver = _ctx.Stats.Triangles + HandOverTriangles;
        }
    }

    private void DrawGroup(List<DrawItem> opaque, int i, int j)
    {
        var first = opaque[i]; // the nearest of its group
        bool grain = first.Distance < LitShading.GrainReach;
        if (first.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
        var gpu = _ctx.Meshes.Get(first.Mesh);
        if (j - i >= InstancingThreshold && first.Mesh.VertexCount <= 4096)
        {
            var program = _shading.Use(first.Material, first.Receive, instanced: true, grain);
            int n = j - i;
            _ctx.EnsureBatch(n);
            for (int k = 0; k < n; k++) _ctx.Batch[k] = RenderSpace.Model(opaque[i + k].World);
            _ctx.Instanced.DrawDynamic(_ctx.Batch.AsSpan(0, n), gpu, program, _ctx.ViewProjection);
            _ctx.Count(first.Mesh, n);
        }
        else
        {
            var program = _shading.Use(first.Material, first.Receive, instanced: false, grain);
            for (int k = i; k < j; k++)
            {
                Raylib.DrawMesh(gpu, program.Material, RenderSpace.ToRaylib(RenderSpace.Model(opaque[k].World)));
                _ctx.Count(first.Mesh, 1);
            }
        }
        if (first.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawSceneryCell(SceneryDraw entry, FrameView v, DrawLists lists)
    {
        var (cell, owner, count) = entry;
        var program = _shading.Use(owner.Material!, lists.OverShadow(cell.Bounds), instanced: true);
        if (owner.Material!.DoubleSided) Rlgl.DisableBackfaceCulling();
        var eye = v.Pose.Position;
        float nearest = cell.Bounds.DistanceTo(eye), farthest = FarthestCorner(cell.Bounds, eye);
        float reach = v.StandInReach;
        int nearLevel = LevelAt(owner, nearest / reach), farLevel = LevelAt(owner, farthest / reach);
        if (nearLevel == farLevel)
        {
            // The whole cell at one level: its instances straight from their buffer on the GPU.
            var mesh = MeshOf(owner, nearLevel);
            _ctx.Instanced.DrawStatic(cell, cell.Matrices, _ctx.Meshes.Get(mesh),
                program, _ctx.ViewProjection, count);
            Drawn(mesh, count);
        }
        else
        {
            // A cell across a detail boundary: each instance by its own distance, so the simple models never
            // come closer than their distance however large the cell.
            for (int level = nearLevel; level <= farLevel; level++)
            {
                _ctx.EnsureBatch(count);
                int n = 0;
                for (int k = 0; k < count; k++)
                {
                    ref readonly var m = ref cell.Matrices[k];
                    float d = Vector3.Distance(new Vector3(m.M41, m.M42, m.M43), eye);
                    if (LevelAt(owner, d / reach) == level) _ctx.Batch[n++] = RenderSpace.Model(m);
                }
                if (n == 0) continue;
                var mesh = MeshOf(owner, level);
                _ctx.Instanced.DrawDynamic(_ctx.Batch.AsSpan(0, n), _ctx.Meshes.Get(mesh), program, _ctx.ViewProjection);
                Drawn(mesh, n);
            }
        }
        if (owner.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void Drawn(EngineMesh mesh, int count)
    {
        _ctx.Count(mesh, count);
        _ctx.Stats.SceneryTriangles += (long)mesh.TriangleCount * count;
    }

    /// <summary>
    /// 0 full detail, 1 the simpler model, 2 the crudest, as far as the scenery has them, at a distance already
    /// divided by the view's stand-in reach.
    /// </summary>
    private static int LevelAt(InstancedScenery s, float distance)
    {
        if (s.LodMesh is null || distance <= s.LodDistance) return 0;
        return s.DistantMesh is not null && distance > s.DistantDistance ? 2 : 1;
    }

    private static EngineMesh MeshOf(InstancedScenery s, int level) => level switch
    {
        0 => s.Mesh!,
        1 => s.LodMesh!,
        _ => s.DistantMesh!,
    };

    private static float FarthestCorner(Bounds b, Vector3 p)
    {
        var d = Vector3.Max(Vector3.Abs(p - b.Min), Vector3.Abs(b.Max - p));
        return d.Length();
    }
}
