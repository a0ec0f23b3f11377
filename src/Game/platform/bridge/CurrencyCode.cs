namespace VornFramework;

/// <summary>The currencies the plug-in may name in "kCurrencyCode".</summary>
public enum CurrencyCode
{
    CNY = 0,
    USD = 1,
    HKD = 2,
    JPY = 3,
}
