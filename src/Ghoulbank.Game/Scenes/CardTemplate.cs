using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;

namespace Ghoulbank.Game.Scenes;

/// <summary>
/// The template every dealt card is copied from: a box collider; the face "CardType", hidden until the
/// card joins the row; two hinged halves "LeftAxis" and "RightAxis", each with a face and a back
/// ("BackofTheCard"), which the flip turns like a page.
/// </summary>
public static class CardTemplate
{
    public const float Width = 2.56f;
    public const float Height = 3.56f;
    public const int Order = 20;

    public static GameObject Build()
    {
        var card = new GameObject("Card");
        card.AddComponent(new BoxCollider { Size = new Vector2(Width, Height) });
        card.AddComponent<CardLogic>();
        card.AddComponent<CardRotation>();
        card.AddComponent(new CardJoinCombo()).Enabled = false;
        var face = new GameObject("CardType", card);
        face.AddComponent(new SpriteRenderer { Enabled = false, SortingOrder = Order + 1 });
        // The card that went right turns over its right edge, so it keeps travelling the way it was thrown.
        Half(card, "LeftAxis", Width / 2f);
        Half(card, "RightAxis", -Width / 2f);
        return card;
    }

    private static void Half(GameObject card, string name, float hingeX)
    {
        var axis = new GameObject(name, card);
        axis.Transform.LocalPosition = new Vector3(hingeX, 0, 0);
        var face = new GameObject("CardType", axis);
        face.Transform.LocalPosition = new Vector3(-hingeX, 0, 0);
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        face.AddComponent(new SpriteRenderer { SortingOrder = Order, DoubleSided = false });
        var back = new GameObject("BackofTheCard", axis);
        back.Transform.LocalPosition = new Vector3(-hingeX, 0, 0);
        back.AddComponent(new SpriteRenderer { SortingOrder = Order, DoubleSided = false });
    }
}
