namespace VornFramework;

/// <summary>Currency symbols for prices.</summary>
public static class CurrencyHelper
{
    /// <summary>The symbol of <paramref name="code"/>; the full-width yuan sign for CNY and any unknown value.</summary>
    public static string GetCurrencySymbol(CurrencyCode code) => code switch
    {
        CurrencyCode.USD => "$",
        CurrencyCode.HKD => "HK$",
        CurrencyCode.JPY => "J\uFFE5",
        _ => "\uFFE5",
    };
}
