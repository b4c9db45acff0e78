/*
 * Reads the metrics endpoint and checks both its numbers and who may read it. The first test plays
 * a known set of game calls, then scrapes and compares the counters with what it did. ScrapeAsync
 * turns the text into samples, and Sum adds up those of one name, optionally narrowed by a label.
 * The counters are compared with exact numbers, so the test needs a server of its own and must not
 * run beside others.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Game;
using Ghoulbank.Server.Tests.Infrastructure;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.Server.Tests.Operations;

/// <summary>The Prometheus scrape after a short load of the game's real calls.</summary>
[Collection(MetricsCollection.Name)]
public sealed class MetricsTests(OperatorServerPool pool) : IClassFixture<OperatorServerPool>
{
    [Theory, MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_scrape_after_a_short_load_names_the_instruments_with_non_zero_values(string store)
    {
        // A burst of 40 with one permit a second is low enough for the loop of 60 calls below to
        // run into the limit. RiggedGameRandom is registered as the GameRandom so that the raid
        // can be won on purpose.
        await using var server = await BackendServer.StartAsync(store, pool.Social.BaseUrl, new Dictionary<string, string?>
        {
            ["Operator:KeyHash"] = OperatorServerPool.KeyHash,
            ["RateLimit:PerAccountPermitsPerSecond"] = "1",
            ["RateLimit:PerAccountBurst"] = "40",
        }, s => s.AddSingleton<GameRandom, RiggedGameRandom>());
        var raider = await server.LoginAsync();
        var victim = await server.LoginAsync();
        await raider.Seed(GameCalls.Done);
        await victim.Seed(GameCalls.Done);
        // A row played and paid, a stage bought, a refused purchase, the day's bonus, and a raid that lands.
        await raider.SetBalance("ZC", 1_000_000);
        await raider.PlayRow();
        (await raider.Build(1)).EnsureOk();
        // With an empty balance the next stage cannot be paid, which puts InsufficientFunds into
        // the error counter.
        await raider.SetBalance("ZC", 0);
        (await raider.Build(2)).AssertError(HttpStatusCode.BadRequest, BackendErrorCode.InsufficientFunds);
        var bonus = (await raider.Inventory()).Items[0];
        (await raider.Post(BackendRoutes.OpenContainer, new OpenContainerRequest(bonus.ItemInstanceId))).EnsureOk();
        var raid = await raider.WinRaid();
        (await raider.Touch(raid.RaidId, victim.AccountId, 1)).EnsureOk();
        // Counted rather than fixed, because it depends on how many permits the victim had already
        // used and how many came back during the loop. The scrape must later show the same number.
        var refused = 0;
        for (var i = 0; i < 60; i++)
        {
            refused += (await victim.Get(BackendRoutes.Profile)).Status == HttpStatusCode.TooManyRequests ? 1 : 0;
        }
        Assert.True(refused > 0);
        var console = await ConsoleClient.SignInAsync(server);
        (await console.SendAsync(HttpMethod.Post, $"players/{victim.AccountId}/currency",
            new JsonObject { ["Currency"] = "GC", ["Amount"] = 3, ["Reason"] = "Sorry" })).EnsureOk();

        // The session count is taken in the background at a scrape; a later scrape shows it.
        var metrics = await ScrapeAsync(server);
        // Gives up after 100 rounds. The real delay lets the background count finish, and the 31
        // seconds on the server's clock let a new one fall due. The last scrape is kept for the
        // checks below.
        for (var i = 0; i < 100 && Sum(metrics, "ghoulbank_sessions_active") == 0; i++)
        {
            await Task.Delay(20);
            server.Clock.Advance(TimeSpan.FromSeconds(31));
            metrics = await ScrapeAsync(server);
        }

        foreach (var name in new[]
        {
            "ghoulbank_sign_ups_total", "ghoulbank_sign_ins_total", "ghoulbank_rows_played_total", "ghoulbank_currency_minted_total",
            "ghoulbank_currency_spent_total", "ghoulbank_raids_total", "ghoulbank_errors_total", "ghoulbank_rate_limit_refusals_total",
            "ghoulbank_operator_changes_total", "ghoulbank_sessions_active", "http_server_request_duration_seconds_count",
        })
        {
            Assert.True(Sum(metrics, name) > 0, $"{name} is missing or zero in the scrape");
        }
        // The raider and the victim are the only accounts made on this server.
        Assert.Equal(2, Sum(metrics, "ghoulbank_sign_ups_total"));
        Assert.Equal(1, Sum(metrics, "ghoulbank_raids_total"));
        Assert.Equal(refused, Sum(metrics, "ghoulbank_rate_limit_refusals_total"));
        // Only the console's grant of 3 GC has this source; what the game itself paid out is kept
        // apart by the label.
        Assert.Equal(3, Sum(metrics, "ghoulbank_currency_minted_total", "source=\"operator\""));
        Assert.True(Sum(metrics, "ghoulbank_errors_total", "name=\"InsufficientFunds\"") >= 1);
        Assert.True(Sum(metrics, "http_server_request_duration_seconds_count", $"http_route=\"/{BackendRoutes.Throw}\"") >= 3);
        Assert.Contains(metrics, m => m.Name.StartsWith("dotnet_", StringComparison.Ordinal));
        // Each store reports its own load: the queue for the writer with SQLite, the open
        // connections otherwise.
        Assert.Contains(metrics, m => m.Name == (store == Stores.Sqlite ? "ghoulbank_storage_sqlite_writer_queue" : "db_client_connection_count"));
    }

    [Fact]
    public async Task The_scrape_needs_the_operator_key_as_a_bearer_token()
    {
        var server = await pool.Get(Stores.Sqlite);
        // The right key under the Basic scheme is refused, so the scheme counts as well as the
        // key. The valid row comes twice because a scraper sends the same key again and again.
        foreach (var (header, status) in new (string?, HttpStatusCode)[]
        {
            (null, HttpStatusCode.Unauthorized),
            ("Bearer not-the-key", HttpStatusCode.Unauthorized),
            ($"Basic {OperatorServerPool.Key}", HttpStatusCode.Unauthorized),
            ($"Bearer {OperatorServerPool.Key}", HttpStatusCode.OK),
            ($"Bearer {OperatorServerPool.Key}", HttpStatusCode.OK),
        })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "metrics");
            if (header is not null)
            {
                request.Headers.TryAddWithoutValidation("Authorization", header);
            }
            using var response = await server.Http.SendAsync(request);
            Assert.True(response.StatusCode == status, $"{header}: {(int)response.StatusCode}");
        }
    }

    private static async Task<List<(string Name, string Labels, double Value)>> ScrapeAsync(BackendServer server)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "metrics");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", OperatorServerPool.Key);
        using var response = await server.Http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        var samples = new List<(string, string, double)>();
        // For x_total{route="/a b"} 3 the name is x_total, the labels are everything from brace to
        // brace, and the value is 3. Comment lines and blank ones are skipped.
        foreach (var line in (await response.Content.ReadAsStringAsync()).Split('\n'))
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var brace = line.IndexOf('{');
            // The value follows the last space, as label values may contain spaces. For the same
            // reason the labels end at the last closing brace: a route such as /players/{id} has
            // braces of its own.
            var space = line.LastIndexOf(' ');
            var name = brace > 0 ? line[..brace] : line[..line.IndexOf(' ')];
            var labels = brace > 0 ? line[brace..(line.LastIndexOf('}') + 1)] : "";
            samples.Add((name, labels, double.Parse(line[(space + 1)..], CultureInfo.InvariantCulture)));
        }
        return samples;
    }

    /// <summary>
    /// Adds up all label sets of the name. No match gives 0, so a missing instrument and one at
    /// zero look the same. The label is matched as a piece of text, and the empty default fits
    /// every sample.
    /// </summary>
    private static double Sum(List<(string Name, string Labels, double Value)> samples, string name, string label = "") =>
        samples.Where(s => s.Name == name && s.Labels.Contains(label, StringComparison.Ordinal)).Sum(s => s.Value);
}
