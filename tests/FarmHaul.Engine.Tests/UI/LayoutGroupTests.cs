/*
 * Checks the order in which layout groups run their passes and where they put their children.
 * RecordingGrid is a small LayoutGroup that logs each pass and sets its children out in two
 * columns. One test nests two such grids and compares the log of a single frame. The other reads
 * the corners of the placed cells and makes sure that hidden and ignored children neither move nor
 * take up a slot.
 */
using System.Numerics;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A two-column grid that records its passes and places cells in them.</summary>
    private sealed class RecordingGrid : LayoutGroup
    {
        /// <summary>
        /// Static so that nested grids write into one list and their order relative to each other
        /// can be seen. It outlives a test, so a test that reads it has to clear it first.
        /// </summary>
        public static readonly List<string> Log = new();
        public Vector2 Cell = new(100, 50);

        public override void CalculateLayoutInputHorizontal()
        {
            base.CalculateLayoutInputHorizontal();
            Log.Add($"{Name}:calc-h");
        }

        public override void CalculateLayoutInputVertical() => Log.Add($"{Name}:calc-v");

        public override void SetLayoutHorizontal()
        {
            Log.Add($"{Name}:set-h");
            // Axis 0 counts from the left edge. With a left margin of 10, index 3 is in column 3 %
            // 2 = 1 and starts at 10 + 100 = 110.
            for (int i = 0; i < RectChildren.Count; i++)
                SetChildAlongAxis(RectChildren[i], 0, Padding.Left + (i % 2) * Cell.X, Cell.X);
        }

        public override void SetLayoutVertical()
        {
            Log.Add($"{Name}:set-v");
            // Axis 1 counts downward from the top edge: with a top margin of 5, index 3 is in row
            // 3 / 2 = 1 and starts at 5 + 50 = 55.
            for (int i = 0; i < RectChildren.Count; i++)
                SetChildAlongAxis(RectChildren[i], 1, Padding.Top + (i / 2) * Cell.Y, Cell.Y);
        }
    }

    [Fact]
    public void Passes_run_in_order_inner_groups_first_for_input_and_outer_first_for_placement()
    {
        RecordingGrid.Log.Clear();
        using var ui = new UiFixture(canvas =>
        {
            var outer = UiFactory.CreateNode(canvas.Transform, "outer", Vector2.Zero, Vector2.Zero, new Vector2(200, 100), Vector2.Zero);
            outer.GameObject.AddComponent<RecordingGrid>();
            var inner = UiFactory.CreateNode(outer.Transform, "inner", Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
            inner.GameObject.AddComponent<RecordingGrid>();
        });
        // Drops whatever was logged while the canvas was being built, so the list holds the passes
        // of exactly one Step. Outer groups must place first because they set the size of the
        // inner ones.
        RecordingGrid.Log.Clear();
        ui.Host.Step();
        Assert.Equal(new[]
        {
            "inner:calc-h", "outer:calc-h", "inner:calc-v", "outer:calc-v",
            "outer:set-h", "inner:set-h", "outer:set-v", "inner:set-v",
        }, RecordingGrid.Log);
    }

    [Fact]
    public void Children_are_placed_from_the_top_left_inward_and_hidden_or_ignored_ones_are_skipped()
    {
        var cells = new List<RectNode>();
        RectNode hidden = null!, ignored = null!;
        using var ui = new UiFixture(canvas =>
        {
            // 200×100 at (500, 300) from the bottom-left, margins 10 left and 5 top.
            var grid = UiFactory.CreateNode(canvas.Transform, "grid", Vector2.Zero, new Vector2(500, 300), new Vector2(220, 110), Vector2.Zero);
            grid.GameObject.AddComponent<RecordingGrid>().Padding = new Padding(10, 0, 5, 0);
            for (int i = 0; i < 4; i++)
            {
                // The centre anchor and the 7×7 size are deliberately unlike the result, so a cell
                // can only match if the grid has set both its position and its size.
                var c = UiFactory.CreateNode(grid.Transform, $"cell{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(7, 7));
                cells.Add(c);
                // Both extras come between cell1 and cell2. If either took a slot, cell2 would
                // slide out of the first column of the second row.
                if (i == 1)
                {
                    hidden = UiFactory.CreateNode(grid.Transform, "hidden", Vector2.Zero, Vector2.Zero, new Vector2(7, 7));
                    hidden.GameObject.SetActive(false);
                    ignored = UiFactory.CreateNode(grid.Transform, "ignored", Vector2.Zero, new Vector2(3, 3), new Vector2(7, 7));
                    ignored.IgnoreLayout = true;
                }
            }
        });
        // Top edge of the grid is y 410; cells are 100×50 in two columns.
        var expectedBottomLeft = new[] { new Vector2(510, 355), new Vector2(610, 355), new Vector2(510, 305), new Vector2(610, 305) };
        // The first cell's bottom is 410 − 5 − 50 = 355 and its left edge 500 + 10 = 510. Corner 0
        // is the bottom-left and corner 2 the top-right, so the two together check position and
        // size.
        for (int i = 0; i < 4; i++)
        {
            var c = cells[i].WorldCorners;
            Assert.Equal(expectedBottomLeft[i].X, c[0].X, 3);
            Assert.Equal(expectedBottomLeft[i].Y, c[0].Y, 3);
            Assert.Equal(expectedBottomLeft[i].X + 100, c[2].X, 3);
            Assert.Equal(expectedBottomLeft[i].Y + 50, c[2].Y, 3);
        }
        Assert.Equal(new Vector2(3, 3), ignored.AnchoredPosition);
        Assert.Equal(new Vector2(7, 7), ignored.SizeDelta);
    }
}
