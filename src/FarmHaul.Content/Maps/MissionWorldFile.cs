using System.Runtime.InteropServices;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Maps;

/// <summary>
/// A mission's world in the world cache: what laying the mission into its map's landscape made. The ground is kept
/// as the runs of samples that differ from the landscape's (roads, yards and their banks), so a file is a fraction
/// of the ground's size; the road, the farm roads, the fields and scenery that stayed, and the river's water follow.
/// </summary>
internal static class MissionWorldFile
{
    /// <summary>The key of a mission's file: its landscape's key and the mission.</summary>
    public static string KeyOf(FarmMap map, int mission) => FormattableString.Invariant($"{map.CacheKey} mission {mission}");

    public static void Encode(BinaryWriter w, MissionMap world)
    {
        var baseline = MemoryMarshal.Cast<float, int>(world.Map.Terrain.Heights.AsSpan());
        var heights = MemoryMarshal.Cast<float, int>(world.Terrain.Heights.AsSpan());
        w.Write(heights.Length);
        // Runs of changed samples: start, length, then the heights.
        int i = 0;
        while (i < heights.Length)
        {
            if (heights[i] == baseline[i]) { i++; continue; }
            int start = i;
            while (i < heights.Length && heights[i] != baseline[i]) i++;
            w.Write(start);
            w.Write(i - start);
            w.Write(MemoryMarshal.AsBytes(heights[start..i]));
        }
        w.Write(-1);

        var route = world.Route;
        w.WritePolyline(route.Points);
        w.Write(route.Width);
        w.Write(route.MaxCut);
        w.Write(route.MaxFill);
        w.Write(world.FarmRoads.Count);
        foreach (var road in world.FarmRoads) w.WritePolyline(road);
        w.WriteFields(world.Fields);
        w.WriteScenery(world.Scenery);
        w.Write(world.River is not null);
        if (world.River is { } river)
        {
            w.WritePolyline(river.CentreLine);
            w.Write(river.Width);
        }
    }

    /// <summary>The world read back onto its landscape; damage the checksum missed throws a format or stream error.</summary>
    public static MissionMap Decode(BinaryReader r, FarmMap map, int mission)
    {
        var ground = map.Terrain.Clone();
        var heights = ground.Heights;
        if (r.ReadInt32() != heights.Length) throw new FormatException("ground of another size");
        while (true)
        {
            int start = r.ReadInt32();
            if (start == -1) break;
            int length = r.ReadInt32();
            if (start < 0 || length <= 0 || length > heights.Length - start) throw new FormatException("bad run");
            r.ReadExactly(MemoryMarshal.AsBytes(heights.AsSpan(start, length)));
        }

        var points = r.ReadPolyline();
        float width = r.ReadSingle(), cut = r.ReadSingle(), fill = r.ReadSingle();
        var roads = new List<IReadOnlyList<System.Numerics.Vector3>>(r.ReadCount());
        for (int k = roads.Capacity; k > 0; k--) roads.Add(r.ReadPolyline());
        var fields = r.ReadFields();
        var scenery = r.ReadScenery();
        WaterBody? river = r.ReadBoolean() ? new WaterBody(r.ReadPolyline(), r.ReadSingle()) : null;

        var row = MissionTable.Row(mission);
        var route = new MissionRoute(mission, points, width, cut, fill);
        return new MissionMap(mission, map, ground, new StartPad(row.Start, row.HeadingY), new TargetPad(row.Target), route, roads,
                              fields, scenery, river);
    }
}
