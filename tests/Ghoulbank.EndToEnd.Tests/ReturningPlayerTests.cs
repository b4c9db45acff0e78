using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game.Social;
using Ghoulbank.Game.State;

namespace Ghoulbank.EndToEnd.Tests;

public sealed class ReturningPlayerTests
{
    /// <summary>The tutorial's friend belongs to the first game: a returning player never sees it, not for a frame.</summary>
    [Fact]
    public async Task A_returning_player_never_sees_the_built_in_friend_on_the_card_table()
    {
        await using var backend = await LiveBackend.StartAsync();
        using var game = new HeadlessGame(backend, Path.Combine(backend.Folder, "device"));
        game.RunUntil(() => game.Scene == "Login" && game.Runtime.Find("GuestButton") != null, "the guest button");
        game.Frames(2);
        game.Tap("GuestButton");

        var shown = new HashSet<string>();
        game.RunUntil(() =>
        {
            if (game.Scene == "CardGame")
            {
                shown.Add(game.Runtime.Find("FriendName")?.GetComponent<Text>()?.Value ?? "");
                // Before the record is in it may hold the place of an opponent, but never with the cards live.
                if (FriendUpdate.SelectedFriendAccountId == FriendUpdate.TutorialFriendId && Ghoulbank.Game.Account.Loading.isLoaded)
                {
                    shown.Add("selected: " + FriendUpdate.TutorialFriendId);
                }
            }
            return game.Scene == "CardGame" && Player.isLoaded && FriendUpdate.SelectedFriendAccountId.Length > 0
                && FriendUpdate.SelectedFriendAccountId != FriendUpdate.TutorialFriendId;
        }, "a drawn opponent on the card table");
        game.Frames(30);

        Assert.DoesNotContain(FriendUpdate.TutorialName, shown);
        Assert.DoesNotContain("selected: " + FriendUpdate.TutorialFriendId, shown);
    }
}
