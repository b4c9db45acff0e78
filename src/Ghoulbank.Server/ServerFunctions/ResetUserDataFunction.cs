using Ghoulbank.Protocol;
using Ghoulbank.Server.Inventory;

namespace Ghoulbank.Server.ServerFunctions;

/// <summary>
/// Called at every login: the day's housekeeping for the caller's own account (the daily bonus) and nothing
/// else, so it never destroys progress. It acts on the signed-in caller whatever "UserAccountId" names.
/// </summary>
public sealed class ResetUserDataFunction(InventoryStore inventory) : IServerFunction
{
    public string Name => ServerFunctionNames.ResetUserData;

    public async Task<ServerFunctionAnswer> RunAsync(string callerId, IReadOnlyDictionary<string, string> arguments,
        CancellationToken ct)
    {
        await inventory.EnsureDailyBonusAsync(callerId, ct);
        return FunctionAnswers.Done;
    }
}
