using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Vehicle;
using FarmHaul.Content.Ui;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// The driving HUD's way back onto the road: a reset button beside the camera button (Backspace, the pad's Back
/// button), and a prompt in the middle of the screen when the train is stuck, tipped over or in deep water.
/// </summary>
public static class ResetControl
{
    public const string ButtonName = "ResetButton";
    public const string PromptName = "ResetPrompt";

    public static readonly Key[] Keys = { Key.Backspace };
    public static readonly PadButton[] PadButtons = { PadButton.Select };

    public sealed record Parts(Button Button, GameObject Prompt, TextLabel PromptText, ResetPrompt Watcher);

    public static Parts Build(Transform root, TrainRecovery recovery)
    {
        var topRight = new Vector2(1f, 1f);
        var button = UiFactory.CreateButton(root, ButtonName, "", topRight, new Vector2(-230f, -90f), new Vector2(120f, 120f), HudPalette.Dark);
        var icon = UiFactory.CreateImage(button.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f), HudPalette.Light,
                                         Sprite.IconOf(IconKind.Restart), new Vector2(0.5f, 0.5f));
        icon.RaycastTarget = false;
        button.OnClick += recovery.ResetTrain;
        UiFactory.Bind(button, Keys, PadButtons);
        UiFactory.CreateText(root, "ResetHint", "Bksp", topRight, new Vector2(-230f, -170f), new Vector2(90f, 36f), 26f, new Rgba(1f, 1f, 1f, 0.7f));

        var panel = UiFactory.CreatePanel(root, PromptName, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(780f, 90f),
                                          new Rgba(0.07f, 0.09f, 0.1f, 0.82f), 30f);
        panel.RaycastTarget = false;
        panel.OutlineWidth = 4f;
        panel.OutlineColor = HudPalette.Accent;
        var text = UiFactory.CreateText(panel.Transform, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(740f, 76f), 40f,
                                        HudPalette.Accent, bold: true);
        text.RaycastTarget = false;

        var watcher = panel.Transform.Parent!.GameObject.AddComponent<ResetPrompt>();
        watcher.recovery = recovery;
        watcher.prompt = panel.GameObject;
        watcher.text = text;
        watcher.buttonIcon = icon;
        panel.GameObject.SetActive(false);
        return new Parts(button, panel.GameObject, text, watcher);
    }

    /// <summary>
    /// The prompt's words for each reason. Stuck in second or third is most often a climb the gear cannot pull, so
    /// the prompt names first gear before the reset.
    /// </summary>
    public static string Words(RecoveryOffer offer, int gear) => offer switch
    {
        RecoveryOffer.Stuck when gear >= 2 => "Stuck? Shift to 1st or press Backspace",
        RecoveryOffer.Stuck => "Stuck? Press Backspace to reset",
        RecoveryOffer.Tipped => "Tipped over? Press Backspace to reset",
        RecoveryOffer.DeepWater => "Too deep! Press Backspace to reset",
        _ => "",
    };
}

/// <summary>Shows the reset prompt while the train needs it, with the reason, and lights the reset button up.</summary>
public sealed class ResetPrompt : Behaviour
{
    public TrainRecovery? recovery;
    public GameObject? prompt;
    public TextLabel? text;
    public Image? buttonIcon;

    [NotCloned] private RecoveryOffer _shown = (RecoveryOffer)(-1);
    [NotCloned] private string? _shownWords;

    protected override void LateUpdate()
    {
        var offer = recovery?.Offer ?? RecoveryOffer.None;
        int gear = recovery?.GetComponent<AracKontrol>()?.vites ?? 1;
        var words = ResetControl.Words(offer, gear);
        if (offer == _shown && ReferenceEquals(words, _shownWords)) return;
        _shown = offer;
        _shownWords = words;
        if (text is not null) text.Text = words;
        prompt?.SetActive(offer != RecoveryOffer.None);
        if (buttonIcon is not null) buttonIcon.Color = offer != RecoveryOffer.None ? HudPalette.Accent : HudPalette.Light;
    }
}
