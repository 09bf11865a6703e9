using FarmHaul.Engine.Core;

namespace FarmHaul.Game.Vehicle;

/// <summary>Chooses the live driving camera: 0 to 4 the player's choices (saved), 5 the reversing camera.</summary>
public sealed class KameraKontrol : Behaviour
{
    public GameObject[] Kameralar = Array.Empty<GameObject>();
    public GameObject? povDireksiyon;

    public void KameraSet(int x) { }
    public void KameraDegistir() { }
}
