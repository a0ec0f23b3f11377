/*
 * Takes the place of a real platform helper in tests, adding one line of text to Calls for each
 * action, in call order, so a test can compare the list with what it expects. GetData is kept out
 * of that list: it returns Data and raises DataReads instead.
 */
using VornFramework;

namespace BlockRise.Game.Tests.Platform;

/// <summary>A platform helper whose "getData" answer the test sets; it counts the reads and keeps the calls.</summary>
public sealed class StubPlatformHelper : PlatformHelperBase
{
    public string? Data { get; set; }

    public int DataReads { get; private set; }

    public List<string> Calls { get; } = new();

    public override string AndroidClass => "stub";

    public override string? GetData()
    {
        // Counted even when Data is null, so a test can tell a read that found nothing from no
        // read.
        DataReads++;
        return Data;
    }

    public override void Login(LoginType type) => Calls.Add($"login {type}");

    public override void Logout(LoginType type) => Calls.Add($"logout {type}");

    public override void DoBilling(string iapId) => Calls.Add($"doBilling {iapId}");

    /// <summary>
    /// A null value formats as empty text, leaving the line with a trailing space after the key.
    /// </summary>
    public override void SetData(string key, object? val) => Calls.Add($"setData {key} {val}");

    public override void GoGameCenter() => Calls.Add("goGameCenter");

    public override void GoComment() => Calls.Add("goComment");

    public override void ShowUserAgreement() => Calls.Add("showUserAgreement");

    public override void ShowPrivacyPolicy() => Calls.Add("showPrivacyPolicy");

    public override void OnBackPressed() => Calls.Add("onBackPressed");

    public override void ShowToast(string msg) => Calls.Add($"showToast {msg}");

    public override void HideLoadingView() => Calls.Add("hideLoadingView");
}
