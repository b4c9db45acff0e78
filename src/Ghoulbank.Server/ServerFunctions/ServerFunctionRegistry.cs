/*
 * Indexes the injected server functions by exact, case-sensitive name; two functions sharing a
 * name make construction throw.
 */
namespace Ghoulbank.Server.ServerFunctions;

public sealed class ServerFunctionRegistry(IEnumerable<IServerFunction> functions)
{
    private readonly Dictionary<string, IServerFunction> _byName =
        functions.ToDictionary(f => f.Name, StringComparer.Ordinal);

    public IServerFunction? Find(string? name) => name is null ? null : _byName.GetValueOrDefault(name);
}
