namespace Ghoulbank.Server.Social;

public interface ISocialFriends
{
    /// <summary>Social network ids of the friends of <paramref name="socialUserId"/>.</summary>
    Task<IReadOnlyList<string>> GetFriendIdsAsync(string socialUserId, CancellationToken ct);
}
