/*
 * Checks the timing, values and callbacks of tweens and sequences by stepping a headless host in
 * frames of 0.1 s, so a number of steps reads as tenths of a second. A test builds a tween on a
 * fresh transform, picture or plain variable, steps the host, and compares the value with one
 * worked out by hand, mostly with linear easing. The world's runner moves the tweens during a
 * frame, so creating or restarting one changes nothing until a later step. Two tests measure
 * allocations on the current thread and therefore warm the code up first.
 */
using System.Collections;
using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.Tweens;

namespace BlockRise.Runtime.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly TestHost _t = new(step: 0.1f);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A plain target for colour, fade and fill tweens. The properties do nothing but store, so a
    /// test reads back exactly what the tween wrote.
    /// </summary>
    private sealed class Picture : Component, IColored, IFillable
    {
        public Color Color { get; set; } = Color.White;
        public float FillAmount { get; set; } = 1f;
    }

    private static Transform NewTransform(string name = "t") => new GameObject(name).Transform;

    [Fact]
    public void MoveReachesItsEndOnTime_ThenRunsItsCompletionOnce()
    {
        var t = NewTransform();
        var completions = 0;
        var tween = t.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        _t.Step(5);
        Assert.Equal(5f, t.Position.X, 3);
        Assert.Equal(0, completions);

        _t.Step(5);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        _t.Step(3);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The delay of 0.3 s ends on the third frame. The position is changed after two, so the move
    /// has to start from X 2 and not from the 0 it had when the tween was built. Y stays at 7
    /// because the tween writes X alone.
    /// </summary>
    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        var t = NewTransform();
        t.LocalMoveXTo(4f, 0.5f).SetDelay(0.3f).SetEase(Ease.Linear);
        _t.Step(2);
        t.LocalPosition = new Vector3(2, 7, 0);
        _t.Step(1);
        Assert.Equal(2f, t.LocalPosition.X, 4);

        _t.Step(10);
        Assert.Equal(new Vector3(4, 7, 0), t.LocalPosition);
    }

    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Input beyond 1 is held at the end value, so a frame that overshoots the duration does
        // not push the target past its goal.
        Assert.Equal(1f, Easing.Evaluate(ease, 2f), 5);
    }

    /// <summary>
    /// The expected values come from the usual formulas. InOutCirc at 0.25 is (1 - sqrt(1 - 0.5²))
    /// / 2 = 0.0669873, and OutBounce at 0.5 lies in its second arc: 7.5625 × (0.5 - 1.5 / 2.75)² +
    /// 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EasesHaveTheirShape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackEasesOvershoot() =>
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f && Easing.Evaluate(Ease.InBack, 0.3f) < 0f);

    [Theory]
    [InlineData("kill", 4f, 0, true)]
    [InlineData("kill completing", 10f, 1, true)]
    [InlineData("complete", 10f, 1, true)]
    [InlineData("rewind", 0f, 0, false)]
    public void KillCompleteAndRewind_ByTweenAndByTarget(string operation, float expectedX, int expectedCompletions, bool expectGone)
    {
        // Both ways of addressing the tween must give the same result, so the same steps run once
        // through the tween and once through its target, on a new transform each time.
        foreach (var byTarget in new[] { false, true })
        {
            var t = NewTransform();
            var completions = 0;
            var tween = t.MoveXTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.2f).OnComplete(() => completions++);
            // Six frames are 0.6 s. After the delay of 0.2 s the tween is 0.4 s into a move of 10
            // units per second, which puts X at 4.
            _t.Step(6);
            Assert.Equal(4f, t.Position.X, 3);

            // The calls by target return how many tweens they reached. The calls on the tween
            // itself go through Do, which reports 1 so that both can share the assertion below.
            var count = (operation, byTarget) switch
            {
                ("kill", true) => Tween.Kill(t),
                ("kill completing", true) => Tween.Kill(t, complete: true),
                ("complete", true) => Tween.Complete(t),
                ("rewind", true) => Tween.Rewind(t),
                ("kill", false) => Do(() => tween.Kill()),
                ("kill completing", false) => Do(() => tween.Kill(complete: true)),
                ("complete", false) => Do(tween.Complete),
                _ => Do(tween.Rewind),
            };

            Assert.Equal(1, count);
            Assert.Equal(expectedX, t.Position.X, 3);
            Assert.Equal(expectedCompletions, completions);
            Assert.Equal(!expectGone, tween.IsActive);
            Assert.Equal(!expectGone, Tween.IsTweening(t));

            // A finished tween must not move its target again, and a rewound one stays in the
            // runner but paused, so X has to hold in all four cases.
            _t.Step(3);
            Assert.Equal(expectedX, t.Position.X, 3);
        }

        static int Do(Action a)
        {
            a();
            return 1;
        }
    }

    [Fact]
    public void RewoundTweenIsPausedAtItsStart_PlayRunsItAgainFromTheDelay()
    {
        var t = NewTransform();
        var tween = t.MoveXTo(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.2f);
        _t.Step(5);
        tween.Rewind();
        Assert.False(tween.IsPlaying);
        Assert.Equal(0f, tween.Elapsed);

        // Play starts from an elapsed time of 0, so the delay counts again: two frames at the
        // start value, then five for the move of 0.5 s.
        tween.Play();
        _t.Step(2);
        Assert.Equal(0f, t.Position.X, 4);
        _t.Step(5);
        Assert.Equal(1f, t.Position.X, 4);
    }

    [Fact]
    public void PausedTweenHoldsItsValueUntilPlayed()
    {
        var t = NewTransform();
        var tween = t.MoveXTo(1f, 0.4f).SetEase(Ease.Linear);
        _t.Step();
        tween.Pause();
        _t.Step(5);
        // One frame of 0.1 s out of 0.4 s gives a quarter. The five paused frames add nothing, so
        // three more frames are enough to finish.
        Assert.Equal(0.25f, t.Position.X, 4);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Play();
        _t.Step(3);
        Assert.Equal(1f, t.Position.X, 4);
    }

    [Fact]
    public void ByTargetOperationsLeaveOtherTargetsAlone_AndAGameObjectReachesItsTransformAndComponents()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var picture = a.GameObject.AddComponent<Picture>();
        a.MoveXTo(1f, 1f);
        picture.FadeTo(0f, 1f);
        var other = b.MoveXTo(1f, 1f);

        // The count of 2 is the move on the transform plus the fade on the picture; both belong to
        // the same game object.
        Assert.Equal(2, Tween.Kill(a.GameObject));
        Assert.False(Tween.IsTweening(a));
        Assert.False(Tween.IsTweening(picture));
        Assert.True(other.IsActive);
    }

    [Fact]
    public void TweenOfADestroyedTargetDiesQuietly()
    {
        var t = NewTransform();
        var picture = new GameObject("p").AddComponent<Picture>();
        var calls = 0;
        var move = t.MoveXTo(1f, 1f).OnComplete(() => calls++).OnUpdate(() => calls++);
        var fade = picture.FadeTo(0f, 1f).OnComplete(() => calls++);
        _t.Step(2);
        // The updates of the first two frames do not matter here; from this point the counter
        // shows what still runs after the destroy request.
        calls = 0;

        EngineObject.Destroy(t.GameObject);
        EngineObject.Destroy(picture.GameObject);
        _t.Step(2);
        // Completing a tween whose target is gone must not run its callback, or the count below
        // would be 2.
        move.Complete();

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(1, calls); // the update of the frame in which the destroy was asked for
    }

    [Fact]
    public void RealTimeTweensRunAtTimeScaleZero_GameTimeTweensWait()
    {
        Time.TimeScale = 0f;
        var game = NewTransform("game");
        var real = NewTransform("real");
        game.MoveXTo(1f, 0.5f);
        // Six frames are 0.6 s of real time, enough for this move of 0.5 s, while game time stands
        // still at scale 0 and the other tween keeps its start value.
        real.MoveXTo(1f, 0.5f).SetRealTime();
        _t.Step(6);

        Assert.Equal(0f, game.Position.X);
        Assert.Equal(1f, real.Position.X);
    }

    /// <summary>
    /// The timeline is 0.5 s of move and scale together, 0.3 s of pause and 0.2 s of move, which
    /// makes 1.0 s. The callback inserted at 0.2 s adds no length and is logged first although it
    /// was added last. The middle callback reads x=1.0 because the step before it has written its
    /// end value by then.
    /// </summary>
    [Fact]
    public void SequenceRunsAppendedStepsInTurn_JoinedTogether_AndCallbacksAtTheirTimes()
    {
        var t = NewTransform();
        var log = new List<string>();
        var sequence = Tween.Sequence()
            .Append(t.MoveXTo(1f, 0.5f).SetEase(Ease.Linear))
            .Join(t.ScaleTo(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"middle {Time.TimeSinceStart:0.0} x={t.Position.X:0.0}"))
            .AppendInterval(0.3f)
            .Append(t.MoveXTo(3f, 0.2f).SetEase(Ease.Linear))
            .InsertCallback(0.2f, () => log.Add($"early {Time.TimeSinceStart:0.0}"));
        sequence.OnComplete(() => log.Add($"end {Time.TimeSinceStart:0.0} x={t.Position.X:0.0}"));

        Assert.Equal(1.0f, sequence.Duration, 4);
        _t.Step(3);
        Assert.Equal(0.6f, t.Position.X, 3);
        Assert.Equal(1.6f, t.LocalScale.X, 3);
        _t.Step(5);
        Assert.Equal(1f, t.Position.X, 3);
        _t.Step(2);

        Assert.Equal(["early 0.2", "middle 0.5 x=1.0", "end 1.0 x=3.0"], log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void InsertAndPrependPlaceStepsOnTheTimeline()
    {
        var t = NewTransform();
        var log = new List<string>();
        var sequence = Tween.Sequence()
            .Append(t.MoveXTo(1f, 0.4f).OnComplete(() => log.Add($"move {Time.TimeSinceStart:0.0}")))
            .Insert(0.1f, t.MoveYTo(1f, 0.1f).OnComplete(() => log.Add($"insert {Time.TimeSinceStart:0.0}")))
            .Prepend(t.ScaleTo(0.5f, 0.3f).OnComplete(() => log.Add($"prepend {Time.TimeSinceStart:0.0}")));

        // The prepended 0.3 s shifts what was placed before it. The move of 0.4 s now runs from
        // 0.3 to 0.7 s, and the inserted step from 0.4 to 0.5 s instead of 0.1 to 0.2 s.
        Assert.Equal(0.7f, sequence.Duration, 4);
        _t.Host.RunUntil(() => !sequence.IsActive, 20);
        Assert.Equal(["prepend 0.3", "insert 0.5", "move 0.7"], log);
    }

    [Fact]
    public void CompletingASequenceRunsEveryStepAndCallbackInOrder()
    {
        var t = NewTransform();
        var log = new List<string>();
        var sequence = Tween.Sequence()
            .Append(t.MoveXTo(1f, 1f))
            .AppendCallback(() => log.Add($"x={t.Position.X:0}"))
            .Append(t.MoveXTo(5f, 1f))
            .OnComplete(() => log.Add("done"));
        _t.Step();

        // After one frame most of the timeline is still ahead. Completing has to play it in order
        // and not jump to the end, since the callback must see the first step's end value of 1 and
        // not 5.
        sequence.Complete();
        Assert.Equal(["x=1", "done"], log);
        Assert.Equal(5f, t.Position.X, 4);
    }

    /// <summary>
    /// Delay and move take 0.7 s, so eight frames finish the tween and four leave it in the middle.
    /// For the running state nothing is done before the restart, hence no case for it in the
    /// switch.
    /// </summary>
    [Theory]
    [InlineData("completed")]
    [InlineData("killed")]
    [InlineData("running")]
    [InlineData("paused")]
    public void ARestartedTweenPlaysAgainLikeANewOne_AfterItsDelay_FromWhereItsTargetIsThen(string state)
    {
        var t = NewTransform();
        var completions = 0;
        var tween = t.MoveXTo(10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.2f).OnComplete(() => completions++);
        _t.Step(state == "completed" ? 8 : 4);
        switch (state)
        {
            case "killed":
                tween.Kill();
                break;
            case "paused":
                tween.Pause();
                break;
        }

        var before = completions;
        t.Position = new Vector3(2, 0, 0);
        tween.Restart();
        Assert.True(tween.IsPlaying);
        Assert.True(Tween.IsTweening(t));

        // This frame still lies in the renewed delay, so the target keeps the position set from
        // outside.
        _t.Step(1);
        Assert.Equal(2f, t.Position.X, 3);
        t.Position = new Vector3(-2, 0, 0);
        _t.Step(2);
        // Three frames after the restart the move is 0.1 s old. Starting from the -2 read when the
        // delay ended, it has covered a fifth of the 12 units: -2 + 2.4 = 0.4.
        Assert.Equal(0.4f, t.Position.X, 3);
        _t.Step(4);
        Assert.Equal(10f, t.Position.X, 3);
        Assert.Equal(before + 1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void ATweenRestartedByACallbackDuringTheTweenStep_MovesFirstOnTheNextFrame_AsOneMadeThere()
    {
        var restarted = NewTransform("restarted");
        var made = NewTransform("made");
        // The callback captures the variable and not its value, so it sees the tween assigned
        // below; the assignment must come before the first step.
        Tween later = null!;
        NewTransform("trigger").MoveXTo(1f, 0.1f).OnComplete(() =>
        {
            later.Restart();
            made.MoveXTo(1f, 0.5f).SetEase(Ease.Linear);
        });

        // Held by the runner after the trigger, so the same step reaches it after the callback.
        later = restarted.MoveXTo(1f, 0.5f).SetEase(Ease.Linear);
        // The first frame finishes the trigger and leaves both transforms at 0. The five frames
        // after it cover the 0.5 s, so a tween that moved in the frame of its restart would be 0.2
        // ahead of the other one.
        for (var frame = 0; frame < 6; frame++)
        {
            _t.Step();
            Assert.Equal(made.Position.X, restarted.Position.X, 4);
        }

        Assert.Equal(1f, restarted.Position.X, 4);
    }

    [Fact]
    public void ARestartedSequencePlaysEveryStepAndCallbackAgain_FromTheStartValuesOfThen()
    {
        var t = NewTransform();
        var log = new List<string>();
        var sequence = Tween.Sequence()
            .Append(t.MoveXTo(1f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"middle x={t.Position.X:0.0}"))
            .Append(t.MoveXTo(3f, 0.2f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("end"));
        _t.Host.RunUntil(() => !sequence.IsActive, 20);

        t.Position = new Vector3(-1, 0, 0);
        sequence.Restart();
        _t.Step();
        // The first step now runs from -1 to 1, so halfway through it X is 0. With the start value
        // of the first run it would be 0.5.
        Assert.Equal(0f, t.Position.X, 3);
        _t.Host.RunUntil(() => !sequence.IsActive, 20);

        Assert.Equal(["middle x=1.0", "end", "middle x=1.0", "end"], log);
        Assert.Equal(3f, t.Position.X, 3);
    }

    [Fact]
    public void RestartingABuiltTweenAllocatesNothing()
    {
        var t = NewTransform();
        var completions = 0;
        Action counted = () => completions++;
        var tween = t.MoveXTo(1f, 0.3f).SetDelay(0.1f).OnComplete(counted);
        // One full run and one restart come before the measurement, so that work done a single
        // time is not counted. Five frames cover the 0.4 s of delay and move.
        _t.Step(5);
        tween.Restart();
        _t.Step(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++)
        {
            tween.Restart();
            _t.Step(5);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two runs before the measurement and three within it. The count also shows that the
        // measured restarts really played to their end.
        Assert.Equal(5, completions);
    }

    [Fact]
    public void ATweenWhoseTargetWasDestroyedStaysFinishedWhenRestarted()
    {
        var t = NewTransform();
        var tween = t.MoveXTo(1f, 0.2f);
        _t.Step(3);
        EngineObject.Destroy(t.GameObject);
        // The frame lets the destroy take effect before the restart is tried.
        _t.Step();

        tween.Restart();

        Assert.False(tween.IsActive);
        Assert.False(Tween.IsTweening(t));
    }

    /// <summary>
    /// A pass takes two frames. With Restart, the frame that ends a pass already shows the start of
    /// the next one, hence 0 and not 1 until the last pass. With Yoyo, an even number of passes
    /// ends back at 0, and the last two frames show that it stays there.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 0.5f, 0f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1f, 0.5f, 0f, 0f, 0f })]
    public void LoopsRestartOrGoBackAndForth(LoopType loopType, int loops, float[] expectedX)
    {
        var t = NewTransform();
        t.MoveXTo(1f, 0.2f).SetEase(Ease.Linear).SetLoops(loops, loopType);
        var seen = new List<float>();
        for (var i = 0; i < expectedX.Length; i++)
        {
            _t.Step();
            seen.Add(MathF.Round(t.Position.X, 3));
        }

        Assert.Equal(expectedX, seen);
    }

    [Fact]
    public void EndlessLoopKeepsRunningUntilKilled()
    {
        var t = NewTransform();
        var tween = t.LocalRotateTo(360f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        // 5.2 s are ten full turns of 0.5 s and 0.2 s of the eleventh: 0.4 × 360 = 144 degrees.
        _t.Step(52);
        Assert.True(tween.IsActive);
        Assert.Equal(144f, t.LocalRotation, 2);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void SequenceLoopsReplayItsStepsFromTheirRecordedStart()
    {
        var t = NewTransform();
        var hits = 0;
        Tween.Sequence()
            .Append(t.MoveXTo(2f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => hits++)
            .SetLoops(3);
        _t.Step();
        Assert.Equal(1f, t.Position.X, 3);
        _t.Step(2);
        // The third frame is halfway through the second pass. X is 1 again because the pass starts
        // from the recorded 0; a start value read anew would be 2 and leave nothing to move.
        Assert.Equal(1f, t.Position.X, 3);
        _t.Step(10);

        Assert.Equal(3, hits);
        Assert.Equal(2f, t.Position.X, 3);
    }

    [Fact]
    public void ColourFadeAndFillTweensChangeOnlyTheirValue()
    {
        var picture = new GameObject("p").AddComponent<Picture>();
        picture.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        picture.FadeTo(0f, 0.2f).SetEase(Ease.Linear);
        picture.FillTo(0.5f, 0.2f);
        _t.Step(2);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), picture.Color);
        Assert.Equal(0.5f, picture.FillAmount, 5);

        picture.ColorTo(Color.Red, 0.2f).SetEase(Ease.Linear);
        _t.Step();
        // Halfway between the faded colour and red, with alpha moving along with the other
        // channels: red goes from 0.2 to 0.6 and alpha from 0 to 0.5.
        Assert.Equal(new Color(0.6f, 0.2f, 0.3f, 0.5f), picture.Color);
    }

    [Fact]
    public void ValueTweensDriveAnyValueThroughItsSetter()
    {
        var f = 0f;
        var n = 0;
        var v = Vector2.Zero;
        var c = Color.Black;
        Tween.To(() => f, x => f = x, 10f, 0.4f).SetEase(Ease.Linear);
        Tween.To(() => n, x => n = x, 7, 0.4f).SetEase(Ease.Linear);
        Tween.To(() => v, x => v = x, new Vector2(4, -4), 0.4f).SetEase(Ease.Linear);
        Tween.To(() => c, x => c = x, Color.White, 0.4f).SetEase(Ease.Linear);
        _t.Step();
        Assert.Equal(2.5f, f, 4);
        // A quarter of 7 is 1.75, which is rounded to 2 for the integer and not cut down to 1.
        Assert.Equal(2, n);
        Assert.Equal(1f, v.X, 4);

        _t.Step(3);
        Assert.Equal((10f, 7, new Vector2(4, -4), Color.White), (f, n, v, c));
    }

    /// <summary>
    /// Straight lines through the points measure 1 + 1 + 2 = 4 units, so in 4 s a frame covers
    /// about 0.1. A sample should then fall within about 0.05 of each point, which the tolerance of
    /// 0.06 allows for. A standstill between two samples would make the smallest step 0 and fail
    /// the ratio check.
    /// </summary>
    [Fact]
    public void PathPassesThroughEveryPointAtEvenSpeed()
    {
        var t = NewTransform();
        t.Position = new Vector3(0, 0, 0);
        var points = new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0) };
        var seen = new List<Vector3>();
        t.PathTo(points, 4f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(t.Position));
        _t.Step(42);

        Assert.Equal(new Vector3(2, 2, 0), t.Position);
        Assert.Contains(seen, p => Vector3.Distance(p, new Vector3(1, 0, 0)) < 0.06f);
        Assert.Contains(seen, p => Vector3.Distance(p, new Vector3(2, 0, 0)) < 0.06f);
        var steps = seen.Zip(seen.Skip(1), Vector3.Distance).ToList();
        Assert.InRange(steps.Max() / steps.Min(), 1f, 1.5f);
    }

    [Fact]
    public void LocalPathMovesTheLocalPosition()
    {
        var parent = NewTransform("parent");
        parent.Position = new Vector3(5, 5, 0);
        var child = NewTransform("child");
        // With false the child keeps its local position under the new parent, so local and world
        // positions differ by the parent's (5, 5).
        child.SetParent(parent, false);
        child.PathTo([new Vector3(1, 1, 0)], 0.2f, local: true);
        _t.Step(3);

        Assert.Equal(new Vector3(1, 1, 0), child.LocalPosition);
        Assert.Equal(new Vector3(6, 6, 0), child.Position);
    }

    [Fact]
    public void ZeroDurationTweenCompletesOnTheNextStep_CallbackMayStartAnother()
    {
        var picture = new GameObject("p").AddComponent<Picture>();
        picture.Color = Color.White.WithAlpha(0f);
        Tween? fadeOut = null;
        picture.FadeTo(1f, 0f).OnComplete(() => fadeOut = picture.FadeTo(0f, 2f).SetEase(Ease.InOutCirc));
        _t.Step();

        Assert.Equal(1f, picture.Color.A);
        Assert.NotNull(fadeOut);
        _t.Step(10);
        // Ten frames are half of the 2 s fade, where InOutCirc gives 0.5. A fade that had already
        // moved in the frame of the callback would be one frame further.
        Assert.Equal(0.5f, picture.Color.A, 3);
    }

    [Fact]
    public void RoutineWaitsForTweenCompletion()
    {
        var probe = Probe.Create();
        var t = NewTransform();
        // A negative value means the routine has not resumed yet, since the time since start is
        // not below 0.
        var resumedAt = -1f;
        probe.StartCoroutine(Wait());
        _t.Host.RunUntil(() => resumedAt >= 0, 50);

        // The tween ends in the tween stage of the frame at 0.3 s; routines run before tweens, so it resumes a frame later.
        Assert.Equal(0.4f, resumedAt, 3);

        IEnumerator Wait()
        {
            yield return t.MoveXTo(1f, 0.3f).WaitForCompletion();
            resumedAt = Time.TimeSinceStart;
        }
    }

    /// <summary>
    /// The exception must not leave the step: it is logged as a single error, and the tween still
    /// reaches its end value and leaves the runner.
    /// </summary>
    [Fact]
    public void AFailingCallbackIsLoggedAndTheTweenStillEnds()
    {
        var errors = 0;
        void Count(LogLevel level, string _)
        {
            if (level == LogLevel.Error)
            {
                errors++;
            }
        }

        Log.Written += Count;
        try
        {
            var t = NewTransform();
            var tween = t.MoveXTo(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
            _t.Step(2);
            Assert.Equal(1, errors);
            Assert.False(tween.IsActive);
            Assert.Equal(1f, t.Position.X);
        }
        finally
        {
            Log.Written -= Count;
        }
    }

    /// <summary>
    /// The first tween is refused because it has already been stepped. The second is made after
    /// that step, so its endless looping is the reason for its refusal.
    /// </summary>
    [Fact]
    public void ASequenceTakesOnlyNewTweens()
    {
        var t = NewTransform();
        var running = t.MoveXTo(1f, 1f);
        _t.Step();
        var endless = t.MoveYTo(1f, 1f).SetLoops(-1);

        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(endless));
    }

    [Fact]
    public void SteppingRunningTweensAllocatesNothing()
    {
        var transforms = Enumerable.Range(0, 20).Select(i => NewTransform($"t{i}")).ToList();
        foreach (var t in transforms)
        {
            // Durations of 50 and 100 s keep the tweens from ending during the 200 steps, even at
            // 0.1 s a step, so the measurement covers plain stepping and no completion.
            t.MoveTo(new Vector3(1, 2, 3), 100f).SetEase(Ease.InOutBack);
            t.ScaleTo(2f, 100f);
        }

        Tween.Sequence().Append(transforms[0].LocalRotateTo(90f, 50f)).AppendInterval(10f).Append(transforms[1].LocalRotateTo(90f, 50f));
        var runner = World.Current.Tweens;
        var clock = World.Current.Clock;
        // Stepped directly, without a host frame, so that allocations elsewhere in a frame do not
        // count. This first step starts the tweens before the measurement begins.
        runner.Step(clock);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            runner.Step(clock);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
