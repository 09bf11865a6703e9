using System.Collections;
using System.Globalization;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.UI;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Missions;

/// <summary>
/// The mission-complete panel: counts the earned money up, counts the extra reward up after the rewarded video, and
/// leads on to the next mission or the menu. It only shows amounts; the money itself is credited elsewhere.
/// </summary>
public sealed class BitisPanel : Behaviour
{
    private static readonly WaitForSeconds Wait10ms = new(0.01f); // one shared wait: a routine step allocates nothing

    [NotCloned] private int kazanilmisPara;
    [NotCloned] private int tempSayi;

    public TextLabel? kazanilanParaTXT;
    public TextLabel? kazanilanExtraParaTXT;
    public TextLabel? totalParaTXT;

    [NotCloned] public IEnumerator? numerator1;
    [NotCloned] public IEnumerator? numerator2;

    /// <summary>Sets the reward both count-ups run to.</summary>
    public void GetKazanilmisPara(int a) => kazanilmisPara = a;

    /// <summary>The reward the panel counts to.</summary>
    public int KazanilmisPara => kazanilmisPara;

    // Every showing starts over from zero with fresh count-ups.
    protected override void OnEnable()
    {
        SetText(kazanilanParaTXT, "0");
        SetText(kazanilanExtraParaTXT, "0");
        SetText(totalParaTXT, "0");
        numerator1 = ParaArtir();
        numerator2 = ParaArtirEXTRA();
        tempSayi = 0;
        StartCoroutine(numerator1);
    }

    /// <summary>The earned-money count-up, made but not started.</summary>
    public IEnumerator ParaArtir()
    {
        while (true)
        {
            tempSayi += Increment(kazanilmisPara - tempSayi);
            SetText(kazanilanParaTXT, NumberFormat.N(tempSayi));
            SetText(totalParaTXT, NumberFormat.N(tempSayi));
            if (tempSayi >= kazanilmisPara)
            {
                StopCoroutine(numerator1);
                tempSayi = 0;
            }
            yield return Wait10ms;
        }
    }

    /// <summary>The extra-money count-up, made but not started.</summary>
    public IEnumerator ParaArtirEXTRA()
    {
        while (true)
        {
            int step = Increment(kazanilmisPara - tempSayi);
            tempSayi += step;
            SetText(kazanilanExtraParaTXT, NumberFormat.N(tempSayi));
            int total = kazanilmisPara + tempSayi;
            // The big steps show the total as plain digits; the last steps are small, so the final total is formatted.
            SetText(totalParaTXT, step == BigStep ? total.ToString(CultureInfo.InvariantCulture) : NumberFormat.N(total));
            if (tempSayi >= kazanilmisPara)
            {
                StopCoroutine(numerator2);
                tempSayi = 0;
            }
            yield return Wait10ms;
        }
    }

    /// <summary>The extra reward was earned: the earned amount is shown at once and the extra amount counts up.</summary>
    public void ExtraKazanPanel()
    {
        StopCoroutine(numerator1);
        SetText(kazanilanParaTXT, NumberFormat.N(kazanilmisPara));
        SetText(totalParaTXT, NumberFormat.N(kazanilmisPara));
        tempSayi = 0;
        if (numerator2 is not null) StartCoroutine(numerator2);
    }

    /// <summary>
    /// On to the following mission. The last mission has none after it: the panel then goes back to the menu and
    /// leaves the selection on the last mission.
    /// </summary>
    public void GoNext()
    {
        StopAllCoroutines();
        var store = Host.Store;
        int current = SavedSelection.Mission(store);
        if (current >= MissionTable.Count - 1)
        {
            Host.Scenes.LoadScene(0);
            return;
        }
        store.SetInt(SaveKeys.GorevSecilen, current + 1);
        Host.Scenes.LoadScene(Progress.SceneOfMission(SavedSelection.Mission(store)));
    }

    /// <summary>Back to the menu.</summary>
    public void GoMenu()
    {
        StopAllCoroutines();
        Host.Scenes.LoadScene(0);
    }

    private const int BigStep = 111;

    /// <summary>1 for the last 11, 11 up to 111 left, 111 beyond: the count lands exactly on the amount.</summary>
    public static int Increment(int remaining) => remaining <= 11 ? 1 : remaining <= 111 ? 11 : BigStep;

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
