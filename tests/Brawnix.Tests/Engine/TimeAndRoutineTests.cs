/*
 * Runs the engine under a TestHost and checks how game time, real time, fixed steps, routines and
 * delayed calls relate. Waiter and the two counting behaviours leave a trace (Done, Calls, Steps)
 * that the tests compare after advancing frames. RunFor and Step are enough where only elapsed
 * time matters; tests that need an exact frame length call Engine.Frame themselves. Each test
 * makes its own host before it creates objects and disposes it at the end.
 */
using System.Collections;
using Brawnix.Platform;

namespace Brawnix.Tests.Engine;

public sealed class Waiter : Behaviour
{
    public readonly List<string> Done = new();
    public int Calls;

    public IEnumerator GameWait(float s) { yield return new WaitSeconds(s); Done.Add("game"); }
    public IEnumerator RealWait(float s) { yield return new WaitRealSeconds(s); Done.Add("real"); }
    /// <summary>
    /// "outer" is added only once the inner routine has finished, so the order of Done shows that
    /// the outer one really waited.
    /// </summary>
    public IEnumerator Nested() { yield return GameWait(0.1f); Done.Add("outer"); }
    public void Ping() => Calls++;
}

public class TimeAndRoutineTests
{
    [Fact]
    public void TimeScaleZeroFreezesGameWaitsButNotRealOnes()
    {
        using var host = new TestHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        host.Step();
        host.Engine.Time.TimeScale = 0f;
        w.StartRoutine(w.GameWait(0.5f));
        w.StartRoutine(w.RealWait(0.5f));
        w.Invoke(nameof(Waiter.Ping), 0.5f);
        // One second covers the 0.5 s real wait. The game wait and the Invoke make no progress at
        // scale 0, and they stay pending rather than being dropped.
        host.RunFor(1f);
        Assert.Equal(new[] { "real" }, w.Done);
        Assert.Equal(0, w.Calls);
        Assert.True(w.IsInvoking(nameof(Waiter.Ping)));
        host.Engine.Time.TimeScale = 1f;
        host.RunFor(0.6f);
        Assert.Equal(new[] { "real", "game" }, w.Done);
        Assert.Equal(1, w.Calls);
    }

    [Fact]
    public void NoFixedStepAtTimeScaleZeroAndStepsFollowTheAccumulator()
    {
        using var host = new TestHost();
        host.Engine.Time.FixedDeltaTime = 0.005f;
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        host.Step();
        // Steps taken during the set-up frame are thrown away, so the count covers just the second
        // that follows.
        counter.Steps = 0;
        host.RunFor(1f);
        // 1 s / 0.005 s is 200 steps. One either way is allowed for what the accumulator holds at
        // the ends.
        Assert.InRange(counter.Steps, 199, 201);
        host.Engine.Time.TimeScale = 0f;
        counter.Steps = 0;
        host.RunFor(1f);
        Assert.Equal(0, counter.Steps);
    }

    sealed class FixedCounter : Behaviour { public int Steps; public override void FixedUpdate() => Steps++; }

    [Fact]
    public void AStallIsClampedToATenthOfASecond()
    {
        using var host = new TestHost();
        host.Engine.Frame(5f);
        // The 5 s frame reaches game code as 0.1 s, while the real clock takes all of it. The last
        // argument of both asserts is decimal places, not seconds.
        Assert.Equal(0.1f, host.Engine.Time.DeltaTime, 5);
        Assert.Equal(5.0, host.Engine.Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void NestedRoutinesRunToCompletionAndStopWithTheirObject()
    {
        using var host = new TestHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Nested());
        host.RunFor(0.3f);
        Assert.Equal(new[] { "game", "outer" }, w.Done);

        w.Done.Clear();
        w.StartRoutine(w.GameWait(0.2f));
        // Deactivating ends the routine and activating does not resume it: 0.5 s is well past the
        // 0.2 s wait, yet nothing is added.
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);
        host.RunFor(0.5f);
        Assert.Empty(w.Done);
    }

    [Fact]
    public void CancelInvokeByNameLeavesOthers()
    {
        using var host = new TestHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.Invoke(nameof(Waiter.Ping), 0.1f);
        w.InvokeRepeating(nameof(Waiter.Ping), 0.2f, 0.2f);
        // One cancel removes both the single and the repeating call. Had the repeating one
        // survived, the 0.5 s run below would count more than the one new Ping.
        w.CancelInvoke(nameof(Waiter.Ping));
        Assert.False(w.IsInvoking());
        w.Invoke(nameof(Waiter.Ping), 0.1f);
        host.RunFor(0.5f);
        Assert.Equal(1, w.Calls);
        // An unknown method name does not throw; it is reported in the log by the call itself,
        // before another frame runs.
        w.Invoke("NoSuchMethod", 0.1f);
        Assert.Contains(host.Engine.Log.Recent, l => l.Contains("NoSuchMethod"));
    }

    sealed class StepCounter : Behaviour
    {
        public int Steps;
        public override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(40, 10, 1)]    // a slow frame's ten steps are all run
    [InlineData(4, 4, 1)]      // capped: the rest of the backlog is dropped, not carried into the next frame
    public void ASlowFrameRunsAtMostTheCapOfFixedSteps(int cap, int firstFrame, int nextFrame)
    {
        using var host = new TestHost();
        host.Engine.MaxFixedStepsPerFrame = cap;
        host.Engine.Time.FixedDeltaTime = 0.01f;
        var counter = new GameObject("c").AddComponent<StepCounter>();
        // A frame of no length brings the counter in without adding time, so the next frame's
        // count is exact.
        host.Engine.Frame(0f);
        host.Engine.Frame(0.1f);
        Assert.Equal(firstFrame, counter.Steps);
        // With a cap of 4, six of the ten steps are dropped. The total is then 4 + 1 = 5; a
        // carried backlog would have filled this frame to the cap again and given 8.
        host.Engine.Frame(0.01f);
        Assert.Equal(firstFrame + nextFrame, counter.Steps);
    }
}
