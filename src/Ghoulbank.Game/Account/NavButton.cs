using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>A menu entry that moves to a scene through the smoke, or closes its menu when the player is already there.</summary>
public sealed class NavButton : Behaviour
{
    public GameObject? MenuObject;

    public void OnButtonClick(string Nav)
    {
        if (Runtime.Scenes.ActiveSceneName == Nav)
        {
            MenuObject?.SetActive(false);
            return;
        }
        Runtime.Find(CutScene.ObjectName)?.GetComponent<CutScene>()?.LoadSites(Nav);
    }
}
