using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Sites.Authoring;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.TutorialFlow;

/// <summary>
/// Builds the scene object "Tutorial" with its instruction panels, pointers and end panel, wired to the
/// scene's own objects by their paths. Call it after the rest of the scene is built.
/// </summary>
public static class TutorialKit
{
    private static readonly Vector2 PanelSize = new(940, 190);

    /// <summary>On the site the panel fits the gap between the sector panel's frame (down to −610) and the shop button (from −780).</summary>
    private static readonly Vector2 SitePanelSize = new(940, 160);

    public static Tutorial AddToCardTable(SceneKit kit)
    {
        var scene = kit.Scene;
        var canvas = kit.Canvas(Tutorial.ObjectName, order: 15);
        // Below the deck: between the row and the deck there is no room for a panel, which would cover both.
        var steps = Steps(kit, canvas, TutorialTexts.CardTable, new Vector2(0, -115));
        // Entry 10 stays up beside entry 12, so it sits above the row.
        steps[10].Transform.LocalPosition = new Vector3(0, 380, 0);
        // The fingers point at the card on the deck.
        Point(kit, steps[4], new Vector2(60, 195));
        Point(kit, steps[12], new Vector2(60, 195));
        Point(kit, steps[13], new Vector2(60, 195));

        var endCanvas = kit.Canvas("TutorialCompleteCanvas", order: 55);
        var complete = CompletePanel(kit, endCanvas);
        var tips = kit.Canvas("TipsCanvas", order: 14);
        Tip(kit, tips);

        var tutorial = canvas.AddComponent(new Tutorial
        {
            Steps = steps,
            ToHide = Existing(scene, "HUD/SiteButton"),
            RealButtonToHide = Existing(scene, "HUD/MapButton"),
            TutorialComplete = complete,
        });
        return tutorial;
    }

    public static Tutorial AddToSites(SceneKit kit)
    {
        var scene = kit.Scene;
        var canvas = kit.Canvas(Tutorial.ObjectName, order: 35);
        // Low on the screen, clear of the sector panel's rows and the attack bar.
        var steps = Steps(kit, canvas, TutorialTexts.Sites, new Vector2(0, -695), SitePanelSize);
        // Mid-screen, clear of the sector just built (top left) and of the share button.
        steps[3].Transform.LocalPosition = new Vector3(0, 10, 0);
        Point(kit, steps[0], new Vector2(0, 470));
        Point(kit, steps[1], new Vector2(250, 880));
        var back = Point(kit, SceneKit.Rect(canvas, "ExclamationMarkBackToCardGame", new Vector2(-350, -700), new Vector2(150, 150)), Vector2.Zero);
        back.Parent!.SetActive(false);

        var creationCanvas = kit.Canvas("ZombieCreationCanvas", order: 45);
        var profile = scene.FindPath("SiteCanvas/PlayerProfile/ProfilePicture")?.GetComponent<Image>();
        var creation = AccountPanels.ZombieCreationPanel(kit, creationCanvas, profile);

        var stop = new List<GameObject>();
        for (var n = 1; n <= SitePrices.SiteCount; n++)
        {
            stop.AddRange(Existing(scene, $"PanelCanvas/{SectorPanel.ObjectName}/{SiteNames.Site(n)}/{MapInfect.BackgroundButtonName}"));
            stop.AddRange(Existing(scene, $"PanelCanvas/{SectorPanel.ObjectName}/{SiteNames.Site(n)}/Close"));
        }
        return canvas.AddComponent(new Tutorial
        {
            Steps = steps,
            // The buttons rather than their bar: an attack hides the bar, and a finished tutorial shows these again.
            ToHide = Existing(scene, "SiteCanvas/BottomBar/CardsButton", "SiteCanvas/BottomBar/MapButton"),
            RealButtonToHide = Existing(scene, "SiteCanvas/BottomBar/MapButton"),
            ButtonsToStop = stop,
            TakeOverTitle = scene.FindPath("SiteCanvas/ZombieTakeOverTitle"),
            ExclamationMarkBackToCardGame = back.Parent,
            InspectInfectMap = scene.FindPath($"PanelCanvas/{SectorPanel.ObjectName}"),
            ZombieCreation = creation.GameObject,
        });
    }

    private static List<GameObject> Steps(SceneKit kit, GameObject canvas, string[] texts, Vector2 position, Vector2? size = null)
    {
        var steps = new List<GameObject>();
        var panelSize = size ?? PanelSize;
        for (var i = 0; i < texts.Length; i++)
        {
            var step = SceneKit.Rect(canvas, $"Step{i + 1}", position, panelSize);
            if (texts[i].Length > 0)
            {
                var frame = AccountPanels.Panel(kit, step, "Frame", Vector2.Zero, panelSize);
                frame.GetComponent<Image>()!.RaycastTarget = false;
                Quiet(SceneKit.Label(step, "Text", texts[i], Vector2.Zero, panelSize - new Vector2(60, 30), 44, color: Palette.Bone));
            }
            step.SetActive(false);
            steps.Add(step);
        }
        return steps;
    }

    /// <summary>A bobbing finger under <paramref name="parent"/>, at a point in the parent's space.</summary>
    private static GameObject Point(SceneKit kit, GameObject parent, Vector2 at)
    {
        var finger = kit.Image(parent, "Finger", "UI/Finger", at, new Vector2(150, 150));
        finger.AddComponent<Finger>();
        SiteUi.Animated(finger, SiteUi.Bob("FingerBob", at.Y, 24f, 0.9f), automatic: true);
        return finger;
    }

    private static GameObject CompletePanel(SceneKit kit, GameObject canvas)
    {
        var panel = SceneKit.Rect(canvas, "TutorialComplete", Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(panel, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = AccountPanels.Panel(kit, panel, "Window", Vector2.Zero, new Vector2(900, 760));
        SceneKit.Label(window, "Heading", TutorialTexts.CompleteHeading, new Vector2(0, 260), new Vector2(820, 110), 76, color: Palette.Gold);
        AccountPanels.Body(window, "Body", TutorialTexts.CompleteBody, new Vector2(0, 60), new Vector2(800, 240), 44);
        kit.Image(window, "CardIcon", "UI/CardIcon", new Vector2(0, -110), new Vector2(130, 130));
        var play = LoginScene.Button(kit, window, "PlayButton", "UI/ButtonGreen", TutorialTexts.CompleteButton, new Vector2(0, -270), new Vector2(460, 140));
        var finished = panel.AddComponent<FinishedTutorial>();
        var click = play.GetComponent<Button>()!.OnClick;
        click.AddCall(finished, nameof(FinishedTutorial.TutorialFinished));
        // The end paused the cards under the panel; closing it gives them back. Kept by reference: the loading
        // cover hides the gestures while the roster draws a real opponent.
        var gestures = kit.Scene.FindPath(GesturePosition.ObjectName)?.GetComponent<GesturePosition>();
        click.AddListener(() =>
        {
            gestures?.ReturnAllGestures();
            panel.SetActive(false);
        });
        panel.SetActive(false);
        return panel;
    }

    private static void Tip(SceneKit kit, GameObject canvas)
    {
        var holder = SceneKit.Rect(canvas, "Tips", new Vector2(0, 120), PanelSize);
        var tip = AccountPanels.Panel(kit, holder, "Tip", Vector2.Zero, PanelSize);
        tip.GetComponent<Image>()!.RaycastTarget = false;
        Quiet(SceneKit.Label(tip, "Text", TutorialTexts.Tip, Vector2.Zero, PanelSize - new Vector2(60, 30), 40, color: Palette.Bone));
        tip.SetActive(false);
        holder.AddComponent<Tips>();
    }

    /// <summary>Instructions are read, never touched: they let every touch through to the table.</summary>
    private static void Quiet(GameObject label) => label.GetComponent<Text>()!.RaycastTarget = false;

    private static List<GameObject> Existing(Scene scene, params string[] paths)
    {
        var found = new List<GameObject>();
        foreach (var path in paths)
        {
            if (scene.FindPath(path) is { } obj)
            {
                found.Add(obj);
            }
        }
        return found;
    }
}
