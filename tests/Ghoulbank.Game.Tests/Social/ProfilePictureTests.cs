/*
 * Checks which avatar references become the player's profile picture, which of them reach the
 * social client, and what a failed request leaves behind. The constructor installs the
 * repository's assets, a test base address and a recording social client, then registers the real
 * site scene and a bare scene with the social button. A test sets the static Player state, loads a
 * scene, runs frames so queued answers can arrive, and only then reads the picture. Dispose
 * restores the base address, which is static and would otherwise leak into other tests.
 */
using System.Numerics;
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Game.Tests.Sites;
using Ghoulbank.Game.Tests.Support;

namespace Ghoulbank.Game.Tests.Social;

public sealed class ProfilePictureTests : IDisposable
{
    private const string Base = SitesFixture.GraphBase;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the address from before
    /// the constructor overwrites it.
    /// </summary>
    private readonly string _previousGraphBase = AccountSettings.SocialGraphBase;
    private readonly GameHarness _game;
    private readonly RecordingSocial _social;

    public ProfilePictureTests()
    {
        _game = new GameHarness();
        _game.Runtime.Assets = new AssetStore(SitesFixture.RepositoryAssets());
        AccountSettings.SocialGraphBase = Base;
        // Answers are posted to this harness's main thread queue, so the harness must exist first.
        _social = new RecordingSocial(_game.Runtime.MainThread);
        GameServices.Social = _social;
        // The player's own picture is tested where the game shows it: the real site view's profile.
        _game.Register(Ghoulbank.Game.Scenes.GameScenes.Sites, Ghoulbank.Game.Scenes.SitesScene.Build);
        _game.Register("Button", Build);
    }

    public void Dispose()
    {
        AccountSettings.SocialGraphBase = _previousGraphBase;
        _game.Dispose();
    }

    /// <summary>
    /// Looked up again on each read, so it works only once the Sites scene is loaded.
    /// </summary>
    private Image Picture => _game.Runtime.Scenes.ActiveScene!.FindPath("SiteCanvas/PlayerProfile/ProfilePicture")!.GetComponent<Image>()!;

    private bool Shown => _game.Runtime.Scenes.ActiveScene!.FindPath("SiteCanvas/PlayerProfile/ProfilePicture")!.ActiveSelf;

    /// <summary>The social button alone: no scene of the game places it (guests connect from the side menu).</summary>
    private static void Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        scene.Create("SocialButton", canvas).AddComponent<Social_Button>();
    }

    /// <summary>
    /// Avatar12 is accepted while Avatar13, the zero-padded Avatar03 and names with a path are not.
    /// An address must lie under the base: another host, another path on the same host, user info,
    /// an encoded ".." and a file address are refused without a request.
    /// </summary>
    [Theory]
    [InlineData("Avatar3", true, false)]
    [InlineData("Avatar12", true, false)]
    [InlineData("Avatar13", false, false)]
    [InlineData("Avatar03", false, false)]
    [InlineData("Avatars/Avatar3", false, false)]
    [InlineData("../Sites/Infected", false, false)]
    [InlineData(Base + "77/picture?type=large", true, true)]
    [InlineData("http://elsewhere.test/social/77/picture?type=large", false, false)]
    [InlineData("http://social.test/graphics/social/77", false, false)]
    [InlineData("http://me@social.test/graph/77/picture", false, false)]
    [InlineData(Base + "%2e%2e/admin/social", false, false)]
    [InlineData("file:///etc/social", false, false)]
    public void A_reference_becomes_a_picture_only_from_a_built_in_avatar_or_under_the_social_base(string reference, bool shown, bool requested)
    {
        Player.AvatarUrl = reference;
        _game.Load(Ghoulbank.Game.Scenes.GameScenes.Sites);
        _game.Frames(3);

        Assert.Equal(shown, Shown);
        // Comparing the whole list also catches a repeated request; a built-in avatar expects an
        // empty one.
        Assert.Equal(requested ? new[] { reference } : [], _social.Requests);
        Assert.Equal(shown, Player.ProfilePictureSprite != null);
    }

    [Fact]
    public void A_failed_social_picture_leaves_the_profile_hidden_and_is_not_asked_again_in_the_scene()
    {
        _social.Fail = true;
        Player.AvatarUrl = Base + "77/picture?type=large";
        _game.Load(Ghoulbank.Game.Scenes.GameScenes.Sites);
        _game.Frames(5);

        Assert.False(Shown);
        Assert.Single(_social.Requests);
    }

    [Fact]
    public void The_profile_waits_for_the_reference_and_keeps_the_first_picture_it_showed()
    {
        _game.Load(Ghoulbank.Game.Scenes.GameScenes.Sites);
        _game.Frames(3);
        Assert.False(Shown);

        Player.AvatarUrl = "Avatar6";
        _game.Frames(1);
        Assert.True(Shown);
        Assert.Equal("Avatar6", Picture.Sprite!.Name);

        // The shown image must stay Avatar6 although the player's sprite is now Avatar7.
        Player.ProfilePictureSprite = _game.Runtime.Assets.LoadSprite("Avatars/Avatar7");
        _game.Frames(2);
        Assert.Equal("Avatar6", Picture.Sprite!.Name);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_guests_keep_the_social_sign_in_button(bool guest, bool kept)
    {
        Player.isGuest = guest;
        _game.Load("Button");
        _game.Frames(2);

        Assert.Equal(kept, _game.Runtime.Find("SocialButton") != null);
    }

    [Fact]
    public void A_picture_made_from_bytes_takes_its_size_from_the_png()
    {
        var picture = AvatarPictures.FromPng(RecordingSocial.Png)!;
        // One pixel measures 0.01 world units, so the 1 × 1 image is 0.01 on each side. Bytes that
        // are no PNG give null instead of an exception.
        Assert.Equal(new Vector2(0.01f, 0.01f), picture.WorldSize);
        Assert.Null(AvatarPictures.FromPng([1, 2, 3]));
    }
}
