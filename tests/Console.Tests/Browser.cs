using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;

namespace BlockRise.ConsoleTests;

/// <summary>
/// Headless chromium through the chromedriver found on PATH (or /usr/bin), with a fresh profile per browser.
/// The driver path is always given, so Selenium never looks for or downloads a driver of its own.
/// </summary>
internal sealed class Browser : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "blockrise-console-browser", Guid.NewGuid().ToString("N"));

    public Browser()
    {
        if (Missing() is { } missing)
        {
            throw new InvalidOperationException($"{missing} (BLOCKRISE_REQUIRE_BROWSER=1 asks for the browser tests to run)");
        }
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(Find("chromedriver")!)!, "chromedriver");
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = Find("chromium")! };
        options.AddArguments("--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
            "--disable-sync", "--window-size=1280,1000", $"--user-data-dir={_profile}", "--lang=en-US");
        if (Environment.IsPrivilegedProcess)
        {
            // Chromium refuses to start its sandbox as root, as CI runs.
            options.AddArgument("--no-sandbox");
        }
        Driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
        Driver.Manage().Timeouts().ImplicitWait = TimeSpan.FromSeconds(5);
    }

    public ChromeDriver Driver { get; }

    /// <summary>What is missing to run a browser; null when chromium and chromedriver are both there.</summary>
    public static string? Missing() =>
        Find("chromium") is null ? "chromium is not installed"
        : Find("chromedriver") is null ? "chromedriver is not installed"
        : null;

    /// <summary>Waits (up to 20 s) until the page at <paramref name="path"/> has loaded, for example after a form was sent.</summary>
    public void WaitForPath(string path)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (new Uri(Driver.Url).AbsolutePath != path || !Equals(Driver.ExecuteScript("return document.readyState"), "complete"))
        {
            if (DateTime.UtcNow > until)
            {
                throw new Xunit.Sdk.XunitException($"the browser did not reach {path}; it shows {Driver.Url}");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// Clicks <paramref name="button"/> and waits until the page it sends the browser to, at <paramref name="path"/>,
    /// has loaded: also when that is the path of the page the button is on, which <see cref="WaitForPath"/> alone
    /// would find loaded before the new page replaced it.
    /// </summary>
    public void ClickAndWaitForPath(By button, string path)
    {
        var page = Driver.FindElement(By.TagName("html"));
        Driver.FindElement(button).Click();
        var until = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            try
            {
                _ = page.TagName;
            }
            catch (StaleElementReferenceException)
            {
                break;
            }
            catch (UnknownErrorException e) when (e.Message.Contains("does not belong to the document", StringComparison.Ordinal))
            {
                // Chromium sometimes reports the replaced page this way instead of as a stale element.
                break;
            }
            if (DateTime.UtcNow > until)
            {
                throw new Xunit.Sdk.XunitException($"the browser stayed on {Driver.Url} after the click");
            }
            Thread.Sleep(20);
        }
        WaitForPath(path);
    }

    /// <summary>
    /// The elements matching <paramref name="by"/> on the loaded page, without the implicit wait for one to appear:
    /// for checking that none is there. The console's pages are built on the server and run no script (their
    /// policy allows none), so once a page has loaded nothing more appears on it.
    /// </summary>
    public IReadOnlyCollection<IWebElement> FindOnLoadedPage(By by)
    {
        WaitForPath(new Uri(Driver.Url).AbsolutePath);
        var timeouts = Driver.Manage().Timeouts();
        var implicitWait = timeouts.ImplicitWait;
        timeouts.ImplicitWait = TimeSpan.Zero;
        try
        {
            return Driver.FindElements(by);
        }
        finally
        {
            timeouts.ImplicitWait = implicitWait;
        }
    }

    /// <summary>Saves a screenshot as <paramref name="name"/>.png in the test output's screenshots folder and returns its path.</summary>
    public string Screenshot(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".png");
        Driver.GetScreenshot().SaveAsFile(path);
        return path;
    }

    public void Dispose()
    {
        Driver.Quit();
        Driver.Dispose();
        try
        {
            Directory.Delete(_profile, recursive: true);
        }
        catch (IOException)
        {
            // Chromium may still be letting go of its profile; the temporary folder is cleaned up later.
        }
    }

    private static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Append("/usr/bin")
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
