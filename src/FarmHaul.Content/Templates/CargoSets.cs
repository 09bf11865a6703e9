/*
 * Builds the loose loads that ride on a trailer bed, as plain scene objects grouped into one
 * container per entry of Types. BuildHolder switches its holder off and then calls Build for each
 * index, so a container's place under the holder matches its place in the list. Build asks Shape
 * for the model, collider, mass and footprint of the kind, works out a grid from the footprint and
 * the bed sizes in TrailerMeshes, and places the pieces one by one. Models and the shared material
 * come through the AssetCache, under keys that must differ wherever the look differs.
 */
using System.Numerics;
using FarmHaul.Content.Meshes;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Templates;

/// <summary>The kinds of loose load a trailer carries.</summary>
public enum CargoKind
{
    /// <summary>
    /// Shape picks its case by name, so the order here carries no meaning. The cargo type number is
    /// the index in CargoSets.Types instead: type 10 is AppleCrates, though that member's own value
    /// is 2.
    /// </summary>
    SquareBales, Crates, AppleCrates, Barrels, MilkCans, Pumpkins, Watermelons, Sacks, Logs, RoundBales, Stones, BigCrates,
}

/// <summary>One cargo type: what its pieces are and how many ride on the bed.</summary>
public sealed record CargoType(CargoKind Kind, int Count, string Variant = "");

/// <summary>
/// The twenty cargo sets under their hidden holder, child t being cargo type t. A set is a container at the
/// trailer's origin whose children are the pieces, each a rigid body with its collider and model, tagged "kargo",
/// laid out in rows and layers on the bed.
/// </summary>
public static class CargoSets
{
    public const string OnBoardTag = "kargo";

    /// <summary>
    /// The position in this list is the type number that Build takes, so inserting or reordering
    /// entries renumbers the loads after them. Variant only matters to barrels and sacks, where
    /// Shape turns it into a colour.
    /// </summary>
    public static readonly IReadOnlyList<CargoType> Types = new CargoType[]
    {
        new(CargoKind.SquareBales, 12),        // 0
        new(CargoKind.Crates, 10),             // 1
        new(CargoKind.Barrels, 8, "blue"),     // 2
        new(CargoKind.MilkCans, 12),           // 3
        new(CargoKind.Pumpkins, 14),           // 4
        new(CargoKind.Watermelons, 16),        // 5
        new(CargoKind.Sacks, 12, "jute"),      // 6
        new(CargoKind.Logs, 8),                // 7
        new(CargoKind.RoundBales, 6),          // 8
        new(CargoKind.Stones, 14),             // 9
        new(CargoKind.AppleCrates, 16),        // 10: from here on the loads stand higher than the low sides
        new(CargoKind.SquareBales, 24),        // 11
        new(CargoKind.Barrels, 14, "red"),     // 12
        new(CargoKind.Logs, 14),               // 13
        new(CargoKind.Pumpkins, 24),           // 14
        new(CargoKind.BigCrates, 8),           // 15
        new(CargoKind.Watermelons, 24),        // 16
        new(CargoKind.Sacks, 20, "white"),     // 17
        new(CargoKind.Stones, 22),             // 18
        new(CargoKind.MilkCans, 20),           // 19
    };

    public static Transform BuildHolder(Scene scene, AssetCache assets)
    {
        var holder = scene.CreateObject("CargoSets");
        holder.SetActive(false);
        for (int t = 0; t < Types.Count; t++) Build(scene, holder.Transform, t, assets);
        return holder.Transform;
    }

    /// <summary>What a piece of a kind is: its model, collider, mass, footprint on the bed and height.</summary>
    private sealed record PieceShape(Mesh Mesh, Func<GameObject, Collider> AddCollider, float Mass, Vector2 Footprint, float Height,
                                     Quaternion Rotation);

    /// <summary>
    /// The type must be a valid index into Types.
    /// </summary>
    public static GameObject Build(Scene scene, Transform parent, int type, AssetCache assets)
    {
        var model = Types[type];
        var material = assets.GetOrCreate("material-cargo", () => Paint.Painted("cargo", 0.25f));
        var set = scene.CreateObject($"CargoSet{type}", parent);
        var shape = Shape(model, assets);

        // Rows across the bed and along it, filled front first, then the next layer.
        float innerWidth = TrailerMeshes.BedHalfWidth * 2f - 0.16f, innerLength = TrailerMeshes.BedLength - 0.16f;
        // The 0.04 is the least gap between neighbours. The cast drops the fraction: an inner
        // width of 2.0 and a footprint of 0.6 give 2.0 / 0.64 = 3.1, so 3 columns. At least one
        // column and one row are kept, so perLayer is never zero in the divisions below, even for
        // a piece larger than the bed.
        int across = Math.Max(1, (int)(innerWidth / (shape.Footprint.X + 0.04f)));
        int along = Math.Max(1, (int)(innerLength / (shape.Footprint.Y + 0.04f)));
        int perLayer = across * along;
        // Dividing the whole inner size by the count spreads the leftover space evenly between the
        // pieces, rather than leaving it at one side.
        float stepX = innerWidth / across, stepZ = innerLength / along;
        for (int i = 0; i < model.Count; i++)
        {
            // With 4 across and 5 along a layer holds 20, so piece 23 gets layer 1, k 3, row 0,
            // col 3: the last place of the front row, one layer up.
            int layer = i / perLayer, k = i % perLayer, row = k / across, col = k % across;
            // Upper layers sit in from the ends, so a stack settles inside the sides.
            float x = -innerWidth * 0.5f + stepX * (col + 0.5f);
            // Rows run from the front of the bed towards lower z, and each layer is moved back a
            // further quarter of a row step.
            float z = TrailerMeshes.BedFront - 0.08f - stepZ * (row + 0.5f) - layer * stepZ * 0.25f;
            // The position is the piece's centre, hence the half height. For square bales 0.4 high
            // the centres lie 0.22 and 0.64 above the floor in the first two layers, which leaves
            // 0.02 under each layer.
            float y = TrailerMeshes.FloorTop + 0.02f + shape.Height * (layer + 0.5f) + layer * 0.02f;
            var piece = scene.CreateObject($"Piece{i}", set.Transform);
            piece.Tag = OnBoardTag;
            piece.Transform.LocalPosition = new Vector3(x, y, z);
            piece.Transform.LocalRotation = shape.Rotation;
            var collider = shape.AddCollider(piece);
            collider.Friction = 0.75f;
            // Mass is per piece, so the set's load is Count times it: 12 square bales of 22 make
            // 264.
            piece.AddComponent<Rigidbody>().Mass = shape.Mass;
            piece.AddComponent<MeshRenderer>().Set(shape.Mesh, material);
        }
        return set;
    }

    private static PieceShape Shape(CargoType model, AssetCache assets)
    {
        // The key holds the kind and, where there is one, the variant, but no dimensions. Two
        // loads with the same key share one mesh, as both square bale sets do.
        Mesh M(string key, Func<Mesh> make) => assets.GetOrCreate("cargo-" + key, make);
        // These helpers return a function rather than a collider because the piece does not exist
        // yet; Build calls it once per piece, so each gets a collider of its own.
        Func<GameObject, Collider> Box(Vector3 size) => o => { var c = o.AddComponent<BoxCollider>(); c.Size = size; return c; };
        Func<GameObject, Collider> Sphere(float r) => o => { var c = o.AddComponent<SphereCollider>(); c.Radius = r; return c; };
        Func<GameObject, Collider> Cylinder(float r, float h) => o =>
        {
            var c = o.AddComponent<CylinderCollider>();
            c.Radius = r;
            c.Height = h;
            return c;
        };
        var upright = Quaternion.Identity;
        switch (model.Kind)
        {
            case CargoKind.SquareBales:
            {
                var size = new Vector3(0.46f, 0.4f, 0.86f);
                return new(M("bale", () => CargoMeshes.SquareBale(size)), Box(size), 22f, new(size.X, size.Z), size.Y, upright);
            }
            case CargoKind.Crates:
            {
                var size = new Vector3(0.6f, 0.5f, 0.6f);
                return new(M("crate", () => CargoMeshes.Crate(size, Paint.Wood)), Box(size), 25f, new(size.X, size.Z), size.Y, upright);
            }
            case CargoKind.AppleCrates:
            {
                var size = new Vector3(0.55f, 0.42f, 0.55f);
                return new(M("apple-crate", () => CargoMeshes.Crate(size, RenderColor.Hex("#c69a62"), RenderColor.Hex("#c8281e"))),
                           Box(size), 20f, new(size.X, size.Z), size.Y, upright);
            }
            case CargoKind.BigCrates:
            {
                var size = new Vector3(0.95f, 0.8f, 0.95f);
                return new(M("big-crate", () => CargoMeshes.Crate(size, RenderColor.Hex("#8a5a32"))), Box(size), 55f, new(size.X, size.Z), size.Y, upright);
            }
            case CargoKind.Barrels:
            {
                // Any variant other than "red" is painted blue. The variant is part of the mesh
                // key, so the two colours do not share a cached mesh.
                var paint = model.Variant == "red" ? RenderColor.Hex("#b3261e") : RenderColor.Hex("#1f5f9e");
                return new(M("barrel-" + model.Variant, () => CargoMeshes.Barrel(0.29f, 0.85f, paint)), Cylinder(0.29f, 0.85f), 40f,
                           new(0.58f, 0.58f), 0.85f, upright);
            }
            case CargoKind.MilkCans:
                return new(M("milk-can", () => CargoMeshes.MilkCan(0.17f, 0.55f)), Cylinder(0.17f, 0.55f), 14f, new(0.34f, 0.34f), 0.55f, upright);
            case CargoKind.Pumpkins:
                return new(M("pumpkin", () => CargoMeshes.Pumpkin(0.27f)), Sphere(0.25f), 9f, new(0.5f, 0.5f), 0.46f, upright);
            case CargoKind.Watermelons:
                return new(M("watermelon", () => CargoMeshes.Watermelon(0.2f)), Sphere(0.2f), 7f, new(0.42f, 0.5f), 0.38f, upright);
            case CargoKind.Sacks:
            {
                var cloth = model.Variant == "white" ? RenderColor.Hex("#e6e0d2") : RenderColor.Hex("#a88a5c");
                var size = new Vector3(0.46f, 0.3f, 0.72f);
                // The collider is 5% smaller than the sack's nominal size, while the grid still
                // spaces the sacks by the full size.
                return new(M("sack-" + model.Variant, () => CargoMeshes.Sack(size, cloth)), Box(size * 0.95f), 25f, new(size.X, size.Z), size.Y, upright);
            }
            // Because the piece is turned, its length of 1.9 becomes the footprint's X and its
            // diameter of 0.34 the height. Round bales follow the same rule with 0.95 and 1.1.
            case CargoKind.Logs:
                // Logs lie across the bed: the cylinder's axis turned from up to across.
                return new(M("log", () => CargoMeshes.Log(0.17f, 1.9f)), Cylinder(0.17f, 1.9f), 35f, new(1.9f, 0.36f), 0.34f, Paint.AboutZ(90f));
            case CargoKind.RoundBales:
                return new(M("round-bale", () => CargoMeshes.RoundBale(0.55f, 0.95f)), Cylinder(0.55f, 0.95f), 80f, new(0.95f, 1.12f), 1.1f, Paint.AboutZ(90f));
            case CargoKind.Stones:
                return new(M("stone", () => CargoMeshes.Stone(0.22f, 1)), Sphere(0.2f), 28f, new(0.44f, 0.44f), 0.36f, upright);
            default:
                // A kind added to the enum and used in Types without a case here stops BuildHolder
                // with this exception.
                throw new ArgumentOutOfRangeException(nameof(model), model.Kind, "Unknown cargo kind.");
        }
    }
}
