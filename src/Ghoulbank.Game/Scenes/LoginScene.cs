using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Presentation;

namespace Ghoulbank.Game.Scenes;

/// <summary>
/// "Login": the title, the terms panel of a first start, the sign-in buttons (guest and social network), the
/// links, the loader with its progress bar, the notice of a sign-in that came back, and the connection watcher.
/// </summary>
public static class LoginScene
{
    public static void Build(Scene scene)
    {
        var kit = new SceneKit(scene);
        var camera = kit.Camera(Palette.Night);
        RatioFit.AddTo(kit, camera);
        // Music and clicks from the first screen on.
        AudioManager.AddTo(kit);
        kit.SpriteObject("Backdrop", null, "Backgrounds/Background1", new Vector3(0, 0, 5), order: -100, scale: 1.5f);

        var canvas = kit.Canvas("LoginCanvas");
        kit.Image(canvas, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), new Color(0.04f, 0.01f, 0.07f, 0.45f));
        var title = kit.Image(canvas, "Title", "Logo/Title", new Vector2(0, 520), new Vector2(960, 480));
        Ambient.AddToLogin(kit, title);

        // Shown by the terms panel once the terms are confirmed on this device.
        var loginPanel = SceneKit.Rect(canvas, "LoginPanel", Vector2.Zero, new Vector2(1080, 1920));
        loginPanel.SetActive(false);
        var register = SceneKit.Rect(loginPanel, "RegisterObjects", new Vector2(0, -420), new Vector2(1080, 600));
        var guest = Button(kit, register, "GuestButton", "UI/ButtonGreen", "PLAY AS GUEST", new Vector2(0, 0));
        var play = Button(kit, register, "PlayButton", "UI/ButtonOrange", "PLAY", new Vector2(0, 0));
        play.SetActive(false);

        var loader = SceneKit.Rect(canvas, "Loader", new Vector2(0, -420), new Vector2(1080, 600));
        loader.SetActive(false);
        kit.Image(loader, "Spinner", "UI/Spinner", new Vector2(0, 120), new Vector2(140, 140)).AddComponent<Spin>();
        SceneKit.Label(loader, "LoadingText", "Raising the dead…", new Vector2(0, -10), new Vector2(900, 80), 48, color: Palette.Bone);
        kit.Image(loader, "ProgressBack", "UI/ProgressBack", new Vector2(0, -110), new Vector2(800, 60));
        var fill = kit.Image(loader, "ProgressFill", "UI/ProgressFill", new Vector2(0, -110), new Vector2(800, 60));
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        fillImage.PreserveAspect = false;
        // The bar's behaviour lives on the canvas, awake from the scene's start: woken only when the loader
        // first shows, it would reset the progress the chain had already made.
        canvas.AddComponent(new LoadingProgressBar { ProgressImage = fillImage });

        var login = canvas.AddComponent(new UserLogin
        {
            Loader = loader,
            RegisterObjects = register,
            PlayButton = play,
            GuestButton = guest,
        });
        guest.GetComponent<Button>()!.OnClick.AddCall(login, nameof(UserLogin.OnGuestButton));
        play.GetComponent<Button>()!.OnClick.AddCall(login, nameof(UserLogin.OnGuestButton));
        AccountPanels.RegisterPanel(kit, register, new Vector2(0, -200), login);

        var links = SceneKit.Rect(loginPanel, "Links", new Vector2(0, -860), new Vector2(1080, 100));
        var terms = AccountPanels.LinkButton(kit, links, "TermsLink", "Terms", new Vector2(-330, 0), links.AddComponent<LoginLinks>(), nameof(LoginLinks.OnTerms));
        terms.Transform.Size = new Vector2(300, 90);
        var privacy = AccountPanels.LinkButton(kit, links, "PrivacyLink", "Privacy", new Vector2(0, 0), links.AddComponent<PrivacyPolicy>(), nameof(PrivacyPolicy.OnClickLink));
        privacy.Transform.Size = new Vector2(300, 90);
        var support = AccountPanels.LinkButton(kit, links, "SupportLink", "Support", new Vector2(330, 0), links.AddComponent<Support>(), nameof(Support.OpenSupport));
        support.Transform.Size = new Vector2(300, 90);

        LoadingOverlay.VersionLabel(kit, canvas, new Vector2(360, -920));
        AccountPanels.LoginNotice(kit, canvas, login);
        AccountPanels.TermsPanel(kit, canvas, loginPanel);
        AccountPanels.AddressNotice(kit, canvas);
        LoadingOverlay.ConnectionWatcher(kit, canvas);
    }

    /// <summary>A big rounded button with a label (<see cref="ButtonFactory.Button"/>; kept here for the screens that call it so).</summary>
    public static GameObject Button(SceneKit kit, GameObject parent, string name, string picture, string label, Vector2 position, Vector2? size = null) =>
        ButtonFactory.Button(kit, parent, name, picture, label, position, size);
}
