/*
 * Checks the timing and the ending of coroutines and of calls delayed by name, counted in frames.
 * Setup builds one RoutineOwner and steps a single frame, so the tests begin at frame 1 with the
 * owner started. They then start its Counting routine or Invoke its Later method, step the host,
 * and compare the recorded frames or the call count. A wait of 0.01 s is shorter than a default
 * frame, so those routines step once per frame.
 */
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Tests.Core;

public class RoutineTests
{
    private static (HeadlessHost Host, RoutineOwner Owner) Setup(float wait)
    {
        RoutineOwner? owner = null;
        var host = HeadlessHost.ForScene(scene =>
        {
            owner = scene.CreateObject("owner").AddComponent<RoutineOwner>();
            owner.Wait = wait;
        });
        host.Step();
        return (host, owner!);
    }

    [Fact]
    public void FirstStepRunsAtOnce()
    {
        var (host, owner) = Setup(0.1f);
        using var _ = host;
        owner.StartCoroutine(owner.Counting());
        // The step is recorded inside StartCoroutine, in frame 1, which Setup has already run.
        Assert.Equal(new long[] { 1 }, owner.StepFrames);
    }

    [Fact]
    public void TenthOfASecondWaitAtSixtyFramesResumesOnTheSeventhFrame()
    {
        var (host, owner) = Setup(0.1f);
        using var _ = host;
        owner.StartCoroutine(owner.Counting());
        host.Step(12);
        long start = owner.StepFrames[0];
        // Six frames of 1/60 s only reach 0.1 s. The wait must be passed, so the seventh frame
        // resumes it.
        Assert.Equal(new[] { start, start + 7 }, owner.StepFrames.Take(2));
    }

    [Fact]
    public void ShortWaitAdvancesAtMostOncePerFrame()
    {
        var (host, owner) = Setup(0.01f);
        using var _ = host;
        host.FrameTime = 0.05f; // five waits' worth of time per frame
        owner.StartCoroutine(owner.Counting());
        host.Step(4);
        // One step at the start and one for each of four frames. Time left over from a long frame
        // does not buy extra steps.
        Assert.Equal(5, owner.StepFrames.Count);
        Assert.Equal(owner.StepFrames.Distinct().Count(), owner.StepFrames.Count);
    }

    [Fact]
    public void StoppedHandleStartedAgainContinuesWithAStepAtOnce()
    {
        var (host, owner) = Setup(0.01f);
        using var _ = host;
        var handle = owner.Counting();
        owner.StartCoroutine(handle);
        host.Step(2);
        owner.StopCoroutine(handle);
        host.Step(3);
        // One step at the start plus two frames make three, and the three frames after the stop
        // add none.
        Assert.Equal(3, owner.StepFrames.Count);

        // The enumerator keeps its position, so starting the same handle again goes on from its
        // last yield and steps within the call.
        owner.StartCoroutine(handle);
        Assert.Equal(4, owner.StepFrames.Count);
        Assert.Equal(host.Time.FrameCount, owner.StepFrames[^1]);
    }

    [Fact]
    public void RunningHandleStartedAgainKeepsOneRunner()
    {
        var (host, owner) = Setup(0.01f);
        using var _ = host;
        var handle = owner.Counting();
        owner.StartCoroutine(handle);
        owner.StartCoroutine(handle);
        host.Step(3);
        // One step at the start plus three frames. The second start adds neither a step nor a
        // runner, and two runners would have recorded more.
        Assert.Equal(4, owner.StepFrames.Count);
    }

    [Fact]
    public void StopAllAndHidingEndRoutines()
    {
        var (host, owner) = Setup(0.01f);
        using var _ = host;
        owner.StartCoroutine(owner.Counting());
        owner.StartCoroutine(owner.Counting());
        owner.StopAllCoroutines();
        host.Step(3);
        // Each routine made its first step when started, before both were stopped.
        Assert.Equal(2, owner.StepFrames.Count);

        var handle = owner.Counting();
        owner.StartCoroutine(handle);
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        host.Step(3);
        // Only the new routine's first step is added. Hiding ended it, and showing the object
        // again does not bring it back.
        Assert.Equal(3, owner.StepFrames.Count);
        Assert.False(owner.IsCoroutineRunning(handle));
    }

    [Fact]
    public void RoutineEndsWhenItRunsOut()
    {
        var (host, owner) = Setup(0.01f);
        using var _ = host;
        owner.Steps = 2;
        var handle = owner.Counting();
        owner.StartCoroutine(handle);
        // The second step comes in the first of these frames. When the routine next resumes, its
        // loop ends and it is dropped.
        host.Step(5);
        Assert.Equal(2, owner.StepFrames.Count);
        Assert.False(owner.IsCoroutineRunning(handle));
    }

    [Fact]
    public void DelayedCallRunsOnceOnTheFirstFrameAfterItsTime()
    {
        var (host, owner) = Setup(0.1f);
        using var _ = host;
        owner.Invoke(nameof(RoutineOwner.Later), 0.5f);
        host.Step(30); // exactly 0.5 s later: not yet past
        Assert.Equal(0, owner.DelayedCalls);
        host.Step();
        Assert.Equal(1, owner.DelayedCalls);
        host.Step(60);
        Assert.Equal(1, owner.DelayedCalls);
    }

    [Fact]
    public void DelayedCallOfAnUnknownOperationIsRefusedAtOnce()
    {
        var (host, owner) = Setup(0.1f);
        using var _ = host;
        // The name is looked up when Invoke is called, so the error does not wait for the delay of
        // one second.
        Assert.Throws<ArgumentException>(() => owner.Invoke("NoSuchOperation", 1f));
    }

    [Fact]
    public void PausedClockHoldsWaitsAndDelayedCalls()
    {
        var (host, owner) = Setup(0.1f);
        using var _ = host;
        owner.Invoke(nameof(RoutineOwner.Later), 0.2f);
        host.Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(0, owner.DelayedCalls);
        host.Time.TimeScale = 1f;
        // None of the 60 paused frames counts. The 0.2 s delay is reached after 12 running frames
        // and passed on the 13th.
        host.Step(13);
        Assert.Equal(1, owner.DelayedCalls);
    }
}
