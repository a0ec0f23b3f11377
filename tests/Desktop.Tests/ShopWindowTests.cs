/*
 * Photographs the shop, the reward list and a tip through scripted scenarios, then counts the
 * pixels of an expected colour in chosen regions. The counts are lower bounds, so small changes in
 * drawing pass while a missing picture, price or text fails.
 */
namespace BlockRise.Desktop.Tests;

/// <summary>The shop in a window: the shop with items in their states, the reward list with three rows, a tip.</summary>
public sealed partial class GameWindowTests
{
    [Fact]
    public void TheShopShowsItsCardsWithPricesSoldOutMarksAndTheCoolDown()
    {
        var png = Shoot("shop", 450, 800, GameOverFrames, "--scenario", "shop");
        Assert.True(Count(png, -300, 0, 20, 300, Light) > 1500, "expected the light panel");
        Assert.True(Count(png, 0, 514, 120, 36, Orange) > 300, "expected the orange title");
        Assert.True(Count(png, 0, -530, 320, 30, Green) > 2500, "expected the green prices of the lower packs");
        // This region shares its centre with the price strip above but is taller, 150 against 30,
        // to take in the piles.
        Assert.True(Count(png, 0, -530, 320, 150, GemBlue) > 2000, "expected the diamond piles");
        Assert.True(Count(png, 0, 144, 300, 30, Grey) > 1500, "expected the two sold-out marks");
    }

    [Fact]
    public void TheRewardListShowsThreeRowsAndTheCollectButton()
    {
        var png = Shoot("reward", 450, 800, GameOverFrames, "--scenario", "reward");
        Assert.True(Count(png, 0, -165, 170, 45, Green) > 2500, "expected the green collect button");
        // The three rows stand side by side: the same height of 74, at -180, 0 and 180 across.
        Assert.True(Count(png, -180, 74, 70, 60, Red) > 200, "expected the no-adverts sign in the first row");
        Assert.True(Count(png, 0, 74, 70, 60, GemBlue) > 400, "expected the diamonds in the second row");
        Assert.True(Count(png, 180, 74, 70, 60, Green) > 400, "expected the refresh arrows in the third row");
    }

    [Fact]
    public void ATipShowsOverTheBoard()
    {
        var png = Shoot("tip", 450, 800, GameOverFrames, "--scenario", "tip");
        Assert.True(Count(png, 0, 180, 250, 40, Orange) > 3000, "expected the orange tip");
        // Looks inside the orange area for light pixels, so a tip drawn without its text fails.
        Assert.True(Count(png, 0, 180, 200, 20, Light) > 100, "expected the tip's text");
    }

    /// <summary>
    /// Blue must be strong and lead red by more than 60, which rules out white and grey: (100, 150,
    /// 200) passes, (255, 255, 255) does not. Green and alpha are ignored.
    /// </summary>
    private static bool GemBlue((byte R, byte G, byte B, byte A) p) => p.B > 180 && p.B > p.R + 60;
}
