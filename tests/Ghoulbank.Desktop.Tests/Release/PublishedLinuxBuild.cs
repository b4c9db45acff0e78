/*
 * Runs the publish script through bash in the constructor and then reads the build's folder and
 * version from the directory the script leaves. Tests get it as a class fixture, so a failed or
 * overlong publish throws before they run. Dispose deletes the output folder.
 */
using System.Diagnostics;

namespace Ghoulbank.Desktop.Tests;

/// <summary>
/// The linux-x64 release build made by scripts/publish.sh, once per test run, into a folder beside the test
/// binaries (about 20 s), removed again afterwards: the build and its own bin/obj take some 400 MB.
/// </summary>
public sealed class PublishedLinuxBuild : IDisposable
{
    public PublishedLinuxBuild()
    {
        var root = RepositoryRoot();
        var output = _output;
        var start = new ProcessStartInfo("bash")
        {
            ArgumentList = { Path.Combine(root, "scripts", "publish.sh"), "--game-only", output, "linux-x64" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = root,
        };
        // The test host's own build settings must not steer the release build.
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)
            || k.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            // The names were copied into a list first, so removing does not change the collection
            // being enumerated.
            start.Environment.Remove(name);
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            // Bash starts the build as child processes; killing bash alone would leave them
            // running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("Publishing the linux build took over ten minutes.");
        }
        Log = stdout.Result + stderr.Result;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"scripts/publish.sh failed ({process.ExitCode}):\n{Log}");
        }
        // Single throws unless exactly one folder matches, so a leftover build cannot be picked by
        // accident.
        Folder = Directory.GetDirectories(output, "Ghoulbank-*-linux-x64").Single();
        // Cuts the fixed prefix and suffix away: Ghoulbank-X-linux-x64 gives X.
        Version = Path.GetFileName(Folder)["Ghoulbank-".Length..^"-linux-x64".Length];
    }

    private readonly string _output = Path.Combine(AppContext.BaseDirectory, "release");

    public string Folder { get; }

    public void Dispose()
    {
        try
        {
            // A folder that is missing or in use raises an IOException, which is swallowed so that
            // cleaning up does not fail the tests.
            Directory.Delete(_output, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public string Version { get; }

    public string Log { get; }

    public static string RepositoryRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file; the parent of the
        // drive's root is null, which ends the search.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ghoulbank.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new InvalidOperationException("The repository root (Ghoulbank.slnx) is not above the test binaries.");
    }
}
