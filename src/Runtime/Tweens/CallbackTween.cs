namespace BlockRise.Runtime.Tweens;

/// <summary>A zero-length step of a sequence that only runs a callback when the sequence passes it.</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action callback)
        : base(0f)
    {
        CompleteCallback = callback;
    }

    private protected override void Render(float eased, bool forward)
    {
    }
}
