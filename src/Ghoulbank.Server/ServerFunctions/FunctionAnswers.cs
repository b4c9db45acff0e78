using Ghoulbank.Protocol;

namespace Ghoulbank.Server.ServerFunctions;

public static class FunctionAnswers
{
    public static readonly ServerFunctionAnswer Done = new(null, null);

    /// <summary>The execution error names its code first, so a log line says what was refused.</summary>
    public static ServerFunctionAnswer Refused(BackendErrorCode code, string message) => new(null, $"{code}: {message}");

    public static string Argument(IReadOnlyDictionary<string, string> arguments, string name) =>
        arguments.TryGetValue(name, out var value) && value is not null ? value : "";
}
