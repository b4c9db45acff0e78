using System.Text.Json;

namespace Ghoulbank.Game.Platform.Backend;

/// <summary>A server function's answer: its result object, or the execution error when it refused to run.</summary>
public sealed record ServerFunctionResult(JsonElement? FunctionResult, string? Error);
