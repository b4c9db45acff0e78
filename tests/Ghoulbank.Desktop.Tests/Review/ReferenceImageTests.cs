using Xunit.Abstractions;

namespace Ghoulbank.Desktop.Tests.Review;

/// <summary>
/// Four screens compared with reference pictures committed beside these tests, at the reference window
/// (540 × 960), with fixed frames and a fixed random seed. A failure writes the capture and the difference
/// picture into the review folder. GHOULBANK_UPDATE_REFERENCES=1 writes new references into the source tree.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ReferenceImageTests(ITestOutputHelper output)
{
    public const string UpdateVariable = "GHOULBANK_UPDATE_REFERENCES";

    /// <summary>
    /// The share of 4 × 4 blocks that may differ. Text rasterised a little differently touches only the blocks
    /// along its strokes (the whole picture drawn one pixel to the side differs by 1.4 to 2 %); a label moved
    /// across a panel differs by about 1 %, a card missing from the row or a changed sector by 5 to 10 %.
    /// </summary>
    public const double AllowedDifference = 0.005;

    public static TheoryData<string> Screens => new() { "login-buttons", "table-mid-row", "site-own", "site-attack-summary" };

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Screen_LooksLikeItsReference(string screen)
    {
        var shot = ReviewShots.Named(screen);
        var capture = ReviewDevice.Get().Run(() => shot.Play(540, 960).Capture());
        var referenceFile = Path.Combine(AppContext.BaseDirectory, "Review", "References", screen + ".png");
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            var source = Path.Combine(RepositoryRoot(), "tests", "Ghoulbank.Desktop.Tests", "Review", "References", screen + ".png");
            capture.Save(source);
            output.WriteLine($"reference written to {source}");
            return;
        }
        Assert.True(File.Exists(referenceFile), $"No reference picture {referenceFile}; make one with {UpdateVariable}=1.");

        var difference = ImageDifference.Between(capture, ScreenshotImage.Load(referenceFile));
        output.WriteLine($"{screen}: {difference.DifferentFraction:P2} of blocks differ, mean distance {difference.MeanDistance:F2}");
        if (difference.DifferentFraction > AllowedDifference)
        {
            var folder = Path.Combine(ScreenshotReviewTests.Folder, "differences");
            capture.Save(Path.Combine(folder, screen + ".png"));
            difference.Picture.Save(Path.Combine(folder, screen + ".difference.png"));
            Assert.Fail($"{screen}: {difference.DifferentFraction:P2} of the picture differs from its reference (at most {AllowedDifference:P1}); " +
                $"the capture and the difference are in {folder}.");
        }
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ghoulbank.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new InvalidOperationException("The repository root (Ghoulbank.slnx) is not above the test binaries.");
    }
}
