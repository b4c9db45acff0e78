namespace Ghoulbank.Desktop.Tests;

/// <summary>The real window under X: each run renders frames at a fixed step, writes a PNG and exits.</summary>
public sealed class WindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    // The card table: camera at the origin, 9.6 units half height, card 256 × 356 px at 100 px per unit.
    private const int DeckX = Width / 2;
    private static readonly int DeckY = (int)Math.Round(Height / 2 - Ghoulbank.Game.Scenes.CardGameScene.DeckPosition.Y / 9.6 * Height / 2);
    private static readonly int CardWidth = (int)(128 * Ghoulbank.Game.Scenes.CardGameScene.CardScale);
    private static readonly int CardHeight = (int)(178 * Ghoulbank.Game.Scenes.CardGameScene.CardScale);

    private static ScreenshotImage Shoot(DesktopRun run)
    {
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(run.ScreenshotFile), $"no screenshot:\n{run.Output}");
        return ScreenshotImage.Load(run.ScreenshotFile);
    }

    [WindowFact]
    public void LogoScene_IsDrawnAtTheWindowSize_AndReportsItsStartUpTime()
    {
        using var run = DesktopRun.Screenshot(5);
        var shot = Shoot(run);

        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 200, $"only {shot.DistinctColours()} colours: the logo is not drawn");
        Assert.Matches(@"first frame drawn after \d+ ms", run.Output);
        Assert.Matches(@"(?m)^\d\d:\d\d:\d\d\.\d{3} Fonts: ", File.ReadAllText(Path.Combine(run.Folder, "data", "ghoulbank.log")));
    }

    [WindowFact]
    public void CardTable_ShowsTheDeckWithTheLevelsCardBack()
    {
        // Loaded directly, the table signs in as a guest by itself (the reconnect) and deals once the record is read.
        using var run = DesktopRun.Screenshot(300, "--scene", "CardGame");
        var shot = Shoot(run);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 1000, $"only {shot.DistinctColours()} colours");

        // The inner 80 % of the card on the deck, and the same share of the first level's card back picture.
        var deck = shot.Region(DeckX, DeckY, CardWidth * 8 / 10, CardHeight * 8 / 10);
        var back = ScreenshotImage.Load(Path.Combine(AppContext.BaseDirectory, "assets", "CardBacks", "Back1.png"));
        var expected = back.Region(back.Width / 2, back.Height / 2, back.Width * 8 / 10, back.Height * 8 / 10);
        var beside = shot.Region(DeckX - 175, DeckY, CardWidth * 8 / 10 / 2, CardHeight * 8 / 10);

        Assert.True(ScreenshotImage.Distance(deck, expected) < 10, $"deck {deck} vs card back {expected}");
        Assert.True(ScreenshotImage.Distance(deck, beside) > 40, $"deck {deck} vs backdrop {beside}");
    }

    [WindowFact]
    public void WiderWindow_KeepsA9By16ViewportBetweenBars()
    {
        using var run = DesktopRun.Screenshot(3, "--size", "900x960");
        var shot = Shoot(run);

        Assert.Equal((Width, Height), (shot.Width, shot.Height));
    }

    public static TheoryData<string, string, string, string> SceneLandmarks => new()
    {
        // what is on screen, stored preferences, the scene loaded at start (or none), landmarks "x,y,colour" that must dominate
        { "terms panel on a first start", "", "", "145,745,G 270,420,B" },
        { "login buttons", "Terms=Confirmed", "", "135,700,G 300,790,B" },
        { "social sign-in dialog", "Terms=Confirmed isGuest=false", "Login", "90,245,B 150,641,B" },
        { "own site", "", "Sites", "40,890,G 390,890,B 212,890,R" },
        { "site map", "", "Map", "38,890,B 388,890,G" },
    };

    [WindowTheory]
    [MemberData(nameof(SceneLandmarks))]
    public void EveryScreen_ShowsItsLandmarks(string screen, string preferences, string scene, string landmarks)
    {
        var stored = preferences.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        using var run = DesktopRun.Screenshot(300, stored, scene.Length > 0 ? ["--scene", scene] : []);
        var shot = Shoot(run);
        Assert.True(shot.DistinctColours() > 1000, $"{screen}: only {shot.DistinctColours()} colours");
        foreach (var mark in landmarks.Split(' '))
        {
            var parts = mark.Split(',');
            var (x, y, colour) = (int.Parse(parts[0]), int.Parse(parts[1]), parts[2][0]);
            var (r, g, b, _) = shot.Region(x, y, 10, 10);
            var (main, others) = colour switch
            {
                'R' => (r, Math.Max(g, b)),
                'G' => (g, Math.Max(r, b)),
                _ => (b, Math.Max(r, g)),
            };
            Assert.True(main > others + 15, $"{screen}: at ({x}, {y}) expected {colour} to dominate, got ({r:F0}, {g:F0}, {b:F0})");
        }
    }
}
