namespace FarmHaul.Engine.Core;

/// <summary>
/// Which assets belong together and how long they outlive their use: the ground and meshes of one mission, the
/// landscape of one map. A scope is released (its assets dropped, disposed when they can be) once this many scene
/// loads in a row used another scope of the same kind and not this one; loads that use no scope of the kind (the
/// menu) do not count. So with 1 the most recent mission stays through the menu for an instant replay, and with 2 a
/// map's landscape stays until the other map has been loaded twice in a row.
/// </summary>
public readonly record struct AssetScope(string Kind, int Id, int ReleaseAfter = 1)
{
    public override string ToString() => $"{Kind} {Id}";
}
