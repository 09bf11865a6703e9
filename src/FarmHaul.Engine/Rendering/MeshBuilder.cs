using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// Composes a mesh from coloured parts (boxes, cylinders, spheres, cones, planes, other meshes), each placed by a
/// position and rotation in the mesh's own space, so a tractor or a crate is built in a few lines. Every part is
/// wound so its faces look outward.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Rgba> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    [ThreadStatic] private static float t_share, t_smallest;

    /// <summary>
    /// While the returned scope lasts, round parts built on this thread get <paramref name="share"/> of the segments
    /// and rings they ask for (at least eight round and four rings), and boxes under <paramref name="smallest"/>
    /// metres every way (bolts, studs) are left out: the same mesh code then makes its own simpler stand-in, for
    /// the distance and for the shadow map.
    /// </summary>
    public static IDisposable Coarse(float share = 0.5f, float smallest = 0.06f) => new CoarseScope(share, smallest);

    /// <summary>A mesh made by <paramref name="make"/> inside a <see cref="Coarse"/> scope.</summary>
    public static Mesh Coarsened(Func<Mesh> make)
    {
        using (Coarse()) return make();
    }

    private sealed class CoarseScope : IDisposable
    {
        private readonly float _share, _smallest;

        public CoarseScope(float share, float smallest)
        {
            (_share, _smallest) = (t_share, t_smallest);
            (t_share, t_smallest) = (Math.Clamp(share, 0.05f, 1f), MathF.Max(0f, smallest));
        }

        public void Dispose() => (t_share, t_smallest) = (_share, _smallest);
    }

    /// <summary>
    /// The segments a round part gets: all it asks for, or its share in a coarse scope. An even count stays even and
    /// a multiple of four stays one, so the part still reaches out as far across and along as before and keeps its
    /// outline.
    /// </summary>
    private static int Segments(int asked, int least)
    {
        if (t_share is not (> 0f and < 1f)) return asked;
        int n = Math.Max(least, (int)MathF.Round(asked * t_share));
        if (asked % 4 == 0) n = (n + 3) / 4 * 4;
        else if (asked % 2 == 0) n += n & 1;
        return Math.Min(asked, n);
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray(), _uvs.ToArray());

    private int Vertex(Vector3 p, Vector3 n, Rgba c, Vector2 uv = default)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(c);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>A triangle turned so that its front faces along <paramref name="outward"/>.</summary>
    private void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat four-cornered face (corners in order round its edge), facing the side its corners' winding gives.</summary>
    public MeshBuilder AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Rgba color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        int a = Vertex(p0, n, color, new Vector2(0, 0)), b = Vertex(p1, n, color, new Vector2(1, 0));
        int c = Vertex(p2, n, color, new Vector2(1, 1)), d = Vertex(p3, n, color, new Vector2(0, 1));
        Triangle(a, b, c, n);
        Triangle(a, c, d, n);
        return this;
    }

    /// <summary>A flat triangle facing the side its winding gives (cross(p1 − p0, p2 − p0)).</summary>
    public MeshBuilder AddTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Rgba color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        Triangle(Vertex(p0, n, color), Vertex(p1, n, color), Vertex(p2, n, color), n);
        return this;
    }

    /// <summary>A box of the given full size centred on a point.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Rgba color, Quaternion? rotation = null) =>
        AddTaperedBox(center, new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, color, rotation);

    /// <summary>
    /// A box whose top face can be smaller (or larger) than its bottom: bonnets, cab roofs, hoppers. Sizes are x by z,
    /// both faces centred over each other.
    /// </summary>
    public MeshBuilder AddTaperedBox(Vector3 center, Vector2 bottom, Vector2 top, float height, Rgba color,
                                     Quaternion? rotation = null)
    {
        if (MathF.Max(MathF.Max(bottom.X, bottom.Y), MathF.Max(MathF.Max(top.X, top.Y), height)) < t_smallest) return this;
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), q);
        float h = height * 0.5f;
        float bx = bottom.X * 0.5f, bz = bottom.Y * 0.5f, tx = top.X * 0.5f, tz = top.Y * 0.5f;
        // Corners: bottom 0..3 and top 4..7, going round the same way.
        var c = new[]
        {
            P(-bx, -h, -bz), P(bx, -h, -bz), P(bx, -h, bz), P(-bx, -h, bz),
            P(-tx, h, -tz), P(tx, h, -tz), P(tx, h, tz), P(-tx, h, tz),
        };
        var mid = center;
        Face(c[4], c[5], c[6], c[7], mid, color); // top
        Face(c[0], c[3], c[2], c[1], mid, color); // bottom
        Face(c[0], c[1], c[5], c[4], mid, color); // back (-z)
        Face(c[2], c[3], c[7], c[6], mid, color); // front (+z)
        Face(c[1], c[2], c[6], c[5], mid, color); // right (+x)
        Face(c[3], c[0], c[4], c[7], mid, color); // left (-x)
        return this;
    }

    private void Face(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 solidCenter, Rgba color)
    {
        var faceCenter = (p0 + p1 + p2 + p3) * 0.25f;
        var outward = faceCenter - solidCenter;
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, outward) < 0f) (p1, p3) = (p3, p1);
        AddQuad(p0, p1, p2, p3, color);
    }

    /// <summary>A cylinder along its local y axis (turn it with <paramref name="rotation"/>: wheels lie along x).</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, Rgba color, int segments = 16,
                                   Quaternion? rotation = null, bool caps = true) =>
        AddFrustum(center, radius, radius, height, color, segments, rotation, caps);

    /// <summary>A cone along its local y axis with its base centred at <paramref name="baseCenter"/>.</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, Rgba color, int segments = 16,
                               Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        return AddFrustum(baseCenter + Vector3.Transform(new Vector3(0, height * 0.5f, 0), q), radius, 0f, height, color,
            segments, rotation, true);
    }

    /// <summary>A cut cone (bottom and top radius) along local y, centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddFrustum(Vector3 center, float bottomRadius, float topRadius, float height, Rgba color,
                                  int segments = 16, Quaternion? rotation = null, bool caps = true)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A round part needs at least 3 segments.");
        segments = Segments(segments, 8);
        var q = rotation ?? Quaternion.Identity;
        float h = height * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), q);
        Vector3 D(Vector3 v) => Vector3.Transform(v, q);
        // Side normals lean by the slope of the side.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int start = _positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            var n = D(Vector3.Normalize(new Vector3(s, slope, c)));
            Vertex(P(s * bottomRadius, -h, c * bottomRadius), n, color, new Vector2(i / (float)segments, 0));
            Vertex(P(s * topRadius, h, c * topRadius), n, color, new Vector2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = start + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            float a = (i + 0.5f) * MathF.Tau / segments;
            var outward = D(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)));
            Triangle(b0, b1, t1, outward);
            if (topRadius > 0f) Triangle(b0, t1, t0, outward);
        }
        if (caps)
        {
            Cap(P(0, -h, 0), D(-Vector3.UnitY), bottomRadius, -h);
            if (topRadius > 0f) Cap(P(0, h, 0), D(Vector3.UnitY), topRadius, h);
        }
        return this;

        void Cap(Vector3 capCenter, Vector3 n, float r, float y)
        {
            if (r <= 0f) return;
            int mid = Vertex(capCenter, n, color, new Vector2(0.5f, 0.5f));
            int first = _positions.Count;
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                Vertex(P(MathF.Sin(a) * r, y, MathF.Cos(a) * r), n, color,
                    new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
            }
            for (int i = 0; i < segments; i++) Triangle(mid, first + i, first + i + 1, n);
        }
    }

    /// <summary>A smooth sphere (scale it with <paramref name="scale"/> for an ellipsoid: bushes, tree crowns, hay).</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, Rgba color, int segments = 16, int rings = 10,
                                 Vector3? scale = null)
    {
        segments = Segments(segments, 8);
        rings = Segments(rings, 4);
        var s3 = (scale ?? Vector3.One) * radius;
        int start = _positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int i = 0; i <= segments; i++)
            {
                float th = MathF.Tau * i / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                var n = Vector3.Normalize(unit / (scale ?? Vector3.One));
                Vertex(center + unit * s3, n, color, new Vector2(i / (float)segments, r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < segments; i++)
            {
                int a = start + r * row + i, b = a + 1, c = a + row, d = c + 1;
                var outward = (_positions[a] + _positions[d]) * 0.5f - center;
                if (r > 0) Triangle(a, b, d, outward);
                if (r < rings - 1) Triangle(a, d, c, outward);
            }
        return this;
    }

    /// <summary>A flat rectangle in the x-z plane facing up, split into cells.</summary>
    public MeshBuilder AddPlane(Vector3 center, Vector2 size, Rgba color, int divisions = 1, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var n = Vector3.Transform(Vector3.UnitY, q);
        int start = _positions.Count;
        int row = divisions + 1;
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                float u = x / (float)divisions, v = z / (float)divisions;
                var local = new Vector3((u - 0.5f) * size.X, 0f, (v - 0.5f) * size.Y);
                Vertex(center + Vector3.Transform(local, q), n, color, new Vector2(u, v));
            }
        for (int z = 0; z < divisions; z++)
            for (int x = 0; x < divisions; x++)
            {
                int a = start + z * row + x, b = a + 1, c = a + row, d = c + 1;
                Triangle(a, b, d, n);
                Triangle(a, d, c, n);
            }
        return this;
    }

    /// <summary>Another mesh placed by a matrix (row-vector, as Transform uses), optionally recoloured.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 placement, Rgba? color = null)
    {
        Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = placement.GetDeterminant() < 0f;
        int start = _positions.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            Vertex(Vector3.Transform(mesh.Positions[i], placement), n,
                color ?? mesh.Colors?[i] ?? Rgba.White, mesh.Uvs?[i] ?? default);
        }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            _indices.Add(start + mesh.Indices[t]);
            _indices.Add(start + mesh.Indices[mirrored ? t + 2 : t + 1]);
            _indices.Add(start + mesh.Indices[mirrored ? t + 1 : t + 2]);
        }
        return this;
    }
}
