/*
 * Attaches the four endpoint groups to one route group, so they share the prefix and the tag, and
 * returns the builder it was given for chaining.
 */
using Ghoulbank.SocialGraph.Endpoints;

namespace Ghoulbank.SocialGraph;

public static class SocialGraphEndpointRouteBuilderExtensions
{
    public const string Prefix = "/social";

    /// <summary>Maps every address of the social network under "/social".</summary>
    public static IEndpointRouteBuilder MapSocialGraph(this IEndpointRouteBuilder app)
    {
        var root = app.MapGroup(Prefix).WithTags("Social");
        OAuthEndpoints.Map(root);
        ProfileEndpoints.Map(root);
        PictureEndpoints.Map(root);
        AppEndpoints.Map(root);
        return app;
    }
}
