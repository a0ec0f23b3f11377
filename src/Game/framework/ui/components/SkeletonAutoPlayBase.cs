using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;

namespace VornFramework;

/// <summary>
/// Starts the skeletal animation on the same object each time the object is shown (one frame later), and
/// raises <see cref="onCompleteEvent"/> whenever one of its animations completes.
/// </summary>
public abstract class SkeletonAutoPlayBase : Component
{
    /// <summary>Play when the object is shown.</summary>
    public bool playStart = true;

    /// <summary>Raised whenever an animation of the skeleton completes.</summary>
    public UIEvent onCompleteEvent = new();

    protected SkeletonAnimation? _animation;
    protected string _animationName = "";
    protected bool _loop;

    /// <summary>The animation that plays.</summary>
    public string AnimationName => _animationName;

    protected override void Awake()
    {
        _animation = GetComponent<SkeletonAnimation>();
        if (_animation is null)
        {
            return;
        }

        TakeStartingAnimation();
        _animation.Complete += OnComplete;
    }

    protected override void OnEnable() => StartCoroutine(PlayNextFrame());

    protected override void OnDestroy()
    {
        if (_animation is not null)
        {
            _animation.Complete -= OnComplete;
        }
    }

    /// <summary>Switches to <paramref name="animName"/>; nothing when it is already the one playing.</summary>
    public void SetAnimation(string animName)
    {
        if (_animation is null || animName == _animationName)
        {
            return;
        }

        _animationName = animName;
        Play();
    }

    protected void TakeStartingAnimation()
    {
        _animationName = _animation!.StartingAnimation;
        _loop = _animation.StartingLoop;
    }

    protected void OnComplete(TrackEntry entry) => onCompleteEvent.Invoke();

    private System.Collections.IEnumerator PlayNextFrame()
    {
        yield return null;
        if (playStart && _animation is not null)
        {
            Play();
        }
    }

    private void Play()
    {
        _animation!.ClearTrack(0);
        if (_animationName.Length > 0)
        {
            _animation.SetAnimation(0, _animationName, _loop);
        }
    }
}
