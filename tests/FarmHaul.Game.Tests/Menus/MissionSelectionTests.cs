/*
 * Follows the player's path from the map choice through the strip of 20 mission buttons to the
 * start button, by clicking the menu's real buttons. GorevYapilan holds how many missions are done
 * and GorevSecilen the chosen mission, counted from 0 across both maps, so button k of map 2 is
 * mission 20 + k. Starting a mission loads the scene numbered one higher. Clicking a map paints
 * the strip and stores a preselection, so a test does this before it reads or presses mission
 * buttons.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Menus;
using FarmHaul.Game.State;
using FarmHaul.Game.Tests.Fixtures;

namespace FarmHaul.Game.Tests.Menus;

public class MissionSelectionTests
{
    /// <summary>The menu with the given progress, on the map choice.</summary>
    private static FullMenuParts AtMapChoice(MenuRig rig, int progress)
    {
        var m = rig.Seed(gorevYapilan: progress).StartMenu();
        m.MapPanel.SetActive(true);
        return m;
    }

    /// <summary>The back control of the mission panel.</summary>
    private static void BackToMaps(FullMenuParts m)
    {
        // Swaps the panels and nothing else. The strip keeps its last look, so the next map click
        // has to repaint it.
        m.MissionPanel.SetActive(false);
        m.MapPanel.SetActive(true);
    }

    /// <summary>Each button's state as one letter: d done, n next (highlighted, enlarged), l locked.</summary>
    private static string States(FullMenuParts m)
    {
        // A letter needs all of a button's signs to agree: pressable, number, lock, size and
        // highlight. A mixed state, such as an enlarged button without its highlight, becomes '?'
        // and fails the string comparison.
        var chars = new char[m.MissionButtons.Length];
        for (int k = 0; k < chars.Length; k++)
        {
            var b = m.MissionButtons[k];
            bool big = b.Transform.LocalScale == BolumSecim.SelectedScale;
            bool open = b.Interactable && m.Number(k).GameObject.ActiveSelf && !m.Lock(k).ActiveSelf;
            bool locked = !b.Interactable && !m.Number(k).GameObject.ActiveSelf && m.Lock(k).ActiveSelf;
            chars[k] = open && !big && !m.Highlight(k).ActiveSelf ? 'd'
                     : open && big && m.Highlight(k).ActiveSelf ? 'n'
                     : locked && !big && !m.Highlight(k).ActiveSelf ? 'l'
                     : '?';
            // The number shown is the place on the strip, from 0 to 19, on map 2 as well.
            if (open) Assert.Equal(k.ToString(), m.Number(k).Text);
        }
        return new string(chars);
    }

    /// <summary>
    /// On map 2 the progress counts from 20, so 25 gives five done missions and button 5 as next.
    /// On map 1 the same 25 leaves no next button, yet the preselection is still mission 25, which
    /// belongs to map 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "nlllllllllllllllllll", 0)]
    [InlineData(7, 1, "dddddddnllllllllllll", 7)]
    [InlineData(25, 1, "dddddddddddddddddddd", 25)]
    [InlineData(25, 2, "dddddnllllllllllllll", 25)]
    [InlineData(20, 2, "nlllllllllllllllllll", 20)]
    [InlineData(40, 2, "dddddddddddddddddddd", 40)]
    [InlineData(-3, 1, "nlllllllllllllllllll", 0)] // a damaged save: mission 0 stays open
    public void Showing_a_map_paints_done_next_and_locked_missions_and_preselects_the_next(int progress, int map, string states, int preselected)
    {
        using var rig = new MenuRig();
        var m = AtMapChoice(rig, progress);
        (map == 1 ? m.Map1 : m.Map2).Click();

        Assert.True(m.MissionPanel.ActiveSelf);
        Assert.False(m.MapPanel.ActiveSelf);
        Assert.Equal(map - 1, m.Selection.haritaIndex);
        Assert.Equal(states, States(m));
        Assert.Equal(preselected, rig.Store.GetInt(SaveKeys.GorevSecilen));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(19)]
    public void Map_2_stays_shut_before_20_missions(int progress)
    {
        using var rig = new MenuRig();
        // A recognisable value: it survives only if the refused click stores no preselection.
        rig.Store.SetInt(SaveKeys.GorevSecilen, 3);
        var m = AtMapChoice(rig, progress);
        m.Map2.Click();
        Assert.True(m.MapPanel.ActiveSelf);
        Assert.False(m.MissionPanel.ActiveSelf);
        Assert.Equal(0, m.Selection.haritaIndex);
        Assert.Equal(3, rig.Store.GetInt(SaveKeys.GorevSecilen));
    }

    /// <summary>
    /// Pressing button 2 of map 2 stores 20 + 2 = 22, and start then loads scene 23. The last case
    /// presses the button that is already highlighted, which must stay highlighted.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 3, 3)]
    [InlineData(25, 2, 2, 22)]
    [InlineData(0, 1, 0, 0)]
    public void Pressing_a_mission_moves_the_highlight_stores_it_and_start_plays_it(int progress, int map, int press, int mission)
    {
        using var rig = new MenuRig();
        var m = AtMapChoice(rig, progress);
        (map == 1 ? m.Map1 : m.Map2).Click();
        // Read before the press, because the press moves the selection and the old button has to
        // be checked afterwards.
        int next = m.Selection.SecilmisIndex;

        m.MissionButtons[press].Click();
        Assert.Equal(mission, rig.Store.GetInt(SaveKeys.GorevSecilen));
        Assert.Equal(BolumSecim.SelectedScale, m.MissionButtons[press].Transform.LocalScale);
        Assert.True(m.Highlight(press).ActiveSelf);
        if (press != next)
        {
            Assert.Equal(Vector3.One, m.MissionButtons[next].Transform.LocalScale);
            Assert.False(m.Highlight(next).ActiveSelf);
        }

        m.StartButton.Click();
        rig.Step();
        Assert.Equal(mission + 1, rig.ActiveScene);
    }

    [Fact]
    public void A_locked_mission_cannot_be_pressed()
    {
        using var rig = new MenuRig();
        var m = AtMapChoice(rig, 7);
        m.Map1.Click();
        // With 7 missions done, 8 is the first locked button and 19 the last. Neither click may
        // change the stored mission or the look of the strip.
        m.MissionButtons[8].Click();
        m.MissionButtons[19].Click();
        Assert.Equal(7, rig.Store.GetInt(SaveKeys.GorevSecilen));
        Assert.Equal("dddddddnllllllllllll", States(m));
    }

    [Fact]
    public void With_map_1_done_a_press_highlights_and_stores_the_new_mission_only()
    {
        using var rig = new MenuRig();
        var m = AtMapChoice(rig, 25);
        m.Map1.Click(); // the pre-selection is 25: mission 5 of map 2, no button of this strip
        m.MissionButtons[4].Click();
        Assert.Equal("ddddnddddddddddddddd", States(m));
        Assert.Equal(4, rig.Store.GetInt(SaveKeys.GorevSecilen));
        // The second press must also return button 4 to its normal look, since two highlighted
        // buttons would show as two n's.
        m.MissionButtons[12].Click();
        Assert.Equal("ddddddddddddnddddddd", States(m));
    }

    [Fact]
    public void Each_showing_first_restores_every_button_so_one_map_keeps_nothing_of_the_other()
    {
        using var rig = new MenuRig();
        var m = AtMapChoice(rig, 25);
        m.Map2.Click();
        m.MissionButtons[1].Click();
        // Button 5 is the next mission, but it reads as d once the highlight has moved, because it
        // is open and no longer enlarged.
        Assert.Equal("dnddddllllllllllllll", States(m));

        BackToMaps(m);
        m.Map1.Click();
        // Button 1 was enlarged on map 2, and map 1 has no next mission to move the highlight to,
        // so a repaint that merely moved it would leave an n here.
        Assert.Equal("dddddddddddddddddddd", States(m));

        BackToMaps(m);
        m.Map2.Click();
        Assert.Equal("dddddnllllllllllllll", States(m));
        // Showing the map again replaces the mission pressed earlier, 21, with the next one.
        Assert.Equal(25, rig.Store.GetInt(SaveKeys.GorevSecilen));
    }

    [Fact]
    public void Map_2_opens_once_mission_19_is_done()
    {
        using var rig = new MenuRig();
        // A progress of 19 means missions 0 to 18 are done, one short of what map 2 needs.
        var m = AtMapChoice(rig, 19);
        m.Map2.Click();
        Assert.True(m.MapPanel.ActiveSelf);

        rig.Store.SetInt(SaveKeys.GorevYapilan, 20); // mission 19 delivered
        m = AtMapChoice(rig, 20);
        m.Map2.Click();
        Assert.True(m.MissionPanel.ActiveSelf);
        Assert.Equal(20, rig.Store.GetInt(SaveKeys.GorevSecilen));
        m.StartButton.Click();
        rig.Step();
        Assert.Equal(21, rig.ActiveScene);
    }

    /// <summary>
    /// With 40 missions done the preselection is 40, one past the last mission, 39. Start has to
    /// bring it back to 39 and save that before it loads scene 40; otherwise it would ask for scene
    /// 41.
    /// </summary>
    [Theory]
    [InlineData(40, 2)]
    [InlineData(40, 1)]
    public void Start_with_every_mission_done_and_nothing_pressed_plays_the_last_mission(int progress, int map)
    {
        using var rig = new MenuRig();
        var m = AtMapChoice(rig, progress);
        (map == 1 ? m.Map1 : m.Map2).Click();
        Assert.Equal(40, rig.Store.GetInt(SaveKeys.GorevSecilen));
        m.StartButton.Click();
        rig.Step();
        Assert.Equal(40, rig.ActiveScene);
        Assert.Equal(39, rig.Store.GetInt(SaveKeys.GorevSecilen)); // the mission played, for its arrival and panel
    }

    [Fact]
    public void The_strip_painter_colours_its_buttons_around_position_6_once()
    {
        var images = new List<Image>();
        var labels = new List<TextLabel>();
        var locks = new List<GameObject>();
        using var host = HeadlessHost.ForScene(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene);
            var strip = UiFactory.CreateNode(canvas.Transform, "Strip", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 100f));
            // Nine buttons cover the three cases: six before position 6, the one at it and two
            // after.
            for (int k = 0; k < 9; k++)
            {
                var b = UiFactory.CreateNode(strip.Transform, $"B{k}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
                images.Add(UiFactory.CreateImage(b.Transform, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f), Rgba.White));
                // The placeholder text shows that the painter writes to locked labels too: they
                // must end up empty, not keep the question mark.
                labels.Add(UiFactory.CreateText(b.Transform, "Number", "?", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f)));
                locks.Add(UiFactory.CreateImage(b.Transform, "Lock", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), Rgba.White).GameObject);
            }
            // Added after the buttons exist and given no references, so the painter has to find
            // the images, labels and locks among the strip's children.
            strip.GameObject.AddComponent<BolumSec>();
        });

        // Colour channels are fractions of 1, so the byte values are divided by 255.
        var blue = new Rgba(52 / 255f, 125 / 255f, 219 / 255f);
        var green = new Rgba(46 / 255f, 204 / 255f, 113 / 255f);
        var red = new Rgba(231 / 255f, 76 / 255f, 60 / 255f);
        for (int k = 0; k < 9; k++)
        {
            Assert.Equal(k < 6 ? blue : k == 6 ? green : red, images[k].Color);
            Assert.Equal(k <= 6 ? k.ToString() : "", labels[k].Text);
            Assert.Equal(k > 6, locks[k].ActiveSelf);
        }
    }
}
