using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>Shows why the last sign-in came back to the login buttons, until the player closes it.</summary>
public sealed class LoginNoticePanel : Behaviour
{
    public Text? Message;

    private string _shown = "";

    protected override void Update()
    {
        var notice = UserLogin.LoginNotice;
        var panel = GameObject.GetChild(0);
        panel?.SetActive(notice.Length > 0);
        if (notice != _shown && Message != null)
        {
            Message.Value = notice;
        }
        _shown = notice;
    }

    public void Dismiss() => UserLogin.LoginNotice = "";
}
