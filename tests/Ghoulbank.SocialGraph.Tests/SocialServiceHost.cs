/*
 * Starts the social service inside a real web server and gives tests an HTTP client, the clock,
 * the logs and the service container. StartAsync builds and starts the app, and then the private
 * constructor reads the port the system chose. Requests use paths relative to the social/ base,
 * through the helpers or Http directly. DisposeAsync stops the server, releases the database file
 * and removes the directory if this host created it.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Ghoulbank.SocialGraph.Tests;

/// <summary>
/// The service hosted the way the backend hosts it (AddSocialGraph / MapSocialGraph in another web app), on a
/// loopback port, over a temporary SQLite file, with a hand-driven clock and every log line captured.
/// </summary>
public sealed class SocialServiceHost : IAsyncDisposable
{
    public const string Secret = "test-app-secret-0123456789";

    private readonly WebApplication _app;
    private readonly bool _ownsDirectory;

    private SocialServiceHost(WebApplication app, string directory, bool ownsDirectory, FakeTimeProvider time, CapturingLoggerProvider logs)
    {
        _app = app;
        Directory = directory;
        _ownsDirectory = ownsDirectory;
        Time = time;
        Logs = logs;
        // The configured port is 0, so the real address is known only once the server is running;
        // StartAsync must therefore start the app before calling this constructor.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Root = new Uri(address.TrimEnd('/') + "/");
        // The closing slash matters: relative paths replace whatever follows the last slash, so
        // without it "me" would resolve to /me instead of /social/me.
        Base = new Uri(Root, "social/");
        Http = new HttpClient { BaseAddress = Base };
    }

    /// <summary>The graph base, e.g. http://127.0.0.1:PORT/social/.</summary>
    public Uri Base { get; }

    public Uri Root { get; }

    public string Directory { get; }

    /// <summary>
    /// Must match the path configured in StartAsync, as tests open this file directly.
    /// </summary>
    public string DatabasePath => Path.Combine(Directory, "social.db");

    public FakeTimeProvider Time { get; }

    public CapturingLoggerProvider Logs { get; }

    public HttpClient Http { get; }

    public IServiceProvider Services => _app.Services;

    /// <summary>
    /// Pass a directory to start over an existing database; the caller then has to delete it.
    /// Entries in settings override the defaults below or add to them.
    /// </summary>
    public static async Task<SocialServiceHost> StartAsync(
        IDictionary<string, string?>? settings = null, string? directory = null, FakeTimeProvider? time = null)
    {
        // Has to be worked out before the next line fills in a missing directory.
        var ownsDirectory = directory is null;
        directory ??= System.IO.Directory.CreateTempSubdirectory("ghoulbank-social-").FullName;
        time ??= new FakeTimeProvider(new DateTimeOffset(2026, 10, 31, 12, 0, 0, TimeSpan.Zero));
        var logs = new CapturingLoggerProvider();

        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { EnvironmentName = "Production" });
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        // The limits of 1000 keep tests that sign in repeatedly from being throttled; a test of
        // the limits passes lower ones.
        var values = new Dictionary<string, string?>
        {
            ["Social:SqlitePath"] = Path.Combine(directory, "social.db"),
            ["Social:AppSecret"] = Secret,
            ["Social:SignInPerNamePerMinute"] = "1000",
            ["Social:SignInPerAddressPerMinute"] = "1000",
        };
        // Applied last, so a caller's value wins over a default with the same key.
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>())
        {
            values[key] = value;
        }

        builder.Configuration.AddInMemoryCollection(values);
        builder.Logging.ClearProviders();
        // Trace captures the most detailed lines, apart from the category filtered below.
        builder.Logging.SetMinimumLevel(LogLevel.Trace);

        // The request-start lines carry the query string (and so ?access_token=); hosts filter them, as the standalone one does.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        builder.Logging.AddProvider(logs);
        // Token expiry and throttling follow this clock, so time moves for them when a test
        // advances it.
        builder.Services.AddSingleton<TimeProvider>(time);
        builder.Services.AddSocialGraph(builder.Configuration);

        var app = builder.Build();
        app.MapGet("/backend-health", () => "ok");
        app.MapSocialGraph();
        await app.StartAsync();
        return new SocialServiceHost(app, directory, ownsDirectory, time, logs);
    }

    /// <summary>
    /// Fails the calling test unless the answer is 200, so use PostJsonAsync when a refusal is
    /// expected. The default password lets a later call with the same name sign in to the same
    /// account.
    /// </summary>
    public async Task<JsonElement> SignInAsync(string name, string password = "graveyard")
    {
        using var response = await PostJsonAsync("oauth/signin", new { name, password });
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return await ReadJsonAsync(response);
    }

    public Task<HttpResponseMessage> PostJsonAsync(string path, object body) => Http.PostAsJsonAsync(path, body);

    public Task<HttpResponseMessage> PostRawAsync(string path, string body, string contentType = "application/json") =>
        Http.PostAsync(path, new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue(contentType)));

    /// <summary>
    /// The token and the secret are independent: either, both or neither may be sent, and null
    /// omits that header.
    /// </summary>
    public Task<HttpResponseMessage> GetAsync(string path, string? token = null, string? secret = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (secret is not null)
        {
            request.Headers.Add("X-App-Secret", secret);
        }

        return Http.SendAsync(request);
    }

    public static async Task<JsonElement> ReadJsonAsync(HttpResponseMessage response)
    {
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The clone stays valid after the document is disposed at the end of this method; the
        // original element would not.
        return document.RootElement.Clone();
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Closes idle pooled connections that could still hold the database file open and make the
        // delete fail. The pools belong to the whole process, not to this host.
        SqliteConnection.ClearAllPools();
        // A directory passed in by the caller stays, which is what lets a second host open the
        // same database.
        if (_ownsDirectory)
        {
            try
            {
                System.IO.Directory.Delete(Directory, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
