namespace Ghoulbank.Protocol;

/// <summary>A named server function with its argument object, whose properties are all texts.</summary>
public sealed record ServerFunctionRequest(string FunctionName, Dictionary<string, string>? FunctionParameter);
