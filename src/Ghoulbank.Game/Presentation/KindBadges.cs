/*
 * Shows up to three badges on a canvas of their own, one under each card of the combo row. Build
 * makes the badges hidden and attaches the component to the canvas, not to a badge, so Update
 * keeps running while the badges are inactive. Each frame Update asks KindInSlot what a slot
 * shows: null hides the badge, a kind fills in its shape and label and has Place put it under the
 * card. The combo manager found in Start supplies the cards, their kinds and the count of cards.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Presentation.Reward;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Presentation;

/// <summary>
/// The colour-blind-safe cards: with the setting on, every card in the row carries a badge that tells its kind
/// by a shape and a large label, so no kind is known by its colour alone.
/// </summary>
public sealed class KindBadges : Behaviour
{
    public const string ObjectName = "KindBadges";

    /// <summary>One badge per slot of the row: its root, shape and label.</summary>
    public GameObject?[] Badges = [];
    /// <summary>
    /// Read at the same index as Badges with no length check, so both arrays must be at least as
    /// long as Badges; a null entry is skipped.
    /// </summary>
    public Image?[] Shapes = [];
    public Text?[] Labels = [];

    private ComboManager? _combo;
    /// <summary>
    /// The kind each badge was last filled in for, so the sprite is loaded only when the kind
    /// changes. Its length of three limits Badges to three entries.
    /// </summary>
    private readonly Card.CardTypeEnum?[] _shown = new Card.CardTypeEnum?[3];

    /// <summary>
    /// Looked up once. If there is no combo manager at this moment, KindInSlot returns null from
    /// then on and the badges stay hidden.
    /// </summary>
    protected override void Start() => _combo = Runtime.Find(ComboManager.ObjectName)?.GetComponent<ComboManager>();

    protected override void Update()
    {
        for (var i = 0; i < Badges.Length; i++)
        {
            // Slots count from 1 while the arrays count from 0. With the setting off the kind is
            // null, so switching it off during a row hides the badges on the next frame.
            var kind = ComfortSettings.ColourBlindCards ? KindInSlot(i + 1) : null;
            var badge = Badges[i];
            if (badge == null)
            {
                continue;
            }
            if (kind is not { } k)
            {
                if (badge.ActiveSelf)
                {
                    badge.SetActive(false);
                }
                // Forgetting the kind makes the next card fill the badge in again, even if it is
                // of the same kind.
                _shown[i] = null;
                continue;
            }
            if (_shown[i] != k)
            {
                _shown[i] = k;
                if (Shapes[i] is { } shape)
                {
                    shape.Sprite = Runtime.Assets.LoadSprite(ShapeOf(k));
                }
                if (Labels[i] is { } label)
                {
                    label.Value = LabelOf(k);
                }
            }
            // Repeated every frame so that the badge follows a moving card, and done before
            // activation so that it does not appear at its old place.
            Place(badge, i + 1);
            if (!badge.ActiveSelf)
            {
                badge.SetActive(true);
            }
        }
    }

    /// <summary>The kind shown in slot n, once its card has landed.</summary>
    private Card.CardTypeEnum? KindInSlot(int n)
    {
        if (_combo == null)
        {
            return null;
        }
        var slot = n switch { 1 => _combo.Card1, 2 => _combo.Card2, _ => _combo.Card3 };
        // The pattern rejects a null slot as well as a destroyed card. Counter must have reached
        // the slot: at Counter 2, slots 1 and 2 pass and slot 3 gets no badge.
        if (slot is not { IsDestroyed: false } || _combo.Counter < n)
        {
            return null;
        }
        var sprite = slot.GetComponent<SpriteRenderer>()?.Sprite;
        // The level package's sprite is looked up only while ComboPoolEffect is set and the
        // generator has levels; otherwise back is null and the test below rejects only a missing
        // sprite.
        var back = _combo.ComboPoolEffect == null ? null : Runtime.Find(CardGenerator.ObjectName)?.GetComponent<CardGenerator>() is { LevelList.Count: > 0 } g
            ? g.CurrentLevel.Package
            : null;
        // A card still showing that package sprite gets no badge, so its kind is not given away
        // before its face is seen.
        if (sprite == null || sprite == back)
        {
            return null;
        }
        return n switch { 1 => _combo.Card1Type, 2 => _combo.Card2Type, _ => _combo.Card3Type };
    }

    /// <summary>Under the middle of the slot's card, in canvas units.</summary>
    private void Place(GameObject badge, int n)
    {
        var slot = n switch { 1 => _combo!.Card1, 2 => _combo!.Card2, _ => _combo!.Card3 };
        if (slot == null || Runtime.MainCamera is not { } camera)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(slot.Transform.Position, Runtime.Screen);
        var canvas = Runtime.Ui.ScreenToCanvas(screen);
        // The badge sits 40 canvas units below the card's position: a card at canvas height 100
        // puts it at 60.
        badge.Transform.LocalPosition = new Vector3(canvas.X, canvas.Y - 40f, 0f);
    }

    /// <summary>
    /// Kinds without a case of their own share the star, among them Skull, DiamondZombieHand and
    /// ZombiePig, so only the label tells those apart.
    /// </summary>
    public static string ShapeOf(Card.CardTypeEnum kind) => kind switch
    {
        Card.CardTypeEnum.Zombies => "UI/Coin",
        Card.CardTypeEnum.ZombiesExtra => "UI/Gauge",
        Card.CardTypeEnum.Attack => "UI/Aim",
        Card.CardTypeEnum.Shield => "UI/ShieldIcon",
        Card.CardTypeEnum.Free5Cards => "UI/CardIcon",
        _ => "UI/Star",
    };

    /// <summary>
    /// Short words that suit the large type. A kind not listed falls back to its PayLine name in
    /// capitals, for which PayLine in turn uses the enum member's name.
    /// </summary>
    public static string LabelOf(Card.CardTypeEnum kind) => kind switch
    {
        Card.CardTypeEnum.Zombies => "ZOMBIE",
        Card.CardTypeEnum.ZombiesExtra => "BIG",
        Card.CardTypeEnum.Attack => "ATTACK",
        Card.CardTypeEnum.Shield => "SHIELD",
        Card.CardTypeEnum.Free5Cards => "+12",
        Card.CardTypeEnum.Skull => "SKULL",
        Card.CardTypeEnum.DiamondZombieHand => "HAND",
        Card.CardTypeEnum.ZombiePig => "PIG",
        _ => PayLine.NameOf(kind).ToUpperInvariant(),
    };

    /// <summary>The badges' canvas, above the row and under every panel.</summary>
    public static void Build(SceneKit kit)
    {
        var canvas = kit.Canvas(ObjectName, order: 11);
        var badges = new GameObject?[3];
        var shapes = new Image?[3];
        var labels = new Text?[3];
        for (var i = 0; i < 3; i++)
        {
            var badge = kit.Image(canvas, "Badge" + (i + 1), null, Vector2.Zero, new Vector2(170f, 120f), Palette.Night.WithAlpha(0.85f));
            // The coin is only a starting picture: _shown begins as null, so the first kind shown
            // replaces both sprite and label.
            shapes[i] = kit.Image(badge, "Shape", "UI/Coin", new Vector2(0f, 22f), new Vector2(64f, 64f)).GetComponent<Image>();
            labels[i] = SceneKit.Label(badge, "Label", "", new Vector2(0f, -32f), new Vector2(166f, 52f), 38, color: Palette.Bone).GetComponent<Text>();
            badge.SetActive(false);
            badges[i] = badge;
        }
        canvas.AddComponent(new KindBadges { Badges = badges, Shapes = shapes, Labels = labels });
    }
}
