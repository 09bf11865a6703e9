namespace FarmHaul.Game.State;

/// <summary>The fixed keys of the saved-state store. Tractor owned flags and upgrade levels use the node name.</summary>
public static class SaveKeys
{
    public const string IlkGiris = "ilkGiris";
    public const string Para = "para";
    public const string GorevSecilen = "gorevSecilen";
    public const string GorevYapilan = "gorevYapilan";
    public const string SecilenTraktor = "secilenTraktor";
    public const string KameraAyar = "KameraAyar";
    public const string SesDuzey = "sesDuzey";
    public const string GrafikAyar = "grafikAyar";
    public const string RateSoruldu = "RateSoruldu";
}
