/*
 * Lays out the site screen's fixed controls on one canvas and records them in the shared
 * SiteScreen, from which the rest of the scene is wired. Build must therefore run before the
 * sector panel and SiteManager are created, since they take the title, shop button and other parts
 * from it. The helpers each build one group and return its root; AttackBar also fills four
 * SiteScreen fields itself. SiteManager receives the profile, progress, title, bottom bar and
 * shields as objects to hide and the attack bar as the one to show, so anything placed under those
 * roots follows them.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Social;

namespace Ghoulbank.Game.Sites.Authoring;

/// <summary>The site screen's heads-up display: wallet, shields, the player's profile, progress, the take-over
/// title, the buttons at the bottom, and the bar that replaces them in an attack.</summary>
internal static class SiteHud
{
    public static void Build(SceneKit kit, GameObject canvas, CutScene navigate, SiteScreen screen)
    {
        var top = SceneKit.Rect(canvas, "TopBar", new Vector2(0, 860), new Vector2(1080, 160));
        var wallet = kit.Image(top, "Wallet", "UI/WalletBar", new Vector2(-230, 0), new Vector2(520, 104));
        kit.Image(wallet, "Coin", "UI/Coin", new Vector2(-230, 0), new Vector2(120, 120));
        // Stores the text component and not its object, because PlayerUpdate takes it as
        // WalletText. It stays empty until a value is written.
        screen.Wallet = SiteUi.TextOf(SceneKit.Label(wallet, "WalletText", "", new Vector2(30, 0), new Vector2(380, 90), 48, color: Palette.Gold));
        // This is the whole group, empty slots included, so hiding it leaves no outlines behind.
        screen.Shields = Shields(kit, top);

        screen.Profile = Profile(kit, canvas);
        screen.Progress = Progress(kit, canvas);

        screen.Title = SiteUi.Panel(kit, canvas, "ZombieTakeOverTitle", new Vector2(0, 560), new Vector2(900, 100), "UI/WalletBar");
        SceneKit.Label(screen.Title, "Label", "TAP A SECTOR TO INFECT IT!", Vector2.Zero, new Vector2(860, 80), 46, color: Palette.Slime);
        // The 560 repeats the title's own y position; move the title and both numbers have to
        // change. The hint in AttackBar repeats its -150 in the same way.
        SiteUi.Animated(screen.Title, SiteUi.Bob("TitleBob", 560f, 12f, 1.6f), automatic: true);

        // The two buttons at x = -350 and 350 are 320 wide, leaving -190 to 190 free. The 300-wide
        // shop button, placed on the canvas at the same height, fits there with 40 units on each
        // side.
        screen.BottomBar = SceneKit.Rect(canvas, "BottomBar", new Vector2(0, -850), new Vector2(1080, 180));
        var cards = SiteUi.Button(kit, screen.BottomBar, "CardsButton", "UI/ButtonGreen", "CARDS", new Vector2(-350, 0), new Vector2(320, 140));
        screen.CardsButton = cards.GetComponent<Button>()!;
        // LoadSites takes the target scene's name as its argument, so here it leads to the card
        // game and below to the map.
        screen.CardsButton.OnClick.AddCall(navigate, nameof(CutScene.LoadSites), "CardGame");
        var map = SiteUi.Button(kit, screen.BottomBar, "MapButton", "UI/ButtonBlue", "MAP", new Vector2(350, 0), new Vector2(320, 140));
        screen.MapButton = map.GetComponent<Button>()!;
        screen.MapButton.OnClick.AddCall(navigate, nameof(CutScene.LoadSites), "Map");
        // Its own object, so it can stay in an attack while the other buttons leave.
        screen.ShopButton = SiteUi.Button(kit, canvas, "ShopButton", "UI/ButtonOrange", "SHOP", new Vector2(0, -850), new Vector2(300, 140));

        screen.AttackBar = AttackBar(kit, canvas, screen);
    }

    /// <summary>
    /// Builds two layers at the same positions: empty outlines, and over them the shields that
    /// ShieldManager controls. Both take their count from ShieldManager.Slots.
    /// </summary>
    private static GameObject Shields(SceneKit kit, GameObject top)
    {
        var group = SceneKit.Rect(top, "ShieldGroup", new Vector2(330, 0), new Vector2(380, 130));
        var slots = SceneKit.Rect(group, "ShieldSlots", Vector2.Zero, new Vector2(380, 130));
        var shields = SceneKit.Rect(group, ShieldManager.ObjectName, Vector2.Zero, new Vector2(380, 130));
        var list = new GameObject?[ShieldManager.Slots];
        for (var i = 0; i < ShieldManager.Slots; i++)
        {
            // Indexes 0, 1 and 2 give x = -115, 0 and 115, which is centred for three slots;
            // another count would need a new starting offset.
            var at = new Vector2(-115 + i * 115, 0);
            kit.Image(slots, $"Empty{i + 1}", "UI/ShieldEmpty", at, new Vector2(100, 100));
            var slot = kit.Image(shields, $"Shield{i + 1}", "UI/ShieldIcon", at, new Vector2(100, 100));
            // The shield is hidden by zero alpha while its object stays active, so showing it
            // means raising the alpha, not calling SetActive.
            slot.GetComponent<Image>()!.Color = Color.White with { A = 0f };
            SiteUi.Animated(slot, SiteUi.Pop("ShieldPop", 1.5f, 0.5f), automatic: false);
            list[i] = slot;
        }
        // Added after the loop so that it receives the complete list, ordered from left to right.
        shields.AddComponent(new ShieldManager { ShieldObject = list });
        return group;
    }

    /// <summary>
    /// Picture and name start empty and are handed to the PlayerProfile component on the group, the
    /// picture as an object and the name as a text component.
    /// </summary>
    private static GameObject Profile(SceneKit kit, GameObject canvas)
    {
        var group = SceneKit.Rect(canvas, "PlayerProfile", new Vector2(-300, 690), new Vector2(440, 150));
        SiteUi.Panel(kit, group, "Frame", Vector2.Zero, new Vector2(440, 150));
        var picture = kit.Image(group, "ProfilePicture", null, new Vector2(-150, 0), new Vector2(120, 120));
        // Keeps a picture that is not square from being stretched into the 120 by 120 area.
        picture.GetComponent<Image>()!.PreserveAspect = true;
        var name = SceneKit.Label(group, "PlayerName", "", new Vector2(60, 0), new Vector2(280, 70), 40, TextAnchor.MiddleLeft, Palette.Bone);
        group.AddComponent(new PlayerProfile { ProfilePicture = picture, NameText = SiteUi.TextOf(name) });
        return group;
    }

    /// <summary>
    /// The group's name comes from MapInfect.ProgressObject, which ties it to the sector panel's
    /// code; rename it only through that constant.
    /// </summary>
    private static GameObject Progress(SceneKit kit, GameObject canvas)
    {
        var group = SiteUi.Panel(kit, canvas, MapInfect.ProgressObject, new Vector2(330, 690), new Vector2(340, 150));
        SceneKit.Label(group, "Caption", "PROGRESS", new Vector2(0, 35), new Vector2(300, 50), 32, color: Palette.Slime);
        var count = SceneKit.Label(group, "Count", "", new Vector2(0, -22), new Vector2(300, 70), 56, color: Palette.Bone);
        group.AddComponent(new ProgressCounter { Label = SiteUi.TextOf(count) });
        // Attached but not automatic: the counter pops only when code starts the animation.
        SiteUi.Animated(group, SiteUi.Pop("ProgressPop", 1.15f, 0.4f), automatic: false);
        return group;
    }

    /// <summary>
    /// Occupies the same band of the screen as the profile and progress groups (y = 680 against
    /// 690), so it must not be visible together with them. Attacker and friend mirror each other at
    /// x = 420 and 230 on either side of "VS".
    /// </summary>
    private static GameObject AttackBar(SceneKit kit, GameObject canvas, SiteScreen screen)
    {
        var bar = SceneKit.Rect(canvas, "AttackBar", new Vector2(0, 680), new Vector2(1080, 200));
        SiteUi.Panel(kit, bar, "Frame", Vector2.Zero, new Vector2(1040, 190));
        // Pictures have no sprite and names no text here; SiteManager is given all four through
        // SiteScreen.
        screen.AttackerPicture = kit.Image(bar, "AttackerPicture", null, new Vector2(-420, 10), new Vector2(140, 140));
        screen.AttackerName = SceneKit.Label(bar, "AttackerName", "", new Vector2(-230, 10), new Vector2(240, 70), 38, TextAnchor.MiddleLeft, Palette.Bone);
        SceneKit.Label(bar, "Versus", "VS", new Vector2(0, 10), new Vector2(120, 90), 64, color: Palette.Blood);
        screen.FriendPicture = kit.Image(bar, "FriendPicture", null, new Vector2(420, 10), new Vector2(140, 140));
        screen.FriendName = SceneKit.Label(bar, "FriendName", "", new Vector2(230, 10), new Vector2(240, 70), 38, TextAnchor.MiddleRight, Palette.Bone);
        var hint = SceneKit.Label(bar, "AttackHint", "TAP A SECTOR TO ATTACK!", new Vector2(0, -150), new Vector2(1000, 80), 50, color: Palette.Blood);
        SiteUi.Animated(hint, SiteUi.Bob("HintBob", -150f, 12f, 1.0f), automatic: true);
        // Starts hidden, as the bar is in SiteManager's ObjectsToShow list.
        bar.SetActive(false);
        return bar;
    }
}
