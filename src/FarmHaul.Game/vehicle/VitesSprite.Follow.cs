using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Game.Vehicle;

public sealed partial class VitesSprite
{
    // While the knob is held it follows the pointer through the gate, the way a hand guides a real lever: it stays
    // under the pointer as near as its lane allows, and when the pointer is nearer another lane, it heads for the
    // place where the two meet; once its area reaches the new lane (the lane change itself is still the area
    // event's), it follows the pointer inside that one. Without this a diagonal drag stops at the end of the
    // neutral lane, because the drag step's clamp throws away the part of the move that leaves the lane.

    // The knob crosses one lane a frame, so a quick flick let go at once would leave it part way, still in the lane
    // it came from. Letting go therefore takes effect once the knob has caught up with where the pointer was let go;
    // let go in the far half of a side lane, it goes on to that lane's end, the gear the hand was heading for.

    /// <summary>Where the pointer is in the knob's anchored units: where the knob would be without the gate.</summary>
    [NotCloned] private Vector2 _pointer;
    [NotCloned] private bool _held;
    [NotCloned] private bool _lettingGo;
    [NotCloned] private int _catchUpFrames;

    /// <summary>Enough frames to cross the gate from any lane to any other; then the release happens where it is.</summary>
    private const int MaxCatchUpFrames = 8;

    protected override void Update()
    {
        if (_held) Follow();
        else if (_lettingGo && (Follow() || ++_catchUpFrames >= MaxCatchUpFrames)) FinishRelease();
    }

    private void StartFollowing()
    {
        _held = true;
        _lettingGo = false;
        _pointer = rectrans?.AnchoredPosition ?? Vector2.Zero;
    }

    private void StopFollowing()
    {
        _held = false;
        _lettingGo = false;
    }

    /// <summary>The pointer is up: follow on until the knob gets there (or to the lane's end), then release.</summary>
    private void LetGo()
    {
        _held = false;
        _lettingGo = true;
        _catchUpFrames = 0;
        if (canvasGroup is not null) canvasGroup.BlocksRaycasts = true; // pressable again while it catches up
        if (rectrans is null || snaple) return; // engaged already: the release jumps onto that snap point
        int current = LaneIndex(seciliRect);
        if (current < 0) return;
        int lane = NearestLane(_pointer, current);
        const int crossbar = 4;
        if (lane == crossbar) return;
        var side = Lane(lane);
        float barY = Centre(Lane(crossbar)).Y, mid = Centre(side).Y;
        bool up = mid > barY;
        float end = up ? side[2].Y : side[0].Y;
        if (up ? _pointer.Y > mid : _pointer.Y < mid) _pointer = new Vector2(Centre(side).X, end);
    }

    private void FollowPointer(Vector2 delta) => _pointer += delta;

    /// <summary>
    /// One frame of following: under the pointer in its lane, or a step toward the pointer's lane. True once the
    /// knob is in the pointer's lane as near the pointer as that lane allows.
    /// </summary>
    private bool Follow()
    {
        if (rectrans is null) return true;
        int current = LaneIndex(seciliRect);
        if (current < 0) return true;
        int target = NearestLane(_pointer, current);
        const int crossbar = 4;
        Vector2 knob = rectrans.AnchoredPosition, p;
        if (target == current)
        {
            // Under the pointer, as near as the lane allows (the drag's own step loses what its clamp cuts off).
            p = ClampTo(_pointer, seciliRect);
        }
        else if (current != crossbar)
        {
            // Out of this side lane first: to its end at the neutral lane.
            p = ClampTo(new Vector2(Centre(seciliRect).X, Centre(Lane(crossbar)).Y), seciliRect);
        }
        else
        {
            // Straight to the side lane's mouth on the neutral lane's edge: the areas are compared where the knob
            // ends each frame, so the jump touches no lane on the way.
            var side = Centre(Lane(target));
            var bar = Lane(crossbar);
            p = new Vector2(Mathf.Clamp(side.X, bar[0].X, bar[2].X), side.Y > Centre(bar).Y ? bar[2].Y : bar[0].Y);
        }
        if (p == knob) return target == current;
        rectrans.AnchoredPosition = p;
        return false;
    }

    private Vector2[] Lane(int k) => k switch { 0 => rect1, 1 => rect2, 2 => rect3, 3 => rect4, _ => rect5 };

    /// <summary>Which of the five lanes the corner array is (0 to 4), or -1.</summary>
    private int LaneIndex(Vector2[] lane)
    {
        for (int k = 0; k < 5; k++)
            if (ReferenceEquals(Lane(k), lane)) return k;
        return -1;
    }

    /// <summary>The lane nearest a point, the current one winning ties; only lanes the scene has count.</summary>
    private int NearestLane(Vector2 point, int current)
    {
        int best = current;
        float bestDistance = Distance(point, Lane(current));
        for (int k = 0; k < 5 && k < vitesYolar.Length; k++)
        {
            float d = Distance(point, Lane(k));
            if (d < bestDistance - 0.01f)
            {
                best = k;
                bestDistance = d;
            }
        }
        return best;
    }

    private static float Distance(Vector2 point, Vector2[] lane) => Vector2.Distance(point, ClampTo(point, lane));

    private static Vector2 ClampTo(Vector2 point, Vector2[] lane) =>
        new(Mathf.Clamp(point.X, lane[0].X, lane[2].X), Mathf.Clamp(point.Y, lane[0].Y, lane[2].Y));

    private static Vector2 Centre(Vector2[] lane) => (lane[0] + lane[2]) * 0.5f;
}
