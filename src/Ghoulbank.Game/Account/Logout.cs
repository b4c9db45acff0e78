using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>The logout button: signs the player out of the social network and stays in the scene.</summary>
public sealed class Logout : Behaviour
{
    public void OnLogOut()
    {
        try
        {
            GameServices.Social.LogOut();
        }
        catch (InvalidOperationException e)
        {
            Debug.LogWarning($"The social network refused the logout: {e.Message}");
            Runtime.Scenes.LoadScene("Login");
        }
    }
}
