using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Menus;

/// <summary>
/// Map and mission choice. It sits on the strip of 20 mission buttons, which serves both maps: done missions show
/// their number, the next one is highlighted and enlarged, later ones are locked. Every showing and every press
/// stores the choice at once, so the start button plays it and it survives leaving the menu.
/// </summary>
public sealed class BolumSecim : Behaviour
{
    /// <summary>The map on show: 0 map 1, 1 map 2.</summary>
    [NotCloned] public int haritaIndex;

    /// <summary>Position of the highlighted button within the shown map.</summary>
    [NotCloned] private int secilmisIndex;

    /// <summary>The mission panel that holds this strip.</summary>
    public GameObject? bolumMenusu;

    /// <summary>The map choice panel.</summary>
    public GameObject? haritaMenusu;

    // A mission button's children.
    public const int HighlightChild = 1;
    public const int LabelChild = 2;
    public const int LockChild = 3;

    public static readonly Vector3 SelectedScale = new(1.2f);

    /// <summary>The highlighted position (20 or more when every mission of the shown map is done).</summary>
    public int SecilmisIndex => secilmisIndex;

    public void Harita1()
    {
        haritaIndex = 0;
        ShowStrip();
    }

    /// <summary>Map 2 opens once the 20 missions of map 1 are done; before that the press does nothing.</summary>
    public void Harita2()
    {
        if (SavedSelection.Progress(Host.Store) < Progress.MissionsPerMap) return;
        haritaIndex = 1;
        ShowStrip();
    }

    // Showing the strip: every button is first restored, so one map's strip never keeps the other's state.
    protected override void OnEnable()
    {
        for (int k = 0; k < Transform.ChildCount; k++) Restore(Transform.GetChild(k));

        int p = SavedSelection.Progress(Host.Store) - Progress.MissionsPerMap * haritaIndex;
        secilmisIndex = p;
        Host.Store.SetInt(SaveKeys.GorevSecilen, p + Progress.MissionsPerMap * haritaIndex);

        for (int k = 0; k < Transform.ChildCount; k++)
        {
            var button = Transform.GetChild(k);
            if (k < p)
            {
                Label(button).Text = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Part(button, LockChild).SetActive(false);
            }
            else if (k == p)
            {
                Label(button).Text = p.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Part(button, LockChild).SetActive(false);
                Part(button, HighlightChild).SetActive(true);
                button.LocalScale = SelectedScale;
            }
            else
            {
                Part(button, LabelChild).SetActive(false);
                Part(button, LockChild).SetActive(true);
                if (button.GameObject.GetComponent<Button>() is Button control) control.Interactable = false;
            }
        }
    }

    /// <summary>Selects the button at position x and stores its mission.</summary>
    public void Sec(int x)
    {
        // Without a previous button (all of this map done) only the new one is highlighted.
        if (secilmisIndex >= 0 && secilmisIndex < Transform.ChildCount)
        {
            var previous = Transform.GetChild(secilmisIndex);
            previous.LocalScale = Vector3.One;
            Part(previous, HighlightChild).SetActive(false);
        }
        secilmisIndex = x;
        if (x >= 0 && x < Transform.ChildCount)
        {
            var chosen = Transform.GetChild(x);
            chosen.LocalScale = SelectedScale;
            Part(chosen, HighlightChild).SetActive(true);
        }
        if (haritaIndex == 0) Host.Store.SetInt(SaveKeys.GorevSecilen, x);
        if (haritaIndex == 1) Host.Store.SetInt(SaveKeys.GorevSecilen, x + Progress.MissionsPerMap);
    }

    /// <summary>
    /// Loads the stored mission's scene. With every mission done the pre-selection is 40, which names no mission:
    /// the last mission is played then, and stored, so its arrival and its panel work with a real mission.
    /// </summary>
    public void StartGame()
    {
        var store = Host.Store;
        int mission = SavedSelection.Mission(store);
        if (store.GetInt(SaveKeys.GorevSecilen) != mission) store.SetInt(SaveKeys.GorevSecilen, mission);
        Host.Scenes.LoadScene(Progress.SceneOfMission(mission));
    }

    private void ShowStrip()
    {
        bolumMenusu?.SetActive(true);
        haritaMenusu?.SetActive(false);
    }

    private static void Restore(Transform button)
    {
        if (button.GameObject.GetComponent<Button>() is Button control) control.Interactable = true;
        Part(button, LabelChild).SetActive(true);
        Part(button, LockChild).SetActive(false);
        Part(button, HighlightChild).SetActive(false);
        button.LocalScale = Vector3.One;
    }

    private static GameObject Part(Transform button, int child) => button.GetChild(child).GameObject;

    private static TextLabel Label(Transform button) =>
        Part(button, LabelChild).GetComponent<TextLabel>()
        ?? throw new InvalidOperationException($"Mission button {button.Name} has no number label at child {LabelChild}.");

}
