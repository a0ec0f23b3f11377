namespace VornFramework;

/// <summary>Auto-play for a skeletal animation on the interface, which can also be rebuilt.</summary>
public sealed class SkeletonGraphicAutoPlay : SkeletonAutoPlayBase
{
    /// <summary>Rebuilds the skeleton to its rest state, takes its starting animation again and listens to it anew.</summary>
    public void InitAnimation()
    {
        if (_animation is null)
        {
            return;
        }

        _animation.ClearTracks();
        _animation.SetToRestPose();
        TakeStartingAnimation();
        _animation.Complete -= OnComplete;
        _animation.Complete += OnComplete;
    }
}
