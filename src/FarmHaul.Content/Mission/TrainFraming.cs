using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Mission;

/// <summary>
/// Gives the driving views the placements that frame the train as it is now: one trailer, or two (a longer train
/// needs the chase, high, side and reversing views further out). Looks once a frame whether the second trailer
/// is there; it comes and goes with a restart.
/// </summary>
public sealed class TrainFraming : Behaviour
{
    public SpawnerBaslangic? spawner;
    public VirtualCamera[] cameras = System.Array.Empty<VirtualCamera>();

    [NotCloned] private int _trailers = 1;

    /// <summary>Trailers the placements are for now.</summary>
    public int Trailers => _trailers;

    protected override void LateUpdate()
    {
        var second = spawner?.romork2;
        int trailers = second is not null && !second.GameObject.IsDestroyed ? 2 : 1;
        if (trailers == _trailers) return;
        _trailers = trailers;
        Apply(cameras, trailers == 2 ? CameraRigs.TwoTrailers : CameraRigs.OneTrailer);
    }

    public static void Apply(VirtualCamera[] cameras, CameraRigs.Placement[] placements)
    {
        for (int i = 0; i < cameras.Length && i < placements.Length; i++)
        {
            cameras[i].FollowOffset = placements[i].Offset;
            cameras[i].LookAtOffset = placements[i].Aim;
        }
    }
}
