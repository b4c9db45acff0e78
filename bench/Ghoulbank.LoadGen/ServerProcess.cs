using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Ghoulbank.LoadGen;

/// <summary>The backend as a child process on a loopback port, over a temporary SQLite file or a PostgreSQL database.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri address, string databasePath)
    {
        _process = process;
        Address = address;
        DatabasePath = databasePath;
    }

    public Uri Address { get; }
    public string DatabasePath { get; }
    public int Pid => _process.Id;

    /// <param name="postgres">A PostgreSQL connection string, or null for a SQLite file in <paramref name="dataDir"/>.</param>
    /// <param name="settings">Further settings, after the defaults (a later value wins).</param>
    public static async Task<ServerProcess> StartAsync(string? serverDll, string dataDir, string? postgres = null,
        IEnumerable<string>? settings = null)
    {
        var dll = serverDll ?? FindServerDll();
        var port = FreePort();
        var db = Path.Combine(dataDir, "backend.db");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
                 {
                     dll, "--urls", $"http://127.0.0.1:{port}", "--Storage:SqlitePath", db, "--RateLimit:Enabled", "false",
                     "--Social:Hosted", "false", "--Logging:LogLevel:Default", "Warning",
                     // Every guest throws for the whole run: enough game cards that none runs dry.
                     "--Economy:StartingGC", "1000000",
                 })
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var arg in settings ?? [])
        {
            start.ArgumentList.Add(arg);
        }
        if (postgres is not null)
        {
            // Through the environment, so the password of a real database never shows in the process list.
            start.Environment["ConnectionStrings__Postgres"] = postgres;
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the server");
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("[server] " + e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("[server] " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerProcess(process, new Uri($"http://127.0.0.1:{port}/"), db);
        await WaitHealthyAsync(server.Address, process);
        return server;
    }

    /// <summary>Resident set of the server now (VmRSS), in MiB.</summary>
    public double RssMiB() => StatusMiB(Pid.ToString(System.Globalization.CultureInfo.InvariantCulture), "VmRSS:");

    /// <summary>Peak resident set of the server so far (VmHWM), in MiB.</summary>
    public double PeakRssMiB() => PeakRssMiB(Pid.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Peak resident set (VmHWM) of a process ("self" for this one), in MiB.</summary>
    public static double PeakRssMiB(string pid) => StatusMiB(pid, "VmHWM:");

    private static double StatusMiB(string pid, string field)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                var kb = long.Parse(line[field.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
                return kb / 1024.0;
            }
        }
        return double.NaN;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }

    private static async Task WaitHealthyAsync(Uri address, Process process)
    {
        using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(2) };
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException($"the server exited with code {process.ExitCode}");
            }
            try
            {
                if ((await http.GetAsync("health")).IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            await Task.Delay(100);
        }
        throw new TimeoutException("the server did not become healthy");
    }

    private static string FindServerDll()
    {
        var here = AppContext.BaseDirectory;
        var config = here.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ghoulbank.slnx")))
            {
                var dll = Path.Combine(dir.FullName, "src", "Ghoulbank.Server", "bin", config, "net10.0", "Ghoulbank.Server.dll");
                if (File.Exists(dll))
                {
                    return dll;
                }
            }
        }
        throw new FileNotFoundException("Ghoulbank.Server.dll not found; pass --server-dll");
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
