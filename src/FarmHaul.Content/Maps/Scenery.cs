using System.Numerics;

namespace FarmHaul.Content.Maps;

public enum SceneryKind
{
    BroadleafTree,
    Pine,
    Bush,
    /// <summary>A hedge run along its rotation; Scale.X is its length.</summary>
    Hedge,
    /// <summary>A post-and-rail fence run along its rotation; Scale.X is its length.</summary>
    Fence,
    Rock,
    Boulder,
    Farmhouse,
    Barn,
    Silo,
    Shed,
    HayBales,
    QuarryHut,
    StonePile,
}

/// <summary>
/// One placed piece of scenery. Rank is a fixed random number in 0..1: a quality level that keeps a share d of the
/// scenery keeps the items with Rank below d, so lower levels thin the same layout out instead of changing it.
/// </summary>
public readonly record struct SceneryItem(SceneryKind Kind, Vector3 Position, float RotationY, Vector3 Scale, float Rank)
{
    /// <summary>Horizontal radius that the item covers, for keeping it off roads and yards.</summary>
    public float Radius => Kind switch
    {
        SceneryKind.Hedge or SceneryKind.Fence => Scale.X * 0.5f + 0.5f,
        _ => FootprintRadius(Kind) * MathF.Max(Scale.X, Scale.Z),
    };

    /// <summary>How much room an item needs round its middle: for a building at least to its floor's corners.</summary>
    public static float FootprintRadius(SceneryKind kind) => kind switch
    {
        SceneryKind.BroadleafTree => 2.5f,
        SceneryKind.Pine => 1.8f,
        SceneryKind.Bush => 1.2f,
        SceneryKind.Rock => 1.0f,
        SceneryKind.Boulder => 2.2f,
        SceneryKind.Farmhouse => 6.5f,
        SceneryKind.Barn => 8.7f,
        SceneryKind.Silo => 3.4f,
        SceneryKind.Shed => 5f,
        SceneryKind.HayBales => 2.5f,
        SceneryKind.QuarryHut => 4f,
        SceneryKind.StonePile => 4f,
        _ => 1f,
    };

    /// <summary>Whether a quality level keeping this share of scenery shows the item. Buildings always show.</summary>
    public bool ShownAt(float density) => IsBuilding(Kind) || Rank < density;

    /// <summary>
    /// Half the size of a building's walls on the ground along its own x and z (before its turn), zero for other
    /// kinds: the floor the ground is levelled to under it.
    /// </summary>
    public static Vector2 FloorHalfSize(SceneryKind kind) => kind switch
    {
        SceneryKind.Farmhouse => new Vector2(4.5f, 3.5f),
        SceneryKind.Barn => new Vector2(7f, 5f),
        SceneryKind.Silo => new Vector2(2.35f, 2.35f),
        SceneryKind.Shed => new Vector2(4f, 2.8f),
        SceneryKind.QuarryHut => new Vector2(3f, 2.25f),
        _ => Vector2.Zero,
    };

    /// <summary>How far outside its floor a point lies, in the building's own frame; 0 on the floor.</summary>
    public float DistanceOutsideFloor(float x, float z)
    {
        var half = FloorHalfSize(Kind) * new Vector2(Scale.X, Scale.Z);
        float r = RotationY * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        float dx = x - Position.X, dz = z - Position.Z;
        float lx = dx * c - dz * s, lz = dx * s + dz * c;
        float ox = MathF.Max(0f, MathF.Abs(lx) - half.X), oz = MathF.Max(0f, MathF.Abs(lz) - half.Y);
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    public static bool IsBuilding(SceneryKind kind) => kind is SceneryKind.Farmhouse or SceneryKind.Barn
        or SceneryKind.Silo or SceneryKind.Shed or SceneryKind.QuarryHut;
}

public enum CropKind
{
    Wheat,
    Barley,
    Ploughed,
    Rapeseed,
    Pasture,
    Stubble,
    Sunflower,
}

/// <summary>A field: a rectangle of one crop lying on the ground, turned about the up axis.</summary>
public readonly record struct FieldPatch(Vector2 Centre, Vector2 HalfSize, float RotationY, CropKind Crop, float Rank)
{
    /// <summary>The four corners (x, z), in order round the rectangle.</summary>
    public Vector2[] Corners()
    {
        float r = RotationY * MathF.PI / 180f;
        var ax = new Vector2(MathF.Cos(r), -MathF.Sin(r)) * HalfSize.X;
        var az = new Vector2(MathF.Sin(r), MathF.Cos(r)) * HalfSize.Y;
        return new[] { Centre - ax - az, Centre + ax - az, Centre + ax + az, Centre - ax + az };
    }

    /// <summary>Horizontal distance from the rectangle; 0 inside.</summary>
    public float DistanceOutside(Vector2 p)
    {
        float r = RotationY * MathF.PI / 180f;
        var d = p - Centre;
        float u = MathF.Abs(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r)) - HalfSize.X;
        float v = MathF.Abs(d.X * MathF.Sin(r) + d.Y * MathF.Cos(r)) - HalfSize.Y;
        float ou = MathF.Max(u, 0), ov = MathF.Max(v, 0);
        return MathF.Sqrt(ou * ou + ov * ov);
    }

    /// <summary>Typical colour of the crop, as linear 0..1 RGB.</summary>
    public Vector3 Colour => Crop switch
    {
        CropKind.Wheat => new(0.86f, 0.74f, 0.38f),
        CropKind.Barley => new(0.55f, 0.68f, 0.30f),
        CropKind.Ploughed => new(0.42f, 0.30f, 0.20f),
        CropKind.Rapeseed => new(0.93f, 0.86f, 0.20f),
        CropKind.Pasture => new(0.36f, 0.60f, 0.25f),
        CropKind.Stubble => new(0.76f, 0.66f, 0.45f),
        CropKind.Sunflower => new(0.80f, 0.70f, 0.15f),
        _ => new(0.5f, 0.5f, 0.5f),
    };
}

/// <summary>A river or pond: its centre line at the water surface and its width.</summary>
public sealed record WaterBody(IReadOnlyList<Vector3> CentreLine, float Width);
