using System.Globalization;
using System.Numerics;
using System.Text;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>
/// A plain-text picture of what the scene's UI shows, for scripts that drive the game from outside (the window
/// tests): the scene, the screen, whether an overlay covers it, the notices up, then one line per shown UI object of every shown
/// canvas in drawing order, with its place on screen. Built only when asked for; nothing in a normal frame calls it.
/// </summary>
/// <remarks>
/// Lines are tab-separated: <c>scene INDEX NAME</c>, <c>screen WIDTH HEIGHT</c>, <c>covered 0|1</c>, one
/// <c>notice info|problem FULL TEXT</c> per notice up (FULL is 1 once it has faded in, until it starts to fade out), then
/// <c>ui PATH KIND LEFT TOP WIDTH HEIGHT FLAGS TEXT</c>. PATH is the names from the canvas down, joined by '/';
/// KIND is button, slider, label, image or node; the rectangle is in screen pixels from the top-left corner (the
/// bounds of the world corners, so scale and rotation are in it); FLAGS holds v (not faded out), u (a usable button
/// or slider), h (a pointer at its centre lands on it or on something inside it) and p (a button held down), or '-'
/// for none; TEXT is a label's text, a
/// button's first label or a slider's value from 0 to 1.
/// </remarks>
public static class UiSnapshot
{
    public static string Of(Scene scene, int screenWidth, int screenHeight)
    {
        var text = new StringBuilder(4096);
        text.Append("scene\t").Append(scene.BuildIndex.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(Clean(scene.Name)).Append('\n');
        text.Append("screen\t").Append(screenWidth.ToString(CultureInfo.InvariantCulture)).Append('\t')
            .Append(screenHeight.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("covered\t").Append(ModalOverlays.Covering(scene.Host) ? '1' : '0').Append('\n');
        if (scene.Host.Services.TryGet<NoticeBoard>() is { } board)
            foreach (var n in board.Shown)
                text.Append("notice\t").Append(n.Kind == NoticeKind.Problem ? "problem" : "info").Append('\t')
                    .Append(n.Opacity >= 0.99f ? '1' : '0').Append('\t').Append(Clean(n.Text)).Append('\n');
        var ui = scene.FindSystem<UiSystem>();
        if (ui is null) return text.ToString();
        // In drawing order; copied, since the picking below reuses the UI's own list.
        var ordered = new List<Canvas>(ui.ShownCanvases());
        var corners = new Vector3[4];
        foreach (var canvas in ordered)
            Write(ui, canvas.Transform, canvas.GameObject.Name, screenHeight, corners, text);
        return text.ToString();
    }

    private static void Write(UiSystem ui, Transform t, string path, int screenHeight, Vector3[] corners, StringBuilder text)
    {
        var o = t.GameObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var rect = o.GetComponent<RectNode>();
        if (rect is not null)
        {
            rect.GetWorldCorners(corners);
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            foreach (var c in corners)
            {
                minX = MathF.Min(minX, c.X);
                maxX = MathF.Max(maxX, c.X);
                minY = MathF.Min(minY, c.Y);
                maxY = MathF.Max(maxY, c.Y);
            }
            var centre = new Vector2((minX + maxX) * 0.5f, (minY + maxY) * 0.5f);
            var (kind, usable, value) = Describe(o);
            text.Append("ui\t").Append(path).Append('\t').Append(kind).Append('\t')
                .Append(Whole(minX)).Append('\t').Append(Whole(screenHeight - maxY)).Append('\t')
                .Append(Whole(maxX - minX)).Append('\t').Append(Whole(maxY - minY)).Append('\t');
            int flags = 0;
            if (CanvasGroup.AlphaAt(o) > 0.01f) { text.Append('v'); flags++; }
            if (usable) { text.Append('u'); flags++; }
            if (Hits(ui.Raycast(centre)?.GameObject, o)) { text.Append('h'); flags++; }
            if (o.GetComponent<Button>() is { IsPressed: true }) { text.Append('p'); flags++; }
            if (flags == 0) text.Append('-');
            text.Append('\t').Append(Clean(value)).Append('\n');
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            Write(ui, child, path + "/" + child.GameObject.Name, screenHeight, corners, text);
        }
    }

    private static (string Kind, bool Usable, string Value) Describe(GameObject o)
    {
        if (o.GetComponent<Button>() is { } b) return ("button", b.IsUsable, FirstLabel(o.Transform) ?? "");
        if (o.GetComponent<Slider>() is { } s) return ("slider", s.IsUsable, s.NormalizedValue.ToString("0.###", CultureInfo.InvariantCulture));
        if (o.GetComponent<TextLabel>() is { } l) return ("label", false, l.Text);
        if (o.GetComponent<UiGraphic>() is not null) return ("image", false, "");
        return ("node", false, "");
    }

    private static string? FirstLabel(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            if (child.GameObject.GetComponent<TextLabel>() is { } l && l.Text.Length > 0) return l.Text;
            if (FirstLabel(child) is string found) return found;
        }
        return null;
    }

    private static bool Hits(GameObject? hit, GameObject o)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == o) return true;
        return false;
    }

    private static string Whole(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static string Clean(string s) => s.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' ');
}
