/*
 * Answers the title-data route with the key-value texts that the live settings hold at the moment
 * of the request.
 */
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Hosting;

namespace Ghoulbank.Server.TitleData;

public static class TitleDataEndpoints
{
    public static IEndpointRouteBuilder MapTitleData(this IEndpointRouteBuilder app)
    {
        app.MapGet(BackendRoutes.TitleData, Read);
        return app;
    }

    /// <summary>
    /// Each answer gets its own copy, with keys compared case-sensitively.
    /// </summary>
    private static TitleDataAnswer Read(Caller caller, ServerSettings settings) =>
        new(new Dictionary<string, string>(settings.Live.TitleData, StringComparer.Ordinal));
}
