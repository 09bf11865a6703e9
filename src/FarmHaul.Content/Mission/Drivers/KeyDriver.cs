using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Mission.Drivers;

/// <summary>
/// A driver that plays like a hurried person at a keyboard. It only presses keys, each fully on or off, through the
/// same input a keyboard goes through, and what it decides reaches the keys a reaction time later. It pulls away in
/// first, changes up as the speed comes, runs third on the straights, brakes for the bends it sees coming, steers
/// by holding A and D in bursts, and presses the reset key when the train is stuck or on its side.
/// </summary>
public sealed class KeyDriver : MissionDriver
{
    /// <summary>Seconds from seeing to pressing.</summary>
    public float ReactionSeconds = 0.25f;

    /// <summary>Sideways acceleration the driver takes bends with, m/s².</summary>
    public float BendGrip = 2.2f;

    /// <summary>Deceleration the driver counts on when braking for what is ahead, m/s².</summary>
    public float PlannedBraking = 1.7f;

    /// <summary>How far the steering may lag the wanted lock (as a share of full lock) before a key goes down.</summary>
    public float SteerTolerance = 0.12f;

    /// <summary>The highest gear the driver changes up to.</summary>
    public int TopGear = 3;

    /// <summary>Seconds without getting anywhere before the driver gives up and presses the reset key.</summary>
    public float StuckSeconds = 4f;

    /// <summary>Times the driver pressed the reset key, for the run's report.</summary>
    [NotCloned] public int Resets;

    [Flags]
    private enum Held
    {
        None = 0, Throttle = 1, Brake = 2, Left = 4, Right = 8,
        First = 16, Second = 32, Third = 64, Reverse = 128, Neutral = 256, Reset = 512,
    }

    private static readonly (Held Bit, Key Key)[] Keys =
    {
        (Held.Throttle, Key.W), (Held.Brake, Key.S), (Held.Left, Key.A), (Held.Right, Key.D),
        (Held.First, Key.Digit1), (Held.Second, Key.Digit2), (Held.Third, Key.Digit3), (Held.Reverse, Key.R),
        (Held.Neutral, Key.N), (Held.Reset, Key.Backspace),
    };

    /// <summary>How long a tap holds its key: long enough to be seen at any frame rate.</summary>
    private const float TapSeconds = 0.12f;

    /// <summary>Decisions waiting for the reaction time to pass: when each was made, and the keys it wants.</summary>
    private const int Queue = 1024;
    [NotCloned] private readonly float[] _decidedAt = new float[Queue];
    [NotCloned] private readonly Held[] _decided = new Held[Queue];
    [NotCloned] private int _oldest, _queued;
    [NotCloned] private Held _pressed;

    [NotCloned] private RouteTracker? _track;
    [NotCloned] private Held _tap;
    [NotCloned] private float _tapUntil, _nextShift, _nextReset;
    [NotCloned] private float _bestProgress, _progressAt, _slowSince = -1f, _upsideDownSince = -1f;
    [NotCloned] private float _backOutUntil = -1f, _resetAt = -1f;

    public static KeyDriver Attach(Scene scene, int mission) => Attach<KeyDriver>(scene, mission);

    /// <summary>
    /// A calm player instead: second gear at most, bends taken at little more than half the sideways pull and
    /// braked for early.
    /// </summary>
    public KeyDriver Calm()
    {
        TopGear = 2;
        BendGrip = 1.0f;
        PlannedBraking = 1.0f;
        return this;
    }

    protected override void Update()
    {
        var tractor = spawner?.tempTraktor;
        if (Host.Services.TryGet<IInput>() is not InputState input || tractor is null || drive is null) return;
        float now = Time.Time;
        Held want = Held.None;
        if (Driving)
        {
            CountRestarts();
            want = Arrived ? Held.Brake : Think(tractor, input, now);
        }
        Decide(now, want);
        Press(input, Due(now - ReactionSeconds));
    }

    protected override void OnDisable()
    {
        if (Host.Services.TryGet<IInput>() is InputState input) Press(input, Held.None);
    }

    // What to do now, from what the driver sees: the road ahead, the needle, the gear, the steering wheel.

    private Held Think(Transform tractor, InputState input, float now)
    {
        _track ??= new RouteTracker(route);
        var position = tractor.Position;
        _track.Update(position);
        if (_track.Jumped) Regroup(now);

        float speed = drive!.hiz * 0.5f;
        var flat = RouteTracker.Flat(position);
        var forward = Vector2.Normalize(RouteTracker.Flat(tractor.Forward) + new Vector2(1e-6f, 0f));
        var right = new Vector2(forward.Y, -forward.X);

        // Steering: a point some way along the road, reached on an arc from the rear axle.
        float look = Math.Clamp(5f + 0.8f * speed, 7f, 16f);
        var to = _track.FlatPoint(_track.Ahead(position, look)) - flat;
        float off = MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, forward));
        float lockDegrees = input.GetAxisSettings("Horizontal").FullLock;
        float wheelBase = WheelBase();
        float steerDegrees = MathF.Atan(2f * wheelBase * MathF.Sin(off) / MathF.Max(look, to.Length())) * 180f / MathF.PI;
        float wanted = Math.Clamp(steerDegrees / lockDegrees, -1f, 1f);

        Held keys = Held.None;
        if (now < _backOutUntil) return BackOut(input, wanted, now) | (now < _tapUntil ? _tap : Held.None);

        float predicted = PredictedSteering(input, now);
        if (wanted - predicted > SteerTolerance) keys |= Held.Right;
        else if (predicted - wanted > SteerTolerance) keys |= Held.Left;

        // Pedals: as fast as the bends ahead allow, slower while the train points away from the road.
        float allowed = AllowedSpeed(speed);
        float offDegrees = MathF.Abs(off) * 180f / MathF.PI;
        if (offDegrees > 35f) allowed = MathF.Min(allowed, 2.5f);
        if (speed > allowed + 0.6f) keys |= Held.Brake;
        else if (speed < allowed - 0.2f) keys |= Held.Throttle;

        keys |= Gears(speed, allowed, (keys & Held.Throttle) != 0, now);
        keys |= Stuck(tractor, speed, (keys & Held.Throttle) != 0, now);
        if (now < _tapUntil) keys |= _tap;
        return keys;
    }

    /// <summary>Fastest speed now from which every bend within reach can still be taken, m/s.</summary>
    private float AllowedSpeed(float speed)
    {
        var track = _track!;
        // In third the driver runs flat out; in a lower top gear, at that gear's top.
        float fastest = TopGear >= 3 ? BandTop(3) * 0.5f + 2f : BandTop(TopGear) * 0.5f;
        float allowed = fastest;
        // What the driver needs before braking takes hold: the reaction time and the brake coming on.
        float lag = speed * (ReactionSeconds + 0.6f);
        for (int i = track.Along; i <= track.Last; i++)
        {
            float distance = track.RoadBetween(track.Along, i);
            if (distance > 80f) break;
            float radius = track.BendRadius(i);
            float bend = float.IsPositiveInfinity(radius) ? fastest : MathF.Sqrt(BendGrip * radius);
            float reach = MathF.Max(0f, distance - lag);
            allowed = MathF.Min(allowed, MathF.Sqrt(bend * bend + 2f * PlannedBraking * reach));
        }
        // Slow down into the target zone.
        float left = track.Length - track.Progress;
        return MathF.Min(allowed, MathF.Sqrt(4f + 2f * PlannedBraking * MathF.Max(0f, left - 10f)));
    }

    /// <summary>A gear key when the speed calls for another gear: up near a band's end, down when slowed right down.</summary>
    private Held Gears(float speed, float allowed, bool throttle, float now)
    {
        if (now < _nextShift) return Held.None;
        int gear = drive!.vites;
        float first = BandTop(1) * 0.5f, second = BandTop(2) * 0.5f;
        int next = gear;
        if (gear < 1) next = 1;
        else if (gear == 1 && speed > 0.8f * first && allowed > first) next = 2;
        else if (gear == 2 && TopGear >= 3 && speed > 0.75f * second && allowed > 1.1f * second) next = 3;
        else if (gear == 2 && throttle && speed < 0.4f * first) next = 1;
        else if (gear == 3 && speed < 0.6f * second) next = 2;
        if (next == gear) return Held.None;
        return Tap(next switch { 1 => Held.First, 2 => Held.Second, 3 => Held.Third, _ => Held.Neutral }, now, 1f);
    }

    /// <summary>
    /// The reset key when the train is not getting anywhere under throttle, gains no road for a long while, or
    /// lies on its side. Should nothing happen (no reset to be had), the driver backs out and tries again.
    /// </summary>
    private Held Stuck(Transform tractor, float speed, bool throttle, float now)
    {
        var track = _track!;
        if (track.Progress > _bestProgress + 2f)
        {
            _bestProgress = track.Progress;
            _progressAt = now;
        }
        if (throttle && speed < 0.4f) { if (_slowSince < 0f) _slowSince = now; }
        else _slowSince = -1f;
        if (tractor.Up.Y < 0.35f) { if (_upsideDownSince < 0f) _upsideDownSince = now; }
        else _upsideDownSince = -1f;

        if (_resetAt >= 0f && now > _resetAt + 2f)
        {
            // The key did nothing: back out of it by hand.
            _resetAt = -1f;
            _backOutUntil = now + 3f;
            _progressAt = now;
            return Held.None;
        }
        // The HUD's prompt says so (stuck, tipped, too deep); without it the driver's own patience runs out a little later.
        bool offered = spawner?.GetComponent<TrainRecovery>() is { Offer: not RecoveryOffer.None };
        bool stuck = offered
                     || (_slowSince >= 0f && now - _slowSince > 1.5f * StuckSeconds)
                     || now - _progressAt > 4f * StuckSeconds
                     || (_upsideDownSince >= 0f && now - _upsideDownSince > 1.5f);
        if (!stuck || now < _nextReset) return Held.None;
        Resets++;
        _nextReset = now + 6f;
        _resetAt = now;
        _slowSince = -1f;
        return Tap(Held.Reset, now, 0f);
    }

    /// <summary>In reverse with the wheel the other way, then back into first.</summary>
    private Held BackOut(InputState input, float wanted, float now)
    {
        if (now >= _backOutUntil - 0.5f)
            return drive!.vites != 1 && now >= _nextShift ? Tap(Held.First, now, 0.3f) : Held.Brake;
        Held keys = Held.None;
        if (drive!.vites == 0) keys |= Held.Throttle;
        else if (now >= _nextShift) keys |= Tap(Held.Reverse, now, 0.3f);
        float predicted = PredictedSteering(input, now);
        float opposite = -MathF.Sign(wanted);
        if (opposite > 0f && predicted < 0.8f) keys |= Held.Right;
        else if (opposite < 0f && predicted > -0.8f) keys |= Held.Left;
        return keys;
    }

    /// <summary>After the train was put somewhere else (a reset or a restart): start counting afresh.</summary>
    private void Regroup(float now)
    {
        _bestProgress = _track!.Progress;
        _progressAt = now;
        _slowSince = _upsideDownSince = -1f;
        _resetAt = -1f;
        _backOutUntil = -1f;
    }

    private Held Tap(Held key, float now, float pause)
    {
        _tap = key;
        _tapUntil = now + TapSeconds;
        _nextShift = now + TapSeconds + ReactionSeconds + pause;
        return key;
    }

    private float WheelBase()
    {
        var w = drive!.wheelCol;
        if (w.Length < 4) return 2.5f;
        return MathF.Max(1.5f, Vector3.Distance(w[0].Transform.LocalPosition, w[2].Transform.LocalPosition));
    }

    /// <summary>The steering axis as it will stand when a key decided now is pressed: the keys decided before it run first.</summary>
    private float PredictedSteering(InputState input, float now)
    {
        var axis = input.GetAxisSettings("Horizontal");
        float value = input.GetAxisNormalized("Horizontal");
        float t = now;
        var held = _pressed;
        for (int k = 0; k <= _queued; k++)
        {
            float until = k < _queued ? _decidedAt[(_oldest + k) % Queue] + ReactionSeconds : now + ReactionSeconds;
            float dt = until - t;
            if (dt > 0f)
            {
                value = Ramp(axis, value, held, dt);
                t = until;
            }
            if (k < _queued) held = _decided[(_oldest + k) % Queue];
        }
        return value;
    }

    /// <summary>The steering axis after some seconds of these keys, ramped as the input ramps it.</summary>
    private static float Ramp(AxisSettings axis, float value, Held held, float dt)
    {
        float target = ((held & Held.Right) != 0 ? 1f : 0f) - ((held & Held.Left) != 0 ? 1f : 0f);
        if (target == 0f) return Engine.Maths.Mathf.MoveTowards(value, 0f, axis.ReturnPerSecond * dt);
        if (axis.SnapOnReverse && value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
        return Engine.Maths.Mathf.MoveTowards(value, target, axis.RisePerSecond * dt);
    }

    // The reaction time: decisions wait in a queue and reach the keys once they are old enough.

    private void Decide(float now, Held keys)
    {
        if (_queued == Queue) { _oldest = (_oldest + 1) % Queue; _queued--; }
        int i = (_oldest + _queued) % Queue;
        _decidedAt[i] = now;
        _decided[i] = keys;
        _queued++;
    }

    private Held Due(float before)
    {
        while (_queued > 0 && _decidedAt[_oldest] <= before)
        {
            _pressed = _decided[_oldest];
            _oldest = (_oldest + 1) % Queue;
            _queued--;
        }
        return _pressed;
    }

    private static void Press(InputState input, Held keys)
    {
        foreach (var (bit, key) in Keys) input.SetScriptedKeyHeld(key, (keys & bit) != 0);
    }
}
