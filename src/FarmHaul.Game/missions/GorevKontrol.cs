using FarmHaul.Engine.Storage;
using System.Collections;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Ads;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Missions;

/// <summary>
/// The referee on the target zone: counts the cargo still on board, lowers the cargo bar, fails and restarts the
/// mission when too much is lost, and on the tractor's arrival pays the reward, advances progress and opens the
/// mission-complete panel.
/// </summary>
public sealed class GorevKontrol : Behaviour
{
    private static readonly WaitForSeconds Wait10ms = new(0.01f); // one shared wait: a routine step allocates nothing

    /// <summary>The mission-complete panel (carries <see cref="BitisPanel"/>), hidden until arrival.</summary>
    public GameObject? bitisPanel;

    /// <summary>The mission-failed panel, hidden until a failure.</summary>
    public GameObject? failPanel;

    /// <summary>Backdrop behind either panel.</summary>
    public GameObject? blur;

    /// <summary>The scene's controller object (mission set-up and rewarded videos).</summary>
    public GameObject? scriptler;

    [NotCloned] public float kasadakiKargolar;
    [NotCloned] public float toplamKargo;

    /// <summary>The cargo bar, 0 to 1, full at 1.</summary>
    public Slider? slider;

    [NotCloned] public IEnumerator? numSlider;
    [NotCloned] public float hedefDeger;
    [NotCloned] public bool girdi;

    /// <summary>Below this share of the cargo still on board the mission fails.</summary>
    public const float FailShare = 0.3f;

    public const string PlayerTag = "Player";

    protected override void Awake()
    {
        girdi = true;
        numSlider = Numerator();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != PlayerTag || !girdi) return;
        girdi = false;

        // Progress and its reward land on disk together: a mission is never counted without being paid.
        var store = Host.Store;
        using (var arrival = StoreGroup.Begin(store))
        {
            store.SetInt(SaveKeys.GorevYapilan, Progress.AfterArrival(store.GetInt(SaveKeys.GorevSecilen), store.GetInt(SaveKeys.GorevYapilan)));
            ParaKazan();
            arrival.Commit();
        }
        blur?.SetActive(true);
        bitisPanel?.GetComponent<BitisPanel>()?.GetKazanilmisPara(GelenPara());
        scriptler?.GetComponent<ReklamOdullu>()?.GetKazanilmisPara(GelenPara());
        bitisPanel?.SetActive(true);
    }

    /// <summary>A new train was loaded with this many pieces.</summary>
    public void KargoSet(int a)
    {
        kasadakiKargolar = a;
        toplamKargo = a;
    }

    /// <summary>One piece left its load bed.</summary>
    public void GorevFailKontrol()
    {
        kasadakiKargolar -= 1f;
        hedefDeger = kasadakiKargolar / toplamKargo;
        StopAllCoroutines();
        if (numSlider is not null) StartCoroutine(numSlider);
        if (kasadakiKargolar < toplamKargo * FailShare)
        {
            blur?.SetActive(true);
            failPanel?.SetActive(true);
            scriptler?.GetComponent<SpawnerBaslangic>()?.GorevRestart();
        }
    }

    /// <summary>The reward for the cargo on board now: twice the share of the mission's base, truncated.</summary>
    public int GelenPara()
    {
        int i = SavedSelection.Mission(Host.Store);
        return Reward(i, kasadakiKargolar, toplamKargo);
    }

    /// <summary>
    /// The reward of mission <paramref name="mission"/> with <paramref name="onBoard"/> of <paramref name="total"/>
    /// pieces delivered, in single precision as the game has always paid it (13 of 20 on mission 3 pays 3898).
    /// </summary>
    public static int Reward(int mission, float onBoard, float total)
    {
        if (total == 0f) return 0;
        float baseAmount = mission < MissionTable.MissionsPerMap
            ? (mission + 1) * 0.75f * 1000f
            : 1000 * (mission + 1);
        float share = onBoard / total;
        int amount = (int)(share * baseAmount);
        return Math.Max(0, 2 * amount);
    }

    /// <summary>Adds the reward to the player's money.</summary>
    public void ParaKazan() => Money.Add(Host.Store, GelenPara());

    /// <summary>The cargo bar falls by 0.01 a step down to the share still on board.</summary>
    public IEnumerator Numerator()
    {
        while (true)
        {
            if (slider is not null)
            {
                slider.Value -= 0.01f;
                if (slider.Value <= hedefDeger) StopCoroutine(numSlider);
            }
            yield return Wait10ms;
        }
    }

    /// <summary>The bar back to full for a fresh train.</summary>
    public void Sifirla()
    {
        StopCoroutine(numSlider);
        if (slider is not null) slider.Value = 1f;
    }
}
