using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Social;

/// <summary>
/// Shows the signed-in player's picture: the profile's parts stay hidden until the picture is known, which is
/// resolved once per scene from the avatar reference and then kept in the player record for later scenes.
/// </summary>
public sealed class PlayerProfile : Behaviour
{
    /// <summary>The image that shows the player's picture.</summary>
    public GameObject? ProfilePicture;

    /// <summary>Shows the player's name beside the picture, when set.</summary>
    public Text? NameText;

    /// <summary>The picture has not been requested yet in this scene.</summary>
    public bool once = true;

    protected override void Start()
    {
        foreach (var child in GameObject.Children)
        {
            child.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (Player.ProfilePictureSprite == null && Player.AvatarUrl.Length > 0 && once)
        {
            once = false;
            Resolve(Player.AvatarUrl);
        }
        var image = ProfilePicture?.GetComponent<Image>();
        if (image is { Sprite: null } && Player.ProfilePictureSprite != null)
        {
            foreach (var child in GameObject.Children)
            {
                child.SetActive(true);
            }
            image.Sprite = Player.ProfilePictureSprite;
            image.Enabled = true;
            if (NameText != null)
            {
                NameText.Value = Player.FullName;
            }
            Enabled = false;
        }
    }

    private static void Resolve(string reference)
    {
        if (AvatarPictures.IsSocial(reference))
        {
            AvatarPictures.RequestSocial(reference, picture => Player.ProfilePictureSprite = picture);
        }
        else
        {
            Player.ProfilePictureSprite = AvatarPictures.LoadBuiltIn(reference);
        }
    }
}
