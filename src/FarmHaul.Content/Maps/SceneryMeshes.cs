/*
 * Builds the models for scenery kinds at three levels of detail: For gives the full one, while
 * FarFor and DistantFor give cheaper ones, or null where a kind has none. Each picks a private
 * builder, which fills its own MeshBuilder with coloured solids and turns it into a named mesh, so
 * no state passes between calls and nothing is cached here. Dimensions are tied to SceneryItem:
 * building walls have to agree with FloorHalfSize and FootprintRadius, and hedge and fence runs
 * are one metre long so that Scale.X can be their length.
 */
using System.Numerics;
using FarmHaul.Content.Shared;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Maps;

/// <summary>Models of the map's scenery, standing on their origin; runs (hedges, fences) are one metre long along x.</summary>
public static class SceneryMeshes
{
    /// <summary>
    /// These colours are shared by the detail levels of trees, pines and bushes, so a plant keeps
    /// its colour when a simpler model replaces it. Hedge colours are literals instead, so a change
    /// there has to be made in both Hedge and FarHedge.
    /// </summary>
    private static readonly Rgba Bark = Rgba.Hex("#5b4330");
    private static readonly Rgba Leaf = Rgba.Hex("#3f7a2e");
    private static readonly Rgba Needle = Rgba.Hex("#2c5a2f");
    private static readonly Rgba Stone = Rgba.Hex("#8f8a80");

    /// <summary>
    /// A kind without an arm falls back to a small rock instead of throwing, so a new SceneryKind
    /// shows up as a stone until it is added here.
    /// </summary>
    public static Mesh For(SceneryKind kind) => kind switch
    {
        SceneryKind.BroadleafTree => BroadleafTree(),
        SceneryKind.Pine => Pine(),
        SceneryKind.Bush => Bush(),
        SceneryKind.Hedge => Hedge(),
        SceneryKind.Fence => Fence(),
        SceneryKind.Rock => Rock(1f),
        SceneryKind.Boulder => Rock(2.2f),
        SceneryKind.Farmhouse => House(new Vector3(9f, 5f, 7f), Rgba.Hex("#efe6d2"), Rgba.Hex("#9c3b2a")),
        SceneryKind.Barn => Barn(),
        SceneryKind.Silo => Silo(),
        SceneryKind.Shed => Shed(),
        SceneryKind.HayBales => HayStack(),
        SceneryKind.QuarryHut => House(new Vector3(6f, 3.2f, 4.5f), Rgba.Hex("#c9b48a"), Rgba.Hex("#5d6165")),
        SceneryKind.StonePile => StonePile(),
        _ => Rock(1f),
    };

    /// <summary>
    /// A simpler model of the same outline for the middle distance (a tenth to a third of the triangles), or null
    /// when the kind has none: trees, bushes and hedges, which are most of what a map draws.
    /// </summary>
    public static Mesh? FarFor(SceneryKind kind) => kind switch
    {
        SceneryKind.BroadleafTree => FarBroadleaf(),
        SceneryKind.Pine => FarPine(),
        SceneryKind.Bush => FarBush(),
        SceneryKind.Hedge => FarHedge(),
        _ => null,
    };

    /// <summary>The crudest model, for far off where a tree is a few pixels tall: a coloured solid and a stick.</summary>
    public static Mesh? DistantFor(SceneryKind kind) => kind switch
    {
        SceneryKind.BroadleafTree => DistantBroadleaf(),
        SceneryKind.Pine => DistantPine(),
        SceneryKind.Bush => DistantBush(),
        _ => null,
    };

    /// <summary>
    /// Keeps the outline of BroadleafTree: the crown grows from 2.4 to 2.5 and shifts by -0.1 in x,
    /// so it still reaches -2.6, where the dropped lobe ended (-0.9 - 1.7).
    /// </summary>
    private static Mesh FarBroadleaf()
    {
        var b = new MeshBuilder();
        // The trunk can go without caps because its foot is on the ground and its top, at 3.2, is
        // inside the crown, whose underside is at 4.5 - 2.5 * 0.85, about 2.4.
        b.AddFrustum(new Vector3(0f, 1.6f, 0f), 0.3f, 0.2f, 3.2f, Bark, 4, caps: false);
        // The big crown and the brighter side lobe; the darker lobe behind is folded into the crown.
        b.AddSphere(new Vector3(-0.1f, 4.5f, -0.1f), 2.5f, Leaf, 7, 4, new Vector3(1f, 0.85f, 1f));
        b.AddSphere(new Vector3(1.1f, 4.0f, 0.4f), 1.6f, Rgba.Scale(Leaf, 1.1f), 5, 3);
        return b.Build("tree-far");
    }

    private static Mesh DistantBroadleaf()
    {
        var b = new MeshBuilder();
        b.AddFrustum(new Vector3(0f, 1.6f, 0f), 0.35f, 0.25f, 3.2f, Bark, 3, caps: false);
        // One flattened ball covers the full tree's three: it spans -2.65 to 2.85 in x, against
        // -2.6 to 2.7.
        b.AddSphere(new Vector3(0.1f, 4.45f, -0.05f), 2.75f, Leaf, 4, 3, new Vector3(1f, 0.85f, 1f));
        return b.Build("tree-distant");
    }

    private static Mesh FarPine()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 1.2f, 0f), 0.22f, 2.4f, Bark, 4);
        // Two cones replace the three tiers of Pine, keeping its widest radius of 2.0 at the same
        // height of 1.8.
        b.AddCone(new Vector3(0f, 1.8f, 0f), 2.0f, 4.2f, Needle, 6);
        b.AddCone(new Vector3(0f, 4.6f, 0f), 1.3f, 3.0f, Rgba.Scale(Needle, 1.12f), 6);
        return b.Build("pine-far");
    }

    private static Mesh DistantPine()
    {
        var b = new MeshBuilder();
        // With no trunk in this model, the cone starts at 0.6 instead of 1.8 to fill most of the
        // height where the trunk would show.
        b.AddCone(new Vector3(0f, 0.6f, 0f), 1.9f, 7.2f, Needle, 4);
        return b.Build("pine-distant");
    }

    private static Mesh FarBush()
    {
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0.15f, 0.6f, 0.1f), 1.1f, Leaf, 5, 3, new Vector3(1.2f, 0.75f, 1f));
        return b.Build("bush-far");
    }

    private static Mesh DistantBush()
    {
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0.15f, 0.6f, 0.1f), 1.1f, Leaf, 4, 2, new Vector3(1.2f, 0.75f, 1f));
        return b.Build("bush-distant");
    }

    private static Mesh FarHedge()
    {
        var b = new MeshBuilder();
        // The height of 1.6 lies between the full hedge's box (1.5) and its rounded top (1.45 +
        // 0.55 * 0.5, about 1.73), and the green lies between its two greens.
        b.AddBox(new Vector3(0f, 0.8f, 0f), new Vector3(1.02f, 1.6f, 1.1f), Rgba.Hex("#376d2c"));
        return b.Build("hedge-far");
    }

    private static Mesh BroadleafTree()
    {
        var b = new MeshBuilder();
        b.AddFrustum(new Vector3(0f, 1.6f, 0f), 0.3f, 0.2f, 3.2f, Bark, 6, caps: false);
        b.AddSphere(new Vector3(0f, 4.6f, 0f), 2.4f, Leaf, 8, 5, new Vector3(1f, 0.85f, 1f));
        b.AddSphere(new Vector3(1.1f, 4.0f, 0.4f), 1.6f, Rgba.Scale(Leaf, 1.1f), 6, 4);
        b.AddSphere(new Vector3(-0.9f, 4.3f, -0.6f), 1.7f, Rgba.Scale(Leaf, 0.9f), 6, 4);
        return b.Build("tree");
    }

    private static Mesh Pine()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 1.2f, 0f), 0.22f, 2.4f, Bark, 7);
        // Tiers start at 1.8, 3.5 and 5.2 with radii 2.0, 1.5 and 1.0; each is 3.0 tall but only
        // 1.7 above the last, so they overlap and leave no gap.
        for (int i = 0; i < 3; i++)
            b.AddCone(new Vector3(0f, 1.8f + i * 1.7f, 0f), 2.0f - i * 0.5f, 3.0f, Rgba.Scale(Needle, 1f + i * 0.08f), 9);
        return b.Build("pine");
    }

    private static Mesh Bush()
    {
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0f, 0.6f, 0f), 1.0f, Leaf, 7, 5, new Vector3(1.2f, 0.75f, 1f));
        b.AddSphere(new Vector3(0.5f, 0.5f, 0.3f), 0.7f, Rgba.Scale(Leaf, 1.15f), 6, 4);
        return b.Build("bush");
    }

    private static Mesh Hedge()
    {
        var b = new MeshBuilder();
        // The box is 1.02 long, not 1, so neighbouring pieces overlap slightly and a run shows no
        // slits between them.
        b.AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(1.02f, 1.5f, 1.1f), Rgba.Hex("#35692a"));
        b.AddSphere(new Vector3(0f, 1.45f, 0f), 0.55f, Rgba.Hex("#3d7531"), 6, 4, new Vector3(1f, 0.5f, 1f));
        return b.Build("hedge");
    }

    private static Mesh Fence()
    {
        var b = new MeshBuilder();
        var wood = Rgba.Hex("#8a6a48");
        // There is a post at the -x end only; the next piece in a run brings the post for the
        // other end, which avoids doubled posts at the joints.
        b.AddBox(new Vector3(-0.45f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 0.1f), wood);
        b.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(1.0f, 0.08f, 0.05f), wood);
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(1.0f, 0.08f, 0.05f), wood);
        return b.Build("fence");
    }

    private static Mesh Rock(float size)
    {
        var b = new MeshBuilder();
        // The centre is at 0.3 of the size and the half height is 0.6 of it, so the stone is sunk
        // into the ground: size 2.2 reaches from -0.66 to 1.98.
        b.AddSphere(new Vector3(0f, size * 0.3f, 0f), size, Stone, 7, 5, new Vector3(1.2f, 0.6f, 1f));
        b.AddSphere(new Vector3(size * 0.4f, size * 0.45f, size * 0.2f), size * 0.6f, Rgba.Scale(Stone, 0.9f), 6, 4);
        return b.Build("rock");
    }

    /// <summary>A walled box under a gable roof, ridge along x.</summary>
    private static void Gabled(MeshBuilder b, Vector3 size, Rgba walls, Rgba roof, float roofHeight)
    {
        b.AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size, walls);
        // The roof overhangs the walls by 0.3 at the gables and 0.4 at the eaves; y0 is the wall
        // top and y1 the ridge.
        float hx = size.X * 0.5f + 0.3f, hz = size.Z * 0.5f + 0.4f, y0 = size.Y, y1 = size.Y + roofHeight;
        var ridgeA = new Vector3(-hx, y1, 0f);
        var ridgeB = new Vector3(hx, y1, 0f);
        // Corners run counterclockwise seen from outside, here and in the gable triangles, so the
        // faces point outwards; keep that order when changing them.
        b.AddQuad(new Vector3(-hx, y0, hz), new Vector3(hx, y0, hz), ridgeB, ridgeA, roof);
        b.AddQuad(ridgeA, ridgeB, new Vector3(hx, y0, -hz), new Vector3(-hx, y0, -hz), roof);
        // Gable ends.
        float gx = size.X * 0.5f;
        b.AddTriangle(new Vector3(gx, y0, size.Z * 0.5f), new Vector3(gx, y0, -size.Z * 0.5f), new Vector3(gx, y1, 0f), walls);
        b.AddTriangle(new Vector3(-gx, y0, -size.Z * 0.5f), new Vector3(-gx, y0, size.Z * 0.5f), new Vector3(-gx, y1, 0f), walls);
    }

    /// <summary>
    /// Serves both the farmhouse and the quarry hut. Half of size.X and size.Z has to match
    /// FloorHalfSize, since that is the ground levelled under the walls: 9 by 7 gives 4.5 by 3.5.
    /// </summary>
    private static Mesh House(Vector3 size, Rgba walls, Rgba roof)
    {
        var b = new MeshBuilder();
        Gabled(b, size, walls, roof, size.Y * 0.55f);
        var window = Rgba.Hex("#3c4f5e");
        for (int i = -1; i <= 1; i++)
            b.AddBox(new Vector3(i * size.X * 0.3f, size.Y * 0.6f, size.Z * 0.5f + 0.02f), new Vector3(1f, 1f, 0.05f), window);
        // The door stands 0.01 further out than the windows because on the hut they overlap: the
        // middle window starts at 3.2 * 0.6 - 0.5 = 1.42, below the door's top at 2.2.
        b.AddBox(new Vector3(0f, 1.1f, size.Z * 0.5f + 0.03f), new Vector3(1.1f, 2.2f, 0.05f), Rgba.Hex("#6b4226"));
        return b.Build("house");
    }

    private static Mesh Barn()
    {
        var b = new MeshBuilder();
        var size = new Vector3(14f, 6f, 10f);
        Gabled(b, size, Rgba.Hex("#a8322a"), Rgba.Hex("#4a4d52"), 4f);
        b.AddBox(new Vector3(0f, 2.3f, size.Z * 0.5f + 0.05f), new Vector3(4.5f, 4.6f, 0.08f), Rgba.Hex("#f0ece2"));
        // The dark door sits in front of the pale panel and is 0.5 smaller each way, which leaves
        // a 0.25 frame showing all round.
        b.AddBox(new Vector3(0f, 2.3f, size.Z * 0.5f + 0.1f), new Vector3(4.0f, 4.1f, 0.05f), Rgba.Hex("#7a241e"));
        return b.Build("barn");
    }

    private static Mesh Silo()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 6f, 0f), 2.3f, 12f, Rgba.Hex("#c7c9cc"), 16);
        // Only the upper half of this flattened ball shows, as a dome 1.15 high; the rest is
        // inside the cylinder.
        b.AddSphere(new Vector3(0f, 12f, 0f), 2.3f, Rgba.Hex("#9ea2a6"), 16, 8, new Vector3(1f, 0.5f, 1f));
        // Bands at 2, 4, 6, 8 and 10 stand 0.03 proud of the wall. They use the same 16 sides,
        // because the flats of a 16-sided band of radius 2.33 are only about 2.285 from the axis
        // and could sink behind the wall's corners otherwise.
        for (int i = 1; i < 6; i++) b.AddCylinder(new Vector3(0f, i * 2f, 0f), 2.33f, 0.12f, Rgba.Hex("#8d9196"), 16);
        return b.Build("silo");
    }

    private static Mesh Shed()
    {
        var b = new MeshBuilder();
        var steel = Rgba.Hex("#6d7277");
        foreach (float x in new[] { -3.8f, 0f, 3.8f })
            foreach (float z in new[] { -2.5f, 2.5f })
                b.AddBox(new Vector3(x, 1.8f, z), new Vector3(0.2f, 3.6f, 0.2f), steel);
        b.AddBox(new Vector3(0f, 3.7f, 0f), new Vector3(8.4f, 0.15f, 5.8f), Rgba.Hex("#44618a"), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.08f));
        // The only wall, just behind the back posts, whose rear faces are at -2.6; the other sides
        // stay open.
        b.AddBox(new Vector3(0f, 1.8f, -2.7f), new Vector3(8f, 3.6f, 0.1f), Rgba.Hex("#5a6f8c"));
        return b.Build("shed");
    }

    private static Mesh HayStack()
    {
        var b = new MeshBuilder();
        // A quarter turn about z lays the cylinders down along x.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        for (int i = 0; i < 3; i++)
            b.AddCylinder(new Vector3(-1.2f + i * 1.2f, 0.6f, 0f), 0.6f, 1.1f, Paint.Straw, 14, q);
        // The upper two bales lie over the gaps between the lower three and sink 0.15 into them
        // (1.65 - 0.6 = 1.05, against tops at 1.2), so they do not seem to float.
        b.AddCylinder(new Vector3(-0.6f, 1.65f, 0f), 0.6f, 1.1f, Paint.DarkStraw, 14, q);
        b.AddCylinder(new Vector3(0.6f, 1.65f, 0f), 0.6f, 1.1f, Paint.Straw, 14, q);
        return b.Build("hay-stack");
    }

    private static Mesh StonePile()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            // Steps of 2.4 radians never land on the same spot in seven turns: the stones end up
            // 0.57 to 1.48 radians apart, an uneven ring round the central heap.
            float a = i * 2.4f;
            b.AddSphere(new Vector3(MathF.Sin(a) * 1.6f, 0.5f, MathF.Cos(a) * 1.6f), 0.9f, Rgba.Scale(Stone, 0.9f + (i % 3) * 0.07f), 6, 4);
        }
        b.AddSphere(new Vector3(0f, 1.2f, 0f), 1.4f, Stone, 7, 5, new Vector3(1.2f, 0.8f, 1.1f));
        return b.Build("stone-pile");
    }
}
