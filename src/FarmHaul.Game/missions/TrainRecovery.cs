using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Game.Missions;

/// <summary>Why the HUD offers a reset now.</summary>
public enum RecoveryOffer
{
    None,
    /// <summary>Under throttle in gear, and the tractor has not got anywhere for a while.</summary>
    Stuck,
    /// <summary>On its side or its roof.</summary>
    Tipped,
    /// <summary>The water has reached the tractor's axles.</summary>
    DeepWater,
}

/// <summary>
/// Puts the whole train back on the road: at the mission road's nearest point behind the tractor, upright, heading
/// along the road, its trailers lined up behind it and the pieces still on their beds carried along with them,
/// held on the brakes for a moment. Pieces already lost stay where they fell; the cargo count is not touched.
/// Also watches for the moments a player needs it and offers it on the HUD.
/// </summary>
public sealed class TrainRecovery : Behaviour
{
    /// <summary>The mission road's centre line, points about 2 m apart from the start to the target, y on its surface.</summary>
    public Vector3[] route = Array.Empty<Vector3>();

    /// <summary>Seconds under throttle without getting <see cref="StuckDistance"/> metres further before the reset is offered.</summary>
    public float StuckSeconds = 4f;
    public float StuckDistance = 1.5f;

    /// <summary>The tractor's up axis pointing less than this far up counts as tipped (about 60 degrees).</summary>
    public float TippedUp = 0.5f;
    public float TippedSeconds = 1f;

    /// <summary>How long the brakes hold the train after a reset while it settles on its wheels.</summary>
    public float HoldSeconds = 0.75f;

    /// <summary>Height of the wheels' lowest point above the road as the train is set down.</summary>
    public const float SetDownClearance = 0.12f;

    /// <summary>Largest angle a trailer is set down at to the vehicle in front (well inside the hitch's own limits).</summary>
    public const float MaxSetDownTurn = 40f;

    /// <summary>Brake torque on every wheel while the train is held.</summary>
    public const float HoldBrake = 1000f;

    [NotCloned] public RecoveryOffer Offer;

    /// <summary>Resets done in this scene.</summary>
    [NotCloned] public int Resets;

    [NotCloned] private Vector3 _anchor;
    [NotCloned] private float _stuckFor, _tippedFor, _holdUntil = -1f;

    private SpawnerBaslangic? Spawner => GetComponent<SpawnerBaslangic>();
    private AracKontrol? Drive => GetComponent<AracKontrol>();
    private Wading? Water => GetComponent<Wading>();

    /// <summary>Whether a reset can be done now: driving has begun and the train has not been delivered.</summary>
    public bool Available
    {
        get
        {
            var spawner = Spawner;
            if (spawner?.tempTraktor is null || route.Length == 0 || Drive is null) return false;
            if (spawner.canvaslar.Length > 0 && !spawner.canvaslar[0].ActiveInHierarchy) return false; // the fly-in
            var referee = spawner.hedef?.GameObject.GetComponent<GorevKontrol>();
            return referee is null || referee.girdi;
        }
    }

    protected override void Update()
    {
        var tractor = Spawner?.tempTraktor;
        var drive = Drive;
        if (tractor is null || drive is null || !Available)
        {
            Offer = RecoveryOffer.None;
            return;
        }
        float dt = Time.DeltaTime;
        var p = tractor.Position;
        if (Vector3.Distance(p, _anchor) > StuckDistance)
        {
            _anchor = p;
            _stuckFor = 0f;
        }
        else if (drive.gaz && drive.vites != -1) _stuckFor += dt;
        _tippedFor = tractor.Up.Y < TippedUp ? _tippedFor + dt : 0f;

        if (Water is { OverAxle: true }) Offer = RecoveryOffer.DeepWater;
        else if (_tippedFor >= TippedSeconds) Offer = RecoveryOffer.Tipped;
        else if (_stuckFor >= StuckSeconds) Offer = RecoveryOffer.Stuck;
        else Offer = RecoveryOffer.None;
    }

    // The hold runs before each physics step, after the drive model has set this frame's torques.
    protected override void FixedUpdate()
    {
        if (_holdUntil < 0f) return;
        var drive = Drive;
        if (drive is null) return;
        if (Time.Time < _holdUntil)
        {
            Hold(drive.wheelCol, HoldBrake);
            Hold(drive.romorkWheelCol, HoldBrake);
            return;
        }
        _holdUntil = -1f;
        // Hand the brakes back: a held throttle drives on at once, otherwise the drive model's own brake holds it.
        if (drive.gaz)
        {
            Hold(drive.wheelCol, 0f);
            Hold(drive.romorkWheelCol, 0f);
        }
    }

    private static void Hold(WheelCollider[] wheels, float brake)
    {
        foreach (var w in wheels)
        {
            w.BrakeTorque = brake;
            w.MotorTorque = 0f;
        }
    }

    /// <summary>The reset control (HUD button, Backspace, the pad's Back button).</summary>
    public void ResetTrain()
    {
        if (!Available) return;
        var spawner = Spawner!;
        var tractor = spawner.tempTraktor!;

        int at = PointBehind(tractor.Position, tractor.Forward);
        var from = tractor.Position;
        var (position, rotation) = TractorPose(tractor, at);
        var moved = new List<(Transform Trailer, Vector3 Position, Quaternion Rotation)>(2);
        var front = (Node: tractor, Position: position, Rotation: rotation);
        foreach (var trailer in new[] { spawner.romork, spawner.romork2 })
        {
            if (trailer is null || trailer.GameObject.IsDestroyed || !trailer.GameObject.ActiveInHierarchy) continue;
            var pose = TrailerPose(front.Node, front.Position, front.Rotation, trailer);
            moved.Add((trailer, pose.Position, pose.Rotation));
            front = (trailer, pose.Position, pose.Rotation);
        }

        // The pieces on each bed move with their trailer, by the same rigid move, before the trailer itself.
        CarryCargo(spawner.kargo, moved.Count > 0 ? moved[0] : null);
        CarryCargo(spawner.kargo2, moved.Count > 1 ? moved[1] : null);
        Place(tractor, position, rotation);
        foreach (var m in moved) Place(m.Trailer, m.Position, m.Rotation);

        _anchor = position;
        _stuckFor = 0f;
        _tippedFor = 0f;
        Offer = RecoveryOffer.None;
        _holdUntil = Time.Time + HoldSeconds;
        Resets++;
        Host.Log.Write($"Reset: the train went from {from} back to road point {at} of {route.Length} at {position}.");
    }

    /// <summary>The road point the tractor has most recently passed: the nearest one, or the one before it if the tractor is not yet past it.</summary>
    internal int PointBehind(Vector3 at, Vector3 forward)
    {
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < route.Length; i++)
        {
            float d = Flat(route[i] - at).LengthSquared();
            if (d < best) { best = d; nearest = i; }
        }
        if (nearest > 0 && Vector2.Dot(Flat(at - route[nearest]), Flat(Along(nearest))) < 0f) nearest--;
        return nearest;
    }

    /// <summary>The road's direction at a point (3D, unit), from its neighbours.</summary>
    private Vector3 Along(int i)
    {
        var a = route[Math.Max(0, i - 1)];
        var b = route[Math.Min(route.Length - 1, i + 1)];
        var d = b - a;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Where the road runs <paramref name="distance"/> metres (horizontally) from a point, walking back from a road index; straight on behind the start.</summary>
    private Vector3 RoadPointAtDistance(Vector3 from, int startIndex, float distance)
    {
        for (int i = Math.Min(startIndex, route.Length - 1); i > 0; i--)
        {
            float dNear = Flat(route[i] - from).Length(), dFar = Flat(route[i - 1] - from).Length();
            if (dFar < distance || dNear > distance) continue;
            float t = dFar - dNear > 1e-4f ? (distance - dNear) / (dFar - dNear) : 0f;
            return Vector3.Lerp(route[i], route[i - 1], t);
        }
        // Behind the first point the start platform runs on, level, along the start heading: the point on that
        // line (the further one) at the distance asked for.
        var along = Along(0);
        var back = Vector3.Normalize(new Vector3(-along.X, 0f, -along.Z));
        var w = new Vector3(from.X - route[0].X, 0f, from.Z - route[0].Z);
        float wu = Vector3.Dot(w, back);
        float reach = wu + MathF.Sqrt(MathF.Max(0f, wu * wu - w.LengthSquared() + distance * distance));
        return route[0] + back * MathF.Max(0f, reach);
    }

    private (Vector3 Position, Quaternion Rotation) TractorPose(Transform tractor, int at)
    {
        var rotation = Heading(Along(at));
        float lift = SetDownClearance - LowestWheelPoint(tractor);
        var position = route[at] + Vector3.Transform(Vector3.UnitY, rotation) * lift;
        return (position, rotation);
    }

    /// <summary>A trailer's eye on the hitch of the vehicle in front, its axles over the road behind.</summary>
    private (Vector3 Position, Quaternion Rotation) TrailerPose(Transform front, Vector3 frontPosition, Quaternion frontRotation, Transform trailer)
    {
        var hitchLocal = front.GameObject.GetComponent<AracBilgi>()?.romorkPos ?? Vector3.Zero;
        var eye = frontPosition + Vector3.Transform(hitchLocal, frontRotation);
        float axle = MathF.Max(1f, -AxleZ(trailer));
        var ground = RoadPointAtDistance(eye, PointBehind(eye, Vector3.Transform(Vector3.UnitZ, frontRotation)) + 1, axle);
        // The axle line sits as high above the road as the wheels hang below the trailer's origin.
        var axlePoint = ground + Vector3.UnitY * (SetDownClearance - LowestWheelPoint(trailer));
        var forward = eye - axlePoint;
        var frontForward = Vector3.Transform(Vector3.UnitZ, frontRotation);
        // A trailer turned far from the vehicle in front would strain its hitch: then it goes straight behind.
        if (forward.LengthSquared() < 1e-4f || Vector3.Dot(Vector3.Normalize(forward), frontForward) < MathF.Cos(MaxSetDownTurn * MathF.PI / 180f))
            return (eye, frontRotation);
        return (eye, Heading(Vector3.Normalize(forward)));
    }

    /// <summary>Lowest point of the wheels hanging at full travel, in the vehicle's local height (negative below its origin).</summary>
    private static float LowestWheelPoint(Transform vehicle)
    {
        float lowest = 0f;
        foreach (var w in vehicle.GameObject.GetComponentsInChildren<WheelCollider>())
            lowest = MathF.Min(lowest, vehicle.InverseTransformPoint(w.Transform.Position).Y - w.SuspensionDistance - w.Radius);
        return lowest;
    }

    /// <summary>Mean local z of a trailer's wheels: how far its axles sit behind its eye.</summary>
    private static float AxleZ(Transform trailer)
    {
        float sum = 0f;
        int n = 0;
        foreach (var w in trailer.GameObject.GetComponentsInChildren<WheelCollider>())
        {
            sum += trailer.InverseTransformPoint(w.Transform.Position).Z;
            n++;
        }
        return n > 0 ? sum / n : -2f;
    }

    /// <summary>Moves the pieces still aboard a cargo set with their trailer's move; fallen pieces stay.</summary>
    private static void CarryCargo(Transform? set, (Transform Trailer, Vector3 Position, Quaternion Rotation)? move)
    {
        if (set is null || move is not { } m || set.GameObject.IsDestroyed) return;
        var inverse = Quaternion.Inverse(m.Trailer.Rotation);
        for (int i = 0; i < set.ChildCount; i++)
        {
            var piece = set.GetChild(i);
            if (piece.GameObject.Tag != Kargo.OnBoardTag) continue;
            var local = Vector3.Transform(piece.Position - m.Trailer.Position, inverse);
            var rotation = Quaternion.Normalize(m.Rotation * (inverse * piece.Rotation));
            Place(piece, m.Position + Vector3.Transform(local, m.Rotation), rotation);
        }
    }

    private static void Place(Transform node, Vector3 position, Quaternion rotation)
    {
        node.SetPositionAndRotation(position, rotation);
        var body = node.GameObject.GetComponent<Rigidbody>();
        if (body is null) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Upright rotation whose forward axis is <paramref name="forward"/>: yaw and pitch, no roll.</summary>
    internal static Quaternion Heading(Vector3 forward)
    {
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
