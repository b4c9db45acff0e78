using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards.Table;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// Builds the card table's supply content: the daily bonus, the special offer, the out-of-cards promotion
/// (on the small card shop), the rewarded-video offer and the recharge countdown with its gauge.
/// </summary>
public static class SupplyPanels
{
    public const string DailyBonusName = "DailyBonus";
    public const string DealsName = "Deals";
    public const string DealName = "Deal";
    public const string PromotionName = "PromitionManager";
    public const string OfferName = "RewardedVideoOffer";
    public const string CountdownName = "FreeCards";

    public sealed record Parts(DailyBonus DailyBonus, Deals Deals, PromitionManager Promotion);

    /// <summary>
    /// The bonus and offer panels on the given canvas, and the promotion bound to the small card shop
    /// (made by <see cref="MiniCardsShopPanel"/>) when one is given.
    /// </summary>
    public static Parts Build(SceneKit kit, GameObject canvas, GameObject? miniCardsShop = null)
    {
        var promotion = kit.Object(PromotionName).AddComponent(new PromitionManager { OutOfCardsPromo = miniCardsShop });
        if (miniCardsShop?.GetComponent<MiniCardsShop>() is { } shop)
        {
            shop.Promotion = promotion;
        }
        // The bonus lies over the offer: both may open on the same first read, and the bonus is answered first.
        var deals = BuildDeal(kit, canvas);
        return new Parts(BuildDailyBonus(kit, canvas), deals, promotion);
    }

    /// <summary>The recharge countdown under the game-card count, with the gauge it fills (full at 50).</summary>
    public static FreeCards CountdownWithGauge(SceneKit kit, GameObject parent, Vector2 gaugePosition)
    {
        var gauge = kit.Image(parent, "CardsGauge", "UI/ProgressBack", gaugePosition, new Vector2(320f, 26f));
        gauge.GetComponent<Image>()!.PreserveAspect = false;
        var fill = kit.Image(gauge, "Fill", "UI/ProgressFill", Vector2.Zero, new Vector2(320f, 26f));
        var image = fill.GetComponent<Image>()!;
        image.PreserveAspect = false;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        var label = SceneKit.Label(parent, CountdownName, "", gaugePosition + new Vector2(0f, -44f), new Vector2(320f, 52f), 36,
            color: Palette.Bone);
        return label.AddComponent(new FreeCards { ProgressBar = fill });
    }

    /// <summary>A read-only "Next card in 2:05" line for a panel.</summary>
    public static GameObject Countdown(GameObject parent, Vector2 position)
    {
        var label = SceneKit.Label(parent, "NextCard", "", position, new Vector2(760f, 70f), 46, color: Palette.Gold);
        label.AddComponent<SupplyCountdownLabel>();
        return label;
    }

    /// <summary>The rewarded-video offer, made anew each time the panel opens; it closes the panel when the video ends.</summary>
    public static SupplyOfferSlot Offer(SceneKit kit, GameObject parent, GameObject panel, Vector2 position)
    {
        var slot = SceneKit.Rect(parent, "OfferSlot", position, new Vector2(620f, 150f));
        var none = SceneKit.Label(slot, "NoOffer", "No more videos today.\nCome back tomorrow!", Vector2.Zero, new Vector2(700f, 130f), 38,
            color: Palette.Bone, style: FontStyle.Normal);
        none.SetActive(false);
        var template = new GameObject(OfferName);
        template.Transform.Size = new Vector2(620f, 150f);
        template.AddComponent(new Image { Sprite = kit.Pic("UI/ButtonOrange"), RaycastTarget = true });
        kit.Image(template, "Icon", "UI/CardIcon", new Vector2(-230f, 4f), new Vector2(110f, 110f));
        SceneKit.Label(template, "Label", "Watch a video: +3", new Vector2(50f, 6f), new Vector2(480f, 110f), 46, color: Palette.Bone);
        template.AddComponent(new Button { Interactable = false });
        template.AddComponent<RwardVideoCounter>();
        template.AddComponent<RewardedAdsButton>();
        return slot.AddComponent(new SupplyOfferSlot { Template = template, Panel = panel, NoOffer = none });
    }

    private static DailyBonus BuildDailyBonus(SceneKit kit, GameObject canvas)
    {
        var holder = SceneKit.Rect(canvas, DailyBonusName, Vector2.Zero, new Vector2(1080f, 1920f));
        var panel = kit.Image(holder, "BonusPanel", null, Vector2.Zero, new Vector2(1080f, 1920f), Palette.Shade, raycast: true);
        var box = kit.Image(panel, "Panel", "UI/Panel", new Vector2(0f, 60f), new Vector2(860f, 820f), raycast: true);
        box.GetComponent<Image>()!.PreserveAspect = false;
        kit.Image(box, "Glow", "UI/Glow", new Vector2(0f, 210f), new Vector2(360f, 360f), new Color(1f, 0.85f, 0.3f, 0.6f));
        kit.Image(box, "Star", "UI/Star", new Vector2(0f, 210f), new Vector2(200f, 200f));
        SceneKit.Label(box, "Title", "Daily bonus!", new Vector2(0f, 50f), new Vector2(760f, 110f), 80, color: Palette.Gold);
        var description = SceneKit.Label(box, "Description", "", new Vector2(0f, -70f), new Vector2(760f, 110f), 46, color: Palette.Bone,
            style: FontStyle.Normal).GetComponent<Text>()!;
        var claim = LoginScene.Button(kit, box, "ClaimButton", "UI/ButtonGreen", "CLAIM", new Vector2(0f, -260f), new Vector2(420f, 140f));
        var bonus = holder.AddComponent(new DailyBonus { Description = description });
        var button = claim.GetComponent<Button>()!;
        button.OnClick.AddCall(bonus, nameof(DailyBonus.OnConsumeDailyBonus));
        button.OnClick.AddCall(bonus, nameof(DailyBonus.Close));
        SceneKit.ClosedBy(panel, claim);
        // The bonus lands with coins flying from the panel into the wallet as it is read back.
        var coins = PayoutEffects.Coins(kit, "BonusCoins", coins: 10, spread: 260f, stars: 4, smoke: false, from: new Vector2(0f, 60f));
        button.OnClick.AddListener(() => kit.Scene.Runtime.Instantiate(coins));
        panel.SetActive(false);
        return bonus;
    }

    private static Deals BuildDeal(SceneKit kit, GameObject canvas)
    {
        var panel = kit.Image(canvas, DealName, null, Vector2.Zero, new Vector2(1080f, 1920f), Palette.Shade, raycast: true);
        var box = kit.Image(panel, "Panel", "UI/Panel", new Vector2(0f, 60f), new Vector2(860f, 900f), raycast: true);
        box.GetComponent<Image>()!.PreserveAspect = false;
        SceneKit.Label(box, "Title", "Special offer!", new Vector2(0f, 330f), new Vector2(760f, 110f), 80, color: Palette.Gold);
        kit.Image(box, "Cards", "UI/CardIcon", new Vector2(0f, 170f), new Vector2(180f, 180f));
        SceneKit.Label(box, "Body", "Watch a short video for 3 game cards,\nup to five times a day.", new Vector2(0f, 10f),
            new Vector2(780f, 130f), 40, color: Palette.Bone, style: FontStyle.Normal);
        SupplyPanels.Countdown(box, new Vector2(0f, -90f));
        Offer(kit, box, panel, new Vector2(0f, -210f));
        var close = LoginScene.Button(kit, box, "CloseButton", "UI/ButtonBlue", "NO, THANKS", new Vector2(0f, -360f), new Vector2(460f, 120f));
        close.Find("Label")!.GetComponent<Text>()!.FontSize = 44;
        var deals = kit.Object(DealsName).AddComponent(new Deals { Deal = panel });
        close.GetComponent<Button>()!.OnClick.AddCall(deals, nameof(Deals.Close));
        SceneKit.ClosedBy(panel, close);
        panel.SetActive(false);
        return deals;
    }
}
