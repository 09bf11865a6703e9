using System.Numerics;
using FarmHaul.Engine.Maths;
using Jitter2.Dynamics;

namespace FarmHaul.Engine.Physics;

/// <summary>
/// Wheel forces of one vehicle for one physics step, in sub-steps. Each sub-step adds gravity, then per wheel the
/// suspension push and the tyre's grip as impulses at the contact, each no larger than what removes the slip
/// (so stiff tyres stay stable) and no larger than the friction curve allows. A braked wheel at rest, and any
/// wheel's sideways grip at rest, pin the contact to a ground anchor so a parked rig does not creep.
/// </summary>
internal static class WheelSolver
{
    private const float StickSpeed = 0.15f;   // below this the contact counts as resting
    private const float AnchorGain = 0.25f;   // fraction of anchor drift removed per step
    private const float LowSpeed = 1f;        // below this grip blends towards the curve's peak

    /// <summary>Casts each wheel's ray and stores what it touches.</summary>
    public static void Probe(PhysicsWorld world, Rigidbody rb, WheelCollider w)
    {
        var t = w.Transform;
        var bodyRot = rb.Body!.Orientation.ToN();
        w.Up = Vector3.Transform(VectorMath.Up, bodyRot);
        w.Hardpoint = t.Position;
        float reach = w.SuspensionDistance + w.Radius;
        w.RayEnd = w.Hardpoint - w.Up * reach;
        bool wasGrounded = w.Grounded;
        if (world.RaycastIgnoring(w.Hardpoint, -w.Up, reach, rb.Body, out var hit))
        {
            w.Grounded = true;
            w.SuspensionLength = Math.Clamp(hit.Distance - w.Radius, 0f, w.SuspensionDistance);
            // Past full compression the wheel is pressed into the body: the bump stop takes over.
            w.Compression = w.SuspensionDistance - (hit.Distance - w.Radius);
            var other = hit.Collider?.Owner?.Body;
            w.GroundBody = other is not null && other.MotionType == Jitter2.Dynamics.MotionType.Dynamic ? other : null;
            w.Hit.Point = hit.Point;
            w.Hit.Normal = hit.Normal;
            w.Hit.Collider = hit.Collider;
        }
        else
        {
            w.Grounded = false;
            w.SuspensionLength = w.SuspensionDistance;
            w.Compression = 0f;
            w.Hit.Force = 0f;
            w.GroundBody = null;
        }
        if (!w.Grounded || !wasGrounded) { w.HasLongAnchor = false; w.HasSideAnchor = false; }
        // Rolling and sideways directions on the ground.
        var steer = Quaternion.CreateFromAxisAngle(VectorMath.Up, w.SteerAngle * MathF.PI / 180f);
        var fwd = Vector3.Transform(Vector3.Transform(VectorMath.Forward, steer), bodyRot);
        var n = w.Grounded ? w.Hit.Normal : w.Up;
        var f = fwd - n * Vector3.Dot(fwd, n);
        f = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : fwd;
        w.Hit.ForwardDir = f;
        w.Hit.SidewaysDir = Vector3.Cross(n, f);
    }

    public static void Substep(RigidBody body, float invMass, WheelCollider w, float h, float dt)
    {
        float I = w.Inertia;
        if (!w.Grounded)
        {
            w.Omega += w.MotorTorque * h / I;
            Brake(w, w.BrakeTorque * h, I);
            w.SpinAngle = Wrap(w.SpinAngle + w.Omega * h * 180f / MathF.PI);
            return;
        }

        var p = w.Hit.Point;
        var r = p - body.Position.ToN();
        var up = w.Up;

        // Suspension: spring on the compression, damper on the hardpoint's speed into the ground.
        var v = PointVelocity(body, r);
        float compVel = -Vector3.Dot(v, up);
        float x = w.Compression;
        float force = w.Spring * MathF.Min(x, w.SuspensionDistance) + w.Damper * compVel;
        if (x >= w.SuspensionDistance)
        {
            // The bump stop: stiff over its first few centimetres; deeper than that the body's own colliders
            // meet the ground, so a wheel that starts buried does not throw the vehicle into the air.
            float over = MathF.Min(x - w.SuspensionDistance, 0.05f);
            force += w.Spring * 10f * over + w.Damper * 4f * MathF.Max(0f, compVel);
        }
        force = MathF.Max(0f, force);
        w.Hit.Force = force;
        // The ground pushes along its normal; the strut's sideways share is taken by the suspension arms.
        Push(body, w, w.Hit.Normal * (force * h), p);
        float loadImpulse = force * h;

        var f = w.Hit.ForwardDir;
        var s = w.Hit.SidewaysDir;
        v = PointVelocity(body, r);
        float vl = Vector3.Dot(v, f);
        float vs = Vector3.Dot(v, s);
        float blend = Math.Clamp(1f - MathF.Abs(vl) / LowSpeed, 0f, 1f);
        float denom = MathF.Max(MathF.Abs(vl), LowSpeed);
        bool resting = MathF.Abs(vl) < StickSpeed && MathF.Abs(vs) < StickSpeed;
        bool moving = MathF.Abs(vl) > 2f * StickSpeed || MathF.Abs(vs) > 2f * StickSpeed;
        if (moving) { w.HasLongAnchor = false; w.HasSideAnchor = false; }

        // Spin: drive torque, then brake, rolling resistance and the engine held by its gear hold it back.
        w.Omega += w.MotorTorque * h / I;
        float holdImpulse = (w.BrakeTorque + w.RollingResistanceAt(vl) * force * w.Radius + w.EngineBrakingAt(w.Omega * w.Radius)) * h;
        bool locked = Brake(w, holdImpulse, I, out float spareHold) && w.BrakeTorque > 0f;

        float slipRatio = (w.Omega * w.Radius - vl) / denom;
        float longGrip = MathF.Max(w.ForwardFriction.Evaluate(slipRatio), w.ForwardFriction.Peak * blend);
        bool controlled = w.TractionControl && w.MotorTorque * slipRatio > 0f; // driving, tyre ahead of the ground
        if (controlled) longGrip = w.ForwardFriction.Peak;
        float longLimit = longGrip * loadImpulse;
        float mf = EffectiveMass(body, invMass, r, f);
        float pl;
        if (locked)
        {
            // The brake holds the wheel: the tyre grips the ground like a fixed foot, up to the brake's torque.
            if (resting && !w.HasLongAnchor) { w.HasLongAnchor = true; w.LongAnchor = p; }
            float bias = w.HasLongAnchor ? -AnchorGain * Vector3.Dot(p - w.LongAnchor, f) / dt : 0f;
            pl = (bias - vl) * mf;
            float brakeLimit = spareHold / w.Radius;
            if (MathF.Abs(pl) > brakeLimit)
            {
                // The ground turns the wheel against a brake too weak to hold it: it rolls, braked.
                pl = MathF.Sign(pl) * brakeLimit;
                w.Omega = vl / w.Radius;
                w.HasLongAnchor = false;
            }
            pl = Math.Clamp(pl, -longLimit, longLimit); // a sliding tyre drops its anchor once it moves
        }
        else
        {
            w.HasLongAnchor = false;
            float u = w.Omega * w.Radius - vl;
            pl = u / (w.Radius * w.Radius / I + 1f / mf);
            pl = Math.Clamp(pl, -longLimit, longLimit);
            w.Omega -= pl * w.Radius / I;
            if (controlled) HoldSpin(w, vl, denom);
        }
        Push(body, w, f * pl, p);

        // Sideways grip.
        float sideSlip = vs / denom;
        float sideGrip = MathF.Max(w.SidewaysFriction.Evaluate(sideSlip), w.SidewaysFriction.Peak * blend);
        float sideLimit = sideGrip * loadImpulse;
        if (resting && !w.HasSideAnchor) { w.HasSideAnchor = true; w.SideAnchor = p; }
        float sideBias = w.HasSideAnchor ? -AnchorGain * Vector3.Dot(p - w.SideAnchor, s) / dt : 0f;
        v = PointVelocity(body, r);
        vs = Vector3.Dot(v, s);
        float ps = (sideBias - vs) * EffectiveMass(body, invMass, r, s);
        ps = Math.Clamp(ps, -sideLimit, sideLimit);
        Push(body, w, s * ps, p);

        w.Hit.ForwardSlip = slipRatio;
        w.Hit.SidewaysSlip = sideSlip;
        w.SpinAngle = Wrap(w.SpinAngle + w.Omega * h * 180f / MathF.PI);
    }

    /// <summary>
    /// Slip control: what the tyre could not pass to the ground does not spin the wheel up past the slip of the
    /// tyre's best grip (the torque is held back), so the tyre keeps that grip instead of breaking loose.
    /// </summary>
    private static void HoldSpin(WheelCollider w, float groundSpeed, float slipScale)
    {
        float most = (groundSpeed + MathF.Sign(w.MotorTorque) * w.ForwardFriction.ExtremumSlip * slipScale) / w.Radius;
        if (w.MotorTorque > 0f ? w.Omega > most : w.Omega < most) w.Omega = most;
    }

    /// <summary>An impulse on the vehicle at the contact, and its reaction on a moving body under the wheel.</summary>
    private static void Push(RigidBody body, WheelCollider w, Vector3 impulse, Vector3 point)
    {
        PhysicsWorld.ApplyImpulse(body, impulse, point);
        if (w.GroundBody is { } ground) PhysicsWorld.ApplyImpulse(ground, -impulse, point);
    }

    private static bool Brake(WheelCollider w, float impulse, float inertia) => Brake(w, impulse, inertia, out _);

    /// <summary>Slows the spin by up to an angular impulse; true when it stopped it, with the hold left over.</summary>
    private static bool Brake(WheelCollider w, float impulse, float inertia, out float spare)
    {
        float momentum = MathF.Abs(w.Omega) * inertia;
        if (momentum <= impulse)
        {
            w.Omega = 0f;
            spare = impulse - momentum;
            return true;
        }
        w.Omega -= MathF.Sign(w.Omega) * impulse / inertia;
        spare = 0f;
        return false;
    }

    private static Vector3 PointVelocity(RigidBody body, Vector3 r) =>
        body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), r);

    /// <summary>Mass that an impulse along d at offset r meets: 1 / (1/m + d·((I⁻¹(r×d))×r)).</summary>
    private static float EffectiveMass(RigidBody body, float invMass, Vector3 r, Vector3 d)
    {
        var rd = Vector3.Cross(r, d);
        var k = invMass + Vector3.Dot(d, Vector3.Cross(JitterConvert.Mul(body.Data.InverseInertiaWorld, rd), r));
        return k > 1e-12f ? 1f / k : 0f;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
