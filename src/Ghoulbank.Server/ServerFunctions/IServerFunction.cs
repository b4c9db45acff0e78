using Ghoulbank.Protocol;

namespace Ghoulbank.Server.ServerFunctions;

public interface IServerFunction
{
    string Name { get; }

    /// <summary>Runs for <paramref name="callerId"/>; a refusal is an answer with its error set, never a partial write.</summary>
    Task<ServerFunctionAnswer> RunAsync(string callerId, IReadOnlyDictionary<string, string> arguments, CancellationToken ct);
}
