/*
 * Covers small components and helpers: the frame rate display, an edition-dependent hider, page
 * snapping and automatic skeleton playback. The component tests build a GameTestHost with a chosen
 * frame step, so rates and clip lengths become exact frame counts. The page snapping tests are
 * pure calculations without a host. BuildScope is used where a component must be configured before
 * it starts acting.
 */
using BlockRise.Game.Tests.Platform;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using VornFramework;

namespace BlockRise.Game.Tests.Framework;

public sealed class SmallComponentTests
{
    /// <summary>
    /// The cases bracket the colour limits: green starts somewhere above 24 and up to 60, and red
    /// lies below 20, with 16 inside it.
    /// </summary>
    [Theory]
    [InlineData(60, "FPS:60.00", "green")]
    [InlineData(24, "FPS:24.00", "yellow")]
    [InlineData(20, "FPS:20.00", "yellow")]
    [InlineData(16, "FPS:16.00", "red")]
    public void UIFpsShowsTheMeanRateInItsColour(int rate, string text, string colour)
    {
        using var host = new GameTestHost(step: 1f / rate);
        var fps = UIFps.Instance;

        // The extra half frame keeps rounding of the step from ending the run just short of the
        // half-second refresh.
        host.RunSeconds(0.5f + 0.5f / rate);

        Assert.Equal(text, fps.textData);
        var expected = colour switch { "green" => Color.Green, "yellow" => Color.Yellow, _ => Color.Red };
        Assert.Equal(expected, fps.guiStyle.textColor);
    }

    [Fact]
    public void UIFpsRefreshesEveryHalfSecondAndDrawsWhereAsked()
    {
        // 0.125 is exact in binary, so four frames make exactly 0.5 s and the mean is 4 / 0.5 =
        // 8.00. After three frames the text must still be empty.
        using var host = new GameTestHost(step: 0.125f);
        var fps = UIFps.Instance;
        Assert.Equal(20, fps.guiStyle.fontSize);

        host.Run(3);
        Assert.Equal("", fps.textData);
        host.Run(1);
        Assert.Equal("FPS:8.00", fps.textData);
        // The counter starts again after a refresh, so the next mean covers only its own interval.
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
    /// An absent flag counts the same as true: the object stays shown unless the platform data says
    /// false.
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
        // Starts hidden, so the test also catches code that would switch listed objects on.
        other.SetActive(false);

        using (BuildScope.Begin())
        {
            // The list is filled after AddComponent returns. The scope holds both steps together
            // so that the component acts on the full list, and the asserts follow without a frame.
            new GameObject("Root").AddComponent<RedPackGUI>().guis.AddRange([cash, other]);
        }

        Assert.Equal(shown, cash.ActiveSelf);
        Assert.False(other.ActiveSelf);
    }
}

public sealed class PageSnapTests
{
    /// <summary>
    /// Pages lie width / (pages - 1) apart and horizontal is page / (pages - 1). With 3 pages over
    /// 2000 the spacing is 1000, so -900 rests nearest page 1; a speed of -2000 leaves it there and
    /// -5000 carries it to page 2. Results stay within the pages: -2500 with a spacing of 500 would
    /// be page 5 but gives 4. A single page gives 0, where the division would have no meaning.
    /// </summary>
    [Theory]
    [InlineData(-1000f, 2000f, 0f, 3, 1, 0.5f)]
    [InlineData(-900f, 2000f, -2000f, 3, 1, 0.5f)]
    [InlineData(-900f, 2000f, -5000f, 3, 2, 1f)]
    [InlineData(-100f, 2000f, 3000f, 3, 0, 0f)]
    [InlineData(-2500f, 2000f, 0f, 5, 4, 1f)]
    [InlineData(-500f, 2000f, 0f, 1, 0, 0f)]
    public void ADragSettlesOnThePageItWasCarriedTo(float contentX, float width, float speed, int pages, int page, float horizontal)
    {
        Assert.Equal((page, horizontal), PageSnap.Settle(contentX, width, speed, pages));
    }

    [Fact]
    public void ASwipeSpeedIsDistanceOverTime()
    {
        // (-100 - 500) / 0.3 = -2000, so moving towards smaller x is negative. A zero duration
        // gives 0 instead of an infinite speed.
        Assert.Equal(-2000f, PageSnap.Speed(500f, -100f, 0.3f), 3);
        Assert.Equal(0f, PageSnap.Speed(0f, 100f, 0f));
    }

    /// <summary>
    /// Only the distance counts, not the side: -300 is half of 600 away and gets half the depth,
    /// 110 of 220.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(600f, 220f)]
    [InlineData(-300f, 110f)]
    public void PagesSinkBackWithDistance(float x, float expected) =>
        Assert.Equal(expected, PageSnap.Depth(x, 220f, 520f, 80f), 3);
}

public sealed class SkeletonAutoPlayTests
{
    /// <summary>
    /// Makes a skeleton with a looping one-second "idle" and a half-second "win". Everything is set
    /// inside the build scope so that the starting animation is known before the components begin.
    /// </summary>
    private static (SkeletonAnimation, SkeletonGraphicAutoPlay) Build()
    {
        var go = new GameObject("Anim");
        SkeletonAnimation skeleton;
        SkeletonGraphicAutoPlay auto;
        using (BuildScope.Begin())
        {
            skeleton = go.AddComponent<SkeletonAnimation>();
            skeleton.Data = new SkeletonData(new SkeletonClip("idle", 1f), new SkeletonClip("win", 0.5f));
            skeleton.StartingAnimation = "idle";
            skeleton.StartingLoop = true;
            auto = go.AddComponent<SkeletonGraphicAutoPlay>();
        }

        return (skeleton, auto);
    }

    [Fact]
    public void ShowingPlaysTheStartingAnimationOneFrameLaterAndCompletionsAreRaised()
    {
        using var host = new GameTestHost(step: 0.25f);
        var (skeleton, auto) = Build();
        var completions = 0;
        auto.onCompleteEvent.AddListener(() => completions++);
        host.Run(1);
        var first = skeleton.GetCurrent(0);
        Assert.Equal("idle", first?.AnimationName);

        auto.GameObject.SetActive(false);
        auto.GameObject.SetActive(true);
        host.Run(1);
        // A different track entry with the same clip means that showing the object again restarted
        // the animation.
        Assert.NotSame(first, skeleton.GetCurrent(0));

        Assert.Equal(0, completions);
        // Four frames of 0.25 s play the one-second clip through once, which raises one
        // completion.
        host.Run(4);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void SetAnimationDoesNotRestartTheSameAnimation()
    {
        using var host = new GameTestHost();
        var (skeleton, auto) = Build();
        host.Run(2);
        var playing = skeleton.GetCurrent(0);

        auto.SetAnimation("idle");
        Assert.Same(playing, skeleton.GetCurrent(0));

        auto.SetAnimation("win");
        Assert.Equal("win", skeleton.GetCurrent(0)?.AnimationName);
        // The new clip loops although only its name was passed.
        Assert.True(skeleton.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void WithoutASkeletonNothingHappens()
    {
        using var host = new GameTestHost();
        var auto = new GameObject("Plain").AddComponent<SkeletonAnimationAutoPlay>();

        auto.SetAnimation("win");
        host.Run(2);

        // Without a skeleton the name reads as empty text, not null.
        Assert.Equal("", auto.AnimationName);
    }
}
