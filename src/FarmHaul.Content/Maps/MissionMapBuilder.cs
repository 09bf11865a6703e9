using System.Numerics;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Lays one mission into its map's landscape. The ground is lifted or lowered broadly round the start and the
/// target until it meets their heights, the two yards are levelled, the road is planned and built, and the
/// scenery that the road and yards leave room for is kept. Missions of one map place their yards so close
/// together at such different heights in places (one target 13 m from another and 132 m above it) that one
/// ground cannot hold them all; each mission's scene therefore carries its own yards on the shared landscape.
/// </summary>
internal static class MissionMapBuilder
{
    private const float GradeLimit = MissionRoute.GradeLimit;
    /// <summary>Where the blend from a levelled yard back to the land ends.</summary>
    private const float YardSkirt = 22f;

    public static MissionMap Build(FarmMap map, int mission)
    {
        var row = MissionTable.Row(mission);
        var ground = map.Terrain.Clone();
        var start = new StartPad(row.Start, row.HeadingY);
        var target = new TargetPad(row.Target);

        // Each blend moves the other point a little; a few rounds leave both within millimetres.
        for (int round = 0; round < 4; round++)
        {
            MeetHeight(ground, new Vector2(row.Start.X, row.Start.Z), row.Start.Y);
            MeetHeight(ground, new Vector2(row.Target.X, row.Target.Z), row.Target.Y);
        }
        LevelYards(ground, start, target, skirts: true);

        var route = PlanRoad(map, ground, start, target, mission, out var distance);
        LevelYards(ground, start, target, skirts: false); // banks of a passing road never tilt a yard

        var fields = map.Fields.Where(f => FieldFits(f, ground, distance, start, target)).ToList();
        var scenery = new List<SceneryItem>();
        foreach (var item in map.Scenery)
        {
            if (!ClearOf(item.Position.X, item.Position.Z, item.Radius, ground, distance, start, target)) continue;
            scenery.Add(item with { Position = new Vector3(item.Position.X, ground.SampleHeight(item.Position.X, item.Position.Z), item.Position.Z) });
        }
        scenery.AddRange(FarmYard.Buildings(target, route, ground, (uint)mission));
        var river = map.Course?.WaterOn(ground);
        return new MissionMap(mission, map, ground, start, target, route, fields, scenery, river);
    }

    /// <summary>Raises or lowers the ground broadly round a point so that it passes through the given height there.</summary>
    private static void MeetHeight(HeightField ground, Vector2 at, float height)
    {
        float change = height - ground.SampleHeight(at.X, at.Y);
        if (MathF.Abs(change) < 1e-4f) return;
        // Twelve metres of run per metre of change keeps the blend's steepest part near a road's grade.
        float reach = 40f + 12f * MathF.Abs(change);
        var (x0, x1) = ground.SampleRange(at.X - reach, at.X + reach, false);
        var (z0, z1) = ground.SampleRange(at.Y - reach, at.Y + reach, true);
        Parallel.For(z0, z1 + 1, iz =>
        {
            for (int ix = x0; ix <= x1; ix++)
            {
                float d = Vector2.Distance(new Vector2(ground.XOf(ix), ground.ZOf(iz)), at) / reach;
                if (d >= 1f) continue;
                float s = d * d * d * (d * (d * 6 - 15) + 10);
                ground[ix, iz] += change * (1f - s);
            }
        });
    }

    /// <summary>Flattens the start platform and the target yard at their heights, with blends back to the land.</summary>
    private static void LevelYards(HeightField ground, StartPad start, TargetPad target, bool skirts)
    {
        float skirt = skirts ? YardSkirt : 0f;
        float reach = StartPad.Behind + StartPad.HalfWidth + skirt;
        Level(ground, start.Point, reach, (x, z) => start.DistanceOutside(x, z), skirt);
        Level(ground, target.Point, TargetPad.PadRadius + skirt,
              (x, z) => MathF.Max(0f, target.Distance(x, z) - TargetPad.PadRadius), skirt);
    }

    private static void Level(HeightField ground, Vector3 centre, float reach, Func<float, float, float> outside, float skirt)
    {
        var (x0, x1) = ground.SampleRange(centre.X - reach, centre.X + reach, false);
        var (z0, z1) = ground.SampleRange(centre.Z - reach, centre.Z + reach, true);
        for (int iz = z0; iz <= z1; iz++)
        for (int ix = x0; ix <= x1; ix++)
        {
            float d = outside(ground.XOf(ix), ground.ZOf(iz));
            if (d <= 0f) ground[ix, iz] = centre.Y;
            else if (d < skirt)
            {
                float t = MapGenerator.SmoothStep(0f, skirt, d);
                ground[ix, iz] = centre.Y + (ground[ix, iz] - centre.Y) * t;
            }
        }
    }

    private static MissionRoute PlanRoad(FarmMap map, HeightField ground, StartPad start, TargetPad target, int mission,
                                         out float[] distance)
    {
        var from = new Vector2(start.Point.X, start.Point.Z);
        var to = new Vector2(target.Point.X, target.Point.Z);
        // The road leaves the platform straight ahead of the tractor, then bends onto the planned line, which starts
        // some way further on so that the bend has room.
        const float leadIn = StartPad.Ahead + 12f;
        var leadEnd = from + start.Forward * leadIn;
        float edge = ground.Extent / 2f - 20f;
        var course = map.Course;
        var planner = new RoutePlanner(ground, GradeLimit, (x, z) =>
        {
            if (MathF.Abs(x) > edge || MathF.Abs(z) > edge) return float.PositiveInfinity;
            float extra = 0f;
            if (course is not null && course.Distance(x, z) < RiverCourse.Width) extra += 12f;
            if (start.Contains(x, z, 4f)) extra += 4f;
            if (map.Quarry is { } q && Vector2.Distance(q, new Vector2(x, z)) < FarmMap.QuarryRadius) extra += 6f;
            return extra;
        });
        var lattice = planner.Find(leadEnd, start.Forward, to);

        var line = new List<Vector2>();
        for (float s = 0; s <= StartPad.Ahead; s += 2f) line.Add(from + start.Forward * s);
        line.AddRange(lattice);
        line[^1] = to;
        line = RoadBuilder.Resample(line, 2f);
        int head = (int)(StartPad.Ahead / 2f); // the points on the platform stay on its centre line
        line = RoadBuilder.Smooth(line, head, 40);
        line = RoadBuilder.Resample(line, 2f);
        line = RoadBuilder.EaseBends(line, head, MissionRoute.MinBendRadius + 0.5f);

        var heights = RoadBuilder.Profile(line, ground, p =>
        {
            if (start.Contains(p.X, p.Y)) return start.Point.Y;
            if (target.Distance(p.X, p.Y) <= TargetPad.PadRadius - 1f) return target.Point.Y;
            return null;
        }, GradeLimit);
        var points = new Vector3[line.Count];
        for (int i = 0; i < line.Count; i++) points[i] = new Vector3(line[i].X, heights[i], line[i].Y);
        distance = new float[ground.Heights.Length];
        var (cut, fill) = RoadBuilder.Carve(ground, points, distance);
        return new MissionRoute(mission, points, RoadBuilder.Width, cut, fill);
    }

    private static float RoadDistance(HeightField ground, float[] distance, float x, float z)
    {
        int ix = Math.Clamp((int)MathF.Round((x - ground.OriginX) / ground.CellSize), 0, ground.Size - 1);
        int iz = Math.Clamp((int)MathF.Round((z - ground.OriginZ) / ground.CellSize), 0, ground.Size - 1);
        // The nearest sample may be up to half a cell diagonal nearer the road than the point itself.
        return distance[iz * ground.Size + ix] - ground.CellSize * 0.75f;
    }

    /// <summary>Whether something of this radius stands clear of the road, its banks' top and both yards.</summary>
    internal static bool ClearOf(float x, float z, float radius, HeightField ground, float[] distance, StartPad start,
                                 TargetPad target)
    {
        if (RoadDistance(ground, distance, x, z) < RoadBuilder.Width / 2f + 2.5f + radius) return false;
        if (start.Contains(x, z, radius + 6f)) return false;
        if (target.Distance(x, z) < TargetPad.PadRadius + radius + 2f) return false;
        return true;
    }

    private static bool FieldFits(FieldPatch f, HeightField ground, float[] distance, StartPad start, TargetPad target)
    {
        float reach = f.HalfSize.Length() + RoadBuilder.Width;
        // Check the field's area on a 3 m grid against the road distances.
        var (x0, x1) = ground.SampleRange(f.Centre.X - reach, f.Centre.X + reach, false);
        var (z0, z1) = ground.SampleRange(f.Centre.Y - reach, f.Centre.Y + reach, true);
        for (int iz = z0; iz <= z1; iz += 2)
        for (int ix = x0; ix <= x1; ix += 2)
        {
            var p = new Vector2(ground.XOf(ix), ground.ZOf(iz));
            if (f.DistanceOutside(p) > 3f) continue;
            if (distance[iz * ground.Size + ix] < RoadBuilder.Width / 2f + 4f) return false;
        }
        foreach (var c in f.Corners().Append(f.Centre))
            if (start.Contains(c.X, c.Y, 8f) || target.Distance(c.X, c.Y) < TargetPad.PadRadius + 4f) return false;
        return f.DistanceOutside(new Vector2(start.Point.X, start.Point.Z)) > StartPad.Behind + 8f
               && f.DistanceOutside(new Vector2(target.Point.X, target.Point.Z)) > TargetPad.PadRadius + 4f;
    }
}
