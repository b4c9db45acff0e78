using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Version = Ghoulbank.Game.Account.Version;

namespace Ghoulbank.Game.Scenes;

/// <summary>
/// The card table's loading and connection pieces: the loading overlay with its spinner and error panel, the
/// connection watcher with its notice, the update prompt and the version label.
/// </summary>
public static class LoadingOverlay
{
    /// <summary>Pictures of the frame-by-frame spinner, one turn in eight steps.</summary>
    public const int SpinnerFrames = 8;

    /// <summary>
    /// The overlay "Loading" on <paramref name="canvas"/>: "Background" (blocks the table), "Spinner",
    /// "Error400". Put it above the cards; the scene's "Gestures" object is found when it starts.
    /// </summary>
    public static Loading Build(SceneKit kit, GameObject canvas)
    {
        var overlay = SceneKit.Rect(canvas, "Loading", Vector2.Zero, new Vector2(1080, 1920));
        var background = kit.Image(overlay, "Background", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Night.WithAlpha(0.82f), raycast: true);
        var spinner = SceneKit.Rect(overlay, "Spinner", new Vector2(0, 40), new Vector2(220, 220));
        var frames = SpinnerSequence(kit);
        kit.Image(spinner, "SpinnerImage", null, Vector2.Zero, new Vector2(220, 220)).GetComponent<Image>()!.Sprite = frames[0];
        spinner.AddComponent(new LoadingSequence { Seq = frames, Target = spinner.Find("SpinnerImage")!.GetComponent<Image>() });
        SceneKit.Label(spinner, "SpinnerText", "Digging up your graveyard…", new Vector2(0, -190), new Vector2(900, 80), 46, color: Palette.Bone);

        var error = SceneKit.Rect(overlay, "Error400", Vector2.Zero, new Vector2(1080, 1920));
        var window = AccountPanels.Panel(kit, error, "Window", new Vector2(0, -420), new Vector2(900, 420));
        kit.Image(window, "Icon", "UI/NoSignal", new Vector2(-330, 110), new Vector2(120, 120));
        SceneKit.Label(window, "Heading", "No connection", new Vector2(40, 110), new Vector2(640, 100), 64, color: Palette.Blood);
        AccountPanels.Body(window, "Body", "The graveyard is out of reach. The cards wait until it answers again.",
            new Vector2(0, -50), new Vector2(800, 180), 40);
        error.SetActive(false);

        return overlay.AddComponent(new Loading { objectToSpin = spinner, Background = background, Error400 = error });
    }

    /// <summary>
    /// The connection watcher "InternetChecking": its first child is the notice shown while the backend is out of
    /// reach; when it answers again the game restarts from the login scene.
    /// </summary>
    public static InternetChecking ConnectionWatcher(SceneKit kit, GameObject canvas)
    {
        var watcher = SceneKit.Rect(canvas, "InternetChecking", Vector2.Zero, new Vector2(1080, 1920));
        var notice = kit.Image(watcher, "LostConnection", "UI/WalletBar", new Vector2(0, 700), new Vector2(1000, 150), Palette.Blood);
        notice.GetComponent<Image>()!.PreserveAspect = false;
        notice.AddComponent<LostConnectionNativeMessage>();
        kit.Image(notice, "Icon", "UI/NoSignal", new Vector2(-420, 0), new Vector2(110, 110));
        SceneKit.Label(notice, "Text", "Connection lost — waiting for the graveyard…", new Vector2(60, 0), new Vector2(820, 120), 40, color: Palette.Bone);
        notice.SetActive(false);
        return watcher.AddComponent<InternetChecking>();
    }

    /// <summary>The update prompt "UpdateNewVersion": its first child opens when a different version is published.</summary>
    public static UpdateNewVersion UpdatePrompt(SceneKit kit, GameObject canvas)
    {
        var holder = SceneKit.Rect(canvas, "UpdateNewVersion", Vector2.Zero, new Vector2(1080, 1920));
        var prompt = SceneKit.Rect(holder, "UpdatePrompt", Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(prompt, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = AccountPanels.Panel(kit, prompt, "Window", Vector2.Zero, new Vector2(900, 760));
        SceneKit.Label(window, "Heading", "A new Ghoulbank", new Vector2(0, 260), new Vector2(820, 100), 68, color: Palette.Gold);
        AccountPanels.Body(window, "Body", "Another version of the game is out. Get it to keep playing with your friends.",
            new Vector2(0, 70), new Vector2(800, 220), 42);
        var update = holder.AddComponent<UpdateNewVersion>();
        var button = LoginScene.Button(kit, window, "UpdateButton", "UI/ButtonGreen", "UPDATE", new Vector2(0, -150), new Vector2(520, 150));
        button.GetComponent<Button>()!.OnClick.AddCall(update, nameof(UpdateNewVersion.UpdateVersion));
        var later = LoginScene.Button(kit, prompt, "LaterButton", "UI/ButtonRed", "LATER", new Vector2(0, -290), new Vector2(360, 110));
        later.GetComponent<Button>()!.OnClick.AddCall(later.AddComponent<BackButton>(), nameof(BackButton.OnBackButton));
        prompt.SetActive(false);
        return update;
    }

    /// <summary>The version label "Version" ("v" and the app's version).</summary>
    public static Version VersionLabel(SceneKit kit, GameObject canvas, Vector2 position)
    {
        var label = SceneKit.Label(canvas, "Version", "", position, new Vector2(300, 60), 32, TextAnchor.MiddleRight, Palette.Bone.WithAlpha(0.7f), FontStyle.Normal);
        return label.AddComponent<Version>();
    }

    /// <summary>The spinner's pictures: the baked frames when present, else the single spinner picture.</summary>
    public static List<Sprite?> SpinnerSequence(SceneKit kit)
    {
        var frames = new List<Sprite?>();
        for (var i = 1; i <= SpinnerFrames; i++)
        {
            if (kit.Assets.LoadSprite($"UI/Spinner{i}") is { } frame)
            {
                frames.Add(frame);
            }
        }
        if (frames.Count == 0)
        {
            frames.Add(kit.Pic("UI/Spinner"));
        }
        return frames;
    }
}
