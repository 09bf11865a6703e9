using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Content.Mission;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Tests.Mission;

/// <summary>A headless game loaded on one mission scene, with the handles the tests look at.</summary>
internal sealed class MissionRun : IDisposable
{
    /// <param name="beforeLoad">Runs on the fresh host before the scene loads (saved choices).</param>
    /// <param name="afterBuild">Runs on the built scene before its first frame (a different ground).</param>
    public MissionRun(int mission, Action<HeadlessHost>? beforeLoad = null, Action<Scene>? afterBuild = null)
    {
        Host = new HeadlessHost(GameBuildList.Create());
        beforeLoad?.Invoke(Host);
        MissionLaunch.Prepare(Host.Host, mission);
        Scene = Host.LoadScene(mission + 1);
        afterBuild?.Invoke(Scene);
        Controller = Scene.FindWithTag(MissionScene.ControllerTag)!;
        Spawner = Controller.GetComponent<SpawnerBaslangic>()!;
        Drive = Controller.GetComponent<AracKontrol>()!;
        Cameras = Controller.GetComponent<KameraKontrol>()!;
        Referee = Scene.FindWithTag(MissionWorld.TargetTag)!.GetComponent<GorevKontrol>()!;
        Lever = Scene.AllComponents<VitesSprite>().Single();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public GameObject Controller { get; }
    public SpawnerBaslangic Spawner { get; }
    public AracKontrol Drive { get; }
    public KameraKontrol Cameras { get; }
    public GorevKontrol Referee { get; }
    public VitesSprite Lever { get; }
    public Transform Tractor => Spawner.tempTraktor!;
    public bool HudShown => Spawner.canvaslar[0].ActiveInHierarchy;
    public VirtualCamera? LiveCamera => Scene.FindSystem<CameraBrain>()?.Live;

    public T Find<T>(string name) where T : class =>
        Scene.Objects.First(o => o.Name == name && o.GetComponent<T>() is not null).GetComponent<T>()!;

    /// <summary>Runs until the fly-in has handed over to driving.</summary>
    public void FinishIntro() => Assert.True(Host.StepUntil(() => HudShown, 60 * 20), "the intro never ended");

    public void Tap(Engine.Input.Key key)
    {
        Host.Services.Input.Press(key);
        Host.Step(2);
        Host.Services.Input.Release(key);
        Host.Step(2);
    }

    /// <summary>
    /// Moves the whole train (tractor, trailers, the pieces on board) by one rigid move that puts the tractor at a
    /// place facing a way, at rest; moving the tractor alone would tear it from its trailer.
    /// </summary>
    public void MoveTrain(Vector3 position, Vector3 facing)
    {
        var tractor = Tractor;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z));
        var turn = rotation * Quaternion.Inverse(tractor.Rotation);
        var from = tractor.Position;
        var nodes = new List<Transform> { tractor };
        foreach (var t in new[] { Spawner.romork, Spawner.romork2 })
            if (t is not null) nodes.Add(t);
        foreach (var set in new[] { Spawner.kargo, Spawner.kargo2 })
            if (set is not null)
                for (int i = 0; i < set.ChildCount; i++) nodes.Add(set.GetChild(i));
        foreach (var n in nodes)
        {
            n.SetPositionAndRotation(position + Vector3.Transform(n.Position - from, turn), Quaternion.Normalize(turn * n.Rotation));
            if (n.GameObject.GetComponent<Engine.Physics.Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
    }

    public void Dispose() => Host.Dispose();
}

internal static class MissionMaps
{
    private static readonly Lazy<bool> AllBuilt = new(() =>
    {
        // Build every mission world at once on all cores; scenes then take them from the shared library.
        Parallel.For(0, MissionTable.Count, i => MapLibrary.Shared.Mission(i));
        return true;
    });

    public static void EnsureBuilt() => _ = AllBuilt.Value;
}
