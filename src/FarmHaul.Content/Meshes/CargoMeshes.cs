/*
 * Builds cargo models out of simple solids, sized by the caller and coloured part by part, so a
 * shared vertex-coloured material can draw them. Each method fills its own MeshBuilder and returns
 * the built mesh; nothing is cached, and the mesh name stays the same whatever the arguments.
 * Details are sunk into or raised slightly from the main solid, because faces lying in the same
 * plane would flicker.
 */
using System.Numerics;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Meshes;

/// <summary>Loose loads, each centred on its own origin in the pose it rides in.</summary>
public static class CargoMeshes
{
    public static Mesh SquareBale(Vector3 size)
    {
        var b = new MeshBuilder();
        // The straw fills size exactly; the twine is 0.01 larger in x and y, so it stands 0.005
        // proud on each side.
        b.AddBox(Vector3.Zero, size, Paint.Straw);
        // Two twine bands and a few darker straw tufts.
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(0f, 0f, s * size.Z * 0.25f), new Vector3(size.X + 0.01f, size.Y + 0.01f, 0.025f), RenderColor.Hex("#6b4f2a"));
        b.AddBox(new Vector3(size.X * 0.2f, size.Y * 0.5f, -size.Z * 0.1f), new Vector3(size.X * 0.3f, 0.01f, size.Z * 0.3f), Paint.DarkStraw);
        return b.Build("bale");
    }

    /// <summary>A round bale with its axis along local y (the piece is laid on its side), wrapped in a net.</summary>
    public static Mesh RoundBale(float radius, float width)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, width, Paint.Straw, 20);
        // Each smaller cylinder is 0.01 wider than the one round it, so it shows 0.005 beyond it
        // at both ends and the faces read as rings.
        b.AddCylinder(Vector3.Zero, radius * 0.7f, width + 0.01f, Paint.DarkStraw, 16);
        b.AddCylinder(Vector3.Zero, radius * 0.3f, width + 0.02f, RenderColor.Hex("#a07f35"), 12);
        return b.Build("round-bale");
    }

    public static Mesh Crate(Vector3 size, Vector4 wood, Vector4? fruit = null)
    {
        var b = new MeshBuilder();
        // A solid, darker core that shows through the gaps between slats; the crate is not hollow.
        b.AddBox(Vector3.Zero, size * 0.96f, RenderColor.Scale(wood, 0.8f));
        // Slats on each side and a frame on the edges.
        float t = 0.035f;
        for (int i = 0; i < 3; i++)
        {
            // Rows sit at -0.33, 0 and 0.33 of the height and are 0.26 high, leaving gaps of 0.07.
            float y = -size.Y * 0.33f + i * size.Y * 0.33f;
            // Moving the centre in by half the thickness keeps the outer face exactly on the
            // crate's bounds.
            b.AddBox(new Vector3(0f, y, size.Z * 0.5f - t * 0.5f), new Vector3(size.X, size.Y * 0.26f, t), wood);
            b.AddBox(new Vector3(0f, y, -size.Z * 0.5f + t * 0.5f), new Vector3(size.X, size.Y * 0.26f, t), wood);
            b.AddBox(new Vector3(size.X * 0.5f - t * 0.5f, y, 0f), new Vector3(t, size.Y * 0.26f, size.Z), wood);
            b.AddBox(new Vector3(-size.X * 0.5f + t * 0.5f, y, 0f), new Vector3(t, size.Y * 0.26f, size.Z), wood);
        }
        // Nine fruits in a 3 x 3 grid: i % 3 picks the column and i / 3, a whole-number division,
        // the row, so i = 5 lands at +0.28 in x and 0 in z. Without a fruit colour the crate stays
        // bare.
        if (fruit is Vector4 f)
            for (int i = 0; i < 9; i++)
                b.AddSphere(new Vector3((i % 3 - 1) * size.X * 0.28f, size.Y * 0.42f, (i / 3 - 1) * size.Z * 0.28f), size.X * 0.14f, f, 8, 6);
        return b.Build("crate");
    }

    public static Mesh Barrel(float radius, float height, Vector4 paint)
    {
        var b = new MeshBuilder();
        // Two frustums meet at y = 0 with the full radius and narrow to 92% at the ends, which
        // gives the bulge.
        b.AddFrustum(new Vector3(0f, -height * 0.25f, 0f), radius * 0.92f, radius, height * 0.5f, paint, 18);
        b.AddFrustum(new Vector3(0f, height * 0.25f, 0f), radius, radius * 0.92f, height * 0.5f, paint, 18);
        // Hoops must exceed the barrel's radius at their height: at 0.38 the wall has narrowed to
        // about 0.94, so 0.97 still shows.
        foreach (float y in new[] { -0.38f, 0f, 0.38f })
            b.AddCylinder(new Vector3(0f, y * height, 0f), radius * (y == 0f ? 1.02f : 0.97f), 0.04f, Paint.DarkSteel, 18);
        b.AddCylinder(new Vector3(radius * 0.5f, height * 0.5f, 0f), 0.04f, 0.02f, Paint.DarkSteel, 8);
        return b.Build("barrel");
    }

    public static Mesh MilkCan(float radius, float height)
    {
        var b = new MeshBuilder();
        // The parts stack without gaps, in fractions of height: body -0.5 to 0.2, shoulder 0.2 to
        // 0.36, lid 0.36 to 0.48. Change one and its neighbours must move too.
        b.AddCylinder(new Vector3(0f, -height * 0.15f, 0f), radius, height * 0.7f, Paint.Chrome, 16);
        b.AddFrustum(new Vector3(0f, height * 0.28f, 0f), radius, radius * 0.55f, height * 0.16f, Paint.Chrome, 16);
        b.AddCylinder(new Vector3(0f, height * 0.42f, 0f), radius * 0.58f, height * 0.12f, Paint.Steel, 16);
        b.AddCylinder(new Vector3(0f, -height * 0.15f, 0f), radius * 1.02f, 0.03f, Paint.Steel, 16);
        return b.Build("milk-can");
    }

    public static Mesh Pumpkin(float radius)
    {
        var b = new MeshBuilder();
        var orange = RenderColor.Hex("#e07a1f");
        // An even number of lobes lets the two shades alternate all the way round. Lobes reach
        // 0.28 + 0.78 = 1.06 of radius, slightly wider than asked.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            b.AddSphere(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius * 0.28f, radius * 0.78f,
                        i % 2 == 0 ? orange : RenderColor.Scale(orange, 0.88f), 8, 6, new Vector3(1f, 0.85f, 1f));
        }
        // The stem starts at 0.57 of radius, below the lobes' height at the axis, so no gap shows
        // under it.
        b.AddCylinder(new Vector3(0f, radius * 0.72f, 0f), radius * 0.09f, radius * 0.3f, RenderColor.Hex("#4d6b22"), 6);
        return b.Build("pumpkin");
    }

    public static Mesh Watermelon(float radius)
    {
        var b = new MeshBuilder();
        var scale = new Vector3(1f, 0.9f, 1.3f);
        b.AddSphere(Vector3.Zero, radius, RenderColor.Hex("#2f6b2a"), 16, 10, scale);
        for (int i = 0; i < 6; i++) // pale stripes along its length
        {
            float a = i * MathF.Tau / 6;
            // Stripe centres lie just under the skin, whose half-axes are 1 and 0.9 of radius. At
            // radius 0.2 that is 0.006 deep, and the strip's half-thickness of 0.015 breaks
            // through.
            var p = new Vector3(MathF.Sin(a) * radius * 0.97f, MathF.Cos(a) * radius * 0.87f, 0f);
            b.AddBox(p, new Vector3(0.03f, 0.03f, radius * 2f), RenderColor.Hex("#7fa94a"),
                     Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a));
        }
        return b.Build("watermelon");
    }

    public static Mesh Sack(Vector3 size, Vector4 cloth)
    {
        var b = new MeshBuilder();
        // The top of this box has the same footprint as the base of the next, so the sides join;
        // the sack ends at 0.4 of size.Y, not 0.5.
        b.AddTaperedBox(new Vector3(0f, -size.Y * 0.1f, 0f), new Vector2(size.X, size.Z), new Vector2(size.X * 0.9f, size.Z * 0.92f), size.Y * 0.8f, cloth);
        b.AddTaperedBox(new Vector3(0f, size.Y * 0.35f, 0f), new Vector2(size.X * 0.9f, size.Z * 0.92f), new Vector2(size.X * 0.6f, size.Z * 0.7f), size.Y * 0.1f, cloth);
        b.AddBox(new Vector3(0f, size.Y * 0.4f + 0.004f, 0f), new Vector3(size.X * 0.35f, 0.01f, size.Z * 0.2f), RenderColor.Scale(cloth, 0.6f));
        return b.Build("sack");
    }

    /// <summary>A log along local y (the piece is laid across the bed): bark on the side, pale wood at the ends.</summary>
    public static Mesh Log(float radius, float length)
    {
        var b = new MeshBuilder();
        // No caps here, as the end discs below close the log. They stick out 0.01 and their cores
        // 0.015, so the mesh is 0.03 longer than length.
        b.AddCylinder(Vector3.Zero, radius, length, RenderColor.Hex("#5a4029"), 12, caps: false);
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddCylinder(new Vector3(0f, s * length * 0.5f, 0f), radius * 0.98f, 0.02f, RenderColor.Hex("#d7b98a"), 12);
            b.AddCylinder(new Vector3(0f, s * (length * 0.5f + 0.005f), 0f), radius * 0.4f, 0.02f, RenderColor.Hex("#b8935c"), 8);
        }
        return b.Build("log");
    }

    public static Mesh Stone(float radius, int seed)
    {
        var b = new MeshBuilder();
        // Only whether seed is even or odd matters, and only for the shade; the shape depends on
        // radius alone.
        var grey = RenderColor.Hex(seed % 2 == 0 ? "#8c8a84" : "#7b7770");
        b.AddSphere(Vector3.Zero, radius, grey, 7, 5, new Vector3(1.1f, 0.8f, 1f));
        // The second lump stays within the first one's overall extents, for example 0.3 + 0.6 =
        // 0.9 against 1.1 in x, so it roughens the outline without enlarging the stone.
        b.AddSphere(new Vector3(radius * 0.3f, radius * 0.2f, -radius * 0.2f), radius * 0.6f, RenderColor.Scale(grey, 0.9f), 6, 4);
        return b.Build("stone");
    }
}
