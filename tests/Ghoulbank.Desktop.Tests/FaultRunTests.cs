using System.Text;
using System.Text.Json;

namespace Ghoulbank.Desktop.Tests;

/// <summary>
/// The real desktop program under X, started on a damaged preference file or against a backend that refuses,
/// never answers or answers with a web page: it runs its frames to the end, draws, keeps or sets aside its
/// preferences as it should, and says in its log what went wrong.
/// </summary>
public sealed class FaultRunTests
{
    private const string CrashLine = "The game stopped on an error";

    /// <summary>The terms panel of a first start: its green button and its blue window.</summary>
    private static readonly (int X, int Y, char Colour)[] TermsPanel = [(145, 745, 'G'), (270, 420, 'B')];

    [WindowFact]
    public void A_damaged_preference_file_is_set_aside_each_time_and_the_game_starts_over_at_the_terms()
    {
        var data = Directory.CreateTempSubdirectory("ghoulbank-damaged-").FullName;
        try
        {
            var prefs = Path.Combine(data, "prefs.json");
            var titleId = Guid.NewGuid().ToString("D");
            var whole = Encoding.UTF8.GetBytes($$$"""{"texts":{"Terms":"Confirmed","TitleId":"{{{titleId}}}","isGuest":"true"},"integers":{"GC":12}}""");
            var truncated = whole[..(whole.Length / 2)];
            File.WriteAllBytes(prefs, truncated);
            StartsOverAtTheTerms(data);
            Assert.Equal(truncated, File.ReadAllBytes(prefs + ".bad"));
            using (var fresh = JsonDocument.Parse(File.ReadAllBytes(prefs)))
            {
                var newId = fresh.RootElement.GetProperty("texts").GetProperty("TitleId").GetString();
                Assert.True(Guid.TryParse(newId, out _) && newId != titleId, $"a new device identity, not {newId}");
            }

            byte[] garbage = [0x00, 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("PK\u0003\u0004 not preferences"), 0x00];
            File.WriteAllBytes(prefs, garbage);
            StartsOverAtTheTerms(data);
            Assert.Equal(truncated, File.ReadAllBytes(prefs + ".bad"));
            Assert.Equal(garbage, File.ReadAllBytes(prefs + ".bad.2"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    public static TheoryData<string, bool> Backends => new()
    {
        // what stands at the backend's address, whether the health probe fails too and the lost-connection notice shows
        { BrokenBackend.Refused, true },
        { BrokenBackend.Silent, true },
        // A sign-in page answering in the backend's place is no backend: only its own health answer counts.
        { BrokenBackend.Html, true },
    };

    [WindowTheory]
    [MemberData(nameof(Backends))]
    public void A_returning_player_against_a_broken_backend_lands_on_the_login_screen_with_the_preferences_intact(string kind, bool notice)
    {
        using var backend = BrokenBackend.Start(kind);
        var titleId = Guid.NewGuid().ToString("D");
        var stored = new Dictionary<string, string> { ["Terms"] = "Confirmed", ["TitleId"] = titleId };
        using var run = DesktopRun.Screenshot(900, stored, "--scene", "CardGame", "--backend", backend.Address.AbsoluteUri, "--backend-timeout", "0.25");
        var log = File.ReadAllText(Path.Combine(run.Folder, "data", "ghoulbank.log"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.DoesNotContain(CrashLine, log, StringComparison.Ordinal);
        // The card table signs the returning player in again; the sign-in fails and the game goes back to the login scene.
        var failure = kind switch
        {
            BrokenBackend.Refused => "ConnectionError",
            BrokenBackend.Silent => "Timeout",
            _ => "InvalidResponse",
        };
        Assert.Contains($"LoginWithDeviceId failed (no answer)", log, StringComparison.Ordinal);
        Assert.Contains(failure, log, StringComparison.Ordinal);
        Assert.Equal(notice, log.Contains("The backend does not answer its health probe.", StringComparison.Ordinal));
        Assert.Equal(notice, NoticeShows(ScreenshotImage.Load(run.ScreenshotFile)));

        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(run.Folder, "data", "prefs.json")));
        Assert.Equal(titleId, prefs.RootElement.GetProperty("texts").GetProperty("TitleId").GetString());
        Assert.False(File.Exists(Path.Combine(run.Folder, "data", "prefs.json.bad")));
    }

    [WindowFact]
    public void A_damaged_local_database_leaves_the_game_running_without_its_backend_and_the_database_untouched()
    {
        var data = Directory.CreateTempSubdirectory("ghoulbank-damaged-db-").FullName;
        try
        {
            var titleId = Guid.NewGuid().ToString("D");
            File.WriteAllText(Path.Combine(data, "prefs.json"), $$$"""{"texts":{"Terms":"Confirmed","TitleId":"{{{titleId}}}"},"integers":{}}""");
            byte[] damaged = [.. Encoding.ASCII.GetBytes("SQLite format 2\0"), .. Enumerable.Range(0, 4096).Select(i => (byte)(i * 31))];
            File.WriteAllBytes(Path.Combine(data, "ghoulbank.db"), damaged);

            using var run = DesktopRun.Screenshot(400, "--data-dir", data, "--scene", "CardGame", "--backend-timeout", "0.5");
            var log = File.ReadAllText(Path.Combine(data, "ghoulbank.log"));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
            Assert.DoesNotContain(CrashLine, log, StringComparison.Ordinal);
            Assert.Contains("The embedded backend could not start", log, StringComparison.Ordinal);
            Assert.Contains("LoginWithDeviceId failed (no answer)", log, StringComparison.Ordinal);
            Assert.True(NoticeShows(ScreenshotImage.Load(run.ScreenshotFile)), "the lost-connection notice");
            Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(data, "ghoulbank.db")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("0.5", 500)]
    [InlineData("30", 30_000)]
    public void The_backend_timeout_is_a_setting(string seconds, int milliseconds) =>
        Assert.Equal(TimeSpan.FromMilliseconds(milliseconds), DesktopOptionsParser.Parse(["--backend-timeout", seconds], _ => null).BackendTimeout);

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("1e3")]
    [InlineData("301")]
    [InlineData("soon")]
    public void A_backend_timeout_out_of_range_is_refused(string seconds) =>
        Assert.Throws<OptionsException>(() => DesktopOptionsParser.Parse(["--backend-timeout", seconds], _ => null));

    /// <summary>The lost-connection bar across the top of the login screen: dark blood red right of its text, not the purple sky.</summary>
    private static bool NoticeShows(ScreenshotImage shot)
    {
        var (r, g, b, _) = shot.Region(490, 127, 6, 36);
        return r > g + 15 && r > b;
    }

    private static void StartsOverAtTheTerms(string data)
    {
        using var run = DesktopRun.Screenshot(300, "--data-dir", data);
        var log = File.ReadAllText(Path.Combine(data, "ghoulbank.log"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.DoesNotContain(CrashLine, log, StringComparison.Ordinal);
        Assert.Contains("Preferences file was damaged", log, StringComparison.Ordinal);
        var shot = ScreenshotImage.Load(run.ScreenshotFile);
        foreach (var (x, y, colour) in TermsPanel)
        {
            var (r, g, b, _) = shot.Region(x, y, 10, 10);
            var (main, others) = colour == 'G' ? (g, Math.Max(r, b)) : (b, Math.Max(r, g));
            Assert.True(main > others + 15, $"the terms panel at ({x}, {y}): ({r:F0}, {g:F0}, {b:F0})");
        }
    }
}
