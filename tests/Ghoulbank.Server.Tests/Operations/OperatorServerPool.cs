using Ghoulbank.Server.Console;
using Ghoulbank.Server.Tests.Infrastructure;

namespace Ghoulbank.Server.Tests.Operations;

/// <summary>Servers with the console and metrics on: an operator key is set (hashed with few iterations, for speed).</summary>
public sealed class OperatorServerPool : ServerPool
{
    public const string Key = "operator-key-of-the-tests";

    public static readonly string KeyHash = OperatorKey.Hash(Key, 10_000);

    protected override IDictionary<string, string?>? Settings => new Dictionary<string, string?>
    {
        ["Operator:KeyHash"] = KeyHash,
        ["Operator:KeyAttemptsPerMinute"] = "100000",
    };
}
