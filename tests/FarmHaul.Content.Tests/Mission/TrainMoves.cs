using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;

namespace FarmHaul.Content.Tests.Mission;

internal static class TrainMoves
{
    /// <summary>Carries the tractor, its trailer and the pieces on board by one rigid move that takes the tractor to a pose.</summary>
    public static void MoveTrain(this MissionRun run, Vector3 position, Quaternion rotation)
    {
        var tractor = run.Tractor;
        var inverse = Quaternion.Inverse(tractor.Rotation);
        var origin = tractor.Position;
        void Move(Transform t)
        {
            var local = Vector3.Transform(t.Position - origin, inverse);
            t.SetPositionAndRotation(position + Vector3.Transform(local, rotation), Quaternion.Normalize(rotation * inverse * t.Rotation));
            if (t.GameObject.GetComponent<Rigidbody>() is { } body) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        }
        var cargo = run.Spawner.kargo!;
        for (int i = 0; i < cargo.ChildCount; i++) Move(cargo.GetChild(i));
        Move(run.Spawner.romork!);
        Move(tractor);
    }

}
