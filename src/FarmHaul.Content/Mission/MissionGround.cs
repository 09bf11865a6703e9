using System.Runtime.CompilerServices;
using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;
using PhysicsHeightField = FarmHaul.Engine.Physics.HeightField;

namespace FarmHaul.Content.Mission;

/// <summary>
/// A mission's ground: its one height grid, drawn in chunks with the painted colours and rolled on by the physics
/// (which adds only its per-cell height ranges). Made once per mission and kept in the mission's scope of the
/// host's asset cache.
/// </summary>
public sealed class MissionGround
{
    private MissionGround(TerrainData render, PhysicsHeightField collision, Vector3 corner)
    {
        Render = render;
        Collision = collision;
        Corner = corner;
    }

    public TerrainData Render { get; }
    public PhysicsHeightField Collision { get; }

    /// <summary>The world position of the grid's first sample, where the terrain collider's object stands.</summary>
    public Vector3 Corner { get; }

    /// <summary>The asset scope of one mission: released once another mission's scene has loaded.</summary>
    public static AssetScope ScopeOf(int mission) => new("mission", mission, ReleaseAfter: 1);

    public static MissionGround For(AssetCache assets, MissionMap map) =>
        assets.GetOrCreate(ScopeOf(map.Mission), "ground", () => Make(map));

    private static readonly TerrainPalette DryHills = new(
        Rgba.Hex("#9a9a4e"), Rgba.Hex("#b7a466"), Rgba.Hex("#9c7650"), Rgba.Hex("#948b7e"),
        LowHeight: 0f, HighHeight: 120f, EarthSlope: 0.86f, RockSlope: 0.7f, Variation: 0.08f);

    internal static readonly Rgba Gravel = Rgba.Hex("#9d8f78");
    internal static readonly Rgba Verge = Rgba.Hex("#7d8a4a");
    internal static readonly Rgba Yard = Rgba.Hex("#8e7f66");
    private static readonly Rgba RiverBed = Rgba.Hex("#5d6a4d");
    private const uint RoadGrainSeed = 0x6EA7E1u;

    private static MissionGround Make(MissionMap map)
    {
        var h = map.Terrain;
        int n = h.Size;
        var palette = map.Map.Character == MapCharacter.DryHills ? DryHills : TerrainPalette.Farmland;
        // The palette's colours by height and slope, under the paint.
        var unpainted = new TerrainData($"mission-{map.Mission}", h) { Palette = palette };

        var colors = new Rgba[n * n];
        Parallel.For(0, n, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (iz) =>
        {
            for (int ix = 0; ix < n; ix++) colors[iz * n + ix] = unpainted.ColorAtSample(ix, iz);
        });
        foreach (var f in map.Fields) PaintField(colors, h, f);
        var nearest = new float[n * n];
        Array.Fill(nearest, float.PositiveInfinity);
        if (map.River is { } river) PaintLine(colors, nearest, h, river.CentreLine, river.Width * 0.5f + 2f, RiverBed, RiverBed);
        PaintYards(colors, h, map);
        // The map's other farm roads are carved into this ground too: unpainted they showed as bare grass creases.
        foreach (var road in map.FarmRoads) PaintLine(colors, nearest, h, road, map.Route.Width * 0.5f, Gravel, Verge);
        PaintLine(colors, nearest, h, map.Route.Points, map.Route.Width * 0.5f, Gravel, Verge);

        // The mission's ground is finished and never changed again: drawn and rolled on, it is one grid.
        var painted = new TerrainData(unpainted.Name, h, colors) { Palette = palette };
        return new MissionGround(painted, new PhysicsHeightField(h), new Vector3(h.OriginX, 0f, h.OriginZ));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintField(Rgba[] colors, HeightGrid h, FieldPatch f)
    {
        float reach = f.HalfSize.Length();
        var (x0, x1) = h.SampleRange(f.Centre.X - reach, f.Centre.X + reach, false);
        var (z0, z1) = h.SampleRange(f.Centre.Y - reach, f.Centre.Y + reach, true);
        var crop = new Rgba(f.Colour.X, f.Colour.Y, f.Colour.Z);
        float r = f.RotationY * MathF.PI / 180f;
        for (int iz = z0; iz <= z1; iz++)
        for (int ix = x0; ix <= x1; ix++)
        {
            var p = new Vector2(h.XOf(ix), h.ZOf(iz));
            float d = f.DistanceOutside(p);
            if (d > 1.5f) continue;
            // Furrows along the field's length give it texture from the road.
            var rel = p - f.Centre;
            float across = rel.X * MathF.Cos(r) - rel.Y * MathF.Sin(r);
            float stripe = MathF.Sin(across * 2.1f) * 0.06f;
            var c = Rgba.Scale(crop, 1f + stripe);
            int i = iz * h.Size + ix;
            colors[i] = d <= 0f ? c : Rgba.Lerp(c, colors[i], d / 1.5f);
        }
    }

    private static void PaintYards(Rgba[] colors, HeightGrid h, MissionMap map)
    {
        var s = map.Start;
        float reach = StartPad.Behind + StartPad.HalfWidth + 2f;
        Paint(s.Point, reach, (x, z) => s.DistanceOutside(x, z));
        var t = map.Target;
        Paint(t.Point, TargetPad.PadRadius + 2f, (x, z) => MathF.Max(0f, t.Distance(x, z) - TargetPad.PadRadius + 4f));

        void Paint(Vector3 centre, float r, Func<float, float, float> outside)
        {
            var (x0, x1) = h.SampleRange(centre.X - r, centre.X + r, false);
            var (z0, z1) = h.SampleRange(centre.Z - r, centre.Z + r, true);
            for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                float d = outside(h.XOf(ix), h.ZOf(iz));
                if (d > 2f) continue;
                int i = iz * h.Size + ix;
                colors[i] = Rgba.Lerp(Yard, colors[i], d / 2f);
            }
        }
    }

    /// <summary>
    /// Paints a band round a polyline: the surface colour inside the half width, an edge colour just outside.
    /// <paramref name="nearest"/> is scratch of the grid's size, all infinity, and left so again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintLine(Rgba[] colors, float[] nearest, HeightGrid h, IReadOnlyList<Vector3> line, float halfWidth,
                                  Rgba surface, Rgba edge)
    {
        float reach = halfWidth + 1.5f;
        var (x0, x1, z0, z1) = NearestSegment.Rasterize(h, new[] { line }, reach, nearest, null);
        // The road's own ribbon lies over this; the paint shows from far off and through the ribbon's fading
        // shoulders, so its gravel ends softly from a little inside the carriageway's edge.
        float soft = halfWidth - 0.7f;
        for (int iz = z0; iz <= z1; iz++)
        for (int ix = x0; ix <= x1; ix++)
        {
            int i = iz * h.Size + ix;
            float d = nearest[i];
            if (float.IsPositiveInfinity(d)) continue;
            nearest[i] = float.PositiveInfinity;
            if (d > reach) continue;
            float grain = 1f + GridHash.Signed(GridHash.Of(ix, iz, RoadGrainSeed)) * 0.05f;
            colors[i] = d <= soft ? Rgba.Scale(surface, grain)
                : d <= halfWidth + 0.3f ? Rgba.Lerp(Rgba.Scale(surface, grain), edge, (d - soft) / 1f)
                : Rgba.Lerp(edge, colors[i], MathF.Min(1f, (d - halfWidth - 0.3f) / 1.2f));
        }
    }
}
