/*
 * Turns configuration JSON into a BackendConfig and refuses one that contradicts itself. Load and
 * LoadDefault only find the text; both end in Parse, which deserializes it and then runs Validate.
 * Validate returns its findings instead of throwing, so BackendServer can also run it on a
 * configuration handed over as an object. Unreadable files, malformed JSON and inconsistent values
 * all reach the caller as InvalidDataException with the source named in the message.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BlockRise.Backend.Configuration;

/// <summary>Reads and checks a <see cref="BackendConfig"/>.</summary>
public static class BackendConfigLoader
{
    /// <summary>The file name of the configuration shipped beside the server.</summary>
    public const string DefaultFileName = "backend.json";

    /// <summary>
    /// Must match the resource name the file is embedded under; otherwise LoadDefault finds no
    /// stream and throws when no file lies beside the program.
    /// </summary>
    private const string EmbeddedName = "BlockRise.Backend.backend.json";

    /// <summary>JSON options of the configuration file and of the game configuration on the wire.</summary>
    internal static readonly JsonSerializerOptions JsonOptions = BackendJson.With(new JsonSerializerOptions
    {
        IncludeFields = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        WriteIndented = false,
    });

    /// <summary>Reads the configuration file at <paramref name="path"/>; throws <see cref="InvalidDataException"/> naming the fault when it is unreadable or inconsistent.</summary>
    public static BackendConfig Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"backend configuration {path}: cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>The shipped configuration: the file beside the assembly when present, else the copy built into it.</summary>
    public static BackendConfig LoadDefault()
    {
        var path = Path.Combine(AppContext.BaseDirectory, DefaultFileName);
        // A file that is present but faulty makes Load throw; the built-in copy stands in only for
        // an absent file, so an operator's mistake is not hidden.
        if (File.Exists(path))
        {
            return Load(path);
        }
        using var stream = typeof(BackendConfigLoader).Assembly.GetManifestResourceStream(EmbeddedName)
            ?? throw new InvalidDataException("backend configuration: the built-in copy is missing");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), "built-in " + DefaultFileName);
    }

    /// <summary>Parses configuration JSON text; <paramref name="source"/> names it in error messages.</summary>
    public static BackendConfig Parse(string json, string source)
    {
        BackendConfig? config;
        try
        {
            // JsonOptions disallows unmapped members, so a misspelled setting ends here as a
            // JsonException instead of silently leaving the default in place.
            config = JsonSerializer.Deserialize(json, BackendJson.TypeOf<BackendConfig>(JsonOptions));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"backend configuration {source}: {e.Message}", e);
        }
        // The JSON literal null deserializes to null without an exception, whereas an empty text
        // already failed above as a JsonException.
        if (config is null)
        {
            throw new InvalidDataException($"backend configuration {source}: empty");
        }
        var faults = Validate(config);
        if (faults.Count > 0)
        {
            throw new InvalidDataException($"backend configuration {source}: " + string.Join("; ", faults));
        }
        return config;
    }

    /// <summary>Lists every inconsistency of <paramref name="config"/>; empty when it is usable.</summary>
    public static IReadOnlyList<string> Validate(BackendConfig config)
    {
        // Faults are gathered rather than thrown one at a time, so an operator sees them together
        // in one message.
        var faults = new List<string>();
        if (config.DailyVideoLimit < 0)
        {
            faults.Add("dailyVideoLimit must not be negative");
        }
        foreach (var tier in config.WithdrawTiers)
        {
            // Zero is accepted for the limits but not for cash or maxTimes.
            if (tier.Cash <= 0 || tier.LoginDayLimit < 0 || tier.VideoNumLimit < 0 || tier.LevelLimit < 0
                || tier.MaxTimes <= 0 || tier.TotalCashLimit < 0)
            {
                faults.Add($"withdraw tier {tier.Id}: cash and maxTimes must be positive, limits not negative");
            }
        }
        // Compares counts, so ids 1, 2, 2 give two distinct out of three and one fault, which does
        // not name the repeated id.
        if (config.WithdrawTiers.Select(tier => tier.Id).Distinct().Count() != config.WithdrawTiers.Count)
        {
            faults.Add("withdraw tier ids must be unique");
        }
        foreach (var ranking in config.Rankings)
        {
            if (string.IsNullOrWhiteSpace(ranking.Name) || ranking.ValidDays <= 0)
            {
                faults.Add($"ranking '{ranking.Name}': needs a name and positive validDays");
            }
            // Sorting a copy by start leaves the configured order alone and lets each band be
            // compared with just the one before it.
            var bands = ranking.Rewards.OrderBy(band => band.StartIndex).ToList();
            for (var i = 0; i < bands.Count; i++)
            {
                var band = bands[i];
                if (band.StartIndex < 1 || band.EndIndex < band.StartIndex || band.Cash <= 0)
                {
                    faults.Add($"ranking '{ranking.Name}' band {band.Degree}: needs 1 <= startIndex <= endIndex and positive cash");
                }
                // Both ends are inclusive: 1..3 followed by 3..5 overlaps at 3, while 1..3
                // followed by 5..9 passes, since gaps are allowed.
                if (i > 0 && band.StartIndex <= bands[i - 1].EndIndex)
                {
                    faults.Add($"ranking '{ranking.Name}' band {band.Degree}: overlaps band {bands[i - 1].Degree}");
                }
            }
        }
        // Ordinal comparison makes names that differ only in case count as different rankings.
        if (config.Rankings.Select(ranking => ranking.Name).Distinct(StringComparer.Ordinal).Count() != config.Rankings.Count)
        {
            faults.Add("ranking names must be unique");
        }
        if (config.Security.NewPlayersPerAddress <= 0 || config.Security.NewPlayerWindowSeconds <= 0)
        {
            faults.Add("security: newPlayersPerAddress and newPlayerWindowSeconds must be positive");
        }
        // The key length matters only while verification is on; with it off, a short or empty key
        // passes.
        if (config.Rewards.Verified && config.Rewards.CallbackKey.Length < 16)
        {
            faults.Add("rewards: verified rewards need a callbackKey of at least 16 characters");
        }
        // Length 0 passes here and 1 to 15 is refused; BackendServer logs a warning at start when
        // binding is verified without a key.
        if (config.Bind.LoginCodeKey.Length is > 0 and < 16)
        {
            faults.Add("bind: a loginCodeKey needs at least 16 characters");
        }
        var red = config.GameConfig.redConfig;
        if (red.nuserRedAmount < 0 || red.nuserTinyAmount < 0 || red.startRedCd < 0 || red.onlineRedCd < 0 || red.onlineRedMax < 0)
        {
            faults.Add("redConfig: amounts, cool-downs and the daily cap must not be negative");
        }
        // Start and online ranges obey the same rule: 5..5 with weight 0 passes, 5..4 does not.
        foreach (var range in red.startRedAmountConfigs.Concat(red.onlineRedAmountConfigs))
        {
            if (range.min < 0 || range.max < range.min || range.weight < 0)
            {
                faults.Add($"redConfig: amount range {range.min}..{range.max} (weight {range.weight}) needs 0 <= min <= max and weight >= 0");
            }
        }
        // Absent rules count as no languages at all. The match is case-sensitive, so "english" is
        // a fault.
        foreach (var language in config.GameConfig.withdrawRules?.Keys ?? Enumerable.Empty<string>())
        {
            if (language is not ("Chinese" or "English"))
            {
                faults.Add($"gameConfig.withdrawRules: '{language}' is no interface language (\"Chinese\" or \"English\")");
            }
        }
        var payouts = config.Payouts;
        // reviewSeconds alone may go below zero, and only as far as -1.
        if (payouts.ReviewSeconds < -1 || payouts.PaySeconds < 0 || payouts.PaymentLimit < 0)
        {
            faults.Add("payouts: reviewSeconds must be -1 or more, paySeconds and paymentLimit not negative");
        }
        // The console's own rules live in ConsoleSettings; its findings join the same list, so
        // they block loading like the others.
        faults.AddRange(Operators.ConsoleSettings.Faults(config.Console));
        return faults;
    }
}
