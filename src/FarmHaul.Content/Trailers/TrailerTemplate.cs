using System.Numerics;
using FarmHaul.Content.Shared;
using FarmHaul.Content.Tractors;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Trailers;

/// <summary>
/// The trailer template under its hidden holder. Its origin is the hitch eye; the layout the spawning relies on:
/// child 1 the raised sides for the larger loads (hidden), children 2 to 5 the wheels (models as child 0), child 7
/// the second-map kit (hidden). Child 0 is the body model, 6 the bed's colliders, 8 the load-bed volume with its
/// watcher.
/// </summary>
public static class TrailerTemplate
{
    public const float Mass = 900f;

    /// <summary>Where a second trailer's hitch eye sits behind this one.</summary>
    public static readonly Vector3 RearHitch = new(0f, 0f, TrailerMeshes.BedBack - 0.15f);

    public static Transform BuildHolder(Scene scene, AssetCache assets)
    {
        var holder = scene.CreateObject("Trailers");
        holder.SetActive(false);
        Build(scene, holder.Transform, assets);
        return holder.Transform;
    }

    public static GameObject Build(Scene scene, Transform parent, AssetCache assets)
    {
        var material = assets.GetOrCreate("material-vehicle", () => Paint.Painted("vehicle", 0.35f));
        var tyre = assets.GetOrCreate("tyre-trailer", () => WheelMeshes.TrailerTyre("tyre-trailer", TrailerMeshes.WheelRadius, TrailerMeshes.WheelWidth, TrailerMeshes.Frame));
        var farTyre = assets.GetOrCreate("tyre-trailer-far", () => MeshBuilder.Coarsened(
            () => WheelMeshes.TrailerTyre("tyre-trailer-far", TrailerMeshes.WheelRadius, TrailerMeshes.WheelWidth, TrailerMeshes.Frame, tread: false)));

        var o = scene.CreateObject("Trailer", parent);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.AngularDrag = 0.1f;
        var joint = o.AddComponent<HitchJoint>();
        joint.Anchor = Vector3.Zero;
        joint.YawLimit = 75f;
        joint.TiltLimit = 20f;

        // 0: body model.
        Parts.Model(o.Transform, "Body", assets.GetOrCreate("trailer-body", TrailerMeshes.Body), material);

        // 1: raised sides with their own colliders.
        var extension = Parts.Model(o.Transform, "LoadExtension", assets.GetOrCreate("trailer-extension", TrailerMeshes.LoadExtension), material);
        SideColliders(extension.Transform, TrailerMeshes.SideTop, TrailerMeshes.ExtensionTop);
        extension.SetActive(false);

        // 2-5: the tandem axle's wheels, front pair first.
        int n = 0;
        foreach (float z in TrailerMeshes.AxleZ)
            foreach (int side in new[] { -1, 1 })
                Parts.Wheel(o.Transform, $"Wheel{n++}", new Vector3(side * TrailerMeshes.WheelTrack, -0.02f, z), TrailerMeshes.WheelRadius,
                            25f, 60000f, 5000f, tyre, material, standIn: farTyre);

        // 6: the bed: drawbar, floor and low sides.
        var bed = Parts.Node(o.Transform, "Bed", Vector3.Zero);
        Parts.Box(bed.Transform, "Drawbar", new Vector3(0f, 0.1f, -0.85f), new Vector3(0.5f, 0.2f, 1.5f));
        // The floor's collider is much deeper than the planks, so a load landing hard cannot pass through it.
        const float floorDepth = 0.7f;
        Parts.Box(bed.Transform, "Floor", new Vector3(0f, TrailerMeshes.FloorTop - floorDepth * 0.5f, TrailerMeshes.BedMidZ),
                  new Vector3(TrailerMeshes.BedHalfWidth * 2f, floorDepth, TrailerMeshes.BedLength), friction: 0.7f);
        SideColliders(bed.Transform, TrailerMeshes.FloorTop, TrailerMeshes.SideTop);

        // 7: the second-map kit.
        var kit = Parts.Model(o.Transform, "SecondMapKit", assets.GetOrCreate("trailer-kit", TrailerMeshes.SecondMapKit), material);
        kit.SetActive(false);

        // 8: the load-bed volume. It reaches well above the sides so a bouncing piece is not lost, and ends at the
        // sides so a piece that slides over them is.
        var volume = Parts.Box(o.Transform, "LoadBedVolume", new Vector3(0f, TrailerMeshes.FloorTop + 1.1f, TrailerMeshes.BedMidZ),
                               new Vector3(TrailerMeshes.BedHalfWidth * 2f + 0.1f, 2.4f, TrailerMeshes.BedLength + 0.1f));
        volume.IsTrigger = true;
        volume.GameObject.AddComponent<Kargo>();

        o.AddComponent<AracBilgi>().romorkPos = RearHitch;
        o.AddComponent<RomorkHelper>();
        return o;
    }

    private static void SideColliders(Transform parent, float bottom, float top)
    {
        // Thick boxes whose inner faces are the boards': a fast piece cannot slip through a thin wall.
        float h = top - bottom, y = (bottom + top) * 0.5f, half = TrailerMeshes.BedHalfWidth;
        const float inset = 0.06f, t = 0.3f;
        for (int s = -1; s <= 1; s += 2)
            Parts.Box(parent, s < 0 ? "SideLeft" : "SideRight", new Vector3(s * (half - inset + t * 0.5f), y, TrailerMeshes.BedMidZ),
                      new Vector3(t, h, TrailerMeshes.BedLength + 2f * t));
        Parts.Box(parent, "SideFront", new Vector3(0f, y, TrailerMeshes.BedFront - inset + t * 0.5f), new Vector3(half * 2f, h, t));
        Parts.Box(parent, "SideBack", new Vector3(0f, y, TrailerMeshes.BedBack + inset - t * 0.5f), new Vector3(half * 2f, h, t));
    }
}
