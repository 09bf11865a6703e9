/*
 * Drives a mission through raw gamepad state, then checks what preparing a mission writes to the
 * save store. The pad tests mark the gamepad as present, set a trigger, stick or button on the
 * input service, and step the host so the game reads it before they look at the drive model. The
 * launch test loads no scene: it calls MissionLaunch.Prepare twice on a bare host and compares the
 * stored keys.
 */
using FarmHaul.Content.Mission;
using FarmHaul.Content.Tractors;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Menus;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Tests.Mission.Hud;

public class PadControlTests
{
    [Fact]
    public void TriggersWorkThePedalsAndBumpersStepThroughTheGears()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var input = run.Host.Services.Input;
        input.GamepadPresent = true;

        input.SetPadAxisRaw(PadAxis.RightTrigger, 0.8f);
        run.Host.Step(2);
        Assert.True(run.Drive.gaz);
        // 0.1 instead of 0 shows that a slightly pulled trigger counts as let go; the switching
        // point lies between 0.1 and 0.8.
        input.SetPadAxisRaw(PadAxis.RightTrigger, 0.1f);
        run.Host.Step(2);
        Assert.False(run.Drive.gaz);

        input.SetPadAxisRaw(PadAxis.LeftTrigger, 1f);
        run.Host.Step(2);
        Assert.True(run.Drive.fren);
        input.SetPadAxisRaw(PadAxis.LeftTrigger, 0f);
        run.Host.Step(2);
        Assert.False(run.Drive.fren);

        // Neutral, then up through 1 and 2, and down past neutral into reverse.
        foreach (var (button, gear) in new[] { (PadButton.RightBumper, 1), (PadButton.RightBumper, 2), (PadButton.LeftBumper, 1),
                                               (PadButton.LeftBumper, -1), (PadButton.LeftBumper, 0) })
        {
            // Release and step before the next pass, or the second RightBumper would not be a new
            // press. Gear -1 is neutral and 0 is reverse, so stepping down from 1 gives -1, then
            // 0.
            input.Press(button);
            run.Host.Step(2);
            input.Release(button);
            run.Host.Step(2);
            Assert.Equal(gear, run.Drive.vites);
        }

        input.Press(PadButton.North);
        run.Host.Step(2);
        input.Release(PadButton.North);
        run.Host.Step(2);
        Assert.Equal("SideView", run.LiveCamera?.Name); // in reverse the camera button shows camera 4
    }

    [Fact]
    public void TheLeftStickSteersUpToFullLock()
    {
        using var run = new MissionRun(0);
        run.FinishIntro();
        var input = run.Host.Services.Input;
        input.GamepadPresent = true;
        input.SetPadAxisRaw(PadAxis.LeftX, -1f);
        run.Host.Step(2);
        Assert.Equal(-MissionScene.SteeringLock, run.Drive.wheelCol[0].SteerAngle, 2);
    }
}

public class MissionLaunchTests
{
    [Fact]
    public void StartingAMissionFromTheCommandLineWritesTheFirstLaunchDefaultsOnce()
    {
        using var host = new HeadlessHost(GameBuildList.Create());
        MissionLaunch.Prepare(host.Host, 12);
        Assert.Equal(12, host.Store.GetInt(SaveKeys.GorevSecilen));
        Assert.Equal(1000, host.Store.GetInt(SaveKeys.Para));
        Assert.Equal(1, host.Store.GetInt(SaveKeys.KameraAyar));
        Assert.Equal(1, host.Store.GetInt(TractorCatalog.All[0].NodeName));
        // 5 differs from the default of 1000, so a second Prepare that wrote the defaults again
        // would show here.
        host.Store.SetInt(SaveKeys.Para, 5);
        MissionLaunch.Prepare(host.Host, 3);
        Assert.Equal(5, host.Store.GetInt(SaveKeys.Para));
        Assert.Equal(3, host.Store.GetInt(SaveKeys.GorevSecilen));
    }
}
