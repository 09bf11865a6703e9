using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Maps;

/// <summary>
/// The target yard's surface as its own round sheet over the levelled ground: an opaque disc and a see-through
/// ring fading into the ground round it, so the yard has a clean round edge instead of the ground's one-metre steps.
/// y = 0 at the ground; the ring's mesh is separate because it is blended.
/// </summary>
public static class YardSurface
{
    private const int Segments = 72;

    public static Mesh Disc(float radius, Rgba colour)
    {
        var p = new Vector3[Segments + 1];
        var n = new Vector3[Segments + 1];
        var c = new Rgba[Segments + 1];
        var idx = new int[Segments * 3];
        p[0] = Vector3.Zero;
        for (int i = 0; i <= Segments; i++)
        {
            n[i] = Vector3.UnitY;
            c[i] = colour;
        }
        for (int i = 0; i < Segments; i++)
        {
            p[i + 1] = Ring(i, radius);
            // Clockwise seen from above: the front face is up.
            idx[i * 3] = 0;
            idx[i * 3 + 1] = 1 + i;
            idx[i * 3 + 2] = 1 + (i + 1) % Segments;
        }
        return Upward(new Mesh("yard-disc", p, n, idx, c));
    }

    public static Mesh Fade(float inner, float outer, Rgba colour)
    {
        var p = new Vector3[Segments * 2];
        var n = new Vector3[Segments * 2];
        var c = new Rgba[Segments * 2];
        var idx = new int[Segments * 6];
        for (int i = 0; i < Segments; i++)
        {
            p[i * 2] = Ring(i, inner);
            p[i * 2 + 1] = Ring(i, outer);
            n[i * 2] = n[i * 2 + 1] = Vector3.UnitY;
            c[i * 2] = colour;
            c[i * 2 + 1] = colour with { A = 0f };
            int a = i * 2, b = a + 1, d = (i + 1) % Segments * 2, e = d + 1;
            idx[i * 6] = a; idx[i * 6 + 1] = b; idx[i * 6 + 2] = e;
            idx[i * 6 + 3] = a; idx[i * 6 + 4] = e; idx[i * 6 + 5] = d;
        }
        return Upward(new Mesh("yard-fade", p, n, idx, c));
    }

    private static Vector3 Ring(int i, float r)
    {
        float a = i * MathF.Tau / Segments;
        return new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
    }

    /// <summary>Turns any triangle that faces down so every one faces up.</summary>
    private static Mesh Upward(Mesh m)
    {
        var idx = m.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var pa = m.Positions[idx[t]];
            var cross = Vector3.Cross(m.Positions[idx[t + 1]] - pa, m.Positions[idx[t + 2]] - pa);
            if (cross.Y < 0f) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
        return m;
    }
}
