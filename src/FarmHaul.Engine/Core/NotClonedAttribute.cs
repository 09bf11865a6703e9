namespace FarmHaul.Engine.Core;

/// <summary>
/// Marks runtime state that a clone must not copy (physics bodies, playing sounds, routine handles, caches): the
/// clone keeps the value a fresh instance has.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }
