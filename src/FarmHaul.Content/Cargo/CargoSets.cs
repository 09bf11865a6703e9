using System.Numerics;
using FarmHaul.Content.Shared;
using FarmHaul.Content.Trailers;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Cargo;

/// <summary>The kinds of loose load a trailer carries: one kind for each cargo type.</summary>
public enum CargoKind
{
    SquareBales, Crates, Barrels, MilkCans, Pumpkins, Watermelons, GrainSacks, Logs, RoundBales, Stones,
    AppleCrates, Sheaves, GasBottles, FencePosts, Cabbages, Pallets, Tyres, PotatoSacks, Beehives, FeedBuckets,
}

/// <summary>One cargo type: what its pieces are and how many ride on the bed.</summary>
public sealed record CargoType(CargoKind Kind, int Count);

/// <summary>
/// The twenty cargo sets under their hidden holder, child t being cargo type t. A set is a container at the
/// trailer's origin whose children are the pieces, each a rigid body with its collider and model, tagged "kargo",
/// laid out in rows and layers on the bed. Round and tall pieces roll or tip in a hard bend, heavy low ones stay;
/// from type 10 on the loads stand higher and the trailer shows its raised sides.
/// </summary>
public static class CargoSets
{
    public const string OnBoardTag = "kargo";

    public static readonly IReadOnlyList<CargoType> Types = new CargoType[]
    {
        new(CargoKind.SquareBales, 12),   // 0
        new(CargoKind.Crates, 10),        // 1
        new(CargoKind.Barrels, 8),        // 2
        new(CargoKind.MilkCans, 12),      // 3
        new(CargoKind.Pumpkins, 14),      // 4
        new(CargoKind.Watermelons, 16),   // 5
        new(CargoKind.GrainSacks, 12),    // 6
        new(CargoKind.Logs, 8),           // 7
        new(CargoKind.RoundBales, 6),     // 8
        new(CargoKind.Stones, 14),        // 9
        new(CargoKind.AppleCrates, 16),   // 10
        new(CargoKind.Sheaves, 18),       // 11
        new(CargoKind.GasBottles, 14),    // 12
        new(CargoKind.FencePosts, 16),    // 13
        new(CargoKind.Cabbages, 24),      // 14
        new(CargoKind.Pallets, 6),        // 15
        new(CargoKind.Tyres, 12),         // 16
        new(CargoKind.PotatoSacks, 18),   // 17
        new(CargoKind.Beehives, 12),      // 18
        new(CargoKind.FeedBuckets, 20),   // 19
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
                                     Quaternion Rotation)
    {
        /// <summary>The same model coarser, for the distance and the shadow map.</summary>
        public Mesh? StandIn { get; init; }
    }

    public static GameObject Build(Scene scene, Transform parent, int type, AssetCache assets)
    {
        var model = Types[type];
        var material = assets.GetOrCreate("material-cargo", () => Paint.Painted("cargo", 0.25f));
        var set = scene.CreateObject($"CargoSet{type}", parent);
        var shape = Shape(model, assets);

        // Rows across the bed and along it, filled front first, then the next layer.
        float innerWidth = TrailerMeshes.BedHalfWidth * 2f - 0.16f, innerLength = TrailerMeshes.BedLength - 0.16f;
        int across = Math.Max(1, (int)(innerWidth / (shape.Footprint.X + 0.04f)));
        int along = Math.Max(1, (int)(innerLength / (shape.Footprint.Y + 0.04f)));
        // A load that fills less than one layer is spread over the whole bed rather than bunched at the front,
        // except tall round things, which stand packed against the front board and each other so they do not tip.
        bool packed = model.Kind is CargoKind.Barrels or CargoKind.MilkCans or CargoKind.GasBottles;
        if (!packed && model.Count < across * along) along = Math.Max(1, (model.Count + across - 1) / across);
        if (!packed && model.Count < across * along) across = Math.Max(1, (model.Count + along - 1) / along);
        int perLayer = across * along;
        float stepX = innerWidth / across, stepZ = innerLength / along;
        for (int i = 0; i < model.Count; i++)
        {
            int layer = i / perLayer, k = i % perLayer, row = k / across, col = k % across;
            // Upper layers sit in from the ends, so a stack settles inside the sides.
            float x = -innerWidth * 0.5f + stepX * (col + 0.5f);
            float z = TrailerMeshes.BedFront - 0.08f - stepZ * (row + 0.5f) - layer * stepZ * 0.25f;
            float y = TrailerMeshes.FloorTop + 0.02f + shape.Height * (layer + 0.5f) + layer * 0.02f;
            var piece = scene.CreateObject($"Piece{i}", set.Transform);
            piece.Tag = OnBoardTag;
            piece.Transform.LocalPosition = new Vector3(x, y, z);
            piece.Transform.LocalRotation = shape.Rotation;
            var collider = shape.AddCollider(piece);
            collider.Friction = Grip(model.Kind);
            piece.AddComponent<Rigidbody>().Mass = shape.Mass;
            var renderer = piece.AddComponent<MeshRenderer>().Set(shape.Mesh, material);
            if (shape.StandIn is not null) renderer.WithStandIn(shape.StandIn);
        }
        return set;
    }

    /// <summary>How well a piece holds on the planks: painted steel and plastic slide, straw and rubber cling.</summary>
    private static float Grip(CargoKind kind) => kind switch
    {
        CargoKind.MilkCans or CargoKind.GasBottles or CargoKind.FeedBuckets => 0.4f,
        CargoKind.Barrels => 0.65f,
        CargoKind.Pumpkins or CargoKind.Watermelons or CargoKind.Cabbages or CargoKind.Stones => 0.55f,
        CargoKind.Crates or CargoKind.AppleCrates or CargoKind.Beehives or CargoKind.FencePosts or CargoKind.Logs or CargoKind.Pallets => 0.6f,
        _ => 0.8f,
    };

    private static PieceShape Shape(CargoType model, AssetCache assets)
    {
        Mesh? standIn = null;
        var shape = ShapeOf(model, assets, (key, make) => standIn = assets.GetOrCreate("cargo-" + key + "-far", () => MeshBuilder.Coarsened(make)));
        // A model of boxes comes out of the coarse builder much as it went in: it is its own stand-in.
        return standIn is not null && standIn.TriangleCount < shape.Mesh.TriangleCount ? shape with { StandIn = standIn } : shape;
    }

    private static PieceShape ShapeOf(CargoType model, AssetCache assets, Action<string, Func<Mesh>> madeFrom)
    {
        Mesh M(string key, Func<Mesh> make)
        {
            madeFrom(key, make);
            return assets.GetOrCreate("cargo-" + key, make);
        }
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
                return new(M("apple-crate", () => CargoMeshes.Crate(size, Rgba.Hex("#c69a62"), Rgba.Hex("#c8281e"))),
                           Box(size), 20f, new(size.X, size.Z), size.Y, upright);
            }
            case CargoKind.Barrels:
                return new(M("barrel", () => CargoMeshes.Barrel(0.29f, 0.85f, Rgba.Hex("#1f5f9e"))), Cylinder(0.29f, 0.85f), 40f,
                           new(0.58f, 0.58f), 0.85f, upright);
            case CargoKind.MilkCans:
                return new(M("milk-can", () => CargoMeshes.MilkCan(0.17f, 0.55f)), Cylinder(0.17f, 0.55f), 14f, new(0.34f, 0.34f), 0.55f, upright);
            case CargoKind.Pumpkins:
                return new(M("pumpkin", () => CargoMeshes.Pumpkin(0.27f)), Sphere(0.25f), 9f, new(0.5f, 0.5f), 0.46f, upright);
            case CargoKind.Watermelons:
                return new(M("watermelon", () => CargoMeshes.Watermelon(0.2f)), Sphere(0.2f), 7f, new(0.42f, 0.5f), 0.38f, upright);
            case CargoKind.GrainSacks:
            {
                var size = new Vector3(0.46f, 0.3f, 0.72f);
                return new(M("sack", () => CargoMeshes.Sack(size, Rgba.Hex("#a88a5c"))), Box(size * 0.95f), 25f, new(size.X, size.Z), size.Y, upright);
            }
            case CargoKind.Logs:
                // Logs lie across the bed: the cylinder's axis turned from up to across.
                return new(M("log", () => CargoMeshes.Log(0.17f, 1.9f)), Cylinder(0.17f, 1.9f), 35f, new(1.9f, 0.36f), 0.34f, Paint.AboutZ(90f));
            case CargoKind.RoundBales:
                return new(M("round-bale", () => CargoMeshes.RoundBale(0.55f, 0.95f)), Cylinder(0.55f, 0.95f), 80f, new(0.95f, 1.12f), 1.1f, Paint.AboutZ(90f));
            case CargoKind.Stones:
                return new(M("stone", () => CargoMeshes.Stone(0.22f, 1)), Sphere(0.2f), 28f, new(0.44f, 0.44f), 0.36f, upright);
            case CargoKind.Sheaves:
                // Sheaves lie along the bed, light enough to shift in a hard bend.
                return new(M("sheaf", () => CargoMeshes.Sheaf(0.2f, 0.85f)), Cylinder(0.19f, 0.85f), 9f, new(0.4f, 0.85f), 0.4f, Paint.AlongLength);
            case CargoKind.GasBottles:
                // Tall, heavy and narrow: they stand upright and topple if the trailer is thrown about.
                return new(M("gas-bottle", () => CargoMeshes.GasBottle(0.16f, 0.9f, Rgba.Hex("#d8402a"))), Cylinder(0.16f, 0.9f), 26f,
                           new(0.32f, 0.32f), 0.9f, upright);
            case CargoKind.FencePosts:
            {
                var size = new Vector3(0.15f, 0.15f, 1.9f);
                return new(M("fence-post", () => CargoMeshes.FencePost(size.X, size.Z)), Box(size), 10f, new(size.X, size.Z), size.Y, upright);
            }
            case CargoKind.Cabbages:
                return new(M("cabbage", () => CargoMeshes.Cabbage(0.17f)), Sphere(0.16f), 3f, new(0.34f, 0.34f), 0.32f, upright);
            case CargoKind.Pallets:
            {
                var size = new Vector3(0.95f, 0.85f, 0.95f);
                return new(M("pallet", () => CargoMeshes.Pallet(size)), Box(size), 70f, new(size.X, size.Z), size.Y, upright);
            }
            case CargoKind.Tyres:
                return new(M("old-tyre", () => CargoMeshes.OldTyre(0.42f, 0.26f)), Cylinder(0.42f, 0.26f), 18f, new(0.84f, 0.84f), 0.26f, upright);
            case CargoKind.PotatoSacks:
            {
                var size = new Vector3(0.4f, 0.28f, 0.56f);
                return new(M("potato-sack", () => CargoMeshes.PotatoSack(size)), Box(size * 0.95f), 20f, new(size.X, size.Z), size.Y, upright);
            }
            case CargoKind.Beehives:
            {
                var size = new Vector3(0.5f, 0.62f, 0.45f);
                return new(M("beehive", () => CargoMeshes.Beehive(size)), Box(size), 22f, new(size.X, size.Z), size.Y, upright);
            }
            case CargoKind.FeedBuckets:
                return new(M("feed-bucket", () => CargoMeshes.FeedBucket(0.18f, 0.34f, Rgba.Hex("#2f8f4e"))), Cylinder(0.18f, 0.34f), 11f,
                           new(0.36f, 0.36f), 0.34f, upright);
            default:
                throw new ArgumentOutOfRangeException(nameof(model), model.Kind, "Unknown cargo kind.");
        }
    }
}
