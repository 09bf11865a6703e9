/*
 * Holds calls back until the scene clock passes their due time, the time at scheduling plus the
 * delay. Schedule adds entries, while IsPending and Cancel match them by owner, with a null name
 * matching all of that owner's. The frame loop runs Tick after Update and the routines. Hiding an
 * owner leaves its entries in place.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace FarmHaul.Engine.Core;

/// <summary>Runs a named operation of a behaviour once, on the first frame after N seconds have passed.</summary>
internal sealed class DelayedCalls
{
    private sealed record Call(Behaviour Owner, string Name, Action Action, double Due);

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly List<Call> _calls = new();
    private readonly List<Call> _due = new();
    private readonly Clock _clock;

    public DelayedCalls(Clock clock) => _clock = clock;

    public void Schedule(Behaviour owner, string methodName, float seconds)
    {
        // A wrong name throws here, at the scheduling call, rather than later inside Tick.
        var method = MethodCache.GetOrAdd((owner.GetType(), methodName), key => FindMethod(key.Item1, key.Item2))
                     ?? throw new ArgumentException($"{owner.GetType().Name} has no operation {methodName}() to call later.");
        _calls.Add(new Call(owner, methodName, () => method.Invoke(owner, null), _clock.TimeAsDouble + seconds));
    }

    public void Schedule(Behaviour owner, Action action, float seconds) =>
        _calls.Add(new Call(owner, action.Method.Name, action, _clock.TimeAsDouble + seconds));

    public bool IsPending(Behaviour owner, string? methodName) =>
        _calls.Exists(c => c.Owner == owner && (methodName is null || c.Name == methodName));

    public void Cancel(Behaviour owner, string? methodName) =>
        _calls.RemoveAll(c => c.Owner == owner && (methodName is null || c.Name == methodName));

    public void Tick()
    {
        if (_calls.Count == 0) return;
        // The calls due now, taken out first: a call may schedule or cancel others.
        _due.Clear();
        foreach (var call in _calls)
            if (_clock.HasPassed(call.Due)) _due.Add(call);
        if (_due.Count == 0) return;
        foreach (var call in _due)
        {
            // Remove returns false when an earlier call in this pass cancelled this one. Taking
            // the entry out before it runs lets a call schedule itself again.
            if (!_clock.HasPassed(call.Due) || !_calls.Remove(call)) continue;
            // Removal cancels an owner's calls before its OnDestroy, so one scheduled inside
            // OnDestroy can still get here.
            if (call.Owner.IsDestroyed) continue;
            try
            {
                call.Action();
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Rethrows the method's own exception with its stack trace; due entries not yet
                // reached stay in _calls for the next Tick.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        _due.Clear();
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // GetMethod does not return a base class's private methods for a derived type, so each
        // level is asked in turn, most derived first.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                                Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }
}
