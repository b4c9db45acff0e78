using Ghoulbank.Engine;
using Ghoulbank.Game.Platform;

namespace Ghoulbank.Game.Account;

/// <summary>The terms link of the login screen, there once the terms panel has gone.</summary>
public sealed class LoginLinks : Behaviour
{
    public void OnTerms() => Browser.Current.Open(AccountSettings.TermsAddress);
}
