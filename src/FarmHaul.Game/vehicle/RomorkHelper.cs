using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;

namespace FarmHaul.Game.Vehicle;

/// <summary>
/// On a trailer's root: moves its centre of mass 2 units back, and writes the sideways slip of its first wheel
/// (child 2) to the developer log every physics step.
/// </summary>
public sealed class RomorkHelper : Behaviour
{
    public WheelCollider? wheel;
    [NotCloned] public WheelHit hit;
    public Rigidbody? rb;

    protected override void Awake()
    {
        wheel = Transform.GetChild(Missions.TrailerLayout.FirstWheel).GameObject.GetComponent<WheelCollider>();
        rb = GetComponent<Rigidbody>();
        if (rb is not null) rb.CenterOfMass = new Vector3(0f, 0f, -2f);
    }

    protected override void FixedUpdate()
    {
        if (wheel is null) return;
        wheel.GetGroundHit(out hit); // in the air too: the record is logged either way
        Span<char> digits = stackalloc char[64];
        Host.Log.Write(LogNumber.Plain(hit.SidewaysSlip, digits));
    }
}
