/*
 * Builds the panel's objects in one pass and wires them to the two behaviours that run it. Build
 * lays out the labels and pictures first, then the picker, because FriendUpdate and DropDownFeeder
 * take references to those finished components. Afterwards FriendUpdate writes the selected
 * opponent into the panel and fills the picker, while DropDownFeeder carries a pick back to the
 * roster.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Scenes;

namespace Ghoulbank.Game.Social;

/// <summary>
/// Authors the card table's friend panel: the selected opponent's picture, name and zombie currency, and the
/// picker listing every roster entry with its picture. The roster behaviour goes on the canvas passed in,
/// which the card table names "General Canvas".
/// </summary>
public static class FriendPanel
{
    public const string PanelName = "FriendPanel";
    public const string PickerName = "FriendPicker";
    public const string CoinName = "FriendCoin";
    public static readonly Vector2 Position = new(0, 690);

    public static FriendUpdate Build(SceneKit kit, GameObject canvas)
    {
        var panel = kit.Image(canvas, PanelName, "UI/Panel", Position, new Vector2(1040, 170));
        panel.GetComponent<Image>()!.PreserveAspect = false;

        SceneKit.Label(panel, "VersusLabel", "YOUR FOE", new Vector2(-440, 62), new Vector2(200, 40), 26, color: Palette.Slime);
        var picture = kit.Image(panel, "FriendPicture", null, new Vector2(-440, -12), new Vector2(120, 120));
        var pictureImage = picture.GetComponent<Image>()!;
        pictureImage.PreserveAspect = true;
        // Stays off while there is no sprite to draw; FriendUpdate enables it when it presents an
        // opponent.
        pictureImage.Enabled = false;

        var name = SceneKit.Label(panel, "FriendName", "", new Vector2(-170, 30), new Vector2(360, 60), 44, TextAnchor.MiddleLeft, Palette.Bone);
        // The coin must share its parent with the currency label: ShowProtection finds it by
        // CoinName through that label's parent, and would silently leave it showing otherwise.
        kit.Image(panel, CoinName, "UI/Coin", new Vector2(-325, -38), new Vector2(52, 52));
        var currency = SceneKit.Label(panel, "FriendCurrency", "", new Vector2(-130, -38), new Vector2(320, 52), 38, TextAnchor.MiddleLeft, Palette.Gold);
        var safe = SceneKit.Label(panel, "FriendProtected", "", new Vector2(-170, -38), new Vector2(360, 52), 30, TextAnchor.MiddleLeft, Palette.Slime);
        // Occupies the same row as the coin and the currency, so only one of the two may show;
        // ShowProtection swaps them.
        safe.SetActive(false);

        var picker = kit.Image(panel, PickerName, "UI/ButtonBlue", new Vector2(300, 0), new Vector2(400, 120), raycast: true);
        picker.GetComponent<Image>()!.PreserveAspect = false;
        var captionImage = kit.Image(picker, "CaptionImage", null, new Vector2(-140, 4), new Vector2(84, 84));
        var caption = SceneKit.Label(picker, "Caption", "", new Vector2(50, 4), new Vector2(280, 80), 36, TextAnchor.MiddleLeft, Palette.Bone);
        var dropdown = picker.AddComponent(new Dropdown
        {
            CaptionText = caption.GetComponent<Text>(),
            CaptionImage = captionImage.GetComponent<Image>(),
            ItemHeight = 120,
            ItemFontSize = 40,
        });

        // Created before the feeder, which receives it directly and so need not search the scene
        // for it.
        var roster = canvas.AddComponent(new FriendUpdate
        {
            NameGameObject = name.GetComponent<Text>(),
            ProfilePictureGameObject = pictureImage,
            CurrencyGameObject = currency.GetComponent<Text>(),
            ProtectedGameObject = safe.GetComponent<Text>(),
            Dropdown = dropdown,
        });
        var feeder = picker.AddComponent(new DropDownFeeder { Dropdown = dropdown, FriendUpdate = roster });
        // OnSelectFriend takes no argument and reads the picker's value itself. PresentFriend
        // moves the picker with SetValueWithoutNotify, so showing an opponent does not trigger
        // this call again.
        dropdown.OnValueChanged.AddCall(feeder, nameof(DropDownFeeder.OnSelectFriend));
        return roster;
    }
}
