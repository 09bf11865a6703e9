using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;

namespace FarmHaul.Game.Vehicle;

/// <summary>
/// Keyboard and gamepad for the gear lever on the same object: keys 1, 2, 3, R and N put the knob on that snap
/// point (N back to neutral); the right and left bumpers step up and down through R, N, 1, 2, 3. The knob is moved
/// through <see cref="VitesSprite.VitesTusu"/>, so the lever's area events engage the gear as for a drag.
/// </summary>
public sealed class GearLeverKeys : Behaviour
{
    /// <summary>The gears in lever order, lowest first: reverse, neutral, then 1 to 3.</summary>
    private static readonly int[] Order = { 0, -1, 1, 2, 3 };

    protected override void Update()
    {
        var lever = GetComponent<VitesSprite>();
        var input = Host.Services.TryGet<IInput>();
        if (lever is null || input is null) return;

        if (input.GetKeyDown(Key.Digit1)) lever.VitesTusu(1);
        else if (input.GetKeyDown(Key.Digit2)) lever.VitesTusu(2);
        else if (input.GetKeyDown(Key.Digit3)) lever.VitesTusu(3);
        else if (input.GetKeyDown(Key.R)) lever.VitesTusu(0);
        else if (input.GetKeyDown(Key.N)) lever.VitesTusu(-1);
        else if (input.GetPadButtonDown(PadButton.RightBumper)) Step(lever, +1);
        else if (input.GetPadButtonDown(PadButton.LeftBumper)) Step(lever, -1);
    }

    private static void Step(VitesSprite lever, int direction)
    {
        int current = lever.aracKontrol?.vites ?? -1;
        int at = Array.IndexOf(Order, current);
        if (at < 0) at = 1;
        int next = Math.Clamp(at + direction, 0, Order.Length - 1);
        if (next != at) lever.VitesTusu(Order[next]);
    }
}
