using System.Numerics;
using FarmHaul.Content.Menu;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Ui;

/// <summary>
/// The desktop settings page: fullscreen, frame cap, vertical sync, the 3D resolution (automatic or fixed) and the
/// steering sensitivity, each a button that steps through its choices; and the driving keys, each a button that
/// waits for the next key press (Escape cancels, a key another action has is refused and named), with a reset to
/// the defaults. Used by the menu's settings dialog and by the pause overlay. Changes apply at once and are saved;
/// new keys take effect in the next mission.
/// </summary>
public sealed class DisplayKeysPage : Behaviour
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public Button? fullscreen, frameCap, vsync, resolution, steering, resetKeys, close;
    public Button[] keyButtons = Array.Empty<Button>();
    public TextLabel? status;

    [NotCloned] private KeyBindings? _keys;
    [NotCloned] private DriveAction? _listening;
    [NotCloned] private long _cancelledOnFrame = -1;

    /// <summary>Waiting for a key for an action: the back key then only cancels the wait.</summary>
    public bool Listening => _listening is not null;

    /// <summary>Whether this frame's back key was taken by cancelling a wait (so the page stays open).</summary>
    public bool BackTaken => Listening || _cancelledOnFrame == Time.FrameCount;

    public KeyBindings Keys => _keys ??= new KeyBindings(Host.Store);

    /// <summary>Builds the page as a full-screen dim with a card, hidden, under <paramref name="parent"/>.</summary>
    public static DisplayKeysPage Build(Transform parent, string name)
    {
        var dim = UiFactory.CreateImage(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, MenuStyle.Dim);
        dim.Rect.Stretch();
        var card = UiFactory.CreatePanel(dim.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1240f, 900f),
                                        MenuStyle.Card.WithAlpha(0.97f), 36f); // opaque over the settings dialog it opens from
        card.OutlineWidth = 3f;
        card.OutlineColor = HudPalette.Accent.WithAlpha(0.8f);
        var c = card.Transform;
        var top = new Vector2(0.5f, 1f);
        MenuStyle.Heading(c, "Title", "DISPLAY & KEYS", top, new Vector2(0f, -30f), 1000f, 56f);
        var page = dim.GameObject.AddComponent<DisplayKeysPage>();
        // Each button is made with its caption; Refresh writes the current choice into it.
        Button Choice(string n, float x, float y) =>
            UiFactory.CreateButton(c, n, n.ToUpperInvariant(), top, new Vector2(x, y), new Vector2(560f, 80f), MenuStyle.Blue, 32f);
        page.fullscreen = Choice("Fullscreen", -300f, -120f);
        page.frameCap = Choice("FrameCap", 300f, -120f);
        page.vsync = Choice("VSync", -300f, -215f);
        page.resolution = Choice("Resolution", 300f, -215f);
        page.steering = Choice("Steering", -300f, -310f);
        page.resetKeys = UiFactory.CreateButton(c, "ResetKeys", "RESET KEYS", top, new Vector2(300f, -310f), new Vector2(560f, 80f), MenuStyle.Grey, 32f);
        UiFactory.CreateText(c, "KeysLabel", "DRIVING KEYS (the arrow keys always work too)", top, new Vector2(0f, -415f), new Vector2(1100f, 44f), 32f,
                             HudPalette.Accent, bold: true);
        var actions = KeyBindings.Actions;
        page.keyButtons = new Button[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            float x = i % 2 == 0 ? -300f : 300f, y = -480f - (i / 2) * 90f;
            page.keyButtons[i] = UiFactory.CreateButton(c, "Key" + actions[i], KeyBindings.Name(actions[i]), top, new Vector2(x, y), new Vector2(560f, 76f), MenuStyle.Grey, 30f);
            var action = actions[i];
            page.keyButtons[i].OnClick += () => page.Listen(action);
        }
        page.status = UiFactory.CreateText(c, "Status", "", top, new Vector2(0f, -750f), new Vector2(1100f, 44f), 30f, HudPalette.Light);
        page.close = UiFactory.CreateButton(c, "CloseDisplay", "DONE", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 80f), HudPalette.Go, 34f);
        page.fullscreen.OnClick += page.ToggleFullscreen;
        page.frameCap.OnClick += page.NextFrameCap;
        page.vsync.OnClick += page.ToggleVSync;
        page.resolution.OnClick += page.ToggleResolution;
        page.steering.OnClick += page.NextSteering;
        page.resetKeys.OnClick += page.ResetKeys;
        page.close.OnClick += page.Close;
        dim.GameObject.SetActive(false);
        return page;
    }

    protected override void OnEnable()
    {
        _listening = null;
        if (status is not null) status.Text = "";
        Refresh();
    }

    protected override void Start() => Refresh();

    protected override void OnDisable() => _listening = null;

    private DisplaySettings Settings => DisplaySettings.Read(Host.Store);

    private void Save(DisplaySettings s)
    {
        s.Write(Host.Store);
        Host.Services.TryGet<IDisplay>()?.Apply(s);
        Host.Quality().AutoResolution = !s.FixedResolution;
        Refresh();
    }

    public void ToggleFullscreen() => Save(Settings with { Fullscreen = !Settings.Fullscreen });

    public void NextFrameCap() => Save(Settings with { Cap = (FrameCap)(((int)Settings.Cap + 1) % 3) });

    public void ToggleVSync() => Save(Settings with { VSync = !Settings.VSync });

    public void ToggleResolution() => Save(Settings with { FixedResolution = !Settings.FixedResolution });

    public void NextSteering()
    {
        var steps = DisplaySettings.SteeringSteps;
        int i = Array.IndexOf(steps, Settings.SteeringPercent);
        Save(Settings with { SteeringPercent = steps[(i + 1) % steps.Length] });
        Say("Steering sensitivity applies from the next mission.");
    }

    public void ResetKeys()
    {
        _listening = null;
        Keys.ResetToDefaults();
        Refresh();
        Say("Keys are back to W, S, A, D and C.");
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>The next key pressed goes on this action.</summary>
    public void Listen(DriveAction action)
    {
        _listening = action;
        Refresh();
        Say($"Press a key for {KeyBindings.Name(action)} (Escape cancels).");
    }

    protected override void Update()
    {
        if (_listening is not DriveAction action) return;
        var input = Host.Services.TryGet<IInput>();
        if (input is null) return;
        foreach (var key in AllKeys)
        {
            if (key == Key.None || !input.GetKeyDown(key)) continue;
            if (key == Key.Escape)
            {
                _listening = null;
                _cancelledOnFrame = Time.FrameCount;
                Refresh();
                Say($"{KeyBindings.Name(action)} stays on {KeyBindings.Name(Keys[action])}.");
                return;
            }
            if (Keys.TryBind(action, key, out var conflict))
            {
                _listening = null;
                Refresh();
                Say($"{KeyBindings.Name(action)} is now {KeyBindings.Name(key)}.");
            }
            else if (conflict is DriveAction other)
                Say($"{KeyBindings.Name(key)} is already {KeyBindings.Name(other)}: press another key (Escape cancels).");
            else
                Say($"{KeyBindings.Name(key)} has a job of its own: press another key (Escape cancels).");
            return;
        }
    }

    private void Say(string text)
    {
        if (status is not null) status.Text = text;
    }

    private void Refresh()
    {
        var s = Settings;
        SetLabel(fullscreen, "FULLSCREEN: " + (s.Fullscreen ? "ON" : "OFF"));
        SetLabel(frameCap, "FRAME CAP: " + s.Cap switch { FrameCap.Fps30 => "30", FrameCap.Uncapped => "UNCAPPED", _ => "60" });
        SetLabel(vsync, "VSYNC: " + (s.VSync ? "ON" : "OFF"));
        SetLabel(resolution, "RESOLUTION: " + (s.FixedResolution ? "FULL" : "AUTO"));
        SetLabel(steering, $"STEERING: {s.SteeringPercent}%");
        var actions = KeyBindings.Actions;
        for (int i = 0; i < keyButtons.Length && i < actions.Length; i++)
        {
            string key = _listening == actions[i] ? "press a key…" : KeyBindings.Name(Keys[actions[i]]);
            SetLabel(keyButtons[i], $"{KeyBindings.Name(actions[i])}: {key}");
        }
    }

    private static void SetLabel(Button? button, string text)
    {
        if (button?.GetComponentInChildren<TextLabel>() is TextLabel label) label.Text = text;
    }
}
