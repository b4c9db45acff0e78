using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>
/// Signs the player in to the backend and prepares the account before the card game opens; in later
/// scenes it signs the player in again, silently, when the sign-in is lost.
/// </summary>
[ProcessWide]
public partial class UserLogin : Behaviour
{
    /// <summary>The current login is a guest login.</summary>
    public static bool isGuest = true;

    /// <summary>Read permissions asked of the social network.</summary>
    public static List<string> PermissionList = ["public_profile", "user_friends"];

    public string gameId = "";
    public GameObject? Loader;
    public GameObject? RegisterObjects;
    public GameObject? PlayButton;
    public GameObject? GuestButton;
    public bool isLoading;
    public bool ReconnectLock;

    private static BackendClient Backend => GameServices.Backend;

    private static SocialClient Social => GameServices.Social;

    private string ActiveScene => Runtime.Scenes.ActiveSceneName;

    protected override void Awake()
    {
        Runtime.Destroy(Runtime.Find("AppleLoginButton"));
        if (GameServices.Prefs.GetString(PrefKeys.AppleLogin, "") == "true")
        {
            PlayButton?.SetActive(true);
            GuestButton?.SetActive(false);
        }
    }

    protected override void Start()
    {
        Time.TargetFrameRate = 300;
        GameServices.Ads.Initialize(gameId.Length > 0 ? gameId : GameServices.AdGameId, testMode: true);
        var prefs = GameServices.Prefs;
        if (prefs.GetString(PrefKeys.TitleId, "").Length == 0)
        {
            prefs.SetString(PrefKeys.TitleId, Guid.NewGuid().ToString("D"));
        }
        if (ActiveScene == "Login")
        {
            Player.isLoaded = false;
            FriendUpdate.isRefresh = true;
            FriendUpdate.SelectedFriendAccountId = "";
            FriendUpdate.GenerateNewFriend = true;
            Player.ProfilePictureSprite = null;
            Player.FullName = "";
            Player.AvatarUrl = "";
            FriendUpdate.FriendsList.Clear();
        }
        isGuest = PrefKeys.IsTrue(prefs.GetString(PrefKeys.IsGuest, PrefKeys.IsGuestDefault));
        if (isGuest && Social.IsLoggedIn)
        {
            Social.LogOut();
        }
        if (isGuest)
        {
            return;
        }
        if (ActiveScene == "Login")
        {
            isLoading = true;
            WhenSocialReady(OnSocial);
        }
    }

    protected override void Update()
    {
        if (ActiveScene == "Sites" && Name == "LoginCanvas")
        {
            Runtime.Destroy(GameObject);
            return;
        }
        if (GameServices.DevKey(Key.G))
        {
            OnGuest();
        }
        if (ActiveScene == "Login")
        {
            RegisterObjects?.SetActive(!isLoading);
            Loader?.SetActive(isLoading);
        }
        if (GameServices.DevKey(Key.C))
        {
            GameServices.Prefs.DeleteAll();
        }
        if (ActiveScene != "Login" && !Backend.IsLoggedIn)
        {
            Reconnect();
        }
        if (GameServices.DevKey(Key.F))
        {
            SocialRegister();
        }
    }

    /// <summary>The guest button: starts the guest chain with the loading view.</summary>
    public void OnGuestButton()
    {
        LoginNotice = "";
        LoadingProgressBar.Amount = 0.2f;
        isLoading = true;
        WhenSocialReady(OnGuest);
    }

    /// <summary>The guest chain: device login, display name, avatar, then the day's reset and the card table.</summary>
    public void OnGuest()
    {
        Social.FetchDeferredAppLink(link =>
        {
            if (!string.IsNullOrEmpty(link))
            {
                Debug.Log(link);
            }
        });
        LoadingProgressBar.Amount = 0.4f;
        var prefs = GameServices.Prefs;
        Backend.LoginWithDeviceId(prefs.GetString(PrefKeys.TitleId, ""), true, login =>
        {
            LoadingProgressBar.Amount = 0.6f;
            Player.AccountId = login.AccountId;
            var name = prefs.HasKey(PrefKeys.Name) ? prefs.GetString(PrefKeys.Name) : PrefKeys.DefaultGuestName();
            var avatar = prefs.HasKey(PrefKeys.Avatar) ? prefs.GetString(PrefKeys.Avatar) : PrefKeys.DefaultAvatar();
            Backend.SetDisplayName(name, _ =>
            {
                LoadingProgressBar.Amount = 0.9f;
                Backend.SetAvatarUrl(avatar, _ => OnGuestSignedIn(), OnError);
            }, OnError);
        }, OnError);
    }

    private void OnGuestSignedIn()
    {
        LoadingProgressBar.Amount = 1f;
        GameServices.Prefs.SetString(PrefKeys.IsGuest, "true");
        ReconnectLock = false;
        if (IsDestroyed || ActiveScene != "Login")
        {
            return;
        }
        Backend.CallServerFunction("ResetUserData", new Dictionary<string, string> { ["UserAccountId"] = Player.AccountId },
            _ => OpenCardGame(), _ => OpenCardGame());
    }

    private void OpenCardGame()
    {
        Player.Current_Site = GameServices.Prefs.GetInt(PrefKeys.CurrentSite, PrefKeys.CurrentSiteDefault);
        Player.isGuest = isGuest;
        GameServices.Runtime.Scenes.LoadScene("CardGame");
    }

    public const string BannedNotice = "This account has been banned, so it can no longer sign in. Contact support if you think this is a mistake.";

    /// <summary>Every backend failure of the login chains: a rejected social token makes the player a guest; back to the login scene.</summary>
    public static void OnError(BackendError error)
    {
        if (error.Error == Protocol.BackendErrorCode.InvalidSocialToken)
        {
            GameServices.Prefs.SetString(PrefKeys.IsGuest, "true");
            isGuest = true;
        }
        if (error.Error == Protocol.BackendErrorCode.AccountBanned)
        {
            LoginNotice = BannedNotice;
        }
        GameServices.Runtime.Scenes.LoadScene("Login");
    }

    /// <summary>Signs in again with the chain of the login state, once until a guest chain releases the lock.</summary>
    public void Reconnect()
    {
        if (ReconnectLock)
        {
            return;
        }
        ReconnectLock = true;
        WhenSocialReady(isGuest ? OnGuest : OnSocial);
    }

    private static void WhenSocialReady(Action chain)
    {
        if (Social.IsInitialized)
        {
            chain();
        }
        else
        {
            Social.Init(chain);
        }
    }
}
