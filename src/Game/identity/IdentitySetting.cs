using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Identity;

/// <summary>
/// The partner credentials and endpoints of the real-name verification service. Found in the resource registry
/// under "IdentitySetting", else read from the data file of that name; loaded once. The shipped file holds no
/// key: an operator puts it in the environment variable or the file this setting names.
/// </summary>
public sealed class IdentitySetting : SettingsAsset
{
    public const string DefaultCheckUrl = "https://api.wlc.nppa.gov.cn/idcard/authentication/check";
    public const string DefaultQueryUrl = "https://api2.wlc.nppa.gov.cn/idcard/authentication/query";
    public const string DefaultBehaviourUrl = "https://api2.wlc.nppa.gov.cn/behavior/collection/loginout";

    private static readonly WorldLocal<IdentitySetting?> _inst = new();

    /// <summary>The partner application id issued by the service.</summary>
    public string appId = "";

    /// <summary>The partner business id issued by the service.</summary>
    public string bizId = "";

    /// <summary>The partner secret key as hexadecimal digits; empty in the shipped settings (see <see cref="ResolveSecretKey"/>).</summary>
    public string secretKey = "";

    public string checkUrl = DefaultCheckUrl;

    public string queryUrl = DefaultQueryUrl;

    public string behaviourUrl = DefaultBehaviourUrl;

    /// <summary>An environment variable whose value, when set, is the secret key.</summary>
    public string secretKeyVariable = "BLOCKRISE_IDENTITY_SECRET_KEY";

    /// <summary>A file whose first line is the secret key, used when the variable is unset: an absolute path, or one relative to the data folder.</summary>
    public string secretKeyFile = "";

    /// <summary>The setting, loaded on first use.</summary>
    public static IdentitySetting Instance
    {
        get
        {
            if (_inst.Value is null)
            {
                _inst.Value = ResManager.Instance.Load<IdentitySetting>(nameof(IdentitySetting))
                    ?? DataFile.Load<IdentitySetting>(nameof(IdentitySetting))
                    ?? new IdentitySetting();
                _inst.Value.name = nameof(IdentitySetting);
            }

            return _inst.Value;
        }
    }

    /// <summary>
    /// The secret key in force: the environment variable's value, else the key file's first line, else
    /// <see cref="secretKey"/>; empty when none is set. An unreadable key file is logged (never the key).
    /// </summary>
    public string ResolveSecretKey()
    {
        if (!string.IsNullOrWhiteSpace(secretKeyVariable) && Environment.GetEnvironmentVariable(secretKeyVariable) is { Length: > 0 } fromEnvironment)
        {
            return fromEnvironment.Trim();
        }

        if (!string.IsNullOrWhiteSpace(secretKeyFile))
        {
            var path = Path.IsPathRooted(secretKeyFile) ? secretKeyFile : Path.Combine(Application.DataPath, secretKeyFile);
            try
            {
                using var reader = new StreamReader(path);
                return (reader.ReadLine() ?? "").Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Real-name verification: the key file {path} cannot be read ({e.GetType().Name}).");
                return "";
            }
        }

        return (secretKey ?? "").Trim();
    }
}
