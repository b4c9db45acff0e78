using Ghoulbank.Protocol;
using Ghoulbank.Server.Game;

namespace Ghoulbank.Server.ServerFunctions;

/// <summary>
/// The attacker's report after an attack. The server settled every touch of the raid as it came, so the report
/// writes nothing: it answers for a raid of the caller on that friend that has not been reported yet, and is
/// refused when no raid stands behind it (a report cannot mark or unshield anyone on its own).
/// </summary>
public sealed class UpdateFriendAfterAttackFunction(GameStore game) : IServerFunction
{
    public string Name => ServerFunctionNames.UpdateFriendAfterAttack;

    public async Task<ServerFunctionAnswer> RunAsync(string callerId, IReadOnlyDictionary<string, string> arguments,
        CancellationToken ct)
    {
        var friendId = FunctionAnswers.Argument(arguments, "friendId");
        if (friendId.Length == 0)
        {
            return FunctionAnswers.Refused(BackendErrorCode.InvalidRequest, "friendId is required.");
        }
        return await game.AcknowledgeReportAsync(callerId, friendId, ct)
            ? FunctionAnswers.Done
            : throw ClientRulings.Refused("No raid of yours on this player stands behind this report.");
    }
}
