/*
 * Sorts a frame's see-through items by distance and draws them one at a time with the lit shader,
 * alpha blending on and depth writes off.
 */
using Raylib_cs;

namespace FarmHaul.Desktop.Rendering;

/// <summary>See-through things far to near, blended over what is drawn, without writing depth.</summary>
internal sealed class TransparentPass
{
    private readonly PassContext _ctx;
    private readonly LitShading _shading;

    public TransparentPass(PassContext ctx, LitShading shading)
    {
        _ctx = ctx;
        _shading = shading;
    }

    public void Draw(List<DrawItem> transparent)
    {
        if (transparent.Count == 0) return;
        // This reorders the caller's own list, and items at equal distance may land in either
        // order.
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance)); // far first
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        foreach (var item in transparent)
        {
            if (item.Material.DoubleSided) Rlgl.DisableBackfaceCulling();
            var lit = _shading.Use(item.Material, item.Receive, instanced: false);
            Raylib.DrawMesh(_ctx.Meshes.Get(item.Mesh), lit.Material, RenderSpace.ToRaylib(RenderSpace.Model(item.World)));
            _ctx.Count(item.Mesh, 1);
            // Culling is restored per item, so a single-sided one that follows is culled again.
            if (item.Material.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }
}
