using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Content.Shared;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Mission;

/// <summary>
/// Amber chevrons painted on the road a few metres ahead of the tractor, following the mission's road, so the
/// player sees where it goes before the bend. They lie on the ground under them and point along the road; near
/// the target zone, whose beacon shows the way by then, they go.
/// </summary>
public sealed class RoadGuide : Behaviour
{
    public SpawnerBaslangic? spawner;
    public RouteProgress? progress;
    public HeightGrid? ground;
    public Transform[] chevrons = Array.Empty<Transform>();

    /// <summary>
    /// Road distance from the tractor's place on the road to the first chevron, and between chevrons, metres. They
    /// reach some forty metres ahead: from a start platform the whole first bend shows, not just the straight.
    /// </summary>
    public float Lead = 6f, Spacing = 5f;

    /// <summary>How high over the ground the chevrons float, so they never flicker into it.</summary>
    public const float Lift = 0.07f;

    /// <summary>No chevrons this close to the road's end, metres: the target zone is in view.</summary>
    public float EndClearance = TargetPad.ZoneRadius + 4f;

    public const int Count = 8;

    public static RoadGuide Build(Scene scene, MissionMap map, SpawnerBaslangic spawner)
    {
        var assets = scene.Host.Assets;
        var mesh = assets.GetOrCreate("road-guide-chevron", Chevron);
        var paint = assets.GetOrCreate("material-road-guide", () => new Material("road-guide", Rgba.Hex("#ffd54ac0"))
        {
            Transparent = true, Unlit = true, Emissive = new Vector3(0.45f, 0.35f, 0.1f),
        });
        var holder = scene.CreateObject("RoadGuide");
        var guide = holder.AddComponent<RoadGuide>();
        guide.spawner = spawner;
        guide.progress = new RouteProgress(map.Route.Points);
        guide.ground = map.Terrain;
        guide.chevrons = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            var o = Parts.Model(holder.Transform, $"Chevron{i}", mesh, paint, castShadows: false);
            o.GetComponent<MeshRenderer>()!.ReceiveShadows = false;
            o.SetActive(false);
            guide.chevrons[i] = o.Transform;
        }
        return guide;
    }

    /// <summary>A flat chevron pointing along +z, 2.4 m wide, lying in y = 0.</summary>
    public static Mesh Chevron()
    {
        var b = new MeshBuilder();
        var c = Rgba.White;
        const float half = 1.2f, depth = 0.5f, arm = 0.5f;
        for (int s = -1; s <= 1; s += 2)
        {
            // One arm: from the outer back corner to the tip, arm wide along z.
            var outer = new Vector3(s * half, 0f, -depth);
            var tip = new Vector3(0f, 0f, depth);
            Vector3 p0 = outer, p1 = outer + new Vector3(0f, 0f, arm), p2 = tip + new Vector3(0f, 0f, arm), p3 = tip;
            // Corners in the order that faces up for this side.
            if (s < 0) b.AddQuad(p0, p1, p2, p3, c);
            else b.AddQuad(p0, p3, p2, p1, c);
        }
        return b.Build("road-guide-chevron");
    }

    protected override void LateUpdate()
    {
        var tractor = spawner?.tempTraktor;
        bool live = tractor is not null && !tractor.GameObject.IsDestroyed && progress is not null;
        if (!live)
        {
            Show(0);
            return;
        }
        progress!.Update(tractor!.Position);
        float end = progress.Length - EndClearance;
        int shown = 0;
        for (int i = 0; i < chevrons.Length; i++)
        {
            float along = progress.Along + Lead + i * Spacing;
            if (along > end) break;
            var at = progress.PointAt(along, out var direction);
            Place(chevrons[i], at, direction);
            shown++;
        }
        Show(shown);
    }

    /// <summary>On the ground at a road point, facing along the road and tilted with the ground.</summary>
    private void Place(Transform chevron, Vector3 at, Vector3 direction)
    {
        var up = Vector3.UnitY;
        if (ground is not null && ground.Contains(at.X, at.Z))
        {
            at.Y = ground.SampleHeight(at.X, at.Z);
            up = ground.Normal(at.X, at.Z);
        }
        var forward = direction - up * Vector3.Dot(direction, up);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(up, forward);
        var basis = new Matrix4x4(right.X, right.Y, right.Z, 0f, up.X, up.Y, up.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
        chevron.Position = at + up * Lift;
        chevron.Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    private void Show(int count)
    {
        for (int i = 0; i < chevrons.Length; i++)
        {
            bool on = i < count;
            if (chevrons[i].GameObject.ActiveSelf != on) chevrons[i].GameObject.SetActive(on);
        }
    }
}
