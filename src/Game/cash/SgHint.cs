using BlockRise.Game.Backend;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Tweens;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// The cash display's hint: a bouncing "can withdraw" tag while some withdrawal tier can be taken (checked
/// once a second by the update hub), and the "+amount" that fades out beside the new balance after a grant.
/// One per game scene; it is the static <see cref="Instance"/> once created.
/// </summary>
public sealed class SgHint : UpdatableComponent
{
    /// <summary>The hint's looping animation.</summary>
    public const string ClipName = "animation";

    /// <summary>Seconds the "+amount" takes to fade out.</summary>
    public const float FadeSeconds = 2f;

    /// <summary>The withdraw-ready tag.</summary>
    public SkeletonAnimation sgGetCashHint = null!;

    /// <summary>The "+amount" label.</summary>
    public Text txtAddCash = null!;

    /// <summary>The balance beside it.</summary>
    public Text txtCash = null!;

    private static readonly WorldLocal<SgHint?> _instance = new();

    public static SgHint? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    /// <summary>Shows "+" and <paramref name="cash"/> cents in yuan with two decimals, the new balance, and fades the "+amount" out.</summary>
    public void ShowAddCash(int cash)
    {
        txtAddCash.Content = "+" + MainUI.FormatCash(cash);
        txtAddCash.GameObject.SetActive(true);
        Tween.Rewind(txtAddCash);
        Tween.Kill(txtAddCash);
        txtCash.Content = MainUI.FormatCash(OvDataManager.Instance.data.totalCash);
        sgGetCashHint.GameObject.SetActive(false);
        txtAddCash.FadeTo(1f, 0f).OnComplete(() => txtAddCash.FadeTo(0f, FadeSeconds).SetEase(Ease.InOutCirc));
    }

    /// <summary>
    /// Shows the tag while a tier not yet withdrawn has its thresholds met (the score threshold against the
    /// saved game's score), hides it otherwise.
    /// </summary>
    public void RefreshHint()
    {
        // The "+amount" takes the hint's place while it fades.
        var valid = OvDataManager.Instance.AnyValidWithdraw(GameDataManager.Instance.data.score) && txtAddCash.Color.A <= 0.01f;
        if (valid && !sgGetCashHint.GameObject.ActiveSelf)
        {
            // Started when it appears; restarting a running loop every second would make it jump.
            sgGetCashHint.GameObject.SetActive(true);
            sgGetCashHint.SetAnimation(0, ClipName, true);
        }
        else if (!valid)
        {
            sgGetCashHint.GameObject.SetActive(false);
        }
    }

    public override void OnUpdate() => RefreshHint();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
