using System.Numerics;
using FarmHaul.Desktop.Tests.Display;
using FarmHaul.Desktop.TestScenes;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>
/// The UI in a real window under Xvfb: the test scene's panel, button, slider and gauge appear in their colours at
/// their places at two window sizes, and a scripted mouse clicks the button and drags the slider.
/// Run with: xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test tests/FarmHaul.Desktop.Tests
/// </summary>
[Collection("Display")]
public class UiWindowTests
{
    private static readonly TimeSpan Patience = GameDisplay.Patience;

    private static void NeedDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run under xvfb-run)");

    /// <summary>A canvas point in screenshot pixels for a window of this size (scale from the 1920×1080 reference).</summary>
    private static (int X, int Y) Px(Vector2 canvas, int width, int height)
    {
        float s = Canvas.ScaleFor(width, height, new Vector2(1920, 1080), 0.5f);
        return ((int)MathF.Round(canvas.X * s), (int)MathF.Round(height - canvas.Y * s));
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_panel_button_slider_and_gauge_are_drawn_in_their_colours_where_they_belong(int width, int height)
    {
        NeedDisplay();
        string shot = Path.Combine(Path.GetTempPath(), $"farmhaul-ui-{width}x{height}-{Guid.NewGuid():N}.png");
        var args = new List<string> { "--scene", "ui", "--frames", "12", "--screenshot", shot };
        if (width != 1280) args.AddRange(new[] { "--window", $"{width}x{height}" });
        using (var run = new TestSceneProcess(args.ToArray()))
        {
            Assert.True(run.WaitForExit(Patience), "the test scene did not finish");
            Assert.Equal(0, run.ExitCode);
        }
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(width, image.Width);
            Assert.Equal(height, image.Height);
            void Expect(string what, Vector2 canvasPoint, Rgba expected)
            {
                var (x, y) = Px(canvasPoint, width, height);
                var got = Raylib.GetImageColor(image, x, y);
                var want = FarmHaul.Desktop.RaylibColor.ToRaylib(expected);
                Assert.True(Math.Abs(got.R - want.R) <= 10 && Math.Abs(got.G - want.G) <= 10 && Math.Abs(got.B - want.B) <= 10,
                    $"{what} at ({x}, {y}): expected {want.R},{want.G},{want.B}, got {got.R},{got.G},{got.B}");
            }

            Expect("the sky outside the panel", new Vector2(100, 100), Rgba.FromBytes(135, 190, 235));
            Expect("the panel", new Vector2(560, 700), UiTestScene.PanelColor);
            Expect("the button (left of its label)", UiTestScene.ButtonCentre - new Vector2(150, 0), UiTestScene.ButtonColor);
            var sliderLeft = UiTestScene.SliderCentre - new Vector2(UiTestScene.SliderSize.X / 2, 0);
            Expect("the slider's fill", sliderLeft + new Vector2(40, 0), UiTestScene.FillColor);
            Expect("the slider's track", UiTestScene.SliderCentre + new Vector2(200, 0), UiTestScene.TrackColor);
            float mid = UiTestScene.GaugeDiameter / 2 * (1 - UiTestScene.GaugeThickness / 2);
            // Filled from the bottom clockwise to 65 %: the left is red, the lower right is not reached.
            Expect("the gauge's filled part", UiTestScene.GaugeCentre - new Vector2(mid, 0), UiTestScene.GaugeColor);
            Expect("the gauge's empty part", UiTestScene.GaugeCentre + new Vector2(mid, -mid) * 0.7071f, UiTestScene.GaugeBack);
            // The title's letters are white somewhere along its middle line.
            var (tx0, ty) = Px(new Vector2(800, 800), width, height);
            var (tx1, _) = Px(new Vector2(1120, 800), width, height);
            int white = 0;
            for (int x = tx0; x < tx1; x++)
            {
                var c = Raylib.GetImageColor(image, x, ty);
                if (c.R > 230 && c.G > 230 && c.B > 230) white++;
            }
            Assert.True(white > 10, $"the title shows {white} white pixels along its middle line");
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    [SkippableFact]
    public void A_scripted_mouse_clicks_the_button_and_drags_the_slider()
    {
        GameDisplay.SkipUnlessAvailable(pictures: false);
        using var game = GameDisplay.TestScene("--scene", "ui", "--frames", "100000");
        var run = game.Process;
        Assert.NotNull(run.WaitFor("ready", Patience));

        game.Click("StartButton");
        Assert.NotNull(run.WaitFor("clicked", Patience));

        // Press on the slider's track a quarter along, then drag to three quarters.
        var slider = game.WaitForStill("Volume", c => c.Usable && c.Hit, "the slider");
        int y = slider.Centre.Y, x0 = slider.Left + slider.Width / 4, x1 = slider.Left + slider.Width * 3 / 4;
        game.MouseMove(x0, y);
        game.MouseDown();
        Assert.NotNull(run.WaitFor("slider 0.25", Patience));
        // In steps the game sees one by one, as a hand moves a mouse.
        for (int i = 1; i <= 5; i++)
        {
            game.MouseMove(x0 + (x1 - x0) * i / 5, y);
            game.WaitForFrames(1);
        }
        Assert.NotNull(run.WaitFor("slider 0.75", Patience));
        game.MouseUp();
        Assert.Single(run.Seen, l => l == "clicked");
        // The UI's own picture agrees once the release is through.
        game.WaitFor("Volume", c => Math.Abs(float.Parse(c.Text, System.Globalization.CultureInfo.InvariantCulture) - 0.75f) < 0.01f && !c.Flags.Contains('p'),
                     "the slider to stay at three quarters");
    }
}
