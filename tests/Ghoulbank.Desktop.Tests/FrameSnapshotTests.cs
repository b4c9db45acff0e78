/*
 * Checks that FrameSnapshot can tell whether a newly built draw list would look different from the
 * frame last shown. Build sets up a scene with one card, one panel and one label, and Changes
 * lists single alterations with the answer expected for each. The test builds the list, takes a
 * snapshot, applies one change, rebuilds and compares.
 */
using System.Numerics;
using Ghoulbank.Engine;
using EngineColor = Ghoulbank.Engine.Color;

namespace Ghoulbank.Desktop.Tests;

/// <summary>A frame is drawn again exactly when it would look different from the one on the screen.</summary>
public sealed class FrameSnapshotTests
{
    private static readonly Sprite Card = new("CardBack1", "Cards/CardBack1", 256, 356);
    /// <summary>
    /// The same size as Card, so swapping the two changes the picture and no corner of the command.
    /// </summary>
    private static readonly Sprite Other = new("CardBack2", "Cards/CardBack2", 256, 356);

    public sealed record Table(Runtime Runtime, GameObject Card, Image Panel, Text Label);

    /// <summary>
    /// The objects are assigned inside the scene callback, so LoadSceneNow must have run it before
    /// the Table is made; until then the three variables are null.
    /// </summary>
    private static Table Build()
    {
        GameObject card = null!;
        Image panel = null!;
        Text label = null!;
        var runtime = new Runtime(new Screen { Width = 540, Height = 960 });
        runtime.Scenes.Register("Test", scene =>
        {
            var camera = scene.Create("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent(new Camera { OrthographicSize = 9.6f, BackgroundColor = EngineColor.FromRgb(0x140A1F) });
            card = scene.Create("Card");
            card.AddComponent(new SpriteRenderer { Sprite = Card });
            var canvas = scene.Create("Canvas");
            canvas.AddComponent(new Canvas());
            var image = new GameObject("Panel", canvas);
            image.Transform.Size = new Vector2(400, 200);
            panel = image.AddComponent(new Image { Sprite = Card });
            var text = new GameObject("Label", image);
            text.Transform.Size = new Vector2(400, 90);
            label = text.AddComponent(new Text { Value = "12/50", FontSize = 52 });
        });
        runtime.LoadSceneNow("Test");
        return new Table(runtime, card, panel, label);
    }

    public static TheoryData<string, Action<Table>, bool> Changes => new()
    {
        { "nothing", _ => { }, false },
        { "a card moved by a tenth of a unit", t => t.Card.Transform.Position += new Vector3(0.1f, 0f, 0f), true },
        { "a card turned", t => t.Card.Transform.Rotation = Transform.FromEuler(new Vector3(0f, 0f, 5f)), true },
        { "another picture on the card", t => t.Card.GetComponent<SpriteRenderer>()!.Sprite = Other, true },
        { "the panel fading", t => t.Panel.Color = EngineColor.White.WithAlpha(0.9f), true },
        { "the panel hidden", t => t.Panel.GameObject.SetActive(false), true },
        // The same text widget saying something else: the command still points at the same object.
        { "the label's text", t => t.Label.Value = "11/50", true },
        { "the label's size", t => t.Label.FontSize = 40, true },
        { "the label's outline", t => t.Label.Outline = EngineColor.Black, true },
        { "the camera's background", t => t.Runtime.Find("Main Camera")!.GetComponent<Camera>()!.BackgroundColor = EngineColor.Black, true },
    };

    /// <summary>
    /// Each row starts from a fresh scene, so the changes do not add up. The "nothing" row guards
    /// the other direction: a snapshot that never matched would pass all the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AFrameIsDrawnAgain_OnlyWhenItLooksDifferent(string change, Action<Table> act, bool redraw)
    {
        var table = Build();
        var builder = new DrawListBuilder();
        var list = new DrawList();
        var shown = new FrameSnapshot();
        builder.Build(table.Runtime, list);
        // Before the first Take there is nothing to match, so the first frame is drawn.
        Assert.False(shown.Matches(list));
        shown.Take(list);

        act(table);
        // The same list is cleared and filled again, so the snapshot has to keep its own copy of
        // what it compares; holding on to the list would make every change look like a match.
        list.Clear();
        builder.Build(table.Runtime, list);
        Assert.True(shown.Matches(list) != redraw, $"{change}: drawn again {!shown.Matches(list)}, expected {redraw}");

        // After Invalidate even an unchanged list must not match, which the "nothing" row proves,
        // as its list matched just before.
        shown.Invalidate();
        Assert.False(shown.Matches(list));
    }
}
