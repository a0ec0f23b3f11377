/*
 * Steps a headless game to check the frame-rate display and the component that hides the cash
 * interface. The host advances by a fixed step, so the rates, texts and colours follow from the
 * chosen step and not from the speed of the machine.
 */
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise.Game.Tests.Platform;

public sealed class SmallComponentTests
{
    [Theory]
    [InlineData(60, "FPS:60.00", "green")]
    [InlineData(24, "FPS:24.00", "yellow")]
    [InlineData(20, "FPS:20.00", "yellow")]
    [InlineData(16, "FPS:16.00", "red")]
    public void UIFpsShowsTheMeanRateInItsColour(int rate, string text, string colour)
    {
        using var host = new GameTestHost(step: 1f / rate);
        var fps = UIFps.Instance;

        // Half a frame past the half second, so that rounding in the summed steps cannot leave the
        // refresh one frame short; at 24 frames a second this is 12.5 frames.
        host.RunSeconds(0.5f + 0.5f / rate);

        Assert.Equal(text, fps.textData);
        var expected = colour switch { "green" => Color.Green, "yellow" => Color.Yellow, _ => Color.Red };
        Assert.Equal(expected, fps.guiStyle.textColor);
    }

    [Fact]
    public void UIFpsRefreshesEveryHalfSecondAndDrawsWhereAsked()
    {
        using var host = new GameTestHost(step: 0.125f);
        var fps = UIFps.Instance;
        Assert.Equal(20, fps.guiStyle.fontSize);

        // Three frames make 0.375 s and show nothing yet; the fourth reaches 0.5 s, and 4 / 0.5
        // gives 8.00.
        host.Run(3);
        Assert.Equal("", fps.textData);
        host.Run(1);
        Assert.Equal("FPS:8.00", fps.textData);
        Assert.Equal(0, fps.frames);

        var list = new DrawList();
        ((ICanvasLayer)fps).Emit(list);
        var command = Assert.Single(list.Items.ToArray());
        Assert.Equal("FPS:8.00", command.Text);
        Assert.Equal(new System.Numerics.Vector2(0, Screen.Height - 30), command.Position);

        fps.isShow = false;
        list.Clear();
        ((ICanvasLayer)fps).Emit(list);
        Assert.Equal(0, list.Count);
    }

    /// <summary>
    /// An answer without the flag counts as the cash edition.
    /// </summary>
    [Theory]
    [InlineData("""{"kIsRedVersion":false}""", false)]
    [InlineData("""{"kIsRedVersion":true}""", true)]
    [InlineData("{}", true)]
    public void RedPackGUIHidesTheCashInterfaceOutsideTheCashEdition(string data, bool shown)
    {
        using var host = new GameTestHost();
        PlatformManager.Instance.Init(new StubPlatformHelper { Data = data });
        var cash = new GameObject("CashButton");
        var other = new GameObject("Other");
        // Off beforehand, so the shown cases also prove that a listed object is not switched on.
        other.SetActive(false);

        using (BuildScope.Begin())
        {
            new GameObject("Root").AddComponent<RedPackGUI>().guis.AddRange([cash, other]);
        }

        Assert.Equal(shown, cash.ActiveSelf);
        Assert.False(other.ActiveSelf);
    }
}
