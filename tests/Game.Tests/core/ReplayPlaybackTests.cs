using BlockRise.Game.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Rules.Game;
using BlockRise.Rules.Tutorial;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Tests.Core;

/// <summary>A replay shows a recorded game and nothing else: no reward popup, no advert, no rewarded video.</summary>
public sealed class ReplayPlaybackTests
{
    [Fact]
    public void ATutorialGameReplayedInTheCashEditionOpensNoRewardPopupAndNoAdvert()
    {
        var record = PlayTheTutorial();
        Assert.True(TutorialSteps.IsRunning(record.tutorialStep));

        ReplayPlayer? player = null;
        using var g = new FlowGame(() => ReplayPlayer.Arm(World.Current, record, speed: 20, started: p => player = p));
        g.RunIntoGame();
        var adverts = new List<string>();
        var rewards = new List<string>();
        Assert.True(g.Host.Host.RunUntil(() =>
        {
            if (g.Plugin.AdScreen.Type is { } advert)
            {
                adverts.Add(advert);
            }

            if (g.Plugin.Banner.Visible)
            {
                adverts.Add("banner");
            }

            if (FlowGame.Shown<RedEnvelopeBorderForFirst>() is not null || FlowGame.Shown<UIStartRedPopup>() is not null)
            {
                rewards.Add("reward popup");
            }

            return player is { finished: true };
        }, 3000), "the replay did not finish");
        g.RunSeconds(2f);

        Assert.Null(player!.problem);
        Assert.Equal(TutorialSteps.Finished, g.Record.tutorialStep);
        Assert.Null(FlowGame.Shown<RedEnvelopeBorderForFirst>());
        Assert.Empty(rewards);
        Assert.Empty(adverts);

        // Nor does a rewarded video play when asked for during the replay.
        AdManager.Instance.ShowVideo("OnlineRed", () => rewards.Add("paid"));
        g.Run(2);
        Assert.Null(g.Plugin.AdScreen.Type);
    }

    // The five steps of the tutorial played with the pointer; its record as the export writes it.
    private static GameRecord PlayTheTutorial()
    {
        using var game = new RecordedGame();
        game.DragPiece(game.Slot(0), 0f);
        game.DragPiece(game.Slot(1), 0f);
        var last = game.Slot(2);
        game.TapPiece(last);
        game.TapPiece(last);
        game.DragPiece(last, 0f);
        Assert.Equal(TutorialSteps.Finished, game.Record.tutorialStep);
        return game.Field.CurrentGame();
    }
}
