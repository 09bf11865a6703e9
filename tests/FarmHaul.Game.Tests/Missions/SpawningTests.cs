/*
 * Checks the trailers and cargo that a mission puts behind the tractor, both at the first start
 * and after a restart. The Assert helpers define what hitched, loaded and wired mean, and the
 * tests apply them to one or two trailers. Trailer wheels from the whole train share one pair of
 * arrays in the drive model, in blocks of four per trailer. A restart replaces trailers, cargo and
 * arrays but keeps the tractor, and the old objects live on until the frame ends.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Tests.Fixtures;

namespace FarmHaul.Game.Tests.Missions;

public class SpawningTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The sign is dropped because q and -q are the same rotation.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>A trailer sits on the hitch point of the vehicle in front, lined up with it, joined to its body.</summary>
    private static void AssertHitched(Transform trailer, Transform vehicle)
    {
        // The trailer is a root node, so the joint and not the hierarchy ties it to the vehicle in
        // front.
        Assert.Null(trailer.Parent);
        // The hitch offset is in the vehicle's local space and has to go through its transform, or
        // a turned tractor would have its trailer in the wrong place.
        Near(vehicle.TransformPoint(GameSceneFixture.HitchOffset), trailer.Position);
        SameRotation(vehicle.Rotation, trailer.Rotation);
        Assert.Same(vehicle.GameObject.GetComponent<Rigidbody>(), trailer.GameObject.GetComponent<HitchJoint>()!.ConnectedBody);
    }

    /// <summary>A cargo set is a free node on its trailer's origin with its orientation, of the given type.</summary>
    private static void AssertLoaded(Transform set, Transform trailer, int type)
    {
        // The set has no parent either: it shares the trailer's pose at the start but does not
        // inherit its later movement.
        Assert.Null(set.Parent);
        Assert.Equal($"Cargo{type}", set.Name);
        Assert.Equal(GameSceneFixture.DefaultPieces(type), set.ChildCount);
        Near(trailer.Position, set.Position);
        SameRotation(trailer.Rotation, set.Rotation);
    }

    /// <summary>
    /// The trailer's wheels are its children 2 to 5. With offset 4, child 3 of the second trailer
    /// (i = 1) must be entry 5 of both arrays.
    /// </summary>
    private static void AssertWheels(GameSceneParts game, Transform trailer, int offset)
    {
        for (int i = 0; i < 4; i++)
        {
            Assert.Same(trailer.GetChild(2 + i).GameObject.GetComponent<WheelCollider>(), game.Drive.romorkWheelCol[offset + i]);
            Assert.Same(trailer.GetChild(2 + i).GetChild(0), game.Drive.romorkTekerler[offset + i]);
        }
    }

    // One trailer: its load part shows for cargo types above 9.
    [Theory]
    [InlineData(0, 4, false)]
    [InlineData(2, 3, false)]
    [InlineData(28, 10, true)]
    [InlineData(4, 14, true)]
    public void One_trailer_is_hitched_behind_the_tractor_and_loaded(int mission, int type, bool loadPart)
    {
        using var rig = new GameRig();
        var game = rig.StartMission(mission);
        var spawner = game.Spawner;
        var trailer = spawner.romork!;

        AssertHitched(trailer, game.Tractor);
        AssertLoaded(spawner.kargo!, trailer, type);
        // With one trailer the second trailer and its cargo stay null, and the arrays have four
        // entries instead of eight with gaps.
        Assert.Null(spawner.romork2);
        Assert.Null(spawner.kargo2);
        Assert.Equal(4, game.Drive.romorkWheelCol.Length);
        Assert.Equal(4, game.Drive.romorkTekerler.Length);
        AssertWheels(game, trailer, 0);
        Assert.Equal(loadPart, trailer.GetChild(TrailerLayout.LoadPart).GameObject.ActiveSelf);
        Assert.Equal(GameSceneFixture.DefaultPieces(type), game.Referee.toplamKargo);
        // All pieces count as on board from the start, before any frame has moved them.
        Assert.Equal(GameSceneFixture.DefaultPieces(type), game.Referee.kasadakiKargolar);
    }

    // Two trailers: the first shows its load part only above 10, the second above 9. Mission 17 loads type 0 second.
    [Theory]
    [InlineData(9, 4, 4, false, false)]
    [InlineData(10, 4, 17, false, true)]
    [InlineData(17, 9, 0, false, false)]
    [InlineData(32, 10, 11, false, true)]
    [InlineData(33, 15, 10, true, true)]
    public void Two_trailers_are_hitched_in_a_row_and_loaded(int mission, int firstType, int secondType, bool firstPart, bool secondPart)
    {
        // Type 10 shows the difference between the two limits: in mission 32 it is on the first
        // trailer and the part stays hidden, in mission 33 it is on the second and the part shows.
        using var rig = new GameRig();
        var game = rig.StartMission(mission);
        var spawner = game.Spawner;

        AssertHitched(spawner.romork!, game.Tractor);
        // The second trailer hangs on the first, not on the tractor, so the order in which they
        // are hitched matters.
        AssertHitched(spawner.romork2!, spawner.romork!);
        AssertLoaded(spawner.kargo!, spawner.romork!, firstType);
        // Type 0 is ordinary cargo and must not be read as an empty trailer.
        AssertLoaded(spawner.kargo2!, spawner.romork2!, secondType);
        Assert.Equal(8, game.Drive.romorkWheelCol.Length);
        Assert.Equal(8, game.Drive.romorkTekerler.Length);
        AssertWheels(game, spawner.romork!, 0);
        AssertWheels(game, spawner.romork2!, 4);
        Assert.Equal(firstPart, spawner.romork!.GetChild(TrailerLayout.LoadPart).GameObject.ActiveSelf);
        Assert.Equal(secondPart, spawner.romork2!.GetChild(TrailerLayout.LoadPart).GameObject.ActiveSelf);
        Assert.Equal(GameSceneFixture.DefaultPieces(firstType) + GameSceneFixture.DefaultPieces(secondType), game.Referee.toplamKargo);
    }

    [Theory]
    [InlineData(18, false)]
    [InlineData(19, false)]
    [InlineData(20, true)]
    [InlineData(22, true)]
    public void Trailers_show_their_second_map_part_from_mission_20(int mission, bool shown)
    {
        using var rig = new GameRig();
        var game = rig.StartMission(mission);
        // OfType drops the null second trailer of a mission that has only one.
        foreach (var trailer in new[] { game.Spawner.romork, game.Spawner.romork2 }.OfType<Transform>())
            Assert.Equal(shown, trailer.GetChild(TrailerLayout.SecondMapPart).GameObject.ActiveSelf);
    }

    [Fact]
    public void With_gravity_the_train_lands_on_the_platform_with_its_cargo_on_board()
    {
        using var rig = new GameRig(new GameSceneOptions { Gravity = true });
        var game = rig.StartMission(9); // two trailers
        rig.Seconds(4f);
        float ground = MissionTable.Row(9).Start.Y;
        foreach (var trailer in new[] { game.Spawner.romork!, game.Spawner.romork2! })
            Assert.InRange(trailer.Position.Y, ground - 0.5f, ground + 0.5f);
        Assert.All(game.Drive.romorkWheelCol, w => Assert.True(w.IsGrounded));
        // Still hitched: each trailer stays on its hitch point behind the vehicle in front.
        Assert.InRange(Vector3.Distance(game.Tractor.TransformPoint(GameSceneFixture.HitchOffset), game.Spawner.romork!.Position), 0f, 0.3f);
        // Equal counts mean that no piece was lost in the drop.
        Assert.Equal(game.Referee.toplamKargo, game.Referee.kasadakiKargolar);
        Assert.All(game.Pieces(), p => Assert.Equal(Kargo.OnBoardTag, p.Tag));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_restart_builds_a_fresh_train_behind_the_tractor_put_back_above_the_start(int mission)
    {
        // Type 4 gets 6 pieces and the others 3 + t % 4. Mission 0 therefore carries 6, and
        // mission 10, with types 4 and 17, carries 6 + 4 = 10.
        using var rig = new GameRig(new GameSceneOptions { PiecesOfType = t => t == 4 ? 6 : 3 + t % 4 });
        var game = rig.StartMission(mission);
        rig.Seconds(1f);
        var spawner = game.Spawner;
        // The old objects are remembered before the restart, as the spawner's fields point to the
        // new train afterwards.
        var oldTrailers = new[] { spawner.romork, spawner.romork2 }.OfType<Transform>().ToArray();
        var oldSets = new[] { spawner.kargo, spawner.kargo2 }.OfType<Transform>().ToArray();
        var oldPieces = game.Pieces().ToArray();
        var oldWheels = game.Drive.romorkWheelCol;

        // The mission so far: moving, two pieces lost and lying on the ground below.
        game.TractorBody.Velocity = new Vector3(3f, 0f, 4f);
        game.TractorBody.AngularVelocity = new Vector3(0f, 0.5f, 0f);
        oldPieces[0].Position += new Vector3(0f, -30f, 0f);
        oldPieces[1].Position += new Vector3(9f, -30f, 0f);
        rig.Seconds(0.5f);
        // Two pieces were moved 30 down and so left the load: 4 of 6 remain in mission 0, 8 of 10
        // in mission 10.
        Assert.Equal(oldPieces.Length - 2, game.Referee.kasadakiKargolar);
        Assert.True(game.CargoBar.Value < 1f);

        spawner.GorevRestart();

        var row = MissionTable.Row(mission);
        // A restart puts the tractor 8 above the start, where the first start uses 9.
        Near(row.Start + new Vector3(0f, 8f, 0f), game.Tractor.Position);
        SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, row.HeadingY * MathF.PI / 180f), game.Tractor.Rotation);
        // The speed given above has to be cleared, or the tractor would carry it into the new try.
        Assert.Equal(Vector3.Zero, game.TractorBody.Velocity);
        Assert.Equal(Vector3.Zero, game.TractorBody.AngularVelocity);

        Assert.DoesNotContain(spawner.romork, oldTrailers);
        Assert.DoesNotContain(spawner.kargo, oldSets);
        AssertHitched(spawner.romork!, game.Tractor);
        Assert.NotSame(oldWheels, game.Drive.romorkWheelCol);
        Assert.Equal(row.Trailers * 4, game.Drive.romorkWheelCol.Length);
        // The old pieces still exist at this moment, so this also shows that they are not counted
        // with the new ones.
        int pieces = game.Pieces().Count();
        Assert.Equal(pieces, game.Referee.toplamKargo);
        Assert.Equal(pieces, game.Referee.kasadakiKargolar);
        Assert.Equal(1f, game.CargoBar.Value);

        // The old train, pieces on the ground included, is gone at the end of the frame.
        Assert.All(oldPieces, p => Assert.False(p.IsDestroyed));
        rig.Step();
        Assert.All(oldTrailers.Concat(oldSets).Concat(oldPieces), t => Assert.True(t.IsDestroyed));
        Assert.All(game.Pieces(), p => Assert.False(p.IsDestroyed));
        // Destroying the old pieces must not be taken for lost cargo and lower the new count.
        Assert.Equal(pieces, game.Referee.kasadakiKargolar);
    }

    /// <summary>A restart starts afresh in neutral; one that came while reversing brings the player's camera back.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void A_restart_puts_the_gear_in_neutral(int gear)
    {
        // Gear 0 is reverse and is paired with camera 5; gear 2 drives with the player's stored
        // camera 2.
        using var rig = new GameRig();
        rig.Store.SetInt(FarmHaul.Game.State.SaveKeys.KameraAyar, 2);
        var game = rig.StartMission(0);
        rig.Seconds(1f);
        game.Drive.vites = gear;
        game.Cameras.KameraSet(gear == 0 ? 5 : 2);

        game.Spawner.GorevRestart();
        rig.Step();

        // Neutral is -1, as 0 already means reverse.
        Assert.Equal(-1, game.Drive.vites);
        // Exactly one camera may be active, and it is the stored one in both cases.
        for (int i = 0; i < game.Cameras.Kameralar.Length; i++) Assert.Equal(i == 2, game.Cameras.Kameralar[i].ActiveSelf);
    }
}
