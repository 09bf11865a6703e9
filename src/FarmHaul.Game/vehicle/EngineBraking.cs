using FarmHaul.Engine.Core;

namespace FarmHaul.Game.Vehicle;

/// <summary>
/// The engine holds the train back in gear: downhill in a forward gear the tractor's wheels may run a little past
/// the top of that gear's speed band, and no further, throttle held or not, as with a real engine that cannot be
/// spun faster than its governor allows. The drive torque itself is left to the drive model; this only sets the
/// driven wheels' governed speed from the gear in use. Neutral free-wheels; reverse limits itself.
/// </summary>
public sealed class EngineBraking : Behaviour
{
    /// <summary>How far past the band's top, as a share of it, the wheels run before the engine holds them.</summary>
    public float Headroom = 0.15f;

    /// <summary>The engine's full holding torque per driven wheel, as a share of the tractor's full brake torque.</summary>
    public float HoldingShare = 0.4f;

    private AracKontrol? _drive;

    protected override void Awake() => _drive = GetComponent<AracKontrol>();

    /// <summary>Tread speed in metres per second at which the engine holds the wheels in a gear; 0: none.</summary>
    public static float GovernedSpeed(int gear, int[,] bands, float headroom)
    {
        if (gear < 1 || gear >= bands.GetLength(0)) return 0f;
        // The bands count in shown speed, which is twice the speed in metres per second.
        return bands[gear, 1] * 0.5f * (1f + headroom);
    }

    protected override void FixedUpdate()
    {
        var drive = _drive;
        if (drive is null) return;
        float governed = GovernedSpeed(drive.vites, drive.vitesNoktalar, Headroom);
        float holding = drive.frentork * HoldingShare;
        int n = Math.Min(AracKontrol.DrivenWheels, drive.wheelCol.Length);
        for (int i = 0; i < n; i++)
        {
            drive.wheelCol[i].GovernedSpeed = governed;
            drive.wheelCol[i].OverrunTorque = holding;
        }
    }
}
