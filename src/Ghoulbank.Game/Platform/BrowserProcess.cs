using System.Diagnostics;
using Debug = Ghoulbank.Engine.Debug;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Platform;

/// <summary>
/// The desktop's system browser. The opener gets the address as its only argument, never through a shell, so
/// no character of an address can become part of a command.
/// </summary>
public sealed class BrowserProcess : Browser
{
    private readonly string _opener;
    private readonly string[] _leadingArguments;

    /// <param name="opener">The program to start; by default the platform's own opener.</param>
    public BrowserProcess(string? opener = null, params string[] leadingArguments)
    {
        if (opener != null)
        {
            _opener = opener;
            _leadingArguments = leadingArguments;
            return;
        }
        (_opener, _leadingArguments) = DefaultOpener();
    }

    public string Opener => _opener;

    /// <summary>The process start the address leads to; kept apart so it can be checked without starting anything.</summary>
    public ProcessStartInfo StartInfo(Uri address)
    {
        var info = new ProcessStartInfo(_opener) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var argument in _leadingArguments)
        {
            info.ArgumentList.Add(argument);
        }
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    protected override bool Launch(Uri address)
    {
        try
        {
            var process = Process.Start(StartInfo(address));
            if (process == null)
            {
                return false;
            }
            // An opener with nothing to open with (no browser installed) starts fine and then fails.
            _ = WatchAsync(process, address.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"The browser could not be started ({_opener}): {e.Message}");
            return false;
        }
    }

    /// <summary>How long an opener may take to say it failed; one still running by then has found a browser.</summary>
    private static readonly TimeSpan OpenerPatience = TimeSpan.FromSeconds(10);

    private async Task WatchAsync(Process process, string address)
    {
        using (process)
        {
            using var patience = new CancellationTokenSource(OpenerPatience);
            try
            {
                await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (process.ExitCode != 0)
            {
                Debug.LogWarning($"The browser opener ({_opener}) could not open the page (exit code {process.ExitCode}).");
                ReportFailure(address);
            }
        }
    }

    private static (string, string[]) DefaultOpener()
    {
        if (OperatingSystem.IsWindows())
        {
            return ("rundll32.exe", ["url.dll,FileProtocolHandler"]);
        }
        return OperatingSystem.IsMacOS() ? ("open", []) : ("xdg-open", []);
    }
}
