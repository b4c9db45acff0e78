/*
 * Runs the built server as a child process and learns its address from its console output.
 * StartAsync launches it, OnLine collects each line and completes the address when the listening
 * line appears, and WaitHealthyAsync then polls until the server answers. The output buffer is
 * written by the reader callbacks and read by tests, so both sides lock it.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Ghoulbank.Server.Tests.Infrastructure;

/// <summary>
/// The built server as an OS process of its own on a loopback port the system picks, over the given store.
/// <see cref="Kill"/> is SIGKILL: no shutdown code runs.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    /// <summary>
    /// Applied twice in turn, to the wait for the address and to the health polling, so a slow
    /// start can take about twice this long.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);

    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private ServerProcess(Process process) => _process = process;

    public Uri Address { get; private set; } = null!;

    /// <summary>What the server wrote so far, for failure messages.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public static async Task<ServerProcess> StartAsync(IReadOnlyDictionary<string, string?> settings)
    {
        var start = new ProcessStartInfo(ServerBuild.Host())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ServerBuild.Dll());
        var all = new Dictionary<string, string?>
        {
            ["urls"] = "http://127.0.0.1:0",
            ["Logging:LogLevel:Default"] = "Warning",
            // The lifetime log line says which port the system picked.
            ["Logging:LogLevel:Microsoft.Hosting.Lifetime"] = "Information",
            ["Logging:Console:FormatterName"] = "simple",
        };
        // The caller's settings replace defaults with the same key. Raising the lifetime log level
        // above Information would hide the line that OnLine waits for.
        foreach (var (key, value) in settings)
        {
            all[key] = value;
        }
        foreach (var (key, value) in all)
        {
            start.ArgumentList.Add("--" + key);
            start.ArgumentList.Add(value ?? "");
        }
        start.Environment["DOTNET_gcServer"] = "0";
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the server");
        var server = new ServerProcess(process);
        // Without this option the rest of StartAsync could run inside TrySetResult, on the
        // callback that reads the output, and hold up further lines.
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnLine(string? line)
        {
            // A null line marks the end of the stream.
            if (line is null)
            {
                return;
            }
            lock (server._output)
            {
                server._output.AppendLine(line);
            }
            if (Listening().Match(line) is { Success: true } m)
            {
                // The address is made to end in exactly one slash, so relative paths such as
                // "health" resolve beneath it. Later matches are ignored by TrySetResult.
                address.TrySetResult(new Uri(m.Groups[1].Value.TrimEnd('/') + "/"));
            }
        }
        // Handlers are attached before reading begins, so no early line is lost. Draining both
        // streams also keeps the child from blocking on a full pipe.
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            server.Address = await address.Task.WaitAsync(StartTimeout);
            await server.WaitHealthyAsync();
            return server;
        }
        catch (Exception e)
        {
            // The process is ended first; the collected output stays readable for the message.
            server.Dispose();
            throw new InvalidOperationException($"The server did not start ({e.Message}). Its output:\n{server.Output}", e);
        }
    }

    public void Kill()
    {
        // On Unix, Process.Kill sends SIGKILL.
        _process.Kill();
        // Kill only requests the end, so this waits until the process is gone before a caller
        // reopens its store.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        // HasExited throws InvalidOperationException once the Process is disposed; swallowing it
        // makes a second Dispose harmless.
        try
        {
            if (!_process.HasExited)
            {
                Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    private async Task WaitHealthyAsync()
    {
        using var http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(10) };
        var watch = Stopwatch.StartNew();
        while (true)
        {
            // Checked on each round, so a crash is reported with its exit code at once instead of
            // after the timeout.
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"the server exited with code {_process.ExitCode}");
            }
            try
            {
                using var answer = await http.GetAsync("health");
                if (answer.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            if (watch.Elapsed > StartTimeout)
            {
                throw new TimeoutException("the server did not report healthy");
            }
            await Task.Delay(50);
        }
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();
}
