/*
 * Starts the game with its embedded backend, sends it a stop signal and checks that it ends
 * quickly, with exit code 0 and a readable preference file. The output handlers collect everything
 * the program prints and set an event once the backend listens, so the signal is sent only to a
 * game that is fully up. The same text then explains any failed assertion.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Ghoulbank.Desktop.Tests;

/// <summary>Ctrl+C and SIGTERM stop the running game, its embedded backend included, with exit code 0.</summary>
public sealed class StopSignalTests
{
    public static TheoryData<string> Signals => ["SIGTERM", "SIGINT"];

    private static void Send(string signal, int pid)
    {
        // The kill command gets the name without its prefix: "SIGTERM" is sent as "TERM".
        using var kill = Process.Start("kill", ["-s", signal["SIG".Length..], pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    [WindowTheory]
    [MemberData(nameof(Signals))]
    public void A_stop_signal_ends_the_game_and_its_backend_within_two_seconds_with_the_preferences_intact(string name)
    {
        using var run = DesktopRun.Prepared(new Dictionary<string, string> { ["Terms"] = "Confirmed", ["isMusic"] = "False" });
        using var process = run.Start();
        var output = new System.Text.StringBuilder();
        var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            // Both streams are read on background threads, so the lock keeps their lines from
            // corrupting the shared builder.
            lock (output)
            {
                output.AppendLine(e.Data);
                if (e.Data?.Contains("Embedded backend listening", StringComparison.Ordinal) == true)
                {
                    ready.Set();
                }
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), $"the game did not start its backend:\n{output}");
            // A few frames of the login screen, which reads and writes the preferences.
            Thread.Sleep(1500);

            var watch = Stopwatch.StartNew();
            Send(name, process.Id);
            // Waiting 10 seconds, well past the 2 second limit, separates a slow stop, reported
            // with its time, from a hang.
            var exited = process.WaitForExit(TimeSpan.FromSeconds(10));
            watch.Stop();

            Assert.True(exited, $"still running 10 s after {name}:\n{output}");
            // The overload without a timeout also waits until the redirected output has been read
            // to its end; without it the "received" line could still be missing below.
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode} after {name}:\n{output}");
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"{name} took {watch.Elapsed.TotalSeconds:F2} s to stop the game");
            Assert.Contains($"{name} received", output.ToString());
            // Parsing fails on a half-written file. The two seeded texts must survive, and
            // TitleId, which was not seeded, shows that the game's own writes arrived too.
            using var prefs = JsonDocument.Parse(File.ReadAllText(run.PreferenceFile));
            var texts = prefs.RootElement.GetProperty("texts");
            Assert.Equal("Confirmed", texts.GetProperty("Terms").GetString());
            Assert.Equal("False", texts.GetProperty("isMusic").GetString());
            Assert.True(texts.TryGetProperty("TitleId", out _), "the device identity the game made was not written");
        }
        finally
        {
            // Reached with a live process only when an assertion failed; it must end before the
            // run deletes its data folder.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }
}
