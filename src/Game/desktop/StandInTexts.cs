using System.Globalization;
using BlockRise.Game.Screens.Startup;

namespace BlockRise.Game.Desktop;

/// <summary>The desktop plug-in's own texts, read from the game's terms table in the interface language.</summary>
internal static class StandInTexts
{
    public static string Term(string term) => LocalizationManager.GetTranslation(term);

    /// <summary>The term's text with <paramref name="value"/> in place of "{0}".</summary>
    public static string Format(string term, object value) => string.Format(CultureInfo.InvariantCulture, Term(term), value);
}
