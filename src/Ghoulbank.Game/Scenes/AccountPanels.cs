/*
 * Builds account panels out of plain objects and wires their buttons to behaviours. The large
 * panels share one pattern: a 1080 by 1920 area, a shade that takes touches, a window from Panel,
 * then text and buttons placed by offsets from the window's middle. A behaviour has to exist
 * before the buttons that call it, because a click is bound to an instance and a method name.
 * Terms, the two notices and avatar creation are handed back hidden; the register panel, the
 * blocker and the welcome panel are left showing. Callers get the behaviour or the object back to
 * show it or wire it further.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;

namespace Ghoulbank.Game.Scenes;

/// <summary>The account panels: terms, the login notice, the guest-only register panel and blocker, avatar creation.</summary>
public static class AccountPanels
{
    /// <summary>Built-in avatars a guest may pick, in carousel order; Avatar9 is the built-in friend's face.</summary>
    public static readonly int[] CreatableAvatars = [1, 2, 3, 4, 5, 6, 7, 8, 10, 11, 12];

    /// <summary>
    /// The terms panel over the login screen: "Terms" with its first child "TermsPanel" (hidden until the
    /// behaviour decides). Confirming stores the key, closes the panel and shows <paramref name="login"/>.
    /// </summary>
    public static Terms TermsPanel(SceneKit kit, GameObject canvas, GameObject login)
    {
        // The behaviours sit on this outer object and only the inner panel is switched off, so
        // Terms and ToTrack stay on an active object while nothing shows.
        var termsObject = SceneKit.Rect(canvas, "Terms", Vector2.Zero, new Vector2(1080, 1920));
        var panel = SceneKit.Rect(termsObject, "TermsPanel", Vector2.Zero, new Vector2(1080, 1920));
        panel.SetActive(false);
        kit.Image(panel, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = Panel(kit, panel, "Window", new Vector2(0, -120), new Vector2(940, 1180));
        SceneKit.Label(window, "Heading", "Before you rise", new Vector2(0, 480), new Vector2(860, 110), 72, color: Palette.Gold);
        Body(window, "Body",
            "Ghoulbank keeps your zombies, coins and sites on its backend. Playing means you accept the terms " +
            "and conditions and the privacy policy. Read them any time from the menu.",
            new Vector2(0, 220), new Vector2(820, 380), 42);

        // Made before the links and the button below, which need this instance as the target of
        // their clicks.
        var terms = termsObject.AddComponent(new Terms { Login = login });
        termsObject.AddComponent(new ToTrack { Terms = termsObject });
        LinkButton(kit, window, "TermsLink", "Terms and conditions", new Vector2(0, -20), terms, nameof(Terms.OnTermsAndConditions));
        LinkButton(kit, window, "PrivacyLink", "Privacy policy", new Vector2(0, -140), terms, nameof(Terms.OnPrivacyPolicy));
        var agree = LoginScene.Button(kit, window, "ConfirmButton", "UI/ButtonGreen", "I AGREE", new Vector2(0, -400));
        var click = agree.GetComponent<Button>()!.OnClick;
        // The behaviour only gets the confirmation here; switching the objects over is left to the
        // listener below.
        click.AddCall(terms, nameof(Terms.Confirmed));
        // Closing the panel and opening the login buttons is the button's own doing, as a scene would set it.
        click.AddListener(() =>
        {
            // Switches off the outer object, not just the panel, so Terms and ToTrack go inactive
            // together with the picture.
            termsObject.SetActive(false);
            login.SetActive(true);
        });
        return terms;
    }

    /// <summary>The notice of a page no browser opened: its address, copied, and an OK button. Hidden until needed.</summary>
    public static AddressNotice AddressNotice(SceneKit kit, GameObject canvas)
    {
        // Holder and panel are separate so that the behaviour on the holder stays active while the
        // panel is hidden.
        var holder = SceneKit.Rect(canvas, "AddressNotice", Vector2.Zero, new Vector2(1080, 1920));
        var panel = SceneKit.Rect(holder, "AddressPanel", Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(panel, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = Panel(kit, panel, "Window", Vector2.Zero, new Vector2(940, 620));
        SceneKit.Label(window, "Heading", "No browser", new Vector2(0, 210), new Vector2(820, 100), 64, color: Palette.Gold);
        // Empty at build time; the behaviour keeps this Text so the words can be set when the
        // notice is needed.
        var message = Body(window, "Message", "", new Vector2(0, 30), new Vector2(860, 240), 36);
        var notice = holder.AddComponent(new AddressNotice { Message = message });
        var ok = LoginScene.Button(kit, window, "OkButton", "UI/ButtonOrange", "OK", new Vector2(0, -200), new Vector2(380, 130));
        // The Account prefix is needed: inside this class the bare name AddressNotice in an
        // expression means the method, which has no Close.
        ok.GetComponent<Button>()!.OnClick.AddCall(notice, nameof(Account.AddressNotice.Close));
        panel.SetActive(false);
        return notice;
    }

    /// <summary>The notice of a sign-in that came back to the login buttons, with its close button.</summary>
    public static LoginNoticePanel LoginNotice(SceneKit kit, GameObject canvas, UserLogin? login = null)
    {
        // Same split as the address notice: the behaviour lives on the holder, and only the panel
        // beneath it is switched off.
        var holder = SceneKit.Rect(canvas, "LoginNotice", Vector2.Zero, new Vector2(1080, 1920));
        var panel = SceneKit.Rect(holder, "NoticePanel", Vector2.Zero, new Vector2(1080, 1920));
        panel.SetActive(false);
        kit.Image(panel, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = Panel(kit, panel, "Window", new Vector2(0, -60), new Vector2(900, 620));
        SceneKit.Label(window, "Heading", "Not this time", new Vector2(0, 210), new Vector2(820, 100), 64, color: Palette.Blood);
        var message = Body(window, "Message", "", new Vector2(0, 40), new Vector2(800, 220), 42);
        // The login may be null here and is passed on as it is; the message text starts empty and
        // is handed over for later filling.
        var notice = holder.AddComponent(new LoginNoticePanel { Message = message, Login = login });
        var ok = LoginScene.Button(kit, window, "NoticeOk", "UI/ButtonOrange", "OK", new Vector2(-210, -200), new Vector2(380, 130));
        ok.GetComponent<Button>()!.OnClick.AddCall(notice, nameof(LoginNoticePanel.Dismiss));
        // The two buttons share one row: 380 wide at x −210 and 210, they span −400 to −20 and 20
        // to 400, which leaves a gap of 40 and fits the window's half width of 450.
        var retry = LoginScene.Button(kit, window, "NoticeRetry", "UI/ButtonGreen", "TRY AGAIN", new Vector2(210, -200), new Vector2(380, 130));
        retry.GetComponent<Button>()!.OnClick.AddCall(notice, nameof(LoginNoticePanel.Retry));
        // Set after construction because the two sides need each other: the buttons' clicks need
        // the notice, and the notice needs the finished buttons.
        notice.RetryButton = retry;
        notice.OkButton = ok;
        // Names OK, not TRY AGAIN, as the button that closes this panel.
        SceneKit.ClosedBy(panel, ok);
        return notice;
    }

    /// <summary>
    /// The guest-only register panel: a button that signs the guest in with the social network. It calls
    /// <see cref="UserLogin.SocialRegister"/> on <paramref name="login"/>, or on the scene's sign-in when none is given.
    /// </summary>
    public static GameObject RegisterPanel(SceneKit kit, GameObject parent, Vector2 position, UserLogin? login, string label = "SIGN IN WITH THE SOCIAL NETWORK")
    {
        var panel = SceneKit.Rect(parent, "RegisterCanvas", position, new Vector2(760, 170));
        panel.AddComponent<RegisterCanvas>();
        var button = LoginScene.Button(kit, panel, "SocialButton", "UI/ButtonBlue", label, Vector2.Zero, new Vector2(760, 150));
        // Relies on LoginScene.Button giving its button a child called "Label" with a Text on it;
        // if that child is renamed, this line fails on null.
        var labelText = button.Find("Label")!.GetComponent<Text>()!;
        labelText.FontSize = 44;
        // Moved right to make room for the badge: the 600 wide text box now starts at 50 − 300 =
        // −250, about where the badge ends at −300 + 55 = −245.
        labelText.Transform.LocalPosition = new System.Numerics.Vector3(50, 6, 0);
        labelText.Transform.Size = new Vector2(600, 120);
        kit.Image(button, "Badge", "UI/SocialBadge", new Vector2(-300, 0), new Vector2(110, 110));
        var click = button.GetComponent<Button>()!.OnClick;
        if (login != null)
        {
            click.AddCall(login, nameof(UserLogin.SocialRegister));
        }
        else
        {
            // The sign-in is looked up at each click, not while building, so one added to the
            // scene after this panel is still found. When there is none, the click does nothing.
            click.AddListener(() => GameServices.Runtime.FindObjectOfType<UserLogin>()?.SocialRegister());
        }
        return panel;
    }

    /// <summary>The blocker over the friend picker: it swallows touches for guests and goes away for social players.</summary>
    public static GameObject GuestBlocker(SceneKit kit, GameObject parent, Vector2 position, Vector2 size)
    {
        // Opaque, and the picker's own shape: nothing of the picker below (its picture, a name) shows through.
        var blocker = kit.Image(parent, "BlockDropdown", "UI/ButtonBlue", position, size, raycast: true);
        // Lets the picture stretch to exactly the given size; keeping its own proportions could
        // leave part of the picker uncovered.
        blocker.GetComponent<Image>()!.PreserveAspect = false;
        var behaviour = blocker.AddComponent<BlockDropdownIfGuestButton>();
        // The blocker is itself a button, so a touch it catches is turned into the offer to sign
        // in.
        blocker.AddComponent<Button>().OnClick.AddCall(behaviour, nameof(BlockDropdownIfGuestButton.OnPromoteSocial));
        // The hint keeps a margin of 20 at the sides and 10 above and below: a 400 by 120 blocker
        // gets a 360 by 100 text box.
        SceneKit.Label(blocker, "Hint", "Sign in with the social network to pick friends", Vector2.Zero, size - new Vector2(40, 20), 28, color: Palette.Bone);
        return blocker;
    }

    /// <summary>
    /// The avatar and name panel "ZombieCreation", hidden until the tutorial shows it, with its mover beside it.
    /// <paramref name="playerProfile"/> is the picture that takes the chosen avatar.
    /// </summary>
    public static ZombieCreation ZombieCreationPanel(SceneKit kit, GameObject canvas, Image? playerProfile = null)
    {
        // Here the behaviour goes on the panel itself, so it is inactive while the panel is
        // hidden; the mover therefore gets an object of its own further down.
        var panel = SceneKit.Rect(canvas, "ZombieCreation", Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(panel, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = Panel(kit, panel, "Window", new Vector2(0, 0), new Vector2(960, 1300));
        SceneKit.Label(window, "Heading", "Rise, zombie!", new Vector2(0, 540), new Vector2(860, 110), 76, color: Palette.Slime);
        SceneKit.Label(window, "Pick", "Pick your face", new Vector2(0, 440), new Vector2(860, 70), 44, color: Palette.Bone, style: FontStyle.Normal);

        var view = kit.Image(window, "Carousel", "UI/PanelLight", new Vector2(0, 150), new Vector2(520, 500), Palette.Night.WithAlpha(0.6f), raycast: true);
        SlicedSprites.Apply(kit, view, "UI/PanelLight");
        var content = SceneKit.Rect(view, "Content", Vector2.Zero, new Vector2(520, 500));
        // The page's place is not the avatar's number: 9 is left out, so the ninth page is
        // Avatar10 with the picture "Avatars/Avatar10". The pages are all created at the same
        // spot, as no offset is given here.
        foreach (var n in CreatableAvatars)
        {
            var page = kit.Image(content, $"Avatar{n}", $"Avatars/Avatar{n}", Vector2.Zero, new Vector2(440, 440));
            // The tag marks the page as an avatar for ZombieCreation, which gets only the content
            // object, not this list.
            page.Tag = ZombieCreation.AvatarTag;
        }
        // The page width equals the width of the view and its content, 520; change them together
        // or a page no longer fills the view.
        var carousel = view.AddComponent(new Carousel { Content = content, PageWidth = 520 });

        // A frame made from a second, larger rectangle: (772 − 760) / 2 = 6 units show on each
        // side of the name box.
        kit.Image(window, "NameBorder", null, new Vector2(0, -240), new Vector2(772, 132), Palette.Night);
        var nameBox = kit.Image(window, "NameHolder", null, new Vector2(0, -240), new Vector2(760, 120), Palette.Bone, raycast: true);
        var nameText = SceneKit.Label(nameBox, "Text", "", Vector2.Zero, new Vector2(700, 100), 52, color: Palette.Night, style: FontStyle.Bold);
        // The text is dark on a pale box, so the label's outline is made transparent.
        nameText.GetComponent<Text>()!.Outline = Color.Clear;
        // The field itself stops at 25 characters, and the caption below repeats that number as
        // plain text, so change both together. The minimum of 3 is not a setting of the field.
        var field = nameBox.AddComponent(new InputField
        {
            TextComponent = nameText.GetComponent<Text>(),
            CharacterLimit = 25,
            Transition = SelectionTransition.None,
        });
        SceneKit.Label(window, "NameCaption", "Your name (3 to 25 letters)", new Vector2(0, -140), new Vector2(760, 60), 36, color: Palette.Bone, style: FontStyle.Normal);
        var problem = SceneKit.Label(window, "NameProblem", "", new Vector2(0, -340), new Vector2(860, 60), 36, color: Palette.Blood, style: FontStyle.Bold);

        // Stands between two groups: it takes the content, carousel, field and problem text made
        // above, and the arrows and the create button below need it as their target. The profile
        // picture may be null.
        var creation = panel.AddComponent(new ZombieCreation
        {
            ContentObject = content,
            Carousel = carousel,
            NameHolder = field,
            NameProblem = problem.GetComponent<Text>(),
            PlayerProfile = playerProfile,
        });
        // The arrows flank the carousel: at 370 with a half width of 75 they reach from 295 to
        // 445, outside the view's edge at 260 and inside the window's at 480.
        var left = kit.Image(window, "LeftArrow", "UI/ButtonRound", new Vector2(-370, 150), new Vector2(150, 150), raycast: true);
        left.AddComponent<Button>().OnClick.AddCall(creation, nameof(ZombieCreation.OnLeftArrow));
        SceneKit.Label(left, "Label", "<", new Vector2(-4, 4), new Vector2(120, 120), 80, color: Palette.Bone);
        var right = kit.Image(window, "RightArrow", "UI/ButtonRound", new Vector2(370, 150), new Vector2(150, 150), raycast: true);
        right.AddComponent<Button>().OnClick.AddCall(creation, nameof(ZombieCreation.OnRightArrow));
        SceneKit.Label(right, "Label", ">", new Vector2(4, 4), new Vector2(120, 120), 80, color: Palette.Bone);
        var create = LoginScene.Button(kit, window, "CreateButton", "UI/ButtonGreen", "CREATE", new Vector2(0, -480));
        create.GetComponent<Button>()!.OnClick.AddCall(creation, nameof(ZombieCreation.OnCreateAvatar));

        // Placed on the canvas beside the panel, so it stays active when the next line hides the
        // panel.
        SceneKit.Rect(canvas, "ZombieCreationMover", Vector2.Zero, Vector2.Zero).AddComponent<ZombieCreationMover>();
        panel.SetActive(false);
        return creation;
    }

    /// <summary>A welcome panel that stays over the next scenes until closed.</summary>
    public static GameObject WelcomePanel(SceneKit kit, string text)
    {
        // Gets a canvas of its own instead of a parent from the caller; order 300 puts it above
        // such canvases as the card table's menu at 60.
        var canvas = kit.Canvas("WelcomeScreen", order: 300);
        canvas.AddComponent<WelcomeScreen>();
        var panel = SceneKit.Rect(canvas, "WelcomePanel", Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(panel, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = Panel(kit, panel, "Window", Vector2.Zero, new Vector2(900, 700));
        SceneKit.Label(window, "Heading", "Welcome", new Vector2(0, 240), new Vector2(820, 100), 72, color: Palette.Gold);
        Body(window, "Body", text, new Vector2(0, 40), new Vector2(800, 260), 42);
        var close = LoginScene.Button(kit, panel, "CloseButton", "UI/ButtonOrange", "LET'S GO", new Vector2(0, -230), new Vector2(460, 140));
        // The argument adds the BackButton to the close button first, and the click is then bound
        // to that new instance.
        close.GetComponent<Button>()!.OnClick.AddCall(close.AddComponent<BackButton>(), nameof(BackButton.OnBackButton));
        return canvas;
    }

    /// <summary>A dark panel from the nine-sliced UI sprite.</summary>
    public static GameObject Panel(SceneKit kit, GameObject parent, string name, Vector2 position, Vector2 size)
    {
        // The window takes touches too, so a tap between its buttons does not reach what lies
        // beneath.
        var panel = kit.Image(parent, name, "UI/Panel", position, size, raycast: true);
        // Nine-slicing keeps the corners in shape at any window size; the sprite path has to match
        // the one the image was made with.
        SlicedSprites.Apply(kit, panel, "UI/Panel");
        return panel;
    }

    /// <summary>
    /// Adds normal-weight text in the body colour and returns the Text component, not its object,
    /// so that a caller can keep it and change the words later, as both notices do.
    /// </summary>
    public static Text Body(GameObject parent, string name, string text, Vector2 position, Vector2 size, int fontSize)
    {
        var label = SceneKit.Label(parent, name, text, position, size, fontSize, color: Palette.Bone, style: FontStyle.Normal);
        return label.GetComponent<Text>()!;
    }

    /// <summary>An underlined-looking text link that calls an operation of a behaviour.</summary>
    public static GameObject LinkButton(SceneKit kit, GameObject parent, string name, string text, Vector2 position, Behaviour target, string method)
    {
        // An image without a sprite or visible colour serves as the touch area, 700 by 90,
        // slightly larger than the 680 by 80 label, which is the part the player sees.
        var link = kit.Image(parent, name, null, position, new Vector2(700, 90), Color.Clear, raycast: true);
        // The method is bound by name; callers pass nameof, so renaming the method is caught at
        // compile time.
        link.AddComponent<Button>().OnClick.AddCall(target, method);
        SceneKit.Label(link, "Label", text, Vector2.Zero, new Vector2(680, 80), 44, color: Palette.Slime);
        return link;
    }
}
