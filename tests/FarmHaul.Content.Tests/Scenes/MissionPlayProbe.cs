/*
 * Writes figures from headless runs to the test output for a person to read; nothing is asserted,
 * so a probe fails only when something throws. One drives mission 0 with key presses, one lists
 * the routes of missions 0 to 39, and one lets the route driver take mission 0 to its target.
 */
using System.Numerics;
using FarmHaul.Content.Scenes;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Physics;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;
using FarmHaul.Game.Vehicle;
using Xunit.Abstractions;

namespace FarmHaul.Content.Tests.Scenes;

public class MissionPlayProbe
{
    private readonly ITestOutputHelper _out;
    public MissionPlayProbe(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Probe()
    {
        using var host = new HeadlessHost(GameBuildList.Create());
        MissionLaunch.Prepare(host.Host, 0);
        var scene = host.LoadScene(1);
        var controller = scene.FindWithTag("SCRIPT")!;
        var spawner = controller.GetComponent<SpawnerBaslangic>()!;
        var drive = controller.GetComponent<AracKontrol>()!;
        var referee = scene.FindWithTag("HEDEF")!.GetComponent<GorevKontrol>()!;
        host.Step(1);
        // Taken once, after a first frame has run, so every line below follows this one object.
        var tractor = spawner.tempTraktor!;
        // Forty passes of 15 frames, ten seconds in all, with no key pressed: the log shows the
        // intro and the train at rest.
        for (int i = 0; i < 40; i++)
        {
            host.Step(15);
            _out.WriteLine($"t={host.Time.Time:F2} pos={tractor.Position} hud={spawner.canvaslar[0].ActiveSelf} vites={drive.vites} cargo={referee.kasadakiKargolar}/{referee.toplamKargo} hiz={drive.hiz:F2} fren={drive.fren} br={drive.wheelCol[0].BrakeTorque}");
        }
        var input = host.Services.Input;
        input.Press(Key.Digit1);
        host.Step(2);
        // A tap is two frames down and two up, so that the game gets frames in which to see both
        // the press and the release.
        input.Release(Key.Digit1);
        host.Step(2);
        input.Press(Key.S); host.Step(2); input.Release(Key.S); host.Step(2);
        input.Press(Key.W);
        for (int i = 0; i < 40; i++)
        {
            host.Step(15);
            _out.WriteLine($"t={host.Time.Time:F2} pos={tractor.Position} vites={drive.vites} hiz={drive.hiz:F2} tork={drive.anlikTork:F0} cargo={referee.kasadakiKargolar}/{referee.toplamKargo} br={drive.wheelCol[0].BrakeTorque} gaz={drive.gaz}");
            // Second gear comes after 13 passes, 195 frames or a little over three seconds of
            // throttle in first.
            if (i == 12) { input.Press(Key.Digit2); host.Step(2); input.Release(Key.Digit2); }
        }
    }
}

public class RouteProbe
{
    private readonly ITestOutputHelper _out;
    public RouteProbe(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Routes()
    {
        // The missions are first asked for in parallel, then again in order, so the lines come out
        // from m0 to m39.
        Parallel.For(0, 40, i => FarmHaul.Content.Maps.MapLibrary.Shared.Mission(i));
        for (int i = 0; i < 40; i++)
        {
            var r = FarmHaul.Content.Maps.MapLibrary.Shared.Mission(i).Route;
            _out.WriteLine($"m{i} len={r.Length:F0} grade={r.MaxGrade:F3} turn={r.MinTurnRadius:F0}");
        }
    }
}

public class DriveProbe
{
    private readonly ITestOutputHelper _out;
    public DriveProbe(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Drive()
    {
        using var host = new HeadlessHost(GameBuildList.Create());
        MissionLaunch.Prepare(host.Host, 0);
        var scene = host.LoadScene(1);
        var driver = RouteDriver.Attach(scene, 0);
        var referee = scene.FindWithTag("HEDEF")!.GetComponent<GorevKontrol>()!;
        // At most 200 seconds of driving, one line for each. The tractor is read from the spawner
        // on each pass, so the log follows whichever one it holds, and the line is written before
        // the exit so that the arrival is logged too.
        for (int i = 0; i < 200; i++)
        {
            host.Step(60);
            var t = driver.spawner!.tempTraktor!;
            _out.WriteLine($"t={host.Time.Time:F0} pos={t.Position} hiz={driver.drive!.hiz:F1} vites={driver.drive.vites} cargo={referee.kasadakiKargolar}/{referee.toplamKargo} restarts={driver.Restarts} arrived={driver.Arrived}");
            if (driver.Arrived) break;
        }
    }
}
