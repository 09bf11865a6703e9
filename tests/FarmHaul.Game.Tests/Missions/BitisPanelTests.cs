/*
 * Tests the panel shown after a completed mission: its money count-ups, and the ways on to the
 * next mission or the menu. CountUp hands over a reward, shows the panel and records the three
 * labels once per frame; the reward has to come first, because showing already runs the first
 * step. Leaving stops the count-up at once, while the scene changes in the following frame. Scene
 * 0 is the menu and mission n is scene n + 1.
 */
using FarmHaul.Game.State;
using FarmHaul.Game.Tests.Fixtures;

namespace FarmHaul.Game.Tests.Missions;

public class BitisPanelTests
{
    /// <summary>Shows the panel with a reward and collects the labels after every step of the count-up.</summary>
    private static List<(string Earned, string Extra, string Total)> CountUp(GameRig rig, int reward, int steps)
    {
        var game = rig.Game;
        game.Complete.GetKazanilmisPara(reward);
        game.CompletePanel.SetActive(true); // the first step runs as it is shown
        var seen = new List<(string, string, string)> { Labels(game) };
        // Starts at 1 because the showing already gave the first entry, so the list holds exactly
        // the requested number of steps.
        for (int i = 1; i < steps; i++)
        {
            rig.Step();
            seen.Add(Labels(game));
        }
        return seen;
    }

    private static (string, string, string) Labels(GameSceneParts g) => (g.EarnedLabel.Text, g.ExtraLabel.Text, g.TotalLabel.Text);

    /// <summary>
    /// Gives grouped digits with two decimals, 1500 as "1,500.00", whatever the culture of the
    /// machine.
    /// </summary>
    private static string N(int v) => v.ToString("N", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The step is 111 while more than 111 is left, then 11, then 1. For 1500 that is thirteen
    /// steps to 1443, five to 1498 and two of 1. With exactly 111 left the step is already 11, so
    /// 111 needs eleven frames where 112 needs two.
    /// </summary>
    public static TheoryData<int, int[]> Rewards => new()
    {
        { 1500, new[] { 111, 222, 333, 444, 555, 666, 777, 888, 999, 1110, 1221, 1332, 1443, 1454, 1465, 1476, 1487, 1498, 1499, 1500 } },
        { 5, new[] { 1, 2, 3, 4, 5 } },
        { 112, new[] { 111, 112 } },
        { 111, new[] { 11, 22, 33, 44, 55, 66, 77, 88, 99, 110, 111 } },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_earned_money_counts_up_one_step_a_frame_and_stops_on_the_reward(int reward, int[] steps)
    {
        using var rig = new GameRig();
        rig.StartMission(0);
        // Ten frames more than the count needs, to see that it stays on the reward instead of
        // running past it.
        var seen = CountUp(rig, reward, steps.Length + 10);

        Assert.Equal(steps.Select(N), seen.Take(steps.Length).Select(s => s.Earned));
        Assert.Equal(steps.Select(N), seen.Take(steps.Length).Select(s => s.Total));
        Assert.All(seen, s => Assert.Equal("0", s.Extra));
        Assert.All(seen.Skip(steps.Length), s => Assert.Equal(N(reward), s.Earned));
    }

    [Fact]
    public void The_extra_reward_shows_the_earned_amount_and_counts_the_extra_up_with_plain_digits_on_big_steps()
    {
        using var rig = new GameRig();
        var game = rig.StartMission(0);
        // Stops after three steps, at 333, so the extra reward arrives in the middle of the first
        // count-up and the earned label has to jump to 1,500.00.
        var seen = CountUp(rig, 1500, 3);
        Assert.Equal("333.00", seen[^1].Earned);

        game.Complete.ExtraKazanPanel();
        // Read before any frame passes: the call itself runs the first step, so this entry already
        // shows 111.
        var extra = new List<(string Earned, string Extra, string Total)> { Labels(game) };
        for (int i = 0; i < 30; i++)
        {
            rig.Step();
            extra.Add(Labels(game));
        }

        Assert.All(extra, s => Assert.Equal("1,500.00", s.Earned));
        int[] steps = { 111, 222, 333, 444, 555, 666, 777, 888, 999, 1110, 1221, 1332, 1443, 1454, 1465, 1476, 1487, 1498, 1499, 1500 };
        Assert.Equal(steps.Select(N), extra.Take(20).Select(s => s.Extra));
        // The first thirteen values come from steps of 111, and there the total has plain digits:
        // 1500 + 111 is "1611". From the fourteenth on it is formatted like the others, 1500 +
        // 1454 as "2,954.00".
        var totals = steps.Select((v, i) => i < 13 ? (1500 + v).ToString(System.Globalization.CultureInfo.InvariantCulture) : N(1500 + v));
        Assert.Equal(totals, extra.Take(20).Select(s => s.Total));
        Assert.Equal("1611", extra[0].Total);
        Assert.Equal("3,000.00", extra[^1].Total);
        Assert.Equal("1,500.00", extra[^1].Extra);
    }

    [Fact]
    public void Showing_the_panel_again_starts_over_with_fresh_count_ups()
    {
        using var rig = new GameRig();
        var game = rig.StartMission(0);
        CountUp(rig, 1500, 6);
        // Keeps the handle of the count-up that was broken off at 666, to tell it from the one the
        // next showing starts.
        var first = game.Complete.numerator1;
        game.CompletePanel.SetActive(false);
        rig.Step(3);

        game.CompletePanel.SetActive(true);
        Assert.NotSame(first, game.Complete.numerator1);
        Assert.Equal(("111.00", "0", "111.00"), Labels(game));
        rig.Step();
        Assert.Equal("222.00", game.EarnedLabel.Text);
    }

    [Fact]
    public void Arriving_with_all_the_cargo_of_mission_0_counts_1500_up_on_the_panel()
    {
        using var rig = new GameRig();
        var game = rig.StartMission(0);
        game.Target.Position = game.Tractor.Position;
        Assert.True(rig.StepUntil(() => game.CompletePanel.ActiveSelf, 5));
        // The count to 1500 takes 20 values, so 25 frames are enough for it to finish.
        rig.Step(25);
        Assert.Equal("1,500.00", game.EarnedLabel.Text);
        Assert.Equal("1,500.00", game.TotalLabel.Text);
        Assert.Equal(1500, rig.Store.GetInt(SaveKeys.Para));
    }

    // After the last mission there is none: the menu instead, and the selection stays on the last mission.
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(7, 8, 9)]
    [InlineData(19, 20, 21)]
    [InlineData(38, 39, 40)]
    [InlineData(39, 39, 0)]
    public void Next_goes_to_the_following_mission_and_after_the_last_to_the_menu(int mission, int selected, int scene)
    {
        using var rig = new GameRig();
        var game = rig.StartMission(mission);
        game.CompletePanel.SetActive(true);
        game.Complete.GoNext();
        // Checked before the next frame: the selection is written and the count-up stopped within
        // GoNext itself, ahead of the scene change.
        Assert.Equal(selected, rig.Store.GetInt(SaveKeys.GorevSecilen));
        Assert.False(game.Complete.IsCoroutineRunning(game.Complete.numerator1!));
        rig.Step();
        Assert.Equal(scene, rig.ActiveScene);
    }

    [Fact]
    public void Menu_leaves_the_selection_and_loads_the_menu()
    {
        using var rig = new GameRig();
        var game = rig.StartMission(12);
        game.CompletePanel.SetActive(true);
        game.Complete.GoMenu();
        Assert.False(game.Complete.IsCoroutineRunning(game.Complete.numerator1!));
        rig.Step();
        Assert.Equal(0, rig.ActiveScene);
        Assert.Equal(12, rig.Store.GetInt(SaveKeys.GorevSecilen));
    }
}
