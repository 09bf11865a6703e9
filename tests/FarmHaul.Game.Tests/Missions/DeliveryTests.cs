using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;
using FarmHaul.Game.Tests.Fixtures;

namespace FarmHaul.Game.Tests.Missions;

public class DeliveryTests
{
    /// <summary>Sends a piece straight up and out of its load bed (there is no gravity in these scenes).</summary>
    private static void Fling(Transform piece) => piece.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 12f, 0f);

    /// <summary>Flings a piece and runs until the referee has counted it.</summary>
    private static void Lose(GameRig rig, Transform piece)
    {
        float before = rig.Game.Referee.kasadakiKargolar;
        var fail = rig.Game.FailPanel;
        Fling(piece);
        Assert.True(rig.StepUntil(() => rig.Game.Referee.kasadakiKargolar != before || fail.ActiveSelf, 120), "the piece never left its bed");
    }

    /// <summary>Moves the target zone over a point; the next physics step finds what is inside.</summary>
    private static void ZoneOver(GameSceneParts game, Vector3 point) => game.Target.Position = point;

    [Theory]
    [InlineData(0, 10, 10, 1500)]
    [InlineData(19, 10, 10, 30000)]
    [InlineData(20, 6, 6, 42000)]
    [InlineData(39, 12, 12, 80000)]
    [InlineData(4, 7, 10, 5250)]
    [InlineData(3, 13, 20, 3898)]
    [InlineData(3, 20, 20, 6000)]
    [InlineData(8, 0, 0, 0)]
    public void The_reward_is_twice_the_truncated_share_of_the_mission_base(int mission, int onBoard, int total, int reward)
    {
        using var rig = new GameRig();
        var game = rig.StartMission(mission);
        game.Referee.KargoSet(total);
        game.Referee.kasadakiKargolar = onBoard;
        Assert.Equal(reward, game.Referee.GelenPara());
    }

    // Progress moves on only when the mission played was the next one (or later).
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(2, 5, 5)]
    [InlineData(7, 7, 8)]
    [InlineData(3, 7, 7)]
    [InlineData(20, 20, 21)]
    public void Reaching_the_target_pays_advances_progress_and_opens_the_panel(int mission, int doneBefore, int doneAfter)
    {
        using var rig = new GameRig();
        rig.Store.SetInt(SaveKeys.Para, 250);
        rig.Store.SetInt(SaveKeys.GorevYapilan, doneBefore);
        var game = rig.StartMission(mission);
        int reward = game.Referee.GelenPara();
        Assert.True(reward > 0);
        Assert.False(game.CompletePanel.ActiveSelf);

        ZoneOver(game, game.Tractor.Position);
        rig.Step(2);

        Assert.False(game.Referee.girdi);
        Assert.Equal(250 + reward, rig.Store.GetInt(SaveKeys.Para));
        Assert.Equal(doneAfter, rig.Store.GetInt(SaveKeys.GorevYapilan));
        Assert.True(game.Backdrop.ActiveSelf);
        Assert.True(game.CompletePanel.ActiveSelf);
        Assert.False(game.FailPanel.ActiveSelf);
        Assert.Equal(reward, game.Complete.KazanilmisPara);
        Assert.Equal(reward, game.Ads.kazanilanPara);
    }

    [Fact]
    public void Only_a_player_body_arrives_and_only_once_even_two_in_one_step()
    {
        using var rig = new GameRig();
        var game = rig.StartMission(0);
        int reward = game.Referee.GelenPara();

        // A loose piece of cargo in the zone changes nothing.
        var stray = rig.Host.Scene.CreateObject("StrayPiece");
        stray.Tag = Kargo.OnBoardTag;
        stray.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        stray.AddComponent<Rigidbody>();
        stray.Transform.Position = new Vector3(0f, 300f, 0f);
        ZoneOver(game, stray.Transform.Position);
        rig.Step(3);
        Assert.True(game.Referee.girdi);
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.Para));
        Assert.False(game.CompletePanel.ActiveSelf);

        // A second body tagged "Player" beside the tractor: both enter in the same step.
        var second = rig.Host.Scene.CreateObject("Helper");
        second.Tag = GorevKontrol.PlayerTag;
        second.AddComponent<BoxCollider>().Size = new Vector3(1f);
        second.AddComponent<Rigidbody>();
        second.Transform.Position = game.Tractor.Position + new Vector3(0f, 0f, 3f);
        rig.Step();
        ZoneOver(game, game.Tractor.Position);
        rig.Step(3);
        Assert.Equal(reward, rig.Store.GetInt(SaveKeys.Para));
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.GorevYapilan));

        // Leaving and coming back is no second arrival.
        ZoneOver(game, new Vector3(0f, -300f, 0f));
        rig.Step(3);
        ZoneOver(game, game.Tractor.Position);
        rig.Step(3);
        Assert.Equal(reward, rig.Store.GetInt(SaveKeys.Para));
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.GorevYapilan));
    }

    // 10 × 0.3 is exactly 3 in single precision, so ten pieces fail at the eighth loss, not the seventh.
    [Theory]
    [InlineData(4, 3)]
    [InlineData(10, 8)]
    [InlineData(20, 15)]
    public void The_mission_fails_and_restarts_when_less_than_30_percent_is_left(int pieces, int failingLoss)
    {
        using var rig = new GameRig(new GameSceneOptions { PiecesOfType = _ => pieces });
        var game = rig.StartMission(0);
        var firstSet = game.Spawner.kargo!;
        var onBoard = game.Pieces().ToArray();
        Assert.Equal(pieces, onBoard.Length);

        for (int loss = 1; loss < failingLoss; loss++)
        {
            Lose(rig, onBoard[loss - 1]);
            Assert.Equal(pieces - loss, game.Referee.kasadakiKargolar);
            Assert.False(game.FailPanel.ActiveSelf, $"failed at loss {loss}");
            Assert.Same(firstSet, game.Spawner.kargo);
        }

        Lose(rig, onBoard[failingLoss - 1]);
        Assert.True(game.FailPanel.ActiveSelf);
        Assert.True(game.Backdrop.ActiveSelf);
        Assert.NotSame(firstSet, game.Spawner.kargo);
        Assert.True(firstSet.IsDestroyed);
        Assert.Equal(pieces, game.Referee.toplamKargo);
        Assert.Equal(pieces, game.Referee.kasadakiKargolar);
        Assert.Equal(1f, game.CargoBar.Value);
        Assert.All(game.Pieces(), p => Assert.Equal(Kargo.OnBoardTag, p.Tag));
    }

    [Fact]
    public void A_piece_that_falls_off_is_put_back_and_falls_off_again_counts_once()
    {
        using var rig = new GameRig(new GameSceneOptions { PiecesOfType = _ => 10 });
        var game = rig.StartMission(0);
        var piece = game.Pieces().First();
        var slot = piece.Position;

        Lose(rig, piece);
        Assert.Equal(9, game.Referee.kasadakiKargolar);
        Assert.Equal(Kargo.FallenTag, piece.Tag);

        // Pushed back onto the bed, then off again.
        piece.GameObject.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        piece.Position = slot;
        rig.Step(5);
        Fling(piece);
        rig.Seconds(1f);
        Assert.True(piece.Position.Y > slot.Y + 5f, "the piece did not leave the bed a second time");
        Assert.Equal(9, game.Referee.kasadakiKargolar);
    }

    [Fact]
    public void The_cargo_bar_falls_a_hundredth_a_frame_down_to_the_share_on_board()
    {
        using var rig = new GameRig(new GameSceneOptions { PiecesOfType = _ => 10 });
        var game = rig.StartMission(0);
        var bar = game.CargoBar;

        // Straight through the referee, to watch the bar frame by frame from the loss on.
        game.Referee.GorevFailKontrol();
        Assert.Equal(0.99f, bar.Value, 4);
        var values = new List<float>();
        for (int i = 0; i < 15; i++)
        {
            rig.Step();
            values.Add(bar.Value);
        }
        // One hundredth a frame until it reaches 0.9 (single-precision steps may take it one hundredth past), then still.
        int last = values.FindIndex(v => v <= 0.9f);
        Assert.InRange(last, 8, 9);
        for (int i = 0; i <= last; i++) Assert.Equal(0.98f - 0.01f * i, values[i], 4);
        Assert.InRange(values[last], 0.89f - 1e-4f, 0.9f);
        Assert.All(values.Skip(last), v => Assert.Equal(values[last], v));

        // A second loss carries on from there.
        game.Referee.GorevFailKontrol();
        rig.Step(20);
        Assert.InRange(bar.Value, 0.79f - 1e-4f, 0.8f);
    }

    [Fact]
    public void Pieces_of_the_failed_train_leaving_in_the_same_long_frame_do_not_count_against_the_new_one()
    {
        using var rig = new GameRig(new GameSceneOptions { PiecesOfType = _ => 4 });
        var game = rig.StartMission(0);
        var pieces = game.Pieces().ToArray();
        Lose(rig, pieces[0]);
        Assert.Equal(3, game.Referee.kasadakiKargolar);

        // The last three leave together; the second of them fails the mission, the third must not touch the new count.
        // Long frames (four physics steps each) keep the old train's objects alive through several steps after the restart.
        rig.Host.FrameTime = 4f / 60f;
        var firstSet = game.Spawner.kargo;
        foreach (var p in pieces.Skip(1)) Fling(p);
        Assert.True(rig.StepUntil(() => game.Spawner.kargo != firstSet, 30));
        rig.Step(10);

        Assert.True(game.FailPanel.ActiveSelf);
        Assert.Equal(4, game.Referee.toplamKargo);
        Assert.Equal(4, game.Referee.kasadakiKargolar);
        Assert.All(game.Pieces(), p => Assert.Equal(Kargo.OnBoardTag, p.Tag));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Contains("non-finite"));
    }

    [Fact]
    public void With_gravity_cargo_thrown_off_the_bed_fails_the_mission_and_a_fresh_train_lands_on_the_start()
    {
        using var rig = new GameRig(new GameSceneOptions { Gravity = true, PiecesOfType = _ => 10 });
        var game = rig.StartMission(0);
        rig.Seconds(3f);
        Assert.Equal(10, game.Referee.kasadakiKargolar);
        var firstSet = game.Spawner.kargo!;
        var thrown = game.Pieces().ToArray();

        // Up over the side wall and down onto the platform beside the trailer.
        var side = game.Spawner.romork!.Right;
        foreach (var p in thrown) p.GameObject.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 7f, 0f) + side * 3f;
        Assert.True(rig.StepUntil(() => game.FailPanel.ActiveSelf, 240), $"{game.Referee.kasadakiKargolar} of 10 still counted on board");
        Assert.NotSame(firstSet, game.Spawner.kargo);
        Assert.Equal(10, game.Referee.kasadakiKargolar);

        rig.Seconds(4f);
        Assert.All(thrown, p => Assert.True(p.IsDestroyed));
        float ground = MissionTable.Row(0).Start.Y;
        Assert.InRange(game.Tractor.Position.Y, ground - 0.5f, ground + 0.5f);
        Assert.Equal(10, game.Referee.kasadakiKargolar);
        Assert.All(game.Pieces(), p => Assert.Equal(Kargo.OnBoardTag, p.Tag));
    }
}
