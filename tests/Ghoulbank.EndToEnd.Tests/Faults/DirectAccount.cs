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

    public int AddGameCards(int amount) =>
        _direct.Await<CurrencyResult>((ok, fail) => _direct.Client.AddCurrency("GC", amount, ok, fail)).Balance;

    public void Dispose() => _direct.Dispose();
}
