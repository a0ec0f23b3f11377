using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Timing;

namespace BlockRise.Runtime.UI;

public enum Transition
{
    None,

    /// <summary>The target graphic is tinted with the state's colour.</summary>
    ColorTint,

    /// <summary>The control's object is scaled while pressed.</summary>
    Scale,
}

/// <summary>
/// A control that reacts to the pointer: it can be switched off, and shows a pressed and a disabled look
/// by tinting its target graphic or scaling its object, easing between looks over <see cref="FadeDuration"/>.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private float _scaleNow = 1f;

    /// <summary>Whether the control reacts at all (canvas groups above may also forbid it).</summary>
    public bool Interactable { get; set; } = true;

    public Transition Transition { get; set; } = Transition.ColorTint;

    /// <summary>The graphic tinted by <see cref="Transition.ColorTint"/>; the one on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale factor while pressed with <see cref="Transition.Scale"/>.</summary>
    public float PressedScale { get; set; } = 0.92f;

    /// <summary>Seconds (real time) to ease from one look to another.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>True while a press that started on the control is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True when the control and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Transform);

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable())
        {
            IsPressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData data) => IsPressed = false;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void Update() => ApplyLook(FadeDuration > 0 ? Time.UnscaledDeltaTime / FadeDuration : 1f);

    protected override void OnDisable()
    {
        IsPressed = false;
        ApplyLook(1f);
    }

    private void ApplyLook(float step)
    {
        var interactable = IsInteractable();
        if (Transition == Transition.ColorTint && TargetGraphic is { } graphic && graphic != null)
        {
            var target = !interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
            graphic.Tint = MoveTowards(graphic.Tint, target, step);
        }

        if (Transition == Transition.Scale || _scaleNow != 1f)
        {
            var pressed = Math.Clamp(PressedScale, 0.1f, 2f);
            var target = Transition == Transition.Scale && IsPressed && interactable ? pressed : 1f;
            if (_scaleNow != target)
            {
                // The resting size is whatever the object has without our factor, so a tween of its scale keeps working.
                var rest = Transform.LocalScale / _scaleNow;
                var range = MathF.Max(MathF.Abs(1f - pressed), 1e-3f);
                _scaleNow = target > _scaleNow ? MathF.Min(target, _scaleNow + step * range) : MathF.Max(target, _scaleNow - step * range);
                Transform.LocalScale = rest * _scaleNow;
            }
        }
    }

    private static Color MoveTowards(Color from, Color to, float step)
    {
        step = Math.Clamp(step, 0f, 1f);
        return new Color(Move(from.R, to.R), Move(from.G, to.G), Move(from.B, to.B), Move(from.A, to.A));

        float Move(float a, float b) => MathF.Abs(b - a) <= step ? b : a + MathF.Sign(b - a) * step;
    }
}
