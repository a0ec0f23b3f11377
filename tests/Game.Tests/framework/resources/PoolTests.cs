/*
 * Checks how PoolManager makes, reuses and destroys pooled objects. The constructor registers the
 * "Spark" template through ResManager.Source; CreateObject finds it by that name, while the
 * poolName on its PoolObject decides the folder the object is kept under. The waits in the tests
 * are chosen to fall on either side of the pool's time limits.
 */
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Tests.Framework;

public sealed class PoolTests : IDisposable
{
    private readonly GameTestHost _t = new(step: 0.05f);

    public PoolTests()
    {
        ResManager.Source = new Content();
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    private sealed class Content : IResourceSource
    {
        public void Fill(ResManager registry)
        {
            registry.AddTemplate("Spark", () =>
            {
                // The name differs from the template's on purpose, so the test can see that the
                // pool renames the object to "Spark".
                var go = new GameObject("x");
                go.AddComponent<PoolObject>().poolName = "Effects";
                return go;
            });
        }
    }

    [Fact]
    public void ObjectsAreMadeFromTheTemplateUnderTheirPoolFolder_AndReusedOnlyAfterTheyWaitedMoreThanATenth()
    {
        var pool = PoolManager.Instance;
        var a = pool.CreateObject("Spark")!;
        Assert.Equal("Spark", a.Name);
        Assert.Equal("Effects", a.Transform.Parent!.GameObject.Name);
        Assert.Equal("PoolTemp", a.Transform.Parent.Parent!.GameObject.Name);

        pool.Recycle(a.GetComponent<PoolObject>());
        // The object is already in the pool at this second call, which has to be tolerated.
        pool.Recycle(a.GetComponent<PoolObject>());
        Assert.False(a.ActiveSelf);
        var b = pool.CreateObject("Spark")!;
        Assert.NotSame(a, b);

        // No time had passed when b was asked for, so a new object was made. Three frames of 0.05
        // s make 0.15 s, which is past the tenth, and a is handed out again.
        _t.Run(3);
        var c = pool.CreateObject("Spark")!;
        Assert.Same(a, c);
        Assert.True(c.ActiveSelf);
    }

    [Fact]
    public void SweepDestroysObjectsIdleForTwoMinutes()
    {
        var pool = PoolManager.Instance;
        var a = pool.CreateObject("Spark")!;
        pool.Recycle(a.GetComponent<PoolObject>());
        _t.RunSeconds(115);
        Assert.True(a != null);
        // The checks fall at 115 s and 130 s, on both sides of the 120 s limit, which leaves the
        // exact moment of the sweep open.
        _t.RunSeconds(15);
        // The variable still refers to the object; the comparison is true because a destroyed
        // engine object counts as equal to null.
        Assert.True(a == null);
    }

    [Fact]
    public void AutoEndIsCancelledWhenTheObjectIsHiddenBeforeItsDelay()
    {
        var pool = PoolManager.Instance;
        // Created hidden, so that autoRecycle and duration are set before activation starts the
        // countdown.
        var go = pool.CreateObject("Spark", active: false)!;
        var po = go.GetComponent<PoolObject>()!;
        po.autoRecycle = true;
        po.duration = 2;
        go.SetActive(true);
        _t.RunSeconds(1);
        // Hiding drops the countdown after 1 s, and showing the object starts a new one of 2 s.
        // After another 1.5 s the old one would have ended, but the new one has not; 1 s later it
        // stands at 2.5 s and the object is back in the pool.
        go.SetActive(false);
        go.SetActive(true);
        _t.RunSeconds(1.5f);
        Assert.False(po.IsInPool());
        _t.RunSeconds(1f);
        Assert.True(po.IsInPool());
    }

    [Fact]
    public void ClearOfAnUnknownPoolDoesNothing() => PoolManager.Instance.Clear("nothing");
}
