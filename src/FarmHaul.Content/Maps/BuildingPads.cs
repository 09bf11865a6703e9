using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Levels the ground under each building to its floor, with a short bank back to the land, so that no house
/// stands sunk into a slope or on stilts above it. Roads and the yards keep their ground: a floor that reaches
/// onto a yard takes the yard's height, and a bank stops at a road's shoulder.
/// </summary>
internal static class BuildingPads
{
    /// <summary>Flat ground beyond the walls, so the floor's edge is level too.</summary>
    private const float Margin = 0.3f;
    private const float Bank = 6f;
    /// <summary>Carriageway and shoulders from the centre line: never touched.</summary>
    private const float RoadKeep = RoadBuilder.Width / 2f + 1.2f;

    /// <summary>
    /// Levels a pad for every building of the list, then returns the list with everything set on the ground as it
    /// now is: a building's middle lies on its levelled floor.
    /// </summary>
    public static List<SceneryItem> Lay(HeightGrid ground, List<SceneryItem> scenery, float[] roadDistance,
                                        StartPad start, TargetPad target)
    {
        int n = ground.Size;
        // Samples whose height is settled: the yards, then each pad as it is laid.
        var settled = new bool[ground.Heights.Length];
        for (int iz = 0; iz < n; iz++)
        for (int ix = 0; ix < n; ix++)
        {
            float x = ground.XOf(ix), z = ground.ZOf(iz);
            if (start.Contains(x, z, 1.5f) || target.Distance(x, z) <= TargetPad.PadRadius + 1.5f) settled[iz * n + ix] = true;
        }

        var result = new List<SceneryItem>(scenery.Count);
        var buildings = new List<SceneryItem>();
        foreach (var item in scenery)
        {
            if (!SceneryItem.IsBuilding(item.Kind)) continue;
            var laid = item with { Position = item.Position with { Y = FloorHeight(ground, item, settled) } };
            Level(ground, laid, settled, roadDistance);
            buildings.Add(laid);
        }
        int b = 0;
        foreach (var item in scenery)
        {
            var placed = SceneryItem.IsBuilding(item.Kind) ? buildings[b++] : item;
            result.Add(placed with { Position = placed.Position with { Y = ground.SampleHeight(placed.Position.X, placed.Position.Z) } });
        }
        return result;
    }

    /// <summary>
    /// The ground's height at the building's middle, unless its floor reaches onto settled ground (a yard, an
    /// earlier pad): then that height, so the two meet level.
    /// </summary>
    private static float FloorHeight(HeightGrid ground, SceneryItem item, bool[] settled)
    {
        float sum = 0f;
        int count = 0;
        Each(ground, item, Margin + ground.CellSize, (i, outside) =>
        {
            if (outside > Margin + ground.CellSize || !settled[i]) return;
            sum += ground.Heights[i];
            count++;
        });
        return count > 0 ? sum / count : ground.SampleHeight(item.Position.X, item.Position.Z);
    }

    private static void Level(HeightGrid ground, SceneryItem item, bool[] settled, float[] roadDistance)
    {
        float floor = item.Position.Y;
        // One cell more than the margin: a point on the floor's edge is blended from the samples around it.
        float flat = Margin + ground.CellSize;
        float reach = flat + Bank;
        Each(ground, item, reach, (i, outside) =>
        {
            if (settled[i]) return;
            float natural = ground.Heights[i];
            float keep = RoadWeight(roadDistance[i]);
            if (outside <= flat)
            {
                ground.Heights[i] = floor + (natural - floor) * keep;
                settled[i] = keep == 0f;
            }
            else
            {
                float t = Mathf.SmoothStep(flat, reach, outside);
                float k = MathF.Max(t, keep);
                ground.Heights[i] = floor + (natural - floor) * k;
            }
        });
    }

    /// <summary>1 on a road's carriageway and shoulders (left as they are), 0 beyond them.</summary>
    private static float RoadWeight(float distance) => distance <= RoadKeep ? 1f : 0f;

    private static void Each(HeightGrid ground, SceneryItem item, float reach, Action<int, float> visit)
    {
        var half = SceneryItem.FloorHalfSize(item.Kind) * new Vector2(item.Scale.X, item.Scale.Z);
        float r = half.Length() + reach;
        var (x0, x1) = ground.SampleRange(item.Position.X - r, item.Position.X + r, false);
        var (z0, z1) = ground.SampleRange(item.Position.Z - r, item.Position.Z + r, true);
        for (int iz = z0; iz <= z1; iz++)
        for (int ix = x0; ix <= x1; ix++)
        {
            float outside = item.DistanceOutsideFloor(ground.XOf(ix), ground.ZOf(iz));
            if (outside <= reach) visit(iz * ground.Size + ix, outside);
        }
    }
}
