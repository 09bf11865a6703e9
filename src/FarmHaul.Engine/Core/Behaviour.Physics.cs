using FarmHaul.Engine.Physics;

namespace FarmHaul.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>Another collider entered a trigger on this object, or a collider of this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The other collider left the trigger. Removed or hidden colliders report no leave.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
}
