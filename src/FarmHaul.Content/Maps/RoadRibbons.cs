using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Maps;

/// <summary>
/// The roads as their own surface: a ribbon along each centre line, every vertex a few centimetres over the carved
/// ground the wheels touch, so a road's edge is a smooth line instead of the ground's one-metre steps and where
/// roads meet no ribbon floats over the ground or sinks into it. The carriageway is opaque gravel; the shoulders are a separate see-through strip fading from
/// the gravel into the ground beside it, so the edge is soft and where two roads meet neither one's shoulder
/// shows across the other. The ribbons are cut into square cells of the map, a mesh or two each, so the
/// renderer culls them in a few pieces.
/// </summary>
public static class RoadRibbons
{
    public const float CellSize = 200f;
    /// <summary>The shoulder's width beyond the carriageway's half width, fading out to its outer edge.</summary>
    public const float Shoulder = 1.0f;

    /// <summary>A road to lay: its centre line, how high over the ground, and where to leave it out.</summary>
    public readonly record struct Road(IReadOnlyList<Vector3> Line, float Lift, Func<Vector3, bool>? Skip = null);

    /// <summary>The ribbons of a set of roads: carriageway meshes (opaque) and shoulder meshes (faded).</summary>
    public sealed record Ribbons(List<Mesh> Carriageways, List<Mesh> Shoulders);

    /// <summary>Ribbon meshes for the roads, a carriageway and a shoulder mesh per map cell, named by their cell.</summary>
    public static Ribbons Build(string name, IEnumerable<Road> roads, float width, Rgba gravel, Rgba verge, HeightGrid ground)
    {
        var cells = new Dictionary<(int, int), Strips>();
        float half = width * 0.5f;
        var edge = Rgba.Lerp(gravel, verge, 0.15f);
        var outer = Rgba.Lerp(gravel, verge, 0.6f) with { A = 0f };
        foreach (var road in roads)
        {
            var kept = Decimate(road.Line);
            // Runs of points off the skipped ground, each cut where it passes from one cell into the next.
            int runStart = -1;
            (int, int) runCell = default;
            for (int i = 0; i < kept.Count; i++)
            {
                bool skip = road.Skip?.Invoke(kept[i]) == true;
                if (skip)
                {
                    if (runStart >= 0 && i - 1 > runStart) Emit(cells, runCell, kept, runStart, i - 1, road.Lift, half, gravel, edge, outer, ground);
                    runStart = -1;
                    continue;
                }
                if (runStart < 0)
                {
                    runStart = i;
                    runCell = Cell(kept[i], i + 1 < kept.Count ? kept[i + 1] : kept[i]);
                    continue;
                }
                if (i + 1 < kept.Count)
                {
                    var cell = Cell(kept[i], kept[i + 1]);
                    if (cell != runCell)
                    {
                        Emit(cells, runCell, kept, runStart, i, road.Lift, half, gravel, edge, outer, ground);
                        runStart = i;
                        runCell = cell;
                    }
                }
            }
            if (runStart >= 0 && kept.Count - 1 > runStart) Emit(cells, runCell, kept, runStart, kept.Count - 1, road.Lift, half, gravel, edge, outer, ground);
        }
        var result = new Ribbons(new List<Mesh>(), new List<Mesh>());
        foreach (var ((cx, cz), s) in cells)
        {
            result.Carriageways.AddRange(s.Core.Build($"{name}-{cx}-{cz}"));
            result.Shoulders.AddRange(s.Sides.Build($"{name}-shoulders-{cx}-{cz}"));
        }
        return result;
    }

    /// <summary>The cell a segment belongs to: the one holding its middle.</summary>
    private static (int, int) Cell(Vector3 a, Vector3 b)
    {
        var m = (a + b) * 0.5f;
        return ((int)MathF.Floor(m.X / CellSize), (int)MathF.Floor(m.Z / CellSize));
    }

    /// <summary>
    /// Leaves out points of the centre line where it runs straight and even: a point is kept where the heading has
    /// turned more than two degrees, the grade has changed, or 16 m have gone by since the last kept one.
    /// </summary>
    internal static List<Vector3> Decimate(IReadOnlyList<Vector3> line)
    {
        var kept = new List<Vector3>();
        if (line.Count == 0) return kept;
        kept.Add(line[0]);
        for (int i = 1; i < line.Count - 1; i++)
        {
            var last = kept[^1];
            var next = line[i + 1];
            float run = Horizontal(last, next);
            if (run > 16f) { kept.Add(line[i]); continue; }
            // Would the straight line from the last kept point to the next one stay on the road's line here?
            float t = Horizontal(last, line[i]) / MathF.Max(run, 1e-4f);
            var straight = Vector3.Lerp(last, next, t);
            var off = line[i] - straight;
            if (MathF.Sqrt(off.X * off.X + off.Z * off.Z) > 0.05f || MathF.Abs(off.Y) > 0.02f) kept.Add(line[i]);
        }
        if (line.Count > 1) kept.Add(line[^1]);
        return kept;
    }

    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

    private static void Emit(Dictionary<(int, int), Strips> cells, (int, int) cell, List<Vector3> line, int from, int to,
                             float lift, float half, Rgba gravel, Rgba edge, Rgba outer, HeightGrid ground)
    {
        if (!cells.TryGetValue(cell, out var s)) cells[cell] = s = new Strips(ground);
        s.Add(line, from, to, lift, half, gravel, edge, outer);
    }

    /// <summary>A cell's two meshes in the making.</summary>
    private sealed class Strips(HeightGrid ground)
    {
        public readonly StripMesh Core = new(ground), Sides = new(ground);

        public void Add(List<Vector3> line, int from, int to, float lift, float half, Rgba gravel, Rgba edge, Rgba outer)
        {
            var crown = Rgba.Scale(gravel, 1.03f);
            Core.Add(line, from, to, lift, new[] { -half, 0f, half }, new[] { edge, crown, edge });
            // Each side of the road its own strip from the carriageway's edge outwards.
            Sides.Add(line, from, to, lift, new[] { -(half + Shoulder), -half }, new[] { outer, edge });
            Sides.Add(line, from, to, lift, new[] { half, half + Shoulder }, new[] { edge, outer });
        }
    }

    /// <summary>Cross sections of a few points each joined into strips, split into meshes of at most the vertex limit.</summary>
    private sealed class StripMesh(HeightGrid ground)
    {
        private readonly List<Mesh> _done = new();
        private readonly List<Vector3> _p = new(), _n = new();
        private readonly List<Rgba> _c = new();
        private readonly List<int> _i = new();

        public void Add(List<Vector3> line, int from, int to, float lift, float[] offsets, Rgba[] colours)
        {
            int across = offsets.Length;
            if (_p.Count + (to - from + 1) * across > Mesh.MaxVertices) Flush();
            int first = _p.Count;
            for (int k = from; k <= to; k++)
            {
                var prev = line[Math.Max(from, k - 1)];
                var next = line[Math.Min(to, k + 1)];
                var along = next - prev;
                var flat = Vector2.Normalize(new Vector2(along.X, along.Z));
                var side = new Vector3(flat.Y, 0f, -flat.X); // to the right of the heading
                var normal = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(along), side));
                if (normal.Y < 0f) normal = -normal;
                for (int j = 0; j < across; j++)
                {
                    var at = line[k] + side * offsets[j];
                    _p.Add(at with { Y = ground.SampleHeight(at.X, at.Z) + lift });
                    _n.Add(normal);
                    _c.Add(colours[j]);
                }
            }
            for (int k = 0; k < to - from; k++)
            for (int j = 0; j < across - 1; j++)
            {
                int a = first + k * across + j, b = a + across, c = b + 1, d = a + 1;
                Triangle(a, b, c);
                Triangle(a, c, d);
            }
        }

        /// <summary>A triangle wound to face up, as the mesh's front faces are.</summary>
        private void Triangle(int a, int b, int c)
        {
            var n = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (n.Y < 0f) (b, c) = (c, b);
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        private void Flush()
        {
            if (_p.Count == 0) return;
            _done.Add(new Mesh($"road-part-{_done.Count}", _p.ToArray(), _n.ToArray(), _i.ToArray(), _c.ToArray()));
            _p.Clear();
            _n.Clear();
            _c.Clear();
            _i.Clear();
        }

        public IEnumerable<Mesh> Build(string name)
        {
            Flush();
            for (int k = 0; k < _done.Count; k++)
            {
                var m = _done[k];
                yield return new Mesh(k == 0 ? name : $"{name}-{k}", m.Positions, m.Normals, m.Indices, m.Colors);
            }
        }
    }
}
