using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Social;

/// <summary>
/// The friends roster, on the card table's "General Canvas": gathers the opponents (one drawn from the
/// currency leaderboard around the player, the conquerors of the player's sectors, the social-network
/// friends who play), fetches each one's site, keeps the picker in step with the roster and shows the
/// selected opponent. The roster and the selection are process-wide and outlive the scene.
/// </summary>
[ProcessWide]
public partial class FriendUpdate : Behaviour
{
    public const string ObjectName = "General Canvas";
    public const string CardGameScene = "CardGame";
    public const string TutorialFriendId = "Tutorial";
    public const string TutorialName = "Veyla";
    public const string TutorialAvatar = "Avatar9";
    public const int TutorialCurrency = 250_000;
    public const float CheckPeriod = 10f;
    public const int LeaderboardSize = 30;

    /// <summary>Account id of the selected opponent; "" while none.</summary>
    public static string SelectedFriendAccountId = "";

    /// <summary>Refresh the roster on the next frame.</summary>
    public static bool isRefresh;

    /// <summary>The next refresh draws a new opponent.</summary>
    public static bool GenerateNewFriend = true;

    /// <summary>Show the built-in tutorial friend on the next frame.</summary>
    public static bool isSetupVeyla;

    /// <summary>The roster of opponents, in the order their sites arrived.</summary>
    public static List<FunctionResult> FriendsList = [];

    /// <summary>
    /// Counts the choices of opponent: each draw and each presentation takes the next number, and an answer
    /// may select only while the number it was asked under is still the latest. A draw still on the wire
    /// therefore never replaces an opponent picked after it was asked for.
    /// </summary>
    private static int _choice;

    /// <summary>Ids already requested in the current refresh pass.</summary>
    public List<string> accountIdList = [];

    public Text? NameGameObject;
    public Image? ProfilePictureGameObject;
    public Text? CurrencyGameObject;
    public Dropdown? Dropdown;

    /// <summary>Says that the selected opponent is safe from raids for a while; shown in place of the currency.</summary>
    public Text? ProtectedGameObject;

    /// <summary>The rest of the last draw, in the order it is tried: a drawn opponent under protection is skipped.</summary>
    private readonly List<string> _drawCandidates = [];

    private static BackendClient Backend => GameServices.Backend;

    private static bool InCardGame => GameServices.ActiveSceneName == CardGameScene;

    /// <summary>The roster's first entry with the id, or null.</summary>
    public static FunctionResult? Find(string? accountId)
    {
        if (string.IsNullOrEmpty(accountId))
        {
            return null;
        }
        foreach (var entry in FriendsList)
        {
            if (entry.AccountId == accountId)
            {
                return entry;
            }
        }
        return null;
    }

    protected override void Start()
    {
        if (FriendsList.Count > 0)
        {
            isRefresh = true;
        }
        InvokeRepeating(nameof(CheckStatus), CheckPeriod, CheckPeriod);
    }

    /// <summary>The built-in friend is selected but waits to be shown until the record says the first game is on.</summary>
    private bool _veylaPending;

    protected override void Update()
    {
        if (_veylaPending && Player.isLoaded)
        {
            _veylaPending = false;
            if (Tutorial.isRunning && SelectedFriendAccountId == TutorialFriendId)
            {
                ShowVeyla();
            }
        }
        if (GameServices.DevKey(Key.X))
        {
            GetSocialFriends();
            Debug.Log("Reading the social friends again.");
        }
        if (!Tutorial.isRunning)
        {
            if (isRefresh)
            {
                Refresh();
            }
        }
        else if (isSetupVeyla)
        {
            isSetupVeyla = false;
            SetupVeyla();
        }
    }

    /// <summary>While nobody is selected, asks for a refresh that draws a new opponent.</summary>
    public void CheckStatus()
    {
        if (SelectedFriendAccountId.Length == 0)
        {
            isRefresh = true;
            GenerateNewFriend = true;
        }
    }

    private void Refresh()
    {
        isRefresh = false;
        accountIdList.Clear();
        if (InCardGame && Dropdown != null)
        {
            Dropdown.ClearOptions();
            foreach (var entry in FriendsList)
            {
                Dropdown.Options.Add(Option(entry));
            }
            Dropdown.RefreshShownValue();
        }
        GetFriends();
    }

    /// <summary>One refresh pass: a new opponent or the current one again, the conquerors, the social friends.</summary>
    public void GetFriends()
    {
        if (GenerateNewFriend)
        {
            if (InCardGame)
            {
                Dropdown?.ClearOptions();
                FriendsList.Clear();
                var choice = ++_choice;
                Backend.ReadLeaderboardAroundPlayer(LeaderBoard.Currency, LeaderboardSize, result => OnLeaderboard(result, choice), OnNoOpponent);
            }
            GenerateNewFriend = false;
        }
        else
        {
            PresentFriend(SelectedFriendAccountId);
        }
        Debug.Log(SelectedFriendAccountId);
        GetFriendData(Player.Sector_1_dmg, false);
        GetFriendData(Player.Sector_2_dmg, false);
        GetFriendData(Player.Sector_3_dmg, false);
        GetFriendData(Player.Sector_4_dmg, false);
        GetSocialFriends();
    }

    private void OnLeaderboard(LeaderboardResult result, int choice)
    {
        var candidates = new List<LeaderboardEntry>();
        foreach (var entry in result.Entries)
        {
            if (entry.AccountId.Length > 0 && entry.AccountId != Player.AccountId)
            {
                candidates.Add(entry);
            }
        }
        if (candidates.Count == 0)
        {
            NoOpponent();
            return;
        }
        var first = SharedRandom.Range(0, candidates.Count);
        _drawCandidates.Clear();
        for (var i = 1; i < candidates.Count; i++)
        {
            _drawCandidates.Add(candidates[(first + i) % candidates.Count].AccountId);
        }
        GetFriendData(candidates[first].AccountId, choice == _choice);
    }

    /// <summary>The drawn opponent is safe from raids: the next one of the draw is tried, until none is left.</summary>
    private void DrawNext()
    {
        while (_drawCandidates.Count > 0)
        {
            var next = _drawCandidates[0];
            _drawCandidates.RemoveAt(0);
            if (!accountIdList.Contains(next) && Find(next) == null)
            {
                GetFriendData(next, true);
                return;
            }
        }
        NoOpponent();
    }

    private void OnNoOpponent(BackendError error)
    {
        Debug.Log(error.GenerateErrorReport());
        NoOpponent();
    }

    /// <summary>
    /// Nobody could be drawn: the next pass draws again. A selection left over from before the roster was
    /// emptied names nobody in it any more, so it is dropped and the periodic check starts that pass.
    /// </summary>
    private static void NoOpponent()
    {
        GenerateNewFriend = true;
        if (Find(SelectedFriendAccountId) == null)
        {
            SelectedFriendAccountId = "";
        }
    }

    /// <summary>Reads the player's social-network friends and requests each one's site.</summary>
    public void GetSocialFriends() => Backend.ReadFriends(result =>
    {
        if (IsDestroyed)
        {
            return;
        }
        foreach (var friend in result.Friends)
        {
            GetFriendData(friend.AccountId, false);
        }
        if (GameServices.ActiveSceneName == "Login")
        {
            Runtime.Scenes.LoadScene("Sites");
        }
    }, error => Debug.Log(error.GenerateErrorReport()));

    /// <summary>Requests one player's site and adds the player to the roster when it arrives.</summary>
    public void GetFriendData(string? AccountId, bool isSelected)
    {
        if (string.IsNullOrEmpty(AccountId) || AccountId == "0" || accountIdList.Contains(AccountId))
        {
            return;
        }
        accountIdList.Add(AccountId);
        if (Find(AccountId) != null)
        {
            return;
        }
        var choice = isSelected ? ++_choice : 0;
        try
        {
            Backend.CallServerFunction("GetFriend", new Dictionary<string, string> { ["friendId"] = AccountId },
                answer => OnFriend(answer, choice), error => Debug.Log($"An opponent's site could not be read: {error.ErrorMessage}"));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or HttpRequestException)
        {
            Debug.Log(e.Message);
        }
    }

    /// <param name="choice">The choice the answer may select under; 0 when it selects nobody.</param>
    private void OnFriend(ServerFunctionResult answer, int choice)
    {
        if (answer.Error != null || answer.FunctionResult is not { } json)
        {
            return;
        }
        var friend = FunctionResult.Read(json);
        if (friend?.AvatarUrl == null)
        {
            return;
        }
        if (friend.ProtectedForSeconds > 0 && Wanted(choice) && !IsDestroyed)
        {
            DrawNext();
            return;
        }
        if (AvatarPictures.IsSocial(friend.AvatarUrl))
        {
            // The entry joins once its picture has been tried; a refused or failed picture gets the placeholder face.
            AvatarPictures.RequestSocial(friend.AvatarUrl, picture =>
            {
                friend.AvatarSprite = picture ?? AvatarPictures.Placeholder();
                FriendsList.Add(friend);
                if (InCardGame && !IsDestroyed && Dropdown != null)
                {
                    AddOption(friend);
                }
                if (Wanted(choice) && !IsDestroyed)
                {
                    PresentFriend(friend.AccountId);
                }
            });
            return;
        }
        friend.AvatarSprite = AvatarPictures.LoadBuiltIn(friend.AvatarUrl) ?? AvatarPictures.Placeholder();
        if (InCardGame && Dropdown != null)
        {
            AddOption(friend);
        }
        FriendsList.Add(friend);
        if (Wanted(choice))
        {
            PresentFriend(friend.AccountId);
        }
    }

    private static bool Wanted(int choice) => choice != 0 && choice == _choice;

    /// <summary>Selects a roster entry and shows it in the friend panel.</summary>
    public void PresentFriend(string? accountId)
    {
        if (!InCardGame || string.IsNullOrEmpty(accountId))
        {
            return;
        }
        if (accountId != SelectedFriendAccountId)
        {
            _choice++;
        }
        SelectedFriendAccountId = accountId;
        var first = Find(accountId);
        if (first != null)
        {
            var last = FriendsList.FindLastIndex(e => e.AccountId == accountId);
            Dropdown?.SetValueWithoutNotify(last);
            if (NameGameObject != null)
            {
                NameGameObject.Value = first.DisplayName ?? "";
            }
            if (ProfilePictureGameObject != null)
            {
                ProfilePictureGameObject.Sprite = first.AvatarSprite;
                ProfilePictureGameObject.Enabled = true;
            }
            if (CurrencyGameObject != null)
            {
                CurrencyGameObject.Value = long.TryParse(first.Zc, NumberStyles.Integer, CultureInfo.InvariantCulture, out var zc)
                    ? string.Format(CultureInfo.CurrentCulture, "{0:n0}", zc)
                    : "0";
            }
            ShowProtection(first.ProtectedForSeconds);
        }
        SiteManager.DownloadAvatars();
    }

    /// <summary>An opponent under protection shows how long it lasts in place of its currency.</summary>
    private void ShowProtection(int seconds)
    {
        if (ProtectedGameObject == null)
        {
            return;
        }
        var safe = seconds > 0;
        ProtectedGameObject.Value = safe ? "Safe from raids: " + RaidTimes.Duration(seconds) : "";
        ProtectedGameObject.GameObject.SetActive(safe);
        CurrencyGameObject?.GameObject.SetActive(!safe);
        CurrencyGameObject?.GameObject.Parent?.Find(FriendPanel.CoinName)?.SetActive(!safe);
    }

    /// <summary>The tutorial's built-in friend; nothing is asked of the backend.</summary>
    public void SetupVeyla()
    {
        SelectedFriendAccountId = TutorialFriendId;
        if (!InCardGame)
        {
            return;
        }
        if (!Player.isLoaded)
        {
            // Before the record is in, this may be a returning player: nothing of the built-in friend shows yet.
            _veylaPending = true;
            return;
        }
        ShowVeyla();
    }

    private void ShowVeyla()
    {
        if (NameGameObject != null)
        {
            NameGameObject.Value = TutorialName;
        }
        if (ProfilePictureGameObject != null)
        {
            ProfilePictureGameObject.Sprite = AvatarPictures.LoadBuiltIn(TutorialAvatar);
            ProfilePictureGameObject.Enabled = true;
        }
        if (CurrencyGameObject != null)
        {
            CurrencyGameObject.Value = string.Format(CultureInfo.CurrentCulture, "{0:n0}", TutorialCurrency);
        }
        ShowProtection(0);
    }

    private void AddOption(FunctionResult friend)
    {
        Dropdown!.Options.Add(Option(friend));
        Dropdown.RefreshShownValue();
    }

    private static DropdownOption Option(FunctionResult entry) => new(entry.DisplayName ?? "", entry.AvatarSprite);
}
