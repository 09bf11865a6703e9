/*
 * Checks what a mission scene holds once its start has run, and what happens when the saved values
 * behind it are damaged. Most tests follow one path: write the save keys into the rig's store,
 * start a mission, then compare the built parts with that mission's row in MissionTable. The keys
 * must be written before the mission starts, because the set-up takes its choices from them.
 * Unless a test asks for gravity, the bodies do not fall, so drop heights can be compared directly
 * after the start. SetUpProbe serves the values that a later frame could overwrite.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;
using FarmHaul.Game.Tests.Fixtures;

namespace FarmHaul.Game.Tests.Missions;

public class SetUpTests
{
    /// <summary>
    /// Compares by distance, so the tolerance is a radius around the expected point and not a limit
    /// per axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so 0.99999 lets through a
    /// difference of about half a degree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0)]
    [InlineData(20, 2)]
    [InlineData(39, 1)]
    public void The_scene_start_builds_the_mission_from_the_saved_choices(int mission, int tractorIndex)
    {
        // The three values are stored before StartMission; written later they would miss the
        // set-up that reads them.
        using var rig = new GameRig();
        rig.Store.SetFloat(SaveKeys.SesDuzey, 0.35f);
        rig.Store.SetInt(SaveKeys.GrafikAyar, 2);
        rig.Store.SetInt(SaveKeys.SecilenTraktor, tractorIndex);
        var game = rig.StartMission(mission);
        var row = MissionTable.Row(mission);

        Assert.Equal(0.35f, rig.Services.Audio.MasterVolume);
        Assert.Equal(2, rig.Host.Host.Quality().Level);
        Near(row.Start, game.Platform.Position);

        // The selected template, dropped from 9 above the start with the mission's heading (no gravity here).
        var tractor = game.Tractor;
        Assert.Equal(GameSceneFixture.DefaultTractorNames[tractorIndex], tractor.Name);
        // The tractor in play is a copy with the template's name, and the template itself stays in
        // the list.
        Assert.NotSame(game.TractorList.GetChild(tractorIndex), tractor);
        Near(row.Start + new Vector3(0f, 9f, 0f), tractor.Position, 0.05f);
        // HeadingY is in degrees, while CreateFromAxisAngle takes radians.
        SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, row.HeadingY * MathF.PI / 180f), tractor.Rotation);
        Assert.Equal(new Vector3(0f, 0f, 1f), game.TractorBody.CenterOfMass);

        Near(row.Target, game.Target.Position);
        Assert.Same(tractor.GetChild(4).GetChild(0), game.Spawner.direksiyon);

        // The drive model gets the tractor's four wheels, their models, its body and its root.
        var drive = game.Drive;
        Assert.Equal(4, drive.wheelCol.Length);
        for (int i = 0; i < 4; i++)
        {
            // Child order is the contract here: child i of the tractor carries wheel i, and that
            // wheel's first child is its model. Reordering the children of the node would pair the
            // wrong wheels.
            Assert.Same(tractor.GetChild(i).GameObject.GetComponent<WheelCollider>(), drive.wheelCol[i]);
            Assert.Same(tractor.GetChild(i).GetChild(0), drive.tekerler[i]);
        }
        Assert.Same(game.TractorBody, drive.traktorRB);
        Assert.Same(tractor, drive.traktorTransform);

        // Every wheel of the rig, tractor and trailers, integrates in 20 sub-steps at any speed.
        foreach (var wheel in drive.wheelCol.Concat(drive.romorkWheelCol))
            Assert.Equal(new VehicleSubsteps(0.1f, 20, 20), wheel.Substeps);
        Assert.Equal(row.Trailers * 4, drive.romorkWheelCol.Length);

        // The train is counted, the intro waits, the HUD is hidden.
        Assert.Equal(game.Pieces().Count(), (int)game.Referee.toplamKargo);
        Assert.NotNull(game.Spawner.hedefGetir);
        // The camera move is still a pending invocation at this point, so the intro has been
        // scheduled but has not begun.
        Assert.True(game.Spawner.IsInvoking(nameof(SpawnerBaslangic.KameraHareketBaslat)));
        Assert.All(game.Hud, h => Assert.False(h.ActiveSelf));
        // A save with valid values starts without a log line; the damaged saves further down
        // produce exactly one.
        Assert.Empty(rig.Log.Lines);
    }

    /// <summary>Looks at the scene right after the set-up, before any frame update can change what it left.</summary>
    private sealed class SetUpProbe : Behaviour
    {
        /// <summary>
        /// Filled in by the AfterBuild callback, which has to happen before Start runs, as Start
        /// reads it at once.
        /// </summary>
        public GameSceneParts? Game;
        public float[] TrailerBrakes = Array.Empty<float>();
        public bool Fren;
        public float Tork;
        public bool EngineWired;

        protected override void Start()
        {
            var drive = Game!.Drive;
            // Copies the torque numbers rather than keeping the wheels, so a later change to a
            // wheel cannot alter what was seen here.
            TrailerBrakes = drive.romorkWheelCol.Select(w => w.BrakeTorque).ToArray();
            Fren = drive.fren;
            Tork = drive.tork;
            // The null check comes first because a missing sound on both sides would otherwise
            // compare as equal and pass.
            EngineWired = drive.traktorSES is not null && drive.traktorSES == Game.Tractor.GetChild(7).GetChild(0).GameObject.GetComponent<FarmHaul.Engine.Audio.AudioSource>();
        }
    }

    // The record and upgrade are applied once the wheels, body and root are wired; the brake is pressed last, once
    // the trailers exist, so every trailer wheel starts held at 300.
    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(16, 2, 3)]
    public void The_set_up_hands_the_tractor_to_the_drive_model_and_presses_the_brake_last(int mission, int tractor, int level)
    {
        // Assigned inside the callback while the scene is being built, so it is only usable after
        // StartMission has returned.
        SetUpProbe? probe = null;
        using var rig = new GameRig(new GameSceneOptions
        {
            AfterBuild = (scene, parts) =>
            {
                probe = scene.CreateObject("Probe").AddComponent<SetUpProbe>();
                probe.Game = parts;
            },
        });
        rig.Store.SetInt(SaveKeys.SecilenTraktor, tractor);
        rig.Store.SetInt(GameSceneFixture.DefaultTractorNames[tractor] + "Upgrade", level);
        rig.StartMission(mission);

        // The length is checked before the values, since Assert.All passes on an empty array.
        Assert.Equal(MissionTable.Row(mission).Trailers * 4, probe!.TrailerBrakes.Length);
        Assert.All(probe.TrailerBrakes, b => Assert.Equal(300f, b));
        Assert.True(probe.Fren);
        // Without upgrades the torque is 6. Level 3 on the tractor with index 2 adds 3 × 3 × 2 =
        // 18, which makes 24.
        Assert.Equal(6f + level * (tractor + 1) * 2, probe.Tork);
        Assert.True(probe.EngineWired);
    }

    /// <summary>
    /// Missions 19 and 20 are the two sides of the switch; 0 and 39 are the outer ends of the
    /// mission range.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(39, true)]
    public void The_tractor_shows_its_second_map_part_from_mission_20(int mission, bool shown)
    {
        using var rig = new GameRig();
        var game = rig.StartMission(mission);
        Assert.Equal(shown, game.Tractor.GetChild(TractorLayout.SecondMapPart).GameObject.ActiveSelf);
        // The template keeps its part hidden even in missions 20 and 39, so the part is switched
        // on the copy alone.
        Assert.False(game.TractorList.GetChild(0).GetChild(TractorLayout.SecondMapPart).GameObject.ActiveSelf);
    }

    // Follow / look-at of each rig: "intro" is the target's child 0, A and B the tractor's anchors 5 and 6.
    [Theory]
    [InlineData(1, new[] { "intro/intro" })]
    [InlineData(4, new[] { "B/A", "A/A", "A/A", "intro/intro" })]
    [InlineData(7, new[] { "B/A", "A/A", "A/A", "A/B", "A/A", "A/A", "intro/intro" })]
    public void Camera_rigs_are_wired_by_the_first_rule_that_matches(int count, string[] expected)
    {
        // The last rig gets the intro before any rule about its position counts. With seven rigs,
        // index 3 is A/B; with four, index 3 is the last one and becomes intro/intro. A single rig
        // is both first and last, and the intro wins there too.
        using var rig = new GameRig(new GameSceneOptions { CameraCount = count });
        var game = rig.StartMission(3);
        var intro = game.Target.GetChild(0);
        var a = game.Tractor.GetChild(5);
        var b = game.Tractor.GetChild(6);
        // A transform that is none of the three reads "?", which no expected entry contains, so
        // wrong wiring fails with a readable pair.
        string Name(Transform? t) => t == intro ? "intro" : t == a ? "A" : t == b ? "B" : "?";
        Assert.Equal(expected, game.Rigs.Select(r => $"{Name(r.Follow)}/{Name(r.LookAt)}").ToArray());
    }

    [Fact]
    public void With_gravity_the_tractor_falls_onto_the_start_platform_and_stands_on_its_wheels()
    {
        using var rig = new GameRig(new GameSceneOptions { Gravity = true });
        var game = rig.StartMission(0);
        var start = MissionTable.Row(0).Start;
        // Proves that the tractor is still up in the air before time runs; otherwise the landing
        // check below could pass without a fall.
        Assert.True(game.Tractor.Position.Y > start.Y + 8f);
        rig.Seconds(6f);
        Assert.InRange(game.Tractor.Position.Y, start.Y - 0.5f, start.Y + 0.5f);
        Assert.All(game.Drive.wheelCol, w => Assert.True(w.IsGrounded));
        // A tractor that is still bouncing or rolling could be inside the height range by chance,
        // so it must also be almost at rest.
        Assert.True(game.TractorBody.Velocity.Length() < 0.2f, $"still moving at {game.TractorBody.Velocity}");
    }

    // Level × (index + 1) × 2, read under the selected template's node name.
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(0, 1, 2)]
    [InlineData(1, 2, 8)]
    [InlineData(2, 3, 18)]
    public void The_upgrade_bonus_follows_the_selected_tractor(int tractor, int level, int bonus)
    {
        // Level 2 on the tractor with index 1 gives 2 × 2 × 2 = 8, and level 0 gives 0 whichever
        // tractor is chosen. The neighbouring tractor is stored at level 3, so reading the wrong
        // key would change the result.
        using var rig = new GameRig();
        rig.Store.SetInt(SaveKeys.SecilenTraktor, tractor);
        rig.Store.SetInt(GameSceneFixture.DefaultTractorNames[tractor] + "Upgrade", level);
        // Another tractor's level never counts.
        rig.Store.SetInt(GameSceneFixture.DefaultTractorNames[(tractor + 1) % 3] + "Upgrade", 3);
        var game = rig.StartMission(0);
        Assert.Equal(bonus, game.Spawner.GetUpgrade());
    }

    [Fact]
    public void The_menu_button_loads_the_menu_at_the_end_of_the_frame()
    {
        using var rig = new GameRig();
        var game = rig.StartMission(5);
        game.Spawner.MenuLoad();
        // Mission 5 plays in scene 6, one above its number. MenuLoad only requests the change, so
        // the scene stays active until the step below ends the frame.
        Assert.Equal(6, rig.ActiveScene);
        rig.Step();
        Assert.Equal(0, rig.ActiveScene);
        Assert.Equal(5, rig.Store.GetInt(SaveKeys.GorevSecilen));
    }

    // A damaged save plays the nearest valid mission, tractor and camera, says so once, and keeps the stored values.
    [Theory]
    [InlineData(55, 0, 1, 39, 0)]
    [InlineData(-4, 0, 1, 0, 0)]
    [InlineData(3, 7, 1, 3, 2)]
    [InlineData(3, -1, 1, 3, 0)]
    [InlineData(3, 0, 99, 3, 0)]
    [InlineData(3, 0, -7, 3, 0)]
    [InlineData(60, 12, 40, 39, 2)]
    public void A_damaged_save_does_not_stop_the_scene(int storedMission, int storedTractor, int storedCamera,
                                                      int playedMission, int playedTractor)
    {
        // The scene is loaded directly, which leaves the damaged mission number in the store.
        // Scene 1 is loaded in each case, yet 55 plays mission 39, so the mission comes from the
        // stored key and not from the scene number.
        using var rig = new GameRig();
        rig.Store.SetInt(SaveKeys.GorevSecilen, storedMission);
        rig.Store.SetInt(SaveKeys.SecilenTraktor, storedTractor);
        rig.Store.SetInt(SaveKeys.KameraAyar, storedCamera);
        var game = rig.LoadGameScene(1);

        var row = MissionTable.Row(playedMission);
        Near(row.Start + new Vector3(0f, 9f, 0f), game.Tractor.Position, 0.05f);
        Assert.Equal(GameSceneFixture.DefaultTractorNames[playedTractor], game.Tractor.Name);
        Assert.Equal(row.Trailers * 4, game.Drive.romorkWheelCol.Length);
        // The map part follows the corrected mission: a stored 55 plays as 39 and therefore shows
        // it.
        Assert.Equal(playedMission >= 20, game.Tractor.GetChild(TractorLayout.SecondMapPart).GameObject.ActiveSelf);
        Assert.Equal(0, game.Spawner.GetUpgrade());

        // One line is enough even when several values are bad, as in the case 60, 12, 40.
        var line = Assert.Single(rig.Log.Lines);
        Assert.Contains("out of range", line);

        // The intro runs to its end; the stored values are left as they were.
        Assert.True(rig.StepUntil(() => game.Hud[0].ActiveSelf, 600));
        Assert.Equal(storedMission, rig.Store.GetInt(SaveKeys.GorevSecilen));
        Assert.Equal(storedTractor, rig.Store.GetInt(SaveKeys.SecilenTraktor));
        Assert.Equal(storedCamera, rig.Store.GetInt(SaveKeys.KameraAyar));
        // Running through the whole intro must not log the same problem again.
        Assert.Single(rig.Log.Lines);
    }
}
