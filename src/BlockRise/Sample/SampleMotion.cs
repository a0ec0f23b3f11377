using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Pointers;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.Tweens;

namespace BlockRise.App.Sample;

/// <summary>Moves its object along x from <see cref="From"/> to <see cref="To"/> and wraps around.</summary>
public sealed class Slide : Component
{
    public float Speed { get; set; } = 1f;

    public float From { get; set; } = -4f;

    public float To { get; set; } = 4f;

    protected override void Update()
    {
        var p = Transform.Position;
        var x = p.X + Speed * Time.DeltaTime;
        if (x > To)
        {
            x = From + (x - To);
        }

        Transform.Position = p with { X = x };
    }
}

/// <summary>Bobs its object up and down around where it started, with an endless back-and-forth tween.</summary>
public sealed class Bob : Component
{
    private Tween? _tween;

    protected override void Start() => Begin();

    /// <summary>Stops bobbing (while the piece is held).</summary>
    public void Hold() => _tween?.Kill();

    /// <summary>Bobs around where the object is now.</summary>
    public void Begin()
    {
        _tween?.Kill();
        var rest = Transform.LocalPosition;
        Transform.LocalPosition = rest - new Vector3(0, 0.08f, 0);
        _tween = Transform.LocalMoveYTo(rest.Y + 0.08f, 0.65f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(rest.X * 0.1f + 0.3f);
    }

    protected override void OnDestroy() => _tween?.Kill();
}

/// <summary>Lets the pointer drag its object; it pops a little larger while held and eases back when let go.</summary>
public sealed class DragAround : Component, IWorldPointerDownHandler, IWorldDragHandler, IWorldPointerUpHandler
{
    private Vector3 _grab;
    private Tween? _scale;

    public void OnPointerDown(WorldPointerEvent data)
    {
        _grab = Transform.Position - data.WorldPosition;
        GetComponent<Bob>()?.Hold();
        ScaleTo(1.12f, 0.12f, Ease.OutBack);
    }

    public void OnDrag(WorldPointerEvent data) => Transform.Position = data.WorldPosition + _grab;

    public void OnPointerUp(WorldPointerEvent data)
    {
        ScaleTo(1f, 0.2f, Ease.OutQuad);
        GetComponent<Bob>()?.Begin();
    }

    private void ScaleTo(float scale, float seconds, Ease ease)
    {
        _scale?.Kill();
        _scale = Transform.ScaleTo(scale, seconds).SetEase(ease);
    }
}
