/*
 * Covers the time texts of ValueUtils and the components that hide, destroy or recycle an effect's
 * object when it ends. Effects are built in code with known lengths by Looping, Burst and
 * EffectSource, and the tests check just before and just after those lengths. All of them run on
 * the frames of one GameTestHost, which xUnit creates afresh for each test along with the class.
 */
using BlockRise.Game.Screens.Helpers;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Effects;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Helpers;

/// <summary>Time texts and the components that put effects away when they finish.</summary>
public sealed class ViewHelperTests : IDisposable
{
    private readonly GameTestHost _t = new();

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>
    /// 3725 s is 1 h 2 min 5 s: the full text shows "01:02:05", while the short one drops the hour
    /// and shows "02:05". 360000 s is 100 h, so the hours widen to three digits and the short text
    /// returns to "00:00".
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00", "00:00")]
    [InlineData(59, "00:00:59", "00:59")]
    [InlineData(75, "00:01:15", "01:15")]
    [InlineData(3725, "01:02:05", "02:05")]
    [InlineData(360000, "100:00:00", "00:00")]
    public void TimeTexts(int seconds, string full, string minSec)
    {
        Assert.Equal(full, ValueUtils.ToTimeFull(seconds));
        Assert.Equal(minSec, ValueUtils.ToTimeMinSec(seconds));
    }

    private static GameObject Looping(string name, out SkeletonAnimation skeleton)
    {
        var go = new GameObject(name);
        using (BuildScope.Begin())
        {
            skeleton = go.AddComponent<SkeletonAnimation>();
            // The clip lasts 0.5 s; the waits of 0.4 s and 0.6 s in the tests depend on this
            // length.
            skeleton.Data = new SkeletonData(new SkeletonClip("play", 0.5f));
            skeleton.StartingAnimation = "play";
            skeleton.StartingLoop = true;
        }

        return go;
    }

    [Fact]
    public void ALoopingAnimationWithHideHidesItsObjectAtTheEndOfTheFirstLoop_AndDestroyDestroysIt()
    {
        var hidden = Looping("hidden", out _);
        hidden.AddComponent<CloseAnim>().closeType = CloseType.Hide;
        var destroyed = Looping("destroyed", out _);
        // This CloseAnim is a separate type in the Puzzle namespace with its own CloseType, so
        // both components are exercised here.
        destroyed.AddComponent<Puzzle.CloseAnim>().closeType = Puzzle.CloseType.Destroy;

        _t.RunSeconds(0.4f);
        Assert.True(hidden.ActiveSelf);
        Assert.False(destroyed.IsDestroyed);
        _t.RunSeconds(0.2f);
        Assert.False(hidden.ActiveSelf);
        Assert.True(destroyed.IsDestroyed);
    }

    [Fact]
    public void APooledEffectWithRecycleIsBackInThePoolAfterItsAnimation_AndCanBeTakenAgain()
    {
        // The source must be in place before the pool is asked for "Sparkle", since the template
        // comes from it.
        ResManager.Source = new EffectSource();
        var first = PoolManager.Instance.CreateObject("Sparkle", true, null)!;
        _t.RunSeconds(0.6f);
        Assert.False(first.ActiveSelf);

        var again = PoolManager.Instance.CreateObject("Sparkle", true, null)!;
        // Getting the same object back shows that it was reused and not built anew.
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
    }

    [Fact]
    public void ParticleHelpersHideOrDestroyTheirObjectWhenTheEffectStops()
    {
        var hide = Burst("hide");
        hide.AddComponent<CloseParticle>();
        var destroy = Burst("destroy");
        destroy.AddComponent<DestroyParticle>();
        // The burst is due at time 0, so one frame lets its particles start before the effect is
        // stopped.
        _t.Run();
        Assert.True(hide.ActiveSelf);

        // Stopping lets the particles in flight live out their lifetime first.
        hide.GetComponent<ParticleEffect>()!.Stop();
        destroy.GetComponent<ParticleEffect>()!.Stop();
        _t.Run(2);
        Assert.True(hide.ActiveSelf);
        // Longer than the particles' fixed lifetime of 1 s, so none is left in flight.
        _t.RunSeconds(1.2f);
        Assert.False(hide.ActiveSelf);
        Assert.True(destroy.IsDestroyed);
    }

    private static GameObject Burst(string name)
    {
        var go = new GameObject(name);
        using (BuildScope.Begin())
        {
            var effect = go.AddComponent<ParticleEffect>();
            // Five seconds is longer than the test runs, so the effect ends only because Stop is
            // called.
            effect.Duration = 5f;
            effect.Bursts.Add(new ParticleBurst(0f, 4));
            effect.Lifetime = new FloatRange(1f, 1f);
        }

        return go;
    }

    private sealed class EffectSource : IResourceSource
    {
        public void Fill(ResManager registry) => registry.AddTemplate("Sparkle", () =>
        {
            var go = Looping("Sparkle", out _);
            go.AddComponent<PoolObject>();
            go.AddComponent<CloseAnim>().closeType = CloseType.Recycle;
            return go;
        });
    }
}
