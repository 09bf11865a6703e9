namespace FarmHaul.Game.State;

/// <summary>
/// Keys formed from a tractor template's node name: purchases follow the name, the selection follows the child
/// index. Renaming a template loses its purchases; moving it keeps them.
/// </summary>
public static class TractorKeys
{
    /// <summary>The owned flag: 1 means owned, anything else not owned.</summary>
    public static string Owned(string templateName) => templateName;

    /// <summary>The upgrade level 0 to 3: the node name followed by "Upgrade", no separator.</summary>
    public static string Upgrade(string templateName) => templateName + "Upgrade";

    public const int MaxUpgradeLevel = 3;
}
