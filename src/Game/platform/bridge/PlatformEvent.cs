using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>
/// The plug-in's answers, fanned out to the game. The handlers are the current world's and end with it.
/// </summary>
public static class PlatformEvent
{
    private static readonly WorldLocal<Action<LoginType, string>?> _loginEvent = new();

    /// <summary>A login finished: the account type and its open id.</summary>
    public static event Action<LoginType, string> loginEvent
    {
        add => _loginEvent.Value += value;
        remove => _loginEvent.Value -= value;
    }

    private static readonly WorldLocal<Action?> _updateDataEvent = new();

    /// <summary>The plug-in pushed new data ("OnUpdateData").</summary>
    public static event Action updateDataEvent
    {
        add => _updateDataEvent.Value += value;
        remove => _updateDataEvent.Value -= value;
    }

    private static readonly WorldLocal<Action?> _lunchFromGC = new();

    /// <summary>The game was launched from the game centre.</summary>
    public static event Action lunchFromGC
    {
        add => _lunchFromGC.Value += value;
        remove => _lunchFromGC.Value -= value;
    }

    private static readonly WorldLocal<Action<float>?> _withdrawSuccessEvent = new();

    /// <summary>A withdrawal of the given amount succeeded.</summary>
    public static event Action<float> withdrawSuccessEvent
    {
        add => _withdrawSuccessEvent.Value += value;
        remove => _withdrawSuccessEvent.Value -= value;
    }

    private static readonly WorldLocal<Action<string>?> _billingSuccessEvent = new();

    /// <summary>A purchase of the product id succeeded.</summary>
    public static event Action<string> billingSuccessEvent
    {
        add => _billingSuccessEvent.Value += value;
        remove => _billingSuccessEvent.Value -= value;
    }

    private static readonly WorldLocal<Action<string>?> _billingFailEvent = new();

    /// <summary>A purchase of the product id failed.</summary>
    public static event Action<string> billingFailEvent
    {
        add => _billingFailEvent.Value += value;
        remove => _billingFailEvent.Value -= value;
    }

    private static readonly WorldLocal<Action<IReadOnlyList<string>>?> _purchasesRestoredEvent = new();

    /// <summary>The billing service answered which products its store account has bought (product ids).</summary>
    public static event Action<IReadOnlyList<string>> purchasesRestoredEvent
    {
        add => _purchasesRestoredEvent.Value += value;
        remove => _purchasesRestoredEvent.Value -= value;
    }

    internal static void RaiseLogin(LoginType type, string id) => _loginEvent.Value?.Invoke(type, id);

    internal static void RaiseUpdateData() => _updateDataEvent.Value?.Invoke();

    internal static void RaiseLaunchFromGameCenter() => _lunchFromGC.Value?.Invoke();

    internal static void RaiseWithdrawSuccess(float amount) => _withdrawSuccessEvent.Value?.Invoke(amount);

    internal static void RaiseBillingSuccess(string id) => _billingSuccessEvent.Value?.Invoke(id);

    internal static void RaiseBillingFail(string id) => _billingFailEvent.Value?.Invoke(id);

    internal static void RaisePurchasesRestored(IReadOnlyList<string> ids) => _purchasesRestoredEvent.Value?.Invoke(ids);
}
