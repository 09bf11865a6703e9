using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Content.Maps;

/// <summary>The farm at a target: house, barn, silos, shed and hay round the yard, clear of the roads coming in.</summary>
internal static class FarmYard
{
    private static readonly SceneryKind[] Layout =
    {
        SceneryKind.Barn, SceneryKind.Farmhouse, SceneryKind.Silo, SceneryKind.Silo, SceneryKind.Shed,
        SceneryKind.HayBales, SceneryKind.HayBales,
    };

    /// <param name="entry">A point on the road where it arrives; the buildings sweep round from beside it.</param>
    /// <param name="clear">Whether a building of this radius may stand at a point (off every road).</param>
    public static IEnumerable<SceneryItem> Buildings(Vector2 centre, float yardRadius, float keepOut, Vector2 entry,
                                                     Func<Vector2, float, bool> clear, HeightGrid ground, uint seed)
    {
        float entryAngle = MathF.Atan2(entry.Y - centre.Y, entry.X - centre.X);
        var rng = new MapRandom(seed * 31ul + 7);
        var placed = new List<(Vector2 At, float Radius)>();
        var result = new List<SceneryItem>();
        foreach (var kind in Layout)
        {
            float radius = SceneryItem.FootprintRadius(kind);
            // On the yard's outer ring first, then nearer the middle, then just beyond the yard's edge.
            float outer = yardRadius - radius - 1.5f;
            float[] rings = { outer, outer - 3f, outer + radius + 4f };
            for (int attempt = 0; attempt < 24 * rings.Length; attempt++)
            {
                float ring = rings[attempt / 24];
                // Sweep round from beside the entrance to the far side, alternating left and right.
                int k = attempt % 24;
                float offset = (50f + k * 12f) * (k % 2 == 0 ? 1 : -1) * MathF.PI / 180f;
                float angle = entryAngle + offset + rng.Range(-0.05f, 0.05f);
                var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ring;
                if (Vector2.Distance(at, centre) - radius < keepOut) continue;
                if (!clear(at, radius)) continue;
                if (placed.Any(o => Vector2.Distance(o.At, at) < o.Radius + radius + 1.5f)) continue;
                placed.Add((at, radius));
                // Buildings face the middle of the yard.
                float facing = MathF.Atan2(centre.X - at.X, centre.Y - at.Y) * 180f / MathF.PI;
                result.Add(new SceneryItem(kind, new Vector3(at.X, ground.SampleHeight(at.X, at.Y), at.Y), facing,
                                           Vector3.One, 0f));
                break;
            }
        }
        return result;
    }
}
