/*
 * Measures how many bytes the process allocates for each kind of HTTP call, with client and server
 * sharing that process. RunAsync starts the server, logs in a new player, marks the tutorial as
 * done, and then measures three reads followed by throws. Get and Post send the requests and pass
 * each response through Checked, which throws on a failed status, so a refused call ends the run
 * instead of lowering an average. Calls are awaited one by one because the allocation counter
 * covers the whole process and could not tell overlapping calls apart.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Hosting;

namespace Ghoulbank.LoadGen;

/// <summary>
/// Bytes allocated per call, with the server hosted in this process over a fresh SQLite file and one client
/// calling one at a time: the whole process's allocations over many calls, divided by the calls. The ping's
/// figure is the floor that the client and the HTTP stack take whatever the call.
/// </summary>
public static class AllocationProbe
{
    public static async Task RunAsync(string dataDir, int calls)
    {
        // Rate limiting is off because thousands of calls from one client could be refused, and no
        // bots are seeded.
        var app = GhoulbankServerHost.Build([], new Dictionary<string, string?>
        {
            ["urls"] = "http://127.0.0.1:0",
            ["Storage:SqlitePath"] = Path.Combine(dataDir, "alloc.db"),
            ["Social:Hosted"] = "false",
            ["RateLimit:Enabled"] = "false",
            ["Seed:Bots"] = "0",
            ["Economy:StartingGC"] = "1000000",
            ["Logging:LogLevel:Default"] = "Warning",
        });
        await app.StartAsync();
        // Port 0 lets the system pick a free port, so the address can be read only after
        // StartAsync.
        using var http = new HttpClient { BaseAddress = GhoulbankServerHost.BoundAddress(app) };
        var login = JsonSerializer.Deserialize(await Post(http, BackendRoutes.LoginWithDeviceId, null,
            JsonSerializer.SerializeToUtf8Bytes(new LoginWithDeviceIdRequest(Guid.NewGuid().ToString(), true), ProtocolJsonContext.Default.LoginWithDeviceIdRequest)),
            ProtocolJsonContext.Default.LoginAnswer)!;
        var ticket = login.SessionTicket;
        // A player past the tutorial, as most throws are.
        await Post(http, BackendRoutes.PlayerData, ticket, JsonSerializer.SerializeToUtf8Bytes(
            new WritePlayerDataRequest(new Dictionary<string, string> { ["Tutorial"] = "Done" }),
            ProtocolJsonContext.Default.WritePlayerDataRequest));
        // Serialized once, so building the body adds nothing to the figure of a throw.
        var throwBody = JsonSerializer.SerializeToUtf8Bytes(new ThrowRequest(0), ProtocolJsonContext.Default.ThrowRequest);
        var calls_ = new (string Name, Func<Task> Call)[]
        {
            ("ping", () => Get(http, BackendRoutes.Ping, null)),
            ("inventory read", () => Get(http, BackendRoutes.Inventory, ticket)),
            ("card table read", () => Get(http, BackendRoutes.GameState, ticket)),
        };
        Console.WriteLine($"allocations per call, in-process server on SQLite, {calls:N0} sequential calls each:");
        foreach (var (name, call) in calls_)
        {
            // These 200 calls are not counted: they take the one-time costs of JIT compilation,
            // connection set-up and cache filling.
            for (var i = 0; i < 200; i++)
            {
                await call();
            }
            GC.Collect();
            // The counter only grows and a collection does not lower it, so the difference is what
            // was allocated, not what survived. With precise set it also includes what threads
            // have allocated but not yet reported.
            var before = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < calls; i++)
            {
                await call();
            }
            Print(name, (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)calls);
        }
        // Throws by the slot they fill: the third pays the row, so each slot is its own answer.
        var bytes = new long[3];
        var counts = new long[3];
        // The first 200 throws are warm-up, but they still advance the table's row, so counting
        // may begin at a slot other than the first.
        for (var i = 0; i < 200 + calls; i++)
        {
            var before = GC.GetTotalAllocatedBytes(precise: true);
            var answer = await Post(http, BackendRoutes.Throw, ticket, throwBody);
            // Taken before the answer is parsed for its slot, so that parsing is not charged to
            // the throw.
            var took = GC.GetTotalAllocatedBytes(precise: true) - before;
            var slot = JsonSerializer.Deserialize(answer, ProtocolJsonContext.Default.ThrowAnswer)!.Slot;
            if (i >= 200)
            {
                // Slots count from 1 and the arrays from 0: slot 3 adds to index 2.
                bytes[slot - 1] += took;
                counts[slot - 1]++;
            }
        }
        // Weighted by throws: 10,000, 10,000 and 40,000 bytes for one throw in each slot print
        // 20,000 here and 40,000 for slot 3.
        Print("throw", bytes.Sum() / (double)counts.Sum());
        for (var s = 0; s < 3; s++)
        {
            // The Max makes a slot that was not filled in the counted throws print 0 instead of
            // dividing zero by zero.
            Print($"throw, slot {s + 1}", bytes[s] / (double)Math.Max(1, counts[s]));
        }
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static void Print(string name, double perCall) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name,-16} | {perCall,10:N0} B |"));

    private static async Task<byte[]> Get(HttpClient http, string path, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (ticket is not null)
        {
            request.Headers.TryAddWithoutValidation(SessionHeaders.Ticket, ticket);
        }
        using var response = await http.SendAsync(request);
        return await Checked(response);
    }

    private static async Task<byte[]> Post(HttpClient http, string path, string? ticket, byte[] body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (ticket is not null)
        {
            request.Headers.TryAddWithoutValidation(SessionHeaders.Ticket, ticket);
        }
        using var response = await http.SendAsync(request);
        return await Checked(response);
    }

    private static async Task<byte[]> Checked(HttpResponseMessage response)
    {
        // The body is read before the status is checked, so the exception can carry the server's
        // error text.
        var bytes = await response.Content.ReadAsByteArrayAsync();
        return response.IsSuccessStatusCode ? bytes
            : throw new InvalidOperationException($"{(int)response.StatusCode}: {System.Text.Encoding.UTF8.GetString(bytes)}");
    }
}
