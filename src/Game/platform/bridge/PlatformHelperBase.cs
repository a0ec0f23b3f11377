namespace VornFramework;

/// <summary>
/// The platform operations the game needs from the device side. The Android build maps them to the plug-in
/// (<see cref="PlatformHelper"/>); another platform supplies its own helper to <see cref="PlatformManager.Init(PlatformHelperBase)"/>.
/// </summary>
public abstract class PlatformHelperBase
{
    /// <summary>The plug-in class that receives the static calls.</summary>
    public abstract string AndroidClass { get; }

    /// <summary>Starts a login; the answer comes later as the "OnLogin" message.</summary>
    public abstract void Login(LoginType type);

    public abstract void Logout(LoginType type);

    /// <summary>Starts a purchase; the answer comes later as "OnBillingSuccess" or "OnBillingFailed".</summary>
    public abstract void DoBilling(string iapId);

    /// <summary>The plug-in's data object as JSON text; null or empty when there is none.</summary>
    public abstract string? GetData();

    /// <summary>Writes one entry of the plug-in's data.</summary>
    public abstract void SetData(string key, object? val);

    public abstract void GoGameCenter();

    /// <summary>Opens the store-rating page.</summary>
    public abstract void GoComment();

    public abstract void ShowUserAgreement();

    public abstract void ShowPrivacyPolicy();

    /// <summary>The device's back key was pressed.</summary>
    public abstract void OnBackPressed();

    /// <summary>Shows a short message over the game.</summary>
    public abstract void ShowToast(string msg);

    /// <summary>Hides the splash loading view shown while the game starts.</summary>
    public abstract void HideLoadingView();

    /// <summary>
    /// Asks the billing service for the products its store account has bought; the answer comes later as
    /// "OnPurchasesRestored" with a JSON array of product ids. A platform without the query answers nothing.
    /// </summary>
    public virtual void RestorePurchases()
    {
    }
}
