/*
 * Checks that a piece key still lifts a piece after various ways of leaving a popup or resting the
 * pointer. A table pairs situations with keys; the test starts a cash game, leads it into the
 * situation, confirms that no popup is left and presses the key. The situation's text is itself
 * the switch value, so the table and the switch must agree word for word.
 */
using BlockRise.Game.Cash;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Game.Screens.Pause;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Screens.Shop;
using BlockRise.Game.Tests.Cash;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Main;

/// <summary>
/// The piece keys work whenever no popup is open, wherever the mouse pointer rests: closing a popup with the
/// mouse leaves the pointer over a control of the main screen, and a window opens with the pointer anywhere.
/// </summary>
public sealed class KeysAfterPopupsTests
{
    public static readonly TheoryData<string, string> Situations = Table();

    private static TheoryData<string, string> Table()
    {
        // Eight situations with five keys each give 40 cases, every one run in a new game.
        var data = new TheoryData<string, string>();
        // A text added here needs its own case in Bring, which throws for an unknown one. The
        // beginning "resumed" also makes the test save a board first.
        string[] situations = ["fresh game, pointer on the settings button", "resumed game, pointer on the cash display", "shop closed with its X",
            "settings closed with its X", "pause screen resumed", "first reward taken", "online reward closed", "focus lost and back"];
        foreach (var situation in situations)
        {
            foreach (var key in new[] { "One", "Two", "Three", "Left", "Right" })
            {
                data.Add(situation, key);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Situations))]
    public void APieceKeyLiftsAPieceOnceNoPopupIsOpen(string situation, string key)
    {
        // The save has to exist before the game starts, so it goes in as a callback; the other
        // situations pass null and start without it.
        using var g = new CashGame(beforeStart: situation.StartsWith("resumed", StringComparison.Ordinal)
            ? () => BoardPicture.SaveInto(GameDataManager.Instance.data, ["#..#....."], (0, 1, 0), (1, 3, 0), (2, 9, 0))
            : null);
        g.Run(0.5f);
        Bring(g, situation);
        // Checked before the key, so that a popup left open is reported as such and not as a key
        // that failed.
        Assert.False(PopupManager.Instance.IsShowing, $"a popup is still open after: {situation}");

        g.Game.Host.Backend.PressKey(key);
        g.Run(0.4f);

        var chosen = KeyboardPlay.inst!.Chosen;
        Assert.NotNull(chosen);
        Assert.True(chosen.isClick, "the chosen piece holds its press");
        Assert.True(g.Game.Field.preview.ActiveSelf, "the landing preview shows over the board");
        // A piece at rest sits at zero in its slot, so any other position means that it was
        // lifted.
        Assert.NotEqual(System.Numerics.Vector3.Zero, chosen.Transform.LocalPosition);
    }

    // Leads the game into the situation, ending with no popup open and the pointer where the player left it.
    private static void Bring(CashGame g, string situation)
    {
        var backend = g.Game.Host.Backend;
        switch (situation)
        {
            case "fresh game, pointer on the settings button":
                Rest(g, g.Main, "setting");
                break;
            case "resumed game, pointer on the cash display":
                Rest(g, g.Main, "btnRedEnvelope");
                break;
            case "shop closed with its X":
                PopupManager.Instance.Show<ShopPopup>();
                g.Click(CashGame.Shown<ShopPopup>()!, "BtnClose");
                break;
            case "settings closed with its X":
                g.Click(g.Main, "setting");
                g.Click(CashGame.Shown<SettingPopup>()!, "BtnClose");
                break;
            case "pause screen resumed":
                // Back opens the pause screen, which the click then closes through its resume
                // button.
                backend.PressBack();
                g.Run(0.5f);
                g.Click(CashGame.Shown<PausePopup>()!, "BtnResume");
                break;
            case "first reward taken":
                GameLinks.ShowPopup(nameof(RedEnvelopeBorderForFirst), true);
                g.Game.Run();
                g.Click(CashGame.Shown<RedEnvelopeBorderForFirst>()!, "BtnNormalGet");
                break;
            case "online reward closed":
                g.TapIcon();
                g.Click(CashGame.Shown<UIOnlineRedPopup>()!, "BtnClose");
                break;
            case "focus lost and back":
                Rest(g, g.Main, "setting");
                g.Game.Host.Host.SetPaused(true);
                g.Run(0.2f);
                g.Game.Host.Host.SetPaused(false);
                g.Run(0.5f);
                // Closes the pause screen only if the loss of focus brought it up, so the case
                // holds either way.
                if (CashGame.Shown<PausePopup>() is { } pause)
                {
                    g.Click(pause, "BtnResume");
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(situation), situation, null);
        }

        // Shared by all cases: gives a closing popup time to go before the test looks for one.
        g.Run(0.6f);
    }

    // The mouse moved over a control of the main screen without pressing it.
    private static void Rest(CashGame g, Component root, string name)
    {
        // A renamed control fails here by name.
        var control = Startup.FlowGame.FindDeep(root.Transform, name) ?? throw new InvalidOperationException($"no '{name}'");
        g.Game.Host.Backend.MoveTo(control.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        // The interface needs frames to notice the moved pointer.
        g.Game.Run(2);
        // Guards the premise: with the pointer over nothing, the key would work without proving
        // anything.
        Assert.True(InterfaceSystem.IsPointerOverInterface(), $"the pointer rests on '{name}'");
    }
}
