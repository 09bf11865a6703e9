/*
 * Assembles a complete tractor, trailer and cargo train in a scene and offers simple controls and
 * measurements for it. Build makes hidden templates, copies them, and works from the tractor
 * backwards, hitching each trailer to the vehicle before it. Wheels are found by child index, so
 * the order in which BuildTractor and BuildTrailer add children is part of the contract. Drive,
 * Steer and Brake then write to the stored wheels, while WorstHitchGap and CargoLost read how the
 * run went. BedCounter sits on each trailer's trigger volume and supplies the lost cargo count.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;

namespace FarmHaul.Engine.Tests.Physics;

/// <summary>
/// A tractor with up to two hitched trailers and loose cargo on their beds, built the way the game builds its
/// train: templates under a hidden holder, each trailer instantiated far away, parented to the vehicle ahead,
/// placed at that vehicle's hitch point, unparented, then its joint connected. Shared by tests and benchmarks.
/// </summary>
internal sealed class TowRig
{
    public const float TractorMass = 3000f;
    public const float TrailerMass = 1000f;
    public const float CargoMass = 20f;
    public const float CargoSize = 0.45f;
    /// <summary>
    /// Axle positions along z from the tractor's origin, with the front positive. Wheelbase follows
    /// from them as 1.5 + 1.3 = 2.8.
    /// </summary>
    public const float FrontAxleZ = 1.5f, RearAxleZ = -1.3f;
    public const float FrontRadius = 0.55f, RearRadius = 0.85f;
    /// <summary>
    /// Hitch points in the local space of the vehicle in front. A trailer's own origin is its front
    /// hitch, so TrailerHitch is also the distance between the origins of successive trailers in a
    /// straight train. Build places trailers by these values and WorstHitchGap measures against
    /// them.
    /// </summary>
    public static readonly Vector3 TractorHitch = new(0f, 0.75f, -3.1f);
    public static readonly Vector3 TrailerHitch = new(0f, 0f, -6.3f);

    public Rigidbody Tractor = null!;
    public WheelCollider[] TractorWheels = null!; // front left, front right, rear left, rear right
    public readonly List<Rigidbody> Trailers = new();
    /// <summary>
    /// One flat list with four wheels per trailer, from the first trailer to the last.
    /// </summary>
    public readonly List<WheelCollider> TrailerWheels = new();
    public readonly List<Rigidbody> Cargo = new();
    public readonly List<BedCounter> Beds = new();

    public static float Wheelbase => FrontAxleZ - RearAxleZ;

    /// <summary>Builds the rig with the tractor's origin at the position, facing along yaw degrees.</summary>
    public static TowRig Build(Scene scene, Vector3 position, float yawDegrees, int trailers, int cargoPerTrailer,
                               Vector3? tractorCentreOfMass = null, Action? afterEachTrailerSpawn = null)
    {
        var rig = new TowRig();
        var holder = scene.CreateObject("Templates");
        // The holder is hidden before any template is built under it, so the templates themselves
        // stay out of the simulation.
        holder.SetActive(false);
        var tractorTemplate = BuildTractor(scene, holder.Transform);
        var trailerTemplate = BuildTrailer(scene, holder.Transform);
        var cargoTemplate = BuildCargoSet(scene, holder.Transform, cargoPerTrailer);

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var tractor = scene.Instantiate(tractorTemplate, position, rotation);
        rig.Tractor = tractor.GetComponent<Rigidbody>()!;
        // Low, like the game's tractors: ballast and heavy rear wheels keep the centre of mass near the axles.
        rig.Tractor.CenterOfMass = tractorCentreOfMass ?? new Vector3(0f, 0.6f, 0.2f);
        // Relies on BuildTractor adding the wheels before any other child, in the order front
        // left, front right, rear left, rear right.
        rig.TractorWheels = Enumerable.Range(0, 4).Select(i => tractor.Transform.GetChild(i).GetComponent<WheelCollider>()!).ToArray();
        foreach (var w in rig.TractorWheels) w.ConfigureVehicleSubsteps(0.1f, 20, 20);

        // These two move down the train: the vehicle to hitch to and the point on it. They start
        // at the tractor and are updated at the end of each round.
        var ahead = tractor;
        var hitch = TractorHitch;
        for (int t = 0; t < trailers; t++)
        {
            var trailer = scene.Instantiate(trailerTemplate, new Vector3(0f, 500f, 0f), Quaternion.Identity);
            // Called while the trailer is still at its spawn point and not connected, so a caller
            // can make physics notice it there first.
            afterEachTrailerSpawn?.Invoke();
            // Parenting lets the hitch point be given in the front vehicle's own space, whatever
            // its yaw. With the tractor at (0, 0.3, 0) and yaw 0, the first trailer lands at (0,
            // 1.05, -3.1) and the second at (0, 1.05, -9.4). Unparenting then keeps that world
            // pose, so the trailer is a separate body again.
            trailer.Transform.SetParent(ahead.Transform, true);
            trailer.Transform.LocalPosition = hitch;
            trailer.Transform.LocalEulerAngles = Vector3.Zero;
            trailer.Transform.SetParent(null, true);
            // This must follow the placement, because connecting takes the current poses as the
            // rest pose. Done earlier, it would record the trailer 500 up.
            trailer.GetComponent<HitchJoint>()!.ConnectedBody = ahead.GetComponent<Rigidbody>();
            rig.Trailers.Add(trailer.GetComponent<Rigidbody>()!);
            // Children 0 and 1 are the drawbar and the floor; BuildTrailer keeps the wheels at 2
            // to 5.
            for (int i = 2; i <= 5; i++)
            {
                var w = trailer.Transform.GetChild(i).GetComponent<WheelCollider>()!;
                w.ConfigureVehicleSubsteps(0.1f, 20, 20);
                rig.TrailerWheels.Add(w);
            }
            rig.Beds.Add(trailer.GetComponentInChildren<BedCounter>()!);

            var set = scene.Instantiate(cargoTemplate, Vector3.Zero, Quaternion.Identity);
            // The pieces are laid out in trailer coordinates, so the set is put exactly on the
            // trailer's origin and then released. Cargo has to ride on the bed by contact and
            // friction, not by parenting.
            set.Transform.SetParent(trailer.Transform, true);
            set.Transform.LocalEulerAngles = Vector3.Zero;
            set.Transform.LocalPosition = Vector3.Zero;
            set.Transform.SetParent(null, true);
            rig.Cargo.AddRange(set.GetComponentsInChildren<Rigidbody>());

            ahead = trailer;
            hitch = TrailerHitch;
        }
        return rig;
    }

    /// <summary>
    /// Drives the rear wheels only. The torque is per wheel, so the tractor gets twice the value in
    /// total.
    /// </summary>
    public void Drive(float torquePerRearWheel)
    {
        TractorWheels[2].MotorTorque = torquePerRearWheel;
        TractorWheels[3].MotorTorque = torquePerRearWheel;
    }

    public void Steer(float degrees)
    {
        TractorWheels[0].SteerAngle = degrees;
        TractorWheels[1].SteerAngle = degrees;
    }

    /// <summary>
    /// The tractor's value and the trailers' value are applied per wheel, to all four wheels of a
    /// vehicle.
    /// </summary>
    public void Brake(float tractor, float trailers)
    {
        foreach (var w in TractorWheels) w.BrakeTorque = tractor;
        foreach (var w in TrailerWheels) w.BrakeTorque = trailers;
    }

    /// <summary>
    /// Runs from front to rear, with the tractor first.
    /// </summary>
    public IEnumerable<Rigidbody> Vehicles => Trailers.Prepend(Tractor);

    /// <summary>How far apart the two halves of each hitch are (0 for a perfect joint).</summary>
    public float WorstHitchGap()
    {
        // Stays 0 when there are no trailers.
        float worst = 0f;
        for (int i = 0; i < Trailers.Count; i++)
        {
            var towed = Trailers[i];
            var tower = i == 0 ? Tractor : Trailers[i - 1];
            // Uses the intended hitch point and not the joint's stored anchor, so a joint
            // connected in the wrong pose shows up as a gap too.
            var hitchPoint = i == 0 ? TractorHitch : TrailerHitch;
            var a = tower.Transform.TransformPoint(hitchPoint);
            var b = towed.Transform.TransformPoint(towed.GetComponent<HitchJoint>()!.Anchor);
            worst = MathF.Max(worst, Vector3.Distance(a, b));
        }
        return worst;
    }

    public int CargoLost => Beds.Sum(b => b.Lost);

    private static GameObject BuildTractor(Scene scene, Transform holder)
    {
        var o = scene.CreateObject("Tractor", holder);
        o.Tag = "Player";
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = TractorMass;
        rb.AngularDrag = 0.1f;
        // Wheels first: children 0..3 as the game's templates have them.
        AddWheel(scene, o, "WheelFL", new Vector3(-0.9f, FrontRadius + 0.25f, FrontAxleZ), FrontRadius, 30f, 80000f, 7000f);
        AddWheel(scene, o, "WheelFR", new Vector3(0.9f, FrontRadius + 0.25f, FrontAxleZ), FrontRadius, 30f, 80000f, 7000f);
        AddWheel(scene, o, "WheelRL", new Vector3(-1f, RearRadius + 0.25f, RearAxleZ), RearRadius, 80f, 80000f, 7000f);
        AddWheel(scene, o, "WheelRR", new Vector3(1f, RearRadius + 0.25f, RearAxleZ), RearRadius, 80f, 80000f, 7000f);
        AddBox(scene, o, "Chassis", new Vector3(0f, 1.0f, 0.1f), new Vector3(1.4f, 0.8f, 4.4f), "Player");
        AddBox(scene, o, "Cab", new Vector3(0f, 2.1f, -0.7f), new Vector3(1.6f, 1.4f, 1.6f), "Player");
        return o;
    }

    private static GameObject BuildTrailer(Scene scene, Transform holder)
    {
        var o = scene.CreateObject("Trailer", holder);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = TrailerMass;
        rb.AngularDrag = 0.1f;
        var joint = o.AddComponent<HitchJoint>();
        // The origin is the hitch itself, so all parts of the trailer lie at negative z behind it.
        joint.Anchor = Vector3.Zero;
        joint.YawLimit = 75f;
        joint.TiltLimit = 20f;
        AddBox(scene, o, "Drawbar", new Vector3(0f, 0f, -0.8f), new Vector3(0.2f, 0.2f, 1.4f));
        AddBox(scene, o, "Floor", new Vector3(0f, 0.35f, -3.9f), new Vector3(2.2f, 0.2f, 4.6f));
        for (int i = 2; i <= 5; i++)
        {
            // Even numbers go left and odd ones right, with 2 and 3 on the front axle and 4 and 5
            // on the rear. For example, i = 5 gives x = 1.2 and z = -4.8.
            float x = (i % 2 == 0 ? -1 : 1) * 1.2f, z = i < 4 ? -3.0f : -4.8f;
            AddWheel(scene, o, $"Wheel{i}", new Vector3(x, -0.02f, z), 0.45f, 25f, 60000f, 5000f);
        }
        AddBox(scene, o, "SideL", new Vector3(-1.05f, 0.6f, -3.9f), new Vector3(0.1f, 0.3f, 4.6f));
        AddBox(scene, o, "SideR", new Vector3(1.05f, 0.6f, -3.9f), new Vector3(0.1f, 0.3f, 4.6f));
        AddBox(scene, o, "Front", new Vector3(0f, 0.6f, -1.65f), new Vector3(2.2f, 0.3f, 0.1f));
        AddBox(scene, o, "Back", new Vector3(0f, 0.6f, -6.15f), new Vector3(2.2f, 0.3f, 0.1f));
        var bed = scene.CreateObject("BedVolume", o.Transform);
        // The volume fills the space inside the boards. Its underside is at 1.0 - 0.55 = 0.45, the
        // top of the floor, and it is 2.0 wide between the sides and reaches from z = -1.7 to
        // -6.1. If the floor or the boards move, it has to move with them, or lost cargo is
        // miscounted.
        bed.Transform.LocalPosition = new Vector3(0f, 1.0f, -3.9f);
        var volume = bed.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2.0f, 1.1f, 4.4f);
        volume.IsTrigger = true;
        bed.AddComponent<BedCounter>();
        // Children 2..5 must be the wheels: move the four wheel objects there.
        for (int i = 2; i <= 5; i++) o.Transform.Find($"Wheel{i}")!.SetSiblingIndex(i);
        return o;
    }

    private static GameObject BuildCargoSet(Scene scene, Transform holder, int count)
    {
        var set = scene.CreateObject("CargoSet", holder);
        // Pieces in rows of four across the bed, a layer at a time.
        for (int i = 0; i < count; i++)
        {
            // A layer has 8 rows of 4. Piece 37 gives layer 1, k = 5, row 1 and column 1.
            int layer = i / 32, k = i % 32, row = k / 4, col = k % 4;
            var p = scene.CreateObject($"Piece{i}", set.Transform);
            // BedCounter compares against exactly this tag, so the two must change together.
            p.Tag = "kargo";
            // Pieces start without touching: 0.005 above the floor's top at 0.45, 0.03 apart
            // across the bed, 0.05 between rows and 0.02 between layers. Piece 37 is at (-0.24,
            // 1.15, -2.6).
            p.Transform.LocalPosition = new Vector3(-0.72f + col * 0.48f, 0.455f + CargoSize / 2f + layer * 0.47f, -2.1f - row * 0.5f);
            var c = p.AddComponent<BoxCollider>();
            c.Size = new Vector3(CargoSize);
            c.Friction = 0.7f;
            p.AddComponent<Rigidbody>().Mass = CargoMass;
        }
        return set;
    }

    /// <summary>
    /// Puts a box on a child object without a Rigidbody, so it becomes part of the parent's
    /// compound body. The tag goes on the child because that is the object the collider belongs to.
    /// </summary>
    private static void AddBox(Scene scene, GameObject parent, string name, Vector3 at, Vector3 size, string? tag = null)
    {
        var o = scene.CreateObject(name, parent.Transform);
        if (tag is not null) o.Tag = tag;
        o.Transform.LocalPosition = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static void AddWheel(Scene scene, GameObject parent, string name, Vector3 hardpoint, float radius, float mass,
                                 float spring, float damper)
    {
        var o = scene.CreateObject(name, parent.Transform);
        // The hardpoint is relative to the vehicle, and is where the suspension starts, not where
        // the wheel touches the ground.
        o.Transform.LocalPosition = hardpoint;
        var w = o.AddComponent<WheelCollider>();
        w.Radius = radius;
        w.WheelMass = mass;
        w.SuspensionDistance = 0.3f;
        w.Spring = spring;
        w.Damper = damper;
        scene.CreateObject("Visual", o.Transform);
    }
}

/// <summary>The load bed's watcher: counts pieces tagged "kargo" that leave, retagging them so each counts once.</summary>
internal sealed class BedCounter : Behaviour
{
    /// <summary>
    /// Only ever goes up: a piece that falls back onto the bed still counts as lost.
    /// </summary>
    public int Lost;

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.Tag != "kargo") return;
        other.Tag = "dusenKargo";
        Lost++;
    }
}
