namespace FarmHaul.Game.State;

/// <summary>
/// The saved-state keys. Every key holds an integer except <see cref="SesDuzey"/>, a float. A key never written
/// reads 0 / 0.0, which every reader takes as a real value.
/// </summary>
public static class SaveKeys
{
    /// <summary>1 once the first-launch defaults were written.</summary>
    public const string IlkGiris = "ilkGiris";

    /// <summary>The player's money.</summary>
    public const string Para = "para";

    /// <summary>The selected mission, 0 to 39.</summary>
    public const string GorevSecilen = "gorevSecilen";

    /// <summary>Progress: the index of the next mission to play, 0 to 40.</summary>
    public const string GorevYapilan = "gorevYapilan";

    /// <summary>The selected tractor: its child index in the tractor list.</summary>
    public const string SecilenTraktor = "secilenTraktor";

    /// <summary>The chosen driving camera, 0 to 4.</summary>
    public const string KameraAyar = "KameraAyar";

    /// <summary>Master volume, 0.0 to 1.0 (float key).</summary>
    public const string SesDuzey = "sesDuzey";

    /// <summary>Graphics quality: 0 low, 1 medium, 2 high.</summary>
    public const string GrafikAyar = "grafikAyar";

    /// <summary>1 once the rate prompt was answered.</summary>
    public const string RateSoruldu = "RateSoruldu";
}
