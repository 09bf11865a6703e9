using System.Globalization;
using FarmHaul.Desktop.Tests.Rendering;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>
/// The driving HUD in a real mission window at common desktop sizes, 4:3 to 21:9: every group (steering, gauges,
/// pedals, gear gate, top bar, arrow, buttons, minimap) lies inside the window and clear of every other, measured
/// from the UI model; and the screenshot shows the HUD drawn.
/// </summary>
[Collection("Display")]
public class HudLayoutWindowTests
{
    [SkippableTheory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 960)]
    public void Hud_groups_lie_inside_the_window_and_apart(int width, int height)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display (run under xvfb-run)");
        string shot = Path.Combine(Path.GetTempPath(), $"farmhaul-hud-{width}x{height}-{Guid.NewGuid():N}.png");
        try
        {
            using var run = new TestSceneProcess("--scene", "hud-layout", "--window", $"{width}x{height}", "--quality", "0",
                                                 "--frames", "100000", "--screenshot", shot); // the picture is of the frame the probe ends on
            Assert.NotNull(run.WaitFor("layout done", TimeSpan.FromSeconds(280)));
            Assert.True(run.WaitForExit(FarmHaul.Desktop.Tests.Display.GameDisplay.Patience));
            var screen = run.Seen.Single(l => l.StartsWith("screen ", StringComparison.Ordinal)).Split(' ');
            int w = int.Parse(screen[1], CultureInfo.InvariantCulture), h = int.Parse(screen[2], CultureInfo.InvariantCulture);
            Skip.If((w, h) != (width, height), $"the display could not hold a {width}x{height} window (got {w}x{h})");
            var groups = run.Seen.Where(l => l.StartsWith("group ", StringComparison.Ordinal)).Select(Group).ToList();
            Assert.Contains(groups, g => g.Name == "gauges");
            Assert.True(groups.Count >= 8, string.Join("; ", groups));
            foreach (var g in groups)
                Assert.True(g.X >= 0 && g.Y >= 0 && g.X + g.W <= w + 0.5f && g.Y + g.H <= h + 0.5f, $"{g} leaves the {w}x{h} window");
            // At least a few pixels between any two groups.
            const float gap = 4f;
            for (int i = 0; i < groups.Count; i++)
                for (int j = i + 1; j < groups.Count; j++)
                {
                    var (a, b) = (groups[i], groups[j]);
                    bool apart = a.X + a.W + gap <= b.X || b.X + b.W + gap <= a.X || a.Y + a.H + gap <= b.Y || b.Y + b.H + gap <= a.Y;
                    Assert.True(apart, $"{a} and {b} overlap at {w}x{h}");
                }
            string? keep = Environment.GetEnvironmentVariable("FARMHAUL_KEEP_SHOTS");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                File.Copy(shot, Path.Combine(keep, $"hud-{width}x{height}.png"), true);
            }
            // The picture is the HUD drawn over the scene: the dark speedometer face where the model puts it, in
            // its lower half where no number, tick or readout is drawn. The face lets a little of the view through,
            // and a bright road line can lie under any one spot of it, so the darkest of three spots counts.
            using var picture = new Screenshot(shot);
            Assert.Equal((w, h), (picture.Width, picture.Height));
            var dial = groups.Single(g => g.Name == "gauges");
            float cx = dial.X + dial.H * 0.5f, cy = h - (dial.Y + dial.H * 0.5f);
            var spots = new[] { (0.2f, 0.35f), (0f, 0.42f), (-0.2f, 0.35f) }
                .Select(o => picture.Mean((int)(cx + dial.H * o.Item1), (int)(cy + dial.H * o.Item2), 2)).ToList();
            var face = spots.MinBy(Screenshot.Luminance);
            Assert.True(Screenshot.Luminance(face) < 90f, $"no dark dial face at the gauges: {string.Join(", ", spots)}");
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    private record GroupRect(string Name, float X, float Y, float W, float H);

    private static GroupRect Group(string line)
    {
        var p = line.Split(' ');
        float F(int i) => float.Parse(p[i], CultureInfo.InvariantCulture);
        return new GroupRect(p[1], F(2), F(3), F(4), F(5));
    }
}
