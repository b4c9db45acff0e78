/*
 * Checks the panel where a player picks a name and an avatar during the tutorial. Open builds a
 * scene with the panel and a profile picture, then activates the panel. Tests type, use the arrows
 * and press CreateButton as a player would, and compare the static Player and Tutorial state, the
 * preferences and the backend calls. The outcome depends on Player.isGuest, which each test sets
 * after Open and before pressing the button: a guest's choice is stored, while a social player
 * only moves the tutorial on.
 */
using Ghoulbank.Engine;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Game.Tests.Account;

public sealed class ZombieCreationTests
{
    private static (AccountFixture Fixture, ZombieCreation Panel, Image Profile) Open()
    {
        var f = new AccountFixture();
        ZombieCreation? panel = null;
        Image? profile = null;
        // The builder runs during Load, so panel and profile are still null until then and may be
        // used only afterwards.
        f.Game.Register("Creation", scene =>
        {
            var kit = new SceneKit(scene);
            var canvas = kit.Canvas("Canvas");
            profile = kit.Image(canvas, "PlayerProfile", null, new System.Numerics.Vector2(0, 800), new System.Numerics.Vector2(100, 100)).GetComponent<Image>();
            panel = AccountPanels.ZombieCreationPanel(kit, canvas, profile);
        });
        f.Game.Load("Creation");
        f.Game.Frames(1);
        // Activated by hand after the scene's first frame, then given a frame of its own so the
        // panel is ready before a test uses it.
        panel!.GameObject.SetActive(true);
        f.Game.Frames(1);
        return (f, panel, profile!);
    }

    /// <summary>
    /// The field already holds a proposed name such as Guest_12345, 11 characters long. Thirty
    /// backspaces, one per frame, empty it with room to spare before the new text is typed.
    /// </summary>
    private static void Type(AccountFixture f, string text)
    {
        f.Tap("NameHolder");
        for (var i = 0; i < 30; i++)
        {
            f.Game.Runtime.Input.PressKey(Key.Backspace);
            f.Game.Frames(1);
        }
        f.Game.Runtime.Input.Type(text);
        f.Game.Frames(1);
    }

    /// <summary>
    /// A name is trimmed first and then needs at least three characters. The three emoji take six
    /// UTF-16 units but count as three characters and pass, while "Al" has two and is refused.
    /// </summary>
    public static TheoryData<string, string?> TypedNames => new()
    {
        // typed, the name stored (null: the panel stays open and says what is wrong)
        { "Ali", "Ali" },
        { "Bartholomew the Bloated", "Bartholomew the Bloated" },
        { "  Ali  ", "Ali" },
        { "\U0001F480\U0001F47B\U0001F383", "\U0001F480\U0001F47B\U0001F383" },
        { "", null },
        { "   ", null },
        { "Al", null },
        // Three UTF-16 units, two characters: the backend would refuse it at every later login.
        { "a\U0001F600", null },
    };

    [Theory]
    [MemberData(nameof(TypedNames))]
    public void A_name_that_passes_the_rule_is_stored_another_is_explained_and_nothing_is_stored(string typed, string? stored)
    {
        var (f, panel, _) = Open();
        // A variable made by deconstruction cannot be declared with using, so this second name is
        // what disposes the fixture at the end of the test.
        using var _f = f;
        Player.isGuest = true;
        Player.FullName = "";
        Tutorial.Stage = 1;
        var proposed = panel.RandomName;
        Assert.Matches("^Guest_[0-9]{5}$", proposed);
        Assert.Equal(proposed, panel.NameHolder!.Text);

        Type(f, typed);
        f.Tap("CreateButton");

        // A refused name must leave no trace: a message is shown, the panel stays, and the player,
        // the preferences and the tutorial stage keep their values.
        if (stored == null)
        {
            Assert.NotEqual("", f.Game.Find("NameProblem").GetComponent<Text>()!.Value);
            Assert.Equal("", Player.FullName);
            Assert.False(f.Game.Prefs.HasKey(PrefKeys.Name));
            Assert.Equal(1, Tutorial.Stage);
            Assert.NotNull(f.Game.Runtime.Find("ZombieCreation"));
            return;
        }
        Assert.Equal(stored, Player.FullName);
        Assert.Equal(stored, f.Game.Prefs.GetString(PrefKeys.Name));
        Assert.Equal(2, Tutorial.Stage);
        Assert.Null(f.Game.Runtime.Find("ZombieCreation"));
        // The backend is not marked as signed in by this test, so the choice is only kept locally
        // and no call is made.
        Assert.Empty(f.Backend.Calls);
    }

    [Fact]
    public void Confirming_the_proposed_name_untouched_stores_it()
    {
        var (f, panel, _) = Open();
        using var _f = f;
        Player.isGuest = true;
        f.Tap("CreateButton");
        Assert.Equal(panel.RandomName, f.Game.Prefs.GetString(PrefKeys.Name));
    }

    /// <summary>
    /// Signed in already (the tutorial runs after the guest chain sent a name drawn before this choice), the
    /// choice goes to the backend at once, so the next profile read cannot bring the drawn name back.
    /// </summary>
    [Fact]
    public void A_signed_in_guests_choice_is_sent_to_the_backend_at_once()
    {
        var (f, _, _) = Open();
        using var _f = f;
        Player.isGuest = true;
        // This flag is what makes the same confirmation also send the name and avatar.
        f.Backend.LoggedIn = true;
        Type(f, "Mortis");
        f.Tap("CreateButton");

        Assert.Equal("Mortis", f.Backend.Last(nameof(Ghoulbank.Game.Platform.Backend.BackendClient.SetDisplayName)).Arg<string>(0));
        // The avatar is sent along with the name although the arrows were not touched.
        Assert.Equal(Player.AvatarUrl, f.Backend.Last(nameof(Ghoulbank.Game.Platform.Backend.BackendClient.SetAvatarUrl)).Arg<string>(0));
        Assert.Matches("^Avatar[0-9]+$", Player.AvatarUrl);
    }

    [Fact]
    public void The_arrows_wrap_round_and_the_chosen_avatar_is_stored_by_its_picture_name()
    {
        var (f, panel, profile) = Open();
        using var _f = f;
        Player.isGuest = true;
        // Pages count from 0, so one step left from the first page must land on Length - 1, and
        // one step right from there on 0 again.
        var last = AccountPanels.CreatableAvatars.Length - 1;

        f.Tap("LeftArrow");
        f.Game.Frames(30);
        Assert.Equal(last, panel.Carousel!.CurrentPage);
        f.Tap("RightArrow");
        f.Game.Frames(30);
        Assert.Equal(0, panel.Carousel.CurrentPage);
        f.Tap("RightArrow");
        f.Game.Frames(30);

        f.Tap("CreateButton");

        // The page number is only an index. The stored name is made from the picture number found
        // at that index, here index 1 after the last tap.
        var chosen = $"Avatar{AccountPanels.CreatableAvatars[1]}";
        Assert.Equal(chosen, f.Game.Prefs.GetString(PrefKeys.Avatar));
        Assert.Equal(chosen, Player.AvatarUrl);
        Assert.Equal(chosen, Player.ProfilePictureSprite?.Name);
        // The profile picture must show the very same sprite object that the player state holds.
        Assert.Same(Player.ProfilePictureSprite, profile.Sprite);
    }

    [Fact]
    public void A_social_player_confirming_the_panel_changes_only_the_tutorial_stage()
    {
        var (f, _, profile) = Open();
        using var _f = f;
        Player.isGuest = false;
        Player.FullName = "Morticia Moss";
        Tutorial.Stage = 3;

        // The typed name would pass the rule, so only the player not being a guest keeps it from
        // being stored.
        Type(f, "Somebody");
        f.Tap("CreateButton");

        Assert.Equal(4, Tutorial.Stage);
        Assert.Equal("Morticia Moss", Player.FullName);
        Assert.False(f.Game.Prefs.HasKey(PrefKeys.Name));
        Assert.False(f.Game.Prefs.HasKey(PrefKeys.Avatar));
        // The picture was built without a sprite, so null means the panel left it alone.
        Assert.Null(profile.Sprite);
    }
}
