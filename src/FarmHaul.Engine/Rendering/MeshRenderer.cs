using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform; hidden with its object.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// A simpler stand-in for <see cref="Mesh"/> (fewer segments, no small bumps), or null: drawn instead of it
    /// from <see cref="LodDistance"/> on, where its detail would be a pixel or two, and always into the shadow map,
    /// whose texels are coarser than anything it leaves out.
    /// </summary>
    public Mesh? LodMesh { get; set; }

    /// <summary>Metres from the camera to the object's bounds beyond which <see cref="LodMesh"/> is drawn.</summary>
    public float LodDistance { get; set; }

    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The mesh's bounds in world space now.</summary>
    public Bounds WorldBounds => Mesh is null ? default : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>
    /// Gives the renderer its simpler stand-in, drawn from about 20 times the mesh's size away (some twenty pixels
    /// across on a 720-line view, where the two look alike); returns this for chaining.
    /// </summary>
    public MeshRenderer WithStandIn(Mesh standIn)
    {
        LodMesh = standIn;
        LodDistance = (Mesh?.Bounds.Size.Length() ?? 0f) * 20f;
        return this;
    }

    /// <summary>Sets mesh and material in one call; returns this for chaining.</summary>
    public MeshRenderer Set(Mesh mesh, Material material, bool castShadows = true)
    {
        Mesh = mesh;
        Material = material;
        CastShadows = castShadows;
        return this;
    }
}
