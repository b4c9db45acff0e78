/*
 * Maps the console's routes onto one group and hands nearly all work to ConsoleStore,
 * OperatorSessions and OperatorAccess. An operator first signs in with the key, which opens a
 * session and sets its cookie; later calls bind an Operator from the request and pass it on where
 * a change must be attributed. The sign-in and Me answers also carry the session's Csrf value,
 * because page script cannot read the HttpOnly cookie.
 */
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;

namespace Ghoulbank.Server.Console;

/// <summary>The console's JSON operations under "/console/api"; every one but the sign-in needs an operator session.</summary>
public static class ConsoleEndpoints
{
    public const int MaxNameLength = 40;

    public static IEndpointRouteBuilder MapConsoleApi(this IEndpointRouteBuilder app)
    {
        // Not part of the game's interface: the published OpenAPI document leaves these out.
        var api = app.MapGroup(ConsoleSetup.Path + "/api").ExcludeFromDescription();
        // Player records stay out of every cache between the server and the operator's browser.
        api.AddEndpointFilter(async (context, next) =>
        {
            // The filter sits on the group, so an operation added to it later gets this header
            // too.
            context.HttpContext.Response.Headers.CacheControl = "no-store";
            return await next(context);
        });
        api.MapPost("/sign-in", SignIn);
        api.MapPost("/sign-out", SignOut);
        api.MapGet("/me", (Operator who, HttpContext http, OperatorSessions sessions, CancellationToken ct) => Me(who, http, sessions, ct));
        // The read handlers never use who, but it must stay in their signatures: taking an
        // Operator is what makes an operation need a session. A missing q searches with empty
        // text.
        api.MapGet("/players", (string? q, Operator who, ConsoleStore store, CancellationToken ct) => store.SearchAsync(q ?? "", ct));
        api.MapGet("/players/{id}", (string id, Operator who, ConsoleStore store, CancellationToken ct) => store.DetailsAsync(id, ct));
        api.MapPost("/players/{id}/currency", async (string id, CurrencyChange change, Operator who, ConsoleStore store,
            CancellationToken ct) => new { Balance = await store.ChangeCurrencyAsync(who, id, change, ct) });
        api.MapPost("/players/{id}/revoke-sessions", async (string id, Operator who, ConsoleStore store, CancellationToken ct) =>
            new { Revoked = await store.RevokeSessionsAsync(who, id, ct) });
        api.MapPost("/players/{id}/ban", async (string id, BanRequest request, Operator who, ConsoleStore store,
            CancellationToken ct) =>
        {
            // Ban and unban share one store method; the flag chooses the direction, and unban
            // passes an empty reason.
            await store.BanAsync(who, id, true, request.Reason, ct);
            return EmptyAnswer.Instance;
        });
        api.MapPost("/players/{id}/unban", async (string id, Operator who, ConsoleStore store, CancellationToken ct) =>
        {
            await store.BanAsync(who, id, false, "", ct);
            return EmptyAnswer.Instance;
        });
        api.MapGet("/game-data", (Operator who, ConsoleStore store) => store.ReadGameData());
        api.MapPost("/game-data", (GameDataValues values, Operator who, ConsoleStore store, CancellationToken ct) =>
            store.WriteGameDataAsync(who, values, ct));
        // Without hours in the query the store is asked for 48; a given number is passed on
        // unchanged.
        api.MapGet("/economy", (int? hours, Operator who, ConsoleStore store, CancellationToken ct) => store.EconomyAsync(hours ?? 48, ct));
        api.MapGet("/audit", (Operator who, ConsoleStore store, CancellationToken ct) => store.AuditAsync(ct));
        return app;
    }

    private static async Task<OperatorAnswer> SignIn(SignInRequest request, HttpContext http, OperatorAccess access,
        OperatorSessions sessions, ILoggerFactory logs, CancellationToken ct)
    {
        // There is no Operator parameter here, as no session exists yet, so the cross-site refusal
        // is called by hand before anything else.
        Operator.RefuseCrossSite(http);
        var name = (request.Name ?? "").Trim();
        // Tested after trimming, so a name of only spaces counts as length 0 and is refused; 40
        // characters pass and 41 do not. A refused name never reaches the key check.
        if (name.Length is 0 or > MaxNameLength || name.Any(char.IsControl))
        {
            throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, $"Give your name (1 to {MaxNameLength} characters) for the audit log.");
        }
        var address = Accounts.SignInHistory.AddressOf(http);
        // False covers both a wrong key and too many tries, so the answer names both and does not
        // tell which it was.
        if (!access.Check(http, request.Key))
        {
            // The key itself is never written anywhere.
            logs.CreateLogger(typeof(ConsoleEndpoints)).LogWarning("Operator sign-in refused for {Name} from {Address}", name, address);
            throw new ApiException(StatusCodes.Status401Unauthorized, BackendErrorCode.NotAuthenticated,
                "That is not the operator key (or this address has tried too often; wait a minute).");
        }
        var (token, expires) = await sessions.SignInAsync(name, address, ct);
        http.Response.Cookies.Append(OperatorSessions.CookieName, token, CookieOptions(expires));
        // The new session is read back only for its Csrf value, which SignInAsync does not return.
        var who = await sessions.ResolveAsync(token, ct);
        return new OperatorAnswer(name, who!.Value.Csrf);
    }

    private static async Task<EmptyAnswer> SignOut(Operator who, HttpContext http, OperatorSessions sessions, CancellationToken ct)
    {
        // The session ends before the cookie is deleted, so if this throws, the browser still
        // holds the cookie and can try again.
        await sessions.SignOutAsync(http.Request.Cookies[OperatorSessions.CookieName] ?? "", who, ct);
        http.Response.Cookies.Delete(OperatorSessions.CookieName, CookieOptions(DateTimeOffset.UnixEpoch));
        return EmptyAnswer.Instance;
    }

    private static async Task<OperatorAnswer> Me(Operator who, HttpContext http, OperatorSessions sessions, CancellationToken ct)
    {
        // The session is resolved again from the same cookie because its Csrf value is needed; a
        // reloaded page can get it here without a new sign-in.
        var session = await sessions.ResolveAsync(http.Request.Cookies[OperatorSessions.CookieName] ?? "", ct);
        return new OperatorAnswer(who.Name, session!.Value.Csrf);
    }

    /// <summary>
    /// Setting and deleting share these options because a browser replaces a cookie only when the
    /// path matches; a different Path on sign-out would leave the old one in place.
    /// </summary>
    private static CookieOptions CookieOptions(DateTimeOffset expires) => new()
    {
        Secure = true,
        HttpOnly = true,
        SameSite = SameSiteMode.Strict,
        Path = ConsoleSetup.Path,
        Expires = expires,
        IsEssential = true,
    };
}
