namespace FarmHaul.Game.Vehicle;

/// <summary>
/// Whatever on the controller object knows the selected tractor's upgrade bonus (the mission set-up). The drive
/// model adds it to its band torque factor when it applies the tractor's record.
/// </summary>
public interface IUpgradeSource
{
    /// <summary>The torque bonus: upgrade level × (tractor index + 1) × 2.</summary>
    int GetUpgrade();
}
