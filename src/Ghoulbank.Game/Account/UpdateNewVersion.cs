using Ghoulbank.Engine;
using Ghoulbank.Game.Platform;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>The update prompt: shown on the frame after the version check asks for it; its button opens the store page.</summary>
[ProcessWide]
public partial class UpdateNewVersion : Behaviour
{
    /// <summary>Show the prompt on the next frame.</summary>
    public static bool isOn;

    protected override void Update()
    {
        if (isOn)
        {
            isOn = false;
            GameObject.GetChild(0)?.SetActive(true);
        }
    }

    public void UpdateVersion() => Browser.Current.Open(AccountSettings.StorePageAddress);
}
