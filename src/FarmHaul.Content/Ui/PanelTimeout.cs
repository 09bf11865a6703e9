using FarmHaul.Engine.Core;

namespace FarmHaul.Content.Ui;

/// <summary>
/// Hides the fail panel a few seconds after it was shown (the mission has already restarted behind it), and the
/// backdrop with it unless the completion panel is showing too.
/// </summary>
public sealed class PanelTimeout : Behaviour
{
    public float Seconds = 3.5f;
    public GameObject? backdrop;
    public GameObject? keepBackdropWhile;

    protected override void OnEnable() => Invoke(nameof(Close), Seconds);

    protected override void OnDisable() => CancelInvoke(nameof(Close));

    /// <summary>Closes the panel now (its continue button).</summary>
    public void Close()
    {
        GameObject.SetActive(false);
        if (backdrop is not null && keepBackdropWhile is not { ActiveSelf: true }) backdrop.SetActive(false);
    }
}
