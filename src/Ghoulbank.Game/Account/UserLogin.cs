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

    /// <summary>Longest wait, in seconds, before a failing sign-in tries again by itself.</summary>
    public const double LongestRetryDelay = 60;

    /// <summary>Sign-in chains that failed in a row this run; a finished chain sets it back to 0.</summary>
    public static int FailedChains;

    /// <summary>Game time before which no chain starts by itself again.</summary>
    public static double RetryNotBefore;

    /// <summary>The chain the notice's retry button runs: "guest", "social", or "" for none.</summary>
    public static string RetryChain = "";

    /// <summary>Set once the player was told this run that nothing can be saved on this computer.</summary>
    public static bool SaveProblemShown;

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
        if (ActiveScene == "Login" && prefs.SaveProblem != null && !SaveProblemShown && LoginNotice.Length == 0)
        {
            SaveProblemShown = true;
            LoginNotice = "The game can't save on this computer, so it plays without saving: "
                + "your settings and your guest identity are gone once you close it. The log file says why.";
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
            // After a failure the next try waits, longer each time, so a lasting fault never turns into a loop.
            var wait = RetryNotBefore - Time.Time;
            if (FailedChains > 0 && wait > 0)
            {
                Invoke(nameof(StartSocialChain), (float)wait);
                return;
            }
            StartSocialChain();
        }
    }

    /// <summary>The social chain with the loader up, as a start of the login scene runs it.</summary>
    public void StartSocialChain()
    {
        isLoading = true;
        WhenSocialReady(OnSocial);
    }

    /// <summary>The notice's retry button: the chain that failed, at once.</summary>
    public void RetryNow()
    {
        CancelInvoke(nameof(StartSocialChain));
        var chain = RetryChain;
        LoginNotice = "";
        RetryChain = "";
        if (chain == "guest")
        {
            OnGuestButton();
        }
        else if (chain == "social")
        {
            GameServices.Prefs.SetString(PrefKeys.IsGuest, "false");
            isGuest = false;
            StartSocialChain();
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
        RetryChain = "";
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
            var name = StoredGuestName(prefs);
            var avatar = prefs.HasKey(PrefKeys.Avatar) ? prefs.GetString(PrefKeys.Avatar) : PrefKeys.DefaultAvatar();
            Backend.SetDisplayName(name, _ =>
            {
                LoadingProgressBar.Amount = 0.9f;
                Backend.SetAvatarUrl(avatar, _ => OnGuestSignedIn(), OnError);
            }, OnError);
        }, OnError);
    }

    /// <summary>
    /// The stored name, repaired when an older rule let it through (a name of spaces, say): the backend would refuse
    /// it at every login, so it is mended and stored once instead of keeping the player out.
    /// </summary>
    private static string StoredGuestName(PreferenceStore prefs)
    {
        if (!prefs.HasKey(PrefKeys.Name))
        {
            return PrefKeys.DefaultGuestName();
        }
        var stored = prefs.GetString(PrefKeys.Name);
        var name = Protocol.PlayerNameRule.Repair(stored, PrefKeys.DefaultGuestName());
        if (name != stored)
        {
            Debug.LogWarning($"The stored name does not pass the name rule; it becomes \"{name}\".");
            prefs.SetString(PrefKeys.Name, name);
        }
        return name;
    }

    private void OnGuestSignedIn()
    {
        ChainFinished();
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

    /// <summary>
    /// Every backend failure of the login chains: a rejected social token makes the player a guest; back to the
    /// login scene, which says what failed, offers a retry and, for a social player, tries again by itself later.
    /// A banned account is told so, and nothing tries again: the answer would be the same.
    /// </summary>
    public static void OnError(BackendError error)
    {
        Debug.LogWarning($"Signing in failed: {error.ErrorMessage}");
        var rejected = error.Error == Protocol.BackendErrorCode.InvalidSocialToken;
        if (rejected)
        {
            GameServices.Prefs.SetString(PrefKeys.IsGuest, "true");
            isGuest = true;
        }
        FailedChains++;
        var delay = Math.Min(LongestRetryDelay, Math.Pow(2, Math.Min(FailedChains, 10) - 1));
        var runtime = GameServices.Runtime;
        RetryNotBefore = runtime.Clock.Time + delay;
        if (error.Error == Protocol.BackendErrorCode.AccountBanned)
        {
            RetryChain = "";
            LoginNotice = BannedNotice;
        }
        else if (!rejected)
        {
            RetryChain = isGuest ? "guest" : "social";
            LoginNotice = isGuest
                ? "The game could not sign you in. Check your connection and try again."
                : $"The game could not sign you in. It tries again by itself in {delay:0} s.";
        }
        runtime.Scenes.LoadScene("Login");
    }

    private static void ChainFinished()
    {
        FailedChains = 0;
        RetryNotBefore = 0;
        RetryChain = "";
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
