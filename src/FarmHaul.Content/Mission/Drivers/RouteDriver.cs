using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Mission.Drivers;

/// <summary>
/// A driver that plays the mission with the player's own controls: it presses and lets go of the on-screen
/// pedals, puts the gear lever in second, and steers through the "Horizontal" axis towards a point a little way
/// along the mission's road, easing off for bends. Nothing else of the game is touched.
/// </summary>
public sealed class RouteDriver : MissionDriver
{
    /// <summary>Shown speed (twice metres per second) on straight road and in bends.</summary>
    public float CruiseSpeed = 14f, BendSpeed = 8f;
    public float LookAhead = 11f;

    [NotCloned] private int _along;
    [NotCloned] private bool _throttleHeld, _brakeHeld, _brakeReleasedOnce;
    [NotCloned] private float _nextGearTry, _startAt;
    [NotCloned] private int _gear = 1;

    /// <summary>Puts a route driver into a loaded mission scene.</summary>
    public static RouteDriver Attach(Scene scene, int mission) => Attach<RouteDriver>(scene, mission);

    protected override void Update()
    {
        var tractor = spawner?.tempTraktor;
        var input = Host.Services.TryGet<IInput>();
        if (tractor is null || drive is null || input is null || throttle is null || !throttle.IsActiveAndEnabled) return;
        CountRestarts();

        if (Arrived)
        {
            Hold(ref _throttleHeld, throttle, false);
            Hold(ref _brakeHeld, brake, true);
            input.SetVirtualAxis("Horizontal", 0f);
            return;
        }
        // A careful start: a tap of the brake pedal, then a second's look around.
        if (!_brakeReleasedOnce)
        {
            Hold(ref _brakeHeld, brake, true);
            Hold(ref _brakeHeld, brake, false);
            _brakeReleasedOnce = true;
            _startAt = Time.Time + 1.2f;
        }
        if (Time.Time < _startAt) return;
        // First gear to pull away and climb, second to cruise: up near the end of first's band, down when a climb
        // has slowed the train to half of it.
        float firstTop = drive.vitesNoktalar[1, 1];
        if (drive.vites == 1 && drive.hiz > 0.8f * firstTop) _gear = 2;
        else if (drive.vites == 2 && drive.hiz < 0.5f * firstTop) _gear = 1;
        if (drive.vites != _gear && Time.Time >= _nextGearTry)
        {
            lever?.VitesTusu(_gear);
            _nextGearTry = Time.Time + 0.5f;
        }

        var p = tractor.Position;
        var flat = new Vector2(p.X, p.Z);
        // Move along the road from where we were, never back.
        for (int i = _along; i < Math.Min(route.Count, _along + 40); i++)
            if (Vector2.Distance(Flat(route[i]), flat) < Vector2.Distance(Flat(route[_along]), flat)) _along = i;
        int aim = _along;
        while (aim + 1 < route.Count && Vector2.Distance(Flat(route[aim]), flat) < LookAhead) aim++;
        var to = Flat(route[aim]) - flat;
        var forward = new Vector2(tractor.Forward.X, tractor.Forward.Z);
        float turn = Wrap((MathF.Atan2(to.X, to.Y) - MathF.Atan2(forward.X, forward.Y)) * 180f / MathF.PI);
        input.SetVirtualAxis("Horizontal", Math.Clamp(turn / 28f, -1f, 1f));

        // Slow for what is coming: the bend a few points ahead.
        int far = Math.Min(route.Count - 1, aim + 8);
        var ahead = Flat(route[far]) - Flat(route[aim]);
        float bend = ahead.LengthSquared() > 0.01f ? MathF.Abs(Wrap((MathF.Atan2(ahead.X, ahead.Y) - MathF.Atan2(to.X, to.Y)) * 180f / MathF.PI)) : 0f;
        // Cruise just under the end of second gear's band.
        float cruise = MathF.Min(CruiseSpeed, 0.9f * drive.vitesNoktalar[2, 1]);
        float target = MathF.Abs(turn) > 18f || bend > 25f ? MathF.Min(BendSpeed, cruise) : cruise;
        Hold(ref _throttleHeld, throttle, drive.hiz < target - 0.5f);
        Hold(ref _brakeHeld, brake, drive.hiz > target + 4f);
    }

    private static void Hold(ref bool held, Button? control, bool want)
    {
        if (control is null || held == want) return;
        held = want;
        var e = new PointerEvent();
        if (want) ((IPointerDownHandler)control).OnPointerDown(e);
        else ((IPointerUpHandler)control).OnPointerUp(e);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
