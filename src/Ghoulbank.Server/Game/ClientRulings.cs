using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;

namespace Ghoulbank.Server.Game;

/// <summary>The refusal a client hears when it tries to decide what only the server decides.</summary>
public static class ClientRulings
{
    public static ApiException Refused(string message) =>
        new(StatusCodes.Status403Forbidden, BackendErrorCode.DecidedByServer, message);
}
