using BlockRise.Runtime.Device;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Platform;

public sealed class AdMaskTests : IDisposable
{
    private readonly PlatformFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ShowStopsGameTimeAndHideRestoresTheSavedScale()
    {
        Time.TimeScale = 0.5f;

        AdMask.Instance.Show();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AdMask.isMasking);
        Assert.True(AdMask.Instance.IsVisible);

        AdMask.Instance.Hide();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(AdMask.isMasking);
        Assert.False(AdMask.Instance.IsVisible);
    }

    [Fact]
    public void ShowEmptyLeavesGameTimeAndHideFallsBackToTheLastSavedScale()
    {
        Time.TimeScale = 0.25f;

        AdMask.Instance.ShowEmpty();
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.True(AdMask.isMasking);
        Assert.False(AdMask.Instance.IsVisible);

        AdMask.Instance.Hide();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void HideAfterAnEarlierShowRestoresThatShowsScale()
    {
        Time.TimeScale = 0.5f;
        AdMask.Instance.Show();
        AdMask.Instance.Hide();
        Time.TimeScale = 2f;

        AdMask.Instance.ShowEmpty();
        AdMask.Instance.Hide();

        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void TheMaskTakesEveryTouchEvenWhenInvisible()
    {
        var point = new System.Numerics.Vector2(360, 640);
        Assert.Null(InterfaceSystem.Raycast(point));

        AdMask.Instance.ShowEmpty();
        _f.Host.Run();
        Assert.NotNull(InterfaceSystem.Raycast(point));

        AdMask.Instance.Hide();
        _f.Host.Run();
        Assert.Null(InterfaceSystem.Raycast(point));
    }

    [Fact]
    public void TheMaskIsAnOverlayAboveEveryCanvasWithTheLoadingTip()
    {
        AdMask.Instance.Show();

        var canvas = AdMask.Instance.GameObject.GetComponentInChildren<Canvas>()!;
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.Equal(32765, canvas.SortingOrder);
        Assert.Equal("广告加载中...", canvas.GameObject.GetComponentInChildren<Text>()!.Content);
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, "广告加载中...")]
    [InlineData(SystemLanguage.ChineseSimplified, "广告加载中...")]
    [InlineData(SystemLanguage.ChineseTraditional, "广告加载中...")]
    [InlineData(SystemLanguage.English, "Ad is loading...")]
    [InlineData(SystemLanguage.Other, "Ad is loading...")]
    public void TheTipFollowsTheSystemLanguage(SystemLanguage language, string tip) =>
        Assert.Equal(tip, AdMask.TipText(language));
}
