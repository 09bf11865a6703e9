namespace FarmHaul.Engine.Core;

/// <summary>What scenes hold: game objects and their components. Clones remap references to these.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object was removed at the end of a frame, or its scene was unloaded.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>False for null and for removed objects, so "is it still there" reads in one call.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;
}
