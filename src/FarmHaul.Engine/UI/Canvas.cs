using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;

namespace FarmHaul.Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its world units are screen pixels (origin bottom-left, y up); inside it elements
/// are laid out in reference units of a 1920×1080 screen, scaled by <see cref="ScaleFactor"/> to the real screen.
/// The scale blends the width and height ratios (geometric mean by default), so a screen of the reference shape is
/// scaled exactly and others keep their proportions. Needs a <see cref="RectNode"/> on the same object
/// (<see cref="UiFactory.CreateCanvas"/> makes both).
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _reference = new(1920f, 1080f);
    private float _match = 0.5f;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (value.X <= 0 || value.Y <= 0 || !float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            _reference = value;
            _width = -1; // recompute the scale on next use
        }
    }

    /// <summary>0 scales by width alone, 1 by height alone, 0.5 by both.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            if (!float.IsFinite(value)) return;
            _match = Math.Clamp(value, 0f, 1f);
            _width = -1;
        }
    }

    /// <summary>
    /// Scale so the whole reference rectangle always fits on the screen (the smaller of the width and height
    /// ratios): a wider screen gains room at the sides, a narrower one above and below, and elements anchored to
    /// the corners never close in on each other. Otherwise <see cref="MatchWidthOrHeight"/> blends the two.
    /// </summary>
    public bool Expand
    {
        get => _expand;
        set
        {
            _expand = value;
            _width = -1;
        }
    }

    private bool _expand;

    /// <summary>Canvases with a higher order draw over (and take the pointer before) lower ones.</summary>
    public int SortOrder { get; set; }

    [NotCloned] private int _width = -1, _height = -1;
    [NotCloned] private float _scale = 1f;

    public float ScaleFactor
    {
        get
        {
            Refresh();
            return _scale;
        }
    }

    public int ScreenWidth
    {
        get
        {
            Refresh();
            return _width;
        }
    }

    public int ScreenHeight
    {
        get
        {
            Refresh();
            return _height;
        }
    }

    public RectNode Rect => GameObject.GetComponent<RectNode>()
                            ?? throw new InvalidOperationException($"Canvas {Name} needs a RectNode on its object.");

    /// <summary>Scale factor for a screen size with these settings.</summary>
    public static float ScaleFor(int width, int height, Vector2 reference, float match)
    {
        float lw = MathF.Log2(width / reference.X), lh = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    protected override void OnEnable()
    {
        Scene.GetSystem<UiSystem>().Register(this);
        Refresh();
    }

    protected override void OnDisable() => Scene.FindSystem<UiSystem>()?.Unregister(this);

    /// <summary>Follows the screen's size: sets the root's pose and size when the screen changed.</summary>
    internal void Refresh()
    {
        if (GameObject is null) return;
        var screen = Scene.Host.Services.TryGet<IScreen>();
        int w = screen?.Width ?? (int)ReferenceResolution.X, h = screen?.Height ?? (int)ReferenceResolution.Y;
        if (w == _width && h == _height) return;
        _width = w;
        _height = h;
        _scale = _expand ? MathF.Min(w / ReferenceResolution.X, h / ReferenceResolution.Y)
                         : ScaleFor(w, h, ReferenceResolution, MatchWidthOrHeight);
        var rect = GameObject.GetComponent<RectNode>();
        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
        if (rect is null) return;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(w / _scale, h / _scale);
        rect.AnchoredPosition = new Vector2(w * 0.5f, h * 0.5f);
        rect.SyncTree();
    }
}
