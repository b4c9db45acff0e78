using Xunit.Abstractions;

namespace Ghoulbank.Desktop.Tests.Review;

/// <summary>
/// Writes a picture of every scene and every panel at the reference window and at a wide and a narrow one,
/// into GHOULBANK_REVIEW_DIR or the test output's "review" folder, and checks that each is drawn, that every
/// text fits its box and that no picture or button inside a panel reaches over the panel's frame.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ScreenshotReviewTests(ITestOutputHelper output)
{
    public const string FolderVariable = "GHOULBANK_REVIEW_DIR";

    /// <summary>The reference window, a wide one (bars left and right) and a narrow one (bars above and below).</summary>
    public static readonly (string Name, int Width, int Height)[] Windows = [("540x960", 540, 960), ("1280x720", 1280, 720), ("400x900", 400, 900)];

    public static string Folder => Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } folder
        ? folder
        : Path.Combine(AppContext.BaseDirectory, "review");

    [WindowFact]
    public void EveryScreenAndPanel_IsDrawn_WithEveryTextInItsBox_AndNothingOverAPanelsFrame()
    {
        var device = ReviewDevice.Get();
        var problems = new List<string>();
        foreach (var (window, width, height) in Windows)
        {
            var folder = Path.Combine(Folder, window);
            Directory.CreateDirectory(folder);
            foreach (var shot in ReviewShots.All)
            {
                Check(device, shot, window, width, height, folder, problems);
            }
        }
        // Large text with reduced motion: every screen at the reference window, the comfort panels at all three.
        try
        {
            ReviewStage.LargeText = true;
            ReviewStage.ReducedMotion = true;
            foreach (var (window, width, height) in Windows)
            {
                var folder = Path.Combine(Folder, window + "-large-text");
                Directory.CreateDirectory(folder);
                foreach (var shot in ReviewShots.All)
                {
                    if (width != Windows[0].Width && !ReviewShots.ComfortPanels.Contains(shot.Name))
                    {
                        continue;
                    }
                    Check(device, shot, window + " large text", width, height, folder, problems);
                }
            }
        }
        finally
        {
            ReviewStage.LargeText = false;
            ReviewStage.ReducedMotion = false;
        }
        output.WriteLine($"{ReviewShots.All.Count} pictures in each of {Windows.Length} window sizes written to {Folder}");
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    private static void Check(ReviewDevice device, ReviewShots.Shot shot, string window, int width, int height, string folder, List<string> problems)
    {
        Capture capture;
        try
        {
            capture = device.Run(() => shot.Play(width, height).Capture());
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or NullReferenceException)
        {
            problems.Add($"{window} {shot.Name}: {e.Message}");
            return;
        }
        capture.Save(Path.Combine(folder, shot.Name + ".png"));
        if (capture.DistinctColours() < 500)
        {
            problems.Add($"{window} {shot.Name}: only {capture.DistinctColours()} colours");
        }
        problems.AddRange(capture.Problems.Select(o => $"{window} {shot.Name}: {o}"));
    }
}
