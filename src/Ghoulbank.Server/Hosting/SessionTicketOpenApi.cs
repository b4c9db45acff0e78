using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;

namespace Ghoulbank.Server.Hosting;

/// <summary>
/// Declares the session ticket header as the document's security scheme and names it on every operation that
/// needs it, so an HTTP tool reading the document knows which calls to sign.
/// </summary>
public static class SessionTicketOpenApi
{
    public const string Scheme = "SessionTicket";

    public static OpenApiOptions AddSessionTicket(this OpenApiOptions options)
    {
        options.AddDocumentTransformer((document, _, _) =>
        {
            document.Components ??= new OpenApiComponents();
            document.Components.SecuritySchemes ??= new Dictionary<string, IOpenApiSecurityScheme>();
            document.Components.SecuritySchemes[Scheme] = new OpenApiSecurityScheme
            {
                Type = SecuritySchemeType.ApiKey,
                In = ParameterLocation.Header,
                Name = SessionHeaders.Ticket,
                Description = "The session ticket a login answered.",
            };
            return Task.CompletedTask;
        });
        options.AddOperationTransformer((operation, context, _) =>
        {
            if (context.Description.ActionDescriptor.EndpointMetadata.OfType<SessionTicketRequired>().Any())
            {
                operation.Security ??= [];
                operation.Security.Add(new OpenApiSecurityRequirement
                {
                    [new OpenApiSecuritySchemeReference(Scheme, context.Document)] = [],
                });
            }
            return Task.CompletedTask;
        });
        return options;
    }
}
