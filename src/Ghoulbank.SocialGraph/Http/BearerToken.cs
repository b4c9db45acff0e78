namespace Ghoulbank.SocialGraph.Http;

internal static class BearerToken
{
    /// <summary>The token of "Authorization: Bearer ..." or, failing that, of the access_token query value.</summary>
    public static string? From(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (header.Length > scheme.Length && header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
        {
            var token = header[scheme.Length..].Trim();
            return token.Length == 0 ? null : token;
        }

        var query = request.Query["access_token"].ToString();
        return query.Length == 0 ? null : query;
    }
}
