using System.Numerics;
using FarmHaul.Content.Tests.Mission;
using FarmHaul.Content.Tractors;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Physics;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Tests.Tractors;

/// <summary>
/// A real mission scene (its tractor, trailers, cargo, HUD and controls) with the map's ground taken away and a
/// long even plane laid instead, flat through the start point or at a grade along the start heading (positive:
/// the tractor faces uphill) just under the train. The train is driven with the player's keys, so what it measures
/// is what a player gets.
/// </summary>
internal sealed class ProvingGround : IDisposable
{
    private const float Length = 2400f, Width = 600f, Thickness = 4f;

    /// <summary>From the tractor's point to the tail of a train of two trailers, metres.</summary>
    private const float TrainLength = 16f;

    public ProvingGround(int mission, int tractor = 0, float grade = 0f, int upgradeLevel = 0)
    {
        Mission = mission;
        Run = new MissionRun(mission, h =>
        {
            h.Host.Scenes.LoadNow(0); // the first-launch defaults, then the tractor to try
            h.Store.SetInt(SaveKeys.SecilenTraktor, tractor);
            h.Store.SetInt(TractorKeys.Owned(TractorCatalog.All[tractor].NodeName), 1);
            h.Store.SetInt(TractorKeys.Upgrade(TractorCatalog.All[tractor].NodeName), upgradeLevel);
        }, scene => Relay(scene, mission, grade));
        Run.FinishIntro();
        Run.Host.StepSeconds(0.5f); // the rig settles on its wheels
    }

    public int Mission { get; }
    public MissionRun Run { get; }
    public HeadlessInput Input => Run.Host.Services.Input;
    public Game.Vehicle.AracKontrol Drive => Run.Drive;

    /// <summary>Forward speed along the tractor's heading, metres per second.</summary>
    public float ForwardSpeed => Drive.hizYon.Z;

    public int OnBoard => (int)Run.Referee.kasadakiKargolar;
    public int Total => (int)Run.Referee.toplamKargo;

    /// <summary>Takes the map's ground, scenery and platform out and lays the test plane through the start point.</summary>
    private static void Relay(Scene scene, int mission, float grade)
    {
        foreach (var name in new[] { "Ground", "Scenery", "StartPlatform", "River" })
            scene.FindRoot(name)?.SetActive(false);
        var row = Game.Missions.MissionTable.Row(mission);
        float tilt = MathF.Atan(grade);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, row.HeadingY * MathF.PI / 180f)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var plane = scene.CreateObject("TestPlane");
        plane.Transform.Rotation = rotation;
        // The flat plane lies at the start point, so the train lands from its drop as at every mission start. A
        // grade lies just under the train where it is put down, so it is set on the slope rather than dropped onto
        // it (no road drops a loaded train onto a slope, and that landing throws the load off): through the
        // tractor's point facing uphill, through the train's tail facing downhill.
        var heading = new Vector3(MathF.Sin(row.HeadingY * MathF.PI / 180f), 0f, MathF.Cos(row.HeadingY * MathF.PI / 180f));
        var through = grade == 0f
            ? row.Start
            : row.Start + new Vector3(0f, Game.Missions.SpawnerBaslangic.DropHeight, 0f) - (grade < 0f ? heading * TrainLength : Vector3.Zero);
        plane.Transform.Position = through - up * (Thickness * 0.5f);
        var box = plane.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, Thickness, Length);
        box.Friction = 0.9f;
    }

    public void Gear(int gear) => Run.Tap(gear switch
    {
        1 => Key.Digit1, 2 => Key.Digit2, 3 => Key.Digit3, 0 => Key.R, _ => Key.N,
    });

    public void Hold(Key key) => Input.Press(key);
    public void Let(Key key) => Input.Release(key);

    public void Seconds(float s) => Run.Host.StepSeconds(s);

    /// <summary>
    /// Holds the throttle until the speed settles (it changes by less than 2% over two seconds) or the time is up,
    /// and returns the settled forward speed in metres per second. The throttle stays held.
    /// </summary>
    public float SettledSpeed(float maxSeconds = 60f)
    {
        Hold(Key.W);
        float before = -1f;
        for (float t = 0f; t < maxSeconds; t += 2f)
        {
            Seconds(2f);
            float now = ForwardSpeed;
            if (t >= 4f && MathF.Abs(now - before) < 0.02f * MathF.Max(0.5f, MathF.Abs(now))) return now;
            before = now;
        }
        return ForwardSpeed;
    }

    /// <summary>Distance the tractor has travelled along its start heading from where it was put down.</summary>
    public float Travelled(Vector3 from) => Vector3.Dot(Run.Tractor.Position - from, Run.Tractor.Forward);

    public void Dispose() => Run.Dispose();
}
