using System.Numerics;
using FarmHaul.Engine.Rendering;
using EngineMaterial = FarmHaul.Engine.Rendering.Material;
using EngineMesh = FarmHaul.Engine.Rendering.Mesh;

namespace FarmHaul.Desktop.Rendering;

/// <summary>One mesh to draw with its material and world matrix.</summary>
internal readonly record struct DrawItem(EngineMesh Mesh, EngineMaterial Material, Matrix4x4 World, bool Receive, float Distance);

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
    public float ShadowRadius;

    public void Clear()
    {
        Opaque.Clear();
        Transparent.Clear();
        Casters.Clear();
        Scenery.Clear();
        SceneryCasters.Clear();
    }
}
