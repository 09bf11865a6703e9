using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Physics;

/// <summary>A shape on an object that collides, or with <see cref="IsTrigger"/> reports what enters and leaves it.</summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger collides with nothing; it tells the behaviours of its object what enters and leaves.</summary>
    public bool IsTrigger { get; set; }
}
