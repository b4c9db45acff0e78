/*
 * Checks the game's platform pieces one by one, without starting a game: which addresses may be
 * opened, how the browser process is described, how the sign-in token is stored and how backend
 * health is judged. The outer edge is replaced in each case, by a recording browser, start info
 * that is never run, a temporary folder or a stubbed HTTP handler. No browser starts and no
 * request reaches a network.
 */
using System.Net;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform;
using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.Game.Tests.Account;

public sealed class PlatformSeamTests
{
    /// <summary>
    /// RecordingBrowser overrides only Launch, so the filtering under test is that of Open in the
    /// base class. A refused address must return false and never reach Launch.
    /// </summary>
    [Theory]
    [InlineData("https://ghoulbank.example/terms?a=1&b=2", true)]
    [InlineData("http://127.0.0.1:5090/support", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--new-window https://x.example", false)]
    [InlineData("terms", false)]
    [InlineData("", false)]
    public void Only_web_addresses_leave_the_game(string address, bool opened)
    {
        var browser = new RecordingBrowser();

        Assert.Equal(opened, browser.Open(address));
        Assert.Equal(opened ? 1 : 0, browser.Addresses.Count);
    }

    [Fact]
    public void The_system_browser_gets_the_address_as_its_own_argument_without_a_shell()
    {
        var browser = new BrowserProcess("xdg-open");
        // The characters ; & $( ) and the space would split or run as commands in a shell. As one
        // ArgumentList entry they stay a single argument, with the space escaped by Uri.
        var address = new Uri("https://ghoulbank.example/support?topic=a;b&c=$(whoami) x");

        var info = browser.StartInfo(address);

        Assert.False(info.UseShellExecute);
        Assert.Equal("xdg-open", info.FileName);
        Assert.Equal(new[] { address.AbsoluteUri }, info.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so this one has to
        // stay empty.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void The_token_file_is_the_users_alone_and_forgets_on_null()
    {
        var folder = Directory.CreateTempSubdirectory("ghoulbank-token-").FullName;
        try
        {
            var store = new SocialTokenFile(folder);
            Assert.Null(store.LoadToken());

            store.SaveToken("tok-1");
            store.SaveToken("tok-2");

            // A new instance has no memory of the saves, so the value must come from the file, and
            // the second save must have replaced the first.
            Assert.Equal("tok-2", new SocialTokenFile(folder).LoadToken());
            // Unix file modes are not supported on Windows, where the call would throw.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));
            }
            // Two saves must leave exactly one file, with no temporary or backup copy of a token
            // beside it.
            Assert.Equal(new[] { SocialTokenFile.FileName }, Directory.GetFiles(folder).Select(Path.GetFileName));

            store.SaveToken(null);
            Assert.Null(store.LoadToken());
            Assert.False(File.Exists(store.FilePath));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_health_probe_keeps_the_last_answer_and_asks_the_health_address()
    {
        // Holds functions and not responses, so that an entry can throw as a refused connection
        // does. Each probe takes one entry, in order.
        var answers = new Queue<Func<HttpResponseMessage>>();
        var asked = new List<Uri>();
        var handler = new StubHandler(request =>
        {
            asked.Add(request.RequestUri!);
            return answers.Dequeue()();
        });
        using var probe = new ReachabilityHealthProbe(new Uri("http://backend.test/base"), TimeSpan.FromHours(1), TimeSpan.FromSeconds(5), handler);
        static HttpResponseMessage Answer(HttpStatusCode status, string body, string type = "text/plain") =>
            new(status) { Content = new StringContent(body, System.Text.Encoding.UTF8, type) };
        answers.Enqueue(() => Answer(HttpStatusCode.OK, "Healthy"));
        answers.Enqueue(() => Answer(HttpStatusCode.ServiceUnavailable, "Unhealthy"));
        answers.Enqueue(() => throw new HttpRequestException("refused"));
        // A degraded backend still counts as reachable, unlike the 503 answer before it.
        answers.Enqueue(() => Answer(HttpStatusCode.OK, "Degraded"));
        // A captive portal's sign-in page, or anything else that answers 200 in the backend's place, is no backend.
        answers.Enqueue(() => Answer(HttpStatusCode.OK, "<html><body>Sign in to the hotel network</body></html>", "text/html"));
        answers.Enqueue(() => Answer(HttpStatusCode.OK, ""));
        // Starts with the right word but goes on after 100 spaces, so comparing only the beginning
        // of the body would wrongly accept it.
        answers.Enqueue(() => Answer(HttpStatusCode.OK, "Healthy" + new string(' ', 100) + "<html>"));
        answers.Enqueue(() => Answer(HttpStatusCode.OK, "Healthy"));

        var seen = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            await probe.ProbeAsync();
            seen.Add(probe.IsReachable);
        }

        Assert.Equal(new[] { true, false, false, true, false, false, false, true }, seen);
        // The base address has a path of its own, which must be kept: /base/health, not /health at
        // the root.
        Assert.All(asked, uri => Assert.Equal("http://backend.test/base/health", uri.AbsoluteUri));
    }

    private sealed class StubHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        /// <summary>
        /// The answer function runs before the task is made, so its exception leaves this call
        /// directly and the probe has to turn it into "not reachable".
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(answer(request));
    }
}
