/*
 * Builds the whole object tree in code once and hands the finished texts and rows to a
 * RaidHistoryPanel, which later only fills them. Build creates both row lists through Row, wires
 * closing and revenge to the panel, and returns it hidden. RoundButton needs that returned panel,
 * so Build must run first; activating the panel's object runs its OnEnable, which reads the
 * history.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Social;

/// <summary>
/// Authors the raid history panel "RaidHistory": a window over a shade with the raids on the player (each with
/// its "REVENGE" button) and the player's own raids, newest first.
/// </summary>
public static class RaidHistoryKit
{
    /// <summary>
    /// Row counts also cap what is shown: the panel fills only the rows it is given, so raids
    /// beyond them are left out.
    /// </summary>
    public const int SufferedRows = 4;
    public const int MadeRows = 3;
    private const float RowHeight = 150f;
    /// <summary>
    /// Distance between row centres; with a height of 150 it leaves a gap of 12.
    /// </summary>
    private const float RowStep = 162f;

    public static RaidHistoryPanel Build(SceneKit kit, GameObject canvas)
    {
        var root = SceneKit.Rect(canvas, RaidHistoryPanel.ObjectName, Vector2.Zero, new Vector2(1080, 1920));
        var shade = kit.Image(root, "Shade", null, Vector2.Zero, new Vector2(1080, 1920), Palette.Shade, raycast: true);
        var window = AccountPanels.Panel(kit, root, "Window", Vector2.Zero, new Vector2(1000, 1560));
        SceneKit.Label(window, "Heading", "RAIDS", new Vector2(0, 705), new Vector2(700, 110), 80, color: Palette.Gold, style: FontStyle.Title);
        var safe = SceneKit.Label(window, "Protected", "", new Vector2(0, 638), new Vector2(900, 50), 34, color: Palette.Slime);

        SceneKit.Label(window, "RaidedYouHeading", "WHO RAIDED YOU", new Vector2(0, 515), new Vector2(900, 56), 42,
            TextAnchor.MiddleLeft, Palette.Blood);
        var suffered = new List<RaidHistoryRow>();
        // Added before the rows exist because each revenge button's listener captures it; its row
        // lists and texts are assigned at the end.
        var panel = root.AddComponent(new RaidHistoryPanel());
        for (var i = 0; i < SufferedRows; i++)
        {
            suffered.Add(Row(kit, window, $"RaidedYou{i + 1}", 410 - i * RowStep, panel, i));
        }
        // Shares the first row's place without clashing: the panel writes text here only when the
        // list has no raids, and then the rows are hidden.
        var sufferedEmpty = SceneKit.Label(window, "RaidedYouEmpty", "", new Vector2(0, 410), new Vector2(900, 60), 38,
            color: Palette.Bone.WithAlpha(0.85f), style: FontStyle.Normal);

        // The lower block hangs off the upper one: 410 - 4 * 162 - 20 = -258. Its rows then centre
        // at -373, -535 and -697, so the last ends at -772, just inside the window's edge at -780.
        // Another row in either list needs a taller window.
        var madeTop = 410 - SufferedRows * RowStep - 20;
        SceneKit.Label(window, "YouRaidedHeading", "WHOM YOU RAIDED", new Vector2(0, madeTop), new Vector2(900, 56), 42,
            TextAnchor.MiddleLeft, Palette.Slime);
        var made = new List<RaidHistoryRow>();
        for (var i = 0; i < MadeRows; i++)
        {
            made.Add(Row(kit, window, $"YouRaided{i + 1}", madeTop - 115 - i * RowStep, null, i));
        }
        var madeEmpty = SceneKit.Label(window, "YouRaidedEmpty", "", new Vector2(0, madeTop - 115), new Vector2(900, 60), 38,
            color: Palette.Bone.WithAlpha(0.85f), style: FontStyle.Normal);
        var status = SceneKit.Label(window, "Status", "", new Vector2(0, 582), new Vector2(940, 66), 26, color: Palette.Gold,
            style: FontStyle.Normal);

        var close = kit.Image(root, "CloseButton", "UI/Close", new Vector2(430, 800), new Vector2(110, 110), raycast: true);
        close.AddComponent<Button>().OnClick.AddCall(panel, nameof(RaidHistoryPanel.OnClose));
        shade.AddComponent<Button>().OnClick.AddCall(panel, nameof(RaidHistoryPanel.OnClose));

        panel.RaidedYouRows = suffered;
        panel.YouRaidedRows = made;
        panel.RaidedYouEmpty = sufferedEmpty.GetComponent<Text>();
        panel.YouRaidedEmpty = madeEmpty.GetComponent<Text>();
        panel.ProtectedText = safe.GetComponent<Text>();
        panel.StatusText = status.GetComponent<Text>();
        // Hidden only after everything is assigned, so the first opening finds its rows and texts
        // in place.
        root.SetActive(false);
        return panel;
    }

    public const string ButtonName = "RaidsButton";

    /// <summary>A round "RAIDS" button that opens the panel, beside the site's share button.</summary>
    public static GameObject RoundButton(SceneKit kit, GameObject parent, Vector2 position, RaidHistoryPanel panel)
    {
        var button = kit.Image(parent, ButtonName, "UI/ButtonRound", position, new Vector2(150, 150), raycast: true);
        SceneKit.Label(button, "Label", "RAIDS", new Vector2(0, 4), new Vector2(140, 60), 30, color: Palette.Bone);
        button.AddComponent<Button>().OnClick.AddListener(() => panel.GameObject.SetActive(true));
        button.AddComponent(new Presentation.PointerEvents());
        button.AddComponent<Presentation.CodedButtonAnimation>();
        return button;
    }

    /// <summary>
    /// Builds one hidden row. A null panel means a row without revenge parts, whose texts take the
    /// freed width. The index is zero-based and must match the row's place in the list, as
    /// OnRevenge uses it to pick the raid.
    /// </summary>
    private static RaidHistoryRow Row(SceneKit kit, GameObject window, string name, float y, RaidHistoryPanel? revenge, int index)
    {
        var root = kit.Image(window, name, "UI/WalletBar", new Vector2(0, y), new Vector2(920, RowHeight), Palette.Night.WithAlpha(0.55f));
        root.GetComponent<Image>()!.PreserveAspect = false;
        var face = kit.Image(root, "Face", null, new Vector2(-385, 0), new Vector2(120, 120));
        var textWidth = revenge == null ? 700f : 470f;
        var left = -305f;
        // Name and time share the upper line. At width 470 the name runs from -305 to -15, the
        // time from -5 to 165, and the revenge button starts at 200.
        var nameLabel = SceneKit.Label(root, "Name", "", new Vector2(left + textWidth / 2 - 90, 32), new Vector2(textWidth - 180, 56), 40,
            TextAnchor.MiddleLeft, Palette.Bone);
        var when = SceneKit.Label(root, "When", "", new Vector2(left + textWidth - 85, 32), new Vector2(170, 50), 28,
            TextAnchor.MiddleRight, Palette.Bone.WithAlpha(0.75f), FontStyle.Normal);
        var detail = SceneKit.Label(root, "Detail", "", new Vector2(left + textWidth / 2, -32), new Vector2(textWidth, 50), 30,
            TextAnchor.MiddleLeft, Palette.Bone.WithAlpha(0.9f), FontStyle.Normal);
        GameObject? button = null;
        Text? state = null;
        if (revenge != null)
        {
            button = LoginScene.Button(kit, root, "RevengeButton", "UI/ButtonRed", "REVENGE", new Vector2(320, 0), new Vector2(240, 110));
            button.Find("Label")!.GetComponent<Text>()!.FontSize = 34;
            // Captures the parameter, so each button keeps its own index; capturing the caller's
            // loop variable would give all of them its final value.
            button.GetComponent<Button>()!.OnClick.AddListener(() => revenge.OnRevenge(index));
            // Lies exactly where the button does; the panel leaves this text empty while the
            // button shows.
            state = SceneKit.Label(root, "RevengeState", "", new Vector2(320, 0), new Vector2(240, 60), 32,
                color: Palette.Bone.WithAlpha(0.7f)).GetComponent<Text>();
        }
        root.SetActive(false);
        return new RaidHistoryRow
        {
            Root = root,
            Face = face.GetComponent<Image>()!,
            Name = nameLabel.GetComponent<Text>()!,
            When = when.GetComponent<Text>()!,
            Detail = detail.GetComponent<Text>()!,
            Revenge = button,
            RevengeState = state,
        };
    }
}
