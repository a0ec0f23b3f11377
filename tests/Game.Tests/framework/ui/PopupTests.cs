/*
 * Exercises PopupManager and PopupBase through small popup types that count their own callbacks.
 * The nested Content source registers a template for a popup under its type name; Show builds from
 * that template, and the tests then close the popup or run frames to see when it hides and when
 * listeners fire. Popups without an Animator finish within the call, while animated ones need the
 * host to advance.
 */
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Tests.Framework;

public sealed class PopupTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, the 0.5 s runs below are ten frames, well past the 0.3 s animations.
    /// Field initialisers run before the constructor body, so the host exists when Source is set.
    /// </summary>
    private readonly GameTestHost _t = new(step: 0.05f);

    public PopupTests() => ResManager.Source = new Content();

    public void Dispose()
    {
        _t.Dispose();
    }

    public sealed class PlainPopup : PopupBase
    {
        /// <summary>
        /// Counts how often the popup was enabled, which tells a real opening from a repeated Show.
        /// </summary>
        public int Shows;
        public int AnimEnds;
        protected override void OnEnableProc() => Shows++;
        protected override void OnPopAnimEnd() => AnimEnds++;
    }

    public sealed class AnimatedPopup : PopupBase
    {
        public int AnimEnds;
        protected override void OnPopAnimEnd() => AnimEnds++;
    }

    public sealed class Tips : PopupBase
    {
    }

    /// <summary>
    /// Left out of Content.Fill on purpose, so Show finds no template for it.
    /// </summary>
    public sealed class Unknown : PopupBase
    {
    }

    private sealed class Content : IResourceSource
    {
        public void Fill(ResManager registry)
        {
            registry.AddTemplate(nameof(PlainPopup), () => Build<PlainPopup>(animated: false));
            registry.AddTemplate(nameof(AnimatedPopup), () => Build<AnimatedPopup>(animated: true));
            registry.AddTemplate(nameof(Tips), () => Build<Tips>(animated: false));
        }

        /// <summary>
        /// Builds the object behind a template. The Animator goes on before the popup component, so
        /// it is already present when the popup is added.
        /// </summary>
        private static GameObject Build<T>(bool animated) where T : PopupBase, new()
        {
            var go = new GameObject("popup");
            go.AddComponent<RectTransform>();
            if (animated)
            {
                go.AddComponent<Animator>().WithOpenClose(0.3f, null, 0.3f, null);
            }

            go.AddComponent<T>();
            return go;
        }
    }

    [Fact]
    public void PopupWithoutAnimationOpensAndClosesAtOnce()
    {
        var popup = PopupManager.Instance.Show<PlainPopup>()!;
        // No frame has run yet, so the opening must have ended inside Show.
        Assert.Equal(1, popup.AnimEnds);
        var closed = 0;
        popup.SetCloseListener(() => closed++);
        popup.Close();
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void ShowingAShownPopupReturnsItWithoutEnablingAgain()
    {
        var a = PopupManager.Instance.Show<PlainPopup>()!;
        var b = PopupManager.Instance.Show<PlainPopup>()!;
        // The second Show hands back the same instance, and Shows stays at 1 because the popup was
        // not enabled again.
        Assert.Same(a, b);
        Assert.Equal(1, a.Shows);
        Assert.Equal("PlainPopup", a.Name);
    }

    [Fact]
    public void AnimatedPopupEndsOpeningAfterItsAnimation_AndHidesOnlyAfterClosing()
    {
        var popup = PopupManager.Instance.Show<AnimatedPopup>()!;
        Assert.Equal(0, popup.AnimEnds);
        _t.RunSeconds(0.5f);
        Assert.Equal(1, popup.AnimEnds);

        var closed = 0;
        popup.SetCloseListener(() => closed++);
        // Closing twice during the closing animation must count as one close: the listener is
        // called once, and the object stays active until the animation is over.
        popup.Close();
        popup.Close();
        Assert.True(popup.GameObject.ActiveSelf);
        _t.RunSeconds(0.5f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(1, closed);

        PopupManager.Instance.Show<AnimatedPopup>();
        _t.RunSeconds(0.5f);
        // The count is read from the first reference, so reaching 2 also proves that the hidden
        // popup was reused and not rebuilt.
        Assert.Equal(2, popup.AnimEnds);
    }

    [Fact]
    public void IsShowingIgnoresTips_AndHideAllSkipsTheListeners()
    {
        PopupManager.Instance.Show<Tips>();
        Assert.False(PopupManager.Instance.IsShowing);

        var popup = PopupManager.Instance.Show<PlainPopup>()!;
        Assert.True(PopupManager.Instance.IsShowing);
        var closed = 0;
        popup.SetCloseListener(() => closed++);
        // Hiding everything takes the popup away without calling its close listener, unlike Close.
        PopupManager.Instance.HideAllDialog();
        Assert.False(PopupManager.Instance.IsShowing);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void ShowWithoutATemplateReturnsNone() => Assert.Null(PopupManager.Instance.Show<Unknown>());
}
