using System.Numerics;
using FarmHaul.Content.Meshes;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Templates;

/// <summary>
/// Builds the tractor list: a hidden node whose children are the tractor templates in catalogue order. Each template
/// has the layout the mission set-up and the drive model index: children 0 to 3 the wheels (front left, front right,
/// rear left, rear right; each with its model as child 0), 4 the steering column with the wheel as child 0, 5 and 6
/// the camera anchors, 7 the sound holder with the engine sound as child 0, 8 the second-map kit (hidden); then the
/// body model and the colliders, tagged "Player".
/// </summary>
public static class TractorTemplates
{
    public const string PlayerTag = "Player";

    /// <summary>Anchor A: above the front of the bonnet, where most driving cameras look.</summary>
    public static readonly Vector3 AnchorA = new(0f, 2.0f, 2.6f);

    public static Transform BuildList(Scene scene, AssetCache assets)
    {
        var list = scene.CreateObject("Tractors");
        list.SetActive(false);
        foreach (var model in TractorCatalog.All) Build(scene, list.Transform, model, assets);
        return list.Transform;
    }

    public static GameObject Build(Scene scene, Transform parent, TractorModel model, AssetCache assets)
    {
        var look = model.Look;
        var material = assets.GetOrCreate("material-vehicle", () => Paint.Painted("vehicle", 0.35f));
        var frontTyre = assets.GetOrCreate($"tyre-front-{look.Key}",
            () => WheelMeshes.TractorTyre("tyre-front-" + look.Key, TractorMeshes.FrontRadius, TractorMeshes.FrontWidth, look.Rim, 14));
        var rearTyre = assets.GetOrCreate($"tyre-rear-{look.Key}",
            () => WheelMeshes.TractorTyre("tyre-rear-" + look.Key, TractorMeshes.RearRadius, TractorMeshes.RearWidth, look.Rim, 20));

        var o = scene.CreateObject(model.NodeName, parent);
        o.Tag = PlayerTag;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = model.Mass;
        body.AngularDrag = 0.1f;

        // 0-3: wheels. Stiff springs and strong dampers: a towing tractor must not bob.
        const float lift = 0.25f;
        float fz = TractorMeshes.FrontAxleZ, rz = TractorMeshes.RearAxleZ;
        float fy = TractorMeshes.FrontRadius + lift, ry = TractorMeshes.RearRadius + lift;
        Parts.Wheel(o.Transform, "WheelFrontLeft", new Vector3(-TractorMeshes.FrontTrack, fy, fz), TractorMeshes.FrontRadius, 30f, 80000f, 7000f, frontTyre, material);
        Parts.Wheel(o.Transform, "WheelFrontRight", new Vector3(TractorMeshes.FrontTrack, fy, fz), TractorMeshes.FrontRadius, 30f, 80000f, 7000f, frontTyre, material);
        Parts.Wheel(o.Transform, "WheelRearLeft", new Vector3(-TractorMeshes.RearTrack, ry, rz), TractorMeshes.RearRadius, 80f, 80000f, 7000f, rearTyre, material);
        Parts.Wheel(o.Transform, "WheelRearRight", new Vector3(TractorMeshes.RearTrack, ry, rz), TractorMeshes.RearRadius, 80f, 80000f, 7000f, rearTyre, material);

        // 4: steering column leaning back towards the seat, the wheel on it.
        var column = Parts.Node(o.Transform, "SteeringColumn", new Vector3(0f, 2.12f, -0.62f), Paint.AboutX(-40f));
        Parts.Model(column.Transform, "SteeringWheel", assets.GetOrCreate("steering-wheel", TractorMeshes.SteeringWheel), material, castShadows: false);

        // 5-6: camera anchors; 7: the engine sound.
        Parts.Node(o.Transform, "CameraAnchorA", AnchorA);
        Parts.Node(o.Transform, "CameraAnchorB", TractorMeshes.Eye);
        var sound = Parts.Node(o.Transform, "Sound", new Vector3(0f, 1.4f, 1.2f));
        var engine = Parts.Node(sound.Transform, "Engine", Vector3.Zero).AddComponent<AudioSource>();
        engine.Clip = assets.GetOrCreate($"engine-clip-{look.Key}", () => ClipSynth.EngineLoop(34f + 4f * TractorCatalog.All.ToList().IndexOf(model)));
        engine.Loop = true;
        engine.Volume = 0.8f;
        engine.Pitch = model.MinPitch;

        // 8: the second-map kit, shown from mission 20 on.
        var kit = Parts.Model(o.Transform, "SecondMapKit", assets.GetOrCreate($"tractor-kit-{look.Key}", () => TractorMeshes.SecondMapKit(look)), material);
        kit.SetActive(false);

        Parts.Model(o.Transform, "Body", assets.GetOrCreate($"tractor-body-{look.Key}", () => TractorMeshes.Body(look)), material);
        float bonnetLen = 2.35f * look.Length;
        Parts.Box(o.Transform, "ChassisCollider", new Vector3(0f, 1.05f, 0.1f + bonnetLen * 0.5f - 0.4f),
                  new Vector3(1.2f * look.Bulk, 0.9f, bonnetLen + 2.4f), PlayerTag);
        Parts.Box(o.Transform, "CabCollider", new Vector3(0f, 2.1f, -1.05f), new Vector3(1.6f, 1.7f, 1.85f), PlayerTag);
        Parts.Box(o.Transform, "FenderCollider", new Vector3(0f, 1.3f, TractorMeshes.RearAxleZ), new Vector3(2.6f, 0.6f, 1.6f), PlayerTag);

        var record = o.AddComponent<AracBilgi>().WithPrice(model.Price);
        record.sliderTork = model.SliderTork;
        record.sliderFren = model.SliderFren;
        record.torkCarpan = model.TorkCarpan;
        record.sabitTork = model.SabitTork;
        record.brakeTrok = model.BrakeTrok;
        record.vitesSinirDusuk = (int[])model.BandLow.Clone();
        record.vitesSinirYuksek = (int[])model.BandHigh.Clone();
        record.minPich = model.MinPitch;
        record.maxPich = model.MaxPitch;
        record.romorkPos = TractorCatalog.HitchPoint;
        return o;
    }
}
