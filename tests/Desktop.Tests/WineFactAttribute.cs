namespace BlockRise.Desktop.Tests;

/// <summary>
/// A test that runs the Windows program under Wine. Without Wine it is skipped with the reason, unless
/// BLOCKRISE_REQUIRE_WINE=1 (as CI sets it, having installed Wine), where it runs and fails on the missing Wine.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (Wine.Missing() is { } missing && System.Environment.GetEnvironmentVariable("BLOCKRISE_REQUIRE_WINE") != "1")
        {
            Skip = $"{missing}; the Windows program's archive is still checked without it";
        }
    }
}
