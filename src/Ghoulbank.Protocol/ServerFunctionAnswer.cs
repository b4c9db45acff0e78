using System.Text.Json;

namespace Ghoulbank.Protocol;

/// <summary>
/// A function that ran answers 200 with its result; a function that refused its arguments still answers 200,
/// with <see cref="Error"/> set and no result.
/// </summary>
public sealed record ServerFunctionAnswer(JsonElement? FunctionResult, string? Error);
