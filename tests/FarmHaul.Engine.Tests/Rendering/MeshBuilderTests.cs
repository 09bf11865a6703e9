/*
 * Tests the geometry MeshBuilder makes, the checks in Mesh's constructor, and hex colours. Build
 * turns a name from Parts into a mesh and a reference point, and two theories walk its indices
 * three at a time. Bits is a function rather than a stored mesh because coarsening acts while
 * parts are added, so it has to run again inside the scope. A coarse scope also reaches builders
 * created after it, until it is disposed; left open, it would change the triangle counts of later
 * builds.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Each name needs a case in Build's switch; a name without one leaves the builder empty.
    /// </summary>
    public static TheoryData<string> Parts => new() { "box", "tapered", "cylinder", "cone", "sphere", "rotated box", "plane" };

    private static (Mesh Mesh, Vector3 Center) Build(string part)
    {
        var b = new MeshBuilder();
        // Away from the origin, so that a part which ignored its position would fail the outward
        // test.
        var c = new Vector3(1f, 2f, 3f);
        switch (part)
        {
            case "box": b.AddBox(c, new Vector3(2f, 1f, 3f), Rgba.White); break;
            case "tapered": b.AddTaperedBox(c, new Vector2(2f, 3f), new Vector2(1f, 1.5f), 1.2f, Rgba.White); break;
            case "cylinder": b.AddCylinder(c, 0.5f, 2f, Rgba.White, 12, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)); break;
            // Placed 1 below c, half the cone's height of 2, so that c lies inside the cone as the
            // outward test needs.
            case "cone": b.AddCone(c - new Vector3(0, 1, 0), 0.8f, 2f, Rgba.White, 12); break;
            case "sphere": b.AddSphere(c, 1.5f, Rgba.White, 12, 8, new Vector3(1f, 0.6f, 1.2f)); break;
            case "rotated box": b.AddBox(c, Vector3.One, Rgba.White, Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f)); break;
            case "plane": b.AddPlane(c, new Vector2(4f, 2f), Rgba.White, 3); break;
        }
        return (b.Build(part), c);
    }

    /// <summary>Every triangle of a closed convex part faces away from its centre (the renderer culls back faces).</summary>
    [Theory]
    [MemberData(nameof(Parts))]
    public void Triangles_face_outward(string part)
    {
        var (mesh, center) = Build(part);
        // Without this an empty mesh would pass, as the loop would never run.
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product follows the winding order, and its length is twice the triangle's
            // area; the limit below therefore skips areas under 5e-7, where the direction is
            // mostly rounding.
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue; // a sliver at a pole
            // From a point inside a convex part, the way to a triangle's middle is outward. A flat
            // plane has no inside, so up is used instead.
            var outward = part == "plane" ? Vector3.UnitY : (a + b + c) / 3f - center;
            Assert.True(Vector3.Dot(n, outward) > 0f, $"{part}: triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Normals_are_unit_length_and_point_the_way_their_faces_do(string part)
    {
        var (mesh, _) = Build(part);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Positions[ib] - mesh.Positions[ia], mesh.Positions[ic] - mesh.Positions[ia]);
            if (face.LengthSquared() < 1e-12f) continue;
            foreach (int i in new[] { ia, ib, ic })
            {
                Assert.InRange(mesh.Normals[i].Length(), 0.999f, 1.001f);
                // A smoothed normal is shared between directions and may lean away from the face,
                // so only an angle under 90 degrees is asked for, not equality.
                Assert.True(Vector3.Dot(mesh.Normals[i], face) > 0f, $"{part}: vertex {i} normal disagrees with its face");
            }
        }
    }

    [Fact]
    public void Box_bounds_match_its_size()
    {
        var mesh = new MeshBuilder().AddBox(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Rgba.White).Build("b");
        // Centre minus half the size: (1, 2, 3) - (1, 2, 3) = 0. These values are exact in floats,
        // so no tolerance is needed.
        Assert.Equal(new Vector3(0, 0, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(2, 4, 6), mesh.Bounds.Max);
        Assert.Equal(24, mesh.VertexCount); // flat faces: four corners each
    }

    [Fact]
    public void A_mirroring_placement_keeps_faces_outward()
    {
        var box = Meshes.Cube();
        // A scale of -1 on one axis reverses the winding, so AddMesh has to turn the index order
        // round for the faces to stay outward.
        var mirrored = new MeshBuilder().AddMesh(box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5, 0, 0)).Build("m");
        var center = new Vector3(5, 0, 0);
        for (int t = 0; t < mirrored.Indices.Length; t += 3)
        {
            Vector3 a = mirrored.Positions[mirrored.Indices[t]], b = mirrored.Positions[mirrored.Indices[t + 1]], c = mirrored.Positions[mirrored.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - center) > 0f);
        }
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_a_reason()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        Assert.Contains("refers to vertex 3", Assert.Throws<ArgumentException>(() => new Mesh("m", p, n, new[] { 0, 1, 3 })).Message);
        Assert.Contains("whole number", Assert.Throws<ArgumentException>(() => new Mesh("m", p, n, new[] { 0, 1 })).Message);
        // One past the limit. The same array serves as positions and normals so their lengths
        // agree, and the empty index list is a whole number of triangles, leaving the vertex count
        // as the only thing to refuse.
        var many = new Vector3[Mesh.MaxVertices + 1];
        Assert.Contains("at most", Assert.Throws<ArgumentException>(() => new Mesh("m", many, many, Array.Empty<int>())).Message);
    }

    /// <summary>
    /// The leading # is optional. Six digits give an alpha of 1; with eight the last pair is the
    /// alpha, so 80 reads as 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 128f / 255f)]
    public void Hex_colours_read_as_written(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Rgba(r, g, b, a), Rgba.Hex(hex));

    /// <summary>
    /// Five digits fit neither the six-digit nor the eight-digit form.
    /// </summary>
    [Fact]
    public void A_malformed_hex_colour_is_refused() => Assert.Throws<FormatException>(() => Rgba.Hex("#12345"));

    /// <summary>A part as the game's meshes use them: a sphere, a cylinder and a bolt-sized box.</summary>
    private static Mesh Bits() => new MeshBuilder()
        .AddSphere(Vector3.Zero, 0.3f, Rgba.White, 12, 8)
        .AddCylinder(new Vector3(1f, 0f, 0f), 0.4f, 0.3f, Rgba.White, 20)
        .AddBox(new Vector3(2f, 0f, 0f), new Vector3(0.04f, 0.05f, 0.04f), Rgba.White)
        .Build("bits");

    [Fact]
    public void A_coarse_scope_halves_round_parts_drops_bolts_and_keeps_the_outline()
    {
        var full = Bits();
        var coarse = MeshBuilder.Coarsened(Bits);
        // Sphere 12 x 8 (12 * 14 = 168) to 8 x 4 (8 * 6 = 48: half of 12 is 6, up to a multiple of four); cylinder
        // 20 round (80) to 12 (48); the bolt (12) gone.
        Assert.Equal(168 + 80 + 12, full.TriangleCount);
        Assert.Equal(48 + 48, coarse.TriangleCount);
        // Without the bolt the outline ends at the cylinder; the round parts keep their size.
        Assert.Equal(full.Bounds.Min.X, coarse.Bounds.Min.X, 3);
        // The cylinder ends at 1 + 0.4. The full mesh reaches 2.02 because of the bolt, so its own
        // maximum cannot serve for comparison.
        Assert.Equal(1.4f, coarse.Bounds.Max.X, 3);
        Assert.Equal(full.Bounds.Max.Y, coarse.Bounds.Max.Y, 3);
    }

    [Fact]
    public void A_coarse_scope_ends_with_its_using_and_keeps_eight_sides_and_even_counts_even()
    {
        // A cylinder has four triangles a side, so the count divided by four tells how many sides
        // the scope let through.
        static int Cylinder(int round) => new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 1f, Rgba.White, round).Build("c").TriangleCount;
        using (MeshBuilder.Coarse(0.1f))
        {
            // A tenth of 18 or 16 round would be 2: held at eight; what asks for fewer keeps its own.
            Assert.Equal(8 * 4, Cylinder(18));
            Assert.Equal(8 * 4, Cylinder(16));
            Assert.Equal(7 * 4, Cylinder(7));
            // An inner scope replaces the outer one instead of multiplying with it: at 1 the full
            // 18 sides return, and disposing it brings the tenth back.
            using (MeshBuilder.Coarse(1f))
                Assert.Equal(18 * 4, Cylinder(18));
            Assert.Equal(8 * 4, Cylinder(18));
        }
        using (MeshBuilder.Coarse(0.5f))
        {
            Assert.Equal(10 * 4, Cylinder(18)); // half of 18 is 9, made even
            Assert.Equal(12 * 4, Cylinder(20)); // half of 20 is 10, up to a multiple of four
        }
        // With the scopes disposed, new builders use the counts they are given again.
        Assert.Equal(18 * 4, Cylinder(18));
        Assert.Equal(168 + 80 + 12, Bits().TriangleCount);
    }
}
