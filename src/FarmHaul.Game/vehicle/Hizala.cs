using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;

namespace FarmHaul.Game.Vehicle;

/// <summary>Drops its object straight down onto whatever lies below it, 0.2 units into it, once when created.</summary>
public sealed class Hizala : Behaviour
{
    /// <summary>
    /// Runs at the start rather than on waking, so that every collider built with the scene is in the world by then.
    /// </summary>
    protected override void Start() => YereGoreHizaAl();

    /// <summary>
    /// Casts a ray straight down with no length limit; on a hit the object goes to 0.2 below the hit point, keeping
    /// its rotation. The object's own colliders are looked through (a ray starting inside its own shape would
    /// otherwise find the object itself).
    /// </summary>
    public void YereGoreHizaAl()
    {
        var world = Scene.GetSystem<PhysicsWorld>();
        var origin = Transform.Position;
        var down = -VectorMath.Up;
        var from = origin;
        for (int tries = 0; tries < 16; tries++)
        {
            if (!world.Raycast(from, down, out var hit)) return;
            if (hit.Collider is null || !hit.Collider.Transform.IsChildOf(Transform))
            {
                float distance = origin.Y - from.Y + hit.Distance;
                Transform.Position = new Vector3(origin.X, origin.Y - distance - 0.2f, origin.Z);
                return;
            }
            // Our own shape: carry on from just below it.
            float below = MathF.Min(hit.Point.Y, hit.Collider.WorldBounds.Min.Y) - 1e-3f;
            from = new Vector3(origin.X, MathF.Min(below, from.Y - 1e-3f), origin.Z);
        }
    }
}
