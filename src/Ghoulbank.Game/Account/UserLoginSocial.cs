namespace Ghoulbank.Game.Account;

public partial class UserLogin
{
    /// <summary>The social chain; it arrives with the social sign-in.</summary>
    public void OnSocial()
    {
    }

    /// <summary>The register action; it arrives with the social sign-in.</summary>
    public void SocialRegister()
    {
    }
}
