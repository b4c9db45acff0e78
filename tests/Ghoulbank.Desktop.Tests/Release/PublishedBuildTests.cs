/*
 * Runs the published game as a separate process and judges it from outside, by its exit code, its
 * output and the screenshot it writes. Both tests take the finished build from the shared
 * PublishedLinuxBuild fixture, so publishing happens before either starts. The first test starts
 * the executable with an environment rebuilt from nothing; the second checks what lies in the
 * folder and runs the desktop entry script against a temporary data folder. Which and PathWithout
 * build the reduced PATH and prove that it hides dotnet.
 */
using System.Diagnostics;
using Ghoulbank.Game.Account;

namespace Ghoulbank.Desktop.Tests;

/// <summary>
/// The published linux build as a player gets it: started from its own folder on a machine without the
/// .NET SDK (none on PATH, no DOTNET_ variables), it draws its first frame. Category "Release": the publish
/// is the slow part (about 20 s in a fresh clone).
/// </summary>
[Trait("Category", "Release")]
[Collection(ReleaseCollection.Name)]
public sealed class PublishedBuildTests(PublishedLinuxBuild build) : IClassFixture<PublishedLinuxBuild>
{
    [WindowFact]
    public void The_published_linux_build_starts_from_its_own_folder_without_the_sdk_and_draws_its_first_frame()
    {
        // The screenshot, the game's data and the tool links go into one fresh folder, so nothing
        // from an earlier run can satisfy the checks.
        var work = Directory.CreateTempSubdirectory("ghoulbank-release-").FullName;
        var shot = Path.Combine(work, "first.png");
        var start = new ProcessStartInfo(Path.Combine(build.Folder, "Ghoulbank.Desktop"))
        {
            ArgumentList = { "--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(work, "data") },
            WorkingDirectory = build.Folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child would otherwise inherit the test run's variables, DOTNET_ ones included. After
        // this it gets just the three set below.
        start.Environment.Clear();
        start.Environment["PATH"] = PathWithout("dotnet", work);
        start.Environment["HOME"] = work;
        start.Environment["DISPLAY"] = DisplayServer.Get();
        // Checks the test's own premise: with dotnet still reachable, a good start would prove
        // nothing.
        Assert.Null(Which("dotnet", start.Environment["PATH"]!));

        using var process = Process.Start(start)!;
        // Both pipes are read while the game runs. Waiting first could hang, because a child
        // blocks once a pipe's buffer is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "The published game did not finish its first frame in a minute.");
        var output = stdout.Result + stderr.Result;
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{output}");
        Assert.Matches(@"first frame drawn after \d+ ms", output);
        var image = ScreenshotImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // An empty or plainly filled frame has a handful of colours, so the count tells it from a
        // drawn picture.
        Assert.True(image.DistinctColours() > 200, $"only {image.DistinctColours()} colours: the logo is not drawn");
    }

    [Fact]
    public void The_build_carries_the_games_version_its_art_a_readme_and_a_desktop_entry_with_the_icon()
    {
        Assert.Equal(AccountSettings.AppVersion, build.Version);
        Assert.True(File.Exists(Path.Combine(build.Folder, "assets", "Logo", "Title.png")));
        Assert.True(Directory.GetFiles(Path.Combine(build.Folder, "assets", "Sounds"), "*.wav", SearchOption.AllDirectories).Length > 0);
        Assert.Contains($"Ghoulbank {build.Version}", File.ReadAllText(Path.Combine(build.Folder, "README.txt")));
        Assert.True(File.Exists(build.Folder + ".tar.gz"));

        var data = Directory.CreateTempSubdirectory("ghoulbank-entry-").FullName;
        var start = new ProcessStartInfo("bash") { ArgumentList = { Path.Combine(build.Folder, "install-desktop-entry.sh") }, UseShellExecute = false };
        // Sends the script's output to the temporary folder instead of the user's own data folder.
        start.Environment["XDG_DATA_HOME"] = data;
        using (var process = Process.Start(start)!)
        {
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
        }
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "ghoulbank.desktop"));
        // The entry is an array of lines, so the whole line must match, quotes included.
        Assert.Contains($"Exec=\"{Path.Combine(build.Folder, "Ghoulbank.Desktop")}\"", entry);
        Assert.Contains("Icon=ghoulbank", entry);
        Assert.Equal(File.ReadAllBytes(Path.Combine(PublishedLinuxBuild.RepositoryRoot(), "assets", "Logo", "Icon.png")),
            File.ReadAllBytes(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "ghoulbank.png")));
    }

    /// <summary>A PATH like a player's machine without .NET: a folder of links to the few tools the game may call.</summary>
    private static string PathWithout(string program, string work)
    {
        var bin = Directory.CreateDirectory(Path.Combine(work, "bin")).FullName;
        foreach (var tool in new[] { "fc-match", "sh" }.Where(t => t != program))
        {
            if (Which(tool, Environment.GetEnvironmentVariable("PATH") ?? "") is { } found)
            {
                // Links single files, since adding a tool's whole directory could bring dotnet
                // back with it.
                File.CreateSymbolicLink(Path.Combine(bin, tool), found);
            }
        }
        return bin;
    }

    /// <summary>
    /// Takes the first match in PATH order, or null when no directory has the program.
    /// </summary>
    private static string? Which(string program, string path) =>
        path.Split(':', StringSplitOptions.RemoveEmptyEntries).Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}
