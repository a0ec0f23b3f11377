using System.Globalization;
using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.Tweens;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Shop;

/// <summary>
/// The main screen's diamond count with the shop button beside it. Tapping the count offers the free gift
/// when it is available, else opens the shop; the count follows every change of the player record. It
/// stays out of the way of the first, guided game and appears once the tutorial is done.
/// </summary>
public sealed class DiamondBar : Component
{
    /// <summary>What the bar shows (hidden during the tutorial).</summary>
    public GameObject bar = null!;

    public Text txtDiamond = null!;

    /// <summary>A small mark on the count while a free gift is waiting.</summary>
    public GameObject? freeMark;

    private float _nextCheck;

    // The count on show; -1 until the first refresh, which does not pop.
    private int _shown = -1;

    /// <summary>Shop button: opens the shop unless a piece is still moving.</summary>
    public void OnShopClick()
    {
        if (GameField.inst is { isMoving: true })
        {
            return;
        }

        PopupManager.Instance.Show<ShopPopup>();
    }

    /// <summary>The diamond count: the free-diamond popup while the free gift is available, else the shop.</summary>
    public void OnDiamondClick()
    {
        if (GameField.inst is { isMoving: true })
        {
            return;
        }

        if (FreeDiamondPopup.IsGiftAvailable())
        {
            PopupManager.Instance.Show<FreeDiamondPopup>();
            return;
        }

        PopupManager.Instance.Show<ShopPopup>();
    }

    /// <summary>Shows the record's diamonds; a count that went up pops once.</summary>
    public void Refresh()
    {
        var diamonds = GameDataManager.Instance.data.diamond;
        if (diamonds > _shown && _shown >= 0)
        {
            var label = txtDiamond.Transform;
            Tween.Kill(label);
            label.LocalScale = System.Numerics.Vector3.One;
            label.ScaleTo(1.4f, 0.08f).SetRealTime().OnComplete(() => label.ScaleTo(1f, 0.16f).SetEase(Ease.OutBack).SetRealTime());
        }

        _shown = diamonds;
        bar.SetActive(GameDataManager.Instance.data.tutorialStep > 5);
        txtDiamond.Content = diamonds.ToString(CultureInfo.InvariantCulture);
        freeMark?.SetActive(FreeDiamondPopup.IsGiftAvailable());
    }

    protected override void OnEnable()
    {
        DataBase.DataChangedEvent += OnDataChanged;
        Refresh();
    }

    protected override void OnDisable() => DataBase.DataChangedEvent -= OnDataChanged;

    // Once a second: the bar appears when the tutorial ends, the free mark when a cool-down ends.
    protected override void Update()
    {
        if (Time.RealTimeSinceStart >= _nextCheck)
        {
            _nextCheck = Time.RealTimeSinceStart + 1f;
            bar.SetActive(GameDataManager.Instance.data.tutorialStep > 5);
            freeMark?.SetActive(FreeDiamondPopup.IsGiftAvailable());
        }
    }

    private void OnDataChanged(DataBase record)
    {
        if (record is GameData)
        {
            Refresh();
        }
    }
}
