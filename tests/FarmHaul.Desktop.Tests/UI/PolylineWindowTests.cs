/*
 * Runs the polyline scene in a child process for 12 frames, which saves a screenshot to the temp
 * folder, then samples single pixels of that picture. Sample points come from PolylineTestScene.At
 * in canvas units, and the local function Expect turns each into an image pixel and compares its
 * colour. Positions, widths and colours are read from the scene class, so the test follows the
 * figure when its layout changes.
 */
using System.Numerics;
using FarmHaul.Desktop.TestScenes;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using Raylib_cs;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>The line element in a real window: legs on their line, a round join at a sharp bend, nothing off the lines.</summary>
[Collection("Display")]
public class PolylineWindowTests
{
    [SkippableFact]
    public void Lines_are_stroked_at_their_width_with_round_joins_and_nothing_between()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run under xvfb-run)");
        string shot = Path.Combine(Path.GetTempPath(), $"farmhaul-lines-{Guid.NewGuid():N}.png");
        // The process must have ended before the picture is loaded: a clean exit within the time
        // limit is what shows that the screenshot was written.
        using (var run = new TestSceneProcess("--scene", "polyline", "--frames", "12", "--screenshot", shot))
        {
            Assert.True(run.WaitForExit(FarmHaul.Desktop.Tests.Display.GameDisplay.Patience), "the test scene did not finish");
            Assert.Equal(0, run.ExitCode);
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            float s = Canvas.ScaleFor(image.Width, image.Height, new Vector2(1920, 1080), 0.5f);
            void Expect(string what, Vector2 canvas, Rgba expected)
            {
                // Canvas y grows upwards while image rows count down from the top, hence the flip:
                // at scale 0.5 in a picture 540 pixels high, canvas y 100 lands on row 540 - 50 =
                // 490.
                int x = (int)MathF.Round(canvas.X * s), y = (int)MathF.Round(image.Height - canvas.Y * s);
                var got = Raylib.GetImageColor(image, x, y);
                var want = RaylibColor.ToRaylib(expected);
                Assert.True(Math.Abs(got.R - want.R) <= 12 && Math.Abs(got.G - want.G) <= 12 && Math.Abs(got.B - want.B) <= 12,
                    $"{what} at ({x}, {y}): expected {want.R},{want.G},{want.B}, got {got.R},{got.G},{got.B}");
            }
            var leg = Vector2.Normalize(PolylineTestScene.At(0.5f, 1f) - PolylineTestScene.At(0f, 0f));
            // The leg's direction turned a quarter counter-clockwise: for a leg rising to the
            // right this points up and left, to the outside of the bend.
            var normal = new Vector2(-leg.Y, leg.X);
            float half = PolylineTestScene.PeakWidth / 2f;
            Expect("the left leg", PolylineTestScene.At(0.25f, 0.5f), PolylineTestScene.PeakColor);
            Expect("inside the left leg's edge", PolylineTestScene.At(0.25f, 0.5f) + normal * (half - 4f), PolylineTestScene.PeakColor);
            Expect("beyond the left leg's edge", PolylineTestScene.At(0.25f, 0.5f) + normal * (half + 6f), PolylineTestScene.Backdrop);
            Expect("the right leg", PolylineTestScene.At(0.75f, 0.5f), PolylineTestScene.PeakColor);
            // Just above the peak: only the round join reaches there, the legs' own ends stop short of it.
            Expect("the join over the peak", PolylineTestScene.At(0.5f, 1f) + new Vector2(0f, half * 0.8f), PolylineTestScene.PeakColor);
            Expect("between the legs", PolylineTestScene.At(0.5f, 0.5f), PolylineTestScene.Backdrop);
            Expect("the amber line", PolylineTestScene.At(0.5f, PolylineTestScene.BaseHeight), PolylineTestScene.BaseColor);
            Expect("off the amber line's end", PolylineTestScene.At(0.8f, PolylineTestScene.BaseHeight), PolylineTestScene.Backdrop);
        }
        finally
        {
            // The image lives in native memory, so it is released here even when an assertion
            // throws.
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }
}
