using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.UI;

/// <summary>
/// Keyboard and gamepad navigation of on-screen menus: the arrow keys, the d-pad or the left stick move a visible
/// focus frame to the nearest usable control in that direction, Tab (Shift+Tab) steps through them in reading order,
/// Enter, Space or the pad's south button presses the focused button, Escape or the pad's east button goes back.
/// On a focused slider left and right change its value. The controls are the usable buttons and sliders under
/// <see cref="Scope"/> (the menu's front-most panel); the frame shows from the first navigation input until the
/// pointer is pressed.
/// </summary>
public sealed class FocusNavigator : Behaviour
{
    /// <summary>Where focusable controls are looked for (the open panel); null: every canvas of the scene.</summary>
    public Func<Transform?>? Scope { get; set; }

    /// <summary>Where the focus goes when it has none in the scope (a screen just opened); null: the first in reading order.</summary>
    public Func<Component?>? PreferredFocus { get; set; }

    /// <summary>Escape / pad east.</summary>
    public event Action? OnBack;

    /// <summary>The frame's colour and how far it stands out of the control, canvas units.</summary>
    public Rgba FrameColor { get; set; } = Rgba.FromBytes(255, 214, 64);
    public float FrameMargin { get; set; } = 10f;
    public float FrameWidth { get; set; } = 6f;

    /// <summary>How far the left stick must lean to count as a direction press.</summary>
    public const float StickThreshold = 0.55f;

    [NotCloned] private Component? _focused;
    [NotCloned] private Image? _frame;
    [NotCloned] private bool _keyboardMode;
    [NotCloned] private Vector2 _stickWas;

    /// <summary>The focused button or slider, or null.</summary>
    public Component? Focused => _focused;

    /// <summary>Whether the focus frame is showing (after navigation input, until the pointer is pressed).</summary>
    public bool FrameShown => _keyboardMode && _focused is not null;

    /// <summary>The usable buttons and sliders under the scope, in reading order (top to bottom, left to right).</summary>
    public IReadOnlyList<Component> Controls()
    {
        var roots = Scope?.Invoke() is Transform t
            ? new[] { t }
            : Scene.AllComponents<Canvas>().Where(c => c.IsActiveAndEnabled).Select(c => c.Transform).ToArray();
        var found = new List<Component>();
        foreach (var root in roots)
        {
            if (!root.GameObject.ActiveInHierarchy) continue;
            foreach (var b in root.GetComponentsInChildren<Button>()) if (b.IsUsable) found.Add(b);
            foreach (var s in root.GetComponentsInChildren<Slider>()) if (s.IsUsable) found.Add(s);
        }
        return found.OrderByDescending(c => MathF.Round(Centre(c).Y / 24f)).ThenBy(c => Centre(c).X).ToList();
    }

    /// <summary>Puts the focus on a control (or nowhere) and shows the frame.</summary>
    public void Focus(Component? control)
    {
        _focused = control;
        _keyboardMode = control is not null;
        PlaceFrame();
    }

    protected internal override void Update()
    {
        var input = Host.Services.TryGet<IInput>();
        if (input is null) return;
        // An overlay covering the screen takes every key; the menu underneath must not move.
        if (ModalOverlays.Covering(Host)) return;
        if (input.PointerPressed && _keyboardMode)
        {
            _keyboardMode = false;
            PlaceFrame();
        }

        // The focused control went away (its screen closed): once the player navigates, the new screen's
        // preferred control takes the focus at once. The full list of controls is only gathered when it is needed,
        // so a frame without navigation input allocates nothing.
        if (_focused is not null && !InScope(_focused)) _focused = _keyboardMode ? Initial(Controls()) : null;

        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East))
        {
            OnBack?.Invoke();
            PlaceFrame();
            return;
        }

        var direction = Direction(input);
        bool tab = input.GetKeyDown(Key.Tab);
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.South);

        if (direction != Vector2.Zero || tab || press)
        {
            var controls = Controls();
            bool wasShown = FrameShown;
            _keyboardMode = true;
            if (_focused is null)
            {
                // The first input only shows where the focus is.
                _focused = Initial(controls);
            }
            else if (tab)
            {
                bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
                int i = IndexOf(controls, _focused);
                _focused = controls[(i + (back ? controls.Count - 1 : 1)) % controls.Count];
            }
            else if (direction != Vector2.Zero)
            {
                if (_focused is Slider slider && direction.Y == 0f) slider.Value += direction.X * slider.KeyStep * (slider.MaxValue - slider.MinValue);
                else _focused = Nearest(controls, _focused, direction) ?? _focused;
            }
            else if (press && wasShown && _focused is Button button)
            {
                button.Click();
            }
        }
        PlaceFrame();
    }

    /// <summary>Whether a control is one of <see cref="Controls"/> now, without gathering them all.</summary>
    private bool InScope(Component c)
    {
        bool usable = c switch { Button b => b.IsUsable, Slider sl => sl.IsUsable, _ => false };
        if (!usable || c.IsDestroyed) return false;
        if (Scope?.Invoke() is Transform scope)
        {
            if (!scope.GameObject.ActiveInHierarchy) return false;
            for (var t = c.Transform; t is not null; t = t.Parent)
                if (t == scope) return true;
            return false;
        }
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private Component? Initial(IReadOnlyList<Component> controls)
    {
        var preferred = PreferredFocus?.Invoke();
        if (preferred is not null && controls.Contains(preferred)) return preferred;
        return controls.Count > 0 ? controls[0] : null;
    }

    // Arrow keys, d-pad, or the stick crossing the threshold this frame.
    private Vector2 Direction(IInput input)
    {
        var d = Vector2.Zero;
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft)) d = new Vector2(-1f, 0f);
        else if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight)) d = new Vector2(1f, 0f);
        else if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp)) d = new Vector2(0f, 1f);
        else if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown)) d = new Vector2(0f, -1f);

        var stick = input.GamepadPresent ? new Vector2(input.GetPadAxis(PadAxis.LeftX), input.GetPadAxis(PadAxis.LeftY)) : Vector2.Zero;
        if (d == Vector2.Zero)
        {
            if (stick.X <= -StickThreshold && _stickWas.X > -StickThreshold) d = new Vector2(-1f, 0f);
            else if (stick.X >= StickThreshold && _stickWas.X < StickThreshold) d = new Vector2(1f, 0f);
            else if (stick.Y >= StickThreshold && _stickWas.Y < StickThreshold) d = new Vector2(0f, 1f);
            else if (stick.Y <= -StickThreshold && _stickWas.Y > -StickThreshold) d = new Vector2(0f, -1f);
        }
        _stickWas = stick;
        return d;
    }

    /// <summary>The control nearest in a direction: ahead of the current one, with sideways offset counting double.</summary>
    public static Component? Nearest(IReadOnlyList<Component> controls, Component from, Vector2 direction)
    {
        var origin = Centre(from);
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in controls)
        {
            if (c == from) continue;
            var delta = Centre(c) - origin;
            float ahead = Vector2.Dot(delta, direction);
            if (ahead <= 1f) continue;
            float side = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            float score = ahead + side * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == c) return i;
        return 0;
    }

    private static Vector2 Centre(Component c)
    {
        var rect = c.GameObject.GetComponent<RectNode>();
        if (rect is null) return Vector2.Zero;
        var k = rect.WorldCorners;
        return new Vector2((k[0].X + k[2].X) * 0.5f, (k[0].Y + k[2].Y) * 0.5f);
    }

    // The frame is a child of the focused control, stretched a little beyond it, so it follows the control's place
    // and animated scale, and hides with it.
    private void PlaceFrame()
    {
        if (!FrameShown)
        {
            if (_frame is { IsDestroyed: false }) _frame.GameObject.SetActive(false);
            return;
        }
        var target = _focused!.Transform;
        if (_frame is null || _frame.IsDestroyed)
        {
            _frame = UiFactory.CreateImage(target, "FocusFrame", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, FrameColor.WithAlpha(0.14f), Sprite.Rounded(28f));
            _frame.RaycastTarget = false;
            // A faint fill of the frame colour: an outline is drawn only with a visible fill under it.
            _frame.OutlineColor = FrameColor;
            _frame.OutlineWidth = FrameWidth;
            _frame.Rect.IgnoreLayout = true;
        }
        if (_frame.Transform.Parent != target) _frame.Transform.SetParent(target, false);
        _frame.Transform.SetAsLastSibling();
        _frame.Rect.Stretch(-FrameMargin, -FrameMargin, -FrameMargin, -FrameMargin);
        if (!_frame.GameObject.ActiveSelf) _frame.GameObject.SetActive(true);
    }
}
