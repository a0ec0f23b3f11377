namespace BlockRise.ConsoleTests;

/// <summary>
/// A test that drives a real chromium. Without chromium and chromedriver it is skipped with the reason, unless
/// BLOCKRISE_REQUIRE_BROWSER=1 (as CI sets it), where it runs and fails on the missing browser.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (Browser.Missing() is { } missing && Environment.GetEnvironmentVariable("BLOCKRISE_REQUIRE_BROWSER") != "1")
        {
            Skip = $"{missing}; install Debian's chromium and chromium-driver to run the console's browser tests";
        }
    }
}
