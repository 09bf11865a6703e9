using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Input;

/// <summary>
/// The input of the running game. A device backend (the desktop's keyboard, mouse and gamepad, or a test script)
/// writes the raw held state; at the start of each frame's input step the state is frozen for the frame, edges are
/// found against the previous frame and the axes ramp by the frame time.
/// </summary>
public class InputState : IInput, IFrameService
{
    private readonly HashSet<Key> _rawKeys = new(), _keys = new(), _keysDown = new(), _keysUp = new();
    private readonly HashSet<Key> _tapped = new();
    private readonly List<Key> _pressOrder = new(), _keysPressed = new();
    private readonly HashSet<PadButton> _rawPad = new(), _pad = new(), _padDown = new(), _padUp = new();
    private readonly float[] _rawPadAxes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly float[] _padAxes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly Dictionary<string, AxisState> _axes = new(StringComparer.Ordinal);
    private Vector2 _rawPointer;
    private bool _rawPointerHeld, _pointerPressLatched, _pointerReleaseLatched;
    private float _rawScroll;

    private sealed class AxisState
    {
        public required AxisSettings Settings;
        public float Value;
        public float? Virtual;
    }

    public InputState()
    {
        ConfigureAxis("Horizontal", AxisSettings.Horizontal);
        ConfigureAxis("Vertical", AxisSettings.Vertical);
    }

    /// <summary>Called at the start of each frame's input step to read the devices into the raw state.</summary>
    public Action<InputState>? Poll { get; set; }

    // Raw state, written by the backend.

    public void SetKeyHeld(Key key, bool held)
    {
        if (held) _rawKeys.Add(key); else _rawKeys.Remove(key);
    }

    /// <summary>
    /// A press the device reported since the last frame, in the order it came, even when the key is already up
    /// again: a tap shorter than a frame still shows as held for one frame, with its pressed and released edges.
    /// </summary>
    public void AddKeyPress(Key key)
    {
        if (key == Key.None) return;
        _tapped.Add(key);
        _pressOrder.Add(key);
    }

    public void SetPadButtonHeld(PadButton button, bool held)
    {
        if (held) _rawPad.Add(button); else _rawPad.Remove(button);
    }

    public void SetPadAxisRaw(PadAxis axis, float value) => _rawPadAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public void SetPointer(Vector2 position, bool held)
    {
        _rawPointer = position;
        // A press and release that both fall between two frames still count as a press then a release.
        if (held && !_rawPointerHeld) _pointerPressLatched = true;
        if (!held && _rawPointerHeld) _pointerReleaseLatched = true;
        _rawPointerHeld = held;
        PointerPresent = true;
    }

    /// <summary>Whether the backend last reported the pointer button held.</summary>
    public bool RawPointerHeld => _rawPointerHeld;

    public void AddScroll(float notches) => _rawScroll += notches;

    public bool GamepadPresent { get; set; }

    // The frozen frame state.

    public bool PointerPresent { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; private set; }

    public IReadOnlyList<Key> KeysPressed => _keysPressed;

    public bool GetKey(Key key) => _keys.Contains(key);
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);
    public bool GetKeyUp(Key key) => _keysUp.Contains(key);
    public bool GetPadButton(PadButton button) => _pad.Contains(button);
    public bool GetPadButtonDown(PadButton button) => _padDown.Contains(button);
    public bool GetPadButtonUp(PadButton button) => _padUp.Contains(button);
    public float GetPadAxis(PadAxis axis) => _padAxes[(int)axis];

    public float GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a.Value * a.Settings.FullLock : 0f;

    public float GetAxisNormalized(string name) => _axes.TryGetValue(name, out var a) ? a.Value : 0f;

    public void ConfigureAxis(string name, AxisSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (_axes.TryGetValue(name, out var existing)) existing.Settings = settings;
        else _axes[name] = new AxisState { Settings = settings };
    }

    public AxisSettings GetAxisSettings(string name) =>
        _axes.TryGetValue(name, out var a) ? a.Settings : throw new KeyNotFoundException($"No input axis named {name}.");

    public void SetVirtualAxis(string name, float? normalized)
    {
        if (!_axes.TryGetValue(name, out var a)) throw new KeyNotFoundException($"No input axis named {name}.");
        a.Virtual = normalized is float v && float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : null;
    }

    public void BeginFrameInput(float unscaledDeltaTime)
    {
        Poll?.Invoke(this);
        KeyEdges();
        Edges(_rawPad, _pad, _padDown, _padUp);
        Array.Copy(_rawPadAxes, _padAxes, _padAxes.Length);

        PointerPosition = _rawPointer;
        PointerPressed = _pointerPressLatched;
        PointerReleased = _pointerReleaseLatched;
        PointerHeld = _rawPointerHeld || (PointerPressed && !PointerReleased);
        _pointerPressLatched = _pointerReleaseLatched = false;
        ScrollDelta = _rawScroll;
        _rawScroll = 0f;

        foreach (var axis in _axes.Values) Ramp(axis, unscaledDeltaTime);
    }

    /// <summary>The keys' edges against the last frame, counting the taps that are already over as held for this frame.</summary>
    private void KeyEdges()
    {
        _keysDown.Clear();
        _keysUp.Clear();
        foreach (var k in _rawKeys)
            if (!_keys.Contains(k)) _keysDown.Add(k);
        foreach (var k in _tapped)
            if (!_keys.Contains(k)) _keysDown.Add(k);
        foreach (var k in _keys)
            if (!_rawKeys.Contains(k) && !_tapped.Contains(k)) _keysUp.Add(k);
        _keys.Clear();
        foreach (var k in _rawKeys) _keys.Add(k);
        foreach (var k in _tapped) _keys.Add(k);
        _tapped.Clear();

        _keysPressed.Clear();
        foreach (var k in _pressOrder) _keysPressed.Add(k);
        // A press the device queue did not report (a test script, a backend without a queue) is still a press.
        foreach (var k in _keysDown)
            if (!_keysPressed.Contains(k)) _keysPressed.Add(k);
        _pressOrder.Clear();
    }

    private static void Edges<T>(HashSet<T> raw, HashSet<T> held, HashSet<T> down, HashSet<T> up)
    {
        down.Clear();
        up.Clear();
        foreach (var k in raw)
            if (!held.Contains(k)) down.Add(k);
        foreach (var k in held)
            if (!raw.Contains(k)) up.Add(k);
        held.Clear();
        foreach (var k in raw) held.Add(k); // UnionWith would box the set's enumerator every frame
    }

    private void Ramp(AxisState axis, float dt)
    {
        var s = axis.Settings;
        if (axis.Virtual is float v)
        {
            axis.Value = v;
            return;
        }
        float stick = s.Stick is PadAxis pa ? _padAxes[(int)pa] : 0f;
        if (MathF.Abs(stick) > s.DeadZone)
        {
            // Rescale past the dead zone so the stick still reaches full lock.
            axis.Value = MathF.Sign(stick) * (MathF.Abs(stick) - s.DeadZone) / (1f - s.DeadZone);
            return;
        }
        bool neg = AnyHeld(s.NegativeKeys) || (s.NegativeButton != PadButton.None && _pad.Contains(s.NegativeButton));
        bool pos = AnyHeld(s.PositiveKeys) || (s.PositiveButton != PadButton.None && _pad.Contains(s.PositiveButton));
        float target = (pos ? 1f : 0f) - (neg ? 1f : 0f);
        float value = axis.Value;
        if (target != 0f)
        {
            if (s.SnapOnReverse && value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
            value = Maths.Mathf.MoveTowards(value, target, s.RisePerSecond * dt);
        }
        else
        {
            value = Maths.Mathf.MoveTowards(value, 0f, s.ReturnPerSecond * dt);
        }
        axis.Value = value;
    }

    private bool AnyHeld(Key[] keys)
    {
        foreach (var k in keys)
            if (_keys.Contains(k)) return true;
        return false;
    }
}
