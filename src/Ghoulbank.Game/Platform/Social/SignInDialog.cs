using Ghoulbank.Engine;

namespace Ghoulbank.Game.Platform.Social;

/// <summary>
/// The social network's own sign-in dialog, drawn over the game: a name, a masked password, Continue and
/// Cancel. It answers once: the credentials, or null when the player cancels or the dialog goes away.
/// </summary>
public sealed class SignInDialog : Behaviour
{
    public InputField? NameField;
    public InputField? PasswordField;
    public Text? ErrorText;

    private readonly TaskCompletionSource<SocialCredentials?> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private InputField? _focusedLastFrame;

    /// <summary>Completes when the player continues (credentials) or cancels (null).</summary>
    public Task<SocialCredentials?> Answer => _answer.Task;

    public bool IsAnswered => _answer.Task.IsCompleted;

    protected override void Start() => NameField?.ActivateInputField();

    protected override void Update()
    {
        if (IsAnswered)
        {
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            OnCancel();
            return;
        }
        if (Input.GetKeyDown(Key.Tab))
        {
            (NameField?.IsFocused == true ? PasswordField : NameField)?.ActivateInputField();
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            // Enter ends the edit of the focused field before this frame's update: it went on from the name to
            // the password, and from the password to Continue.
            if (_focusedLastFrame == NameField && NameField != null)
            {
                PasswordField?.ActivateInputField();
            }
            else
            {
                OnContinue();
            }
        }
        _focusedLastFrame = Runtime.Ui.Focused as InputField;
    }

    public void OnContinue()
    {
        if (IsAnswered)
        {
            return;
        }
        var name = NameField?.Text.Trim() ?? "";
        var password = PasswordField?.Text ?? "";
        if (name.Length == 0 || password.Length == 0)
        {
            ShowError(name.Length == 0 ? "Enter your name." : "Enter your password.");
            (name.Length == 0 ? NameField : PasswordField)?.ActivateInputField();
            return;
        }
        PasswordField?.SetTextWithoutNotify("");
        Finish(new SocialCredentials(name, password));
    }

    public void OnCancel()
    {
        PasswordField?.SetTextWithoutNotify("");
        Finish(null);
    }

    public void ShowError(string? text)
    {
        if (ErrorText != null)
        {
            ErrorText.Value = text ?? "";
        }
    }

    protected override void OnDestroy() => _answer.TrySetResult(null);

    private void Finish(SocialCredentials? credentials)
    {
        if (!_answer.TrySetResult(credentials))
        {
            return;
        }
        Runtime.Ui.ClearFocus();
        Runtime.Destroy(GameObject);
    }
}
