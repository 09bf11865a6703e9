/*
 * Measures what a busy canvas adds to a headless frame by timing the same step twice, with the
 * canvas active and then inactive, and printing the difference. The scene callback builds the
 * widgets and hands the canvas out through a captured variable. Each step moves the pointer and
 * then advances the host, which drives the nested layout group and the moving area.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Bench;

/// <summary>
/// The UI's share of a headless frame: a driving-HUD-sized canvas (panels, 40 buttons, 30 labels, a slider, a grid
/// of 30 cells laid out every frame, 12 UI areas, one of them moving) with the pointer moving over it, against the
/// same frame with the canvas switched off.
/// </summary>
public sealed class UiFrameBenchmark : IBenchmarkSuite
{
    public string Name => "ui";

    private sealed class Grid : LayoutGroup
    {
        public override void SetLayoutHorizontal()
        {
            // Six columns 60 apart with cells 56 wide leave a gap of 4. Child 13 lands in column
            // 13 % 6 = 1 and, in the vertical pass, row 13 / 6 = 2: offsets 60 and 120 from the
            // padding.
            for (int i = 0; i < RectChildren.Count; i++) SetChildAlongAxis(RectChildren[i], 0, Padding.Left + i % 6 * 60f, 56f);
        }

        public override void SetLayoutVertical()
        {
            for (int i = 0; i < RectChildren.Count; i++) SetChildAlongAxis(RectChildren[i], 1, Padding.Top + i / 6 * 60f, 56f);
        }
    }

    private sealed class Mover : Behaviour
    {
        public RectNode Node = null!;
        private float _t;

        protected internal override void Update()
        {
            // The phase grows by a fixed amount per update, not by elapsed time, so the path is
            // the same on a fast or slow machine. One sweep between x 600 and 1200 and back takes
            // about 126 updates.
            _t += 0.05f;
            Node.AnchoredPosition = new Vector2(900 + 300 * MathF.Sin(_t), 300);
        }
    }

    public void Run(TextWriter output)
    {
        Canvas canvas = null!;
        using var host = HeadlessHost.ForScene(scene =>
        {
            canvas = UiFactory.CreateCanvas(scene);
            var root = canvas.Transform;
            var z = Vector2.Zero;
            UiFactory.CreatePanel(root, "hud", z, new Vector2(20, 20), new Vector2(1880, 1040));
            for (int i = 0; i < 40; i++)
                UiFactory.CreateButton(root, $"b{i}", "Go", z, new Vector2(40 + i % 10 * 180, 60 + i / 10 * 130), new Vector2(160, 100),
                                       Rgba.White).OnClick += () => { };
            for (int i = 0; i < 30; i++)
                UiFactory.CreateText(root, $"t{i}", "1,500.00", z, new Vector2(40 + i % 10 * 180, 700 + i / 10 * 60), new Vector2(160, 50));
            UiFactory.CreateSlider(root, "s", z, new Vector2(400, 1000), new Vector2(600, 30), Rgba.Black, Rgba.White, Rgba.White);
            var grid = UiFactory.CreateNode(root, "grid", z, new Vector2(1400, 400), new Vector2(380, 320));
            grid.GameObject.AddComponent<Grid>();
            for (int i = 0; i < 30; i++) UiFactory.CreateImage(grid.Transform, $"cell{i}", z, z, new Vector2(10, 10), Rgba.White);
            // Eleven areas stand at x 600 to 1200, the very stretch the knob sweeps at the same
            // height, so it keeps crossing them.
            for (int i = 0; i < 11; i++)
                UiFactory.CreateNode(root, $"area{i}", z, new Vector2(600 + i * 60, 300), new Vector2(50, 50)).GameObject.AddComponent<UiArea>();
            var knob = UiFactory.CreateNode(root, "knob", z, new Vector2(900, 300), new Vector2(50, 50));
            knob.GameObject.AddComponent<UiArea>();
            // Node has to be set before the first Update, which reads it without a null check.
            knob.GameObject.AddComponent<Mover>().Node = knob;
        });
        var input = host.Services.Input;
        int frame = 0;
        void Step()
        {
            frame++;
            // The remainders keep x within 100 to 1799 and y within 100 to 999. They wrap at
            // different frames, so the pointer's diagonal shifts from pass to pass.
            input.MovePointer(new Vector2(100 + frame % 1700, 100 + frame % 900));
            host.Step();
        }

        double withUi = Measure.MedianMicroseconds(Step, 200);
        // Switching off comes after the first measurement; host, pointer movement and frame
        // counter carry on unchanged.
        canvas.GameObject.SetActive(false);
        double without = Measure.MedianMicroseconds(Step, 200);
        output.WriteLine($"frame with the HUD canvas:   {withUi,8:F1} us");
        output.WriteLine($"frame with the canvas hidden: {without,8:F1} us");
        // A 60 Hz frame lasts 16667 us, so a difference of 500 us prints as 3.00 %.
        output.WriteLine($"UI cost per frame:           {withUi - without,8:F1} us ({(withUi - without) / 16667 * 100:F2} % of a 60 Hz frame)");
    }
}
