using FarmHaul.Engine.Core;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Vehicle;

/// <summary>Chooses the live driving camera: 0 to 4 the player's choices (saved), 5 the reversing camera.</summary>
public sealed class KameraKontrol : Behaviour
{
    public GameObject[] Kameralar = Array.Empty<GameObject>();
    public GameObject? povDireksiyon;

    /// <summary>Shows camera x and hides the others; camera 0 also shows the cab's steering wheel (never hidden here).</summary>
    public void KameraSet(int x)
    {
        for (int i = 0; i < Kameralar.Length; i++)
        {
            if (i == x)
            {
                Kameralar[i].SetActive(true);
                if (x == 0) povDireksiyon?.SetActive(true);
            }
            else Kameralar[i].SetActive(false);
        }
    }

    /// <summary>The camera button: the next of the player's cameras 0 to 4 (saved); in reverse it only shows camera 4.</summary>
    public void KameraDegistir()
    {
        var drive = GetComponent<AracKontrol>();
        if (drive is not null && drive.vites == 0)
        {
            for (int i = 0; i < Kameralar.Length; i++) Kameralar[i].SetActive(i == 4);
            povDireksiyon?.SetActive(false);
            return;
        }

        var store = Host.Store;
        int c = store.GetInt(SaveKeys.KameraAyar);
        if (c is >= 0 and <= 3)
        {
            store.SetInt(SaveKeys.KameraAyar, c + 1);
            povDireksiyon?.SetActive(false);
            KameraSet(store.GetInt(SaveKeys.KameraAyar));
        }
        else
        {
            store.SetInt(SaveKeys.KameraAyar, 0);
            povDireksiyon?.SetActive(true);
            KameraSet(0);
        }
    }
}
