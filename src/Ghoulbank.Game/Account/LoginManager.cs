using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>
/// A login screen controller that enters the card game without signing in to the backend; a
/// <see cref="UserLogin"/> in the card game then signs the player in through its reconnect.
/// </summary>
public sealed class LoginManager : Behaviour
{
    private static readonly string[] ReadPermissions = ["public_profile", "user_friends"];

    protected override void Start()
    {
        Player.isLoaded = false;
        GameServices.Social.Init(OnInitComplete);
    }

    public void OnInitComplete()
    {
        if (IsDestroyed || string.IsNullOrEmpty(GameServices.Social.AccessToken))
        {
            return;
        }
        Player.isGuest = false;
        GameServices.Runtime.Scenes.LoadScene("CardGame");
    }

    public void OnGuestLoginButton()
    {
        Player.isGuest = true;
        Runtime.Scenes.LoadScene("CardGame");
    }

    public void OnSocialLoginButton()
    {
        try
        {
            GameServices.Social.LogInWithReadPermissions(ReadPermissions, _ =>
            {
                if (!IsDestroyed && !string.IsNullOrEmpty(GameServices.Social.AccessToken))
                {
                    GameServices.Runtime.Scenes.LoadScene("CardGame");
                }
            });
        }
        catch (InvalidOperationException e)
        {
            // Pressed before the network was ready: nothing changes, the button can be pressed again.
            Debug.LogWarning($"The social network refused the sign-in: {e.Message}");
        }
    }
}
