using System.Collections;
using System.Numerics;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;

namespace VornFramework;

/// <summary>
/// A full-screen dialog made once from its template and reused. Showing it moves it on top and watches its
/// "Open" animation to its end (<see cref="OnPopAnimEnd"/>); closing plays "Close" before hiding it and
/// calling the close listener. Popups without an animation controller open and close at once.
/// </summary>
public abstract class PopupBase : Component
{
    private static readonly WorldLocal<Action<PopupBase>?> _onDialogShow = new();

    /// <summary>Invoked with each popup when it is shown.</summary>
    public static event Action<PopupBase> onDialogShow
    {
        add => _onDialogShow.Value += value;
        remove => _onDialogShow.Value -= value;
    }

    protected Action? closeListener;
    protected Animator? animator;

    protected sealed override void Awake()
    {
        animator = GetComponent<Animator>();
        AwakeProc();
    }

    protected sealed override void OnEnable()
    {
        Transform.SetAsLastSibling();
        StartCoroutine(WatchOpen());
        _onDialogShow.Value?.Invoke(this);
        OnEnableProc();
    }

    protected sealed override void Start()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
        }

        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        StartProc();
    }

    protected sealed override void OnDisable() => OnDisableProc();

    /// <summary>Starts closing: the close animation, then hidden and <see cref="OnClose"/>.</summary>
    public virtual void Close()
    {
        if (animator is not null)
        {
            if (!animator.GetBool(Animator.IsOpenParameter))
            {
                return;
            }

            animator.SetBool(Animator.IsOpenParameter, false);
            StartCoroutine(WatchClose());
            return;
        }

        GameObject.SetActive(false);
        OnClose();
    }

    /// <summary>Bound to close buttons.</summary>
    public void ClickClose() => Close();

    /// <summary>Sets the callback run when the popup has closed, replacing any earlier one.</summary>
    public void SetCloseListener(Action? listener) => closeListener = listener;

    /// <summary>Runs when the popup has closed; calls the close listener.</summary>
    public virtual void OnClose() => closeListener?.Invoke();

    private IEnumerator WatchOpen()
    {
        if (animator is null || !animator.HasState(Animator.OpenState))
        {
            OnPopAnimEnd();
            yield break;
        }

        while (!(animator.IsInState(Animator.OpenState) && animator.NormalizedTime >= 1f))
        {
            yield return null;
        }

        OnPopAnimEnd();
    }

    private IEnumerator WatchClose()
    {
        var wantToClose = true;
        if (animator is not null && animator.HasState(Animator.CloseState))
        {
            while (!(animator.IsInState(Animator.CloseState) && animator.NormalizedTime >= 1f))
            {
                wantToClose = !animator.GetBool(Animator.IsOpenParameter);
                yield return null;
            }
        }

        if (wantToClose)
        {
            GameObject.SetActive(false);
            OnClose();
        }
    }

    /// <summary>Creation hook.</summary>
    protected virtual void AwakeProc()
    {
    }

    /// <summary>First-frame hook, after the popup was stretched over its parent.</summary>
    protected virtual void StartProc()
    {
    }

    /// <summary>Each show.</summary>
    protected virtual void OnEnableProc()
    {
    }

    /// <summary>Each hide.</summary>
    protected virtual void OnDisableProc()
    {
    }

    /// <summary>The opening animation has played through (at once without one).</summary>
    protected virtual void OnPopAnimEnd()
    {
    }
}
