using BlockRise.Runtime;

namespace BlockRise;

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

    private static string _language = Chinese;
    private static Dictionary<string, Dictionary<string, string>>? _terms;
    private static Dictionary<string, string>? _termsByChinese;
    private static readonly HashSet<string> Reported = new();

    static LocalizationManager() => World.Reset += () =>
    {
        LanguageChanged = null;
        _language = Chinese;
        _terms = null;
        _termsByChinese = null;
        Reported.Clear();
    };

    /// <summary>The language texts are shown in; setting anything but "Chinese" or "English" is logged and ignored.</summary>
    public static string CurrentLanguage
    {
        get => _language;
        set
        {
            if (value is Chinese or English)
            {
                var changed = value != _language;
                _language = value;
                if (changed)
                {
                    LanguageChanged?.Invoke();
                }

                return;
            }

            Log.Warn($"Localization: unknown language '{value}', staying with {_language}.");
        }
    }

    /// <summary>Raised after the current language changed.</summary>
    public static event Action? LanguageChanged;

    /// <summary>True while the interface is in English.</summary>
    public static bool IsEnglish => _language == English;

    /// <summary>The text of <paramref name="term"/> in the current language.</summary>
    public static string GetTranslation(string term)
    {
        var terms = _terms ??= Load();
        if (terms.TryGetValue(term, out var texts))
        {
            if (texts.TryGetValue(_language, out var text) && text.Length > 0)
            {
                return text;
            }

            if (texts.TryGetValue(Chinese, out var fallback) && fallback.Length > 0)
            {
                Report(term, $"Localization: term '{term}' has no {_language} text; showing the Chinese one.");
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
        var terms = _terms ??= Load();
        if (_termsByChinese is null)
        {
            _termsByChinese = new Dictionary<string, string>();
            foreach (var (term, texts) in terms)
            {
                if (texts.TryGetValue(Chinese, out var chinese) && chinese.Length > 0)
                {
                    _termsByChinese.TryAdd(chinese, term);
                }
            }
        }

        return _termsByChinese.TryGetValue(text, out var found) ? GetTranslation(found) : text;
    }

    /// <summary>Whether the table holds <paramref name="term"/>.</summary>
    public static bool HasTerm(string term) => (_terms ??= Load()).ContainsKey(term);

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
        if (Reported.Add(term + "|" + _language))
        {
            Log.Warn(message);
        }
    }
}
