using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Safe ground straight ahead of a start platform. A new player often holds the throttle without steering; where
/// the line straight ahead leaves the road and meets water, a steep slope or the map's edge within reach, the
/// mission gets a short level strip of ground along that line ending at a row of hay bales just past the road's
/// lead-in, so the train rolls out gently and stops against the bales instead.
/// </summary>
internal static class StartRunOut
{
    /// <summary>How far ahead of the platform a hazard is looked for.</summary>
    public const float Reach = 160f;
    /// <summary>The bales stand at least this far ahead of the start point, past the road's straight lead-in.</summary>
    public const float MinLength = 34f;
    /// <summary>Clear ground kept between the bales and the hazard.</summary>
    public const float Margin = 6f;
    /// <summary>A road's own banks reach this far beyond its edge; the track grades them, so they are no hazard.</summary>
    public const float BankReach = 8f;
    /// <summary>Steepest rise or fall along the track.</summary>
    public const float Grade = 0.05f;
    /// <summary>Ground steeper than this beside the line can tip a train.</summary>
    public const float SteepSlope = 0.3f;
    /// <summary>Half the width the bales block across the line (a train left to itself drifts a metre or two).</summary>
    public const float BarrierHalfWidth = 5.4f;

    public sealed record Plan(List<Vector2> Line, Vector2 Barrier, Vector2 Forward, float HeadingDegrees);

    public static Plan? For(StartPad start, MissionRoute route, IReadOnlyList<IReadOnlyList<Vector3>> farmRoads,
                            RiverCourse? river, HeightGrid ground)
    {
        var from = new Vector2(start.Point.X, start.Point.Z);
        var forward = start.Forward;
        float hazard = float.NaN;
        bool steepBefore = false;
        for (float s = StartPad.Ahead; s <= Reach; s += 2f)
        {
            var p = from + forward * s;
            if (OnRoad(route, farmRoads, p, 0f)) { steepBefore = false; continue; } // the road itself is safe, a causeway too
            if (Wet(p, river, ground)) { hazard = s; break; }
            // Steep ground counts once it goes on for a few metres, away from the banks of a road.
            bool steep = ground.Slope(p.X, p.Y) > SteepSlope && !OnRoad(route, farmRoads, p, BankReach);
            if (steep && steepBefore) { hazard = s - 2f; break; }
            steepBefore = steep;
        }
        if (float.IsNaN(hazard)) return null;

        // The bales as near as they stand clear of every road: just past the lead-in they stand on the outside of
        // the first bend as a wall, seen from the platform, and no long level lane runs out to them that could be
        // taken for the road.
        for (float s = MinLength; s <= hazard - Margin; s += 2f)
        {
            var c = from + forward * s;
            if (!BarrierClear(c, forward, route, farmRoads, river, ground)) continue;
            var line = new List<Vector2>();
            // The graded strip ends where the bales begin, so they stand on the level ground at its end.
            for (float t = StartPad.Ahead - 2f; t <= s - 1f; t += 2f) line.Add(from + forward * t);
            return new Plan(line, c, forward, start.HeadingDegrees);
        }
        return null;
    }

    private static bool BarrierClear(Vector2 c, Vector2 forward, MissionRoute route, IReadOnlyList<IReadOnlyList<Vector3>> farmRoads,
                                     RiverCourse? river, HeightGrid ground)
    {
        var right = new Vector2(forward.Y, -forward.X);
        for (float k = -BarrierHalfWidth - 2f; k <= BarrierHalfWidth + 2f; k += 1.5f)
            if (Wet(c + right * k, river, ground)) return false;
        // Every stack keeps a road's half width and its own footprint off the road, with half a metre to spare.
        foreach (var b in Stacks(c, forward))
            if (OnRoad(route, farmRoads, b, SceneryItem.FootprintRadius(SceneryKind.HayBales) + 0.5f)) return false;
        return true;
    }

    /// <summary>A rise or fall over one metre of track that no wheel rolls over.</summary>
    public const float StepHeight = 0.6f;

    /// <summary>
    /// The plan with its bales brought forward to stand before the first sudden step along the line as the ground
    /// was finally laid (a farm road crossing it in a cutting), so a slow train left to itself stops at the bales
    /// instead of dropping into the cutting. Unchanged when there is no step, or no clear place before it.
    /// </summary>
    public static Plan BeforeFirstStep(Plan plan, MissionRoute route, IReadOnlyList<IReadOnlyList<Vector3>> farmRoads,
                                       RiverCourse? river, HeightGrid ground)
    {
        var from = plan.Line[0];
        float length = Vector2.Distance(from, plan.Barrier);
        float last = ground.SampleHeight(from.X, from.Y);
        for (float s = 1f; s <= length; s += 1f)
        {
            var p = from + plan.Forward * s;
            float h = ground.SampleHeight(p.X, p.Y);
            if (MathF.Abs(h - last) > StepHeight)
            {
                for (float at = s - Margin; at >= StartPad.Ahead + 4f; at -= 1f)
                {
                    var c = from + plan.Forward * at;
                    if (BarrierClear(c, plan.Forward, route, farmRoads, river, ground)) return plan with { Barrier = c };
                }
                return plan;
            }
            last = h;
        }
        return plan;
    }

    /// <summary>Two staggered rows of hay-bale stacks across the track's end, always drawn (rank 0).</summary>
    public static IEnumerable<SceneryItem> Bales(Plan plan, HeightGrid ground)
    {
        foreach (var c in Stacks(plan.Barrier, plan.Forward))
            yield return new SceneryItem(SceneryKind.HayBales, new Vector3(c.X, ground.SampleHeight(c.X, c.Y), c.Y), plan.HeadingDegrees,
                                         Vector3.One, 0f);
    }

    /// <summary>Centres of the stacks: three across the line and two behind their gaps.</summary>
    private static IEnumerable<Vector2> Stacks(Vector2 barrier, Vector2 forward)
    {
        var right = new Vector2(forward.Y, -forward.X);
        for (int row = 0; row < 2; row++)
        for (int k = 0; k < 3 - row; k++)
            yield return barrier + forward * (row * 1.3f) + right * (-BarrierHalfWidth + 1.8f + k * 3.6f + row * 1.8f);
    }

    /// <summary>In or at the river, or off the edge of the map.</summary>
    private static bool Wet(Vector2 p, RiverCourse? river, HeightGrid ground)
    {
        if (!ground.Contains(p.X, p.Y) || MathF.Abs(p.X - ground.OriginX) < 15f || MathF.Abs(ground.MaxX - p.X) < 15f
            || MathF.Abs(p.Y - ground.OriginZ) < 15f || MathF.Abs(ground.MaxZ - p.Y) < 15f) return true;
        return river is not null && river.Distance(p.X, p.Y) < RiverCourse.Width * 0.5f + 6f;
    }

    private static bool OnRoad(MissionRoute route, IReadOnlyList<IReadOnlyList<Vector3>> farmRoads, Vector2 p, float margin)
    {
        float half = RoadBuilder.Width * 0.5f + margin;
        if (route.DistanceTo(p.X, p.Y) < half) return true;
        foreach (var road in farmRoads)
            for (int i = 1; i < road.Count; i++)
                if (LineSegment.Distance(p, new Vector2(road[i - 1].X, road[i - 1].Z), new Vector2(road[i].X, road[i].Z)) < half) return true;
        return false;
    }
}
