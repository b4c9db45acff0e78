using System.Reflection;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;
using Microsoft.AspNetCore.Http.Metadata;

namespace Ghoulbank.Server.Accounts;

/// <summary>
/// The signed-in player of a request. An endpoint that takes a <see cref="Caller"/> requires a valid session
/// ticket: binding it checks the ticket and refuses with 401 otherwise. Such endpoints are marked, so the
/// OpenAPI document says which operations need the ticket.
/// </summary>
public sealed record Caller(string AccountId) : IEndpointParameterMetadataProvider
{
    public static void PopulateMetadata(ParameterInfo parameter, EndpointBuilder builder) =>
        builder.Metadata.Add(SessionTicketRequired.Instance);

    public static async ValueTask<Caller?> BindAsync(HttpContext http, ParameterInfo parameter)
    {
        var ticket = http.Request.Headers[SessionHeaders.Ticket].ToString();
        if (string.IsNullOrEmpty(ticket))
        {
            throw new ApiException(StatusCodes.Status401Unauthorized, BackendErrorCode.NotAuthenticated,
                $"This operation needs the session ticket of a login in the {SessionHeaders.Ticket} header.");
        }
        var sessions = http.RequestServices.GetRequiredService<SessionStore>();
        var accountId = await sessions.ResolveAsync(ticket, http.RequestAborted);
        return new Caller(accountId);
    }
}
