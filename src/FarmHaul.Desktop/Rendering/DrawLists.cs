using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;
using EngineMaterial = FarmHaul.Engine.Rendering.Material;
using EngineMesh = FarmHaul.Engine.Rendering.Mesh;

namespace FarmHaul.Desktop.Rendering;

/// <summary>One mesh to draw with its material and world matrix; Ground marks the terrain's own patches.</summary>
internal readonly record struct DrawItem(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 World, bool Receive, float Distance, bool Ground = false);

/// <summary>The instances of one scenery cell to draw (the first Count of its matrices).</summary>
internal readonly record struct SceneryDraw(SceneryCell Cell, InstancedScenery Owner, int Count);

/// <summary>What the gather step chose for this frame, and where the shadowed disc lies.</summary>
internal sealed class DrawLists
{
    public readonly List<DrawItem> Opaque = new();
    public readonly List<DrawItem> Transparent = new();
    public readonly List<DrawItem> Casters = new();
    public readonly List<SceneryDraw> Scenery = new();
    public readonly List<SceneryDraw> SceneryCasters = new();

    public Vector3 ShadowCenter;
    /// <summary>0 when this frame has no shadows.</summary>
    public float ShadowRadius;

    /// <summary>
    /// Whether any point of the bounds lies over the shadowed disc (measured across the ground, as the lit shader
    /// does): what lies wholly outside it is drawn without looking the shadow map up at all.
    /// </summary>
    public bool OverShadow(in Bounds b)
    {
        if (ShadowRadius <= 0f) return false;
        float dx = MathF.Max(0f, MathF.Max(b.Min.X - ShadowCenter.X, ShadowCenter.X - b.Max.X));
        float dz = MathF.Max(0f, MathF.Max(b.Min.Z - ShadowCenter.Z, ShadowCenter.Z - b.Max.Z));
        return dx * dx + dz * dz < ShadowRadius * ShadowRadius;
    }

    public void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        Casters.Clear();
        Scenery.Clear();
        SceneryCasters.Clear();
        ShadowRadius = 0f;
    }
}
