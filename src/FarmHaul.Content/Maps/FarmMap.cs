using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>The two landscapes: green farmland with a river valley, and dry hills with a mountain and a quarry.</summary>
public enum MapCharacter
{
    GreenFarmland,
    DryHills,
}

/// <summary>
/// One map's landscape, shared by its twenty missions: the ground before any mission's yard or road is laid, the
/// fields, the scenery that may stand on it, and its river. Each mission builds its own world on top of it
/// (<see cref="MissionMap"/>).
/// </summary>
public sealed class FarmMap
{
    internal FarmMap(int number, MapCharacter character, HeightGrid terrain, IReadOnlyList<FieldPatch> fields,
                     IReadOnlyList<SceneryItem> scenery, RiverCourse? course, WaterBody? river, Vector2? mountain,
                     Vector2? quarry, RoadNetwork network, string cacheKey)
    {
        CacheKey = cacheKey;
        Course = course;
        Network = network;
        Number = number;
        Character = character;
        Terrain = terrain;
        Fields = fields;
        Scenery = scenery;
        River = river;
        Mountain = mountain;
        Quarry = quarry;
    }

    /// <summary>1 or 2.</summary>
    public int Number { get; }
    public MapCharacter Character { get; }

    /// <summary>The landscape's ground. Missions copy it; it is never changed.</summary>
    public HeightGrid Terrain { get; }

    public IReadOnlyList<FieldPatch> Fields { get; }

    /// <summary>Scenery of the open land, heights on the landscape ground; a mission drops what its road or yards need.</summary>
    public IReadOnlyList<SceneryItem> Scenery { get; }

    public WaterBody? River { get; }

    internal RiverCourse? Course { get; }

    internal RoadNetwork Network { get; }

    /// <summary>What the landscape was made from (map, grid, seed, generator): the world cache's key for it.</summary>
    internal string CacheKey { get; }

    /// <summary>Centre of the mountain (map 2), if any.</summary>
    public Vector2? Mountain { get; }

    /// <summary>Centre of the quarry (map 2), if any.</summary>
    public Vector2? Quarry { get; }

    public const float QuarryRadius = 75f;
}
