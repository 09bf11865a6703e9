/*
 * Pins the text format of UiSnapshot.Of, which describes a scene's screen as tab-separated lines.
 * The first test builds controls in different states, parses the "ui" lines with Lines, then
 * changes the controls and takes a new snapshot, since the old one is a string and can't follow.
 * The second reads the lines at the top by index: scene, screen size, cover state, then notices.
 */
using System.Numerics;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.UI;

public class UiSnapshotTests
{
    /// <summary>
    /// An overlay whose state the test sets by hand, to show that adding it leaves the covered line
    /// at 0 until CoversScreen is true.
    /// </summary>
    private sealed class Cover : IModalOverlay
    {
        public bool CoversScreen { get; set; }
    }

    /// <summary>The "ui" lines of a snapshot by path: kind, rectangle (left, top, width, height), flags, text.</summary>
    private static Dictionary<string, string[]> Lines(string snapshot) =>
        snapshot.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t'))
            .Where(f => f[0] == "ui").ToDictionary(f => f[1], f => f[2..]);

    [Fact]
    public void Controls_are_listed_with_their_screen_rectangles_from_the_top_left_their_state_and_their_text()
    {
        Button go = null!, off = null!, covered = null!;
        Slider slider = null!;
        CanvasGroup fade = null!;
        // A 960×540 screen: the 1920×1080 canvas is drawn at half size.
        using var ui = new UiFixture(canvas =>
        {
            go = UiFactory.CreateButton(canvas.Transform, "Go", "GO", Vector2.Zero, new Vector2(200f, 100f), new Vector2(200f, 100f), Rgba.White);
            off = UiFactory.CreateButton(canvas.Transform, "Off", "OFF", Vector2.Zero, new Vector2(600f, 100f), new Vector2(200f, 100f), Rgba.White);
            off.Interactable = false;
            covered = UiFactory.CreateButton(canvas.Transform, "Under", "UNDER", Vector2.Zero, new Vector2(1000f, 100f), new Vector2(200f, 100f), Rgba.White);
            // Created after Under and spanning x 1000..1300, y 100..400, it covers that whole
            // button but stops short of the slider at y 600.
            UiFactory.CreateImage(canvas.Transform, "Lid", Vector2.Zero, new Vector2(1000f, 100f), new Vector2(300f, 300f), Rgba.Black, Sprite.Rounded(4f));
            slider = UiFactory.CreateSlider(canvas.Transform, "Volume", Vector2.Zero, new Vector2(1000f, 600f), new Vector2(400f, 40f),
                                            Rgba.Black, Rgba.White, Rgba.White, 0.25f);
            var panel = UiFactory.CreatePanel(canvas.Transform, "Hidden", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
            UiFactory.CreateText(panel.Transform, "Inside", "not shown", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 20f), 20f, Rgba.White);
            panel.GameObject.SetActive(false);
            var faded = UiFactory.CreateText(canvas.Transform, "Faded", "gone", Vector2.Zero, new Vector2(300f, 900f), new Vector2(200f, 40f), 20f, Rgba.White);
            fade = faded.GameObject.AddComponent<CanvasGroup>();
            fade.Alpha = 0f;
        }, 960, 540);

        // The path is the key, so in the values index 0 is the kind, 1 to 4 the rectangle, 5 the
        // flags and 6 the text. ToDictionary throws on a repeated path, so siblings here need
        // different names.
        var lines = Lines(UiSnapshot.Of(ui.Scene, 960, 540));
        string canvas = ui.Canvas.GameObject.Name;
        // Its corner at canvas (200, 100), 200×100: on screen x 100..200, its top 540 - 100 = 440 from the top.
        Assert.Equal(new[] { "button", "100", "440", "100", "50", "vuh", "GO" }, lines[$"{canvas}/Go"]);
        // Turning Interactable off drops the u but keeps the h: the button can't be used, yet the
        // pointer still finds it.
        Assert.Equal("vh", lines[$"{canvas}/Off"][5]);
        Assert.Equal("vu", lines[$"{canvas}/Under"][5]); // usable, but the lid drawn after it takes the pointer
        // At half scale the left edge is 1000 / 2 = 500 and the top 540 - (600 + 40) / 2 = 220.
        Assert.Equal(new[] { "slider", "500", "220", "200", "20" }, lines[$"{canvas}/Volume"][..5]);
        Assert.Equal("0.25", lines[$"{canvas}/Volume"][6]);
        // Alpha 0 leaves the label listed with "-" for flags, unlike the inactive panel, whose
        // lines, child included, are missing.
        Assert.Equal(new[] { "label", "-", "gone" }, new[] { lines[$"{canvas}/Faded"][0], lines[$"{canvas}/Faded"][5], lines[$"{canvas}/Faded"][6] });
        Assert.DoesNotContain(lines.Keys, k => k.Contains("Hidden"));

        // The middle of Go; the snapshot must be taken before the release, while the p for pressed
        // is still set.
        ui.Down(new Vector2(300f, 150f));
        Assert.Equal("vuhp", Lines(UiSnapshot.Of(ui.Scene, 960, 540))[$"{canvas}/Go"][5]);
        ui.Up(new Vector2(300f, 150f));

        // Scaled about its corner, set and shown again: the lines follow.
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        slider.NormalizedValue = 0.75f;
        fade.Alpha = 1f;
        ui.Host.Step();
        lines = Lines(UiSnapshot.Of(ui.Scene, 960, 540));
        // At twice the size Go reaches up to canvas y 300, so its top is 540 - 300 / 2 = 390 while
        // its left edge stays put.
        Assert.Equal(new[] { "button", "100", "390", "200", "100" }, lines[$"{canvas}/Go"][..5]);
        Assert.Equal("0.75", lines[$"{canvas}/Volume"][6]);
        Assert.Equal("v", lines[$"{canvas}/Faded"][5]);
    }

    [Fact]
    public void The_head_names_the_scene_the_screen_whether_an_overlay_covers_it_and_the_notices_up()
    {
        using var ui = new UiFixture(_ => { }, 1280, 720);
        var cover = new Cover();
        ModalOverlays.For(ui.Host.Host).Add(cover);
        var head = UiSnapshot.Of(ui.Scene, 1280, 720).Split('\n')[..3];
        Assert.Equal(new[] { $"scene\t0\t{ui.Scene.Name}", "screen\t1280\t720", "covered\t0" }, head);
        cover.CoversScreen = true;
        Assert.Equal("covered\t1", UiSnapshot.Of(ui.Scene, 1280, 720).Split('\n')[2]);

        // A notice is listed at once, and counts as fully shown once it has faded in.
        NoticeBoard.For(ui.Host.Host).Show("Saved picture a.png", NoticeKind.Info, 3f);
        Assert.Equal("notice\tinfo\t0\tSaved picture a.png", UiSnapshot.Of(ui.Scene, 1280, 720).Split('\n')[3]);
        ui.Host.StepSeconds(0.5f);
        Assert.Equal("notice\tinfo\t1\tSaved picture a.png", UiSnapshot.Of(ui.Scene, 1280, 720).Split('\n')[3]);
    }
}
