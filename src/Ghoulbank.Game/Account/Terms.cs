using Ghoulbank.Engine;
using Ghoulbank.Game.Platform;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>The terms panel of the login scene, confirmed once per device.</summary>
public sealed class Terms : Behaviour
{
    /// <summary>The login panel, shown once the terms are confirmed.</summary>
    public GameObject? Login;

    protected override void Awake()
    {
        if (Runtime.Scenes.ActiveSceneName != "Login")
        {
            return;
        }
        if (GameServices.Prefs.GetString(PrefKeys.Terms, "") == PrefKeys.TermsConfirmed)
        {
            Login?.SetActive(true);
            Runtime.Destroy(GameObject);
            return;
        }
        GameObject.GetChild(0)?.SetActive(true);
    }

    public void Confirmed() => GameServices.Prefs.SetString(PrefKeys.Terms, PrefKeys.TermsConfirmed);

    public void OnTermsAndConditions() => Browser.Current.Open(AccountSettings.TermsAddress);

    public void OnPrivacyPolicy() => Browser.Current.Open(AccountSettings.PrivacyPolicyAddress);
}
