/*
 * Provides two behaviours that the engine tests attach to objects to observe the engine: Recorder
 * logs each callback as text, and RoutineOwner logs the frames in which its routine ran.
 */
using System.Collections;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list. Tests replace it, sometimes with one list for several recorders,
    /// and Label then tells the entries apart.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";

    protected override void Awake() => Journal.Add($"{Label}.Awake");
    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Label}.Start");
    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");
    protected internal override void Update() => Journal.Add($"{Label}.Update");
    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}

/// <summary>Counts the steps of a routine and the frames they ran in.</summary>
public sealed class RoutineOwner : Behaviour
{
    public readonly List<long> StepFrames = new();
    public float Wait = 0.1f;
    public int Steps = int.MaxValue;
    public int DelayedCalls;

    /// <summary>
    /// Records the frame before each wait, so the first step is logged as soon as the routine
    /// starts. Steps is read on every pass.
    /// </summary>
    public IEnumerator Counting()
    {
        for (int i = 0; i < Steps; i++)
        {
            StepFrames.Add(Time.FrameCount);
            yield return new WaitForSeconds(Wait);
        }
    }

    public void Later() => DelayedCalls++;
}
