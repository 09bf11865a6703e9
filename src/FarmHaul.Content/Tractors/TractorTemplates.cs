using System.Numerics;
using FarmHaul.Content.Shared;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Tractors;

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

    public static Transform BuildList(Scene scene, AssetCache assets)
    {
        var list = scene.CreateObject("Tractors");
        list.SetActive(false);
        foreach (var model in TractorCatalog.All) Build(scene, list.Transform, model, assets);
        return list.Transform;
    }

    /// <summary>The tractor's front and rear tyre meshes, shared by every copy of the model.</summary>
    public static (Mesh Front, Mesh Rear) Tyres(TractorModel model, AssetCache assets)
    {
        var look = model.Look;
        var f = model.Frame;
        var front = assets.GetOrCreate($"tyre-front-{look.Key}",
            () => WheelMeshes.TractorTyre("tyre-front-" + look.Key, f.FrontRadius, f.FrontWidth, look.Rim, f.FrontRadius > 0.8f ? 20 : 14, f.TwinFront));
        var rear = assets.GetOrCreate($"tyre-rear-{look.Key}",
            () => WheelMeshes.TractorTyre("tyre-rear-" + look.Key, f.RearRadius, f.RearWidth, look.Rim, 20, f.TwinRear));
        return (front, rear);
    }

    /// <summary>The tyres' far stand-ins: no lugs, fewer segments.</summary>
    public static (Mesh Front, Mesh Rear) FarTyres(TractorModel model, AssetCache assets)
    {
        var look = model.Look;
        var f = model.Frame;
        var front = assets.GetOrCreate($"tyre-front-{look.Key}-far", () => MeshBuilder.Coarsened(
            () => WheelMeshes.TractorTyre("tyre-front-far-" + look.Key, f.FrontRadius, f.FrontWidth, look.Rim, 0, f.TwinFront)));
        var rear = assets.GetOrCreate($"tyre-rear-{look.Key}-far", () => MeshBuilder.Coarsened(
            () => WheelMeshes.TractorTyre("tyre-rear-far-" + look.Key, f.RearRadius, f.RearWidth, look.Rim, 0, f.TwinRear)));
        return (front, rear);
    }

    public static Mesh BodyMesh(TractorModel model, AssetCache assets) =>
        assets.GetOrCreate($"tractor-body-{model.Look.Key}", () => TractorMeshes.Body(model.Look));

    /// <summary>A still model of the tractor (body and wheels on the ground) for show, without physics.</summary>
    public static GameObject BuildDisplay(Transform parent, TractorModel model, AssetCache assets, bool withKit = false)
    {
        var material = assets.GetOrCreate("material-vehicle", () => Paint.Painted("vehicle", 0.35f));
        var f = model.Frame;
        var (front, rear) = Tyres(model, assets);
        var o = Parts.Node(parent, model.NodeName, Vector3.Zero);
        Parts.Model(o.Transform, "Body", BodyMesh(model, assets), material);
        if (withKit) Parts.Model(o.Transform, "SecondMapKit", assets.GetOrCreate($"tractor-kit-{model.Look.Key}", () => TractorMeshes.SecondMapKit(model.Look)), material);
        foreach (int s in new[] { -1, 1 })
        {
            Parts.Model(o.Transform, "Front", front, material, new Vector3(s * f.FrontTrack, f.FrontRadius, f.FrontAxleZ));
            Parts.Model(o.Transform, "Rear", rear, material, new Vector3(s * f.RearTrack, f.RearRadius, f.RearAxleZ));
        }
        return o;
    }

    public static GameObject Build(Scene scene, Transform parent, TractorModel model, AssetCache assets)
    {
        var look = model.Look;
        var f = model.Frame;
        var material = assets.GetOrCreate("material-vehicle", () => Paint.Painted("vehicle", 0.35f));
        var (frontTyre, rearTyre) = Tyres(model, assets);
        var (frontFar, rearFar) = FarTyres(model, assets);

        var o = scene.CreateObject(model.NodeName, parent);
        o.Tag = PlayerTag;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = model.Mass;
        body.AngularDrag = 0.1f;

        // 0-3: wheels. Stiff springs and strong dampers that grow with the tractor's weight: a towing tractor must
        // not bob, however heavy. Heavier tyres on the bigger wheels.
        const float lift = 0.25f;
        float weight = model.Mass / 3000f;
        float spring = 80000f * weight, damper = 7000f * weight;
        float frontMass = 30f * f.FrontRadius * f.FrontRadius / 0.3f, rearMass = 80f * f.RearRadius * f.RearRadius / 0.72f;
        float fy = f.FrontRadius + lift, ry = f.RearRadius + lift;
        // Every wheel gets the same drive torque, so the small front tyres pull hardest on the least weight: slip
        // control holds each at its best grip, and a heavy start up a steep road pulls away instead of spinning.
        WheelCollider[] driven =
        {
            Parts.Wheel(o.Transform, "WheelFrontLeft", new Vector3(-f.FrontTrack, fy, f.FrontAxleZ), f.FrontRadius, frontMass, spring, damper, frontTyre, material, standIn: frontFar),
            Parts.Wheel(o.Transform, "WheelFrontRight", new Vector3(f.FrontTrack, fy, f.FrontAxleZ), f.FrontRadius, frontMass, spring, damper, frontTyre, material, standIn: frontFar),
            Parts.Wheel(o.Transform, "WheelRearLeft", new Vector3(-f.RearTrack, ry, f.RearAxleZ), f.RearRadius, rearMass, spring, damper, rearTyre, material, standIn: rearFar),
            Parts.Wheel(o.Transform, "WheelRearRight", new Vector3(f.RearTrack, ry, f.RearAxleZ), f.RearRadius, rearMass, spring, damper, rearTyre, material, standIn: rearFar),
        };
        foreach (var w in driven) w.TractionControl = true;

        // 4: steering column leaning back towards the seat, the wheel on it.
        var column = Parts.Node(o.Transform, "SteeringColumn", f.SteeringColumn, Paint.AboutX(-40f));
        Parts.Model(column.Transform, "SteeringWheel", assets.GetOrCreate("steering-wheel", TractorMeshes.SteeringWheel), material, castShadows: false);

        // 5-6: camera anchors; 7: the engine sound, its note the model's own.
        Parts.Node(o.Transform, "CameraAnchorA", f.CameraAnchor);
        Parts.Node(o.Transform, "CameraAnchorB", f.Eye);
        var sound = Parts.Node(o.Transform, "Sound", new Vector3(0f, f.BonnetTop - 0.3f, f.CabFront + f.BonnetLength * 0.5f));
        var engine = Parts.Node(sound.Transform, "Engine", Vector3.Zero).AddComponent<AudioSource>();
        engine.Clip = assets.GetOrCreate($"engine-clip-{look.Key}", () => ClipSynth.EngineLoop(model.EngineHz));
        engine.Loop = true;
        engine.Volume = 0.8f;
        engine.Pitch = model.MinPitch;

        // 8: the second-map kit, shown from mission 20 on.
        var kit = Parts.Model(o.Transform, "SecondMapKit", assets.GetOrCreate($"tractor-kit-{look.Key}", () => TractorMeshes.SecondMapKit(look)), material);
        kit.SetActive(false);

        Parts.Model(o.Transform, "Body", BodyMesh(model, assets), material);
        // Colliders: the frame and bonnet, the cab, and the rear fenders over the big tyres.
        float chassisLow = f.FrontRadius + 0.05f, chassisHigh = f.BonnetTop - 0.15f;
        float chassisBack = f.RearAxleZ - 0.3f, chassisFront = f.BonnetFront + 0.3f;
        Parts.Box(o.Transform, "ChassisCollider", new Vector3(0f, (chassisLow + chassisHigh) * 0.5f, (chassisBack + chassisFront) * 0.5f),
                  new Vector3(f.BonnetWidth * 1.15f, chassisHigh - chassisLow, chassisFront - chassisBack), PlayerTag);
        Parts.Box(o.Transform, "CabCollider", new Vector3(0f, (f.CabFloor + f.CabTop) * 0.5f, (f.CabBack + f.CabFront) * 0.5f),
                  new Vector3(f.CabHalfWidth * 2f, f.CabTop - f.CabFloor, f.CabFront - f.CabBack), PlayerTag);
        Parts.Box(o.Transform, "FenderCollider", new Vector3(0f, f.RearRadius * 1.5f, f.RearAxleZ),
                  new Vector3(f.RearHalfWidth * 2f, 0.6f, f.RearRadius * 1.9f), PlayerTag);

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
        record.romorkPos = f.Hitch;
        return o;
    }
}
