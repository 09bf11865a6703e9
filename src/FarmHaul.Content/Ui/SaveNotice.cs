using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Ui;

/// <summary>
/// A bar over the menu and the driving view while the save file refuses writes: the player is told that
/// progress is not being saved and why, for as long as it lasts. Play goes on; the store retries by itself and the
/// bar goes away once a write gets through.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public GameObject? bar;
    public TextLabel? reason;

    /// <summary>
    /// Panels that fill the middle of the screen (the end-of-mission panels): while one is up the bar stands at
    /// <see cref="clearPosition"/> instead of <see cref="homePosition"/>, so it does not hide the reward.
    /// </summary>
    public GameObject[] clearOf = Array.Empty<GameObject>();
    public Vector2 homePosition, clearPosition;

    private string? _shown;
    private bool _cleared;
    private RectNode? _rect;

    public const string Title = "PROGRESS IS NOT BEING SAVED";

    /// <summary>
    /// Where the bar sits: top centre, moved by <paramref name="offset"/> (canvas units) clear of the scene's own
    /// controls; at <paramref name="clearOffset"/> while one of <paramref name="clearOf"/> is shown.
    /// </summary>
    public static SaveNotice Build(Scene scene, Vector2 offset, Vector2 clearOffset = default, params GameObject[] clearOf)
    {
        const float width = 680f;
        var canvas = UiFactory.CreateCanvas(scene, "SaveNoticeCanvas", 40);
        var panel = UiFactory.CreatePanel(canvas.Transform, "SaveNotice", new Vector2(0.5f, 1f), offset,
                                          new Vector2(width, 108f), Rgba.FromBytes(150, 52, 30, 235), 20f);
        panel.RaycastTarget = false; // a notice, not a control: clicks pass to what is under it
        UiFactory.CreateText(panel.Transform, "Title", Title, new Vector2(0.5f, 1f), new Vector2(0f, -8f),
                             new Vector2(width - 40f, 48f), 36f, Rgba.White, bold: true);
        var reason = UiFactory.CreateText(panel.Transform, "Reason", "", new Vector2(0.5f, 0f), new Vector2(0f, 10f),
                                          new Vector2(width - 40f, 42f), 28f, Rgba.FromBytes(255, 228, 214));
        var notice = canvas.GameObject.AddComponent<SaveNotice>();
        notice.bar = panel.GameObject;
        notice.reason = reason;
        notice.homePosition = offset;
        notice.clearPosition = clearOf.Length > 0 ? clearOffset : offset;
        notice.clearOf = clearOf;
        panel.GameObject.SetActive(false);
        return notice;
    }

    protected override void Update()
    {
        string? problem = Host.Store.SaveProblem;
        if (problem is not null) KeepClear();
        if (ReferenceEquals(problem, _shown)) return;
        _shown = problem;
        if (reason is not null && problem is not null) reason.Text = Sentence(problem, Host.Store.SaveRetrying);
        bar?.SetActive(problem is not null);
    }

    private void KeepClear()
    {
        bool clear = false;
        for (int i = 0; i < clearOf.Length; i++) clear |= clearOf[i].ActiveInHierarchy;
        if (clear == _cleared || (_rect ??= bar?.GetComponent<RectNode>()) is not RectNode rect) return;
        _cleared = clear;
        rect.AnchoredPosition = clear ? clearPosition : homePosition;
    }

    /// <summary>The reason as the bar shows it: "The disk is full. Retrying." ("Retrying." only while the store retries).</summary>
    public static string Sentence(string problem, bool retrying = true)
    {
        string tail = retrying ? "Retrying." : "";
        if (problem.Length == 0) return tail;
        string sentence = char.ToUpperInvariant(problem[0]) + problem[1..] + ".";
        return retrying ? sentence + " " + tail : sentence;
    }
}
