/*
 * Builds the game scene at several screen sizes and checks the board's scale and that its top edge
 * stays on screen.
 */
using BlockRise.Runtime;

namespace BlockRise.Game.Tests.Play;

public sealed class DisplayScaleTests
{
    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(1080, 2340, 0.8205f)]
    [InlineData(960, 1280, 1f)]
    public void BoardShrinksOnNarrowScreensAndNeverGrowsPastItsDesignSize(int width, int height, float expected)
    {
        using var host = new GameTestHost();
        host.Backend.ScreenWidth = width;
        host.Backend.ScreenHeight = height;
        GameContent.Install();
        GameDataManager.Instance.data.tutorialStep = 6;
        GameScene.Build();
        host.Run(1);

        // The scale is width / height over the design's 720 / 1280 = 0.5625: 0.4615 gives 0.8205,
        // while 960 / 1280 = 0.75 is capped at 1.
        Assert.Equal(expected, GameField.inst!.gameFiledScale, 3);
        var camera = Camera.Main!;
        var top = camera.WorldToScreenPoint(GameField.inst.gameCenter.Transform.Position + new System.Numerics.Vector3(0, 3.72f * expected, 0));
        Assert.InRange(top.Y, 0, height);
    }
}
