using System.Runtime.CompilerServices;
using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Maps;

/// <summary>Grid and seed of a generated map.</summary>
/// <param name="Samples">Height samples per side.</param>
/// <param name="Extent">Width of the square in world units, centred on the world origin.</param>
public sealed record MapSettings(int Samples = 1025, float Extent = 1200f, uint Seed = 0)
{
    public float CellSize => Extent / (Samples - 1);
}

/// <summary>
/// Builds a map's landscape from the mission catalogue: ground that passes near every start and target of the map's
/// missions at its height, hills, valleys and plains between them, and the map's own character.
/// </summary>
public static class MapGenerator
{
    public static uint DefaultSeed(int map) => map == 1 ? 0x5EED0001u : 0x5EED0002u;

    /// <summary>
    /// The landscape of map 1 or 2. With a world cache, the slow parts (ground, scenery plan, farm roads) come from
    /// its file when that is intact and made for these inputs, and are written there after being made otherwise.
    /// A cancelled generation stops between its steps with an <see cref="OperationCanceledException"/>.
    /// </summary>
    public static FarmMap Generate(int map, MapSettings? settings = null, WorldCache? cache = null, CancellationToken cancel = default)
    {
        if (map is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(map), map, "Maps are 1 and 2.");
        var s = settings ?? new MapSettings();
        uint seed = s.Seed != 0 ? s.Seed : DefaultSeed(map);
        var points = PadPoints(map);
        var character = map == 1 ? MapCharacter.GreenFarmland : MapCharacter.DryHills;
        float half = s.Extent / 2f;

        RiverCourse? river = character == MapCharacter.GreenFarmland ? RiverCourse.Choose(points, half) : null;
        Vector2? mountain = character == MapCharacter.DryHills ? FarthestSite(points, 470f, null, 0f) : null;
        Vector2? quarry = character == MapCharacter.DryHills ? FarthestSite(points, 330f, mountain, 380f) : null;

        string key = WorldCache.KeyOf(map, s, seed);
        var landscape = cache?.TryRead(map, key);
        if (landscape is null)
        {
            landscape = MakeLandscape(map, s, seed, points, character, river, mountain, quarry, cancel);
            cache?.Write(map, key, landscape);
        }
        var terrain = landscape.Terrain;
        var water = river?.WaterOn(terrain);
        return new FarmMap(map, character, terrain, landscape.Fields, landscape.Scenery, river, water, mountain, quarry, landscape.Network, key);
    }

    private static WorldCache.Landscape MakeLandscape(int map, MapSettings s, uint seed, List<Vector3> points, MapCharacter character,
                                                      RiverCourse? river, Vector2? mountain, Vector2? quarry,
                                                      CancellationToken cancel)
    {
        float half = s.Extent / 2f;
        var terrain = new HeightGrid(s.Samples, s.CellSize, -half, -half);
        var regional = RegionalSurface(points, -half, s.Extent);
        var noise = new Noise(seed);
        float quarryRim = quarry is { } q ? regional.Sample(q.X, q.Y) : 0f;
        var riverFloor = river is null ? null : RiverFloor(noise, regional, river, points, half);

        var parallel = new ParallelOptions { CancellationToken = cancel };
        Parallel.For(0, s.Samples, parallel, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (iz) =>
        {
            float z = terrain.ZOf(iz);
            for (int ix = 0; ix < s.Samples; ix++)
            {
                float x = terrain.XOf(ix);
                float padDistance = NearestPad(points, x, z);
                float padFade = Mathf.SmoothStep(35f, 110f, padDistance);
                float h = regional.Sample(x, z);
                if (character == MapCharacter.GreenFarmland)
                    h = GreenGround(noise, regional, river!, riverFloor!, half, x, z, padFade, Mathf.SmoothStep(28f, 45f, padDistance));
                else
                    h += DryDetail(noise, mountain!.Value, quarry!.Value, quarryRim - regional.Sample(x, z), x, z, padFade);
                terrain[ix, iz] = h;
            }
        });

        // The scenery plan and the farm roads only read the finished ground: make them side by side.
        List<FieldPatch> fields = null!;
        List<SceneryItem> scenery = null!;
        RoadNetwork network = null!;
        Parallel.Invoke(parallel,
            () => (fields, scenery) = SceneryPlanner.Plan(character, terrain, points, river, mountain, quarry, seed),
            () => network = RoadNetwork.Plan(map, terrain, RoadCost(terrain, river, quarry, null), cancel));
        cancel.ThrowIfCancellationRequested();
        return new WorldCache.Landscape(terrain, fields, scenery, network);
    }

    /// <summary>
    /// Extra cost per metre of road at a point: the map's rim is out of bounds, rivers are crossed the short way,
    /// the quarry pit is avoided, and a road does not wander over the start platform it leaves.
    /// </summary>
    internal static Func<float, float, float> RoadCost(HeightGrid ground, RiverCourse? river, Vector2? quarry, StartPad? start)
    {
        float edge = ground.Extent / 2f - 20f;
        return (x, z) =>
        {
            if (MathF.Abs(x) > edge || MathF.Abs(z) > edge) return float.PositiveInfinity;
            float extra = 0f;
            if (river is not null)
            {
                // Cross the short way, and keep off the banks rather than run along them.
                float d = river.Distance(x, z);
                if (d < RiverCourse.Width + 5f) extra += 12f;
                else if (d < 30f) extra += 1.5f;
            }
            if (start is { } s && s.Contains(x, z, 4f)) extra += 4f;
            if (quarry is { } q && Vector2.Distance(q, new Vector2(x, z)) < FarmMap.QuarryRadius) extra += 6f;
            return extra;
        };
    }

    /// <summary>Every start point and target of the map's missions.</summary>
    internal static List<Vector3> PadPoints(int map)
    {
        var list = new List<Vector3>();
        foreach (int i in MissionTable.MissionsOfMap(map))
        {
            list.Add(MissionTable.Row(i).Start);
            list.Add(MissionTable.Row(i).Target);
        }
        return list;
    }

    /// <summary>Horizontal distance to the nearest start or target; features fade out towards the yards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float NearestPad(List<Vector3> points, float x, float z)
    {
        float nearest = float.MaxValue;
        foreach (var p in points)
        {
            float dx = p.X - x, dz = p.Z - z;
            float d2 = dx * dx + dz * dz;
            if (d2 < nearest) nearest = d2;
        }
        return MathF.Sqrt(nearest);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Rolling(Noise noise, float x, float z)
    {
        // Rolling farmland, flatter on the plains where the fields lie.
        float plain = Mathf.SmoothStep(-0.15f, 0.35f, noise.Fractal(x + 3000f, z - 1200f, 520f, 2));
        float rolling = noise.Fractal(x, z, 380f, 4) * 11f + noise.Fractal(x - 800f, z + 500f, 110f, 3) * 2.5f;
        return rolling * (1f - 0.7f * plain);
    }

    private const float FloorStep = 4f;

    /// <summary>
    /// The valley floor's height along the river, every few metres of x: the land on the river's line, smoothed over
    /// a hundred metres or so, so that the floor is level across and changes only slowly downstream.
    /// </summary>
    private static float[] RiverFloor(Noise noise, CoarseGrid regional, RiverCourse river, List<Vector3> points, float half)
    {
        int n = (int)(2 * half / FloorStep) + 1;
        var raw = new float[n];
        for (int i = 0; i < n; i++)
        {
            float x = -half + i * FloorStep, z = river.CentreZ(x);
            float fade = Mathf.SmoothStep(35f, 110f, NearestPad(points, x, z));
            raw[i] = regional.Sample(x, z) + Rolling(noise, x, z) * fade - 8f;
        }
        var floor = new float[n];
        const int window = 15;
        for (int i = 0; i < n; i++)
        {
            float sum = 0;
            int count = 0;
            for (int j = Math.Max(0, i - window); j <= Math.Min(n - 1, i + window); j++) { sum += raw[j]; count++; }
            floor[i] = sum / count;
        }
        return floor;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float GreenGround(Noise noise, CoarseGrid regional, RiverCourse river, float[] riverFloor, float half,
                                     float x, float z, float padFade, float channelFade)
    {
        float land = regional.Sample(x, z) + Rolling(noise, x, z) * padFade;
        float d = river.Distance(x, z);
        if (d > 120f) return land;
        // A valley with a level floor across, at the height of the land on the river's line, and a channel in it.
        float fi = Math.Clamp((river.FootX(x, z) + half) / FloorStep, 0f, riverFloor.Length - 1.001f);
        int k = (int)fi;
        float floor = riverFloor[k] + (riverFloor[k + 1] - riverFloor[k]) * (fi - k);
        float valley = (1f - Mathf.SmoothStep(22f, 115f, d)) * padFade;
        float channel = -3f * (1f - Mathf.SmoothStep(5f, 10f, d)) * channelFade;
        return land + (floor - land) * valley + channel;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float DryDetail(Noise noise, Vector2 mountain, Vector2 quarry, float quarryRimOffset, float x, float z,
                                   float padFade)
    {
        float hills = noise.Ridged(x, z, 260f, 4) * 26f - 9f + noise.Fractal(x + 400f, z - 900f, 85f, 3) * 3f;
        float plain = Mathf.SmoothStep(0.0f, 0.45f, noise.Fractal(x - 2500f, z + 1700f, 480f, 2));
        hills *= 1f - 0.65f * plain;

        float rm = Vector2.Distance(new Vector2(x, z), mountain) / 340f;
        float bell = 1f - Mathf.SmoothStep(0f, 1f, rm);
        float peak = 190f * bell * bell * (0.72f + 0.5f * noise.Ridged(x + 50f, z + 70f, 130f, 4));

        float detail = (hills + peak) * padFade;

        // Benched pit: four levels stepping down to a floor 20 below the rim.
        float rq = Vector2.Distance(new Vector2(x, z), quarry);
        if (rq < FarmMap.QuarryRadius + 25f)
        {
            float rimLevel = quarryRimOffset; // rim height relative to the regional surface here
            float s = Math.Clamp((rq - 25f) / (FarmMap.QuarryRadius - 25f) * 4f, 0f, 4f);
            float k = MathF.Floor(s);
            float face = Mathf.SmoothStep(0.72f, 1f, s - k);
            float depth = 20f * (1f - (MathF.Min(k + face, 4f)) / 4f);
            float inside = rimLevel - depth;
            float t = Mathf.SmoothStep(FarmMap.QuarryRadius, FarmMap.QuarryRadius + 25f, rq);
            detail = inside + (detail - inside) * t;
        }
        return detail;
    }

    /// <summary>The site in the square |x|, |z| &lt;= range farthest from every yard (and at least apart from another site).</summary>
    private static Vector2 FarthestSite(List<Vector3> points, float range, Vector2? avoid, float avoidDistance)
    {
        var best = Vector2.Zero;
        float bestScore = float.MinValue;
        for (float x = -range; x <= range; x += 10f)
        for (float z = -range; z <= range; z += 10f)
        {
            var c = new Vector2(x, z);
            if (avoid is { } a && Vector2.Distance(a, c) < avoidDistance) continue;
            float score = float.MaxValue;
            foreach (var p in points) score = MathF.Min(score, Vector2.Distance(c, new Vector2(p.X, p.Z)));
            if (score > bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    /// <summary>A smooth surface through the yards' heights, on a coarse grid.</summary>
    private static CoarseGrid RegionalSurface(List<Vector3> points, float origin, float extent)
    {
        const int n = 121;
        var grid = new CoarseGrid(n, origin, extent / (n - 1));
        float mean = points.Average(p => p.Y);
        for (int iz = 0; iz < n; iz++)
        for (int ix = 0; ix < n; ix++)
        {
            float x = origin + ix * grid.Cell, z = origin + iz * grid.Cell;
            double sw = 1e-9, sh = 1e-9 * mean;
            foreach (var p in points)
            {
                double d2 = (p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z);
                double w = 1.0 / Math.Pow(d2 + 100.0 * 100.0, 1.5);
                sw += w;
                sh += w * p.Y;
            }
            grid.Values[iz * n + ix] = (float)(sh / sw);
        }
        return grid;
    }

    private sealed class CoarseGrid
    {
        public CoarseGrid(int n, float origin, float cell)
        {
            N = n;
            Origin = origin;
            Cell = cell;
            Values = new float[n * n];
        }

        public int N { get; }
        public float Origin { get; }
        public float Cell { get; }
        public float[] Values { get; }

        /// <summary>Catmull-Rom between grid values: smooth slopes with no creases at the coarse cells.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Sample(float x, float z)
        {
            float fx = Math.Clamp((x - Origin) / Cell, 0, N - 1), fz = Math.Clamp((z - Origin) / Cell, 0, N - 1);
            int ix = Math.Min((int)fx, N - 2), iz = Math.Min((int)fz, N - 2);
            float tx = fx - ix, tz = fz - iz;
            Span<float> rows = stackalloc float[4];
            for (int r = 0; r < 4; r++)
            {
                int zz = Math.Clamp(iz - 1 + r, 0, N - 1);
                rows[r] = CatmullRom(At(ix - 1, zz), At(ix, zz), At(ix + 1, zz), At(ix + 2, zz), tx);
            }
            return CatmullRom(rows[0], rows[1], rows[2], rows[3], tz);
        }

        private float At(int ix, int iz) => Values[iz * N + Math.Clamp(ix, 0, N - 1)];

        private static float CatmullRom(float p0, float p1, float p2, float p3, float t) =>
            0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (-p0 + 3 * p1 - 3 * p2 + p3) * t * t * t);
    }
}
