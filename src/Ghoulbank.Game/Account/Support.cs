using Ghoulbank.Engine;
using Ghoulbank.Game.Platform;

namespace Ghoulbank.Game.Account;

/// <summary>The support link of the menus.</summary>
public sealed class Support : Behaviour
{
    public void OpenSupport() => Browser.Current.Open(AccountSettings.SupportAddress);
}
