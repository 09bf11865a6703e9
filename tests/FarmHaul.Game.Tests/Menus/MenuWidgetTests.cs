/*
 * Checks four menu widgets: a map badge tied to progress, the sliding menu view, the pop and pulse
 * animation of UI elements, and a grid layout. The badge and view tests start the whole menu
 * through MenuRig, while the other two build a small canvas scene in a HeadlessHost. Time moves
 * only when a test steps its rig or host, so the number of steps before an assertion is part of
 * what is being tested. The animation and layout helpers return a live host that the test has to
 * dispose.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Tween;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Menus;
using FarmHaul.Game.State;
using FarmHaul.Game.Tests.Fixtures;

namespace FarmHaul.Game.Tests.Menus;

public class AktifmiTests
{
    /// <summary>
    /// The limit lies between 19 and 20, so both neighbours are tried. No step is taken, which
    /// means the badge must be right as soon as the menu has started.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    [InlineData(40, false)]
    public void The_map_1_element_hides_itself_once_20_missions_are_done(int progress, bool shown)
    {
        using var rig = new MenuRig();
        var m = rig.Seed(gorevYapilan: progress).StartMenu();
        Assert.Equal(shown, m.FirstMapBadge.ActiveSelf);
    }
}

public class MenuKameraTests
{
    /// <summary>
    /// At 0.5 the remaining distance halves at each step, so 20 steps leave about a millionth of
    /// it. The final check asks for exact equality, so a view that merely comes close to the preset
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.5f, 20)]
    [InlineData(3f, 1)] // above 1 is taken as 1: never past the preset
    public void The_view_state_slides_a_fixed_share_per_step_and_rests_on_the_preset(float speed, int maxSteps)
    {
        using var rig = new MenuRig();
        var cam = rig.Seed().StartMenu().Camera;
        cam.kamerahizi = speed;
        var from = cam.anlikVelo;

        cam.TraktorMenu();
        // The first step runs at once.
        var expected = from + (cam.tractorMenuVelo - from) * Math.Clamp(speed, 0f, 1f);
        // The second condition accepts a view that has already landed on the preset instead of
        // stopping at the computed share.
        Assert.True(Vector3.Distance(expected, cam.anlikVelo) < 1e-3f || cam.anlikVelo == cam.tractorMenuVelo);
        rig.Step(maxSteps);
        Assert.Equal(cam.tractorMenuVelo, cam.anlikVelo);
        Assert.False(cam.IsSliding);
    }

    [Fact]
    public void A_menu_change_mid_slide_turns_back_from_where_the_view_stood()
    {
        using var rig = new MenuRig();
        var cam = rig.Seed().StartMenu().Camera;
        cam.kamerahizi = 0.5f;
        cam.TraktorMenu();
        // Few enough steps to stop between the two presets, which the next two assertions confirm
        // before the turn is tested.
        rig.Step(2);
        var midway = cam.anlikVelo;
        Assert.NotEqual(cam.anaMenuVelo, midway);
        Assert.NotEqual(cam.tractorMenuVelo, midway);

        cam.AnaMenu(); // the running slide is retargeted: its next step heads for the main menu view
        // A call during a slide moves nothing by itself, unlike a call at rest, which takes its
        // first step at once. A jump here would show as a double step.
        Assert.Equal(midway, cam.anlikVelo);
        rig.Step();
        // The step is half the distance from where the view stood, not from the tractor preset, so
        // turning back causes no jump.
        Assert.True(Vector3.Distance(midway + (cam.anaMenuVelo - midway) * 0.5f, cam.anlikVelo) < 1e-3f);
        rig.Step(30);
        Assert.Equal(cam.anaMenuVelo, cam.anlikVelo);
    }

    [Fact]
    public void At_speed_0_the_view_never_moves()
    {
        using var rig = new MenuRig();
        var cam = rig.Seed().StartMenu().Camera;
        cam.kamerahizi = 0f;
        var from = cam.anlikVelo;
        cam.TraktorMenu();
        rig.Step(30);
        Assert.Equal(from, cam.anlikVelo);
        // A share of 0 could never reach the preset, so the slide must not be left running while
        // it waits for that.
        Assert.False(cam.IsSliding);
    }
}

public class UIanimaTests
{
    /// <summary>
    /// Deliberately not (1, 1, 1): an animation that returned to unit scale and not to the
    /// element's own scale would fail.
    /// </summary>
    private static readonly Vector3 Designed = new(2f, 2f, 1f);

    /// <summary>
    /// Builds one image with the chosen animations and hands it over hidden. The scale and both
    /// flags are set before that, so the test's own SetActive(true) starts the animation with its
    /// final settings. The caller owns the host.
    /// </summary>
    private static (HeadlessHost Host, GameObject Element) Element(bool pop, bool pulse)
    {
        GameObject element = null!;
        var host = HeadlessHost.ForScene(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene);
            element = UiFactory.CreateImage(canvas.Transform, "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f), Rgba.White).GameObject;
            element.Transform.LocalScale = Designed;
            var anima = element.AddComponent<UIanima>();
            anima.scaleBuyult = pop;
            anima.scaleDongu = pulse;
            element.SetActive(false);
        });
        return (host, element);
    }

    /// <summary>
    /// The tolerance allows for the frame in which a tween is sampled. Designed has length 3, so a
    /// swing to 1.3 times covers 0.9 in half a second, and 0.06 is about 0.03 s of that movement.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.06f, $"expected {expected}, was {actual}");

    [Fact]
    public void The_pulse_swings_to_1_3_times_the_size_and_back_100_times()
    {
        var (host, element) = Element(pop: false, pulse: true);
        using var _ = host;
        element.SetActive(true);
        var tween = host.Scene.GetSystem<TweenSystem>().Active.Single();
        // One loop is a swing out and back of 0.5 s each, so 100 loops last 100 s.
        Assert.Equal((Ease.Linear, 100, LoopType.PingPong, 100f), (tween.Ease, tween.Loops, tween.LoopType, tween.TotalDuration));

        host.Step(); // tweens start the frame after they are made
        host.StepSeconds(0.25f);
        // Half of a linear 0.5 s swing has passed, so the scale is halfway between 1 and 1.3
        // times.
        Near(Designed * 1.15f, element.Transform.LocalScale);
        host.StepSeconds(0.25f);
        Near(Designed * 1.3f, element.Transform.LocalScale);
        host.StepSeconds(0.5f);
        Near(Designed, element.Transform.LocalScale);
        // 1 s has been played already, so this reaches 99.9 s, just before the end, and the next
        // 0.2 s passes it.
        host.StepSeconds(98.9f);
        Assert.True(tween.IsActive);
        host.StepSeconds(0.2f);
        Assert.False(tween.IsActive);
        Near(Designed, element.Transform.LocalScale);
    }

    [Fact]
    public void The_pop_in_grows_from_nothing_to_the_designed_size_in_half_a_second()
    {
        var (host, element) = Element(pop: true, pulse: false);
        using var _ = host;
        element.SetActive(true);
        // Checked before any step: the element has to be flat in x and y from the moment it is
        // shown, or it would flash at full size for a frame. The z scale keeps its value.
        Assert.Equal(new Vector3(0f, 0f, 1f), element.Transform.LocalScale);
        var tween = host.Scene.GetSystem<TweenSystem>().Active.Single();
        Assert.Equal(Easing.Default, tween.Ease);
        host.Step();
        host.StepSeconds(0.5f);
        Near(Designed, element.Transform.LocalScale);
        // A finished pop-in leaves the active list, so nothing goes on writing to the scale.
        Assert.Empty(host.Scene.GetSystem<TweenSystem>().Active);
    }

    [Fact]
    public void With_both_the_pulse_follows_the_pop_in_around_the_designed_size()
    {
        var (host, element) = Element(pop: true, pulse: true);
        using var _ = host;
        element.SetActive(true);
        Assert.Equal(new Vector3(0f, 0f, 1f), element.Transform.LocalScale);
        host.Step();
        // The timeline is pop-in from 0 to 0.5 s, pulse out until 1.0 s and back until 1.5 s. Had
        // both run together, the scale would already be at its peak here.
        host.StepSeconds(0.5f);
        Near(Designed, element.Transform.LocalScale);
        host.StepSeconds(0.5f);
        Near(Designed * 1.3f, element.Transform.LocalScale);
        host.StepSeconds(0.5f);
        Near(Designed, element.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Hidden_part_way_the_element_comes_back_at_its_designed_size(bool pop, bool pulse)
    {
        var (host, element) = Element(pop, pulse);
        using var _ = host;
        // Repeated because an error would build up: if the scale found on showing were taken as
        // the designed one, an interrupted round would pass its size on to the next.
        for (int round = 0; round < 3; round++)
        {
            element.SetActive(true);
            host.Step(7); // mid-animation
            Assert.NotEqual(Designed, element.Transform.LocalScale);
            element.SetActive(false);
            // Exact equality, not Near: hiding must put the scale itself back, with no step in
            // between.
            Assert.Equal(Designed, element.Transform.LocalScale);
        }
        element.SetActive(true);
        host.Step();
        host.StepSeconds(0.5f);
        // Half a second in, a pop-in has just finished at the designed size, while a pulse alone
        // is at its peak.
        Near(pop ? Designed : Designed * 1.3f, element.Transform.LocalScale);
    }
}

public class FlexibleLayoutTests
{
    /// <summary>
    /// Keeps the scene alive while the test reads the layout, and disposes the host with it.
    /// </summary>
    private sealed record Grid(HeadlessHost Host, FlexibleLayout Layout, List<RectNode> Cells, RectNode Node) : IDisposable
    {
        public void Dispose() => Host.Dispose();

        /// <summary>A cell's top-left corner measured from the grid's top-left, x right and y down, and its size.</summary>
        public (float X, float Y, float W, float H) Placed(int i)
        {
            // Corner 0 is bottom left, 1 top left and 2 top right. World y points up, so the
            // cell's y is subtracted from the grid's to count downwards.
            var g = Node.WorldCorners;
            var c = Cells[i].WorldCorners;
            return (c[1].X - g[1].X, g[1].Y - c[1].Y, c[2].X - c[1].X, c[1].Y - c[0].Y);
        }
    }

    /// <summary>
    /// Builds the grid, applies the settings before the children exist and runs one step so the
    /// layout has placed them. A hidden child is created but left out of Cells, so the indices of
    /// later cells shift down by one.
    /// </summary>
    private static Grid Build(int children, Vector2 size, Action<FlexibleLayout> set, Padding? padding = null, int hidden = -1)
    {
        FlexibleLayout layout = null!;
        RectNode node = null!;
        var cells = new List<RectNode>();
        var host = HeadlessHost.ForScene(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene);
            node = UiFactory.CreateNode(canvas.Transform, "Grid", new Vector2(0.5f, 0.5f), new Vector2(100f, 50f), size);
            layout = node.GameObject.AddComponent<FlexibleLayout>();
            if (padding is not null) layout.Padding = padding;
            set(layout);
            for (int i = 0; i < children; i++)
            {
                // Position and size are odd starting values, so a cell the layout did not touch is
                // easy to tell from a placed one.
                var cell = UiFactory.CreateNode(node.Transform, $"Cell{i}", new Vector2(0.5f, 0.5f), new Vector2(13f, 7f), new Vector2(5f, 5f));
                if (i == hidden) cell.GameObject.SetActive(false);
                else cells.Add(cell);
            }
        });
        host.Step();
        return new Grid(host, layout, cells, node);
    }

    /// <summary>
    /// The rounded-up square root of the child count is the start: 5 gives 3. Uniform uses it both
    /// ways, Satir as the columns and Stun as the rows, and the other number is the count divided
    /// by it, rounded up. For 10 children Satir has 4 columns and 3 rows. The fixed fits divide by
    /// the given number: 9 in 4 columns makes 3 rows.
    /// </summary>
    [Theory]
    [InlineData(FitType.Uniform, 5, 3, 3)]
    [InlineData(FitType.Satir, 5, 2, 3)]
    [InlineData(FitType.Stun, 5, 3, 2)]
    [InlineData(FitType.Uniform, 4, 2, 2)]
    [InlineData(FitType.Satir, 10, 3, 4)]
    [InlineData(FitType.FixedStun, 9, 3, 4)]
    [InlineData(FitType.FixedSatir, 9, 2, 5)]
    public void Rows_and_columns_follow_the_fit(FitType fit, int children, int rows, int columns)
    {
        using var grid = Build(children, new Vector2(400f, 300f), g =>
        {
            g.fittype = fit;
            // The fits that work out their own numbers start from 0, so what is read back was
            // written by the layout.
            g.stunlar = fit == FitType.FixedStun ? 4 : 0;
            g.satirlar = fit == FitType.FixedSatir ? 2 : 0;
        });
        Assert.Equal((rows, columns), (grid.Layout.satirlar, grid.Layout.stunlar));
    }

    [Fact]
    public void Four_uniform_cells_split_200_by_100_into_quarters_from_the_top_left()
    {
        using var grid = Build(4, new Vector2(200f, 100f), g => g.fittype = FitType.Uniform);
        // The test sets neither flag; the uniform fit turns both on, and the cell size is
        // therefore computed in both directions.
        Assert.True(grid.Layout.fixX && grid.Layout.fixY);
        Assert.Equal(new Vector2(100f, 50f), grid.Layout.hucreBoyut);
        Assert.Equal((0f, 0f, 100f, 50f), grid.Placed(0));
        Assert.Equal((100f, 0f, 100f, 50f), grid.Placed(1));
        Assert.Equal((0f, 50f, 100f, 50f), grid.Placed(2));
        Assert.Equal((100f, 50f, 100f, 50f), grid.Placed(3));
    }

    [Fact]
    public void Margins_and_spacing_come_out_of_the_cells()
    {
        // 220 wide: (220 - 10 spacing - 10 - 10 margins) / 2 = 95; 110 high: (110 - 6 - 5 - 5) / 2 = 47.
        using var grid = Build(4, new Vector2(220f, 110f), g =>
        {
            g.fittype = FitType.Uniform;
            g.bosluk = new Vector2(10f, 6f);
        }, new Padding(10, 10, 5, 5));
        Assert.Equal(new Vector2(95f, 47f), grid.Layout.hucreBoyut);
        Assert.Equal((10f, 5f, 95f, 47f), grid.Placed(0));
        // The fourth cell lies one cell and one gap past the margin: 10 + 95 + 10 = 115 across and
        // 5 + 47 + 6 = 58 down.
        Assert.Equal((115f, 58f, 95f, 47f), grid.Placed(3));
    }

    [Fact]
    public void A_fixed_column_grid_with_spacing_starts_the_second_column_after_the_gap()
    {
        using var grid = Build(4, new Vector2(210f, 100f), g =>
        {
            g.fittype = FitType.FixedStun;
            g.stunlar = 2;
            g.fixX = true;
            g.hucreBoyut = new Vector2(0f, 30f);
            g.bosluk = new Vector2(10f, 0f);
        });
        // The width is (210 - 10) / 2 = 100, so the second column starts at 100 + 10 = 110.
        Assert.Equal(100f, grid.Layout.hucreBoyut.X);
        Assert.Equal(30f, grid.Layout.hucreBoyut.Y); // fixY not set: the height stays as set
        Assert.Equal((110f, 0f, 100f, 30f), grid.Placed(1));
        Assert.Equal((0f, 30f, 100f, 30f), grid.Placed(2));
        Assert.False(grid.Layout.fixY);
    }

    [Fact]
    public void Nine_cells_in_four_columns_leave_one_cell_in_the_last_row()
    {
        using var grid = Build(9, new Vector2(400f, 300f), g =>
        {
            g.fittype = FitType.FixedStun;
            g.stunlar = 4;
            g.fixX = g.fixY = true;
        });
        Assert.Equal(3, grid.Layout.satirlar);
        // Cells fill row by row: index 8 is row 2, column 0, and index 7 is row 1, column 3. Three
        // rows share 300, so each is 100 high.
        Assert.Equal((0f, 200f, 100f, 100f), grid.Placed(8));
        Assert.Equal((300f, 100f, 100f, 100f), grid.Placed(7));
    }

    [Fact]
    public void A_hidden_child_still_counts_so_the_last_cell_stays_empty()
    {
        using var grid = Build(4, new Vector2(200f, 100f), g => g.fittype = FitType.Uniform, hidden: 1);
        // Cells holds the first, third and fourth child, so Placed(1) is the third. The visible
        // ones close up and the place at (100, 50) is left free.
        Assert.Equal(3, grid.Cells.Count);
        Assert.Equal((2, 2), (grid.Layout.satirlar, grid.Layout.stunlar));
        Assert.Equal((100f, 0f, 100f, 50f), grid.Placed(1)); // the third child takes the second cell
        Assert.Equal((0f, 50f, 100f, 50f), grid.Placed(2));
    }

    /// <summary>
    /// One case has no children, the other has children but zero columns. Neither gives a number to
    /// divide the width by, so the layout has to leave everything as it was, including the
    /// configured cell size.
    /// </summary>
    [Theory]
    [InlineData(FitType.Uniform, 0)]
    [InlineData(FitType.FixedStun, 0)]
    public void A_grid_without_children_or_columns_places_nothing_and_keeps_its_cell_size(FitType fit, int columns)
    {
        using var grid = Build(fit == FitType.Uniform ? 0 : 3, new Vector2(200f, 100f), g =>
        {
            g.fittype = fit;
            g.stunlar = columns;
            g.fixX = g.fixY = true;
            g.hucreBoyut = new Vector2(40f, 40f);
        });
        Assert.Equal(new Vector2(40f, 40f), grid.Layout.hucreBoyut);
        foreach (var cell in grid.Cells) Assert.Equal(new Vector2(5f, 5f), cell.Size);
    }
}
