namespace Ghoulbank.Desktop.Tests;

/// <summary>Typing into the real window with the X server's own keyboard.</summary>
[Collection(PointerCollection.Name)]
public sealed class TextEntryTests
{
    // Window pixels at 540×960: the middle of the social sign-in dialog's name field, which has the focus when the
    // dialog opens, and a point on the dialog's title that takes no tap.
    private const int FieldX = 270;
    private const int FieldY = 395;
    private const int TitleX = 270;
    private const int TitleY = 245;

    private static double Ink(ScreenshotImage shot) => shot.Region(FieldX, FieldY, 360, 36).Spread;

    [WindowFact]
    public void Backspaces_QuickerThanAFrame_EachDeleteACharacter()
    {
        Assert.True(XPointer.Available, "xdotool and ImageMagick's import drive the window (apt-get install xdotool imagemagick)");
        using var run = DesktopRun.Prepared(new Dictionary<string, string> { ["Terms"] = "Confirmed", ["isGuest"] = "false" });
        using var game = run.StartPlayed("--scene", "Login", "--size", "540x960");
        var window = XPointer.ForProcess(game.Id, TimeSpan.FromSeconds(60));
        var blank = 0.0;
        Assert.True(window.WaitFor(shot => (blank = Ink(shot)) < 25 && shot.Region(FieldX, FieldY, 360, 36).R > 220, TimeSpan.FromSeconds(60)),
            $"the sign-in dialog's empty name field did not show: {window.Save("no-field.png")}");
        // Without a window manager the keyboard goes to the window under the pointer.
        window.MoveTo(TitleX, TitleY);
        window.Do("type", "--delay", "60", "WWWWWW");
        Assert.True(window.WaitFor(shot => Ink(shot) > blank + 20, TimeSpan.FromSeconds(10)), $"the typed name did not show: {window.Save("not-typed.png")}");

        // Six presses and releases within a millisecond: each one must count, as each of a held key's repeats does.
        window.Do("key", "--delay", "0", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace", "BackSpace");
        Assert.True(window.WaitFor(shot => Ink(shot) < blank + 8, TimeSpan.FromSeconds(5)),
            $"the name field still holds text after six Backspaces: {window.Save("after-backspaces.png")}");
    }
}
