using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>The version label, and the comparison of the app's version with the one published on the backend.</summary>
[ProcessWide]
public partial class Version : Behaviour
{
    /// <summary>The app's own version.</summary>
    public const string Local = AccountSettings.AppVersion;

    /// <summary>Newest published app version announced by the backend.</summary>
    public static string Remote = AccountSettings.AppVersion;

    public Text? Label;

    protected override void Start()
    {
        var label = Label ?? GetComponent<Text>();
        if (label != null)
        {
            label.Value = "v" + AccountSettings.AppVersion;
        }
    }

    /// <summary>The versions differ when the texts differ in any character; an older published version counts too.</summary>
    public static bool Differs(string remote) => !string.Equals(Local, remote, StringComparison.Ordinal);

    /// <summary>With the data in and the card table on screen, a different published version opens the update prompt.</summary>
    public static void Check()
    {
        if (Differs(Remote) && Player.isLoaded && GameServices.ActiveSceneName == "CardGame")
        {
            UpdateNewVersion.isOn = true;
        }
    }
}
