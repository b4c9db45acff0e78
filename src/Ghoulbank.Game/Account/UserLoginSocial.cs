using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

public partial class UserLogin
{
    public const string SocialAccountCreatedEvent = "SocialAccountCreated";

    /// <summary>
    /// Why the last sign-in went back to the login buttons; "" when nothing needs saying. The login screen shows
    /// it until the player closes it or starts another sign-in.
    /// </summary>
    public static string LoginNotice = "";

    /// <summary>The social chain: the network's sign-in, the backend login, the join of a new account, the profile.</summary>
    public void OnSocial()
    {
        LoginNotice = "";
        RetryChain = "";
        LoadingProgressBar.Amount = 0.3f;
        try
        {
            if (!Social.IsLoggedIn)
            {
                Social.LogInWithReadPermissions(PermissionList, OnSocialAnswer);
            }
            else
            {
                LoginWithSocialToken();
            }
        }
        catch (InvalidOperationException e)
        {
            Debug.LogWarning($"The social network refused the sign-in: {e.Message}");
            BackToLoginAsGuest();
        }
    }

    /// <summary>The register action: a fresh social sign-in from the login scene's start.</summary>
    public void SocialRegister()
    {
        if (Social.IsLoggedIn)
        {
            Social.LogOut();
        }
        GameServices.Prefs.SetString(PrefKeys.IsGuest, "false");
        GameServices.Runtime.Scenes.LoadScene("Login");
    }

    private void OnSocialAnswer(SocialLoginResult result)
    {
        LoadingProgressBar.Amount = 0.5f;
        if (result.Error.Length > 0)
        {
            Debug.LogWarning($"Social sign-in failed: {result.Error}");
            BackToLoginAsGuest();
            return;
        }
        if (result.Cancelled)
        {
            Debug.Log("The social sign-in was cancelled.");
            BackToLoginAsGuest();
            LoadingProgressBar.Amount = 0f;
            return;
        }
        LoginWithSocialToken();
    }

    private void LoginWithSocialToken()
    {
        if (Social.AccessToken is not { Length: > 0 } token)
        {
            Debug.LogWarning("The social network answered the sign-in but holds no access token.");
            BackToLoginAsGuest();
            return;
        }
        Backend.LoginWithSocialToken(token, true, OnSocialBackendLogin, OnError);
    }

    private void OnSocialBackendLogin(LoginResult login)
    {
        LoadingProgressBar.Amount = 0.8f;
        Player.AccountId = login.AccountId;
        var prefs = GameServices.Prefs;
        var interrupted = prefs.GetString(PrefKeys.SocialJoinPending, "") == login.AccountId;
        if (!login.NewlyCreated && !interrupted)
        {
            ReadSocialProfile();
            return;
        }

        // A new social account joins the device's account, so the guest's progress carries over. Until the join
        // is done the key remembers it: a join cut short (a lost connection, a closed game) finishes next time.
        if (login.NewlyCreated)
        {
            prefs.SetString(PrefKeys.SocialJoinPending, login.AccountId);
            Backend.WritePlayerEvent(SocialAccountCreatedEvent, _ => Debug.Log("The new social account is recorded."), OnError);
        }
        Backend.LoginWithDeviceId(prefs.GetString(PrefKeys.TitleId, ""), true, device =>
        {
            LoadingProgressBar.Amount = 0.9f;
            // From here on the backend is signed in to the device's account: it keeps the progress and the marks
            // left on friends' sites, and the next start's social login reaches it too.
            Player.AccountId = device.AccountId;
            var token = Social.AccessToken;
            if (token == null)
            {
                BackToLoginButtons("The social network signed you out before your graveyard could be joined. Please sign in again.");
                return;
            }
            Backend.LinkSocialAccount(token, true, _ =>
            {
                GameServices.Prefs.DeleteKey(PrefKeys.SocialJoinPending);
                ReadSocialProfile();
            }, OnError);
        }, error =>
        {
            // Without the device's account the join cannot happen; waiting would keep the loader up for ever.
            Debug.LogWarning($"The device login for the social join failed: {error.ErrorMessage}");
            BackToLoginButtons("Your graveyard could not be joined to the social network. Please try again.");
        });
    }

    private void ReadSocialProfile()
    {
        LoadingProgressBar.Amount = 0.95f;
        Social.GraphGet("/me", graph =>
        {
            var values = graph.Succeeded && graph.RawResult != null ? SocialWire.ReadTexts(graph.RawResult, "name", "id") : null;
            if (values == null)
            {
                Debug.LogWarning(graph.Succeeded ? "The social profile lacks a name or an id." : $"The social profile could not be read: {graph.Error}");
                BackToLoginButtons("Your social profile could not be read. Please try again.");
                return;
            }
            // A name the network took under an older rule would be refused by the backend at every sign-in.
            var name = Protocol.PlayerNameRule.Repair(values[0], PrefKeys.DefaultGuestName());
            var picture = AccountSettings.PictureAddress(values[1]);
            Backend.SetDisplayName(name, _ => Backend.SetAvatarUrl(picture, _ => OnSocialSignedIn(), OnError), OnError);
        });
    }

    private void OnSocialSignedIn()
    {
        ChainFinished();
        isGuest = false;
        LoadingProgressBar.Amount = 1f;
        GameServices.Prefs.SetString(PrefKeys.IsGuest, "false");
        Debug.Log("Signed in with the social network.");
        if (IsDestroyed || ActiveScene != "Login")
        {
            return;
        }
        Backend.CallServerFunction("ResetUserData", new Dictionary<string, string> { ["UserAccountId"] = Player.AccountId },
            _ =>
            {
                Player.Current_Site = GameServices.Prefs.GetInt(PrefKeys.CurrentSite, PrefKeys.CurrentSiteDefault);
                GameServices.Runtime.Scenes.LoadScene("CardGame");
                Player.isGuest = isGuest;
            },
            error =>
            {
                Debug.LogWarning($"ResetUserData failed: {error.ErrorMessage}");
                BackToLoginButtons("The graveyard could not be opened. Please try again.");
            });
    }

    /// <summary>A cancelled or failed social sign-in: the player is a guest again and the login scene reloads.</summary>
    private void BackToLoginAsGuest()
    {
        GameServices.Prefs.SetString(PrefKeys.IsGuest, "true");
        isGuest = true;
        isLoading = false;
        GameServices.Runtime.Scenes.LoadScene("Login");
    }

    /// <summary>
    /// A chain that cannot finish: back to the login buttons with a message. The stored state turns guest, or
    /// the next start would run the same failing chain again by itself.
    /// </summary>
    private void BackToLoginButtons(string notice)
    {
        LoginNotice = notice;
        RetryChain = "social";
        BackToLoginAsGuest();
    }
}
