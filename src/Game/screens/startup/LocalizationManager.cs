using BlockRise.Runtime.Core;

namespace BlockRise.Game.Screens.Startup;

/// <summary>
/// The interface language ("Chinese" or "English") and the translation of terms from the terms table in
/// assets/data. A term missing from the table, or without a text in the current language, reads as the
/// Chinese text, else as the term itself, and is logged once.
/// </summary>
public static class LocalizationManager
{
    public const string Chinese = "Chinese";
    public const string English = "English";
    public const string DataName = "Localization";

    private static readonly WorldLocal<string> _language = new(() => Chinese);
    private static readonly WorldLocal<Dictionary<string, Dictionary<string, string>>?> _terms = new();
    private static readonly WorldLocal<Dictionary<string, string>?> _termsByChinese = new();
    private static readonly WorldLocal<HashSet<string>> _reported = new(() => new HashSet<string>());

    /// <summary>The language texts are shown in; setting anything but "Chinese" or "English" is logged and ignored.</summary>
    public static string CurrentLanguage
    {
        get => _language.Value;
        set
        {
            if (value is Chinese or English)
            {
                var changed = value != _language.Value;
                _language.Value = value;
                if (changed)
                {
                    _languageChanged.Value?.Invoke();
                }

                return;
            }

            Log.Warn($"Localization: unknown language '{value}', staying with {_language.Value}.");
        }
    }

    private static readonly WorldLocal<Action?> _languageChanged = new();

    /// <summary>Raised after the current language changed.</summary>
    public static event Action? LanguageChanged
    {
        add => _languageChanged.Value += value;
        remove => _languageChanged.Value -= value;
    }

    /// <summary>True while the interface is in English.</summary>
    public static bool IsEnglish => _language.Value == English;

    /// <summary>The text of <paramref name="term"/> in the current language.</summary>
    public static string GetTranslation(string term)
    {
        var terms = _terms.Value ??= Load();
        if (terms.TryGetValue(term, out var texts))
        {
            if (texts.TryGetValue(_language.Value, out var text) && text.Length > 0)
            {
                return text;
            }

            if (texts.TryGetValue(Chinese, out var fallback) && fallback.Length > 0)
            {
                Report(term, $"Localization: term '{term}' has no {_language.Value} text; showing the Chinese one.");
                return fallback;
            }
        }

        Report(term, $"Localization: term '{term}' is not in the terms table.");
        return term;
    }

    /// <summary>
    /// The text of <paramref name="term"/> for <paramref name="count"/> things: its singular form, the term
    /// followed by "_one", when the count is 1 and the table has one, else the term's own text.
    /// </summary>
    public static string GetTranslation(string term, int count) =>
        count == 1 && HasTerm(term + "_one") ? GetTranslation(term + "_one") : GetTranslation(term);

    /// <summary>
    /// A text made elsewhere (a toast, a message from the backend) in the current language: the translation
    /// of the term whose Chinese text it is, else the text as it stands.
    /// </summary>
    public static string TranslateText(string text)
    {
        var terms = _terms.Value ??= Load();
        if (_termsByChinese.Value is null)
        {
            _termsByChinese.Value = new Dictionary<string, string>();
            foreach (var (term, texts) in terms)
            {
                if (texts.TryGetValue(Chinese, out var chinese) && chinese.Length > 0)
                {
                    _termsByChinese.Value.TryAdd(chinese, term);
                }
            }
        }

        return _termsByChinese.Value.TryGetValue(text, out var found) ? GetTranslation(found) : text;
    }

    /// <summary>Whether the table holds <paramref name="term"/>.</summary>
    public static bool HasTerm(string term) => (_terms.Value ??= Load()).ContainsKey(term);

    private static Dictionary<string, Dictionary<string, string>> Load()
    {
        var data = VornFramework.DataFile.Load<LocalizationData>(DataName);
        var terms = new Dictionary<string, Dictionary<string, string>>();
        foreach (var (term, texts) in data?.terms ?? new())
        {
            // A term written as null in the file is dropped rather than tripping every reader.
            if (texts is not null)
            {
                terms[term] = texts;
            }
        }

        return terms;
    }

    private static void Report(string term, string message)
    {
        if (_reported.Value.Add(term + "|" + _language.Value))
        {
            Log.Warn(message);
        }
    }
}
