using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>Shows why the last sign-in came back to the login buttons, until the player closes it.</summary>
public sealed class LoginNoticePanel : Behaviour
{
    public Text? Message;

    /// <summary>Shown while the notice has a chain to run again.</summary>
    public GameObject? RetryButton;

    /// <summary>Beside the retry button while that shows, in the middle otherwise.</summary>
    public GameObject? OkButton;

    /// <summary>The login scene's sign-in, which the retry button runs.</summary>
    public UserLogin? Login;

    private string _shown = "";

    protected override void Update()
    {
        var notice = UserLogin.LoginNotice;
        var panel = GameObject.GetChild(0);
        panel?.SetActive(notice.Length > 0);
        var retry = UserLogin.RetryChain.Length > 0 && Login != null;
        RetryButton?.SetActive(retry);
        if (OkButton != null)
        {
            var at = OkButton.Transform.LocalPosition;
            OkButton.Transform.LocalPosition = at with { X = retry ? -210 : 0 };
        }
        if (notice != _shown && Message != null)
        {
            Message.Value = notice;
        }
        _shown = notice;
    }

    public void Dismiss() => UserLogin.LoginNotice = "";

    public void Retry() => Login?.RetryNow();
}
