using System.Collections;
using System.Numerics;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.State;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Game.Missions;

/// <summary>
/// The mission controller of a game scene. On scene start it turns the saved choices and the mission's catalogue
/// row into a playable scene: start platform, the selected tractor dropped above the start point, the target zone,
/// the camera rigs, the drive model, the trailers and cargo, and the camera intro. It also rebuilds the train when a
/// mission fails, points the target arrow and turns the steering wheel in the cab.
/// </summary>
public sealed partial class SpawnerBaslangic : Behaviour, IUpgradeSource
{
    /// <summary>Tractor templates: child k is tractor k.</summary>
    public Transform? traktorlerObje;

    /// <summary>Child 0 is the trailer template.</summary>
    public Transform? romorkObje;

    /// <summary>Child t is the cargo set of cargo type t.</summary>
    public Transform? yuklerObje;

    /// <summary>The start platform, moved under the mission's start point.</summary>
    public Transform? platform;

    /// <summary>The scene's camera rigs; the last one is the intro camera.</summary>
    public VirtualCamera[] virtualCamera = Array.Empty<VirtualCamera>();

    /// <summary>The driving HUD, hidden until the intro ends.</summary>
    public GameObject[] canvaslar = Array.Empty<GameObject>();

    /// <summary>The target zone; its child 0 is the camera intro point.</summary>
    public Transform? hedef;

    [NotCloned] public IEnumerator? hedefGetir;
    [NotCloned] public Transform? tempTraktor;
    [NotCloned] public Vector3 vktr;
    [NotCloned] public Transform? romork;
    [NotCloned] public Transform? romork2;
    [NotCloned] public Transform? kargo;
    [NotCloned] public Transform? kargo2;
    [NotCloned] public float aci;

    /// <summary>The on-screen arrow pointing to the target.</summary>
    public Transform? yonArrow;

    [NotCloned] public Transform? direksiyon;

    /// <summary>Height above the start point the tractor is dropped from when the scene starts.</summary>
    public const float DropHeight = 9f;

    // The saved indices as played: a damaged save is played as the nearest valid value (see SavedSelection).
    private int Mission => SavedSelection.Mission(Host.Store);
    private int TractorIndex => SavedSelection.Tractor(Host.Store, Templates.ChildCount);
    private Transform Templates => traktorlerObje ?? throw Missing(nameof(traktorlerObje));

    private Gorevler Catalogue => GetComponent<Gorevler>() ?? throw Missing(nameof(Gorevler));
    private AracKontrol Drive => GetComponent<AracKontrol>() ?? throw Missing(nameof(AracKontrol));
    private KameraKontrol Cameras => GetComponent<KameraKontrol>() ?? throw Missing(nameof(KameraKontrol));
    private Transform Target => hedef ?? throw Missing(nameof(hedef));

    // The set-up runs at the scene start, once every component of the scene has been created, so the drive model
    // has its routines before the set-up presses its brake.
    protected override void Start()
    {
        var store = Host.Store;

        // 1-2. Saved volume and graphics quality.
        var audio = Host.Services.TryGet<IAudio>();
        if (audio is not null) audio.MasterVolume = store.GetFloat(SaveKeys.SesDuzey);
        Host.Quality().SetQualityLevel(store.GetInt(SaveKeys.GrafikAyar));

        if (SavedSelection.DescribeDamage(store, Templates.ChildCount) is string damage) Log(damage);

        var catalogue = Catalogue;
        Vector3 start = catalogue.GetLocaionTraktor();

        // 3. The start platform under the start point.
        if (platform is not null) platform.Position = start;

        // 4. The selected tractor, dropped from above the start point with the mission's heading.
        var template = Templates.GetChild(TractorIndex).GameObject;
        var tractor = Instantiate(template, start + new Vector3(0f, DropHeight, 0f), catalogue.GetQuat()).Transform;
        tempTraktor = tractor;

        // 5. A centre of mass ahead of the origin keeps the tractor on its wheels.
        var body = tractor.GameObject.GetComponent<Rigidbody>() ?? throw Missing("tractor rigid body");
        body.CenterOfMass = new Vector3(0f, 0f, 1f);

        // 6. Second-map parts.
        if (Mission >= MissionTable.MissionsPerMap) tractor.GetChild(TractorLayout.SecondMapPart).GameObject.SetActive(true);

        // 7. The target zone, and where the intro starts.
        var target = Target;
        target.Position = catalogue.GetLocaionHedef();
        Vector3 introStart = target.Position;

        // 8. The steering wheel in the cab.
        direksiyon = tractor.GetChild(TractorLayout.SteeringColumn).GetChild(0);

        // 9. Camera rigs.
        WireCameras(tractor, target.GetChild(0));

        // 10-11. The drive model's wheels, wheel models, body and root node.
        var drive = Drive;
        drive.wheelCol = new WheelCollider[4];
        drive.tekerler = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var wheelNode = tractor.GetChild(i);
            var wheel = wheelNode.GameObject.GetComponent<WheelCollider>() ?? throw Missing($"wheel on tractor child {i}");
            drive.wheelCol[i] = wheel;
            drive.tekerler[i] = wheelNode.GetChild(0);
            ApplySubsteps(wheel);
        }
        drive.traktorRB = body;
        drive.TransformGonder(tractor);

        // 12. The tractor's record and upgrade.
        drive.AracGuncelle();

        // 13. Trailers and cargo.
        GorevSpawn();

        // 14-15. The camera intro, half a second from now.
        hedefGetir = KameraHedefiGetir(introStart, target.GetChild(0), tractor);
        Invoke(nameof(KameraHareketBaslat), IntroDelay);

        // 16. The mission starts with the brake pressed.
        drive.FrenYap();
    }

    /// <summary>
    /// Follow and look-at targets of every camera rig: the last one watches the intro point, camera 3 and camera 0
    /// use the two anchors of the tractor crossed over, the others both look at and follow anchor A.
    /// </summary>
    private void WireCameras(Transform tractor, Transform introPoint)
    {
        var anchorA = tractor.GetChild(TractorLayout.CameraAnchorA);
        var anchorB = tractor.GetChild(TractorLayout.CameraAnchorB);
        int n = virtualCamera.Length;
        for (int i = 0; i < n; i++)
        {
            var rig = virtualCamera[i];
            if (i == n - 1) { rig.Follow = introPoint; rig.LookAt = introPoint; }
            else if (i == 3) { rig.Follow = anchorA; rig.LookAt = anchorB; }
            else if (i == 0) { rig.Follow = anchorB; rig.LookAt = anchorA; }
            else { rig.Follow = anchorA; rig.LookAt = anchorA; }
        }
    }

    /// <summary>The selected tractor's upgrade level × (its index + 1) × 2: the torque bonus of the drive model.</summary>
    public int GetUpgrade()
    {
        int k = TractorIndex;
        int level = Math.Clamp(Host.Store.GetInt(TractorKeys.Upgrade(Templates.GetChild(k).Name)), 0, TractorKeys.MaxUpgradeLevel);
        return Progress.UpgradeTorqueBonus(level, k);
    }

    /// <summary>Back to the menu (the return button of the game scene).</summary>
    public void MenuLoad() => Host.Scenes.LoadScene(0);

    /// <summary>Every tractor and trailer wheel integrates in fine sub-steps, at any speed.</summary>
    private static void ApplySubsteps(WheelCollider wheel) => wheel.ConfigureVehicleSubsteps(0.1f, 20, 20);

    private Exception Missing(string what) =>
        new InvalidOperationException($"The mission controller on {Name} has no {what}: the game scene is not wired completely.");
}

/// <summary>Child indices of a tractor template.</summary>
public static class TractorLayout
{
    /// <summary>Children 0 to 3 are the wheels; 0 and 1 steer. Each wheel's child 0 is its model.</summary>
    public const int WheelCount = 4;
    public const int SteeringColumn = 4;
    public const int CameraAnchorA = 5;
    public const int CameraAnchorB = 6;
    public const int SoundHolder = 7;
    public const int SecondMapPart = 8;
}
