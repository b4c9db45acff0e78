/*
 * Runs the desktop program once per case and judges the PNG it leaves behind. Each test passes its
 * DesktopRun to Shoot, which checks the run and loads the picture, then looks at size, number of
 * colours and the mean colour of small regions. Positions are pixels of the 540×960 picture, so
 * moving or recolouring a control on screen means updating them here. Colours are compared channel
 * against channel with a margin, not as exact values, which leaves room for small rendering
 * differences.
 */
namespace Ghoulbank.Desktop.Tests;

/// <summary>The real window under X: each run renders frames at a fixed step, writes a PNG and exits.</summary>
public sealed class WindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// The exit code is checked first, so a crashed run fails with its own output instead of a
    /// missing file.
    /// </summary>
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
        // The log must hold a line that starts with a time to the millisecond and then "Fonts: ";
        // (?m) lets ^ match at any line, not just the first.
        Assert.Matches(@"(?m)^\d\d:\d\d:\d\d\.\d{3} Fonts: ", File.ReadAllText(Path.Combine(run.Folder, "data", "ghoulbank.log")));
    }

    [WindowFact]
    public async Task CardTable_OfAReturningPlayer_OpensWithTheRunsSpecialOfferOverTheTable()
    {
        var folder = Directory.CreateTempSubdirectory("ghoulbank-returning-").FullName;
        // The backend has to be up before the program starts, since its address and the prepared
        // account's TitleId are handed over at launch.
        await using var device = await ReturningDevice.StartAsync(folder);
        var stored = new Dictionary<string, string> { ["Terms"] = "Confirmed", ["TitleId"] = device.TitleId };
        using var run = DesktopRun.Screenshot(400, stored, "--scene", "CardGame", "--backend", device.Address.AbsoluteUri);
        var shot = Shoot(run);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 1000, $"only {shot.DistinctColours()} colours");

        // The wallet's coin shows through the offer's shade (gold stays warm), and the offer's panel is in the middle.
        var (coinR, coinG, coinB, _) = shot.Region(104, 40, 8, 8);
        // Warm means red and green both lead blue, by more than 15 and 10.
        Assert.True(coinR > coinB + 15 && coinG > coinB + 10, $"wallet coin ({coinR:F0}, {coinG:F0}, {coinB:F0})");
        var (panelR, panelG, panelB, _) = shot.Region(90, 470, 10, 10);
        Assert.True(panelB > panelG + 10, $"offer panel ({panelR:F0}, {panelG:F0}, {panelB:F0})");
    }

    [WindowFact]
    public void WiderWindow_KeepsA9By16ViewportBetweenBars()
    {
        // At height 960 a 9:16 viewport is 960 × 9 / 16 = 540 wide, leaving 360 of the 900 pixels
        // to the bars. The screenshot is expected to hold the viewport alone.
        using var run = DesktopRun.Screenshot(3, "--size", "900x960");
        var shot = Shoot(run);

        Assert.Equal((Width, Height), (shot.Width, shot.Height));
    }

    public static TheoryData<string, string, string, string> SceneLandmarks => new()
    {
        // what is on screen, stored preferences, the scene loaded at start (or none), landmarks "x,y,colour" that must dominate
        { "terms panel on a first start", "", "", "145,745,G 270,420,B" },
        { "login buttons", "Terms=Confirmed", "", "135,700,G 300,790,B" },
        { "social sign-in dialog", "Terms=Confirmed isGuest=false", "Login", "90,245,B 150,641,G" },
        { "own site of a new player, the tutorial's first step", "", "Sites", "215,895,R" },
        { "site map", "", "Map", "38,890,B 388,890,G" },
    };

    [WindowTheory]
    [MemberData(nameof(SceneLandmarks))]
    public void EveryScreen_ShowsItsLandmarks(string screen, string preferences, string scene, string landmarks)
    {
        // "Terms=Confirmed isGuest=false" becomes two entries, so names and values can't contain
        // spaces or "=". An empty string gives an empty dictionary, and the preference file is
        // still written, with no texts in it.
        var stored = preferences.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        using var run = DesktopRun.Screenshot(300, stored, scene.Length > 0 ? ["--scene", scene] : []);
        var shot = Shoot(run);
        Assert.True(shot.DistinctColours() > 1000, $"{screen}: only {shot.DistinctColours()} colours");
        foreach (var mark in landmarks.Split(' '))
        {
            var parts = mark.Split(',');
            // "145,745,G" splits into x, y and the first letter of the colour.
            var (x, y, colour) = (int.Parse(parts[0]), int.Parse(parts[1]), parts[2][0]);
            var (r, g, b, _) = shot.Region(x, y, 10, 10);
            // Pairs the expected channel with the stronger of the other two; any letter but R or G
            // is taken as blue.
            var (main, others) = colour switch
            {
                'R' => (r, Math.Max(g, b)),
                'G' => (g, Math.Max(r, b)),
                _ => (b, Math.Max(r, g)),
            };
            // For G, a mean of (90, 120, 80) passes because 120 is above 90 + 15; (110, 120, 80)
            // does not.
            Assert.True(main > others + 15, $"{screen}: at ({x}, {y}) expected {colour} to dominate, got ({r:F0}, {g:F0}, {b:F0})");
        }
    }
}
