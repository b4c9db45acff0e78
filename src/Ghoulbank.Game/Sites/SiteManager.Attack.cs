using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Sites;

/// <summary>
/// The attack on a friend's site: the friend's site with aims on its sectors, a number of touches that each
/// use up a shield or conquer a sector, then the report, the prize and the summary.
/// </summary>
public partial class SiteManager
{
    public const int PrizePerSite = AttackRules.PrizePerSite;
    public const float DoneDelay = 4f;
    public const string TutorialFriendId = AttackRules.TutorialFriendId;
    public const int TutorialFriendSite = AttackRules.TutorialFriendSite;

    public GameObject? MapConquer;

    /// <summary>The friend under attack; the roster's own record outside the tutorial.</summary>
    public FunctionResult SelectedFriend = new();

    public int attackPrize;
    public int SuccessAttacks;

    /// <summary>Attack touches left.</summary>
    public int AttackLimits = AttackRules.AttackLimits;

    /// <summary>The damage marks to report; the first four, for sectors 1 to 4, are what is sent.</summary>
    public List<string> AvatarList = [];

    public GameObject? PlayerProfile;
    public GameObject? PlayerNameText;
    public GameObject? ProfilePicture;
    public GameObject? FriendNameText;
    public GameObject? SummaryGameObject;
    public GameObject? SummaryGameObjetPrizeText;
    public GameObject? SummaryGameObjetAttackTotalText;
    public List<GameObject> ObjectsToHide = [];
    public List<GameObject> ObjectsToShow = [];

    /// <summary>The server's word for a touch that conquered the sector.</summary>
    public const string RaidConquered = "Conquered";

    /// <summary>The site drawn for the attack.</summary>
    private GameObject? _attackSite;

    /// <summary>The state after the last touch the server settled; the wallet takes it when the attack ends.</summary>
    private Protocol.GameState? _raidState;

    private int _raidTouchesLeft;

    /// <summary>
    /// The entry of the site list a friend's site number names; a number that names no site (not a whole
    /// number, 0, or beyond the last site) stands for site 1.
    /// </summary>
    public static int FriendSiteNumber(string? currentSite, int siteCount) =>
        int.TryParse(currentSite, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= siteCount ? n : 1;

    private void PrepareTutorialFriend()
    {
        SelectedFriend = new FunctionResult
        {
            AccountId = TutorialFriendId,
            DisplayName = FriendUpdate.TutorialName,
            Shields = 1,
            Current_Site = TutorialFriendSite.ToString(CultureInfo.InvariantCulture),
            AvatarSprite = AvatarPictures.LoadBuiltIn(FriendUpdate.TutorialAvatar),
        };
        SetPicture(ProfilePicture, SelectedFriend.AvatarSprite);
        SetText(FriendNameText, FriendUpdate.TutorialName);
        FriendUpdate.SelectedFriendAccountId = TutorialFriendId;
    }

    private void LoadFriend()
    {
        foreach (var site in SiteList)
        {
            site.SetActive(false);
        }
        foreach (var obj in ObjectsToHide)
        {
            obj.SetActive(false);
        }
        foreach (var obj in ObjectsToShow)
        {
            obj.SetActive(true);
        }
        if (SiteList.Count == 0)
        {
            return;
        }
        if (Tutorial.isRunning)
        {
            SetPicture(ProfilePicture, AvatarPictures.LoadBuiltIn(FriendUpdate.TutorialAvatar));
            SetText(FriendNameText, FriendUpdate.TutorialName);
            ShowPlayer();
            _attackSite = SiteList[Math.Min(TutorialFriendSite, SiteList.Count) - 1];
            _attackSite.SetActive(true);
            ForEachSector(_attackSite, sector => sector.Find(SiteNames.Stage(1))?.SetActive(false));
            ForEachSector(_attackSite, sector => sector.Find(SiteNames.Stage(1))?.SetActive(true));
            ForEachSector(_attackSite, sector => sector.Find(SiteNames.Aim)?.SetActive(true));
            return;
        }
        // A friend missing from the roster leaves the empty record: an unnamed site 1 without shields.
        var friend = FriendUpdate.Find(FriendUpdate.SelectedFriendAccountId) ?? SelectedFriend;
        SelectedFriend = friend;
        SetPicture(ProfilePicture, friend.AvatarSprite);
        SetText(FriendNameText, friend.DisplayName ?? "");
        ShowPlayer();
        _attackSite = SiteList[FriendSiteNumber(friend.Current_Site, SiteList.Count) - 1];
        _attackSite.SetActive(true);
        var fresh = string.IsNullOrEmpty(friend.Sector_1);
        for (var n = 1; n <= SiteNames.SectorCount; n++)
        {
            if (_attackSite.Find(SiteNames.Sector(n)) is not { } sector)
            {
                continue;
            }
            sector.Find(SiteNames.Stage(1))?.SetActive(false);
            var stage = fresh ? 1 : StageOf(friend.Stage(n));
            sector.Find(SiteNames.Stage(stage))?.SetActive(true);
            sector.Find(SiteNames.Aim)?.SetActive(true);
        }
        for (var n = 1; n <= SiteNames.SectorCount; n++)
        {
            friend.SetDamage(n, friend.Damage(n) ?? "");
            AvatarList.Add(friend.Damage(n)!);
        }
    }

    /// <summary>One attack touch on the friend's sector named <paramref name="_Sector"/>.</summary>
    public void OnSectorClick(string _Sector)
    {
        if (!isAttack)
        {
            MapConquer?.SetActive(true);
            return;
        }
        if (!Tutorial.isRunning && FriendUpdate.Find(FriendUpdate.SelectedFriendAccountId) is { } friend)
        {
            SelectedFriend = friend;
        }
        if (AttackLimits < 1)
        {
            return;
        }
        var n = SiteNames.NumberOf(_Sector);
        var sector = _attackSite?.Find(_Sector);
        var audio = Runtime.Find(AudioManager.ObjectName)?.GetComponent<AudioManager>();
        var predictedPrize = AttackRules.Prize(Player.Current_Site);
        var conquered = SelectedFriend.Shields < 1;
        if (conquered)
        {
            audio?.OnAttackFriend();
            ShowConquest(n, sector, predictedPrize);
        }
        else
        {
            SelectedFriend.Shields -= 1;
            audio?.OnShield();
            ShowShield(sector);
        }
        TouchOnServer(n, sector, conquered, predictedPrize);
        if (sector?.GetComponent<PolygonCollider>() is { } collider)
        {
            collider.Enabled = false;
        }
        AttackLimits -= 1;
        if (AttackLimits == 0)
        {
            if (_attackSite != null)
            {
                ForEachSector(_attackSite, s => s.Find(SiteNames.Aim)?.SetActive(false));
            }
            Invoke(nameof(Done), DoneDelay);
        }
    }

    /// <summary>
    /// Ends the attack: the server settled and recorded every touch as it came, so nothing is reported; the roster
    /// is emptied for a new draw, the prize shows in the wallet and the summary opens.
    /// </summary>
    public void Done()
    {
        FriendUpdate.GenerateNewFriend = true;
        FriendUpdate.FriendsList.Clear();
        // The server credited each conquest as it settled it; with no touch settled there is nothing to show.
        if (_raidState is { } state)
        {
            _raidState = null;
            PlayerUpdate.AddZombieCurrency(attackPrize);
            GameTable.Apply(state);
        }
        SetText(SummaryGameObjetPrizeText, string.Format(CultureInfo.CurrentCulture, "{0:N0}", attackPrize));
        SetText(SummaryGameObjetAttackTotalText, SuccessAttacks.ToString(CultureInfo.InvariantCulture));
        SummaryGameObject?.SetActive(true);
    }

    /// <summary>A conquest on screen: the raider's mark and picture on the sector, and its prize.</summary>
    private void ShowConquest(int n, GameObject? sector, int prize)
    {
        SuccessAttacks += 1;
        if (!Tutorial.isRunning && n >= 1 && n <= SiteNames.SectorCount)
        {
            while (AvatarList.Count < SiteNames.SectorCount)
            {
                AvatarList.Add("");
            }
            AvatarList[n - 1] = Player.AccountId;
        }
        sector?.Find(SiteNames.Shield)?.SetActive(false);
        sector?.Find(SiteNames.AttackFriend)?.SetActive(true);
        if (sector?.Find(SiteNames.Conquered + "/" + SiteNames.Profile) is { } profile)
        {
            profile.SetActive(true);
            if (profile.GetComponent<SpriteRenderer>() is { } picture)
            {
                picture.Sprite = Player.ProfilePictureSprite;
            }
        }
        sector?.Find(SiteNames.Aim)?.SetActive(false);
        attackPrize += prize;
    }

    private static void ShowShield(GameObject? sector)
    {
        sector?.Find(SiteNames.Shield)?.SetActive(true);
        sector?.Find(SiteNames.Aim)?.SetActive(false);
    }

    /// <summary>Takes back a conquest the server did not rule.</summary>
    private void UndoConquest(int n, GameObject? sector, int prize)
    {
        SuccessAttacks -= 1;
        attackPrize -= prize;
        if (n >= 1 && n <= AvatarList.Count)
        {
            AvatarList[n - 1] = SelectedFriend.Damage(n) ?? "";
        }
        sector?.Find(SiteNames.AttackFriend)?.SetActive(false);
        sector?.Find(SiteNames.Conquered)?.SetActive(false);
    }

    /// <summary>
    /// The server settles the touch against the friend's site as it stands now, which the roster's copy may no
    /// longer show: the screen has shown the copy's outcome, and is put right when the server's differs.
    /// </summary>
    private void TouchOnServer(int n, GameObject? sector, bool shownConquered, int shownPrize)
    {
        if (GameTable.Raid is not { } raid)
        {
            Debug.LogWarning("No raid is open on the server; the touch is shown only.");
            return;
        }
        var friendId = Tutorial.isRunning ? TutorialFriendId : SelectedFriend.AccountId ?? "";
        GameServices.Backend.RaidTouch(raid.RaidId, friendId, n, answer =>
        {
            // Touches may answer out of order: the one with the fewest touches left is the newest state.
            if (_raidState == null || answer.TouchesLeft <= _raidTouchesLeft)
            {
                (_raidState, _raidTouchesLeft) = (answer.State, answer.TouchesLeft);
                GameTable.Raid = answer.State.Raid;
            }
            if (IsDestroyed)
            {
                GameTable.Apply(answer.State);
                return;
            }
            var conquered = answer.Outcome == RaidConquered;
            if (conquered && !shownConquered)
            {
                ShowConquest(n, sector, answer.Prize);
            }
            else if (!conquered && shownConquered)
            {
                UndoConquest(n, sector, shownPrize);
                ShowShield(sector);
            }
            else if (conquered)
            {
                attackPrize += answer.Prize - shownPrize;
            }
            SelectedFriend.Shields = answer.FriendShields;
            for (var k = 1; k <= SiteNames.SectorCount; k++)
            {
                SelectedFriend.SetDamage(k, answer.FriendMarks[k - 1]);
            }
        }, error =>
        {
            GameTable.Failed(error);
            if (IsDestroyed)
            {
                return;
            }
            // Refused (the raid used up, say): nothing happened to the friend's site.
            if (shownConquered)
            {
                UndoConquest(n, sector, shownPrize);
            }
            sector?.Find(SiteNames.Shield)?.SetActive(false);
        });
    }

    /// <summary>Fetches the pictures of the players who conquered the selected friend's sectors.</summary>
    public static void DownloadAvatars()
    {
        if (isAttack)
        {
            return;
        }
        var friend = FriendUpdate.Find(FriendUpdate.SelectedFriendAccountId);
        if (friend == null)
        {
            return;
        }
        for (var n = 1; n <= SiteNames.SectorCount; n++)
        {
            var sector = n;
            var avatar = friend.DamageAvatar(sector);
            if (AvatarPictures.IsSocial(avatar))
            {
                AvatarPictures.RequestSocial(avatar!, picture =>
                {
                    if (picture == null)
                    {
                        return;
                    }
                    friend.SetDamageAvatarSprite(sector, picture);
                    isReload = true;
                });
            }
            else
            {
                friend.SetDamageAvatarSprite(sector, AvatarPictures.LoadBuiltIn(avatar));
            }
        }
    }

    private void ShowPlayer()
    {
        // The own profile that resolves the player's picture is hidden in an attack; an unresolved picture
        // is resolved here, so the raider's face is on the bar and on the sectors it takes.
        if (Player.ProfilePictureSprite == null && Player.AvatarUrl.Length > 0)
        {
            if (AvatarPictures.IsSocial(Player.AvatarUrl))
            {
                AvatarPictures.RequestSocial(Player.AvatarUrl, picture =>
                {
                    Player.ProfilePictureSprite ??= picture;
                    if (!IsDestroyed)
                    {
                        SetPicture(PlayerProfile, Player.ProfilePictureSprite);
                    }
                });
            }
            else
            {
                Player.ProfilePictureSprite = AvatarPictures.LoadBuiltIn(Player.AvatarUrl);
            }
        }
        SetPicture(PlayerProfile, Player.ProfilePictureSprite);
        SetText(PlayerNameText, Player.FullName);
    }

    private static int StageOf(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s >= 1 && s <= SiteNames.MaxStage ? s : 1;

    private static void ForEachSector(GameObject site, Action<GameObject> action)
    {
        for (var n = 1; n <= SiteNames.SectorCount; n++)
        {
            if (site.Find(SiteNames.Sector(n)) is { } sector)
            {
                action(sector);
            }
        }
    }

    private static void SetPicture(GameObject? target, Sprite? picture)
    {
        if (target?.GetComponent<Image>() is { } image)
        {
            image.Sprite = picture;
            image.Enabled = picture != null;
        }
    }

    private static void SetText(GameObject? target, string value)
    {
        if (target?.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }
}
