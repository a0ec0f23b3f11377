using BlockRise.Runtime;

namespace VornFramework;

/// <summary>
/// The plug-in's answers, fanned out to the game. Every event starts with one empty handler, so raising one
/// needs no check; the handlers of a run are dropped when a new run (world) starts.
/// </summary>
public static class PlatformEvent
{
    static PlatformEvent() => World.Reset += Clear;

    /// <summary>A login finished: the account type and its open id.</summary>
    public static event Action<LoginType, string> loginEvent = delegate { };

    /// <summary>The plug-in pushed new data ("OnUpdateData").</summary>
    public static event Action updateDataEvent = delegate { };

    /// <summary>The game was launched from the game centre.</summary>
    public static event Action lunchFromGC = delegate { };

    /// <summary>A withdrawal of the given amount succeeded.</summary>
    public static event Action<float> withdrawSuccessEvent = delegate { };

    /// <summary>A purchase of the product id succeeded.</summary>
    public static event Action<string> billingSuccessEvent = delegate { };

    /// <summary>A purchase of the product id failed.</summary>
    public static event Action<string> billingFailEvent = delegate { };

    /// <summary>The billing service answered which products its store account has bought (product ids).</summary>
    public static event Action<IReadOnlyList<string>> purchasesRestoredEvent = delegate { };

    internal static void RaiseLogin(LoginType type, string id) => loginEvent(type, id);

    internal static void RaiseUpdateData() => updateDataEvent();

    internal static void RaiseLaunchFromGameCenter() => lunchFromGC();

    internal static void RaiseWithdrawSuccess(float amount) => withdrawSuccessEvent(amount);

    internal static void RaiseBillingSuccess(string id) => billingSuccessEvent(id);

    internal static void RaiseBillingFail(string id) => billingFailEvent(id);

    internal static void RaisePurchasesRestored(IReadOnlyList<string> ids) => purchasesRestoredEvent(ids);

    private static void Clear()
    {
        loginEvent = delegate { };
        updateDataEvent = delegate { };
        lunchFromGC = delegate { };
        withdrawSuccessEvent = delegate { };
        billingSuccessEvent = delegate { };
        billingFailEvent = delegate { };
        purchasesRestoredEvent = delegate { };
    }
}
