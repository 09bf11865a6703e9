using System.Numerics;

namespace FarmHaul.Content.Maps;

/// <summary>The farm at a target: house, barn, silos, shed and hay round the yard, clear of the road coming in.</summary>
internal static class FarmYard
{
    private static readonly SceneryKind[] Layout =
    {
        SceneryKind.Barn, SceneryKind.Farmhouse, SceneryKind.Silo, SceneryKind.Silo, SceneryKind.Shed,
        SceneryKind.HayBales, SceneryKind.HayBales,
    };

    public static IEnumerable<SceneryItem> Buildings(TargetPad target, MissionRoute route, HeightField ground, uint seed)
    {
        var centre = new Vector2(target.Point.X, target.Point.Z);
        // Direction the road arrives from.
        var entry = centre + Vector2.UnitX;
        for (int i = route.Points.Count - 1; i >= 0; i--)
        {
            var p = new Vector2(route.Points[i].X, route.Points[i].Z);
            if (Vector2.Distance(p, centre) > TargetPad.PadRadius) { entry = p; break; }
        }
        float entryAngle = MathF.Atan2(entry.Y - centre.Y, entry.X - centre.X);
        var rng = new MapRandom(seed * 31ul + 7);
        var placed = new List<(Vector2 At, float Radius)>();
        var result = new List<SceneryItem>();
        foreach (var kind in Layout)
        {
            float radius = SceneryItem.FootprintRadius(kind);
            float ring = TargetPad.PadRadius - radius - 1.5f;
            for (int attempt = 0; attempt < 24; attempt++)
            {
                // Sweep round from beside the entrance to the far side, alternating left and right.
                float offset = (50f + attempt * 12f) * (attempt % 2 == 0 ? 1 : -1) * MathF.PI / 180f;
                float angle = entryAngle + offset + rng.Range(-0.05f, 0.05f);
                var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ring;
                if (Vector2.Distance(at, centre) - radius < TargetPad.ZoneRadius + 3f) continue;
                if (route.DistanceTo(at.X, at.Y) < route.Width / 2f + 2f + radius) continue;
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
