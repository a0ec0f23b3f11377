/*
 * Lets one real-name verification be tried from a terminal, through the same request routine,
 * settings and platform layer as the game. Run reads the options, sets up a windowless host on a
 * throwaway data folder and installs a platform helper that prints toasts, all before it prompts
 * for anything. It then starts the request as a coroutine and steps the host itself until the
 * routine ends or time runs out, since nothing else advances it. The result comes back by two
 * ways: a callback with the identity code, or toasts counted by the helper.
 */
using System.Collections;
using BlockRise.Game.Identity;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Hosting;
using VornFramework;

namespace BlockRise.App;

/// <summary>
/// <c>BlockRise identity-check</c>: asks for a name and an identity-card number on the terminal, sends one
/// verification to the configured service and prints what the player would see (the toast, or the identity
/// code). What was typed lives only in memory for the one request.
/// </summary>
public static class IdentityCheckCommand
{
    public const string Usage = """
        Usage: BlockRise identity-check [--check-url URL] [--account ID]

        Tries the real-name verification against the service configured in assets/data/IdentitySetting.json
        (the secret key from BLOCKRISE_IDENTITY_SECRET_KEY or the key file the setting names). Asks for a name
        and an identity-card number; nothing typed is stored or logged.
          --check-url URL   verification address to use instead of the setting's
          --account ID      the account id sent as "ai" (default: desktop-check)
        """;

    /// <summary>
    /// Three seconds longer than the request's own timeout, so that a timeout can be handled by the
    /// routine before the loop in Run gives up on it.
    /// </summary>
    private const float WaitSeconds = IdentityHelper.TimeoutSeconds + 3;

    /// <summary>Runs the check; 0 when the service answered, 1 when it could not be asked, 2 for a usage error.</summary>
    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output, bool hideNumber)
    {
        string? checkUrl = null;
        var account = "desktop-check";
        for (var i = 0; i < args.Count; i++)
        {
            // Null when the option is the last argument, so a lone "--account" fails its case's
            // guard and ends as a usage error.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--check-url" when value is not null:
                    checkUrl = value;
                    i++;
                    break;
                case "--account" when !string.IsNullOrWhiteSpace(value):
                    account = value;
                    i++;
                    break;
                case "--help" or "-h":
                    output.WriteLine(Usage);
                    return 0;
                default:
                    output.WriteLine($"Unknown or incomplete option '{args[i]}'.");
                    output.WriteLine(Usage);
                    return 2;
            }
        }

        // A fresh folder name for each run keeps the check away from a player's data folder.
        var dataDir = Path.Combine(Path.GetTempPath(), "blockrise-identity-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new Host(new HeadlessBackend(), new HostOptions { DataDirectory = dataDir });
            StandardSystems.Install(host.World);
            var toasts = new ConsolePlatformHelper(output);
            PlatformManager.Instance.Init(toasts);
            var setting = IdentitySetting.Instance;
            if (checkUrl is not null)
            {
                // The request routine is given no address, so the override goes into the shared
                // setting, in memory.
                setting.checkUrl = checkUrl;
            }

            // Checked before the prompts, so nobody types personal data for a request that cannot
            // be made.
            if (!IdentityKey.IsValid(setting.ResolveSecretKey(), out var keyError))
            {
                output.WriteLine($"Cannot verify: {keyError}");
                return 1;
            }

            output.WriteLine($"Real-name verification at {setting.checkUrl} (app id '{setting.appId}'). Nothing typed is stored.");
            output.Write("Name: ");
            var name = input.ReadLine()?.Trim() ?? "";
            output.Write("Identity-card number: ");
            // ReadHidden takes keys from the console itself, not from the given reader, and
            // Console.ReadKey throws when input is redirected; the caller must then pass
            // hideNumber as false. End of input counts as an empty answer.
            var number = (hideNumber ? ReadHidden() : input.ReadLine())?.Trim() ?? "";
            if (name.Length == 0 || number.Length == 0)
            {
                output.WriteLine("Nothing sent: both a name and a number are needed.");
                return 2;
            }

            var verified = (string?)null;
            var holder = new GameObject("IdentityCheck").AddComponent<RoutineHost>();
            var routine = holder.StartCoroutine(IdentityHelper.DoRequestCheckRoutine(account, name, number, pi => verified = pi));
            // The limit runs on the real clock, because the headless host's time moves by a fixed
            // step however long a step takes.
            var end = DateTime.UtcNow.AddSeconds(WaitSeconds);
            while (!routine.IsDone && DateTime.UtcNow < end)
            {
                host.Step();
                Thread.Sleep(5);
            }

            if (verified is not null)
            {
                output.WriteLine($"Verified; identity code (pi): {verified}");
            }
            else if (toasts.Count == 0)
            {
                output.WriteLine("No answer the player would see (a transport failure or an unreadable answer; the log above says which).");
            }

            // Tells only whether the routine ended in time: a refusal shown as a toast still gives
            // 0.
            return routine.IsDone ? 0 : 1;
        }
        finally
        {
            try
            {
                // The host is disposed on leaving the try block, before this runs. A folder that
                // is already gone raises an IOException too, so it is ignored.
                Directory.Delete(dataDir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string ReadHidden()
    {
        var typed = new System.Text.StringBuilder();
        for (var key = Console.ReadKey(intercept: true); key.Key != ConsoleKey.Enter; key = Console.ReadKey(intercept: true))
        {
            if (key.Key == ConsoleKey.Backspace)
            {
                // Backspace on an empty entry leaves it empty; typing 1, 2, Backspace, 3 gives
                // "13".
                typed.Length = Math.Max(0, typed.Length - 1);
            }
            else if (!char.IsControl(key.KeyChar))
            {
                // Keys without a character, such as the arrows, report '\0', a control character,
                // and are dropped.
                typed.Append(key.KeyChar);
            }
        }

        // Enter was not echoed either, so the prompt's line is ended here.
        Console.WriteLine();
        return typed.ToString();
    }

    /// <summary>Holds the request's routine.</summary>
    private sealed class RoutineHost : Component
    {
    }

    /// <summary>Prints toasts as the player would read them; the check needs no other platform call.</summary>
    private sealed class ConsolePlatformHelper(TextWriter output) : PlatformHelperBase
    {
        /// <summary>
        /// Lets Run tell a refusal the player would read from silence.
        /// </summary>
        public int Count { get; private set; }

        public override string AndroidClass => "console";

        public override void ShowToast(string msg)
        {
            Count++;
            output.WriteLine($"Toast: {msg}");
        }

        public override void Login(LoginType type)
        {
        }

        public override void Logout(LoginType type)
        {
        }

        public override void DoBilling(string iapId)
        {
        }

        public override string? GetData() => null;

        public override void SetData(string key, object? val)
        {
        }

        public override void GoGameCenter()
        {
        }

        public override void GoComment()
        {
        }

        public override void ShowUserAgreement()
        {
        }

        public override void ShowPrivacyPolicy()
        {
        }

        public override void OnBackPressed()
        {
        }

        public override void HideLoadingView()
        {
        }
    }
}
