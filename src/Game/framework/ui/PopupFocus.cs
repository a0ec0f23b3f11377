using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.UI;

namespace VornFramework;

/// <summary>
/// Keyboard and controller access to the popups: Tab (a controller's d-pad down or right) moves a glowing ring
/// from button to button of the top popup, in the order they were built, d-pad up or left moves it back, and
/// Enter or Space (South, A) presses the ringed button, or rings the first when none is. The ring goes when
/// the popup does.
/// </summary>
public sealed class PopupFocus : Component
{
    private static readonly string[] PressKeys = ["Enter", "Space", "KpEnter"];

    private PopupBase? _popup;
    private Button? _focused;
    private RectTransform? _ring;
    private Image? _ringImage;

    /// <summary>The button the ring is on, if any.</summary>
    public Button? Focused => _focused;

    protected override void Update()
    {
        var top = PopupManager.Existing?.TopShown();
        if (top != _popup || (_focused is not null && !IsUsable(_focused)))
        {
            _popup = top;
            SetFocus(null);
        }

        if (top is null)
        {
            return;
        }

        if (Input.KeyPressed("Tab") || Input.ButtonPressed(GamepadButton.Down) || Input.ButtonPressed(GamepadButton.Right))
        {
            SetFocus(Next(top, +1));
        }
        else if (Input.ButtonPressed(GamepadButton.Up) || Input.ButtonPressed(GamepadButton.Left))
        {
            SetFocus(Next(top, -1));
        }
        else if (_focused is not null && AnyPressed())
        {
            _focused.OnClick.Invoke();
        }
        else if (Input.ButtonPressed(GamepadButton.South))
        {
            // A controller has no pointer: its first press shows where the ring is.
            SetFocus(Next(top, +1));
        }

        if (_ringImage is not null)
        {
            // A slow glow, on real time so it also breathes while the game is paused.
            var glow = 0.75f + 0.25f * MathF.Sin(Time.RealTimeSinceStart * 5f);
            _ringImage.Color = Color.White.WithAlpha(glow);
        }
    }

    private Button? Next(PopupBase popup, int step)
    {
        var buttons = popup.GetComponentsInChildren<Button>();
        buttons.RemoveAll(b => !IsUsable(b));
        if (buttons.Count == 0)
        {
            return null;
        }

        var at = _focused is null ? (step > 0 ? -1 : 0) : buttons.IndexOf(_focused);
        return buttons[((at + step) % buttons.Count + buttons.Count) % buttons.Count];
    }

    private static bool IsUsable(Button button) => button.IsAlive() && button.GameObject.ActiveInHierarchy && button.IsInteractable();

    private static bool AnyPressed()
    {
        if (Input.ButtonPressed(GamepadButton.South))
        {
            return true;
        }

        foreach (var key in PressKeys)
        {
            if (Input.KeyPressed(key))
            {
                return true;
            }
        }

        return false;
    }

    private void SetFocus(Button? button)
    {
        _focused = button;
        if (button is null)
        {
            _ring?.GameObject.SetActive(false);
            return;
        }

        if (!_ring.IsAlive())
        {
            var go = new GameObject("FocusRing");
            _ring = go.AddComponent<RectTransform>();
            _ringImage = go.AddComponent<Image>();
            _ringImage.Sprite = ResManager.Instance.Load<Sprite>("FocusRing");
            _ringImage.Type = ImageType.Sliced;
            _ringImage.RaycastTarget = false;
        }

        var ring = _ring!;
        ring.GameObject.Layer = button.GameObject.Layer;
        ring.Transform.SetParent(button.Transform, false);
        ring.Stretch();
        ring.OffsetMin = new System.Numerics.Vector2(-12, -12);
        ring.OffsetMax = new System.Numerics.Vector2(12, 12);
        ring.Transform.SetAsLastSibling();
        ring.GameObject.SetActive(true);
    }
}
