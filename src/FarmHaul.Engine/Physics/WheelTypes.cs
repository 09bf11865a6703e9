using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Physics;

/// <summary>
/// Grip against slip: rises from 0 to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, then falls to
/// <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there. Values are friction coefficients
/// (force over load) scaled by <see cref="Stiffness"/>.
/// </summary>
[Serializable]
public sealed class WheelFrictionCurve
{
    public float ExtremumSlip = 0.2f;
    public float ExtremumValue = 1f;
    public float AsymptoteSlip = 0.8f;
    public float AsymptoteValue = 0.75f;
    public float Stiffness = 1f;

    public float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float v;
        if (slip <= ExtremumSlip)
        {
            float t = ExtremumSlip > 0f ? slip / ExtremumSlip : 1f;
            v = ExtremumValue * t * (2f - t); // rises steeply, flattens into the peak
        }
        else if (slip < AsymptoteSlip)
        {
            v = ExtremumValue + (AsymptoteValue - ExtremumValue) * Mathf.SmoothStep(ExtremumSlip, AsymptoteSlip, slip);
        }
        else v = AsymptoteValue;
        return v * Stiffness;
    }

    /// <summary>The most grip the curve ever gives.</summary>
    public float Peak => MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness;
}

/// <summary>What a wheel touches: the ground point and normal, the load it carries and how much the tyre slips.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Rolling direction on the ground (steer applied) and the direction to the wheel's right.</summary>
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    /// <summary>Suspension force pressing the tyre on the ground, in newtons.</summary>
    public float Force;
    /// <summary>(tyre surface speed − ground speed) / max(|ground speed|, 1 m/s): + when spinning, − when braking.</summary>
    public float ForwardSlip;
    /// <summary>Sideways ground speed / max(|forward ground speed|, 1 m/s): + when sliding to the wheel's right.</summary>
    public float SidewaysSlip;
    /// <summary>The collider touched.</summary>
    public Collider? Collider;
}

/// <summary>
/// How finely the wheel forces of one vehicle are integrated within a physics step: <see cref="StepsBelow"/>
/// sub-steps while the vehicle moves slower than <see cref="SpeedThreshold"/> (m/s), else <see cref="StepsAbove"/>.
/// </summary>
public readonly record struct VehicleSubsteps(float SpeedThreshold, int StepsBelow, int StepsAbove)
{
    public static readonly VehicleSubsteps Default = new(5f, 8, 4);

    public int StepsFor(float speed) => Math.Max(1, speed < SpeedThreshold ? StepsBelow : StepsAbove);
}
