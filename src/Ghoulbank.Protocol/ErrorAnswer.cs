namespace Ghoulbank.Protocol;

/// <summary>Body of every non-2xx answer: the numeric code, its name and a message for the log.</summary>
public sealed record ErrorAnswer(int Code, string Name, string Message)
{
    public static ErrorAnswer From(BackendErrorCode code, string message) => new((int)code, code.ToString(), message);
}
