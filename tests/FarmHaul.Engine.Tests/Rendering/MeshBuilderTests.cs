using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Parts => new() { "box", "tapered", "cylinder", "cone", "sphere", "rotated box", "plane" };

    private static (Mesh Mesh, Vector3 Center) Build(string part)
    {
        var b = new MeshBuilder();
        var c = new Vector3(1f, 2f, 3f);
        switch (part)
        {
            case "box": b.AddBox(c, new Vector3(2f, 1f, 3f), Rgba.White); break;
            case "tapered": b.AddTaperedBox(c, new Vector2(2f, 3f), new Vector2(1f, 1.5f), 1.2f, Rgba.White); break;
            case "cylinder": b.AddCylinder(c, 0.5f, 2f, Rgba.White, 12, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)); break;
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
        Assert.True(mesh.TriangleCount > 0);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue; // a sliver at a pole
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
                Assert.True(Vector3.Dot(mesh.Normals[i], face) > 0f, $"{part}: vertex {i} normal disagrees with its face");
            }
        }
    }

    [Fact]
    public void Box_bounds_match_its_size()
    {
        var mesh = new MeshBuilder().AddBox(new Vector3(1, 2, 3), new Vector3(2, 4, 6), Rgba.White).Build("b");
        Assert.Equal(new Vector3(0, 0, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(2, 4, 6), mesh.Bounds.Max);
        Assert.Equal(24, mesh.VertexCount); // flat faces: four corners each
    }

    [Fact]
    public void A_mirroring_placement_keeps_faces_outward()
    {
        var box = Meshes.Cube();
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
        Assert.Contains("refers to vertex 3", Assert.Throws<ArgumentException>(() => new Mesh("m", p, n, new[] { 0, 1, 3 })).Message);
        Assert.Contains("whole number", Assert.Throws<ArgumentException>(() => new Mesh("m", p, n, new[] { 0, 1 })).Message);
        var many = new Vector3[Mesh.MaxVertices + 1];
        Assert.Contains("at most", Assert.Throws<ArgumentException>(() => new Mesh("m", many, many, Array.Empty<int>())).Message);
    }

    [Theory]
    [InlineData("#ff8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 128f / 255f)]
    public void Hex_colours_read_as_written(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Rgba(r, g, b, a), Rgba.Hex(hex));

    [Fact]
    public void A_malformed_hex_colour_is_refused() => Assert.Throws<FormatException>(() => Rgba.Hex("#12345"));
}
