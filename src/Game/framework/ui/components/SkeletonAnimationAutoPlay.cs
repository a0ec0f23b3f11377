namespace VornFramework;

/// <summary>Auto-play for a skeletal animation in the world.</summary>
public sealed class SkeletonAnimationAutoPlay : SkeletonAutoPlayBase
{
}
