/*
 * Plans a map's fields and scenery from a seed, in three passes over one shared random stream.
 * Plan first walks a coarse grid and keeps the cells that suit a field, giving each its boundary
 * through AddBoundary; then it walks a finer grid for trees, bushes and rocks, which needs the
 * finished field list to stay off the crops; AddQuarry comes last. Because the passes share the
 * stream, adding, removing or reordering a draw changes everything placed after it.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Lays out a landscape's fields and scenery: fields with hedges (green farmland) or fences (dry hills), woods,
/// riverside trees, scrub, rocks, boulders, pines on the mountain and stone in the quarry.
/// </summary>
internal static class SceneryPlanner
{
    /// <summary>Open land stays this far from any start or target; yards get their own buildings.</summary>
    private const float YardClearance = TargetPad.PadRadius + 8f;

    /// <summary>
    /// A null river, mountain or quarry drops the tests and items that depend on it. The mountain
    /// matters only on dry maps, where it favours pines.
    /// </summary>
    public static (List<FieldPatch> Fields, List<SceneryItem> Scenery) Plan(
        MapCharacter character, HeightGrid terrain, List<Vector3> pads, RiverCourse? river, Vector2? mountain,
        Vector2? quarry, uint seed)
    {
        // The multiplication is done in 64 bits, so it cannot overflow and different map seeds
        // give different stream seeds.
        var rng = new MapRandom(seed * 7919ul + 17);
        var noise = new Noise(seed ^ 0xA5A5u);
        var fields = new List<FieldPatch>();
        var items = new List<SceneryItem>();
        bool green = character == MapCharacter.GreenFarmland;
        float half = terrain.Extent / 2f - 12f;

        // The radius widens the margins to pads, river and quarry, but the map's edge is tested
        // against the centre alone, so a field can reach past it; AddBoundary checks the ground
        // for that reason.
        bool OpenLand(float x, float z, float radius) =>
            MathF.Abs(x) < half && MathF.Abs(z) < half
            && MapGenerator.NearestPad(pads, x, z) > YardClearance + radius
            && (river is null || river.Distance(x, z) > RiverCourse.Width * 0.5f + 2f + radius)
            && (quarry is null || Vector2.Distance(new Vector2(x, z), quarry.Value) > FarmMap.QuarryRadius + 10f + radius);

        Vector3 On(float x, float z) => new(x, terrain.SampleHeight(x, z), z);

        // Fields on the gentler ground, in blocks that share a direction.
        float cell = green ? 62f : 80f;
        for (float cz = -half; cz < half; cz += cell)
        for (float cx = -half; cx < half; cx += cell)
        {
            // The field's centre is the middle of its cell, moved by up to 6 each way.
            float x = cx + rng.Range(-6f, 6f) + cell / 2, z = cz + rng.Range(-6f, 6f) + cell / 2;
            var halfSize = new Vector2(rng.Range(0.32f, 0.43f) * cell, rng.Range(0.28f, 0.42f) * cell);
            float radius = halfSize.Length();
            float rank = rng.NextFloat();
            float cropRoll = rng.NextFloat();
            // Rounding makes neighbouring cells with similar noise share one angle in steps of 15
            // degrees: noise 0.3 gives 1.2, rounded to 1, so 15. The next line adds a small turn
            // of its own to each field.
            float blockAngle = MathF.Round(noise.Fractal(x, z, 700f, 1) * 4f) * 15f;
            float rot = blockAngle + rng.Range(-4f, 4f);
            bool wanted = green ? noise.Fractal(x - 900f, z + 300f, 300f, 2) > -0.3f
                                : noise.Fractal(x - 900f, z + 300f, 300f, 2) > -0.15f;
            // Only 0.8 of the centre-to-corner distance is asked for: half sizes of 25 by 20 give
            // a radius of 32 and a clearance of about 25.6. The slope at the centre is tested
            // here, before the eight samples of FlatEnough.
            if (!wanted || !OpenLand(x, z, radius * 0.8f) || terrain.Slope(x, z) > (green ? 0.14f : 0.16f)) continue;
            if (!FlatEnough(terrain, x, z, radius, green ? 0.16f : 0.18f)) continue;
            // Stubble is listed twice for dry hills, which gives it two chances in five.
            var crop = green ? PickCrop(cropRoll, CropKind.Wheat, CropKind.Barley, CropKind.Ploughed, CropKind.Rapeseed, CropKind.Pasture)
                             : PickCrop(cropRoll, CropKind.Stubble, CropKind.Wheat, CropKind.Ploughed, CropKind.Sunflower, CropKind.Stubble);
            var field = new FieldPatch(new Vector2(x, z), halfSize, rot, crop, rank);
            fields.Add(field);
            AddBoundary(field, green, rng, terrain, items);
        }

        // Woods, lone trees, scrub and rocks on a jittered grid, each spot taking what its ground favours.
        float step = green ? 9f : 11f;
        for (float gz = -half; gz < half; gz += step)
        for (float gx = -half; gx < half; gx += step)
        {
            float x = gx + rng.Range(0f, step), z = gz + rng.Range(0f, step);
            // One roll decides the kind through the chains below, so their limits are cumulative,
            // not separate chances.
            float roll = rng.NextFloat(), rank = rng.NextFloat(), rot = rng.Range(0f, 360f), size = rng.Range(0.75f, 1.3f);
            if (!OpenLand(x, z, 3f) || InsideAny(fields, x, z, 3f)) continue;
            float slope = terrain.Slope(x, z);
            float wood = noise.Fractal(x + 1500f, z + 2100f, 240f, 3);
            SceneryKind? kind = null;
            if (green)
            {
                // Without a river the distance is the largest float, so the riverside case cannot
                // match.
                float riverDistance = river?.Distance(x, z) ?? float.MaxValue;
                // Outside woods and riverside, rolls under 0.025 give a tree, 0.025 to 0.045 a
                // bush, and 0.045 to 0.08 a rock on steep ground. In a wood, a roll of 0.75 or
                // more leaves the spot empty, as the later limits are all lower.
                if (wood > 0.22f && roll < 0.75f) kind = roll < 0.15f ? SceneryKind.Pine : SceneryKind.BroadleafTree;
                else if (riverDistance < 28f && roll < 0.35f) kind = SceneryKind.BroadleafTree;
                else if (roll < 0.025f) kind = SceneryKind.BroadleafTree;
                else if (roll < 0.045f) kind = SceneryKind.Bush;
                else if (slope > 0.22f && roll < 0.08f) kind = SceneryKind.Rock;
            }
            else
            {
                bool onMountain = mountain is { } m && Vector2.Distance(m, new Vector2(x, z)) < 300f;
                float height = terrain.SampleHeight(x, z);
                // Order matters: a roll of 0.08 gives a boulder on a slope of 0.4 but a bush on
                // flat ground. The last case adds only the narrow band from 0.11 to 0.118.
                if (onMountain && wood > -0.1f && roll < 0.35f && slope < 0.7f) kind = SceneryKind.Pine;
                else if (slope > 0.3f && roll < 0.12f) kind = SceneryKind.Boulder;
                else if (roll < 0.06f) kind = SceneryKind.Rock;
                else if (roll < 0.11f) kind = SceneryKind.Bush;
                else if (wood > 0.3f && roll < 0.3f && height < 120f) kind = SceneryKind.BroadleafTree;
                else if (roll < 0.118f) kind = SceneryKind.BroadleafTree;
            }
            if (kind is not { } k) continue;
            // Stones get uneven proportions, other kinds one size on all axes. The two extra draws
            // happen only for stones.
            var scale = k is SceneryKind.Rock or SceneryKind.Boulder
                ? new Vector3(size * rng.Range(0.8f, 1.3f), size * rng.Range(0.6f, 1f), size)
                : new Vector3(size);
            items.Add(new SceneryItem(k, On(x, z), rot, scale, rank));
        }

        // Running last keeps the quarry's draws from shifting the fields and woods.
        if (quarry is { } q) AddQuarry(q, rng, terrain, items);
        return (fields, items);
    }

    /// <summary>
    /// Splits 0..1 into equal shares: with five kinds, 0.5 gives index 2. The Min keeps a roll of
    /// exactly 1 in range; the list must not be empty.
    /// </summary>
    private static CropKind PickCrop(float roll, params CropKind[] kinds) =>
        kinds[Math.Min(kinds.Length - 1, (int)(roll * kinds.Length))];

    /// <summary>
    /// Compares the centre with eight points on a circle, 45 degrees apart. With radius 30 and
    /// maxSlope 0.16, a difference above 4.8 rejects the field.
    /// </summary>
    private static bool FlatEnough(HeightGrid terrain, float x, float z, float radius, float maxSlope)
    {
        float h0 = terrain.SampleHeight(x, z);
        for (int a = 0; a < 8; a++)
        {
            float ang = a * MathF.PI / 4f;
            float h = terrain.SampleHeight(x + MathF.Cos(ang) * radius, z + MathF.Sin(ang) * radius);
            if (MathF.Abs(h - h0) > maxSlope * radius) return false;
        }
        return true;
    }

    /// <summary>
    /// The circle test through the corners skips far fields cheaply before the exact distance. The
    /// margin must be above 0, since DistanceOutside is 0 inside a field and the comparison is
    /// strict.
    /// </summary>
    private static bool InsideAny(List<FieldPatch> fields, float x, float z, float margin)
    {
        var p = new Vector2(x, z);
        foreach (var f in fields)
            if (Vector2.DistanceSquared(p, f.Centre) < (f.HalfSize.Length() + margin) * (f.HalfSize.Length() + margin)
                && f.DistanceOutside(p) < margin) return true;
        return false;
    }

    /// <summary>Hedge or fence runs a little outside some of the field's edges, in short pieces.</summary>
    private static void AddBoundary(FieldPatch field, bool green, MapRandom rng, HeightGrid terrain, List<SceneryItem> items)
    {
        var corners = field.Corners();
        const float piece = 8f;
        for (int e = 0; e < 4; e++)
        {
            bool keep = rng.NextFloat() < (green ? 0.7f : 0.45f);
            var a = corners[e];
            var b = corners[(e + 1) % 4];
            var along = b - a;
            float length = along.Length();
            var dir = along / length;
            // The perpendicular is flipped if it points towards the field's centre, so the result
            // does not depend on the order of the corners.
            var outward = new Vector2(dir.Y, -dir.X);
            if (Vector2.Dot(outward, (a + b) / 2 - field.Centre) < 0) outward = -outward;
            // An edge along +x gives 90 - 90 = 0, and one along +z gives -90, matching the turn
            // used by FieldPatch.Corners.
            float yaw = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI - 90f; // local +x runs along the edge
            // Pieces stretch to fill the edge exactly: 50 metres gives 6 pieces of about 8.33.
            int pieces = Math.Max(1, (int)(length / piece));
            float actual = length / pieces;
            for (int k = 0; k < pieces; k++)
            {
                // Both draws come before the keep test, so an edge left open uses as many as a
                // fenced one.
                float rank = rng.NextFloat();
                float treeRoll = rng.NextFloat();
                if (!keep) continue;
                var c = a + dir * (actual * (k + 0.5f)) + outward * 1.8f;
                // A field by the map's edge is not fenced past it, where there is no ground to stand on.
                var end = dir * (actual * 0.5f);
                if (!terrain.Contains(c.X - end.X, c.Y - end.Y) || !terrain.Contains(c.X + end.X, c.Y + end.Y)) continue;
                var pos = new Vector3(c.X, terrain.SampleHeight(c.X, c.Y), c.Y);
                items.Add(new SceneryItem(green ? SceneryKind.Hedge : SceneryKind.Fence, pos, yaw,
                                          new Vector3(actual, green ? 1.8f : 1.1f, green ? 1.4f : 0.15f), rank));
                if (green && treeRoll < 0.12f && terrain.Contains(c.X + outward.X * 3.5f, c.Y + outward.Y * 3.5f))
                {
                    var t = c + outward * 3.5f;
                    // treeRoll is below 0.12 here and is reused, giving turns up to 360 degrees
                    // and scales from 0.9 to 1.26; a change to that limit changes both. Sharing
                    // the piece's rank makes the tree thin out together with its hedge.
                    items.Add(new SceneryItem(SceneryKind.BroadleafTree, new Vector3(t.X, terrain.SampleHeight(t.X, t.Y), t.Y),
                                              treeRoll * 3000f, new Vector3(0.9f + treeRoll * 3f), rank));
                }
            }
        }
    }

    /// <summary>Stone heaps on the quarry floor, boulders on its benches, a hut at the rim.</summary>
    private static void AddQuarry(Vector2 q, MapRandom rng, HeightGrid terrain, List<SceneryItem> items)
    {
        Vector3 On(Vector2 p) => new(p.X, terrain.SampleHeight(p.X, p.Y), p.Y);
        for (int i = 0; i < 6; i++)
        {
            // An even draw of the radius, not of the area, gathers the heaps towards the middle.
            float ang = rng.Range(0f, MathF.Tau), r = rng.Range(0f, 18f);
            var p = q + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r;
            items.Add(new SceneryItem(SceneryKind.StonePile, On(p), rng.Range(0f, 360f), new Vector3(rng.Range(0.8f, 1.4f)), rng.NextFloat()));
        }
        for (int i = 0; i < 40; i++)
        {
            // Starting at 26 keeps these stones' centres outside the heaps' circle of 18.
            float ang = rng.Range(0f, MathF.Tau), r = rng.Range(26f, FarmMap.QuarryRadius - 4f);
            var p = q + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r;
            // Arguments are evaluated left to right, so their order fixes which draw sets the
            // kind, turn, size and rank.
            items.Add(new SceneryItem(rng.NextFloat() < 0.4f ? SceneryKind.Boulder : SceneryKind.Rock, On(p),
                                      rng.Range(0f, 360f), new Vector3(rng.Range(0.7f, 1.5f)), rng.NextFloat()));
        }
        var hut = q + new Vector2(0f, FarmMap.QuarryRadius + 14f);
        // The hut is placed without a roll, 14 beyond the quarry's radius. Its rank does not
        // matter, as ShownAt shows buildings at any density.
        items.Add(new SceneryItem(SceneryKind.QuarryHut, On(hut), 0f, Vector3.One, 0f));
    }
}
