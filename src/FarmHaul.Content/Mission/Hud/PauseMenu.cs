using FarmHaul.Content.Ui;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// The pause overlay's behaviour. Esc or the pad's Start button opens it while driving: the game's clock stands
/// still (routines, physics and the drive wait), the driving HUD is put away so its pedals, gear keys and steering
/// take no input, and the overlay offers resume, restart, settings and the menu. Resuming brings back the clock
/// and the HUD as they were; leaving the scene always leaves the clock running. Looping sounds (the engine) are
/// silent while paused.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The overlay shown while paused (backdrop and panels).</summary>
    public GameObject? overlay;
    /// <summary>The overlay's list of choices and its settings page, one shown at a time.</summary>
    public GameObject? choices;
    public GameObject? settings;
    /// <summary>The driving HUD, hidden while paused.</summary>
    public GameObject? drivingHud;
    /// <summary>Panels that have their own buttons (completion, failure): no pausing over them.</summary>
    public GameObject[] blockers = Array.Empty<GameObject>();
    /// <summary>Keyboard and pad focus over the overlay's buttons, working only while paused; its back is Esc / pad East.</summary>
    public FocusNavigator? navigator;
    /// <summary>The display and keys page over the settings page, when the overlay has one.</summary>
    public DisplayKeysPage? displayKeys;

    [NotCloned] private bool _paused;
    [NotCloned] private bool _hudWasShown;
    [NotCloned] private float _scaleBefore = 1f;
    [NotCloned] private List<AudioSource> _silenced = new();
    [NotCloned] private long _pausedOnFrame = -1;

    public bool IsPaused => _paused;

    public bool SettingsShown => _paused && settings is not null && settings.ActiveSelf;

    protected override void Update()
    {
        var input = Host.Services.TryGet<IInput>();
        if (input is null) return;
        bool start = input.GetPadButtonDown(PadButton.Start);
        if (!_paused && (start || input.GetKeyDown(Key.Escape))) Pause();
        else if (_paused && start && Time.FrameCount != _pausedOnFrame) Resume();
        // While paused, Esc and pad East come through the navigator's back (see Back).
    }

    /// <summary>Esc / pad East while paused: from the settings page back to the choices, from the choices back to the game.</summary>
    public void Back()
    {
        if (!_paused || Time.FrameCount == _pausedOnFrame) return; // the press that opened the overlay
        if (displayKeys is { GameObject.ActiveSelf: true })
        {
            // While the page waits for a key, the back key only cancels the wait.
            if (!displayKeys.BackTaken) displayKeys.Close();
        }
        else if (SettingsShown) ShowChoices();
        else Resume();
    }

    public void Pause()
    {
        if (_paused || blockers.Any(b => b.ActiveInHierarchy)) return;
        _paused = true;
        _pausedOnFrame = Time.FrameCount;
        if (navigator is not null) navigator.Enabled = true;
        _scaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        _hudWasShown = drivingHud?.ActiveSelf ?? false;
        drivingHud?.SetActive(false);
        _silenced = Scene.AllComponents<AudioSource>().Where(s => s.Loop && s.IsPlaying).ToList();
        foreach (var s in _silenced) s.Stop();
        ShowChoices();
        overlay?.SetActive(true);
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        if (navigator is not null) navigator.Enabled = false;
        displayKeys?.GameObject.SetActive(false);
        settings?.SetActive(false); // the settings page stores the volume as it closes
        overlay?.SetActive(false);
        if (_hudWasShown) drivingHud?.SetActive(true);
        foreach (var s in _silenced) if (!s.IsDestroyed) s.Play();
        _silenced.Clear();
        Time.TimeScale = _scaleBefore;
    }

    /// <summary>The mission from its beginning: the scene loads afresh at the end of the frame.</summary>
    public void Restart() => Leave(Host.Scenes.ActiveBuildIndex);

    public void BackToMenu() => Leave(0);

    public void ShowSettings()
    {
        choices?.SetActive(false);
        settings?.SetActive(true);
    }

    public void ShowChoices()
    {
        settings?.SetActive(false);
        choices?.SetActive(true);
    }

    private void Leave(int buildIndex)
    {
        settings?.SetActive(false);
        _paused = false;
        if (navigator is not null) navigator.Enabled = false;
        Time.TimeScale = 1f;
        Host.Scenes.LoadScene(buildIndex);
    }

    // Whatever unloads the scene, the next one starts with the clock running.
    protected override void OnDestroy()
    {
        if (_paused) Time.TimeScale = 1f;
        _paused = false;
    }
}
