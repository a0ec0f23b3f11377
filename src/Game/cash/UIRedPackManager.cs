using System.Collections;
using System.Globalization;
using System.Numerics;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Main;
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Timing;
using BlockRise.Runtime.UI;
using VornFramework;

namespace BlockRise.Game.Cash;

/// <summary>
/// The cash animation of a grant: an opened red envelope counting the amount up, then seven coins flying
/// from the middle of the screen to the cash icon, each arrival with "kRedFly", and the "+amount" beside the
/// new balance. The envelope and the coins come from the pool, so a running animation allocates nothing per
/// frame. One per game scene, on the main screen; it is the static <see cref="Instance"/> once created.
/// </summary>
public sealed class UIRedPackManager : Component
{
    /// <summary>Template of the opened envelope; its first child holds the amount label.</summary>
    public const string EnvelopeName = "RedEnvelope";

    /// <summary>Template of one flying coin.</summary>
    public const string CoinName = "RedPack";

    /// <summary>Name of the amount label inside the envelope's first child.</summary>
    public const string AmountPart = "amount";

    /// <summary>The envelope's animation.</summary>
    public const string ClipName = "animation";

    public const int CoinCount = 7;
    public const float CoinSeconds = 0.5f;
    public const float CoinGap = 0.05f;
    public const float CountSeconds = 0.6f;
    public const float CountTick = 0.05f;

    // Yuan with the currency sign and two decimals, whatever culture the device runs in.
    private static readonly NumberFormatInfo Yuan = new() { CurrencySymbol = "¥", CurrencyDecimalDigits = 2, CurrencyPositivePattern = 0 };

    /// <summary>The amount of the latest sequence, in cents.</summary>
    public int cashCount;

    /// <summary>The name of the object the coins of the latest sequence fly to.</summary>
    public string _targetTrans = "";

    private readonly WaitForSeconds _coinGap = new(CoinGap);
    private readonly WaitForSeconds _countTick = new(CountTick);
    private readonly Action<RedPackCoin> _onCoinArrived;
    private Transform? _target;
    private float _pulse;

    private int _inFlight;

    public UIRedPackManager() => _onCoinArrived = OnCoinArrived;

    private static readonly WorldLocal<UIRedPackManager?> _instance = new();

    /// <summary>The one cash animation of the game scene, once its main screen exists.</summary>
    public static UIRedPackManager? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    /// <summary>A grant's animation runs and has not yet shown its "+amount" with the new balance.</summary>
    public bool IsBringingCash => _inFlight > 0;

    /// <summary>
    /// Starts the sequence for <paramref name="cashCnt"/> cents: the envelope under <paramref name="parent"/>,
    /// the coins flying to the object named <paramref name="target"/>; while a rewarded video still covers the
    /// screen, the sequence starts when it closes. Nothing happens outside the cash-reward edition.
    /// </summary>
    public void ShowRedPackEffect(Transform? parent, int cashCnt, string target)
    {
        if (!PlatformDataHelper.IsRedVersion())
        {
            return;
        }

        _targetTrans = target;
        cashCount = cashCnt;
        _inFlight++;

        // A video's reward arrives while the video still covers the screen: the moment waits until it has closed.
        AdManager.Instance.AfterVideoClosed(() => OpenEnvelope(parent));
    }

    private void OpenEnvelope(Transform? parent)
    {
        if (!this.IsAlive())
        {
            return;
        }

        var envelope = PoolManager.Instance.CreateObject<SkeletonAnimation>(EnvelopeName, true, parent ?? Transform);
        if (envelope is null)
        {
            Log.Warn("UIRedPackManager: no envelope template; the grant shows no animation.");
            _inFlight = Math.Max(0, _inFlight - 1);
            return;
        }

        envelope.Transform.LocalPosition = Vector3.Zero;
        envelope.Transform.LocalScale = Vector3.One;
        envelope.Transform.SetAsLastSibling();
        envelope.SetAnimation(0, ClipName, false);
        StartCoroutine(CloseSg(envelope));
        if (AmountLabel(envelope) is { } label)
        {
            envelope.StartCoroutine(FloatAdd(label, 0, cashCount / 100f, CountSeconds));
        }
    }

    /// <summary>
    /// Counts a money label up from <paramref name="startValue"/> to <paramref name="targetValue"/> yuan, a tick
    /// every 0.05 s, one cent per tick unless that would take longer than <paramref name="maxDuration"/>.
    /// </summary>
    public IEnumerator FloatAdd(Text txt, float startValue, float targetValue, float maxDuration)
    {
        var steps = CountSteps(startValue, targetValue, maxDuration);
        txt.Prepare(steps);
        for (var i = 0; i < steps.Length; i++)
        {
            txt.Content = steps[i];
            yield return _countTick;
        }
    }

    /// <summary>
    /// The texts a count-up shows, tick by tick: one cent per tick, or, when the amount has more cents than
    /// <paramref name="maxDuration"/> has ticks, that many even steps; the last one is the target.
    /// </summary>
    public static string[] CountSteps(float startValue, float targetValue, float maxDuration)
    {
        var ticks = maxDuration / CountTick;
        var step = (targetValue - startValue) * 100 > ticks ? (targetValue - startValue) / ticks : 0.01f;
        var values = new List<string>();
        var value = startValue;
        while (value < targetValue - 1e-6f)
        {
            value = MathF.Min(targetValue, value + step);
            values.Add(Money(value));
        }

        return values.ToArray();
    }

    /// <summary>Yuan in the currency format: ¥ and two decimals.</summary>
    public static string Money(float yuan) => yuan.ToString("C", Yuan);

    /// <summary>Waits for the envelope's animation to end, returns it to the pool, then sends the coins off from the main screen.</summary>
    public IEnumerator CloseSg(SkeletonAnimation sgRedEnvelope)
    {
        while (sgRedEnvelope.IsAlive() && sgRedEnvelope.GameObject.ActiveInHierarchy && sgRedEnvelope.GetCurrent(0) is { IsComplete: false })
        {
            yield return null;
        }

        if (sgRedEnvelope.IsAlive())
        {
            PoolMgrExternal.Recycle(sgRedEnvelope);
        }

        var host = MainUI.inst.IsAlive() ? (Component)MainUI.inst! : this;
        host.StartCoroutine(FlyToCash());
    }

    /// <summary>Seven coins, one every 0.05 s, each shrinking to half size on its way to the target; then the "+amount".</summary>
    public IEnumerator FlyToCash()
    {
        _target = GameObject.Find(_targetTrans)?.Transform;
        for (var i = 0; i < CoinCount; i++)
        {
            var coin = PoolManager.Instance.CreateObject<RedPackCoin>(CoinName, true, Transform);
            if (coin is not null)
            {
                coin.Transform.LocalPosition = Vector3.Zero;
                coin.Transform.LocalScale = Vector3.One;
                var to = _target?.Position ?? coin.Transform.Position;
                coin.Fly(to, CoinSeconds, 0.5f, i, _onCoinArrived);
            }

            yield return _coinGap;
        }

        _inFlight = Math.Max(0, _inFlight - 1);
        if (_targetTrans == RedManager.CashTarget)
        {
            SgHint.Instance?.ShowAddCash(cashCount);
        }
    }

    private void OnCoinArrived(RedPackCoin coin)
    {
        PoolMgrExternal.Recycle(coin);
        GameLinks.PlaySound("kRedFly");
        _pulse = 1f;
    }

    private static Text? AmountLabel(SkeletonAnimation envelope) =>
        envelope.Transform.ChildCount > 0 ? envelope.Transform.GetChild(0).Find(AmountPart)?.GameObject.GetComponent<Text>() : null;

    protected override void Awake() => Instance = this;

    // Each arriving coin makes the cash icon bounce a little.
    protected override void Update()
    {
        if (_pulse <= 0 || _target is null || !_target.GameObject.IsAlive())
        {
            return;
        }

        _pulse = MathF.Max(0, _pulse - Time.DeltaTime / 0.18f);
        var s = 1f + 0.25f * MathF.Sin(_pulse * MathF.PI);
        _target!.LocalScale = new Vector3(s, s, 1);
    }

    // Hidden with its screen, the running sequences end unseen.
    protected override void OnDisable() => _inFlight = 0;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
