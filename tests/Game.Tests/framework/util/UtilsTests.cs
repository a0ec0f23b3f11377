/*
 * Tests the Utils helpers along with Debugger and BezierUtils. Number symbols and the symbol table
 * are checked by value, random helpers by properties that hold whatever the draw, and delayed
 * calls and movement by running a GameTestHost past their duration. Culture and log subscriptions
 * are shared state, so the tests that touch them put them back in a finally block.
 */
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Tests.Framework;

public sealed class UtilsTests
{
    /// <summary>
    /// The value is divided by 1000 until it fits, and the number of divisions picks the symbol:
    /// 1e15 takes five, giving entry 5, "AA". With no decimals 2.5 shows as 2, and -5.5 shows as -6
    /// even though one decimal was asked for.
    /// </summary>
    [Theory]
    [InlineData(999, 2, "999")]
    [InlineData(1500, 1, "1.5K")]
    [InlineData(1234567, 2, "1.23M")]
    [InlineData(2500000000, 0, "2B")]
    [InlineData(1e15, 0, "1AA")]
    [InlineData(-5500, 1, "-6K")]
    public void ConvertToSymbolScalesByThousands(double value, int decimals, string expected)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The expected texts use a dot as decimal separator, which other cultures would replace.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, Utils.ConvertToSymbol(value, decimals));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void SymbolTableRunsFromEmptyThroughKmbtToZz()
    {
        var s = Utils.GetCombineSymbols();
        // Five short symbols plus 26 * 26 letter pairs make 681. AA sits at 5, so AZ is 5 + 25 =
        // 30 and ZZ is the last index, 680.
        Assert.Equal(681, s.Length);
        Assert.Equal(["", "K", "M", "B", "T"], s[..5]);
        Assert.Equal("AA", s[5]);
        Assert.Equal("AZ", s[30]);
        Assert.Equal("BA", s[31]);
        Assert.Equal("ZZ", s[680]);
    }

    [Fact]
    public void RandomChoiceAndShuffleKeepEveryElement()
    {
        using var t = new GameTestHost();
        Assert.Equal(4, Utils.GetRandom(new[] { 4 }));
        // An empty array gives the default value instead of throwing.
        Assert.Equal(0, Utils.GetRandom(Array.Empty<int>()));
        // Two equal elements make the expected list independent of the shuffle.
        Assert.Equal([1, 1], Utils.ListRandom(new List<int> { 1, 1 }));
        Assert.Equal(6, Utils.GetRandomNumberString(6).Count(char.IsDigit));
    }

    [Fact]
    public void DelayedCallIsCancelledWhenItsObjectIsHidden()
    {
        using var t = new GameTestHost();
        var owner = new GameObject("owner").AddComponent<PoolObject>();
        var called = 0;
        Utils.DelayInvoke(owner, 0.5f, () => called++);
        t.RunSeconds(0.3f);
        // Hidden at 0.3 s, before the 0.5 s delay has passed, so the call is dropped.
        owner.GameObject.SetActive(false);
        t.RunSeconds(1f);
        Assert.Equal(0, called);

        owner.GameObject.SetActive(true);
        Utils.DelayInvoke(owner, 0.5f, () => called++);
        t.RunSeconds(0.6f);
        // A count of 1 also shows that the dropped call did not come back when the object was
        // shown again.
        Assert.Equal(1, called);
    }

    [Fact]
    public void DebugLogIsSilentWhenThePlatformSaysFalse()
    {
        using var t = new GameTestHost();
        var lines = new List<string>();
        void Capture(LogLevel _, string m) => lines.Add(m);
        BlockRise.Runtime.Core.Log.Written += Capture;
        try
        {
            Debugger.DebugValue = () => "false";
            Debugger.LogError("hidden");
            // Null is not "false", so logging is on again; only that text silences it.
            Debugger.DebugValue = () => null;
            Debugger.Log("shown");
        }
        finally
        {
            BlockRise.Runtime.Core.Log.Written -= Capture;
        }

        Assert.Equal(["shown"], lines);
    }

    [Fact]
    public void BezierMoveEndsOnTheEndPoint()
    {
        using var t = new GameTestHost();
        var go = new GameObject("mover");
        BezierUtils.DoBezier(go, new System.Numerics.Vector3(1, 2, 0), new System.Numerics.Vector3(3, 0, 0), 0.5f, 1);
        // 0.7 s runs past the 0.5 s move, so the object must have stopped on (3, 0, 0).
        t.RunSeconds(0.7f);
        Assert.Equal(3f, go.Transform.Position.X, 3);
        Assert.Equal(0f, go.Transform.Position.Y, 3);
    }
}
