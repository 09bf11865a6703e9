using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Maps;

/// <summary>The start platform and the target zone's marker.</summary>
public static class MarkerMeshes
{
    /// <summary>A concrete slab with painted edges, centred on the origin, top at y = 0.</summary>
    public static Mesh Platform(Vector2 size)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.25f, 0f), new Vector3(size.X, 0.5f, size.Y), Rgba.Hex("#a7a39a"));
        var stripe = Rgba.Hex("#f0c419");
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * (size.X * 0.5f - 0.3f), 0.005f, 0f), new Vector3(0.25f, 0.01f, size.Y - 0.4f), stripe);
        // No arrows painted on it: the road guide's chevrons show the way out, straight on or round the first bend.
        return b.Build("platform");
    }

    /// <summary>The ring of posts round the target zone on the ground, y = 0 at the ground.</summary>
    public static Mesh TargetRing(float radius)
    {
        var b = new MeshBuilder();
        const int posts = 16;
        for (int i = 0; i < posts; i++)
        {
            float a = i * MathF.Tau / posts;
            var p = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            b.AddCylinder(p + new Vector3(0f, 0.6f, 0f), 0.12f, 1.2f, i % 2 == 0 ? Rgba.Hex("#f2f2f2") : Rgba.Hex("#e5432f"), 8);
        }
        return b.Build("target-posts");
    }

    /// <summary>A glowing disc and a tall translucent column, seen from afar (drawn unlit).</summary>
    public static Mesh Beacon(float radius, float height)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, height * 0.5f, 0f), radius, height, Rgba.White, 32, caps: false);
        return b.Build("target-beacon");
    }

    public static Mesh Disc(float radius) =>
        new MeshBuilder().AddCylinder(new Vector3(0f, 0.04f, 0f), radius, 0.06f, Rgba.White, 40).Build("target-disc");
}
