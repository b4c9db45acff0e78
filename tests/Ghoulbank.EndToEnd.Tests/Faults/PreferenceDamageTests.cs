/*
 * Plays the headless game against a live backend, spoils its preference file once that run has
 * ended, and starts another run on the same data folder. The guest test follows two damages in a
 * row, the social test checks that the account is found again, and a third test drives
 * PreferenceStore alone to check the limit on kept copies. The helpers at the end walk through the
 * terms, the login buttons and the social dialog. Each run has to be disposed before its file is
 * read or overwritten.
 */
using System.Text;
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Platform.Social;
using Ghoulbank.Game.State;

namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>
/// The preference file is damaged between two runs: the next run starts anyway, keeps the damaged file aside,
/// and the player signs in again from the terms on. A second damage keeps the first copy, which is the one that
/// still names the player's device. A social player finds their account again by signing in.
/// </summary>
public sealed class PreferenceDamageTests
{
    /// <summary>
    /// Each name must have an arm in Damage, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string> Damages => new() { "cut in half", "random bytes", "zeros", "another program's text" };

    /// <summary>
    /// The "random" bytes come from a formula, so each run of the test damages the file
    /// identically: 13, 110, 207, 48 and so on. The first and third kinds depend on the real file's
    /// content or length, so it must exist by then.
    /// </summary>
    private static byte[] Damage(string how, byte[] file) => how switch
    {
        "cut in half" => file[..(file.Length / 2)],
        "random bytes" => [.. Enumerable.Range(0, 700).Select(i => (byte)((i * 97 + 13) % 256))],
        "zeros" => new byte[file.Length],
        "another program's text" => Encoding.UTF8.GetBytes("[Settings]\nvolume=7\n"),
        _ => throw new ArgumentOutOfRangeException(nameof(how)),
    };

    /// <summary>
    /// A guest is known only by the device id in the preferences, so losing the file means a new
    /// account. The first set-aside copy is the only way back to the old one, which is why a second
    /// damage must not overwrite it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public async Task The_next_run_sets_the_damaged_file_aside_and_the_player_signs_in_again(string how)
    {
        await using var backend = await LiveBackend.StartAsync();
        var data = Path.Combine(backend.Folder, "device");
        var prefs = Path.Combine(data, PreferenceStore.FileName);
        var setAside = prefs + PreferenceStore.SetAsideSuffix;
        string firstAccount;
        using (var game = new HeadlessGame(backend, data))
        {
            SignIn(game);
            // Taken while the run is still alive, since Player is static state that the next run
            // replaces.
            firstAccount = Player.AccountId;
        }

        // Kept in memory because the next run must set aside exactly these bytes and then write a
        // new file in their place.
        var firstDamage = Damage(how, File.ReadAllBytes(prefs));
        File.WriteAllBytes(prefs, firstDamage);
        // The terms are left unconfirmed, because AgreeToTheTerms waits for their button.
        using (var game = new HeadlessGame(backend, data, new() { TermsConfirmed = false, TutorialDone = false }))
        {
            Assert.Contains(game.Log, l => l.Contains("Preferences file was damaged", StringComparison.Ordinal) && l.Contains(setAside, StringComparison.Ordinal));
            Assert.Equal(firstDamage, File.ReadAllBytes(setAside));
            AgreeToTheTerms(game);
            SignIn(game);
            Assert.NotEqual(firstAccount, Player.AccountId);
            // The new id has the length of a GUID written with hyphens, 32 digits and 4 hyphens,
            // so it was made afresh and not salvaged from the damage.
            Assert.Equal(36, GameServices.Prefs.GetString(PrefKeys.TitleId).Length);
        }
        // A new store reads from disk, so this proves the id was saved and not merely held in the
        // finished run's memory.
        Assert.True(new PreferenceStore(data).HasKey(PrefKeys.TitleId), "the new run's preferences were written");

        // JSON that breaks off inside the device id's text, as an interrupted write could leave
        // it.
        var secondDamage = Encoding.UTF8.GetBytes("{\"texts\":{\"TitleId\":\"");
        File.WriteAllBytes(prefs, secondDamage);
        using (var game = new HeadlessGame(backend, data, new() { TermsConfirmed = false, TutorialDone = false }))
        {
            game.RunUntil(() => game.Scene == "Login", "the login scene after the second damage");
            // The first copy is unchanged and the second damage lands beside it under a numbered
            // name.
            Assert.Equal(firstDamage, File.ReadAllBytes(setAside));
            Assert.Equal(secondDamage, File.ReadAllBytes(setAside + ".2"));
        }
    }

    [Fact]
    public void Set_aside_copies_stay_bounded_and_the_earliest_ones_are_kept()
    {
        var data = Directory.CreateTempSubdirectory("ghoulbank-prefs-").FullName;
        try
        {
            var prefs = Path.Combine(data, PreferenceStore.FileName);
            // Two damages more than the limit, so the store has to reuse a name at least twice.
            for (var damage = 1; damage <= PreferenceStore.MaxSetAside + 2; damage++)
            {
                File.WriteAllText(prefs, "damage " + damage);
                // Constructing the store is enough to read the file and set it aside; the instance
                // itself is not needed.
                _ = new PreferenceStore(data);
            }
            // The trailing wildcard also matches nothing, so the unnumbered first copy is counted
            // with the numbered ones.
            var copies = Directory.GetFiles(data, PreferenceStore.FileName + PreferenceStore.SetAsideSuffix + "*");
            Assert.Equal(PreferenceStore.MaxSetAside, copies.Length);
            // These names fit a limit of nine: ".bad" and ".bad.2" to ".bad.8" keep damages 1 to
            // 8, while 9, 10 and 11 take turns in ".bad.9", which ends with 11. A change to the
            // limit or the suffix has to be carried into these literals.
            Assert.Equal("damage 1", File.ReadAllText(prefs + ".bad"));
            Assert.Equal("damage 8", File.ReadAllText(prefs + ".bad.8"));
            Assert.Equal("damage " + (PreferenceStore.MaxSetAside + 2), File.ReadAllText(prefs + ".bad.9"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task A_social_player_whose_preferences_were_damaged_signs_in_again_to_the_same_account()
    {
        await using var backend = await LiveBackend.StartAsync();
        var data = Path.Combine(backend.Folder, "device");
        var prefs = Path.Combine(data, PreferenceStore.FileName);
        string accountId;
        using (var game = new HeadlessGame(backend, data))
        {
            AtLoginButtons(game);
            game.Tap("SocialButton");
            SocialSignIn(game);
            game.RunUntil(() => game.Scene == "CardGame" && Player.isLoaded, "the card table of the social player");
            accountId = Player.AccountId;
        }

        // Keeps the first 40 bytes; the slice throws if the file is shorter than that.
        File.WriteAllBytes(prefs, File.ReadAllBytes(prefs)[..40]);
        using (var game = new HeadlessGame(backend, data, new() { TermsConfirmed = false, TutorialDone = false }))
        {
            AgreeToTheTerms(game);
            AtLoginButtons(game);
            // The network's token is kept in a file of its own beside the preferences: one touch, and no dialog.
            game.Tap("SocialButton");
            var dialog = false;
            game.RunUntil(() =>
            {
                // Accumulated over every check, so a dialog that opens and closes again before the
                // table appears is still caught.
                dialog |= game.Runtime.Find(SignInDialogCanvas.ObjectName) != null;
                return game.Scene == "CardGame" && Player.isLoaded;
            }, "the card table after signing in again");
            Assert.False(dialog, "the sign-in dialog was shown although the network's token was kept");
            // Unlike a guest, the social player is recognised by the network's identity, so the
            // lost device id does not cost them the account.
            Assert.Equal(accountId, Player.AccountId);
            Assert.Equal("false", GameServices.Prefs.GetString(PrefKeys.IsGuest));
        }
    }

    /// <summary>
    /// The guest button stands for the whole row, so the social test relies on the same wait before
    /// it taps SocialButton.
    /// </summary>
    private static void AtLoginButtons(HeadlessGame game)
    {
        game.RunUntil(() => game.Scene == "Login" && game.Runtime.Find("GuestButton") != null, "the login buttons");
        game.Frames(2);
    }

    /// <summary>The social network's own dialog, filled in as the player would.</summary>
    private static void SocialSignIn(HeadlessGame game)
    {
        game.RunUntil(() => game.Runtime.Find(SignInDialogCanvas.ObjectName) != null, "the social network's sign-in dialog");
        game.Frames(2);
        // Typed without a tap first, so the dialog must open with the name field in focus; the
        // password field needs its own tap.
        game.Type("Mortimer Moss");
        game.Tap("PasswordField");
        game.Type("graves-123");
        game.Tap("ContinueButton");
    }

    private static void AgreeToTheTerms(HeadlessGame game)
    {
        game.RunUntil(() => game.Scene == "Login" && game.Runtime.Find("ConfirmButton") != null, "the terms on a fresh start");
        game.Frames(2);
        game.Tap("ConfirmButton");
    }

    private static void SignIn(HeadlessGame game)
    {
        AtLoginButtons(game);
        game.Tap("GuestButton");
        // Any scene after the login counts, so the helper does not depend on where a new or
        // returning guest is sent. The account id must be there too, because callers read it
        // straight away.
        game.RunUntil(() => game.Scene != "Login" && Player.AccountId.Length > 0, "the guest signed in");
    }
}
