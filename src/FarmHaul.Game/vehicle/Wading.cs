using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;

namespace FarmHaul.Game.Vehicle;

/// <summary>
/// The train in the river: every wheel standing in water drags its body back in proportion to how deep it stands,
/// so a ford slows the train without stopping it. Tells the HUD, the splash and the recovery where it is wet and
/// whether the water has reached the tractor's axles.
/// </summary>
public sealed class Wading : Behaviour
{
    /// <summary>The mission's river; none on a dry map.</summary>
    public WaterChannel? water;

    /// <summary>
    /// Drag of a body whose wheels stand in water up to their tops, per second: the share of horizontal speed it
    /// loses each second. Wheels half under lose half of it.
    /// </summary>
    public float DragPerSecond = 1.4f;

    /// <summary>Deepest water under any tractor wheel's bottom, metres.</summary>
    [NotCloned] public float TractorDepth;

    /// <summary>The water stands above the centre of a tractor wheel: too deep to drive on.</summary>
    [NotCloned] public bool OverAxle;

    public const int MaxWheels = 12;
    private const float WheelsPerBody = 4f;

    /// <summary>This step's wet wheels: where each meets the water surface, its horizontal speed and depth.</summary>
    [NotCloned] public readonly WetWheel[] Wet = new WetWheel[MaxWheels];
    [NotCloned] public int WetCount;

    private AracKontrol? Drive => GetComponent<AracKontrol>();

    protected override void FixedUpdate()
    {
        WetCount = 0;
        TractorDepth = 0f;
        OverAxle = false;
        var drive = Drive;
        if (water is null || drive is null) return;
        TractorDepth = Soak(drive.wheelCol, tractor: true);
        Soak(drive.romorkWheelCol, tractor: false);
    }

    /// <summary>Drags each wet wheel's body and records it; returns the deepest water under these wheels.</summary>
    private float Soak(WheelCollider[] wheels, bool tractor)
    {
        float deepest = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (!w.GameObject.ActiveInHierarchy) continue;
            w.GetWorldPose(out var centre, out _);
            if (!water!.TrySurface(centre.X, centre.Z, out float surface)) continue;
            float depth = surface - (centre.Y - w.Radius);
            if (depth <= 0f) continue;
            deepest = MathF.Max(deepest, depth);
            if (tractor && surface > centre.Y) OverAxle = true;
            var body = w.AttachedRigidbody;
            if (body is null) continue;
            float soaked = Math.Clamp(depth / (2f * w.Radius), 0f, 1f);
            var v = body.GetPointVelocity(centre);
            var flat = new Vector3(v.X, 0f, v.Z);
            // Each of a body's four wheels takes a quarter of its mass; the drag pulls through the centre of mass,
            // so it slows the train without tipping its nose into the water.
            float share = body.Mass / WheelsPerBody;
            body.AddForce(-flat * (share * DragPerSecond * soaked));
            if (WetCount < MaxWheels)
                Wet[WetCount++] = new WetWheel(new Vector3(centre.X, surface, centre.Z), flat.Length(), depth);
        }
        return deepest;
    }
}

/// <summary>A wheel standing in water: the point where it meets the surface, its horizontal speed and the depth under its bottom.</summary>
public readonly record struct WetWheel(Vector3 Point, float Speed, float Depth);
