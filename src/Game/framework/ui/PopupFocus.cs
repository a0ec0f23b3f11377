using BlockRise.Runtime;

namespace VornFramework;

/// <summary>
/// Keyboard access to the popups: Tab moves a glowing ring from button to button of the top popup, in the
/// order they were built, and Enter or Space presses the ringed button. The ring goes when the popup does.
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

        if (Input.KeyPressed("Tab"))
        {
            SetFocus(Next(top));
        }
        else if (_focused is not null && AnyPressed())
        {
            _focused.OnClick.Invoke();
        }

        if (_ringImage is not null)
        {
            // A slow glow, on real time so it also breathes while the game is paused.
            var glow = 0.75f + 0.25f * MathF.Sin(Time.RealTimeSinceStart * 5f);
            _ringImage.Color = Color.White.WithAlpha(glow);
        }
    }

    private Button? Next(PopupBase popup)
    {
        var buttons = popup.GetComponentsInChildren<Button>();
        buttons.RemoveAll(b => !IsUsable(b));
        if (buttons.Count == 0)
        {
            return null;
        }

        var at = _focused is null ? -1 : buttons.IndexOf(_focused);
        return buttons[(at + 1) % buttons.Count];
    }

    private static bool IsUsable(Button button) => button.IsAlive() && button.GameObject.ActiveInHierarchy && button.IsInteractable();

    private static bool AnyPressed()
    {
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
