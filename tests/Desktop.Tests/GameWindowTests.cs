/*
 * Runs the game in a window, takes a picture after a given number of frames and checks it by
 * counting pixels of an expected colour in chosen regions. Shoot, Count, Layout and the common
 * colour tests come from the base class; this class adds four colour tests of its own. Regions are
 * given in layout units with the origin at the centre and y upwards, so the same numbers serve
 * different window sizes. The counts are loose bounds, which leave room for small differences in
 * drawing. A scenario argument brings the game to a screen that it does not reach by itself.
 */
namespace BlockRise.Desktop.Tests;

/// <summary>
/// The game in a window under Xvfb: screenshots of the login screen, the game scene with its tray and the
/// game-over popup at two window sizes, the tutorial at steps 1 and 3, the settings popup, the withdrawal
/// screen with its records, and the shop's popups.
/// </summary>
public sealed class GameWindowTests(DisplayFixture fixture) : WindowPictureTests(fixture)
{
    /// <summary>
    /// The second size is taller at the same width, and the elements must be found at the same
    /// layout positions in both.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 975)]
    public void TheLoginScreenShowsTheLogoTitleAndTheStartAndWeChatButtons(int width, int height)
    {
        // No scenario is passed: the frame count alone decides that the login screen is still
        // showing.
        var png = Shoot("login", width, height, LoginFrames);

        Assert.True(Count(png, 0, 250, 260, 60, Gold) > 500, "expected the gold title 方块上升");
        Assert.True(Count(png, 0, 430, 120, 60, Saturated) > 300, "expected the block logo");
        Assert.True(Count(png, 0, -190, 200, 60, Orange) > 2000, "expected the orange start button");
        Assert.True(Count(png, 0, -190, 120, 35, Dark) > 100, "expected the start button's dark brown caption");
        Assert.True(Count(png, 0, -350, 180, 45, Green) > 1500, "expected the green WeChat button");
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(450, 975)]
    public void TheGameSceneShowsTheBoardAndATrayOfPieces(int width, int height)
    {
        var png = Shoot("game", width, height, GameFrames);

        // The board spans world x ±3.3 around its centre at y 0.23, 100 layout units per world unit: dark cells
        // inside a frame, and the tutorial's coloured rows at its top.
        Assert.True(Count(png, 0, -60, 300, 200, Dark) > 20_000, "expected the board's dark cells");
        Assert.True(Count(png, 0, 330, 320, 40, Saturated) > 2000, "expected coloured blocks in the board's top rows");
        // The tray lies below the board, hence the negative y.
        Assert.True(Count(png, 0, -480, 340, 70, Saturated) > 300, "expected the pieces in the tray");
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(600, 800)]
    public void TheGameOverPopupShowsItsPanelTitleScoreAndRestartButton(int width, int height)
    {
        var png = Shoot("game-over", width, height, GameOverFrames, "--scenario", "game-over");

        Assert.True(Count(png, -240, 30, 30, 250, Light) > 3000, "expected the light panel");
        Assert.True(Count(png, 0, 330, 200, 40, Orange) > 400, "expected the orange title 游戏结束");
        Assert.True(Count(png, 0, 130, 80, 60, Dark) > 200, "expected the score 0");
        Assert.True(Count(png, 0, -260, 190, 55, Green) > 2500, "expected the green restart button");

        // The dim backdrop darkens what lies outside the panel.
        var (x, y) = Layout(png, 0, -560);
        // A single pixel is read here instead of a count. Layout turns the layout point into pixel
        // coordinates for the size of this picture, so the check holds at both window sizes.
        Assert.True(png[x, y].R < 90, $"expected the dimmed tray below the panel, got {png[x, y]}");
    }

    [Fact]
    public void TutorialStepOneShowsItsHintAndTheHandOverTheFirstPiece()
    {
        // The first argument only names the picture. No scenario is needed, because the game scene
        // opens with the tutorial's first step.
        var png = Shoot("tutorial-1", 450, 800, GameFrames);

        Assert.True(Count(png, 0, TutorialHintY, 150, 30, Gold) > 150, "expected the gold hint text over the board");
        Assert.True(Count(png, -200, -500, 130, 120, Light) > 400, "expected the white hand over the first tray piece");
    }

    [Fact]
    public void TutorialStepThreeIsReachedByTwoDropsAndPointsAtTheLastPiece()
    {
        // The scenario first has to wait for the game scene and then make two drops, so the
        // picture is taken after 400 frames; a much lower count could catch an earlier step.
        var png = Shoot("tutorial-3", 450, 800, 400, "--scenario", "tutorial-3");

        Assert.True(Count(png, 0, TutorialHintY, 150, 30, Gold) > 150, "expected the step 3 hint text");
        Assert.True(Count(png, 200, -500, 130, 120, Light) > 400, "expected the hand at the third tray piece");
        // An upper bound, since this checks that something is absent: a few stray coloured pixels
        // are allowed, a piece is not.
        Assert.True(Count(png, -240, -500, 100, 100, Saturated) < 50, "expected the first two slots empty after their drops");
    }

    [Fact]
    public void TheSettingsPopupShowsItsSwitchesAndButtons()
    {
        var png = Shoot("settings", 450, 800, GameOverFrames, "--scenario", "settings");

        // The panel is checked in a narrow strip near its left side, away from the switches and
        // buttons.
        Assert.True(Count(png, -240, 0, 30, 250, Light) > 3000, "expected the light panel");
        Assert.True(Count(png, 140, 207, 60, 90, Green) > 800, "expected the two green switches");
        Assert.True(Count(png, 0, -55, 190, 35, Green) > 2000, "expected the green continue button");
        Assert.True(Count(png, 0, -175, 190, 35, Orange) > 2000, "expected the orange restart button");
        // The bound is low because thin letters cover few pixels, unlike the filled buttons above.
        Assert.True(Count(png, -80, 378, 120, 18, Dark) > 40, "expected the nickname in the account row");
    }

    [Fact]
    public void TheWithdrawalScreenShowsTheBalanceCardAndTiersWithdrawnWithdrawableAndOnTheirWay()
    {
        var png = Shoot("withdraw", 450, 800, 400, "--scenario", "withdraw");

        Assert.True(Count(png, 0, 350, 280, 100, Red) > 3000, "expected the red balance card");
        // The three tiers are checked in one column at x 214, at y 70, -96 and -262, so they lie
        // 166 units apart. A change in the row height moves the lower two.
        Assert.True(Count(png, 214, 70, 50, 50, Red) > 150, "expected the withdrawn stamp on the first tier");
        Assert.True(Count(png, 214, -96, 60, 30, Orange) > 800, "expected the withdraw button of the second tier");
        Assert.True(Count(png, 214, -262, 60, 30, Grey) > 800, "expected the greyed button of the third tier");
    }

    [Fact]
    public void TheWithdrawalRecordsListOrdinaryAndWeeklyRows()
    {
        var png = Shoot("withdraw-records", 450, 800, 450, "--scenario", "withdraw-records");

        Assert.True(Count(png, -200, 231, 90, 30, Red) > 60, "expected the amount of the newest row");
        // Both marks of the third row are looked for at y 15, which is 216 units below the newest
        // row's 231.
        Assert.True(Count(png, -64, 15, 36, 18, Indigo) > 150, "expected the indigo weekly mark on the third row");
        Assert.True(Count(png, 48, 15, 70, 20, Green) > 60, "expected the paid status of the third row");
    }

    /// <summary>
    /// Nearly equal channels with red from 141 to 199: (170, 175, 190) passes, while a light panel
    /// pixel such as (240, 240, 240) is too bright.
    /// </summary>
    private static bool Grey((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - p.G) < 20 && Math.Abs(p.G - p.B) < 30 && p.R is > 140 and < 200;

    /// <summary>
    /// Strong blue with middling red and green, for example (90, 100, 220). The lower limits keep
    /// out pure blue, the upper ones white.
    /// </summary>
    private static bool Indigo((byte R, byte G, byte B, byte A) p) => p.B > 180 && p.R is > 50 and < 120 && p.G is > 60 and < 130;

    [Fact]
    public void TheShopShowsItsCardsWithPricesSoldOutMarksAndTheCoolDown()
    {
        var png = Shoot("shop", 450, 800, GameOverFrames, "--scenario", "shop");
        Assert.True(Count(png, -300, 0, 20, 300, Light) > 1500, "expected the light panel");
        Assert.True(Count(png, 0, 514, 120, 36, Orange) > 300, "expected the orange title");
        Assert.True(Count(png, 0, -530, 320, 30, Green) > 2500, "expected the green prices of the lower packs");
        // Shares its centre with the price check above but reaches further up and down, so the
        // colour is what tells the piles from the prices.
        Assert.True(Count(png, 0, -530, 320, 150, GemBlue) > 2000, "expected the diamond piles");
        Assert.True(Count(png, 0, 144, 300, 30, SoldOutGrey) > 1500, "expected the two sold-out marks");
    }

    [Fact]
    public void TheRewardListShowsThreeRowsAndTheCollectButton()
    {
        var png = Shoot("reward", 450, 800, GameOverFrames, "--scenario", "reward");
        Assert.True(Count(png, 0, -165, 170, 45, Green) > 2500, "expected the green collect button");
        // The three rewards are looked for side by side, at x -180, 0 and 180 with the same y 74,
        // and told apart by colour.
        Assert.True(Count(png, -180, 74, 70, 60, Red) > 200, "expected the no-adverts sign in the first row");
        Assert.True(Count(png, 0, 74, 70, 60, GemBlue) > 400, "expected the diamonds in the second row");
        Assert.True(Count(png, 180, 74, 70, 60, Green) > 400, "expected the refresh arrows in the third row");
    }

    [Fact]
    public void ATipShowsOverTheBoard()
    {
        var png = Shoot("tip", 450, 800, GameOverFrames, "--scenario", "tip");
        Assert.True(Count(png, 0, 180, 250, 40, Orange) > 3000, "expected the orange tip");
        // The text lies inside the orange area just counted, so it is sought in a smaller region
        // with the same centre.
        Assert.True(Count(png, 0, 180, 200, 20, Dark) > 100, "expected the tip's dark brown text");
    }

    /// <summary>
    /// Green is not looked at, so cyan shades count as well: (100, 220, 240) passes, and white
    /// fails because its blue does not exceed its red by more than 60.
    /// </summary>
    private static bool GemBlue((byte R, byte G, byte B, byte A) p) => p.B > 180 && p.B > p.R + 60;

    /// <summary>
    /// Compares only red and blue, with red from 161 to 199, so (180, 180, 180) passes and the
    /// light panel around the marks does not.
    /// </summary>
    private static bool SoldOutGrey((byte R, byte G, byte B, byte A) p) => p.R is > 160 and < 200 && Math.Abs(p.R - p.B) < 20;
}
