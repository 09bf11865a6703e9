/*
 * Makes simple shapes by passing a new MeshBuilder through one add call and then Build. Nothing is
 * kept between calls, so a caller that wants to share a mesh must hold on to the result.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>Single-part meshes centred on the origin, white so the material colours them.</summary>
public static class Meshes
{
    public static Mesh Box(Vector3 size) => new MeshBuilder().AddBox(Vector3.Zero, size, Rgba.White).Build("box");

    /// <summary>
    /// Goes through Box, so the mesh is also named "box"; size 2 gives sides (2, 2, 2).
    /// </summary>
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    public static Mesh Cylinder(float radius, float height, int segments = 20) =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, Rgba.White, segments).Build("cylinder");

    /// <summary>
    /// The default counts don't follow the radius: radius 1 and radius 50 both ask for 20 segments
    /// and 12 rings.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 20, int rings = 12) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, Rgba.White, segments, rings).Build("sphere");

    public static Mesh Cone(float radius, float height, int segments = 20) =>
        new MeshBuilder().AddCone(Vector3.Zero, radius, height, Rgba.White, segments).Build("cone");

    public static Mesh Plane(Vector2 size, int divisions = 1) =>
        new MeshBuilder().AddPlane(Vector3.Zero, size, Rgba.White, divisions).Build("plane");
}
