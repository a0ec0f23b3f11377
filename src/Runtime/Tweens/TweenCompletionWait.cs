using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Timing;

namespace BlockRise.Runtime.Tweens;

/// <summary>Lets a routine wait until a tween has completed or was killed.</summary>
internal sealed class TweenCompletionWait(Tween tween) : YieldInstruction
{
    internal override bool IsWaiting(FrameClock clock) => tween.IsActive && !tween.IsComplete;
}
