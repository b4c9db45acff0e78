using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Game.Platform.Backend;

namespace Ghoulbank.EndToEnd.Tests.Faults;

/// <summary>The device's account reached straight at the backend, past the stand-in: what the backend really holds.</summary>
public sealed class DirectAccount : IDisposable
{
    private readonly DirectClient _direct;

    public DirectAccount(Uri backend, string titleId)
    {
        _direct = new DirectClient(backend, "The direct call failed");
        _direct.Await<LoginResult>((ok, fail) => _direct.Client.LoginWithDeviceId(titleId, false, ok, fail));
    }

    public int GameCards => _direct.Await<InventoryResult>((ok, fail) => _direct.Client.ReadInventory(ok, fail)).VirtualCurrency["GC"];

    /// <summary>A rewarded video paid on the server (three game cards); the balance after it.</summary>
    public int ClaimVideo() =>
        _direct.Await<Ghoulbank.Protocol.GameRewardAnswer>((ok, fail) => _direct.Client.ClaimRewardedVideo(ok, fail)).State.GC;

    public void Dispose() => _direct.Dispose();
}
