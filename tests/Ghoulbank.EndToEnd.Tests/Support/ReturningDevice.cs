using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.State;

namespace Ghoulbank.EndToEnd.Tests.Support;

/// <summary>A device that has played before: its guest account exists and finished the first-game tutorial.</summary>
public static class ReturningDevice
{
    /// <summary>
    /// Gives a device that has not played yet a guest account whose tutorial is stored as done, as a returning
    /// player's would be, and returns the account. A device that already has an identity is left as it is (null).
    /// </summary>
    public static string? Prepare(LiveBackend backend, string dataDirectory)
    {
        var prefs = new PreferenceStore(dataDirectory);
        if (prefs.GetString(PrefKeys.TitleId).Length > 0)
        {
            return null;
        }
        var titleId = Guid.NewGuid().ToString("D");
        prefs.SetString(PrefKeys.TitleId, titleId);
        prefs.Save();
        using var direct = new DirectClient(backend.Address, "The device's account could not be prepared");
        var login = direct.Await<LoginResult>((ok, fail) => direct.Client.LoginWithDeviceId(titleId, true, ok, fail));
        direct.Await<BackendSuccess>((ok, fail) =>
            direct.Client.WritePlayerData(new Dictionary<string, string> { ["Tutorial"] = "Done" }, ok, fail));
        return login.AccountId;
    }
}
