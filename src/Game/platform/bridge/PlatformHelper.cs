/*
 * Forwards the game's device requests to the Android plug-in as static calls by method name.
 * PlatformManager.Init() creates this helper and the manager's methods pass their requests on to
 * it. Only GetData returns an answer here; login and purchase outcomes come back later as messages
 * to PlatformManager.
 */
namespace VornFramework;

/// <summary>The Android platform helper: every operation is a static call on the plug-in's platform class.</summary>
public sealed class PlatformHelper : PlatformHelperBase
{
    public override string AndroidClass => "com.vorn.plugin.mgr.PlatformManager";

    /// <summary>
    /// The enum crosses as its integer value; PlatformManager.OnLogin casts the answer's "type"
    /// number back to LoginType.
    /// </summary>
    public override void Login(LoginType type) => AndroidHelper.CallAndroidStatic(AndroidClass, "login", (int)type);

    // The plug-in's logout takes no argument; the type is not sent.
    public override void Logout(LoginType type) => AndroidHelper.CallAndroidStatic(AndroidClass, "logout");

    public override void DoBilling(string iapId) => AndroidHelper.CallAndroidStatic(AndroidClass, "doBilling", iapId);

    public override string? GetData() => AndroidHelper.CallAndroidStatic<string>(AndroidClass, "getData");

    /// <summary>
    /// Leaves PlatformManager's cached data object as it is: its GetData sees a change only after a
    /// reload or an OnUpdateData message.
    /// </summary>
    public override void SetData(string key, object? val) => AndroidHelper.CallAndroidStatic(AndroidClass, "setData", key, val);

    public override void GoGameCenter() => AndroidHelper.CallAndroidStatic(AndroidClass, "goGameCenter");

    public override void GoComment() => AndroidHelper.CallAndroidStatic(AndroidClass, "goComment");

    public override void ShowUserAgreement() => AndroidHelper.CallAndroidStatic(AndroidClass, "showUserAgreement");

    public override void ShowPrivacyPolicy() => AndroidHelper.CallAndroidStatic(AndroidClass, "showPrivacyPolicy");

    public override void OnBackPressed() => AndroidHelper.CallAndroidStatic(AndroidClass, "onBackPressed");

    public override void ShowToast(string msg) => AndroidHelper.CallAndroidStatic(AndroidClass, "showToast", msg);

    public override void HideLoadingView() => AndroidHelper.CallAndroidStatic(AndroidClass, "hideLoadingView");
}
