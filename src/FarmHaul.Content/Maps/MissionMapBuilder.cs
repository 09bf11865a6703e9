using System.Runtime.CompilerServices;
using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Lays one mission into its map's landscape. The ground is lifted or lowered broadly round the start and the
/// target until it meets their heights, the two yards are levelled, the mission's road is planned (joining the
/// map's farm roads where they lead its way) and built, the other farm roads and yards are laid on this ground,
/// and the scenery that the roads and yards leave room for is kept.
/// Missions of one map place their yards so close together at such different heights in places (one target 13 m
/// from another and 132 m above it) that one ground cannot hold them all at their own heights; each mission's
/// scene therefore carries its own yards at exact heights, and the other missions' yards lie where the ground is.
/// </summary>
internal static class MissionMapBuilder
{
    private const float GradeLimit = MissionRoute.GradeLimit;
    /// <summary>Where the blend from a levelled yard back to the land ends.</summary>
    private const float YardSkirt = 22f;
    /// <summary>Flat radius of another mission's farm yard, and of its start lay-by.</summary>
    private const float OtherFarmRadius = 22f;
    private const float OtherStartRadius = 14f;
    /// <summary>How far beyond their edges the start platform and the target yard are levelled at the end.</summary>
    private const float YardMargin = 1.5f;
    /// <summary>A road this near an earlier road's centre line runs on that road's carriageway or shoulder.</summary>
    private const float JoinReach = RoadBuilder.Width / 2f + 1.2f;
    /// <summary>How far a farm road's profile may miss a height it must meet: a step a wheel does not feel.</summary>
    private const float HeldTolerance = 0.02f;

    private readonly record struct Yard(Vector2 Centre, float Radius, float Height, bool Farm);

    /// <summary>A cancelled build stops between its steps with an <see cref="OperationCanceledException"/>.</summary>
    public static MissionMap Build(FarmMap map, int mission, CancellationToken cancel = default)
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
        var others = OtherYards(map, mission, ground, start, target);
        foreach (var y in others) LevelDisc(ground, y.Centre, y.Radius, y.Height, 14f);

        // The water lies in the channel as the land has it; roads then cross it on a causeway above it.
        var river = map.Course?.WaterOn(ground);
        var aboveWater = AboveWater(river);
        cancel.ThrowIfCancellationRequested();
        var line = PlanLine(map, ground, start, target);
        // Held at the yards' heights a little beyond where the yards are finally levelled (two cells, so that no
        // triangle of ground under a free road point has a levelled corner): a road leaves a yard's edge at the
        // yard's height instead of meeting a step there.
        float held = YardMargin + 2f * ground.CellSize;
        float? OwnYard(Vector2 p)
        {
            if (start.Contains(p.X, p.Y, held)) return start.Point.Y;
            if (target.Distance(p.X, p.Y) <= TargetPad.PadRadius + held) return target.Point.Y;
            return null;
        }
        var heights = RoadBuilder.Profile(line, ground, OwnYard, GradeLimit, floor: aboveWater);
        var routePoints = new Vector3[line.Count];
        for (int i = 0; i < line.Count; i++) routePoints[i] = new Vector3(line[i].X, heights[i], line[i].Y);

        int cells = ground.Heights.Length;
        var routeDistance = Filled(cells);
        var routeSurface = new float[cells];
        RoadBuilder.Rasterize(ground, new[] { routePoints }, routeDistance, routeSurface);
        var (cut, fill) = RoadBuilder.CutAndFill(ground, routeDistance, routeSurface);

        // The mission's road is laid first; every later road takes the height of the roads laid before it wherever
        // it runs on their carriageway, so roads meet at one height.
        var laid = new LaidRoads(JoinReach);
        laid.Add(routePoints);
        cancel.ThrowIfCancellationRequested();
        var roads = FarmRoads(map, ground, routeDistance, routePoints, OwnYard, others, aboveWater, laid);
        // Where holding the throttle without steering would take the train off the road into harm, a level track
        // straight ahead ends at a row of bales.
        // The run-out is graded like a road but left as grass: it is no road to follow.
        var runOut = StartRunOut.For(start, new MissionRoute(mission, routePoints, RoadBuilder.Width, 0f, 0f), roads, map.Course, ground);
        float[]? trackDistance = null;
        if (runOut is not null)
        {
            // Graded first, so the roads it runs beside or onto keep their own ground over it.
            var track = RoadBuilder.Profile(runOut.Line, ground, p => start.Contains(p.X, p.Y) ? start.Point.Y : null,
                                            StartRunOut.Grade, strict: false, floor: aboveWater);
            trackDistance = Filled(cells);
            var trackSurface = new float[cells];
            RoadBuilder.Rasterize(ground, new[] { runOut.Line.Select((p, k) => new Vector3(p.X, track[k], p.Y)).ToArray() },
                                  trackDistance, trackSurface);
            RoadBuilder.Apply(ground, trackDistance, trackSurface);
        }
        cancel.ThrowIfCancellationRequested();
        // All roads are carved into one surface together; where two roads come near each other their heights agree.
        var graded = new List<IReadOnlyList<Vector3>> { routePoints };
        graded.AddRange(roads);
        var distance = Filled(cells);
        var roadSurface = new float[cells];
        RoadBuilder.Carve(ground, graded, distance, roadSurface, YardSlopes(ground, start, target));
        // Nothing is planted on the run-out either.
        if (trackDistance is not null)
            for (int i = 0; i < cells; i++) distance[i] = MathF.Min(distance[i], trackDistance[i]);
        var route = new MissionRoute(mission, routePoints, RoadBuilder.Width, cut, fill);
        LevelYards(ground, start, target, skirts: false); // banks of a passing road never tilt a yard

        cancel.ThrowIfCancellationRequested();
        var fields = map.Fields.Where(f => FieldFits(f, ground, distance, start, target, others)).ToList();
        var scenery = new List<SceneryItem>();
        foreach (var item in map.Scenery)
        {
            if (!ClearOf(item.Position.X, item.Position.Z, item.Radius, ground, distance, start, target)) continue;
            if (others.Any(y => Vector2.Distance(y.Centre, new Vector2(item.Position.X, item.Position.Z)) < y.Radius + 4f + item.Radius)) continue;
            scenery.Add(item with { Position = new Vector3(item.Position.X, ground.SampleHeight(item.Position.X, item.Position.Z), item.Position.Z) });
        }
        if (runOut is not null) scenery.AddRange(StartRunOut.Bales(StartRunOut.BeforeFirstStep(runOut, route, roads, map.Course, ground), ground));
        var targetCentre = new Vector2(target.Point.X, target.Point.Z);
        scenery.AddRange(FarmYard.Buildings(targetCentre, TargetPad.PadRadius, TargetPad.ZoneRadius + 3f,
                                            RoadEntry(routePoints, targetCentre, TargetPad.PadRadius),
                                            (at, r) => route.DistanceTo(at.X, at.Y) >= route.Width / 2f + 2f + r
                                                       && RoadDistance(ground, distance, at.X, at.Y) >= route.Width / 2f + 2f + r,
                                            ground, (uint)mission));
        uint seed = 1000u + (uint)mission;
        foreach (var y in others.Where(y => y.Farm))
            scenery.AddRange(FarmYard.Buildings(y.Centre, y.Radius + 6f, 9f, NearestRoadPoint(roads, y.Centre),
                                                (at, r) => RoadDistance(ground, distance, at.X, at.Y) >= route.Width / 2f + 2f + r
                                                           && !start.Contains(at.X, at.Y, r + 4f)
                                                           && target.Distance(at.X, at.Y) > TargetPad.PadRadius + r,
                                                ground, seed++));
        scenery = BuildingPads.Lay(ground, scenery, distance, start, target);

        // The ground is finished: every road point takes the height of the surface the wheels touch there.
        route = new MissionRoute(mission, OnGround(routePoints, ground), RoadBuilder.Width, cut, fill);
        var farmRoads = new List<IReadOnlyList<Vector3>>(roads.Count);
        foreach (var road in roads) farmRoads.Add(OnGround(road, ground));
        return new MissionMap(mission, map, ground, start, target, route, farmRoads, fields, scenery, river);
    }

    /// <summary>Where a road crosses the river: the lowest height it may have there, clear of the water.</summary>
    private static Func<Vector2, float?>? AboveWater(WaterBody? river)
    {
        if (river is null) return null;
        var line = river.CentreLine;
        float reach = river.Width / 2f + RoadBuilder.Width / 2f + 2f;
        return p =>
        {
            float? floor = null;
            foreach (var w in line)
            {
                if (MathF.Abs(w.X - p.X) > reach + 6f) continue;
                if (Vector2.Distance(new Vector2(w.X, w.Z), p) <= reach) floor = MathF.Max(floor ?? float.MinValue, w.Y + 1f);
            }
            return floor;
        };
    }

    private static float[] Filled(int n)
    {
        var a = new float[n];
        Array.Fill(a, float.PositiveInfinity);
        return a;
    }

    /// <summary>The other missions' yards on this ground, at the height the ground has there.</summary>
    private static List<Yard> OtherYards(FarmMap map, int mission, HeightGrid ground, StartPad start, TargetPad target)
    {
        var yards = new List<Yard>();
        var own = new[] { new Vector2(start.Point.X, start.Point.Z), new Vector2(target.Point.X, target.Point.Z) };
        foreach (int i in MissionTable.MissionsOfMap(map.Number))
        {
            if (i == mission) continue;
            var row = MissionTable.Row(i);
            foreach (var (p, farm) in new[] { (row.Target, true), (row.Start, false) })
            {
                var c = new Vector2(p.X, p.Z);
                float radius = farm ? OtherFarmRadius : OtherStartRadius;
                if (own.Any(o => Vector2.Distance(o, c) < radius + TargetPad.PadRadius + StartPad.Behind + 20f)) continue;
                if (yards.Any(y => Vector2.Distance(y.Centre, c) < y.Radius + radius + 10f)) continue;
                yards.Add(new Yard(c, radius, ground.SampleHeight(c.X, c.Y), farm));
            }
        }
        return yards;
    }

    private static List<Vector2> PlanLine(FarmMap map, HeightGrid ground, StartPad start, TargetPad target)
    {
        var from = new Vector2(start.Point.X, start.Point.Z);
        var to = new Vector2(target.Point.X, target.Point.Z);
        // The road leaves the platform straight ahead of the tractor, then bends onto the planned line, which starts
        // some way further on so that the bend has room.
        const float leadIn = StartPad.Ahead + 12f;
        var planner = new RoutePlanner(ground, GradeLimit, MapGenerator.RoadCost(ground, map.Course, map.Quarry, start))
        {
            Network = map.Network.Nodes,
        };
        var lattice = planner.Find(from + start.Forward * leadIn, start.Forward, to);

        var line = new List<Vector2>();
        for (float s = 0; s <= StartPad.Ahead; s += 2f) line.Add(from + start.Forward * s);
        line.AddRange(lattice);
        line[^1] = to;
        line = RoadBuilder.Resample(line, 2f);
        int head = (int)(StartPad.Ahead / 2f); // the points on the platform stay on its centre line
        line = RoadBuilder.Smooth(line, head, 40);
        line = RoadBuilder.Resample(line, 2f);
        return RoadBuilder.EaseBends(line, head, MissionRoute.MinBendRadius + 0.5f);
    }

    /// <summary>
    /// The map's farm roads on this ground: rounded, cut back where they run along the mission's road and joined
    /// onto it where they leave it, given profiles within the grade limit that meet the yards they reach and the
    /// roads laid before them.
    /// </summary>
    private static List<IReadOnlyList<Vector3>> FarmRoads(FarmMap map, HeightGrid ground, float[] routeDistance, Vector3[] route,
                                                          Func<Vector2, float?> ownYard, List<Yard> yards,
                                                          Func<Vector2, float?>? aboveWater, LaidRoads laid)
    {
        bool NearRoute(Vector2 p) => RoadDistance(ground, routeDistance, p.X, p.Y) < RoadBuilder.Width + 2f;
        // The lines of the network are cut into pieces on all cores (they only read the ground); the pieces are then
        // given heights one after another in the network's order, each meeting the ones before it, so the result
        // does not depend on the threads.
        var lines = map.Network.Lines;
        var perLine = new List<List<Vector2>>[lines.Count];
        Parallel.For(0, lines.Count, k => perLine[k] = Pieces(lines[k], NearRoute, route));
        // A farm road must meet the yards of this mission and the roads laid before it at their heights; another
        // mission's yard, levelled where the ground lay, it meets at its height where the grade allows.
        float? Held(Vector2 p) => ownYard(p) ?? laid.HeightAt(p);
        float? HeldOrYard(Vector2 p)
        {
            if (Held(p) is { } y) return y;
            foreach (var yard in yards)
                if (Vector2.Distance(yard.Centre, p) < yard.Radius - 1f) return yard.Height;
            return null;
        }
        var result = new List<IReadOnlyList<Vector3>>();
        foreach (var pieces in perLine)
            foreach (var piece in pieces)
            {
                var heights = RoadBuilder.Profile(piece, ground, HeldOrYard, GradeLimit, strict: false, floor: aboveWater);
                if (!Keeps(piece, heights, Held, aboveWater))
                    heights = RoadBuilder.Profile(piece, ground, Held, GradeLimit, strict: false, floor: aboveWater);
                // Where the heights it must meet are too far apart for the grade limit, the road would meet one of
                // them with a step (or run through the river): it is left out of this mission's world.
                if (!Keeps(piece, heights, Held, aboveWater)) continue;
                var road = new Vector3[piece.Count];
                for (int k = 0; k < piece.Count; k++) road[k] = new Vector3(piece[k].X, heights[k], piece[k].Y);
                laid.Add(road);
                result.Add(road);
            }
        return result;
    }

    /// <summary>Whether a profile keeps every height it was held to, and stays above the water.</summary>
    private static bool Keeps(List<Vector2> line, float[] heights, Func<Vector2, float?> held, Func<Vector2, float?>? floor)
    {
        for (int i = 0; i < line.Count; i++)
        {
            if (held(line[i]) is { } y && MathF.Abs(heights[i] - y) > HeldTolerance) return false;
            if (floor?.Invoke(line[i]) is { } f && heights[i] < f - HeldTolerance) return false;
        }
        return true;
    }

    /// <summary>One line of the map's road network on this ground: the pieces of it away from the mission's road.</summary>
    private static List<List<Vector2>> Pieces(List<Vector2> lattice, Func<Vector2, bool> nearRoute, Vector3[] route)
    {
        var result = new List<List<Vector2>>();
        var line = RoadBuilder.Resample(lattice, 2f);
        if (line.Count < 3) return result;
        line = RoadBuilder.Resample(RoadBuilder.Smooth(line, 1, 40), 2f);
        int i = 0;
        while (i < line.Count)
        {
            while (i < line.Count && nearRoute(line[i])) i++;
            int begin = i;
            while (i < line.Count && !nearRoute(line[i])) i++;
            if (i - begin < 8) continue;
            var piece = line.GetRange(begin, i - begin);
            if (begin > 0) Join(piece, 0, route);
            if (i < line.Count) Join(piece, piece.Count, route);
            result.Add(piece);
        }
        return result;
    }

    /// <summary>Extends a cut farm road to the nearest point of the mission's road.</summary>
    private static void Join(List<Vector2> piece, int at, Vector3[] route)
    {
        var end = piece[at == 0 ? 0 : piece.Count - 1];
        var best = route.MinBy(r => Vector2.DistanceSquared(new Vector2(r.X, r.Z), end));
        var join = new Vector2(best.X, best.Z);
        var link = RoadBuilder.Resample(at == 0 ? new List<Vector2> { join, end } : new List<Vector2> { end, join }, 2f);
        if (at == 0) piece.InsertRange(0, link.Take(link.Count - 1));
        else piece.AddRange(link.Skip(1));
    }

    /// <summary>The points of a road with the height of the ground under each.</summary>
    private static Vector3[] OnGround(IReadOnlyList<Vector3> road, HeightGrid ground)
    {
        var result = new Vector3[road.Count];
        for (int i = 0; i < road.Count; i++) result[i] = road[i] with { Y = ground.SampleHeight(road[i].X, road[i].Z) };
        return result;
    }

    private static Vector2 NearestRoadPoint(List<IReadOnlyList<Vector3>> roads, Vector2 centre)
    {
        var best = centre + Vector2.UnitX;
        float bestD = float.MaxValue;
        foreach (var r in roads)
        foreach (var p in r)
        {
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), centre);
            if (d < bestD) { bestD = d; best = new Vector2(p.X, p.Z); }
        }
        return best;
    }

    private static Vector2 RoadEntry(Vector3[] route, Vector2 centre, float radius)
    {
        for (int i = route.Length - 1; i >= 0; i--)
        {
            var p = new Vector2(route[i].X, route[i].Z);
            if (Vector2.Distance(p, centre) > radius) return p;
        }
        return centre + Vector2.UnitX;
    }

    /// <summary>Raises or lowers the ground broadly round a point so that it passes through the given height there.</summary>
    private static void MeetHeight(HeightGrid ground, Vector2 at, float height)
    {
        float change = height - ground.SampleHeight(at.X, at.Y);
        if (MathF.Abs(change) < 1e-4f) return;
        // Twenty metres of run per metre of change keeps the blend's steepest part under a road's grade, so a road
        // climbs out of a lowered yard or up to a raised one without winding round it.
        float reach = 40f + 20f * MathF.Abs(change);
        var (x0, x1) = ground.SampleRange(at.X - reach, at.X + reach, false);
        var (z0, z1) = ground.SampleRange(at.Y - reach, at.Y + reach, true);
        float originX = ground.OriginX, originZ = ground.OriginZ, cell = ground.CellSize;
        var heights = ground.Heights;
        int size = ground.Size;
        Parallel.For(z0, z1 + 1, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (iz) =>
        {
            for (int ix = x0; ix <= x1; ix++)
            {
                float d = Vector2.Distance(new Vector2(originX + ix * cell, originZ + iz * cell), at) / reach;
                if (d >= 1f) continue;
                float s = d * d * d * (d * (d * 6 - 15) + 10);
                heights[iz * size + ix] += change * (1f - s);
            }
        });
    }

    /// <summary>Flattens the start platform and the target yard at their heights, with blends back to the land.</summary>
    private static void LevelYards(HeightGrid ground, StartPad start, TargetPad target, bool skirts)
    {
        float skirt = skirts ? YardSkirt : 0f;
        float reach = StartPad.Behind + StartPad.HalfWidth + skirt;
        // Levelled a little beyond their edges, so that the ground is flat right up to them.
        Level(ground, start.Point, reach + YardMargin, (x, z) => MathF.Max(0f, start.DistanceOutside(x, z) - YardMargin), skirt);
        Level(ground, target.Point, TargetPad.PadRadius + skirt + YardMargin,
              (x, z) => MathF.Max(0f, target.Distance(x, z) - TargetPad.PadRadius - YardMargin), skirt);
    }

    /// <summary>
    /// Per ground sample, how much of the blend from the start platform and the target yard back to the land a road's
    /// bank keeps: all of it at their edges, none at the blend's outer end.
    /// </summary>
    private static float[] YardSlopes(HeightGrid ground, StartPad start, TargetPad target)
    {
        var keep = new float[ground.Heights.Length];
        void Slope(Vector3 centre, float reach, Func<float, float, float> outside)
        {
            var (x0, x1) = ground.SampleRange(centre.X - reach, centre.X + reach, false);
            var (z0, z1) = ground.SampleRange(centre.Z - reach, centre.Z + reach, true);
            for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                int i = iz * ground.Size + ix;
                keep[i] = MathF.Max(keep[i], 1f - Mathf.SmoothStep(0f, YardSkirt, outside(ground.XOf(ix), ground.ZOf(iz))));
            }
        }
        Slope(start.Point, StartPad.Behind + StartPad.HalfWidth + YardSkirt + YardMargin,
              (x, z) => MathF.Max(0f, start.DistanceOutside(x, z) - YardMargin));
        Slope(target.Point, TargetPad.PadRadius + YardSkirt + YardMargin,
              (x, z) => MathF.Max(0f, target.Distance(x, z) - TargetPad.PadRadius - YardMargin));
        return keep;
    }

    private static void LevelDisc(HeightGrid ground, Vector2 centre, float radius, float height, float skirt) =>
        Level(ground, new Vector3(centre.X, height, centre.Y), radius + skirt,
              (x, z) => MathF.Max(0f, Vector2.Distance(new Vector2(x, z), centre) - radius), skirt);

    private static void Level(HeightGrid ground, Vector3 centre, float reach, Func<float, float, float> outside, float skirt)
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
                float t = Mathf.SmoothStep(0f, skirt, d);
                ground[ix, iz] = centre.Y + (ground[ix, iz] - centre.Y) * t;
            }
        }
    }

    private static float RoadDistance(HeightGrid ground, float[] distance, float x, float z)
    {
        int ix = Math.Clamp((int)MathF.Round((x - ground.OriginX) / ground.CellSize), 0, ground.Size - 1);
        int iz = Math.Clamp((int)MathF.Round((z - ground.OriginZ) / ground.CellSize), 0, ground.Size - 1);
        // The nearest sample may be up to half a cell diagonal nearer the road than the point itself.
        return distance[iz * ground.Size + ix] - ground.CellSize * 0.75f;
    }

    /// <summary>Whether something of this radius stands clear of every road, its banks' top and both yards.</summary>
    private static bool ClearOf(float x, float z, float radius, HeightGrid ground, float[] distance, StartPad start,
                                TargetPad target)
    {
        if (RoadDistance(ground, distance, x, z) < RoadBuilder.Width / 2f + 2.5f + radius) return false;
        if (start.Contains(x, z, radius + 6f)) return false;
        if (target.Distance(x, z) < TargetPad.PadRadius + radius + 2f) return false;
        return true;
    }

    private static bool FieldFits(FieldPatch f, HeightGrid ground, float[] distance, StartPad start, TargetPad target,
                                  List<Yard> yards)
    {
        float reach = f.HalfSize.Length() + RoadBuilder.Width;
        // Check the field's area every other sample against the road distances.
        var (x0, x1) = ground.SampleRange(f.Centre.X - reach, f.Centre.X + reach, false);
        var (z0, z1) = ground.SampleRange(f.Centre.Y - reach, f.Centre.Y + reach, true);
        for (int iz = z0; iz <= z1; iz += 2)
        for (int ix = x0; ix <= x1; ix += 2)
        {
            var p = new Vector2(ground.XOf(ix), ground.ZOf(iz));
            if (f.DistanceOutside(p) > 3f) continue;
            if (distance[iz * ground.Size + ix] < RoadBuilder.Width / 2f + 4f) return false;
        }
        if (yards.Any(y => f.DistanceOutside(y.Centre) < y.Radius + 8f)) return false;
        return f.DistanceOutside(new Vector2(start.Point.X, start.Point.Z)) > StartPad.Behind + 8f
               && f.DistanceOutside(new Vector2(target.Point.X, target.Point.Z)) > TargetPad.PadRadius + 4f;
    }
}
