using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Mission.Drivers;

/// <summary>Which built-in driver plays a mission.</summary>
public enum DriverKind
{
    /// <summary>Presses the on-screen pedals and steers the axis smoothly along the road, at a careful pace.</summary>
    Route,
    /// <summary>Only presses keys, on or off, a quarter of a second after it sees the need, at a hurried pace.</summary>
    Keys,
    /// <summary>The same keyboard driver at a calm pace: never above second gear, slow through the bends.</summary>
    CalmKeys,
}

/// <summary>
/// What the built-in drivers share: the mission's road and the parts of the scene a player looks at (the drive
/// model's needle and gear, the lever, the cargo count), and the count of restarts after too much cargo was lost.
/// </summary>
public abstract class MissionDriver : Behaviour
{
    public IReadOnlyList<Vector3> route = Array.Empty<Vector3>();
    public AracKontrol? drive;
    public VitesSprite? lever;
    public Button? throttle;
    public Button? brake;
    public GorevKontrol? referee;
    public SpawnerBaslangic? spawner;

    /// <summary>Restarts seen (too much cargo lost), for the run's report.</summary>
    [NotCloned] public int Restarts;
    [NotCloned] private float _lastOnBoard = -1f;

    public bool Arrived => referee is { girdi: false };

    /// <summary>The HUD is up (the intro has handed over): the player can drive.</summary>
    protected bool Driving => throttle is { IsActiveAndEnabled: true };

    /// <summary>Puts a driver of the given kind into a loaded mission scene.</summary>
    public static MissionDriver Attach(Scene scene, int mission, DriverKind kind) => kind switch
    {
        DriverKind.Keys => Attach<KeyDriver>(scene, mission),
        DriverKind.CalmKeys => Attach<KeyDriver>(scene, mission).Calm(),
        _ => Attach<RouteDriver>(scene, mission),
    };

    public static T Attach<T>(Scene scene, int mission) where T : MissionDriver, new()
    {
        var controller = scene.FindWithTag(MissionScene.ControllerTag) ?? throw new InvalidOperationException("Not a mission scene.");
        var driver = scene.CreateObject(typeof(T).Name).AddComponent<T>();
        driver.route = MapLibrary.Shared.Mission(mission).Route.Points;
        driver.drive = controller.GetComponent<AracKontrol>();
        driver.spawner = controller.GetComponent<SpawnerBaslangic>();
        driver.lever = scene.AllComponents<VitesSprite>().FirstOrDefault();
        driver.referee = scene.FindWithTag(MissionWorld.TargetTag)?.GetComponent<GorevKontrol>();
        foreach (var b in scene.AllComponents<Button>())
        {
            if (b.Name == "ThrottlePedal") driver.throttle = b;
            if (b.Name == "BrakePedal") driver.brake = b;
        }
        return driver;
    }

    /// <summary>A restart loads a fresh train: the count on board jumps back up to the total.</summary>
    protected void CountRestarts()
    {
        if (referee is null) return;
        if (_lastOnBoard >= 0f && referee.kasadakiKargolar > _lastOnBoard && referee.kasadakiKargolar >= referee.toplamKargo) Restarts++;
        _lastOnBoard = referee.kasadakiKargolar;
    }

    /// <summary>Shown speed (the needle's, twice metres per second) at the high end of a gear's band.</summary>
    protected float BandTop(int gear) => drive is null ? 0f : drive.vitesNoktalar[gear, 1];

    protected static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
