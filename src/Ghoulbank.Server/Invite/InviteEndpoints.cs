namespace Ghoulbank.Server.Invite;

/// <summary>
/// The page a shared invitation links to: what Ghoulbank is and how to join the friend who sent it, served by
/// the backend the friend plays against, so the link always leads somewhere real.
/// </summary>
public static class InviteEndpoints
{
    public const string Path = "play";

    private const string Page = """
        <!DOCTYPE html>
        <html lang="en">
        <head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1"><title>Ghoulbank</title></head>
        <body style="font-family: sans-serif; background: #140a1f; color: #f3ebd2; max-width: 36em; margin: 3em auto; padding: 0 1em;">
        <h1 style="color: #ffd24a;">Ghoulbank</h1>
        <p>A friend wants you at the card table: throw cards, raise zombie currency, build your site and raid theirs.</p>
        <p>Start the game and play against this backend:</p>
        <pre style="background: #2a1a3a; padding: 1em;">dotnet run --project src/Ghoulbank.Desktop -- --backend {0}</pre>
        </body>
        </html>
        """;

    public static IEndpointRouteBuilder MapInvite(this IEndpointRouteBuilder app)
    {
        app.MapGet("/" + Path, (HttpContext context) =>
        {
            // The address the friend reached this page by; encoded, since the host header is the caller's to write.
            var backend = System.Net.WebUtility.HtmlEncode($"{context.Request.Scheme}://{context.Request.Host}{context.Request.PathBase}/");
            return Results.Content(Page.Replace("{0}", backend, StringComparison.Ordinal), "text/html; charset=utf-8");
        });
        return app;
    }
}
