using System.Numerics;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Game.Tests.Vehicle;

/// <summary>Answers a fixed upgrade bonus, as the mission set-up does on the controller object.</summary>
internal sealed class FixedUpgrade : Behaviour, IUpgradeSource
{
    public int Bonus;
    public int GetUpgrade() => Bonus;
}

/// <summary>How the test tractor stands.</summary>
internal enum Stand
{
    /// <summary>Gravity off and nothing around: velocity stays what the test sets, no wheel touches anything.</summary>
    Floating,
    /// <summary>The body rests on a pedestal; pads under the wheels give ground contact except under one wheel.</summary>
    OnPads,
    /// <summary>On its four wheels on a large flat floor, free to drive.</summary>
    OnGround,
}

/// <summary>
/// A game scene cut down to the drive model: a controller tagged "SCRIPT" with the drive model, the driving cameras
/// and an upgrade source, a tractor built like a tractor template (wheels 0 to 3 with their models as child 0,
/// steering column, two camera anchors, the engine sound on child 0 of child 7, a hidden second-map part) and an
/// optional train of trailer wheels. It is wired the way the mission set-up wires it.
/// </summary>
internal sealed class DriveFixture : IDisposable
{
    public const float SabitTork = 300f, TorkCarpan = 2f, BrakeTrok = 2000f, MinPich = 0.8f, MaxPich = 1.9f;
    public const int Upgrade = 6;
    public static readonly int[] Dusuk = { 0, 0, 5, 10 };
    public static readonly int[] Yuksek = { 10, 15, 25, 35 };

    public HeadlessHost Host { get; }
    public AracKontrol Drive { get; private set; } = null!;
    public KameraKontrol Cameras { get; private set; } = null!;
    public Rigidbody Tractor { get; private set; } = null!;
    public Rigidbody? TrailerBody { get; private set; }
    public WheelCollider[] Wheels { get; } = new WheelCollider[4];
    public Transform[] WheelModels { get; } = new Transform[4];
    public List<WheelCollider> TrailerWheels { get; } = new();
    public List<Transform> TrailerModels { get; } = new();
    public Transform Needle { get; private set; } = null!;
    public Image RevGauge { get; private set; } = null!;
    public Transform GasImage { get; private set; } = null!;
    public Transform BrakeImage { get; private set; } = null!;
    public AudioSource Engine { get; private set; } = null!;
    public HeadlessInput Input => Host.Services.Input;

    public DriveFixture(Stand stand = Stand.Floating, int trailerWheels = 0, int wheelWithoutGround = -1,
                        bool wire = true)
    {
        Host = HeadlessHost.ForScene(scene => Build(scene, stand, trailerWheels, wheelWithoutGround));
        if (wire) Wire();
    }

    private void Build(Scene scene, Stand stand, int trailerWheels, int wheelWithoutGround)
    {
        var world = scene.GetSystem<PhysicsWorld>();
        if (stand == Stand.Floating) world.Gravity = Vector3.Zero;

        var controller = scene.CreateObject("Controller");
        controller.Tag = "SCRIPT";
        controller.AddComponent<FixedUpgrade>().Bonus = Upgrade;
        Drive = controller.AddComponent<AracKontrol>();
        Cameras = controller.AddComponent<KameraKontrol>();

        // The tractor: root at y 1, body box bottom at y 1, wheels hanging 0.55 below it at full extension.
        var tractor = scene.CreateObject("Tractor");
        tractor.Tag = "Player";
        tractor.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = tractor.AddComponent<BoxCollider>();
        body.Size = new Vector3(1.6f, 0.6f, 3.6f);
        body.Center = new Vector3(0f, 0.3f, 0f);
        Tractor = tractor.AddComponent<Rigidbody>();
        Tractor.Mass = 3000f;
        var record = tractor.AddComponent<AracBilgi>();
        record.sabitTork = SabitTork;
        record.torkCarpan = TorkCarpan;
        record.brakeTrok = BrakeTrok;
        record.minPich = MinPich;
        record.maxPich = MaxPich;
        record.vitesSinirDusuk = (int[])Dusuk.Clone();
        record.vitesSinirYuksek = (int[])Yuksek.Clone();

        var corners = new[] { new Vector3(-0.9f, 0.2f, 1.4f), new Vector3(0.9f, 0.2f, 1.4f),
                              new Vector3(-0.9f, 0.2f, -1.4f), new Vector3(0.9f, 0.2f, -1.4f) };
        for (int i = 0; i < 4; i++)
        {
            var w = scene.CreateObject($"Wheel{i}", tractor.Transform);
            w.Transform.LocalPosition = corners[i];
            Wheels[i] = w.AddComponent<WheelCollider>();
            Wheels[i].Radius = 0.45f;
            Wheels[i].SuspensionDistance = 0.3f;
            WheelModels[i] = scene.CreateObject($"Wheel{i}Model", w.Transform).Transform;
        }
        var column = scene.CreateObject("Column", tractor.Transform);
        scene.CreateObject("SteeringWheel", column.Transform);
        scene.CreateObject("AnchorA", tractor.Transform);
        scene.CreateObject("AnchorB", tractor.Transform);
        var sound = scene.CreateObject("Sound", tractor.Transform);
        var source = scene.CreateObject("EngineSound", sound.Transform);
        Engine = source.AddComponent<AudioSource>();
        Engine.Pitch = 1f;
        scene.CreateObject("Map2Part", tractor.Transform).SetActive(false);

        if (stand == Stand.OnPads)
        {
            StaticBox(scene, "Pedestal", new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f));
            for (int i = 0; i < 4; i++)
            {
                if (i == wheelWithoutGround) continue;
                var c = corners[i];
                StaticBox(scene, $"Pad{i}", new Vector3(c.X, 0.3f, c.Z), new Vector3(0.8f, 0.6f, 0.8f));
            }
        }

        if (stand == Stand.OnGround)
        {
            tractor.Transform.Position = new Vector3(0f, 0.4f, 0f);
            StaticBox(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        }

        if (trailerWheels > 0)
        {
            var trailer = scene.CreateObject("Trailer");
            trailer.Transform.Position = new Vector3(0f, 1f, -6f);
            trailer.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.4f, 3f);
            TrailerBody = trailer.AddComponent<Rigidbody>();
            for (int i = 0; i < trailerWheels; i++)
            {
                var w = scene.CreateObject($"TrailerWheel{i}", trailer.Transform);
                w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0f, -1f + 0.5f * (i / 2));
                TrailerWheels.Add(w.AddComponent<WheelCollider>());
                TrailerModels.Add(scene.CreateObject($"TrailerWheel{i}Model", w.Transform).Transform);
            }
        }

        var canvas = UiFactory.CreateCanvas(scene);
        Needle = UiFactory.CreateNode(canvas.Transform, "Needle", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(10, 80)).Transform;
        RevGauge = UiFactory.CreateRingGauge(canvas.Transform, "Revs", new Vector2(0.5f, 0f), new Vector2(200, 100), 120,
                                             Rgba.Black, Rgba.White);
        GasImage = UiFactory.CreateNode(canvas.Transform, "Gas", new Vector2(1f, 0f), new Vector2(-100, 100), new Vector2(80, 160)).Transform;
        BrakeImage = UiFactory.CreateNode(canvas.Transform, "Brake", new Vector2(1f, 0f), new Vector2(-200, 100), new Vector2(80, 120)).Transform;

        for (int i = 0; i < 6; i++) scene.CreateObject($"Camera{i}");
        scene.CreateObject("PovSteeringWheel");
    }

    /// <summary>The hand-over of the mission set-up: wheels and models, body and root, the record, the first brake.</summary>
    private void Wire()
    {
        var scene = Host.Scene;
        Drive.wheelCol = (WheelCollider[])Wheels.Clone();
        Drive.tekerler = (Transform[])WheelModels.Clone();
        foreach (var w in Wheels) w.ConfigureVehicleSubsteps(0.1f, 20, 20);
        Drive.traktorRB = Tractor;
        Drive.TransformGonder(Tractor.Transform);
        Drive.hizGosterge = Needle;
        Drive.devirGosterge = RevGauge;
        Drive.gazIMG = GasImage;
        Drive.frenIMG = BrakeImage;
        Drive.AracGuncelle();
        Drive.romorkWheelCol = TrailerWheels.ToArray();
        Drive.TekerSetRomork(TrailerModels.ToArray());
        Cameras.Kameralar = Enumerable.Range(0, 6).Select(i => scene.Objects.First(o => o.Name == $"Camera{i}")).ToArray();
        Cameras.povDireksiyon = scene.Objects.First(o => o.Name == "PovSteeringWheel");
    }

    /// <summary>Gives the tractor a velocity for the next frame (kept by a floating tractor) and runs it.</summary>
    public void StepAt(Vector3 velocity, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Tractor.Velocity = velocity;
            Host.Step();
        }
    }

    /// <summary>The shown speed hiz is twice the tractor's speed: a forward velocity that shows this speed.</summary>
    public static Vector3 ForwardAt(float hiz) => new(0f, 0f, hiz / 2f);

    private static void StaticBox(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
    }

    public void Dispose() => Host.Dispose();
}
