/*
 * Taps the share button in a small HUD scene and checks what is offered, copied and shown. The
 * constructor sets the web address and an in-memory clipboard before it builds the scene; each
 * test then picks a share sheet, either a recording one or the real in-game overlay, and drives it
 * with simulated touches at canvas positions. The sheet, clipboard and address are static, so
 * Dispose puts the saved values back.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Platform;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Social;

public sealed class ShareGameTests : IDisposable
{
    /// <summary>
    /// These three initializers read the static values before the constructor body replaces them.
    /// </summary>
    private readonly ShareSheet _sheet = ShareSheet.Current;
    private readonly ShareClipboard _clipboard = ShareClipboard.Current;
    private readonly string _web = AccountSettings.WebAddress;
    private readonly ShareClipboardMemory _copied = new();
    private readonly GameHarness _game;
    private GameObject _button = null!;

    public ShareGameTests()
    {
        AccountSettings.WebAddress = "https://ghoulbank.test/play";
        ShareClipboard.Current = _copied;
        _game = new GameHarness(scene =>
        {
            var kit = new SceneKit(scene);
            kit.Camera(Color.Black);
            _button = ShareButton.Build(kit, kit.Canvas("HUD"), new Vector2(0, 0));
        });
        _game.Frames(1);
    }

    public void Dispose()
    {
        ShareSheet.Current = _sheet;
        ShareClipboard.Current = _clipboard;
        AccountSettings.WebAddress = _web;
        _game.Dispose();
    }

    /// <summary>
    /// Press and release are sent in separate frames, so the interface sees a full tap. Touches use
    /// screen coordinates, hence the conversion from the canvas point.
    /// </summary>
    private void Tap(Vector2 canvasPoint)
    {
        var screen = _game.Runtime.Ui.CanvasToScreen(canvasPoint);
        _game.Runtime.Input.AddTouch(new Touch(1, screen, TouchPhase.Began));
        _game.Frames(1);
        _game.Runtime.Input.AddTouch(new Touch(1, screen, TouchPhase.Ended));
        _game.Frames(1);
    }

    [Fact]
    public void The_share_button_offers_the_invitation_with_the_web_address_under_the_chooser_title()
    {
        var recorded = new RecordingSheet();
        ShareSheet.Current = recorded;
        Tap(Vector2.Zero);
        Assert.Equal([("Play Ghoulbank against me: https://ghoulbank.test/play", "Select App To Share With")], recorded.Shared);
    }

    [Fact]
    public void The_in_game_sheet_shows_title_and_text_copies_the_text_and_closes()
    {
        ShareSheet.Current = new ShareSheetOverlay();
        Tap(Vector2.Zero);
        Tap(Vector2.Zero); // a second press lands on the sheet's shade, not on a second sheet
        var sheet = _game.Find(ShareSheetOverlay.ObjectName);
        // A desktop has no app chooser: the sheet says what it copies and where, not a phone's chooser title.
        Assert.Equal(ShareSheetOverlay.DesktopTitle, sheet.Find("Sheet/Title")!.GetComponent<Text>()!.Value);
        Assert.Contains("clipboard", sheet.Find("Sheet/Where")!.GetComponent<Text>()!.Value);
        Assert.Equal("Play Ghoulbank against me: https://ghoulbank.test/play", sheet.Find("Sheet/Text")!.GetComponent<Text>()!.Value);
        // Opening the sheet alone must not touch the clipboard; only the copy button does.
        Assert.Null(_copied.Text);

        // This point lies on the copy button, so moving that button in the layout means changing
        // it here and in the failure test.
        Tap(new Vector2(0, -720));
        Assert.Equal("Play Ghoulbank against me: https://ghoulbank.test/play", _copied.Text);
        Assert.Equal(ShareSheetPanel.Copied, sheet.Find("Sheet/CopyButton/Label")!.GetComponent<Text>()!.Value);

        // This point lies on the control that closes the sheet. Afterwards exactly one HUD root
        // must remain, so closing removes the sheet and leaves the game's canvas alone.
        Tap(new Vector2(430, -210));
        Assert.True(sheet.IsDestroyed);
        Assert.Single(_game.Runtime.Scenes.ActiveScene!.RootObjects, o => o.Name == "HUD");
    }

    [Fact]
    public void A_clipboard_that_cannot_copy_says_so_on_the_button()
    {
        ShareSheet.Current = new ShareSheetOverlay();
        // No tool of this name exists to be started, so the copy fails and the label must say so.
        ShareClipboard.Current = new ShareClipboardProcess(("ghoulbank-no-such-clipboard-tool", []));
        Tap(Vector2.Zero);
        Tap(new Vector2(0, -720));
        Assert.Equal(ShareSheetPanel.CopyFailed, _game.Find("ShareSheet").Find("Sheet/CopyButton/Label")!.GetComponent<Text>()!.Value);
    }

    private sealed class RecordingSheet : ShareSheet
    {
        public List<(string Text, string Title)> Shared { get; } = [];

        /// <summary>
        /// Records the pair instead of showing a sheet, so the test can compare text and title
        /// exactly.
        /// </summary>
        public override void Share(string text, string chooserTitle) => Shared.Add((text, chooserTitle));
    }
}
