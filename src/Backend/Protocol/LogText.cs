namespace BlockRise.Backend.Protocol;

/// <summary>Makes client-supplied text safe for a one-line log entry.</summary>
internal static class LogText
{
    /// <summary>The text cut to 64 characters with every control character replaced by '?'.</summary>
    public static string Clean(string text)
    {
        if (text.Length <= 64 && !HasControl(text))
        {
            // Nearly every text is clean already: it is logged as it stands, without a copy.
            return text;
        }
        var cut = text.Length > 64 ? text[..64] + "…" : text;
        return string.Create(cut.Length, cut, (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }

    private static bool HasControl(string text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }
        return false;
    }
}
