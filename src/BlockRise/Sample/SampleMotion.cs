using System.Numerics;
using BlockRise.Runtime;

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

/// <summary>Bobs its object up and down around where it started.</summary>
public sealed class Bob : Component
{
    private Vector3 _rest;
    private float _phase;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        _phase = _rest.X;
    }

    protected override void Update()
    {
        Transform.LocalPosition = _rest + new Vector3(0, MathF.Sin(Time.TimeSinceStart * 2.4f + _phase) * 0.08f, 0);
    }
}

/// <summary>Lets the pointer drag its object; it grows a little while held.</summary>
public sealed class DragAround : Component, IWorldPointerDownHandler, IWorldDragHandler, IWorldPointerUpHandler
{
    private Vector3 _grab;

    public void OnPointerDown(WorldPointerEvent data)
    {
        _grab = Transform.Position - data.WorldPosition;
        Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
    }

    public void OnDrag(WorldPointerEvent data) => Transform.Position = data.WorldPosition + _grab;

    public void OnPointerUp(WorldPointerEvent data) => Transform.LocalScale = Vector3.One;
}
