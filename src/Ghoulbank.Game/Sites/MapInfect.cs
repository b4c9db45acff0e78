using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Sites;

/// <summary>
/// The sector panel: for each of the current site's four sectors a row offering the next stage with its
/// price and stars, the repair of a conquered sector, or "Complete"; and the purchase itself.
/// </summary>
[ProcessWide]
public sealed class MapInfect : Behaviour
{
    public const string BackgroundButtonName = "BackgroundButton";
    public const string ProgressObject = "Progress";

    /// <summary>The build animation last started.</summary>
    public static GameObject? AnimationObject;

    public GameObject? MiniZombiesShops;
    public GameObject? ShowInfectButton;
    public GameObject? ZombieTakeOverTitleGameObject;
    public GameObject? Sector1;
    public GameObject? Sector2;
    public GameObject? Sector3;
    public GameObject? Sector4;
    public int Sector1_Price;
    public int Sector2_Price;
    public int Sector3_Price;
    public int Sector4_Price;

    /// <summary>The current price of each row, by sector number − 1.</summary>
    public List<int> PriceList = [0, 0, 0, 0];

    /// <summary>The purchase under way is a repair.</summary>
    public bool isDisinfect;

    private Button? _background;

    // The purchases sent and not yet answered, the screen as they left it, and the newest answer so far.
    private static int _purchasesInFlight;
    private static string _shown = "";
    private static Protocol.GameState? _newest;
    private static bool _completed;

    protected override void Awake()
    {
        var site = GameObject.Find(SiteNames.Site(Player.Current_Site));
        Sector1 = site?.Find("Sector_1_Infect");
        Sector2 = site?.Find("Sector_2_Infect");
        Sector3 = site?.Find("Sector_3_Infect");
        Sector4 = site?.Find("Sector_4_Infect");
        GameObject.GetChild(Player.Current_Site - 1)?.SetActive(true);
        _background = GameObject.GetChild(Player.Current_Site - 1)?.Find(BackgroundButtonName)?.GetComponent<Button>()
            ?? Runtime.Find(BackgroundButtonName)?.GetComponent<Button>();
    }

    protected override void OnEnable()
    {
        if (_background != null)
        {
            _background.Enabled = false;
        }
        Invoke(nameof(EnableBackgroundButton), 0.5f);
        Invoke(nameof(ShowSector1), 0f);
        Invoke(nameof(ShowSector2), 0.1f);
        Invoke(nameof(ShowSector3), 0.2f);
        Invoke(nameof(ShowSector4), 0.3f);
        HideAndShow();
        ZombieTakeOverTitleGameObject?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_background != null)
        {
            _background.Enabled = !Tutorial.isRunning;
        }
        Sector1?.SetActive(false);
        Sector2?.SetActive(false);
        Sector3?.SetActive(false);
        Sector4?.SetActive(false);
    }

    public void ShowSector1() => ShowRow(Sector1);

    public void ShowSector2() => ShowRow(Sector2);

    public void ShowSector3() => ShowRow(Sector3);

    public void ShowSector4() => ShowRow(Sector4);

    public void EnableBackgroundButton()
    {
        if (_background != null)
        {
            _background.Enabled = true;
        }
    }

    public static bool isDmg(string? dmg) => Player.IsDamage(dmg);

    /// <summary>Recomputes the four rows: a repair for a damaged sector (even a complete one), else "Complete" or the next stage.</summary>
    public void HideAndShow()
    {
        PriceList = [Sector1_Price, Sector2_Price, Sector3_Price, Sector4_Price];
        for (var n = 1; n <= SiteNames.SectorCount; n++)
        {
            var row = Row(n);
            var prices = SectorOf(n)?.PriceList;
            var stage = SectorState.Clamp(SectorState.Stage(n));
            if (isDmg(SectorState.Damage(n)))
            {
                PriceList[n - 1] = PriceAt(prices, stage - 1, PriceList[n - 1]);
                SetPrice(row, "Disinfect", PriceList[n - 1]);
                Show(row, disinfect: true);
            }
            else if (stage == SiteNames.MaxStage)
            {
                Show(row, complete: true);
            }
            else
            {
                PriceList[n - 1] = PriceAt(prices, stage, PriceList[n - 1]);
                SetPrice(row, "Infect", PriceList[n - 1]);
                Show(row, infect: true);
            }
        }
    }

    /// <summary>Buys the next stage of sector 1 to 4 (or repairs it, when called through <see cref="Disinfect"/>).</summary>
    public void Infect(int Sector)
    {
        if (Sector is < 1 or > SiteNames.SectorCount)
        {
            return;
        }
        var n = Sector;
        var repair = isDisinfect;
        var price = PriceList[n - 1];
        var stage = SectorState.Stage(n);
        if (Player.ZombieCurrency < price)
        {
            MiniZombiesShops?.SetActive(true);
            isDisinfect = false;
            return;
        }
        if (!repair && Row(n)?.Find("Infect/Stars/Star" + stage.ToString(CultureInfo.InvariantCulture)) is { } star)
        {
            star.SetActive(true);
            star.GetComponent<Animation>()?.Play();
        }
        var animation = Runtime.Scenes.ActiveScene?.FindPath(SiteNames.Site(Player.Current_Site) + "/" + SiteNames.Sector(n) + "/" + SiteNames.AttackAnim);
        AnimationObject = animation;
        animation?.SetActive(true);
        if (repair)
        {
            SectorState.SetDamage(n, "");
        }
        else
        {
            SectorState.SetStage(n, stage + 1);
        }
        Runtime.Find(AudioManager.ObjectName)?.GetComponent<AudioManager>()?.OnTakeOver();
        Player.Progress += 1;
        PlayerUpdate.SubstractZombieCurrency(price);
        Runtime.Find(ProgressObject)?.GetComponent<Animation>()?.Play();
        var manager = Runtime.Find(SiteNames.SiteManagerObject)?.GetComponent<SiteManager>();
        manager?.LoadSelf();
        Rule(n, repair, manager);
        WaitForAnimation();
    }

    /// <summary>
    /// Asks the server for the purchase the panel has already shown. Its answer sets the mirrors; where it
    /// differs from what the screen shows (another price, a refusal), the site is drawn again from it.
    /// </summary>
    private static void Rule(int n, bool repair, SiteManager? manager)
    {
        _purchasesInFlight++;
        _shown = Sites();
        void Ruled(Protocol.SectorAnswer answer)
        {
            _purchasesInFlight--;
            // While later purchases are on their way, an answer would take back what the screen shows of them;
            // purchases may also answer out of order, and each counts one more "Progress": the newest state is
            // applied once all have answered.
            if (_newest == null || answer.State.Progress >= _newest.Progress)
            {
                _newest = answer.State;
            }
            _completed |= answer.SiteCompleted;
            Settled(manager);
        }
        void Refused(BackendError error)
        {
            _purchasesInFlight--;
            GameTable.Failed(error);
            if (!GameTable.ConnectionLost)
            {
                _newest = null;
                GameTable.Read(() => Settled(manager));
            }
        }
        if (repair)
        {
            GameServices.Backend.RepairSector(n, Ruled, Refused);
        }
        else
        {
            GameServices.Backend.BuildSector(n, Ruled, Refused);
        }
    }

    /// <summary>Once every purchase has its answer, the site is drawn again where the server's differs from the screen's.</summary>
    private static void Settled(SiteManager? manager)
    {
        if (_purchasesInFlight > 0)
        {
            return;
        }
        if (_newest is { } state)
        {
            _newest = null;
            GameTable.Apply(state);
        }
        var completed = _completed;
        _completed = false;
        Redraw(_shown, manager, completed);
    }

    private static string Sites() => string.Join(",", Player.Current_Site, Player.Stage_Sector_1, Player.Stage_Sector_2,
        Player.Stage_Sector_3, Player.Stage_Sector_4, Player.Sector_1_dmg, Player.Sector_2_dmg, Player.Sector_3_dmg, Player.Sector_4_dmg);

    private static void Redraw(string shown, SiteManager? manager, bool completed)
    {
        if (manager == null || manager.IsDestroyed)
        {
            return;
        }
        if (Sites() != shown)
        {
            manager.LoadSelf();
        }
        if (completed)
        {
            manager.Sitecompleted?.SetActive(true);
        }
    }

    /// <summary>Repairs sector <paramref name="Stage"/> (a sector number, 1 to 4).</summary>
    public void Disinfect(int Stage)
    {
        isDisinfect = true;
        Infect(Stage);
        isDisinfect = false;
    }

    /// <summary>Closes the panel after a purchase.</summary>
    public void WaitForAnimation()
    {
        ShowInfectButton?.SetActive(true);
        isDisinfect = false;
        GameObject.SetActive(false);
    }

    /// <summary>The background's action: closes the panel without a purchase.</summary>
    public void ClosePanel()
    {
        ShowInfectButton?.SetActive(true);
        GameObject.SetActive(false);
    }

    private GameObject? Row(int n) => n switch { 1 => Sector1, 2 => Sector2, 3 => Sector3, 4 => Sector4, _ => null };

    private Sector? SectorOf(int n) =>
        Runtime.Scenes.ActiveScene?.FindPath(SiteNames.Site(Player.Current_Site) + "/" + SiteNames.Sector(n))?.GetComponent<Sector>();

    private static int PriceAt(List<int>? prices, int index, int fallback) =>
        prices != null && index >= 0 && index < prices.Count ? prices[index] : fallback;

    private static void SetPrice(GameObject? row, string control, int price)
    {
        if (row?.Find(control + "/Price")?.GetComponent<Text>() is { } text)
        {
            text.Value = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Show(GameObject? row, bool infect = false, bool disinfect = false, bool complete = false)
    {
        row?.Find("Infect")?.SetActive(infect);
        row?.Find("Disinfect")?.SetActive(disinfect);
        row?.Find("Complete")?.SetActive(complete);
    }

    private void ShowRow(GameObject? row)
    {
        Runtime.Find(AudioManager.ObjectName)?.GetComponent<AudioManager>()?.OnPopup();
        row?.SetActive(true);
    }
}
