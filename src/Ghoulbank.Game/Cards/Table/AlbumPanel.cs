using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Presentation;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Cards.Table;

/// <summary>
/// The album panel: a row of three slots for each album kind with its "V" mark and "Collect" button, the
/// flying cards, the blocker that swallows touches during a flight, and the coin burst of a collected row.
/// Hidden until an album row pays.
/// </summary>
public static class AlbumPanel
{
    public static readonly Vector2 SlotSize = new(150f, 208f);
    public static readonly float[] SlotX = [-330f, -160f, 10f];
    public const float MarkX = 270f;

    public static GameObject Build(SceneKit kit, GameObject canvas)
    {
        var panel = kit.Image(canvas, CardCollection.ObjectName, null, Vector2.Zero, new Vector2(1080f, 1920f), Palette.Shade, raycast: true);
        // Tall enough that the close button at the bottom sits inside the frame, not on its border.
        var box = kit.Image(panel, "Panel", "UI/Panel", new Vector2(0f, 40f), new Vector2(980f, 1420f), raycast: true);
        box.GetComponent<Image>()!.PreserveAspect = false;
        SceneKit.Label(box, "Title", "Album", new Vector2(0f, 560f), new Vector2(820f, 110f), 84, color: Palette.Gold);
        var notice = SceneKit.Label(box, "Notice", "", new Vector2(0f, -420f), new Vector2(880f, 60f), 38, color: Palette.Gold,
            style: FontStyle.Normal).GetComponent<Text>()!;
        var collection = panel.AddComponent(new CardCollection { Notice = notice });
        // A message panel: the cards rest while it is up, and closing it shows the wallet a collected row filled.
        panel.AddComponent<Account.IncomingMessage>();

        (string Kind, string Face)[] rows =
        [
            (CardCollection.Skull, "Cards/" + AlbumFaces.Skull),
            (CardCollection.DiamondZombieHand, "Cards/" + AlbumFaces.DiamondZombieHand),
            (CardCollection.ZombiePig, "Cards/" + AlbumFaces.ZombiePig),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            Row(kit, box, collection, rows[i].Kind, rows[i].Face, 330f - i * 300f);
        }
        SceneKit.Label(box, "Hint", "Fill a row with three album cards, then collect it for coins.", new Vector2(0f, -490f),
            new Vector2(880f, 70f), 34, color: Palette.Bone, style: FontStyle.Normal);
        var close = LoginScene.Button(kit, box, "CloseButton", "UI/ButtonGreen", "GREAT!", new Vector2(0f, -590f), new Vector2(420f, 130f));
        close.GetComponent<Button>()!.OnClick.AddCall(collection, nameof(CardCollection.Close));
        SceneKit.ClosedBy(panel, close);

        // Above the buttons, under the flying cards: while a card flies nothing else can be pressed.
        var blocker = kit.Image(panel, "Blocker", null, Vector2.Zero, new Vector2(1080f, 1920f), Color.Clear, raycast: true);
        blocker.GetComponent<Image>()!.Enabled = false;
        collection.SkullCard = Flyer(kit, panel, "SkullCard", rows[0].Face, blocker);
        collection.DiamondZombieHandCard = Flyer(kit, panel, "DiamondZombieHandCard", rows[1].Face, blocker);
        collection.ZombiePigCard = Flyer(kit, panel, "ZombiePigCard", rows[2].Face, blocker);
        collection.CollectEffect = CoinBurst(kit);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A row's children are its three slots, then "V" (it carries an image: a collected row lights its first
    /// four children), then "Collect". The empty frames lie behind the row, outside it.
    /// </summary>
    private static void Row(SceneKit kit, GameObject box, CardCollection collection, string kind, string face, float y)
    {
        foreach (var x in SlotX)
        {
            kit.Image(box, kind + "Frame", "UI/ComboSlot", new Vector2(x, y), SlotSize + new Vector2(24f, 24f));
            kit.Image(box, kind + "Ghost", face, new Vector2(x, y), SlotSize, new Color(1f, 1f, 1f, 0.16f));
        }
        var row = SceneKit.Rect(box, kind, new Vector2(0f, y), new Vector2(980f, 280f));
        for (var i = 0; i < SlotX.Length; i++)
        {
            var slot = kit.Image(row, "Slot" + (i + 1), face, new Vector2(SlotX[i], 0f), SlotSize);
            slot.GetComponent<Image>()!.Enabled = false;
        }
        var done = kit.Image(row, CardCollection.DoneName, "UI/Tick", new Vector2(MarkX, 0f), new Vector2(150f, 150f));
        done.GetComponent<Image>()!.Enabled = false;
        done.SetActive(false);
        var collect = LoginScene.Button(kit, row, CardCollection.CollectName, "UI/ButtonOrange", "Collect", new Vector2(MarkX, 0f),
            new Vector2(230f, 110f));
        collect.Find("Label")!.GetComponent<Text>()!.FontSize = 42;
        var button = collect.GetComponent<Button>()!;
        button.Interactable = false;
        button.OnClick.AddCall(collection, nameof(CardCollection.CreateEffect), kind);
    }

    private static GameObject Flyer(SceneKit kit, GameObject panel, string name, string face, GameObject blocker)
    {
        var card = kit.Image(panel, name, face, new Vector2(0f, -80f), new Vector2(340f, 472f));
        var animation = card.AddComponent(new Animation { PlayAutomatically = false });
        animation.AddClip(new AnimationClip(CollectedCodedAnimation.ClipName)
            .Animate("", AnimatedProperty.ScaleUniform, Ease.EaseOut, new Keyframe(0f, 0.2f), new Keyframe(0.35f, 1.15f), new Keyframe(0.6f, 1f))
            .Animate("", AnimatedProperty.RotationZ, Ease.EaseInOut, new Keyframe(0f, -20f), new Keyframe(0.35f, 6f), new Keyframe(0.6f, 0f)));
        card.AddComponent(new CollectedCodedAnimation { Blocker = blocker });
        card.SetActive(false);
        return card;
    }

    /// <summary>The coin burst template: a spray of coins that rises, with a jingle of coin sounds.</summary>
    private static GameObject CoinBurst(SceneKit kit)
    {
        var burst = new GameObject("CollectEffect");
        burst.Transform.Size = new Vector2(900f, 900f);
        for (var i = 0; i < 14; i++)
        {
            var angle = i * 2.4f;
            var r = 90f + 26f * i;
            var coin = kit.Image(burst, "Coin" + i, "UI/Coin", new Vector2(MathF.Cos(angle) * r * 0.9f, MathF.Sin(angle) * r * 0.6f),
                new Vector2(110f - i * 3f, 110f - i * 3f));
            coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
        var jingle = new GameObject("CoinSound");
        jingle.AddComponent(new AudioSource { Clip = kit.Assets.LoadAudio(AudioClips.Coin) });
        burst.AddComponent<CollectEffect>();
        burst.AddComponent(new CoinEffectSimple { AudioEffect = jingle });
        return burst;
    }
}
