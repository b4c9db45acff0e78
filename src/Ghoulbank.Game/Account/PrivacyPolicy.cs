using Ghoulbank.Engine;
using Ghoulbank.Game.Platform;

namespace Ghoulbank.Game.Account;

/// <summary>The privacy link of the menus.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    public void OnClickLink() => Browser.Current.Open(AccountSettings.PrivacyLinkAddress);
}
