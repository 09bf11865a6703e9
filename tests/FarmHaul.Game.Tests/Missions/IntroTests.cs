using System.Numerics;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Tests.Fixtures;

namespace FarmHaul.Game.Tests.Missions;

public class IntroTests
{
    /// <summary>Moves the whole train (tractor, trailers, cargo) by one offset, so nothing pulls on its hitch.</summary>
    private static void MoveTrain(GameSceneParts game, Vector3 offset)
    {
        var s = game.Spawner;
        foreach (var t in new[] { s.tempTraktor, s.romork, s.romork2, s.kargo, s.kargo2 }.OfType<Transform>()) t.Position += offset;
    }

    /// <summary>Puts the tractor at a distance from the intro's start point, on the line it already lies on.</summary>
    private static void TractorAtDistance(GameSceneParts game, float distance)
    {
        var start = game.Target.Position;
        var away = Vector3.Normalize(game.Tractor.Position - start);
        MoveTrain(game, start + away * distance - game.Tractor.Position);
    }

    private static IEnumerable<float> AllBrakes(GameSceneParts game) =>
        game.Drive.wheelCol.Concat(game.Drive.romorkWheelCol).Select(w => w.BrakeTorque);

    private static AudioSource Engine(GameSceneParts game) => game.Tractor.GetChild(7).GetChild(0).GameObject.GetComponent<AudioSource>()!;

    [Fact]
    public void The_fly_in_starts_half_a_second_in_and_covers_2_percent_of_the_way_a_step()
    {
        using var rig = new GameRig();
        var game = rig.StartMission(9); // two trailers: eight trailer wheels held too
        float setUpTime = rig.Host.Time.Time;
        var intro = game.Target.GetChild(0);
        var start = game.Target.Position;
        TractorAtDistance(game, 500f);

        // Until half a second has passed the intro point waits at the target, the HUD hidden.
        Assert.True(rig.StepUntil(() => intro.Position != start, 60));
        float began = rig.Host.Time.Time;
        Assert.InRange(began - setUpTime, 0.5f, 0.5f + rig.Host.FrameTime + 1e-4f);
        Assert.True(began - rig.Host.FrameTime - setUpTime <= 0.5f + 1e-4f, "the intro began a frame late");
        Assert.All(AllBrakes(game), b => Assert.Equal(1000f, b));
        Assert.Equal(12, AllBrakes(game).Count());
        Assert.True(Vector3.Distance(start + (game.Tractor.Position - start) * 0.02f, intro.Position) < 1e-2f);
        Assert.All(game.Hud, h => Assert.False(h.ActiveSelf));

        // 500 × 0.98^n first drops below 45 at n = 120: one step a frame, the last one hands over.
        rig.Step(118);
        Assert.All(game.Hud, h => Assert.False(h.ActiveSelf));
        Assert.False(Engine(game).IsPlaying);
        rig.Step();
        Assert.All(game.Hud, h => Assert.True(h.ActiveSelf));
        Assert.True(Vector3.Distance(intro.Position, game.Tractor.Position) < 45f);
        Assert.All(AllBrakes(game), b => Assert.Equal(0f, b));
        Assert.True(Engine(game).IsPlaying);
        Assert.False(game.Spawner.IsCoroutineRunning(game.Spawner.hedefGetir!));

        // The intro point stays where the intro ended.
        var end = intro.Position;
        rig.Step(30);
        Assert.Equal(end, intro.Position);
    }

    [Fact]
    public void A_target_within_45_ends_the_intro_on_its_first_step()
    {
        using var rig = new GameRig();
        var game = rig.StartMission(0);
        float setUpTime = rig.Host.Time.Time;
        TractorAtDistance(game, 40f);

        Assert.True(rig.StepUntil(() => game.Hud[0].ActiveSelf, 60));
        Assert.InRange(rig.Host.Time.Time - setUpTime, 0.5f, 0.5f + rig.Host.FrameTime + 1e-4f);
        Assert.All(game.Hud, h => Assert.True(h.ActiveSelf));
        Assert.All(AllBrakes(game), b => Assert.Equal(0f, b));
        Assert.True(Engine(game).IsPlaying);
        Assert.Equal(1, rig.Services.Audio.Voices.Count(v => v.IsPlaying));
        Assert.False(game.Spawner.IsCoroutineRunning(game.Spawner.hedefGetir!));
    }

    // The saved camera takes the view when the intro ends; a damaged value is played as the nearest choosable camera.
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, true)]
    [InlineData(4, 4, false)]
    [InlineData(5, 4, false)]
    [InlineData(99, 4, false)]
    [InlineData(-7, 0, true)]
    public void The_intro_hands_the_view_to_the_saved_driving_camera(int saved, int shown, bool cabView)
    {
        using var rig = new GameRig();
        rig.Store.SetInt(FarmHaul.Game.State.SaveKeys.KameraAyar, saved);
        var game = rig.StartMission(0);
        TractorAtDistance(game, 100f);
        rig.Step();
        var intro = game.Rigs[^1];
        Assert.True(intro.IsLive);
        Assert.All(game.Cameras.Kameralar, c => Assert.False(c.ActiveSelf));

        Assert.True(rig.StepUntil(() => game.Hud[0].ActiveSelf, 120));
        rig.Step();
        for (int i = 0; i < game.Cameras.Kameralar.Length; i++) Assert.Equal(i == shown, game.Cameras.Kameralar[i].ActiveSelf);
        Assert.True(game.Rigs[shown].IsLive);
        Assert.Equal(cabView, game.Cameras.povDireksiyon!.ActiveSelf);
        Assert.Equal(saved, rig.Store.GetInt(FarmHaul.Game.State.SaveKeys.KameraAyar));
        Assert.Equal(saved is >= 0 and <= 4 ? 0 : 1, rig.Log.Lines.Count(l => l.Contains("KameraAyar")));
    }

    /// <summary>
    /// The set-up presses the brake; the hand-over lets go of it at once, so a throttle released on the move coasts
    /// from the first second instead of stopping the train dead with the full brake.
    /// </summary>
    [Fact]
    public void The_hand_over_lets_go_of_the_set_up_brake_so_a_released_throttle_coasts()
    {
        using var rig = new GameRig();
        var game = rig.StartMission(0);
        var drive = game.Drive;
        Assert.True(drive.fren);
        TractorAtDistance(game, 100f);
        Assert.True(rig.StepUntil(() => game.Hud[0].ActiveSelf, 120));

        Assert.False(drive.fren);
        Assert.Equal(0f, drive.uygulananFren);
        Assert.Equal(0f, drive.frenHedef);
        Assert.False(drive.IsCoroutineRunning(drive.kademeliFren!));

        // Rolling on with the throttle released: the tractor wheels get no service brake, now or a second later.
        for (int i = 0; i < 60; i++)
        {
            game.TractorBody.Velocity = game.Tractor.Forward * 4f;
            rig.Step();
            Assert.All(drive.wheelCol, w => Assert.Equal(0f, w.BrakeTorque));
        }
    }

    [Theory]
    [InlineData(Key.S)]
    [InlineData(Key.Down)]
    public void A_player_holding_a_brake_key_through_the_hand_over_keeps_the_brake(Key key)
    {
        using var rig = new GameRig();
        var game = rig.StartMission(0);
        TractorAtDistance(game, 100f);
        rig.Services.Input.Press(key);
        Assert.True(rig.StepUntil(() => game.Hud[0].ActiveSelf, 120));
        Assert.True(game.Drive.fren);
        Assert.True(game.Drive.uygulananFren > 0f);
    }

    [Fact]
    public void A_restart_after_the_intro_does_not_bring_it_back()
    {
        using var rig = new GameRig();
        var game = rig.StartMission(12);
        TractorAtDistance(game, 60f);
        Assert.True(rig.StepUntil(() => game.Hud[0].ActiveSelf, 120));
        var intro = game.Target.GetChild(0);
        var end = intro.Position;

        game.Spawner.GorevRestart();
        rig.Seconds(3f);

        Assert.Equal(end, intro.Position);
        Assert.All(game.Hud, h => Assert.True(h.ActiveSelf));
        Assert.False(game.Spawner.IsInvoking());
        Assert.False(game.Spawner.IsCoroutineRunning(game.Spawner.hedefGetir!));
        Assert.DoesNotContain(1000f, AllBrakes(game));
    }

    // Target placed ahead, right, left, behind or ahead and up of the tractor: the arrow turns about z by the angle.
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, -90f)]
    [InlineData(0f, -1f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, -45f)]
    [InlineData(1f, 0f, 1f, 45f)]
    public void The_arrow_points_to_the_target_relative_to_the_heading(float ahead, float right, float up, float angle)
    {
        using var rig = new GameRig();
        var game = rig.StartMission(0); // heading 202.85 degrees
        var tractor = game.Tractor;
        game.Target.Position = tractor.Position + (tractor.Forward * ahead + tractor.Right * right + tractor.Up * up) * 120f;
        rig.Step();

        // The hitch settles the tractor by a few thousandths of a degree; +180 and -180 are the same arrow.
        float off = MathF.Abs(game.Spawner.aci - angle);
        Assert.True(MathF.Min(off, 360f - off) < 0.05f, $"arrow angle {game.Spawner.aci}, expected {angle}");
        if (angle == 180f) Assert.True(MathF.Abs(game.Spawner.aci) > 179.9f);
        Assert.Equal(game.Target.Position - tractor.Position, game.Spawner.vktr);
        var expected = Euler.ToQuaternion(0f, 0f, angle);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, game.Arrow.Rotation)) > 0.9999f, $"arrow at {game.Arrow.EulerAngles}");
    }

    [Theory]
    [InlineData(1f, 1f, -25f)]
    [InlineData(-1f, 1f, 25f)]
    [InlineData(0.5f, 1f, -12.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 30f, -750f)]
    public void The_steering_wheel_turns_25_degrees_per_unit_of_the_axis_against_its_sign(float normalized, float fullLock, float degrees)
    {
        using var rig = new GameRig();
        var game = rig.StartMission(0);
        var input = rig.Services.Input;
        input.ConfigureAxis("Horizontal", AxisSettings.Horizontal with { FullLock = fullLock });
        input.SetVirtualAxis("Horizontal", normalized);
        rig.Step();

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var wheel = game.Spawner.direksiyon!;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.LocalRotation)) > 0.9999f, $"steering wheel at {wheel.LocalEulerAngles}");
    }
}
