/*
 * Runs the tractor scene as a separate process for ten frames, then reads back the screenshot it
 * leaves and counts pixels by paint. Each sampled pixel is turned into hue and saturation and
 * tested against a window per tractor, so the check needs no positions, only enough of each colour
 * somewhere in the picture.
 */
using FarmHaul.Desktop.Tests.UI;
using Raylib_cs;

namespace FarmHaul.Desktop.Tests.Rendering;

/// <summary>The five tractors side by side in a real window: each one's paint shows in the picture.</summary>
[Collection("Display")]
public class ShowroomWindowTests
{
    private static bool NoDisplay => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Hue in degrees and saturation 0..1 of a pixel; lighting changes brightness, hardly the hue.</summary>
    private static (float Hue, float Sat) Hsv(Color c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        // Black and pure greys have no hue and would divide by zero; saturation 0 keeps them below
        // every paint's minimum.
        if (max <= 0f || d <= 0f) return (0f, 0f);
        float h = max == r ? (g - b) / d : max == g ? 2f + (b - r) / d : 4f + (r - g) / d;
        // Reds leaning to blue come out negative, so a turn is added: (200, 20, 40) gives about
        // -6.7, which becomes 353.3, with saturation 0.9.
        return ((h * 60f + 360f) % 360f, d / max);
    }

    [SkippableFact]
    public void EveryTractorsPaintShowsBesideTheGrassAndSky()
    {
        Skip.If(NoDisplay, "needs a display (run under xvfb-run)");
        string shot = Path.Combine(Path.GetTempPath(), $"farmhaul-showroom-{Guid.NewGuid():N}.png");
        try
        {
            using (var run = new TestSceneProcess("--scene", "tractors", "--frames", "10", "--screenshot", shot))
            {
                Assert.True(run.WaitForExit(FarmHaul.Desktop.Tests.Display.GameDisplay.Patience), "the showroom did not finish");
                // The picture is loaded only once the process has ended successfully.
                Assert.Equal(0, run.ExitCode);
            }
            var image = Raylib.LoadImage(shot);
            // Hue windows of the five paints, clear of the grass (about 95 degrees) and the pale sky.
            var paints = new (string Name, float From, float To, float MinSat)[]
            {
                ("red starter", 352f, 368f, 0.6f), ("green utility", 112f, 135f, 0.5f), ("blue modern", 205f, 220f, 0.65f),
                ("orange 4WD", 20f, 31f, 0.7f), ("yellow giant", 37f, 48f, 0.75f),
            };
            var counts = new int[paints.Length];
            try
            {
                for (int y = 0; y < image.Height; y += 2)
                    for (int x = 0; x < image.Width; x += 2)
                    {
                        var (h, s) = Hsv(Raylib.GetImageColor(image, x, y));
                        for (int i = 0; i < paints.Length; i++)
                        {
                            // The red window runs past 360, so low hues move up a turn for it: 5
                            // becomes 365 and matches, 10 becomes 370 and does not.
                            float hue = h < paints[i].From - 180f ? h + 360f : h;
                            if (s >= paints[i].MinSat && hue >= paints[i].From && hue <= paints[i].To) counts[i]++;
                        }
                    }
            }
            finally { Raylib.UnloadImage(image); }
            // Every second column and row is sampled, so 150 hits stand for roughly 600 pixels.
            for (int i = 0; i < paints.Length; i++)
                Assert.True(counts[i] > 150, $"{paints[i].Name}: {counts[i]} sampled pixels of its paint ({string.Join(", ", counts)})");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }
}
