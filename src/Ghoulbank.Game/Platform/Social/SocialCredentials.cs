namespace Ghoulbank.Game.Platform.Social;

/// <summary>What the sign-in dialog collected.</summary>
public sealed record SocialCredentials(string Name, string Password)
{
    // Records print every member; the password must never reach a log.
    public override string ToString() => $"SocialCredentials {{ Name = {Name} }}";
}
