using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;

namespace Ghoulbank.Game.Scenes;

/// <summary>
/// The template every dealt card is copied from: a box collider; the face "CardType", hidden until the
/// card joins the row; two hinged halves "LeftAxis" and "RightAxis", each with a face and a back
/// ("BackofTheCard"), which the flip turns like a page; and the green edge that glows while it is held.
/// </summary>
public static class CardTemplate
{
    public const float Width = 2.56f;
    public const float Height = 3.56f;
    public const int Order = 20;

    public static GameObject Build(Sprite? edge = null)
    {
        var card = new GameObject("Card");
        card.AddComponent(new BoxCollider { Size = new Vector2(Width, Height) });
        card.AddComponent<CardLogic>();
        var rotation = card.AddComponent<CardRotation>();
        card.AddComponent(new CardJoinCombo()).Enabled = false;
        var glow = new GameObject("Edge", card);
        glow.Transform.LocalScale = new Vector3(1.3f, 1.3f * Height / Width, 1f);
        glow.AddComponent(new SpriteRenderer { Sprite = edge, SortingOrder = Order - 1, Color = Color.Clear });
        glow.AddComponent<CardEdgeEffect>();
        var face = new GameObject("CardType", card);
        face.AddComponent(new SpriteRenderer { Enabled = false, SortingOrder = Order + 1 });
        // A card thrown to the right turns over its left edge, so its face lands towards the table's middle
        // where the player can see it, like a page turned back; a card thrown left mirrors that.
        rotation.LeftAxis = Half(card, "LeftAxis", -Width / 2f);
        rotation.RightAxis = Half(card, "RightAxis", Width / 2f);
        return card;
    }

    private static GameObject Half(GameObject card, string name, float hingeX)
    {
        var axis = new GameObject(name, card);
        axis.Transform.LocalPosition = new Vector3(hingeX, 0, 0);
        var face = new GameObject("CardType", axis);
        face.Transform.LocalPosition = new Vector3(-hingeX, 0, 0);
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        face.AddComponent(new SpriteRenderer { SortingOrder = Order, DoubleSided = false, Enabled = false });
        var back = new GameObject("BackofTheCard", axis);
        back.Transform.LocalPosition = new Vector3(-hingeX, 0, 0);
        back.AddComponent(new SpriteRenderer { SortingOrder = Order, DoubleSided = false });
        return axis;
    }
}
