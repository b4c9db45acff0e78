/*
 * Signs players in with names the backend's rule refuses and checks that they still reach the card
 * table under a valid name. One test plants the bad name in the game's preferences, the other in
 * the social network's database between two runs on one device folder. Both then read the stored
 * display name straight from the backend's database.
 */
using Dapper;
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Game;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.State;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Ghoulbank.EndToEnd.Tests;

/// <summary>Names an older rule let through no longer keep a player out: the game mends them and signs in.</summary>
public sealed class LockoutTests
{
    /// <summary>
    /// A missing row or a null name comes back as an empty string, so the caller's assertion
    /// reports it.
    /// </summary>
    private static async Task<string> DisplayNameAsync(LiveBackend backend, string accountId)
    {
        await using var connection = await backend.Services.GetRequiredService<Database>().OpenAsync();
        return await connection.ExecuteScalarAsync<string>("SELECT display_name FROM accounts WHERE id = @accountId", new { accountId }) ?? "";
    }

    /// <summary>
    /// The scene alone is not enough: the tests read Player.AccountId next, which needs the loaded
    /// record.
    /// </summary>
    private static void AtCardTable(HeadlessGame game) =>
        game.RunUntil(() => game.Scene == "CardGame" && Player.isLoaded, "the card table with the player's data");

    [Fact]
    public async Task A_guest_whose_stored_name_is_only_spaces_signs_in_under_a_mended_name()
    {
        await using var backend = await LiveBackend.StartAsync();
        using var game = new HeadlessGame(backend, Path.Combine(backend.Folder, "device"));
        // Planted before the sign-in, so the game has to deal with it on the way in.
        GameServices.Prefs.SetString(PrefKeys.Name, "   ");

        game.SignInAsGuest();

        var name = await DisplayNameAsync(backend, Player.AccountId);
        Assert.True(PlayerNameRule.IsValid(name), $"the backend holds \"{name}\"");
        // The mended name must reach both sides; a mend on the backend alone would leave the
        // spaces in the preferences.
        Assert.Equal(name, GameServices.Prefs.GetString(PrefKeys.Name));
    }

    /// <summary>
    /// "a😀" is three UTF-16 units but two characters: the network once took it, the backend never did, and the
    /// login scene reloaded itself for ever.
    /// </summary>
    [Fact]
    public async Task A_social_player_whose_network_name_the_backend_refuses_still_reaches_the_card_table()
    {
        await using var backend = await LiveBackend.StartAsync();
        var data = Path.Combine(backend.Folder, "device");
        using (var first = new HeadlessGame(backend, data))
        {
            first.RunUntil(() => first.Scene == "Login" && first.Runtime.Find("SocialButton") != null, "the login buttons");
            first.Frames(2);
            first.Tap("SocialButton");
            first.RunUntil(() => first.Runtime.Find(SignInDialogCanvas.ObjectName) != null, "the sign-in dialog");
            first.Frames(2);
            first.Type("Zed Rotter");
            first.Tap("PasswordField");
            first.Type("graves-123");
            first.Tap("ContinueButton");
            AtCardTable(first);
        }
        // Without pooling, disposing the connection really closes the database file before the
        // next game starts.
        await using (var social = new SqliteConnection($"Data Source={Path.Combine(backend.Folder, "social.db")};Pooling=false"))
        {
            await social.OpenAsync();
            // One changed row proves the first run registered this name.
            Assert.Equal(1, await social.ExecuteAsync("UPDATE accounts SET name = @name WHERE name = 'Zed Rotter'", new { name = "a\U0001F600" }));
        }

        // No button is tapped this time: the game must get to the table by itself from what the
        // first run stored.
        using var again = new HeadlessGame(backend, data);
        AtCardTable(again);
        // Extra frames give a late return to the login scene time to show.
        again.Frames(60);

        Assert.Equal("CardGame", again.Scene);
        Assert.True(PlayerNameRule.IsValid(await DisplayNameAsync(backend, Player.AccountId)));
        // No stored name passes, and so does a valid one; only a stored name that breaks the rule
        // fails.
        Assert.False(GameServices.Prefs.HasKey(PrefKeys.Name) && !PlayerNameRule.IsValid(GameServices.Prefs.GetString(PrefKeys.Name)));
    }
}
