using System.Collections;
using BlockRise.Game.Screens.Startup;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Tweens;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Screens.Shop;

/// <summary>
/// A short message over the other popups that fades out by itself. A new tip replaces the one on screen and
/// gets its own full duration. It runs on real time, so it also fades while the game is paused by an advert.
/// </summary>
public sealed class Tips : PopupBase, IBackKeyTarget
{
    private const float FadeSeconds = 0.1f;

    /// <summary>Translated by <see cref="ShowText(int)"/>: the item limit, the cool-down, the daily limit.</summary>
    public List<string> tipsTerms = ["propLimitTips", "cdLimitTips", "dailyTimesLimitTips"];

    public Image bgImage = null!;
    public Text tipsText = null!;
    public bool isShowing;

    private Routine? _fade;

    /// <summary>Shows <paramref name="tip"/> for <paramref name="showDuration"/> seconds, replacing a tip on screen.</summary>
    public void ShowText(string tip, float showDuration)
    {
        if (isShowing)
        {
            GameObject.SetActive(false);
        }

        if (_fade is not null)
        {
            StopCoroutine(_fade);
            _fade = null;
        }

        Tween.Kill(bgImage);
        Tween.Kill(tipsText);
        GameObject.SetActive(true);
        isShowing = true;
        tipsText.Content = tip;
        bgImage.Color = bgImage.Color.WithAlpha(1f);
        tipsText.Color = tipsText.Color.WithAlpha(1f);
        Transform.SetAsLastSibling();
        PopIn();
        _fade = StartCoroutine(FadeAfter(showDuration));
    }

    /// <summary>Shows the translation of <see cref="tipsTerms"/>[<paramref name="index"/>] for 2.5 seconds.</summary>
    public void ShowText(int index) => ShowText(LocalizationManager.GetTranslation(tipsTerms[index]), 2.5f);

    /// <summary>Shows a tip in the shared tips popup; nothing when its template is missing.</summary>
    public static void Pop(string tip, float showDuration = 2.5f) => PopupManager.Instance.Show<Tips>()?.ShowText(tip, showDuration);

    /// <summary>Shows tip <paramref name="index"/> of <see cref="tipsTerms"/> in the shared tips popup.</summary>
    public static void Pop(int index) => PopupManager.Instance.Show<Tips>()?.ShowText(index);

    /// <summary>A tip is no dialog: the back key passes it and goes to the popup beneath, if any.</summary>
    public bool OnBackKey()
    {
        GameObject.SetActive(false);
        return ScreenPopups.CloseTop();
    }

    protected override void OnDisableProc()
    {
        isShowing = false;
        _fade = null;
    }

    private void PopIn()
    {
        var box = bgImage.Transform;
        Tween.Kill(box);
        box.LocalScale = new System.Numerics.Vector3(0.85f, 0.85f, 1);
        box.ScaleTo(1f, 0.18f).SetEase(Ease.OutBack).SetRealTime();
    }

    private IEnumerator FadeAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _fade = null;
        isShowing = false;
        tipsText.FadeTo(0f, FadeSeconds).SetRealTime();
        bgImage.FadeTo(0f, FadeSeconds).SetRealTime().OnComplete(ClickClose);
    }
}
