/*
 * Checks when routines run, wait, nest and stop. Each test starts iterators on a Probe and steps a
 * host whose frames last 0.1 s, so waits can be counted in frames. StartCoroutine runs a routine
 * up to its first yield at once, and later frames resume it. Local iterators report back through
 * captured variables, which the assertions read after stepping.
 */
using System.Collections;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Timing;

namespace BlockRise.Runtime.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost _t = new(step: 0.1f);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Never ends by itself, so the list grows by one at the start and by one in each frame in
    /// which the routine is resumed. A list that stops growing shows that the routine was stopped
    /// from outside.
    /// </summary>
    private static IEnumerator CountFrames(List<int> frames)
    {
        while (true)
        {
            frames.Add(Time.FrameCount);
            yield return null;
        }
    }

    [Theory]
    [InlineData("hide self")]
    [InlineData("hide parent")]
    [InlineData("destroy")]
    [InlineData("destroy immediately")]
    public void RoutineStopsWhenItsObjectIsHiddenOrDestroyed(string how)
    {
        var parent = new GameObject("parent");
        var probe = Probe.Create();
        probe.Transform.SetParent(parent.Transform);
        var frames = new List<int>();
        var routine = probe.StartCoroutine(CountFrames(frames));
        _t.Step(2);

        switch (how)
        {
            case "hide self":
                probe.GameObject.SetActive(false);
                break;
            case "hide parent":
                parent.SetActive(false);
                break;
            case "destroy":
                EngineObject.Destroy(probe.GameObject);
                break;
            default:
                EngineObject.DestroyImmediate(probe.GameObject);
                break;
        }

        // Taken after the object was hidden or destroyed, so that any later growth comes from
        // frames run since then.
        var seen = frames.Count;
        _t.Step(3);
        // For "hide self" this makes the object active again, and the stopped routine must still
        // not resume.
        probe.GameObject.SetActive(true);
        _t.Step(2);

        // A deferred destroy still lets the routine run in the frame it was asked for.
        Assert.InRange(frames.Count, seen, seen + (how == "destroy" ? 1 : 0));
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    [InlineData(false, 2f, true)]
    public void GameTimeWaitsStandStillAtScaleZero_RealTimeWaitsGoOn(bool realTime, float timeScale, bool expectDone)
    {
        var probe = Probe.Create();
        var done = false;
        Time.TimeScale = timeScale;
        probe.StartCoroutine(Wait());
        // Twelve frames are 1.2 s of real time, enough for a 1 s wait at scale 1 or 2. At scale 0
        // game time does not move, so only the realtime wait ends.
        _t.Step(12);

        Assert.Equal(expectDone, done);

        IEnumerator Wait()
        {
            yield return realTime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
            done = true;
        }
    }

    [Fact]
    public void WaitForSecondsResumesOnTheFirstFrameTheTimeHasPassed()
    {
        var probe = Probe.Create();
        // A negative value means not resumed yet, which is what the stop condition below looks
        // for. The limit of 100 keeps a broken wait from running forever.
        var resumedAt = -1.0;
        probe.StartCoroutine(Wait());
        _t.Host.RunUntil(() => resumedAt >= 0, 100);

        // Five frames of 0.1 s reach 0.5 s, but rounding may leave the sum just short and cost one
        // more frame. The small margins absorb the rounding error in the clock itself.
        Assert.InRange(resumedAt, 0.5 - 1e-4, 0.6 + 1e-4);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            resumedAt = Time.TimeSinceStart;
        }
    }

    [Fact]
    public void WaitUntilChecksOncePerFrameAndResumesWhenTheConditionHolds()
    {
        var probe = Probe.Create();
        var open = false;
        var checks = 0;
        var passed = false;
        probe.StartCoroutine(Wait());
        _t.Step(3);
        Assert.False(passed);
        // Three frames give three checks, so starting the routine does not test the condition by
        // itself.
        Assert.Equal(3, checks);

        open = true;
        // One frame is enough: the check that finds the condition true also resumes the routine.
        _t.Step();
        Assert.True(passed);

        IEnumerator Wait()
        {
            yield return new WaitUntil(() =>
            {
                checks++;
                return open;
            });
            passed = true;
        }
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheOuterOneGoesOn()
    {
        var probe = Probe.Create();
        var log = new List<string>();
        var outer = probe.StartCoroutine(Outer());
        _t.Host.RunUntil(() => outer.IsDone, 100);

        Assert.Equal(["outer start", "inner 1", "inner 2", "other done", "outer end"], log);

        IEnumerator Outer()
        {
            log.Add("outer start");
            // Covers both ways of nesting: yielding a bare iterator, and below it yielding a
            // routine that was already started on the probe. The log order proves that the outer
            // one waits for each.
            yield return Inner();
            yield return probe.StartCoroutine(Other());
            log.Add("outer end");
        }

        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return null;
            log.Add("inner 2");
        }

        IEnumerator Other()
        {
            yield return new WaitForSeconds(0.2f);
            log.Add("other done");
        }
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStoppedWithoutStoppingOthers()
    {
        var probe = Probe.Create();
        var errors = new List<string>();
        void Capture(LogLevel level, string text)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        }

        Log.Written += Capture;
        try
        {
            var frames = new List<int>();
            // Started before the counter, so that the failure would have a chance to cut off a
            // routine behind it.
            probe.StartCoroutine(Failing());
            probe.StartCoroutine(CountFrames(frames));
            _t.Step(3);

            Assert.Single(errors);
            // One entry from the start and one for each of the three frames, so the counter missed
            // nothing.
            Assert.Equal(4, frames.Count);
        }
        finally
        {
            // The log event is shared, so the handler has to go even when an assertion fails.
            Log.Written -= Capture;
        }

        static IEnumerator Failing()
        {
            // Moves the exception into a later frame, so that it is thrown while the host steps
            // and not inside StartCoroutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }
}
