using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform; hidden with its object.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The mesh's bounds in world space now.</summary>
    public Bounds WorldBounds => Mesh is null ? default : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>Sets mesh and material in one call; returns this for chaining.</summary>
    public MeshRenderer Set(Mesh mesh, Material material, bool castShadows = true)
    {
        Mesh = mesh;
        Material = material;
        CastShadows = castShadows;
        return this;
    }
}
