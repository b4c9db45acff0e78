using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.TutorialFlow;
using Version = Ghoulbank.Game.Account.Version;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.State;

/// <summary>
/// Keeps the player record and the backend in step: the load chain (player data, then profile and
/// inventory, then once per run the game-wide data), the saves and currency changes every other part
/// uses, the three-minute sync with its focus budget, and the wallet and card-count display.
/// </summary>
[ProcessWide]
public sealed class PlayerUpdate : Behaviour
{
    public const float SyncPeriod = 180f;
    public const string ZC = "ZC";
    public const string GC = "GC";

    /// <summary>Budget of syncs that regaining focus may trigger; reset to 3 every 180 seconds.</summary>
    public static int AntiAbuse = 1000;

    /// <summary>The game-wide data has not been read yet in this run.</summary>
    public static bool PullDataOnce = true;

    public Text? WalletText;
    public int DefaultFontSize;
    public Text? CardsText;

    private int _shownCoins = int.MinValue;
    private int _shownCards = int.MinValue;

    private static BackendClient Backend => GameServices.Backend;

    // The load chain.

    public static void GetUserData() => Backend.ReadPlayerData(result => OnUserData(result.Data), error =>
    {
        Debug.Log("Got error retrieving user data:");
        Debug.Log(error.GenerateErrorReport());
    });

    public static void LoadInventory() => Backend.ReadInventory(OnInventory, error =>
    {
        Debug.Log("Got error retrieving user data:");
        Debug.Log(error.GenerateErrorReport());
    });

    public static void ClientGetTitleData() => Backend.ReadTitleData(result => OnTitleData(result.Data), error =>
    {
        Debug.Log("Got error getting titleData:");
        Debug.Log(error.GenerateErrorReport());
    });

    public static void GetProfilePicture() => Backend.ReadPlayerProfile(profile =>
    {
        if (!Tutorial.isRunning)
        {
            Player.AvatarUrl = profile.AvatarUrl ?? "";
            Player.FullName = profile.DisplayName ?? "";
        }
    }, _ => Debug.Log("The player's profile could not be read."));

    private static void OnUserData(IReadOnlyDictionary<string, string> data)
    {
        if (data.Count > 0)
        {
            ReadGroup(data);
            if (data.TryGetValue("Tutorial", out var tutorial))
            {
                if (tutorial == "Done")
                {
                    Tutorial.isRunning = false;
                    // The built-in friend held the place of an opponent until the record came: the table waits for
                    // a real one instead of playing against the tutorial's.
                    if (FriendUpdate.SelectedFriendAccountId == FriendUpdate.TutorialFriendId)
                    {
                        FriendUpdate.SelectedFriendAccountId = "";
                    }
                }
            }
            else
            {
                Tutorial.isRunning = true;
            }
            GetProfilePicture();
            if (Tutorial.isRunning)
            {
                FriendUpdate.isSetupVeyla = true;
            }
            else
            {
                FriendUpdate.isRefresh = true;
                Player.CollectionCard_Skull = IntOr(data, "CollectionCard_Skull", 0);
                Player.CollectionCard_DiamondZombieHand = IntOr(data, "CollectionCard_DiamondZombieHand", 0);
                Player.CollectionCard_ZombiePig = IntOr(data, "CollectionCard_ZombiePig", 0);
                Player.Stage_Sector_1 = IntOr(data, "Sector_1", 1);
                Player.Stage_Sector_2 = IntOr(data, "Sector_2", 1);
                Player.Stage_Sector_3 = IntOr(data, "Sector_3", 1);
                Player.Stage_Sector_4 = IntOr(data, "Sector_4", 1);
                Player.Sector_1_dmg = TextOr(data, "Sector_1_dmg");
                Player.Sector_2_dmg = TextOr(data, "Sector_2_dmg");
                Player.Sector_3_dmg = TextOr(data, "Sector_3_dmg");
                Player.Sector_4_dmg = TextOr(data, "Sector_4_dmg");
            }
        }
        LoadInventory();
    }

    /// <summary>"Shields", "Current_Site" and "Progress" are read as a group that stops at the first bad key.</summary>
    private static void ReadGroup(IReadOnlyDictionary<string, string> data)
    {
        if (!TryReadInt(data, "Shields", out var shields, out var failure))
        {
            GroupFailed(failure);
            return;
        }
        Player.Shields = shields;
        if (!TryReadInt(data, "Current_Site", out var site, out failure))
        {
            GroupFailed(failure);
            return;
        }
        Player.Current_Site = site;
        GameServices.Prefs.SetInt(PrefKeys.CurrentSite, site);
        if (!TryReadInt(data, "Progress", out var progress, out failure))
        {
            GroupFailed(failure);
            return;
        }
        Player.Progress = progress;
        ShieldManager.getDataShield = true;
    }

    private static void GroupFailed(string message)
    {
        Debug.Log(message);
        Debug.Log("Load custom data failed");
    }

    private static bool TryReadInt(IReadOnlyDictionary<string, string> data, string key, out int value, out string failure)
    {
        value = 0;
        failure = "";
        if (!data.TryGetValue(key, out var text))
        {
            failure = $"The given key '{key}' was not present in the dictionary.";
            return false;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            failure = $"The value of '{key}' was not in a correct format.";
            return false;
        }
        return true;
    }

    private static int IntOr(IReadOnlyDictionary<string, string> data, string key, int fallback) =>
        data.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    private static string TextOr(IReadOnlyDictionary<string, string> data, string key) =>
        data.TryGetValue(key, out var text) ? text : "";

    private static void OnInventory(InventoryResult inventory)
    {
        if (!inventory.VirtualCurrency.TryGetValue(ZC, out var zc))
        {
            return;
        }
        Player.ZombieCurrency = zc;
        if (!inventory.VirtualCurrency.TryGetValue(GC, out var gc))
        {
            return;
        }
        Player.GameCards = gc;
        Player.isLoaded = true;
        if (!Tutorial.isRunning && inventory.Items.Count > 0)
        {
            DailyBonus.isShow = true;
            DailyBonus.ItemId = inventory.Items[0].ItemInstanceId;
            DailyBonus._Description = inventory.Items[0].DisplayName;
        }
        if (!inventory.VirtualCurrencyRechargeTimes.TryGetValue(GC, out var secondsToRecharge))
        {
            return;
        }
        FreeCards.SecondsLeft = secondsToRecharge;
        if (PullDataOnce)
        {
            PullDataOnce = false;
            ClientGetTitleData();
        }
    }

    private static void OnTitleData(IReadOnlyDictionary<string, string> data)
    {
        if (data.TryGetValue("SecondsToCharging", out var seconds))
        {
            if (!short.TryParse(seconds, NumberStyles.Integer, CultureInfo.InvariantCulture, out var rate))
            {
                return;
            }
            Player.RechargeRate = rate;
        }
        else
        {
            Debug.Log("No SecondsToCharging");
        }
        if (data.TryGetValue("Version", out var version))
        {
            Version.Remote = version;
            Version.Check();
        }
    }

    // Saves. Shields, the site, the stages, the marks and the album are the server's to write: it keeps them
    // with every ruling, so the game saves only what the player decides.

    public static void SetCustomDataFinishedTutorial() =>
        Backend.WritePlayerData(new Dictionary<string, string> { ["Tutorial"] = "Done" }, _ => { }, _ => { });

    /// <summary>A shield won by a row: shown at once; the server added it with the row.</summary>
    public static void AddShield()
    {
        if (Player.Shields < AttackRules.MaxShields)
        {
            Player.Shields++;
            ShieldManager.UpdateShield = true;
        }
        else
        {
            GameServices.Runtime.Find("Shields")?.GetComponent<ShieldManager>()?.PlayFullShields();
        }
    }

    // Currencies: the local mirror changes at once, as the rules predict; the server's answer to the move that
    // changed it (a row, a purchase, a raid) then sets the real balance.

    public static void AddZombieCurrency(int amount) => Player.ZombieCurrency += amount;

    public static void SubstractZombieCurrency(int amount) => Player.ZombieCurrency -= amount;

    /// <summary>
    /// Asks the backend to add game cards. The server grants cards only through its own rulings (rows, videos,
    /// the tutorial), so what is left of this call (a development key) is refused and logged.
    /// </summary>
    public static void AddGameCards(int amount) => Backend.AddCurrency(GC, amount, OnGameCardsChanged, OnCurrencyError);

    /// <summary>One card fewer at once; the throw that spends it is the server's.</summary>
    public static void SubstractGameCards(int amount) => Player.GameCards -= 1;

    private static void OnGameCardsChanged(CurrencyResult result)
    {
        Player.GameCards = result.Balance;
        GameServices.Prefs.SetInt(PrefKeys.GC, result.Balance);
    }

    private static void OnCurrencyError(BackendError error) =>
        Debug.LogError("Error adding in game currency: " + error.ErrorName + " " + error.ErrorMessage);

    // The behaviour in a scene: periodic sync, focus budget, wallet display.

    protected override void Start()
    {
        if (WalletText != null)
        {
            DefaultFontSize = WalletText.FontSize;
        }
        ScheduleSync();
    }

    private void ScheduleSync()
    {
        InvokeRepeating(nameof(Sync), 0f, SyncPeriod);
        InvokeRepeating(nameof(AntiAbuseReset), SyncPeriod, SyncPeriod);
    }

    /// <summary>Starts the load chain while the card table is on screen; keeps retrying until signed in.</summary>
    public void Sync()
    {
        if (Runtime.Scenes.ActiveSceneName != "CardGame")
        {
            return;
        }
        if (!Backend.IsLoggedIn)
        {
            CancelInvoke();
            ScheduleSync();
            return;
        }
        GetUserData();
    }

    public void AntiAbuseReset() => AntiAbuse = 3;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            return;
        }
        AntiAbuse--;
        if (Backend.IsLoggedIn && AntiAbuse > 0)
        {
            Sync();
        }
    }

    protected override void Update()
    {
        if (GameServices.DevKey(Key.A))
        {
            // Shown only: the album is the server's, so the next state read puts the count back.
            Player.CollectionCard_Skull++;
        }
        // Coins still flying to the wallet hold their share back; the wallet counts up as they land.
        var target = Presentation.Reward.RewardMoment.WalletTarget;
        var t = Math.Clamp(Time.DeltaTime * 3f, 0f, 1f);
        Player.coinsToPresent = (int)(Player.coinsToPresent + (target - (double)Player.coinsToPresent) * t);
        if (WalletText != null)
        {
            WalletText.FontSize = 54;
        }
        if (target - Player.coinsToPresent < 100)
        {
            if (WalletText != null)
            {
                WalletText.FontSize = DefaultFontSize;
            }
            Player.coinsToPresent = target;
        }
        if (WalletText != null && _shownCoins != Player.coinsToPresent)
        {
            _shownCoins = Player.coinsToPresent;
            WalletText.Value = string.Format(CultureInfo.CurrentCulture, "{0:n0}", _shownCoins);
        }
        if (CardsText != null && _shownCards != Player.GameCards)
        {
            _shownCards = Player.GameCards;
            CardsText.Value = _shownCards.ToString(CultureInfo.CurrentCulture) + "/50";
        }
    }
}
