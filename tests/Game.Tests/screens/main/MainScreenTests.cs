/*
 * Checks what the main screen shows over the board as steps score, records fall and settings
 * differ. Some tests play a real drag and drop on a saved board; others set the field's combo and
 * score and call the display directly, which gives exact control of the timing. Simulated time
 * then runs in small amounts, so the waits follow the length of the pop-up and its animations and
 * must change with them.
 */
using BlockRise.Game.Backend;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Tests.Core;
using BlockRise.Game.Tests.Platform;
using BlockRise.Runtime.Audio;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Main;

/// <summary>The main screen over the board: score, "+N" pop-up and praise, new record, cash balance, settings button.</summary>
public sealed class MainScreenTests
{
    [Theory]
    // One row: +10, no praise and no praise sound.
    [InlineData(new[] { "####.####" }, 1, 0, 10, -1)]
    // Two rows at once: +30 and "good" (grade 0) with its sound.
    [InlineData(new[] { "####.####", "####.####" }, 2, 1, 30, 0)]
    [InlineData(new[] { "####.####", "####.####", "####.####" }, 3, 1, 60, 1)]
    public void ADragAndDropThatClearsRowsShowsTheScoreThePlusNAndThePraiseOfItsGrade(string[] board, int id, int turns, int points, int level)
    {
        using var s = new PlayScene(PlayScene.Saved(board, (0, id, turns), (1, 1, 0), (2, 1, 0)));
        // Column 5 is the gap in each row, so the piece completes them all.
        s.DragAndDrop(s.Slot(0), 5);
        s.Host.Run(2);
        // One crush effect for each cleared cell, nine to a row: two rows give 18. Counted two
        // frames after the drop, while the effects are still active.
        Assert.Equal(9 * board.Length, s.Field.gameCenter.Transform.Children.Count(t => t.GameObject.Name == "PS_BlockCrush" && t.GameObject.ActiveSelf));
        s.RunUntilStepEnds();

        Assert.Empty(s.Field.mapBlockList);
        Assert.Equal(points.ToString(), s.UI.score.Content);
        Assert.Contains($"crush0{board.Length}", s.Sounds);

        s.Host.RunSeconds(0.15f);
        Assert.True(s.UI.scoreText.GameObject.ActiveSelf);
        Assert.Equal($"+{points}", s.UI.scoreText.Content);
        // Goes through all four grades, so a wrong extra praise or sound fails as well as a
        // missing one.
        for (var grade = 0; grade < 4; grade++)
        {
            Assert.Equal(grade == level, s.UI.scoreAnims[grade].GameObject.ActiveSelf);
            Assert.Equal(grade == level, s.Sounds.Contains($"encourage_{grade}"));
        }

        // The pop-up shrinks away after a second and leaves nothing standing.
        s.Host.RunSeconds(1.2f);
        Assert.False(s.UI.scoreText.GameObject.ActiveSelf);
        Assert.All(s.UI.scoreAnims, a => Assert.False(a.GameObject.ActiveSelf));
        // The shrinking must end with the scale back at 1, or the next pop-up would start small.
        Assert.Equal(1f, s.UI.scoreText.Transform.LocalScale.X);
    }

    [Fact]
    public void TheFirstNewBestOfAGamePlaysTheNewRecordAnimationAndLeavesTheBadgeStanding()
    {
        using var s = new PlayScene(PlayScene.Saved(["####.####"], (0, 1, 0), (1, 1, 0), (2, 1, 0)));
        Assert.False(s.UI.newRecordTip.ActiveSelf);
        s.DragAndDrop(s.Slot(0), 5);
        s.RunUntilStepEnds();

        // The ten points of the cleared row become the best score at once, while the badge waits
        // for the animation to end.
        Assert.Equal("10", s.UI.bestScore.Content);
        Assert.True(s.UI.newRecordAnim.GameObject.ActiveSelf);
        Assert.Contains("new_record", s.Sounds);
        Assert.False(s.UI.newRecordTip.ActiveSelf);

        // The extra tenth of a second carries the clock just past the end of the clip.
        s.Host.RunSeconds(PraiseClips.NewRecordLength + 0.1f);
        Assert.False(s.UI.newRecordAnim.GameObject.ActiveSelf);
        Assert.True(s.UI.newRecordTip.ActiveSelf);

        // A new game takes the badge down.
        s.Field.Restart();
        Assert.False(s.UI.newRecordTip.ActiveSelf);
        Assert.Equal("0", s.UI.score.Content);
    }

    /// <summary>
    /// One case per palette, so a failure names the palette.
    /// </summary>
    public static TheoryData<string> Palettes() => [.. BlockPalettes.All.Select(p => p.Id)];

    // The "+N" is large bold gold text with a dark outline: the gold stands out from the outline at 4.5:1, and over
    // every block colour of every palette the outline or the gold stands out from the block at large text's 3:1
    // (over gold and yellow blocks the outline carries it, over dark ones the gold); the outline follows the pop-up.
    [Theory]
    [MemberData(nameof(Palettes))]
    public void TheStepsScorePopUpIsOutlinedDarkEnoughToReadOverEveryBlockColour(string palette)
    {
        using var s = new PlayScene();
        var outline = s.UI.scoreText.Transform.Parent!.GameObject.GetComponent<LabelOutline>()!;
        Assert.True(outline.copies.Count >= 8, "the outline rings the label");
        foreach (var block in BlockPalettes.Find(palette).Colours)
        {
            foreach (var copy in outline.copies)
            {
                Assert.InRange(Contrast(copy.Color, s.UI.scoreText.Color), 4.5, double.MaxValue);
                // The better of the two contrasts counts, so either the outline or the gold may be
                // close to the block's colour, but not both.
                Assert.InRange(Math.Max(Contrast(copy.Color, block), Contrast(s.UI.scoreText.Color, block)), 3, double.MaxValue);
            }
        }

        // One unit of score shows as "+10"; no board or drop is needed for it.
        s.Field.combo = 1;
        s.Field.onceScore = 1;
        s.UI.ShowScore();
        s.Host.RunSeconds(0.3f);
        Assert.All(outline.copies, c => Assert.Equal(("+10", true), (c.Content, c.GameObject.ActiveSelf)));
        Assert.All(outline.copies, c => Assert.True(c.Transform.SiblingIndex < s.UI.scoreText.Transform.SiblingIndex, "drawn beneath the label"));

        s.Host.RunSeconds(1.2f);
        Assert.All(outline.copies, c => Assert.False(c.GameObject.ActiveSelf));
    }

    // The contrast ratio of two opaque colours, by relative luminance.
    private static double Contrast(BlockRise.Runtime.Mathematics.Color a, BlockRise.Runtime.Mathematics.Color b)
    {
        // Undoes the sRGB curve so that the channels can be weighted as light. White has luminance
        // 1 and black 0, giving 1.05 / 0.05 = 21, the highest ratio; equal colours give 1. The
        // lighter one goes on top, so the argument order does not matter.
        static double Linear(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(BlockRise.Runtime.Mathematics.Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void ASecondClearingStepWithinASecondRemovesTheFirstPopUpAtOnceAndRunsInFull()
    {
        using var s = new PlayScene();
        // A combo of 2 brings up grade 0 praise, so there is something for the second step to
        // remove.
        s.Field.combo = 2;
        s.Field.onceScore = 3;
        s.UI.ShowScore();
        s.Host.RunSeconds(0.5f);
        Assert.True(s.UI.scoreAnims[0].GameObject.ActiveSelf);

        s.Field.combo = 1;
        s.Field.onceScore = 1;
        s.UI.ShowScore();
        // No frame runs in between: the second call itself must take down the old label and
        // praise.
        Assert.False(s.UI.scoreText.GameObject.ActiveSelf);
        Assert.False(s.UI.scoreAnims[0].GameObject.ActiveSelf);

        s.Host.RunSeconds(0.3f);
        Assert.Equal("+10", s.UI.scoreText.Content);
        Assert.True(s.UI.scoreText.GameObject.ActiveSelf);
        Assert.Equal(1f, s.UI.scoreText.Transform.LocalScale.X, 2);

        // The second pop-up gets its whole second: still up well after the first would have gone.
        s.Host.RunSeconds(0.75f);
        // Now 1.05 seconds into the second pop-up and 1.55 after the first began; at 1.35 seconds
        // into the second it is gone.
        Assert.True(s.UI.scoreText.GameObject.ActiveSelf);
        Assert.All(s.UI.scoreAnims, a => Assert.False(a.GameObject.ActiveSelf));
        s.Host.RunSeconds(0.3f);
        Assert.False(s.UI.scoreText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The amount is held in whole cents and divided by 100 for display: 1234 gives 12.34, and 5
    /// keeps its leading zero as 0.05.
    /// </summary>
    [Theory]
    [InlineData(5, "0.05")]
    [InlineData(1234, "12.34")]
    [InlineData(0, "0.00")]
    [InlineData(100, "1.00")]
    public void TheCashBalanceShowsCentsAsYuanWithTwoDecimals(int cents, string shown)
    {
        using var s = new PlayScene(_ => OvDataManager.Instance.data.totalCash = cents);
        Assert.Equal(shown, s.UI.txtCash.Content);
        Assert.True(s.UI.cash!.GameObject.ActiveSelf);
    }

    [Fact]
    public void OutsideTheCashEditionTheCashBalanceIsHidden()
    {
        using var s = new PlayScene(_ => PlatformManager.Instance.Init(new StubPlatformHelper { Data = """{"kIsRedVersion":false}""" }));
        // Asks for the state in the hierarchy, so hiding a parent of the balance counts too.
        Assert.False(s.UI.cash!.GameObject.ActiveInHierarchy);
        Assert.False(s.UI.rankBtn!.ActiveSelf);
    }

    [Fact]
    public void TheSettingsButtonDoesNothingWhileAPieceIsMoving()
    {
        using var s = new PlayScene();
        var shown = new List<string>();
        // Replaces the popup link with a recorder, so the test sees which popup is asked for
        // without opening it.
        GameLinks.ShowPopup = (name, _) => shown.Add(name);
        s.Field.isMoving = true;
        s.UI.OnSettingClick();
        Assert.Empty(shown);
        // Only this flag changes between the two clicks, so it alone explains the different
        // outcome.
        s.Field.isMoving = false;
        s.UI.OnSettingClick();
        Assert.Equal(["SettingPopup"], shown);
    }

    [Fact]
    public void TheGameSceneStartsTheMusicLoopOnce()
    {
        using var s = new PlayScene();
        // Single throws on none and on more than one, which is what proves that the loop started
        // just once.
        var music = AudioManager.Instance.GameObject.GetComponents<AudioSource>().Single(a => a.Loop);
        Assert.Equal("bgm", music.Clip?.Name);
        Assert.True(music.IsPlaying);
    }
}
