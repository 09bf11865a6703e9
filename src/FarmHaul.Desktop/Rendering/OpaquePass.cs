using System.Runtime.CompilerServices;
using Raylib_cs;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// Opaque things near to far, so the depth test spares the pixels behind them (it matters on a software
/// rasteriser): repeated mesh and material pairs form one instanced batch, scenery cells are batches too.
/// </summary>
internal sealed class OpaquePass
{
    private const int InstancingThreshold = 3;

    private readonly PassContext _ctx;
    private readonly LitShading _shading;
    private readonly List<Batch> _batches = new();

    private readonly record struct Batch(float Distance, int Start, int End, int SceneryIndex);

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
            _batches.Add(new Batch(opaque[i].Distance, i, j, -1));
            i = j;
        }
        for (int k = 0; k < lists.Scenery.Count; k++)
            _batches.Add(new Batch(lists.Scenery[k].Cell.Bounds.DistanceTo(v.Pose.Position), 0, 0, k));
        _batches.Sort((a, b) => a.Distance.CompareTo(b.Distance));

        _shading.Reset();
        foreach (var batch in _batches)
        {
            if (batch.SceneryIndex >= 0) DrawSceneryCell(lists.Scenery[batch.SceneryIndex], v);
            else DrawGroup(opaque, batch.Start, batch.End);
        }
    }

    private void DrawGroup(List<DrawItem> opaque, int i, int j)
    {
        var first = opaque[i];
        var shaders = _ctx.Shaders;
        if (first.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
        var gpu = _ctx.Meshes.Get(first.Mesh);
        if (j - i >= InstancingThreshold && first.Mesh.VertexCount <= 4096)
        {
            _shading.Apply(shaders.LitInstanced, first.Material, first.Receive);
            int n = j - i;
            _ctx.EnsureBatch(n);
            for (int k = 0; k < n; k++) _ctx.Batch[k] = RenderSpace.Model(opaque[i + k].World);
            _ctx.Instanced.DrawDynamic(_ctx.Batch.AsSpan(0, n), gpu, shaders.LitInstanced, _ctx.ViewProjection);
            _ctx.Count(first.Mesh, n);
        }
        else
        {
            _shading.Apply(shaders.Lit, first.Material, first.Receive);
            for (int k = i; k < j; k++)
            {
                Raylib.DrawMesh(gpu, shaders.Lit.Material, RenderSpace.ToRaylib(RenderSpace.Model(opaque[k].World)));
                _ctx.Count(first.Mesh, 1);
            }
        }
        if (first.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawSceneryCell(SceneryDraw entry, FrameView v)
    {
        var (cell, owner, count) = entry;
        var program = _ctx.Shaders.LitInstanced;
        if (!_shading.IsBound(program, owner.Material!, true)) _shading.Apply(program, owner.Material!, true);
        // Far cells use the simpler mesh when there is one.
        var mesh = owner.LodMesh is { } lod && cell.Bounds.DistanceTo(v.Pose.Position) > owner.LodDistance ? lod : owner.Mesh!;
        if (owner.Material!.DoubleSided) Rlgl.DisableBackfaceCulling();
        _ctx.Instanced.DrawStatic(cell, () => cell.Matrices.Select(RenderSpace.Model).ToArray(), _ctx.Meshes.Get(mesh), program,
            _ctx.ViewProjection, count);
        if (owner.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
        _ctx.Count(mesh, count);
        _ctx.Stats.SceneryTriangles += (long)mesh.TriangleCount * count;
    }
}
