using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;
using OpenQA.Selenium.Support.UI;

namespace Ghoulbank.EndToEnd.Tests.Console;

/// <summary>
/// Debian's chromium driven through Debian's chromedriver, headless. Nothing is downloaded: both paths are
/// given, so Selenium never looks for a browser or driver of its own.
/// </summary>
public sealed class ConsoleBrowser : IDisposable
{
    public const string Chromium = "/usr/bin/chromium";
    public const string ChromeDriver = "/usr/bin/chromedriver";

    private readonly ChromeDriver _driver;

    public ConsoleBrowser()
    {
        if (!File.Exists(Chromium) || !File.Exists(ChromeDriver))
        {
            throw new InvalidOperationException(
                $"The console's browser tests need Debian's chromium and chromium-driver ({Chromium}, {ChromeDriver}); .ci/run installs them.");
        }
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(ChromeDriver)!, Path.GetFileName(ChromeDriver));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = Chromium };
        options.AddArguments("--headless=new", "--window-size=1280,1100", "--disable-gpu", "--disable-dev-shm-usage",
            "--no-first-run", "--lang=en-US");
        if (Environment.UserName == "root")
        {
            // Chromium refuses to start its sandbox as root; a normal user keeps it.
            options.AddArgument("--no-sandbox");
        }
        _driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    public IWebDriver Driver => _driver;

    public void Open(Uri address) => _driver.Navigate().GoToUrl(address);

    public IWebElement Find(string id) => _driver.FindElement(By.Id(id));

    public void Fill(string id, string text)
    {
        var field = Find(id);
        field.Clear();
        field.SendKeys(text);
    }

    public void Click(string id) => Find(id).Click();

    /// <summary>Waits up to ten seconds for the condition; the failure names what was awaited and the page's message.</summary>
    public void Until(Func<bool> condition, string what)
    {
        try
        {
            new WebDriverWait(_driver, TimeSpan.FromSeconds(10)).Until(_ =>
            {
                try
                {
                    return condition();
                }
                catch (WebDriverException)
                {
                    return false;
                }
            });
        }
        catch (WebDriverTimeoutException)
        {
            throw new Xunit.Sdk.XunitException($"The console never showed {what}; its message: \"{Message}\".");
        }
    }

    public bool Showing(string id)
    {
        var found = _driver.FindElements(By.Id(id));
        return found.Count > 0 && found[0].Displayed;
    }

    public string Message => Showing("message") ? Find("message").Text : "";

    public string Text(string id) => Find(id).Text;

    /// <summary>A picture of the page as it stands, for a person to look at.</summary>
    public string Picture(string name)
    {
        var folder = Path.Combine(Environment.GetEnvironmentVariable("GHOULBANK_REVIEW_DIR") is { Length: > 0 } d
            ? d : Path.Combine(AppContext.BaseDirectory, "review"), "console");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, name + ".png");
        _driver.GetScreenshot().SaveAsFile(file);
        return file;
    }

    public void Dispose()
    {
        _driver.Quit();
        _driver.Dispose();
    }
}
