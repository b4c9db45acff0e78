using Ghoulbank.Engine;

namespace Ghoulbank.Game.Account;

/// <summary>
/// The logout button: signs the player out of the social network and ends the backend session, so its ticket
/// is no use to anyone afterwards, and stays in the scene.
/// </summary>
public sealed class Logout : Behaviour
{
    public void OnLogOut()
    {
        try
        {
            GameServices.Social.LogOut();
            GameServices.Backend.LogOut(_ => { }, e => Debug.LogWarning($"The backend logout failed: {e.ErrorMessage}"));
        }
        catch (InvalidOperationException e)
        {
            Debug.LogWarning($"The social network refused the logout: {e.Message}");
            Runtime.Scenes.LoadScene("Login");
        }
    }
}
