using System.Text.Json;
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Account;
using Ghoulbank.Game.State;

namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>
/// A guest taps "PLAY AS GUEST" while the backend is out of reach, slow or answering garbage: the game stays up,
/// says so (the lost-connection notice or the log), keeps its preferences, and the next tap once the backend
/// is back signs the same account in, without a restart.
/// </summary>
public sealed class SignInFaultTests(FaultBackend backend) : IClassFixture<FaultBackend>
{
    public static TheoryData<BackendFault, bool?> Faults => new()
    {
        // the fault, whether the backend's health probe fails too and the lost-connection notice shows (null: it may)
        { BackendFault.Refused, true },
        // The probe reads only the answer's head, which may or may not arrive before the connection drops.
        { BackendFault.DroppedMidAnswer, null },
        { BackendFault.Slow, true },
        // Only the backend's own health answer counts: a sign-in page, a cut or a stranger's answer is out of reach.
        { BackendFault.Html, true },
        { BackendFault.TruncatedJson, true },
        { BackendFault.WrongShape, true },
        { BackendFault.ServerErrorNoBody, true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_failed_sign_in_returns_to_the_login_scene_and_the_next_tap_signs_the_same_guest_in(BackendFault fault, bool? notice)
    {
        await backend.Front.SwitchAsync(BackendFault.None);
        using var game = backend.StartGame();
        game.RunUntil(() => game.Scene == "Login" && game.Runtime.Find("GuestButton") != null, "the guest button");
        var titleId = GameServices.Prefs.GetString(PrefKeys.TitleId);

        await backend.Front.SwitchAsync(fault);
        if (notice == true)
        {
            game.RunUntil(() => game.Runtime.Find("LostConnection") != null, "the lost-connection notice");
        }
        var firstButton = game.Runtime.Find("GuestButton")!;
        game.Tap("GuestButton");
        game.RunUntil(() => game.Logged("LoginWithDeviceId failed"), "the failure in the log");
        game.RunUntil(() => firstButton.IsDestroyed && game.Scene == "Login" && game.Runtime.Find("GuestButton") != null,
            "the login scene loaded again after the failure");
        Assert.True(fault == BackendFault.Refused || backend.Front.FaultedRequests > 0, "the sign-in reached the faulty backend");
        // The login screen says the sign-in failed and offers to try again; a guest's chain waits for the player.
        game.RunUntil(() => game.Runtime.Find("NoticeRetry") != null, "the notice with its retry");
        var framesBefore = game.Frame;
        game.RunFor(TimeSpan.FromSeconds(0.5));
        Assert.True(game.Frame > framesBefore);
        AssertPreferencesHold(game, titleId);

        await backend.Front.SwitchAsync(BackendFault.None);
        // Once the probe finds the backend again, the connection watcher restarts from the login scene, once.
        game.RunUntil(() => Reachability.Current.IsReachable && game.Runtime.Find("LostConnection") == null
            && game.Runtime.Find("InternetChecking")?.GetComponent<InternetChecking>() is { wasOff: false }, "the backend back");
        game.RunUntil(() => game.Runtime.Find("NoticeOk") != null, "the notice, still up");
        game.Tap("NoticeOk");
        game.SignInAsGuest();
        Assert.Equal(game.DeviceAccountId, Player.AccountId);
        AssertPreferencesHold(game, titleId);
        Assert.Empty(backend.TakeUnobserved());
    }

    /// <summary>The file on disk (not only the store in memory) is whole and still names the device.</summary>
    internal static void AssertPreferencesHold(HeadlessGame game, string titleId)
    {
        GameServices.Prefs.Flush();
        using var file = JsonDocument.Parse(File.ReadAllBytes(game.PreferenceFile));
        Assert.Equal(titleId, file.RootElement.GetProperty("texts").GetProperty(PrefKeys.TitleId).GetString());
        Assert.False(File.Exists(game.PreferenceFile + ".bad"), "the preference file was set aside");
    }
}
