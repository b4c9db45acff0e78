/*
 * Holds a catalogue of named screens, each with a function that plays a headless game up to the
 * moment to be pictured. Building the list plays nothing: a shot runs when its Play is called with
 * a window size, and the caller captures the stage it returns. A typical shot starts a stage,
 * writes the game's static state (Player, Deals, SiteManager and others), loads a scene and steps
 * frames. State is mostly written between start and load, so that the scene comes up with it
 * already in place. Because that state is shared by the process, two shots must not play at the
 * same time.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Rules;

namespace Ghoulbank.Desktop.Tests.Review;

/// <summary>
/// Every scene and every panel a player can open, each reached on a fresh headless game the simplest way a
/// player's play would leave it: stored preferences, the player's record as the backend sends it, a tap.
/// </summary>
public static class ReviewShots
{
    /// <summary>
    /// Play takes the window's width and height, in that order, and returns the stage at the moment
    /// to capture. The same shot can therefore be played at several sizes, each time from a new
    /// start.
    /// </summary>
    public sealed record Shot(string Name, Func<int, int, ReviewStage> Play)
    {
        /// <summary>
        /// A record's generated text would list the delegate as well; the bare name keeps test
        /// names and messages readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// These ids tie records together: the opponent's is used for the friend, the selected friend
    /// and the damaged sectors, the raider's for the raid history and the revenge.
    /// </summary>
    public const string Opponent = "opponent-1";
    public const string Raider = "raider-1";

    /// <summary>
    /// Static initialisers run in the order they are written, so Build runs while ComfortPanels is
    /// still null and must not read it. The functions inside the shots run later and may.
    /// </summary>
    public static IReadOnlyList<Shot> All { get; } = Build();

    /// <summary>
    /// Single throws for an unknown name and also for one used twice, so names have to stay unique,
    /// the computed ones below included.
    /// </summary>
    public static Shot Named(string name) => All.Single(s => s.Name == name);

    /// <summary>The panels of the comfort and fairness work, reviewed at every window size with large text too.</summary>
    public static IReadOnlySet<string> ComfortPanels { get; } = new HashSet<string>
    {
        "table-settings", "table-odds", "table-colour-blind-cards", "table-focus-ring", "table-row-pays", "table-card-shop", "site-shop", "site-share", "table-video",
        "login-social-sign-in", "site-attack-summary",
    };

    /// <summary>
    /// Lists the fixed shots first, then adds those computed per site and per tutorial step. A new
    /// shot belongs here, and its function must set up what it needs itself, because shots can be
    /// played alone and in any order.
    /// </summary>
    private static List<Shot> Build()
    {
        var shots = new List<Shot>
        {
            new("logo", (w, h) => ReviewStage.Start(w, h).Load(GameScenes.Logo).Frames(30)),
            new("login-terms", (w, h) => ReviewStage.Start(w, h).Load(GameScenes.Login).Frames(90)),
            new("login-buttons", (w, h) => ReviewStage.Start(w, h).Prefs(PrefKeys.Terms, PrefKeys.TermsConfirmed).Load(GameScenes.Login).Frames(90)),
            new("login-loading", (w, h) => Press(ReviewStage.Start(w, h).Prefs(PrefKeys.Terms, PrefKeys.TermsConfirmed).Load(GameScenes.Login).Frames(30),
                "LoginCanvas/LoginPanel/RegisterObjects/GuestButton").Frames(60)),
            new("login-notice", (w, h) =>
            {
                // The notice is a static field, written after the stage has started and before the
                // login scene loads.
                var stage = ReviewStage.Start(w, h).Prefs(PrefKeys.Terms, PrefKeys.TermsConfirmed);
                UserLogin.LoginNotice = "The graveyard could not be opened. Please try again.";
                return stage.Load(GameScenes.Login).Frames(60);
            }),
            new("login-social-sign-in", (w, h) => SignIn(ReviewStage.Start(w, h).Prefs(PrefKeys.Terms, PrefKeys.TermsConfirmed), null)),
            new("login-social-sign-in-refused", (w, h) => SignIn(ReviewStage.Start(w, h).Prefs(PrefKeys.Terms, PrefKeys.TermsConfirmed), "The password does not match this account.")),
            new("login-connection-lost", (w, h) => Offline(ReviewStage.Start(w, h).Prefs(PrefKeys.Terms, PrefKeys.TermsConfirmed).Load(GameScenes.Login))),

            new("table-loading", (w, h) => ReviewStage.Start(w, h).Load(GameScenes.CardGame).Frames(60)),
            new("table", (w, h) => Returning(w, h).Load(GameScenes.CardGame).Frames(90)),
            new("table-mid-row", (w, h) => MidRow(w, h)),
            new("table-row-pays", (w, h) => Paid(Dealing(w, h, "Cards/L1_Zombies2"))),
            new("table-extra-row-pays", (w, h) => Paid(Dealing(w, h, "Cards/L1_ZombiesExtra"))),
            new("table-shield-pays", (w, h) => Paid(Dealing(w, h, "Cards/L1_Shield"))),
            new("table-free-cards-pay", (w, h) => FreeCardsPaid(Dealing(w, h, "Cards/L1_Free5Cards"))),
            new("table-attack-pays", (w, h) => Paid(Dealing(w, h, "Cards/L1_Attack"))),
            new("table-holding-a-card", (w, h) => Hold(Returning(w, h).Load(GameScenes.CardGame).Frames(90))),
            new("table-leaving-in-smoke", (w, h) => Press(Returning(w, h).Load(GameScenes.CardGame).Frames(60), "HUD/SiteButton").Frames(25)),
            new("site-clearing-smoke", (w, h) => Returning(w, h).Load(GameScenes.Sites).Frames(12)),
            new("table-side-menu", (w, h) => Press(Returning(w, h).Load(GameScenes.CardGame).Frames(60), "MenuCanvas/MenuButton").Frames(20)),
            new("table-side-menu-social", (w, h) =>
            {
                var stage = Returning(w, h);
                // Being signed in is held in several places: the player's flag, the stored
                // preference and the social service. The three are changed together, since
                // Returning leaves a guest.
                Player.isGuest = false;
                stage.Prefs(PrefKeys.IsGuest, "false");
                GameServices.Social = new Ghoulbank.Game.Platform.Idle.IdleSocial { SignedIn = true };
                return Press(stage.Load(GameScenes.CardGame).Frames(60), "MenuCanvas/MenuButton").Frames(20);
            }),
            new("table-log-out-question", (w, h) =>
            {
                var stage = Returning(w, h);
                Player.isGuest = false;
                stage.Prefs(PrefKeys.IsGuest, "false");
                GameServices.Social = new Ghoulbank.Game.Platform.Idle.IdleSocial { SignedIn = true };
                stage.Load(GameScenes.CardGame).Frames(60);
                // The menu is opened first and given ten frames before the button inside its
                // drawer is pressed.
                Press(stage, "MenuCanvas/MenuButton").Frames(10);
                return Press(stage, "MenuCanvas/SideMenu/Drawer/LoginButtons/LogoutButton").Frames(20);
            }),
            new("table-settings", (w, h) => Press(Press(Returning(w, h).Load(GameScenes.CardGame).Frames(60), "MenuCanvas/MenuButton").Frames(10),
                "MenuCanvas/SideMenu/Drawer/MenuExtras/SettingsButton").Frames(20)),
            new("table-odds", (w, h) => Press(Returning(w, h).Load(GameScenes.CardGame).Frames(60), "HUD/OddsButton").Frames(20)),
            new("table-card-shop", (w, h) =>
            {
                var stage = Returning(w, h);
                // Has to come before Offer is called below, because Offer copies the player's
                // coins and cards into the answer at that moment.
                Player.ZombieCurrency = 120_000;
                stage.Load(GameScenes.CardGame).Frames(30);
                stage.Show("Panels/" + Ghoulbank.Game.Shop.CardShop.ObjectName);
                stage.Frames(2);
                // The offer is handed straight to the panel, with the prices ShopRules gives for
                // site 1 and no shares held.
                stage.FindAnywhere("Panels/" + Ghoulbank.Game.Shop.CardShop.ObjectName).GetComponent<Ghoulbank.Game.Shop.CardShop>()!.ShowOffer(Offer(1, shares: 0));
                return stage.Frames(20);
            }),
            new("table-colour-blind-cards", (w, h) =>
            {
                var stage = Dealing(w, h, "Cards/L1_Shield");
                // Switched on once the table is up and before the throw, so the whole row is
                // played with the setting on.
                Ghoulbank.Game.Presentation.ComfortSettings.SetColourBlindCards(true);
                var combo = stage.FindAnywhere(ComboManager.ObjectName).GetComponent<ComboManager>()!;
                return Throw(stage).Until(() => combo.Counter == 3, "the third card of the row").Frames(40);
            }),
            new("table-focus-ring", (w, h) =>
            {
                var stage = Returning(w, h).Load(GameScenes.CardGame).Frames(60);
                stage.Runtime.Input.PressKey(Ghoulbank.Engine.Key.Tab);
                // The frame between the two presses gives each Tab a frame of its own; the ring is
                // pictured after the second.
                stage.Frames(1);
                stage.Runtime.Input.PressKey(Ghoulbank.Engine.Key.Tab);
                return stage.Frames(10);
            }),
            new("table-side-menu-after-log-out", (w, h) =>
            {
                var stage = Returning(w, h);
                Player.isGuest = false;
                // This shot goes through with the log out instead of stopping at the question, and
                // it clears the guest flag of UserLogin as well as that of Player.
                UserLogin.isGuest = false;
                stage.Prefs(PrefKeys.IsGuest, "false");
                GameServices.Social = new Ghoulbank.Game.Platform.Idle.IdleSocial { SignedIn = true };
                stage.Load(GameScenes.CardGame).Frames(60);
                Press(stage, "MenuCanvas/MenuButton").Frames(10);
                Press(stage, "MenuCanvas/SideMenu/Drawer/LoginButtons/LogoutButton").Frames(10);
                return Press(stage, "MenuCanvas/AreYouSure/Window/YesButton").Frames(20);
            }),
            new("table-daily-bonus", (w, h) =>
            {
                var stage = Returning(w, h);
                // The flag and the text are both static and are set before the table loads, so the
                // scene finds the bonus waiting.
                DailyBonus.isShow = true;
                DailyBonus._Description = "5 game cards and 2,500 zombie coins";
                return stage.Load(GameScenes.CardGame).Frames(60);
            }),
            new("table-special-offer", (w, h) =>
            {
                var stage = Returning(w, h);
                // Returning turns the special offer off to keep it out of the other pictures; here
                // it is turned on again before the scene loads.
                Deals.isDeal = true;
                return stage.Load(GameScenes.CardGame).Frames(60);
            }),
            new("table-out-of-cards", (w, h) =>
            {
                var stage = Returning(w, h);
                // The shop panel is opened by path below and not by playing the last card, so the
                // empty hand is set to make the picture agree with it.
                Player.GameCards = 0;
                return Show(stage.Load(GameScenes.CardGame).Frames(30), "Panels/" + MiniCardsShop.ObjectName).Frames(30);
            }),
            new("table-album", (w, h) =>
            {
                var stage = Returning(w, h);
                Player.CollectionCard_Skull = 3;
                Player.CollectionCard_DiamondZombieHand = 1;
                return Show(stage.Load(GameScenes.CardGame).Frames(30), "Panels/" + CardCollection.ObjectName).Frames(30);
            }),
            new("table-album-row-pays", (w, h) =>
            {
                // Dealing has already loaded the table when the album's counts are set on the next
                // line. They must be in place before the throw, because the row of skull cards is
                // paid on top of them.
                var stage = Dealing(w, h, "Cards/GoldenHumanSkull");
                (Player.CollectionCard_Skull, Player.CollectionCard_DiamondZombieHand, Player.CollectionCard_ZombiePig) = (2, 1, 0);
                var combo = stage.FindAnywhere(ComboManager.ObjectName).GetComponent<ComboManager>()!;
                Throw(stage).Until(() => combo.Counter == 3, "a full row");
                // The album is not opened by hand here: the shot waits until the game has brought
                // it up after the full row, then gives it twenty frames.
                return stage.Until(() => stage.Runtime.Find(CardCollection.ObjectName) != null, "the album").Frames(20);
            }),
            new("table-no-connection", (w, h) => Offline(Returning(w, h).Load(GameScenes.CardGame).Frames(30))),
            new("table-friend-picture-failed", (w, h) =>
            {
                // The roster gives a friend whose social picture did not come the placeholder face.
                var stage = Returning(w, h);
                // The first friend is the opponent that Returning added. Changing the record
                // before the table loads lets the scene draw it with the new picture.
                var friend = FriendUpdate.FriendsList[0];
                // Names under .invalid are reserved and never resolve, so no real picture can
                // arrive and replace the placeholder.
                friend.AvatarUrl = "http://social.invalid/graph/42/picture?type=large";
                friend.AvatarSprite = AvatarPictures.Placeholder();
                return stage.Load(GameScenes.CardGame).Frames(90);
            }),
            new("table-backend-error", (w, h) => Show(ReviewStage.Start(w, h).Load(GameScenes.CardGame).Frames(30), "LoadingCanvas/Loading/Error400").Frames(10)),
            new("table-update", (w, h) => Show(Returning(w, h).Load(GameScenes.CardGame).Frames(30), "LoadingCanvas/UpdateNewVersion/UpdatePrompt").Frames(20)),
            new("table-tutorial-complete", (w, h) => NewPlayerAt(w, h, TutorialTexts.CardTable.Length).Load(GameScenes.CardGame).Frames(60)),
            new("table-tip", (w, h) => Show(Returning(w, h).Load(GameScenes.CardGame).Frames(30), "TipsCanvas/Tips/Tip").Frames(20)),
            new("table-video", (w, h) =>
            {
                var stage = Returning(w, h);
                // The loading time is kept to a tenth of a second, and thirty frames pass between
                // Initialize and Show for the video to load in.
                var ads = new Ghoulbank.Game.Platform.Ads.VideoAdNetwork(loadSeconds: 0.1f);
                GameServices.Ads = ads;
                ads.Initialize("review", true);
                stage.Load(GameScenes.CardGame).Frames(30);
                ads.Show(Ghoulbank.Game.Platform.Ads.VideoAdNetwork.DefaultPlacement);
                return stage.Frames(90);
            }),
            new("table-review-prompt", (w, h) =>
            {
                var stage = Returning(w, h).Load(GameScenes.CardGame).Frames(30);
                // The task is deliberately not awaited: the frames that draw the prompt have to be
                // stepped from here.
                _ = new ReviewPromptOverlay().LaunchReviewFlowAsync(new ReviewFlow("review"));
                return stage.Frames(30);
            }),

            new("site-own", (w, h) => Returning(w, h).Load(GameScenes.Sites).Frames(90)),
            new("site-sector-panel", (w, h) => TouchSector(Returning(w, h).Load(GameScenes.Sites).Frames(60), 1).Frames(30)),
            new("site-sector-panel-built", (w, h) =>
            {
                var stage = Returning(w, h);
                (Player.Stage_Sector_1, Player.Stage_Sector_2, Player.Stage_Sector_3, Player.Stage_Sector_4) = (5, 3, 2, 1);
                // The field takes an account id, here that of the friend Returning put in the
                // list. Sector 3 is marked while the panel opened is that of sector 1.
                Player.Sector_3_dmg = Opponent;
                return TouchSector(stage.Load(GameScenes.Sites).Frames(60), 1).Frames(30);
            }),
            new("site-not-enough-zombies", (w, h) =>
            {
                var stage = Returning(w, h);
                // Replaces the 48,250 coins from Returning, so the press on the infect button
                // below cannot be paid for.
                Player.ZombieCurrency = 0;
                TouchSector(stage.Load(GameScenes.Sites).Frames(60), 1).Frames(30);
                Press(stage, "PanelCanvas/MapInfect/Site_1/Sector_1_Infect/Infect");
                return stage.Frames(30);
            }),
            new("site-shop", (w, h) =>
            {
                var stage = Press(Returning(w, h).Load(GameScenes.Sites).Frames(60), "SiteCanvas/ShopButton").Frames(2);
                // The press gets two frames before the shop is searched for its stocks part. The
                // offer then shows two shares already held.
                stage.FindAnywhere("ShopCanvas/" + Sector.FullShop).GetComponentInChildren<StocksManager>()!.Show(Offer(1, shares: 2));
                return stage.Frames(30);
            }),
            new("site-conquered-by-a-friend", (w, h) =>
            {
                var stage = Returning(w, h);
                (Player.Stage_Sector_1, Player.Stage_Sector_2, Player.Stage_Sector_3, Player.Stage_Sector_4) = (4, 3, 2, 2);
                // Marks sector 2 with the opponent's account id, which is also in the friends
                // list, so the scene can match the damage to a friend.
                Player.Sector_2_dmg = Opponent;
                return stage.Load(GameScenes.Sites).Frames(90);
            }),
            new("site-taken-over", (w, h) =>
            {
                var stage = Returning(w, h);
                (Player.Stage_Sector_1, Player.Stage_Sector_2, Player.Stage_Sector_3, Player.Stage_Sector_4) = (5, 5, 5, 5);
                return stage.Load(GameScenes.Sites).Frames(90);
            }),
            new("site-free-cards", (w, h) => Show(Returning(w, h).Load(GameScenes.Sites).Frames(60), "OverlayCanvas/FreeCardsPromo").Frames(20)),
            new("site-raid-hint", (w, h) => Show(Returning(w, h).Load(GameScenes.Sites).Frames(60), "OverlayCanvas/MapConquer").Frames(20)),
            new("site-share", (w, h) => Press(Returning(w, h).Load(GameScenes.Sites).Frames(60), "SiteCanvas/BottomBar/" + ShareButton.ObjectName).Frames(30)),
            new("site-zombie-creation", (w, h) => Show(ReviewStage.Start(w, h).Load(GameScenes.Sites).Frames(30), "ZombieCreationCanvas/ZombieCreation").Frames(30)),
            new("site-attack", (w, h) => Attack(w, h, 0)),
            new("site-attack-struck", (w, h) => Attack(w, h, 2).Frames(60)),
            new("site-attack-summary", (w, h) => Attack(w, h, 2).Frames(300)),
            new("table-raids", (w, h) => Raids(Returning(w, h).Load(GameScenes.CardGame).Frames(60), "MenuCanvas", History(protectedFor: 0))),
            new("table-raids-none-yet", (w, h) => Raids(Returning(w, h).Load(GameScenes.CardGame).Frames(60), "MenuCanvas",
                new Ghoulbank.Protocol.RaidHistoryAnswer([], [], 0))),
            new("site-raids-protected", (w, h) => Raids(Returning(w, h).Load(GameScenes.Sites).Frames(60), "RaidsCanvas", History(protectedFor: 2520))),
            new("site-raids-revenge-refused", (w, h) =>
            {
                var stage = Raids(Returning(w, h).Load(GameScenes.Sites).Frames(60), "RaidsCanvas", History(protectedFor: 0));
                // The refusal is written straight into the status line, after the history has been
                // presented, so that presenting it cannot overwrite the text.
                stage.FindAnywhere("RaidsCanvas/RaidHistory/Window/Status").GetComponent<Text>()!.Value =
                    "Bonecrusher has been raided often and is safe for a while. Your revenge stays open.";
                return stage.Frames(5);
            }),
            new("site-revenge-raid", (w, h) =>
            {
                var stage = Raids(Returning(w, h).Load(GameScenes.CardGame).Frames(60), "MenuCanvas", History(protectedFor: 0));
                var panel = stage.FindAnywhere("MenuCanvas/RaidHistory").GetComponent<RaidHistoryPanel>()!;
                // The revenge begins at the card table, with the answer a backend would send. The
                // account in the record and the one in the grant must be the same raider.
                panel.StartRevenge(new Ghoulbank.Protocol.RevengeAnswer(new Ghoulbank.Protocol.GetFriendResult
                {
                    AccountId = Raider, DisplayName = "Bonecrusher", AvatarUrl = "Avatar5", Zc = "88000", Current_Site = "2",
                    Sector_1 = "3", Sector_2 = "2", Sector_3 = "4", Sector_4 = "1", Shields = 0,
                }, new Ghoulbank.Protocol.RaidGrant("revenge-1", 2, Raider)), stage.Runtime.Assets.LoadSprite("Avatars/Avatar5"));
                // The change of scene takes a number of frames that is not fixed, so the shot
                // waits for the scene's name and then gives the raid 120 frames.
                return stage.Until(() => stage.Runtime.Scenes.ActiveSceneName == GameScenes.Sites, "the raid on the raider").Frames(120);
            }),
            new("table-opponent-protected", (w, h) =>
            {
                var stage = Returning(w, h);
                // 2,520 seconds are 42 minutes of protection left.
                FriendUpdate.FriendsList[0].ProtectedForSeconds = 2520;
                return stage.Load(GameScenes.CardGame).Frames(90);
            }),
            new("site-connection-lost", (w, h) => Offline(Returning(w, h).Load(GameScenes.Sites).Frames(30))),
            new("map", (w, h) => Returning(w, h).Load(GameScenes.Map).Frames(90)),
            new("map-connection-lost", (w, h) => Offline(Returning(w, h).Load(GameScenes.Map).Frames(30))),
            new("map-later-sites", (w, h) =>
            {
                var stage = Returning(w, h);
                // The current site and the progress are moved together, so the map shows a player
                // who has really come as far as site 6.
                Player.Current_Site = 6;
                Player.Progress = 6;
                return stage.Load(GameScenes.Map).Frames(90);
            }),
        };
        for (var n = 2; n <= SitePrices.SiteCount; n++)
        {
            // A for loop has one variable that its lambdas share. Without this copy each shot
            // would play with the value n has after the loop, SiteCount + 1.
            var site = n;
            shots.Add(new($"site-{site}", (w, h) =>
            {
                var stage = Returning(w, h);
                Player.Current_Site = site;
                // The sector stages on the next line vary with the site, and the remainder plus
                // one keeps them within 1 to 5. Site 2 gives 3, 3, 5, 1 and site 4 gives 5, 3, 2,
                // 1.
                Player.Progress = site;
                (Player.Stage_Sector_1, Player.Stage_Sector_2, Player.Stage_Sector_3, Player.Stage_Sector_4) = (site % 5 + 1, 3, (site + 2) % 5 + 1, 1);
                return stage.Load(GameScenes.Sites).Frames(90);
            }));
            shots.Add(new($"table-{site}", (w, h) =>
            {
                var stage = Returning(w, h);
                Player.Current_Site = site;
                return stage.Load(GameScenes.CardGame).Frames(90);
            }));
        }
        // The first game: a new player whose record has loaded, at each step of the tutorial in the scene it plays in.
        foreach (var step in new[] { 1, 3 })
        {
            // A foreach variable is new in each round, so the lambda can use it without a copy.
            // The format pads the number: step 1 becomes tutorial-site-01.
            shots.Add(new($"tutorial-site-{step:00}", (w, h) => NewPlayerAt(w, h, step).Load(GameScenes.Sites).Frames(60)));
        }
        // Step 4 follows step 3 in the same scene: a player signed in with the social network skips the face and the name.
        shots.Add(new("tutorial-site-04", (w, h) =>
        {
            // The tutorial is put at step 3, not 4. The 200 frames below give it time to move on
            // by itself, which it does for a player who is no guest.
            var stage = NewPlayerAt(w, h, 3);
            Player.isGuest = false;
            return stage.Load(GameScenes.Sites).Frames(200);
        }));
        // Step 2 follows the tap on a sector, with the sector panel open; step 11 is the raid the third attack card starts.
        shots.Add(new("tutorial-site-02", (w, h) => TouchSector(NewPlayerAt(w, h, 1).Load(GameScenes.Sites).Frames(60), 1).Frames(60)));
        shots.Add(new("tutorial-site-11", (w, h) =>
        {
            var stage = NewPlayerAt(w, h, 11);
            // Set before the load, so that the Sites scene comes up as a raid and not as the
            // player's own site.
            SiteManager.isAttack = true;
            return stage.Load(GameScenes.Sites).Frames(60);
        }));
        for (var step = 4; step <= TutorialTexts.CardTable.Length; step++)
        {
            // Steps count from 1 and the array from 0, so step 4 reads entry 3. A step with an
            // empty text has nothing to show at the table and gets no shot.
            if (TutorialTexts.CardTable[step - 1].Length == 0)
            {
                continue;
            }
            // Each card dealt in the tutorial moves it on a step, the first deal of the table too.
            var before = step - 1;
            // The stage is started one step early and the first deal makes up the difference:
            // tutorial-table-05 starts at 4. The copy is declared inside the loop, so each shot
            // keeps its own number.
            shots.Add(new($"tutorial-table-{step:00}", (w, h) => NewPlayerAt(w, h, before).Load(GameScenes.CardGame).Frames(60)));
        }
        return shots;
    }

    /// <summary>
    /// Puts a new player at the given tutorial step and returns before any scene is loaded, so the
    /// caller chooses the scene and can still change the state.
    /// </summary>
    private static ReviewStage NewPlayerAt(int width, int height, int step)
    {
        var stage = ReviewStage.Start(width, height);
        Player.isLoaded = true;
        Ghoulbank.Game.TutorialFlow.Tutorial.Stage = step;
        if (step > 3)
        {
            // Step 3 kept the special offer away, and the face and the name were picked there.
            Deals.isDeal = false;
            Player.FullName = "Guest_42978";
            Player.AvatarUrl = "Avatar2";
            // The picture is loaded here along with its name, so it is there from the first frame.
            Player.ProfilePictureSprite = stage.Runtime.Assets.LoadSprite("Avatars/Avatar2");
        }
        return stage;
    }

    /// <summary>A returning guest whose record has loaded: tutorial done, today's offers seen, an opponent drawn.</summary>
    /// <summary>The shop as the server would answer it on a site.</summary>
    private static Ghoulbank.Protocol.ShopAnswer Offer(int site, int shares) => new(site,
        [.. Ghoulbank.Rules.ShopRules.Packs.Select(p => new Ghoulbank.Protocol.ShopPack(p.Name, p.Cards, Ghoulbank.Rules.ShopRules.Price(p, site)))],
        Ghoulbank.Rules.ShopRules.SharePrice(site), shares, Ghoulbank.Rules.ShopRules.InvestmentShares, Ghoulbank.Rules.ShopRules.InvestmentCards,
        0, Player.ZombieCurrency, Player.GameCards);

    /// <summary>
    /// The starting point for most shots. It leaves a complete record but loads no scene, so a shot
    /// can overwrite any value before calling Load. Changing a number here changes every picture
    /// built on it, the committed references included.
    /// </summary>
    public static ReviewStage Returning(int width, int height)
    {
        var stage = ReviewStage.Start(width, height)
            .Prefs(PrefKeys.Terms, PrefKeys.TermsConfirmed)
            .Prefs(PrefKeys.Tips, "false");
        // The tutorial is stopped and its stage moved past the steps that have shots, so no
        // tutorial text covers the scene.
        Ghoulbank.Game.TutorialFlow.Tutorial.isRunning = false;
        Ghoulbank.Game.TutorialFlow.Tutorial.Stage = 15;
        Deals.isDeal = false;
        Player.isLoaded = true;
        Player.AccountId = "player-1";
        Player.FullName = "Mortimer";
        Player.AvatarUrl = "Avatar3";
        Player.ProfilePictureSprite = stage.Runtime.Assets.LoadSprite("Avatars/Avatar3");
        Player.ZombieCurrency = 48250;
        Player.GameCards = 37;
        Player.Shields = 2;
        (Player.Stage_Sector_1, Player.Stage_Sector_2, Player.Stage_Sector_3, Player.Stage_Sector_4) = (3, 2, 1, 1);
        // The friend's coins, site and sectors are strings, unlike the player's own numbers.
        // Current_Site "1" matters to TouchSector, which looks for a raid's sectors on site 1.
        FriendUpdate.FriendsList.Add(new FunctionResult
        {
            AccountId = Opponent,
            DisplayName = "Grizelda",
            AvatarUrl = "Avatar7",
            AvatarSprite = stage.Runtime.Assets.LoadSprite("Avatars/Avatar7"),
            Zc = "131500",
            Shields = 1,
            Current_Site = "1",
            Sector_1 = "4",
            Sector_2 = "2",
            Sector_3 = "3",
            Sector_4 = "1",
        });
        // The opponent is chosen by hand and the drawing of a new one is switched off, so the
        // picture does not depend on a random choice.
        FriendUpdate.SelectedFriendAccountId = Opponent;
        FriendUpdate.GenerateNewFriend = false;
        return stage;
    }

    /// <summary>The returning player's table dealing only the card with this face, so every row is the same.</summary>
    public static ReviewStage Dealing(int width, int height, string face)
    {
        // Must come first, since it starts the stage whose backend is changed below. The cast
        // throws if the stage runs on any other backend.
        var stage = Returning(width, height);
        // The table in the process deals this face alone, from the first card on the deck.
        ((Ghoulbank.Game.Platform.Idle.IdleBackend)GameServices.Backend).OnlyFace = Ghoulbank.Rules.LevelCatalog.AssetName(face);
        // Loaded after the face is set; a card dealt before that could show another face and spoil
        // the equal row.
        stage.Load(GameScenes.CardGame);
        return stage.Frames(90);
    }

    /// <summary>A thrown card plays the row out by itself: two cards have landed and the third is turning over.</summary>
    public static ReviewStage MidRow(int width, int height)
    {
        var stage = Throw(Dealing(width, height, "Cards/L1_Zombies1"));
        var combo = stage.FindAnywhere(ComboManager.ObjectName).GetComponent<ComboManager>()!;
        // The counter reaches 3 while the third card is still turning, and six more frames catch
        // it partway.
        return stage.Until(() => combo.Counter == 3, "the third card of the row").Frames(6);
    }

    /// <summary>Free cards clear the row at once: the fan of cards is what shows.</summary>
    private static ReviewStage FreeCardsPaid(ReviewStage stage)
    {
        var combo = stage.FindAnywhere(ComboManager.ObjectName).GetComponent<ComboManager>()!;
        // Waits for the full row before waiting for 0 on the next line. An empty row counts 0 as
        // well, so the second wait alone could end before a card has landed.
        Throw(stage).Until(() => combo.Counter == 3, "a full row");
        return stage.Until(() => combo.Counter == 0, "the row's payout").Frames(15);
    }

    /// <summary>A row played out and its payout on the table.</summary>
    private static ReviewStage Paid(ReviewStage stage)
    {
        var combo = stage.FindAnywhere(ComboManager.ObjectName).GetComponent<ComboManager>()!;
        // Waits for the payout's text and not for a number of cards, because the text appears
        // after the row is full. The twenty frames let it settle.
        return Throw(stage).Until(() => combo.ComboText!.Value.Length > 0, "the row's payout").Frames(20);
    }

    /// <summary>Grabs the card on the deck and lets go of it where it lies (a throw), then waits for it to land in the row.</summary>
    public static ReviewStage Throw(ReviewStage stage)
    {
        var runtime = stage.Runtime;
        var generator = stage.FindAnywhere(CardGenerator.ObjectName).GetComponent<CardGenerator>()!;
        // The deck can be empty, for example before the first deal, and a clear message is better
        // here than a null reference further down.
        var card = generator.NewCard ?? throw new InvalidOperationException("No card lies on the deck.");
        // The card's place is in world units and the mouse works in screen units, so the camera
        // converts it. It is worked out once, which keeps the pointer still while the button is
        // down.
        var at = runtime.MainCamera!.WorldToScreenPoint(card.Transform.Position, runtime.Screen);
        for (var i = 0; i < 3; i++)
        {
            // The mouse is set before each step, so the game sees the button held in three frames
            // running.
            runtime.Input.SetMouse(at, true);
            stage.Frames(1);
        }
        runtime.Input.SetMouse(at, false);
        // Steps just the frame that sees the release. The card is still on its way then, so
        // callers follow with Until to wait for it.
        return stage.Frames(1);
    }

    /// <summary>A card held and dragged halfway to the throw line.</summary>
    private static ReviewStage Hold(ReviewStage stage)
    {
        var runtime = stage.Runtime;
        var card = stage.FindAnywhere(CardGenerator.ObjectName).GetComponent<CardGenerator>()!.NewCard!;
        var camera = runtime.MainCamera!;
        // Remembered before the drag starts. The card follows the pointer, so offsets taken from
        // its current place would add up.
        var from = card.Transform.Position;
        for (var i = 0; i <= 10; i++)
        {
            // Eleven steps move the pointer evenly from the card to 0.3 across and 0.9 up: step 0
            // presses on the card itself and step 5 is at 0.15 and 0.45.
            runtime.Input.SetMouse(camera.WorldToScreenPoint(from + new Vector3(0.3f * i / 10f, 0.9f * i / 10f, 0f), runtime.Screen), true);
            stage.Frames(1);
        }
        // The button is still down when the stage is returned, which is what keeps the card in the
        // hand for the picture.
        return stage;
    }

    /// <summary>
    /// Starts a raid on the opponent and strikes sectors 1 up to the given number, with twenty
    /// frames after each. Zero strikes leaves the raid untouched; callers step further frames to
    /// reach the later moments.
    /// </summary>
    private static ReviewStage Attack(int width, int height, int strikes)
    {
        var stage = Returning(width, height);
        SiteManager.isAttack = true;
        stage.Load(GameScenes.Sites).Frames(90);
        for (var n = 1; n <= strikes; n++)
        {
            TouchSector(stage, n).Frames(20);
        }
        return stage;
    }

    private static ReviewStage TouchSector(ReviewStage stage, int sector)
    {
        // A raid plays on the opponent's site, which Returning sets to 1; otherwise the sector
        // belongs to the player's current site. A shot that raids another site could not use this
        // as it stands.
        var site = SiteManager.isAttack ? 1 : Player.Current_Site;
        // Calls the sector's handler directly, without a pointer, so the touch works whatever the
        // window size and whatever lies over the sector.
        stage.FindAnywhere($"{SiteNames.Site(site)}/{SiteNames.Sector(sector)}").GetComponent<Sector>()!.OnTouched();
        return stage.Frames(1);
    }

    /// <summary>
    /// Shows the sign-in dialog over the login scene. Without an error the prompt is made with 1,
    /// with an error it is made with 2 and carries the message.
    /// </summary>
    private static ReviewStage SignIn(ReviewStage stage, string? error)
    {
        stage.Load(GameScenes.Login).Frames(30);
        // The dialog is built straight into the active scene, so that scene has to be loaded
        // first. Its result is not needed, since nobody answers it.
        _ = SignInDialogCanvas.Build(stage.Runtime.Scenes.ActiveScene!, new SocialSignInPrompt(error == null ? 1 : 2, error));
        return stage.Frames(30);
    }

    private static ReviewStage Offline(ReviewStage stage)
    {
        // Reachability is static. The old value is put back in the finally block even when a frame
        // throws, or later shots would play without a connection.
        var before = Reachability.Current;
        Reachability.Current = new ReachabilityFixed(false);
        try
        {
            // The frames must be stepped inside the try, while the connection still counts as
            // lost. Callers step no more afterwards, which could let the notice go again.
            return stage.Frames(60);
        }
        finally
        {
            Reachability.Current = before;
        }
    }

    /// <summary>A history as the backend answers it: three raids on the player, two of theirs.</summary>
    private static Ghoulbank.Protocol.RaidHistoryAnswer History(int protectedFor) => new(
    [
        new("r1", Raider, "Bonecrusher", "Avatar5", 0, 340, 0, [2, 4], 40000, false, 86060),
        new("r2", "raider-2", "Grizelda", "Avatar7", 0, 4 * 3600, 1, [3], 20000, false, 72000),
        new("r3", "raider-3", "Old Morwen", "Avatar11", 0, 26 * 3600, 2, [], 0, false, 0),
    ],
    [
        new("r4", "raider-2", "Grizelda", "Avatar7", 0, 1800, 0, [1, 2], 40000, true, 0),
        new("r5", "victim-1", "Ratbag", "Avatar9", 0, 3 * 86400, 1, [3], 20000, false, 0),
    ], protectedFor);

    /// <summary>Opens the raid history on a canvas of the scene and lets it show the given history.</summary>
    private static ReviewStage Raids(ReviewStage stage, string canvas, Ghoulbank.Protocol.RaidHistoryAnswer history)
    {
        // The canvas depends on the scene: the card table has the panel under MenuCanvas, the
        // Sites scene under RaidsCanvas.
        var panel = stage.Show(canvas + "/" + RaidHistoryPanel.ObjectName).GetComponent<RaidHistoryPanel>()!;
        stage.Frames(2);
        // Given after two frames, once the panel has been opened, so the list comes from the
        // history passed in.
        panel.Present(history);
        return stage.Frames(30);
    }

    /// <summary>
    /// The stage's own Show returns the object it opened; this one returns the stage, so that a
    /// shot can go on in one chain.
    /// </summary>
    private static ReviewStage Show(ReviewStage stage, string path)
    {
        stage.Show(path);
        return stage;
    }

    private static ReviewStage Press(ReviewStage stage, string path)
    {
        // Invokes the click handler directly, so it says nothing about whether a pointer could
        // reach the button. A path to an object without a Button fails here.
        stage.FindAnywhere(path).GetComponent<Ghoulbank.Engine.Button>()!.OnClick.Invoke();
        // The one frame lets the game act on the click before the shot goes on.
        return stage.Frames(1);
    }
}
