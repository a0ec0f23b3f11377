/*
 * Checks two ways of animating objects over scene time: skeleton clips played on numbered tracks,
 * and an animator that switches between an open and a close state. Skeleton and Popup build small
 * subjects whose pose is a simple function of time, so a scale or position shows how far playback
 * has come. The tests start an animation, let the DrawingScene run for some seconds, then read
 * completions and transforms. The scene must exist before an object is made and is disposed after
 * each test.
 */
using System.Numerics;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Tests.Drawing;

namespace BlockRise.Runtime.Tests.Animation;

public sealed class AnimationTests : IDisposable
{
    private readonly DrawingScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static SkeletonAnimation Skeleton()
    {
        var go = new GameObject("skel");
        var child = new GameObject("wing");
        child.Transform.SetParent(go.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var skeleton = go.AddComponent<SkeletonAnimation>();
        // The time passed to a skeleton timeline is in seconds: "pop" lasts 0.5 s and ends at
        // scale 1.5, not 2. The empty part name poses the skeleton's own object, and "wing" poses
        // the child of that name.
        skeleton.Data = new SkeletonData(
            new SkeletonClip("pop", 0.5f, new SkeletonTimeline("", t => PartPose.Scaled(1 + t))),
            new SkeletonClip("flap", 0.25f, new SkeletonTimeline("wing", t => PartPose.Rest with { Offset = new Vector2(0, t) })));
        return skeleton;
    }

    [Fact]
    public void ANonLoopingAnimationCompletesOnce_BothOnItsEntryAndOnTheComponent()
    {
        var skeleton = Skeleton();
        var entryCompletions = 0;
        var componentCompletions = new List<string>();
        skeleton.Complete += e => componentCompletions.Add(e.AnimationName);
        skeleton.SetAnimation(0, "pop", false)!.Complete += _ => entryCompletions++;

        _scene.RunSeconds(0.4f);
        Assert.Equal(0, entryCompletions);
        _scene.RunSeconds(1f);

        Assert.Equal(1, entryCompletions);
        Assert.Equal(["pop"], componentCompletions);
        Assert.Equal(1.5f, skeleton.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ALoopingAnimationCompletesAtEveryLoopEnd_AndPosesItsPart()
    {
        var skeleton = Skeleton();
        var completions = 0;
        skeleton.Complete += _ => completions++;
        skeleton.SetAnimation(1, "flap", true);

        // Loops of 0.25 s end at 0.25, 0.5, 0.75 and 1.0 s. Running slightly past 1.0 s takes in
        // the fourth end and leaves the wing near the start of its fifth loop.
        _scene.RunSeconds(1.0f + 1f / 120f);

        Assert.Equal(4, completions);
        var wing = skeleton.Transform.Find("wing")!;
        // The clip's offset is added to the part's rest position, so X stays at 1 while only Y
        // moves.
        Assert.Equal(1, wing.LocalPosition.X, 3);
        Assert.InRange(wing.LocalPosition.Y, 0f, 0.05f);
    }

    [Fact]
    public void ClearedTracksStop_TimeScaleSpeedsUp_AndQueuedAnimationsFollow()
    {
        var skeleton = Skeleton();
        var names = new List<string>();
        skeleton.Complete += e => names.Add(e.AnimationName);
        skeleton.TimeScale = 2f;
        skeleton.SetAnimation(0, "pop", false);
        skeleton.AddAnimation(0, "flap", false);

        // At double speed "pop" needs 0.25 s, so after 0.26 s the queued "flap" is current but
        // hasn't completed. Clearing now must therefore leave "pop" as the only name recorded.
        _scene.RunSeconds(0.26f);
        Assert.Equal(["pop"], names);
        Assert.Equal("flap", skeleton.GetCurrent(0)!.AnimationName);

        skeleton.ClearTracks();
        _scene.RunSeconds(1f);
        Assert.Equal(["pop"], names);
        Assert.Null(skeleton.GetCurrent(0));
        Assert.Null(skeleton.SetAnimation(0, "missing", false));
    }

    [Fact]
    public void AReplayedEntryPlaysFromItsStartAgain_AsANewEntryWould_WithoutAllocating()
    {
        var skeleton = Skeleton();
        var completions = 0;
        var entry = skeleton.SetAnimation(0, "pop", false)!;
        entry.Complete += _ => completions++;
        // The 5 s delay keeps "flap" waiting while "pop" completes and is replayed. If the replay
        // kept the queue, "flap" would have taken over by the end of the test.
        skeleton.AddAnimation(0, "flap", true, delay: 5f);
        _scene.RunSeconds(0.6f);
        Assert.Equal(1, completions);

        // The counter covers this thread alone, so tests running on other threads don't disturb
        // it. Only the replay may stand between the two readings, since the assertions could
        // allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        skeleton.Replay(entry);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(entry, skeleton.GetCurrent(0));
        Assert.Equal(0f, entry.TrackTime);
        // The start pose is applied inside Replay; no frame has run since the call.
        Assert.Equal(1f, skeleton.Transform.LocalScale.X, 3);
        _scene.RunSeconds(0.4f);
        Assert.Equal(1, completions);
        _scene.RunSeconds(6f);

        // It completed again, and what was queued after it went with the replay.
        Assert.Equal(2, completions);
        Assert.Equal("pop", skeleton.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void AnEntryOfAnotherSkeletonCannotBeReplayed()
    {
        var other = Skeleton().SetAnimation(0, "pop", false)!;
        // Each call to Skeleton makes a separate component, so the entry belongs to a different
        // one than the one asked to replay it.
        Assert.Throws<ArgumentException>(() => Skeleton().Replay(other));
    }

    [Fact]
    public void ACompletionHandlerMayHideItsObject()
    {
        var skeleton = Skeleton();
        // The handler deactivates the object while its animation is being advanced, so playback
        // must cope with being switched off in the middle of a frame.
        skeleton.Complete += _ => skeleton.GameObject.SetActive(false);
        skeleton.SetAnimation(0, "flap", true);
        _scene.RunSeconds(1f);
        Assert.False(skeleton.GameObject.ActiveSelf);
    }

    private static Animator Popup()
    {
        var go = new GameObject("popup");
        var animator = go.AddComponent<Animator>();
        // Here t runs from 0 to 1 over each state's length, unlike the seconds of a skeleton
        // timeline: opening ends at scale 1 after 0.5 s, closing at scale 0 after 0.25 s.
        animator.WithOpenClose(0.5f, (o, t) => o.Transform.LocalScale = new Vector3(t, t, 1), 0.25f, (o, t) => o.Transform.LocalScale = new Vector3(1 - t, 1 - t, 1));
        return animator;
    }

    [Fact]
    public void TheAnimatorOpens_ClosesWhenIsOpenTurnsFalse_AndReachesTheEndOfEachState()
    {
        var animator = Popup();
        Assert.True(animator.IsInState("Open"));
        _scene.RunSeconds(0.5f);
        Assert.True(animator.NormalizedTime >= 1f);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 3);

        // The state changes inside SetBool, with its time back at 0, before another frame runs.
        animator.SetBool("IsOpen", false);
        Assert.True(animator.IsInState("Close"));
        Assert.Equal(0, animator.NormalizedTime);
        _scene.RunSeconds(0.25f);
        Assert.True(animator.NormalizedTime >= 1f);
        Assert.Equal(0f, animator.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ActivatingTheObjectResetsIsOpenToTrueAndReplaysOpen()
    {
        var animator = Popup();
        _scene.RunSeconds(0.6f);
        animator.SetBool("IsOpen", false);
        _scene.RunSeconds(0.3f);
        animator.GameObject.SetActive(false);

        // Showing the object again discards the earlier IsOpen = false, so a popup closed and
        // hidden comes back opening.
        animator.GameObject.SetActive(true);

        Assert.True(animator.GetBool("IsOpen"));
        Assert.True(animator.IsInState("Open"));
        Assert.Equal(0, animator.NormalizedTime);
    }
}
