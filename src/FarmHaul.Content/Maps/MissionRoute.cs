using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>
/// A mission's road as a polyline on the road surface, from the start point to the middle of the target zone, with
/// the road's width. The demo driver follows it and the minimap draws it.
/// </summary>
public sealed class MissionRoute
{
    internal MissionRoute(int mission, IReadOnlyList<Vector3> points, float width, float maxCut, float maxFill)
    {
        Mission = mission;
        Points = points;
        Width = width;
        MaxCut = maxCut;
        MaxFill = maxFill;
        float length = 0;
        for (int i = 1; i < points.Count; i++) length += Horizontal(points[i - 1], points[i]);
        Length = length;
        MaxGrade = SteepestGrade(points);
        MinTurnRadius = TurnRadius(points.Select(p => new Vector2(p.X, p.Z)).ToList());
    }

    /// <summary>Steepest rise over run a road is built to where the ground allows.</summary>
    public const float GradeLimit = 0.10f;

    /// <summary>Tightest bend radius a tractor towing two trailers takes comfortably.</summary>
    public const float MinBendRadius = 12f;

    public int Mission { get; }

    /// <summary>Points about 2 m apart on the road's centre line, y on the road surface.</summary>
    public IReadOnlyList<Vector3> Points { get; }

    public float Width { get; }

    /// <summary>Horizontal length in metres.</summary>
    public float Length { get; }

    /// <summary>Steepest rise or fall over any 10 m of road (rise over run).</summary>
    public float MaxGrade { get; }

    /// <summary>Tightest bend radius in metres, measured over 12 m of road.</summary>
    public float MinTurnRadius { get; }

    /// <summary>Deepest cut into the ground and highest fill above it that building the road needed, in metres.</summary>
    public float MaxCut { get; }
    public float MaxFill { get; }

    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();

    private static float SteepestGrade(IReadOnlyList<Vector3> p)
    {
        float max = 0;
        for (int i = 0; i < p.Count; i++)
        {
            float run = 0;
            int j = i;
            while (j + 1 < p.Count && run < 10f) { run += Horizontal(p[j], p[j + 1]); j++; }
            if (run < 1f) break;
            max = MathF.Max(max, MathF.Abs(p[j].Y - p[i].Y) / run);
        }
        return max;
    }

    private static float TurnRadius(IReadOnlyList<Vector2> p)
    {
        float min = float.PositiveInfinity;
        for (int i = BendSpan; i + BendSpan < p.Count; i++) min = MathF.Min(min, BendRadiusAt(p, i));
        return min;
    }

    /// <summary>Points either side of a point over which a bend is measured (about 6 m).</summary>
    internal const int BendSpan = 3;

    /// <summary>Radius of the circle through the points BendSpan before, at and after i; infinity on a straight.</summary>
    internal static float BendRadiusAt(IReadOnlyList<Vector2> p, int i)
    {
        var a = p[i - BendSpan];
        var b = p[i];
        var c = p[i + BendSpan];
        float cross = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        if (cross < 1e-5f) return float.PositiveInfinity;
        return Vector2.Distance(a, b) * Vector2.Distance(b, c) * Vector2.Distance(a, c) / (2f * cross);
    }

    /// <summary>Horizontal distance from a point to the road's centre line.</summary>
    public float DistanceTo(float x, float z)
    {
        var q = new Vector2(x, z);
        float best = float.MaxValue;
        for (int i = 1; i < Points.Count; i++)
        {
            var a = new Vector2(Points[i - 1].X, Points[i - 1].Z);
            var b = new Vector2(Points[i].X, Points[i].Z);
            best = MathF.Min(best, LineSegment.Distance(q, a, b));
        }
        return best;
    }
}
