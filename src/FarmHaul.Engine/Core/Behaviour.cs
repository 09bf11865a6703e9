using System.Collections;
using System.Numerics;

namespace FarmHaul.Engine.Core;

/// <summary>
/// A component with game callbacks. Order within a frame: Start before the first update, FixedUpdate each physics
/// step, Update, stepped routines and delayed calls, LateUpdate. Trigger and UI-area callbacks arrive after the step
/// or layout that found them.
/// </summary>
public abstract partial class Behaviour : Component
{
    [NotCloned] internal bool Started;

    protected GameHost Host => Scene.Host;
    protected Clock Time => Scene.Host.Time;

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }

    // Stepped routines.

    /// <summary>Starts (or resumes) a routine handle; its next step runs at once. A running handle keeps its one runner.</summary>
    public void StartCoroutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null) Scene.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => Scene.Routines.StopAll(this);

    public bool IsCoroutineRunning(IEnumerator routine) => Scene.Routines.IsRunning(routine);

    // Delayed calls.

    /// <summary>Calls the operation with this name (no arguments) once after the given seconds.</summary>
    public void Invoke(string methodName, float seconds) => Scene.DelayedCalls.Schedule(this, methodName, seconds);

    public void Invoke(Action action, float seconds) => Scene.DelayedCalls.Schedule(this, action, seconds);

    public bool IsInvoking(string? methodName = null) => Scene.DelayedCalls.IsPending(this, methodName);

    public void CancelInvoke(string? methodName = null) => Scene.DelayedCalls.Cancel(this, methodName);

    // Scene access.

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) =>
        Scene.Instantiate(template, position, rotation);

    public GameObject Instantiate(GameObject template, Transform? parent = null) => Scene.Instantiate(template, parent);

    public void Destroy(EngineObject target) => Scene.Destroy(target);

    public GameObject? FindWithTag(string tag) => Scene.FindWithTag(tag);

    /// <summary>A line for the developer log.</summary>
    protected void Log(object? message) => Scene.Host.Log.Write(message?.ToString() ?? "null");
}
