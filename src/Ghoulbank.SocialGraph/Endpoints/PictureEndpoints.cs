/*
 * Serves account portraits as PNG, painting one on the first request and taking it from the cache
 * afterwards. The type parameter is only validated; it doesn't change the picture.
 */
using Ghoulbank.SocialGraph.Accounts;
using Ghoulbank.SocialGraph.Http;
using Ghoulbank.SocialGraph.Pictures;

namespace Ghoulbank.SocialGraph.Endpoints;

internal static class PictureEndpoints
{
    private static readonly HashSet<string> Types = new(StringComparer.OrdinalIgnoreCase) { "large", "normal", "small", "square" };

    public static void Map(RouteGroupBuilder root) => root.MapGet("/{id}/picture", PictureAsync);

    // Every size is answered with the one 256 x 256 portrait; the game cuts what it shows from it.
    private static async Task<IResult> PictureAsync(HttpContext context, string id, AccountStore accounts, PictureCache cache)
    {
        var type = context.Request.Query["type"];
        // No type at all is fine. A repeated one is refused, and so is an empty "?type=", since
        // the set holds no empty text.
        if (type.Count > 1 || (type.Count == 1 && !Types.Contains(type[0] ?? "")))
        {
            return ApiErrors.BadRequest("type must be one of large, normal, small, square.");
        }

        if (!AccountRules.TryParseId(id, out var accountId))
        {
            return ApiErrors.NotFound("No such account.");
        }

        if (!cache.TryGet(accountId, out var png))
        {
            // A cache hit skips this lookup, so only existing accounts are ever painted and
            // cached.
            var account = await accounts.FindByIdAsync(accountId);
            if (account is null)
            {
                return ApiErrors.NotFound("No such account.");
            }

            png = PortraitPainter.Paint(account.IdText, account.Name);
            cache.Add(accountId, png);
        }

        // Browsers and shared caches may reuse the picture for 86400 seconds, one day.
        context.Response.Headers.CacheControl = "public, max-age=86400";
        return Results.Bytes(png, "image/png");
    }
}
