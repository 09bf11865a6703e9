using System.Numerics;

namespace FarmHaul.Game.Vehicle;

public sealed partial class VitesSprite
{
    /// <summary>
    /// Moves the knob straight onto the snap point of a gear (1, 2 or 3; 0 reverse) or back to its neutral rest
    /// (-1), for keys and gamepad buttons. Nothing is engaged here: the knob's UI area reaches the snap point (or
    /// leaves it) and the lever's own area callbacks set the gear and camera after this frame's layout, exactly
    /// as when the knob is dragged there. Other values are ignored.
    /// </summary>
    public void VitesTusu(int gear)
    {
        if (rectrans is null) return;
        if (gear == -1)
        {
            rectrans.AnchoredPosition = _neutralPosition;
            return;
        }
        int snap = gear switch { 1 => 0, 2 => 1, 3 => 2, 0 => 3, _ => -1 };
        if (snap < 0 || snap >= snapNoktalar.Length) return;
        var target = snapNoktalar[snap].Transform.Position;
        Transform.Position = new Vector3(target.X, target.Y, Transform.Position.Z);
    }
}
