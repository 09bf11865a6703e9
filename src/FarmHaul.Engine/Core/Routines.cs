using System.Collections;

namespace FarmHaul.Engine.Core;

/// <summary>
/// Runs stepped routines. A routine is an IEnumerator created once and started on demand: starting runs its first
/// step at once; a yielded wait resumes it on the first frame after the time has passed, at most one step a frame;
/// starting a running routine keeps its one runner; starting a stopped one takes a new step at once.
/// </summary>
internal sealed class Routines
{
    private sealed class Runner
    {
        public required IEnumerator Routine;
        public required Behaviour Owner;
        public double ResumeAt;
        public long LastStepFrame;
    }

    private readonly List<Runner> _runners = new();
    private readonly List<Runner> _ticking = new();
    private readonly Clock _clock;

    public Routines(Clock clock) => _clock = clock;

    public int Count => _runners.Count;

    public bool IsRunning(IEnumerator routine) => Find(routine) is not null;

    public void Start(Behaviour owner, IEnumerator routine)
    {
        if (Find(routine) is not null) return;
        var runner = new Runner { Routine = routine, Owner = owner };
        _runners.Add(runner);
        Advance(runner);
    }

    public void Stop(IEnumerator routine)
    {
        var runner = Find(routine);
        if (runner is not null) _runners.Remove(runner);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = _runners.Count - 1; i >= 0; i--)
            if (_runners[i].Owner == owner) _runners.RemoveAt(i);
    }

    /// <summary>Frame step: each routine whose wait is over takes one step.</summary>
    public void Tick()
    {
        if (_runners.Count == 0) return;
        // A copy to walk, since steps start and stop routines; kept between frames so the walk allocates nothing.
        _ticking.Clear();
        _ticking.AddRange(_runners);
        foreach (var runner in _ticking)
        {
            if (!_runners.Contains(runner)) continue; // stopped by an earlier step this frame
            if (runner.LastStepFrame == _clock.FrameCount) continue;
            if (!_clock.HasPassed(runner.ResumeAt)) continue;
            Advance(runner);
        }
        _ticking.Clear();
    }

    private void Advance(Runner runner)
    {
        runner.LastStepFrame = _clock.FrameCount;
        bool more = runner.Routine.MoveNext();
        if (!_runners.Contains(runner)) return; // the step stopped its own routine
        if (!more)
        {
            _runners.Remove(runner);
            return;
        }
        // A plain yield (null or anything else) waits for the next frame.
        double wait = runner.Routine.Current is WaitForSeconds w ? w.Seconds : 0.0;
        runner.ResumeAt = wait > 0 ? _clock.TimeAsDouble + wait : double.NegativeInfinity;
    }

    private Runner? Find(IEnumerator routine)
    {
        foreach (var r in _runners)
            if (ReferenceEquals(r.Routine, routine)) return r;
        return null;
    }
}
