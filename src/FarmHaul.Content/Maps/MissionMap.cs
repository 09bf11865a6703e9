using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>
/// The world of one mission's scene: its map's landscape with this mission's start platform, target yard and
/// road laid into it, and the scenery that fits round them.
/// </summary>
public sealed class MissionMap
{
    internal MissionMap(int mission, FarmMap map, HeightGrid terrain, StartPad start, TargetPad target,
                        MissionRoute route, IReadOnlyList<IReadOnlyList<Vector3>> farmRoads, IReadOnlyList<FieldPatch> fields, IReadOnlyList<SceneryItem> scenery,
                        WaterBody? river)
    {
        Mission = mission;
        Map = map;
        Terrain = terrain;
        Start = start;
        Target = target;
        Route = route;
        FarmRoads = farmRoads;
        Fields = fields;
        Scenery = scenery;
        River = river;
    }

    public int Mission { get; }
    public FarmMap Map { get; }
    public HeightGrid Terrain { get; }
    public StartPad Start { get; }
    public TargetPad Target { get; }
    public MissionRoute Route { get; }

    /// <summary>
    /// The map's other farm roads as laid on this mission's ground (centre lines, y on the ground the wheels touch,
    /// same width as the mission's road). Where one meets the mission's road it ends on that road's centre line; one
    /// that cannot meet the roads and yards at its ends within the grade limit is left out.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<Vector3>> FarmRoads { get; }
    public IReadOnlyList<FieldPatch> Fields { get; }

    /// <summary>All scenery at full density, heights on this mission's ground.</summary>
    public IReadOnlyList<SceneryItem> Scenery { get; }

    public WaterBody? River { get; }

    /// <summary>The scenery a quality level shows: density 1 keeps all of it, 0 only the buildings.</summary>
    public IEnumerable<SceneryItem> SceneryAt(float density) => Scenery.Where(s => s.ShownAt(density));

    /// <summary>The fields a quality level shows.</summary>
    public IEnumerable<FieldPatch> FieldsAt(float density) => Fields.Where(f => f.Rank < MathF.Max(density, 0.6f));

    /// <summary>Share of scenery for graphics quality 0, 1 and 2.</summary>
    public static float DensityForQuality(int quality) => quality switch { <= 0 => 0.35f, 1 => 0.7f, _ => 1f };
}
