namespace Ghoulbank.Server.Social;

public interface ISocialFriends
{
    /// <summary>Social network ids of the friends of <paramref name="socialUserId"/>, and the key of the network that answered.</summary>
    Task<SocialFriendIds> GetFriendIdsAsync(string socialUserId, CancellationToken ct);
}
