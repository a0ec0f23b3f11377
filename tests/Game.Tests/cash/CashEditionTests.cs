/*
 * Runs the game headless through CashGame, twice with plug-in data that turns the cash edition off
 * and once with the default data, then looks at the visible objects, the sent backend actions and
 * the analytics. The default case is the counterpart: it shows that the same setup does display
 * the icon and the cash.
 */
using BlockRise.Game.Cash;
using VornFramework;

namespace BlockRise.Game.Tests.Cash;

/// <summary>The edition without cash rewards shows none of them and sends none of their backend actions.</summary>
public sealed class CashEditionTests
{
    private static readonly Dictionary<string, string> WithoutCash = new() { ["kIsRedVersion"] = "false" };

    [Fact]
    public void WithoutTheCashEditionNeitherTheIconNorTheCashDisplayShowAndANewGameOffersNoStartReward()
    {
        using var g = new CashGame(WithoutCash);
        Assert.False(g.Icon.GameObject.ActiveInHierarchy);
        Assert.False(g.Main.cash!.GameObject.ActiveInHierarchy);

        // In the cash edition a restart brings up the start reward, so the absence checked below
        // follows a real occasion for it.
        g.Game.Field.Restart();
        g.Run(1f);
        Assert.Null(CashGame.Shown<UIStartRedPopup>());
        Assert.DoesNotContain(g.Analytics, l => l.Contains("rp_trigger", StringComparison.Ordinal));
    }

    [Fact]
    public void AGrantOutsideTheCashEditionAddsTheCashWithoutAnimationOrBackendCalls()
    {
        using var g = new CashGame(WithoutCash);
        var popup = PopupManager.Instance.Show<RedEnvelopeBorderForFirst>()!;
        popup.Init();
        RedManager.Instance.GrantFirstRed(popup, false);
        g.Run(2f);

        // Passing false grants the small amount, 8 cents, and the balance takes it even in this
        // edition.
        Assert.Equal(8, g.User.totalCash);
        Assert.DoesNotContain(PopupManager.Instance.dialogCanvas.Transform.Children, c => c.GameObject.Name == UIRedPackManager.EnvelopeName);
        Assert.DoesNotContain(g.SentActions, a => a.StartsWith("updatePlayerData", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCashEditionShowsTheIconAndTheCashDisplay()
    {
        using var g = new CashGame();
        Assert.True(g.Icon.GameObject.ActiveInHierarchy);
        Assert.True(g.Main.cash!.GameObject.ActiveInHierarchy);
    }
}
