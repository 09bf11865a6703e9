using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using Jitter2.Collision.Shapes;

namespace FarmHaul.Engine.Physics;

/// <summary>
/// A ray-cast suspension wheel on the body above it. The object's position is the top of the suspension; the
/// wheel hangs <see cref="SuspensionDistance"/> below it at full extension, along the body's down axis. It rolls
/// along the body's forward axis turned by <see cref="SteerAngle"/> about the body's up axis.
/// </summary>
public sealed class WheelCollider : Collider
{
    private float _radius = 0.5f;
    private float _suspensionDistance = 0.3f;
    private float _spring = 35000f;
    private float _damper = 4500f;
    private float _wheelMass = 20f;
    private float _rollingResistance = 0.01f;
    private float _rollingResistancePerSpeed;
    private float _motorTorque, _brakeTorque, _steerAngle;
    private float _governedSpeed, _overrunTorque;
    private VehicleSubsteps _substeps = VehicleSubsteps.Default;
    public WheelFrictionCurve ForwardFriction = new();
    public WheelFrictionCurve SidewaysFriction = new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f };

    // Runtime state.
    [NotCloned] internal float Omega;            // spin, rad/s, + rolling forward
    [NotCloned] internal float SpinAngle;        // degrees
    [NotCloned] internal bool Grounded;
    [NotCloned] internal WheelHit Hit;
    [NotCloned] internal float Compression;      // metres, 0 at full extension
    [NotCloned] internal float SuspensionLength; // hardpoint to wheel centre
    [NotCloned] internal Vector3 Hardpoint, Up, RayEnd;
    [NotCloned] internal bool HasLongAnchor, HasSideAnchor;
    [NotCloned] internal Vector3 LongAnchor, SideAnchor;
    [NotCloned] internal Jitter2.Dynamics.RigidBody? GroundBody; // a moving body under the wheel, pushed back

    public float Radius
    {
        get => _radius;
        set { if (Positive(value, "wheel radius")) _radius = value; }
    }

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set { if (float.IsFinite(value) && value >= 0f) _suspensionDistance = value; else Scene.Host.Log.RefuseNonFinite(this, "suspension distance"); }
    }

    /// <summary>Spring rate, N/m.</summary>
    public float Spring
    {
        get => _spring;
        set { if (float.IsFinite(value) && value >= 0f) _spring = value; else Scene.Host.Log.RefuseNonFinite(this, "spring"); }
    }

    /// <summary>Damper rate, N·s/m.</summary>
    public float Damper
    {
        get => _damper;
        set { if (float.IsFinite(value) && value >= 0f) _damper = value; else Scene.Host.Log.RefuseNonFinite(this, "damper"); }
    }

    /// <summary>Mass of the wheel in kilograms; its spin inertia is that of a disc.</summary>
    public float WheelMass
    {
        get => _wheelMass;
        set { if (Positive(value, "wheel mass")) _wheelMass = value; }
    }

    /// <summary>Rolling resistance coefficient: a torque of coefficient × load × radius against the spin.</summary>
    public float RollingResistance
    {
        get => _rollingResistance;
        set { if (float.IsFinite(value) && value >= 0f) _rollingResistance = value; }
    }

    /// <summary>
    /// How much the rolling resistance coefficient grows per metre per second of rolling speed: a lugged tyre on
    /// a soft farm track drags harder the faster it goes, which is what slows a coasting rig and holds it back
    /// down a hill.
    /// </summary>
    public float RollingResistancePerSpeed
    {
        get => _rollingResistancePerSpeed;
        set { if (float.IsFinite(value) && value >= 0f) _rollingResistancePerSpeed = value; }
    }

    /// <summary>The rolling resistance coefficient at a rolling speed in metres per second.</summary>
    public float RollingResistanceAt(float speed) => _rollingResistance + _rollingResistancePerSpeed * MathF.Abs(speed);

    /// <summary>Drive torque on the axle, N·m; positive drives forward.</summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set { if (float.IsFinite(value)) _motorTorque = value; else Scene.Host.Log.RefuseNonFinite(this, "motor torque"); }
    }

    /// <summary>Brake torque, N·m, never negative.</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set { if (float.IsFinite(value)) _brakeTorque = MathF.Max(0f, value); else Scene.Host.Log.RefuseNonFinite(this, "brake torque"); }
    }

    /// <summary>
    /// Slip control on a driven wheel: under drive the tyre keeps the best grip of its forward friction curve, and
    /// torque it cannot pass to the ground is held back instead of spinning the wheel up past that slip, where the
    /// grip would fall away and a heavy start would only creep. Braking and coasting are not affected.
    /// </summary>
    public bool TractionControl { get; set; }

    /// <summary>
    /// Engine braking on a driven wheel: the tread speed, metres per second forward, above which the engine, held
    /// by its gear, turns against the wheel. 0 or less: no engine braking (neutral, or a wheel without an engine).
    /// </summary>
    public float GovernedSpeed
    {
        get => _governedSpeed;
        set { if (float.IsFinite(value)) _governedSpeed = value; }
    }

    /// <summary>
    /// The engine's torque against the wheel once the tread runs <see cref="OverrunBand"/> past the governed
    /// speed, N·m; it grows from nothing at the governed speed, so the wheel settles just above it downhill.
    /// </summary>
    public float OverrunTorque
    {
        get => _overrunTorque;
        set { if (float.IsFinite(value) && value >= 0f) _overrunTorque = value; }
    }

    /// <summary>Overrun over which engine braking grows to its full torque, metres per second.</summary>
    public const float OverrunBand = 0.5f;

    /// <summary>The engine's braking torque at a tread speed, N·m, never negative.</summary>
    public float EngineBrakingAt(float treadSpeed) =>
        _governedSpeed > 0f && treadSpeed > _governedSpeed
            ? _overrunTorque * MathF.Min(1f, (treadSpeed - _governedSpeed) / OverrunBand)
            : 0f;

    /// <summary>Steer angle in degrees about the body's up axis; positive turns the wheel to the right.</summary>
    public float SteerAngle
    {
        get => _steerAngle;
        set { if (float.IsFinite(value)) _steerAngle = value; else Scene.Host.Log.RefuseNonFinite(this, "steer angle"); }
    }

    public bool IsGrounded => Grounded;

    /// <summary>Spin in revolutions per minute.</summary>
    public float Rpm => Omega * 60f / (2f * MathF.PI);

    /// <summary>Sub-steps for the whole vehicle this wheel is on (every wheel of a body shares the finest asked).</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        if (!float.IsFinite(speedThreshold) || stepsBelowThreshold < 1 || stepsAboveThreshold < 1)
        {
            Scene.Host.Log.Write($"Ignored a sub-step setting ({speedThreshold}, {stepsBelowThreshold}, {stepsAboveThreshold}) for {Name}.");
            return;
        }
        _substeps = new VehicleSubsteps(speedThreshold, stepsBelowThreshold, stepsAboveThreshold);
        World.WheelSettingsChanged(this);
    }

    public VehicleSubsteps Substeps => _substeps;

    /// <summary>The latest ground contact; false (and the record of the last contact) when in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Hit;
        return Grounded;
    }

    /// <summary>World position of the wheel's centre and its rotation with steer and spin, for the wheel's model.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var body = Transform.Rotation;
        Vector3 hard = Transform.Position;
        Vector3 up = Vector3.Transform(VectorMath.Up, body);
        float length = Owner?.Body is not null ? SuspensionLength : _suspensionDistance;
        position = hard - up * length;
        rotation = body * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * MathF.PI / 180f)
                        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle * MathF.PI / 180f);
    }

    internal float Inertia => 0.5f * _wheelMass * _radius * _radius;

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;

    private bool Positive(float v, string what)
    {
        if (float.IsFinite(v) && v > 0f) return true;
        Scene.Host.Log.Write($"Ignored a {what} of {v} for {Name}: it must be positive.");
        return false;
    }
}
