using Ghoulbank.Protocol;

namespace Ghoulbank.Server.Errors;

/// <summary>A refusal that reaches the caller as an error answer with this status and code.</summary>
public sealed class ApiException(int status, BackendErrorCode code, string message) : Exception(message)
{
    public int Status { get; } = status;
    public BackendErrorCode Code { get; } = code;

    public static ApiException BadRequest(BackendErrorCode code, string message) => new(StatusCodes.Status400BadRequest, code, message);
    public static ApiException NotFound(BackendErrorCode code, string message) => new(StatusCodes.Status404NotFound, code, message);
}
