/*
 * Tests the sign-in dialog as a player uses it, by typing, pressing keys and tapping over a nearly
 * empty scene. Ask opens the dialog and returns its pending answer, and each test then feeds input
 * and runs frames until that answer completes or must still be open. A completed answer holds the
 * credentials, or null when the dialog was cancelled or lost.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Social;

namespace Ghoulbank.Game.Tests.Account;

public sealed class SignInDialogTests
{
    /// <summary>
    /// The answer comes back as an unfinished task, because it completes only through input and
    /// frames that the caller supplies; awaiting it here would hang. The prompt gets 1 without an
    /// error and 2 with one. The caller must dispose the fixture.
    /// </summary>
    private static (AccountFixture Fixture, Task<SocialCredentials?> Answer) Ask(string? error = null)
    {
        var f = new AccountFixture();
        f.Game.Register("Table", scene => scene.Create("Nothing"));
        f.Game.Load("Table");
        f.Game.Frames(1);
        var answer = new SignInDialogHost(() => f.Game.Runtime).Ask(new SocialSignInPrompt(error == null ? 1 : 2, error));
        f.Game.Frames(1);
        return (f, answer);
    }

    /// <summary>
    /// Text goes to whichever field has the focus, and the frame lets it be taken in before the
    /// next input.
    /// </summary>
    private static void Type(AccountFixture f, string text)
    {
        f.Game.Runtime.Input.Type(text);
        f.Game.Frames(1);
    }

    private static void Press(AccountFixture f, Key key)
    {
        f.Game.Runtime.Input.PressKey(key);
        f.Game.Frames(1);
    }

    [Fact]
    public async Task Name_and_password_typed_into_the_dialog_come_back_and_the_password_shows_only_as_dots()
    {
        var (f, answer) = Ask();
        using var _ = f;

        Type(f, "Morticia");
        // Enter moves on from the name to the password field, so the next text lands there.
        Press(f, Key.Enter);
        Type(f, "hunter22");
        var shown = f.Game.Find("PasswordField").Find("Text")!.GetComponent<Text>()!.Value;
        Assert.DoesNotContain("hunter", shown, StringComparison.Ordinal);
        // Eight dots for the eight characters of "hunter22"; only the start is compared, so
        // something may follow them.
        Assert.StartsWith(new string(SignInDialogMask.Dot, 8), shown, StringComparison.Ordinal);
        Assert.False(answer.IsCompleted);

        f.Tap("ContinueButton");
        f.Game.Frames(1);

        Assert.True(answer.IsCompleted);
        Assert.Equal(new SocialCredentials("Morticia", "hunter22"), await answer);
        Assert.Null(f.Game.Runtime.Find(SignInDialogCanvas.ObjectName));
        // The password must not leak into the log either.
        Assert.DoesNotContain(f.Game.Log, line => line.Contains("hunter22", StringComparison.Ordinal));
    }

    [Fact]
    public void Continue_without_a_password_asks_for_it_and_keeps_the_dialog_up()
    {
        var (f, answer) = Ask();
        using var _ = f;
        Type(f, "Morticia");

        f.Tap("ContinueButton");

        // An incomplete form must leave the task open, so that the player can go on typing.
        Assert.False(answer.IsCompleted);
        Assert.Equal("Enter your password.", f.Game.Find("ErrorText").GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("cancel button")]
    [InlineData("escape")]
    [InlineData("scene change")]
    public async Task Cancelling_or_losing_the_dialog_answers_null(string how)
    {
        var (f, answer) = Ask("Wrong name or password.");
        using var _ = f;
        Assert.Equal("Wrong name or password.", f.Game.Find("ErrorText").GetComponent<Text>()!.Value);
        Type(f, "Morticia");

        switch (how)
        {
            case "cancel button":
                f.Tap("CancelButton");
                break;
            case "escape":
                Press(f, Key.Escape);
                break;
            default:
                // Loading a scene takes the dialog away without any button. The answer must still
                // complete, or whoever awaits it would wait forever.
                f.Game.Load("Table");
                break;
        }
        f.Game.Frames(1);

        Assert.True(answer.IsCompleted);
        // The name already typed is dropped; no partly filled credentials come back.
        Assert.Null(await answer);
        Assert.Null(f.Game.Runtime.Find(SignInDialogCanvas.ObjectName));
    }

    [Fact]
    public void The_dialog_covers_the_game_so_touches_do_not_reach_it()
    {
        var (f, _) = Ask();
        using var __ = f;

        // The scene below has only one bare object, so a hit here has to come from the dialog
        // itself.
        var centreOfScreen = f.Game.Runtime.Ui.HitTest(new System.Numerics.Vector2(0, 900));

        Assert.NotNull(centreOfScreen);
        Assert.Equal("Shade", centreOfScreen!.GameObject.Name);
    }
}
