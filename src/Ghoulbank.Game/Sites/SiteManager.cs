using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Sites;

/// <summary>
/// The "Sites" scene's manager, on the scene object "SiteManager": draws the player's own site (stages and
/// conquest marks with the attackers' pictures) and completes it, or in attack mode a friend's site.
/// </summary>
[ProcessWide]
public partial class SiteManager : Behaviour
{
    public const int FreeCardsGift = 50;
    public const float LevelPassDelay = 0.25f;

    /// <summary>"Sites" is to show a friend's site for an attack.</summary>
    public static bool isAttack;

    /// <summary>The friend's site is to be drawn again on the next frame.</summary>
    public static bool isReload;

    /// <summary>The site objects in site order: entry i is site i + 1.</summary>
    public List<GameObject> SiteList = [];

    public GameObject? Sitecompleted;
    public GameObject? FreeCardsPromo;

    /// <summary>The site has not been drawn yet in this scene.</summary>
    public bool oneTimeLoading = true;

    protected override void Start()
    {
        CutScene.LastScene = "Sites";
        if (Tutorial.isRunning)
        {
            PrepareTutorialFriend();
        }
    }

    protected override void Update()
    {
        if (oneTimeLoading)
        {
            var prefs = GameServices.Prefs;
            if (prefs.GetString(PrefKeys.FreeCards, PrefKeys.FreeCardsDefault) == "True")
            {
                prefs.SetString(PrefKeys.FreeCards, "False");
                PlayerUpdate.AddGameCards(FreeCardsGift);
                FreeCardsPromo?.SetActive(true);
            }
            if (isAttack)
            {
                LoadFriend();
            }
            else
            {
                LoadSelf();
            }
            oneTimeLoading = false;
        }
        if (isReload && isAttack)
        {
            isReload = false;
            LoadFriend();
        }
    }

    /// <summary>Draws the player's own site and completes it when all four sectors stand at stage 5.</summary>
    public void LoadSelf()
    {
        if (SiteList.Count == 0)
        {
            return;
        }
        if (Player.Current_Site < 1 || Player.Current_Site > SiteList.Count)
        {
            Debug.LogWarning($"Site {Player.Current_Site} does not exist; drawing the nearest one.");
        }
        var site = SiteList[Math.Clamp(Player.Current_Site, 1, SiteList.Count) - 1];
        foreach (var other in SiteList)
        {
            other.SetActive(false);
        }
        site.SetActive(true);
        for (var n = 1; n <= SiteNames.SectorCount; n++)
        {
            var sector = site.Find(SiteNames.Sector(n));
            if (sector == null)
            {
                continue;
            }
            for (var k = 1; k <= SiteNames.MaxStage; k++)
            {
                sector.Find(SiteNames.Stage(k))?.SetActive(false);
            }
            sector.Find(SiteNames.Stage(SectorState.Clamp(SectorState.Stage(n))))?.SetActive(true);
            var conquered = sector.Find(SiteNames.Conquered);
            conquered?.SetActive(false);
            var mark = SectorState.Damage(n);
            if (conquered == null || !Player.IsDamage(mark))
            {
                continue;
            }
            conquered.SetActive(true);
            if (FriendUpdate.Find(mark)?.AvatarSprite is { } picture
                && conquered.Find(SiteNames.Profile)?.GetComponent<SpriteRenderer>() is { } profile)
            {
                profile.Sprite = picture;
            }
        }
        if (GameServices.Prefs.GetString(PrefKeys.Comingsoon10, PrefKeys.Comingsoon10Default) != "false")
        {
            return;
        }
        if (SectorState.StageSum == 4 * SiteNames.MaxStage)
        {
            if (Player.Current_Site < SiteList.Count)
            {
                for (var n = 1; n <= SiteNames.SectorCount; n++)
                {
                    SectorState.SetStage(n, 1);
                }
                Player.Current_Site += 1;
            }
            Invoke(nameof(UpdateLevelPass), LevelPassDelay);
            Sitecompleted?.SetActive(true);
        }
    }

    /// <summary>
    /// After a completion: the server moved the site in the purchase's own transaction, so its state is read
    /// again to confirm the new site and its stages.
    /// </summary>
    public void UpdateLevelPass() => GameTable.Read();

    /// <summary>Loads "Sites" again, directly.</summary>
    public void Reload() => Runtime.Scenes.LoadScene("Sites");
}
