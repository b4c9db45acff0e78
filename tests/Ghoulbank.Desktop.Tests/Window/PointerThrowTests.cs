using System.Diagnostics;

namespace Ghoulbank.Desktop.Tests;

/// <summary>The real window's pointer is driven alone: no other window may sit over it while it is played.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string Name = "Real pointer";
}

/// <summary>
/// The card table in the real window, played with the X server's own pointer and keyboard: each gesture throws the card
/// once and spends one game card, and nothing plays by itself after it (a button seen held that nobody holds
/// plays the next card after two seconds on the deck).
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class PointerThrowTests
{
    // Window pixels at 540×960: the card on the deck and the left of the offer's "NO, THANKS" (clear of its label).
    private const int DeckX = 270;
    private const int DeckY = 395;
    private const int NoThanksX = 175;
    private const int NoThanksY = 627;

    /// <summary>A row plays out in about three seconds; a card that played itself would follow two seconds after.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(6);

    private static bool OfferShown(ScreenshotImage shot)
    {
        var (r, g, b, _) = shot.Region(NoThanksX, NoThanksY, 10, 10);
        return b > Math.Max(r, g) + 40;
    }

    private static (string Name, Action<XPointer> Gesture)[] Gestures =>
    [
        ("a drag up past the line", p =>
        {
            p.MoveTo(DeckX, DeckY);
            p.Do("mousedown", "1", "sleep", "0.05", "mousemove_relative", "--", "0", "-60", "sleep", "0.03", "mousemove_relative", "--", "0", "-100",
                "sleep", "0.03", "mousemove_relative", "--", "0", "-95", "sleep", "0.03", "mouseup", "1");
        }),
        ("a drag down past the line", p =>
        {
            p.MoveTo(DeckX, DeckY);
            p.Do("mousedown", "1", "sleep", "0.05", "mousemove_relative", "--", "0", "80", "sleep", "0.03", "mousemove_relative", "--", "0", "90",
                "sleep", "0.03", "mousemove_relative", "--", "0", "90", "sleep", "0.03", "mouseup", "1");
        }),
        // Press and release between two frames: the press must not vanish, nor the release.
        ("a click quicker than a frame", p =>
        {
            p.MoveTo(DeckX, DeckY);
            p.Do("mousedown", "1", "mouseup", "1");
        }),
        // Space throws from the keyboard; a tap shorter than a frame counts as well.
        ("a tap of Space", p => p.Do("keydown", "space", "keyup", "space")),
    ];

    [WindowFact]
    public async Task EveryGesture_ThrowsOnce_AndSpendsOneGameCard()
    {
        Assert.True(XPointer.Available, "xdotool and ImageMagick's import drive the window (apt-get install xdotool imagemagick)");
        var folder = Directory.CreateTempSubdirectory("ghoulbank-pointer-").FullName;
        await using var device = await ReturningDevice.StartAsync(folder);
        using var run = DesktopRun.Prepared(new Dictionary<string, string> { ["Terms"] = "Confirmed", ["TitleId"] = device.TitleId });
        try
        {
            using var game = run.StartPlayed("--scene", "CardGame", "--size", "540x960", "--backend", device.Address.AbsoluteUri);
            var pointer = XPointer.ForProcess(game.Id, TimeSpan.FromSeconds(60));
            Assert.True(pointer.WaitFor(OfferShown, TimeSpan.FromSeconds(60)), $"the card table's offer did not show: {pointer.Save("no-offer.png")}");
            pointer.MoveTo(NoThanksX, NoThanksY);
            pointer.Do("mousedown", "1", "mouseup", "1");
            Assert.True(pointer.WaitFor(shot => !OfferShown(shot), TimeSpan.FromSeconds(10)), $"a quick click on \"NO, THANKS\" did not close the offer: {pointer.Save("offer-open.png")}");
            Thread.Sleep(1000);

            var spent = new List<string>();
            foreach (var (name, gesture) in Gestures)
            {
                // Whatever the last row opened (the album, say) is closed first.
                pointer.Do("keydown", "Escape", "sleep", "0.1", "keyup", "Escape", "sleep", "1");
                var before = device.ReadGameCards();
                gesture(pointer);
                var watch = Stopwatch.StartNew();
                while (device.ReadGameCards() == before && watch.Elapsed < TimeSpan.FromSeconds(10))
                {
                    Thread.Sleep(200);
                }
                Thread.Sleep(Settle);
                spent.Add($"{name}: {before - device.ReadGameCards()}");
            }
            Assert.True(Gestures.Select(g => $"{g.Name}: 1").SequenceEqual(spent), $"game cards spent by {string.Join(", ", spent)}; last picture {pointer.Save("after-gestures.png")}");
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
