/*
 * Registers the services as singletons, because the sign-in buckets and the cached pictures live
 * in memory and have to outlast a single request.
 */
using Ghoulbank.SocialGraph.Accounts;
using Ghoulbank.SocialGraph.Pictures;
using Ghoulbank.SocialGraph.Security;
using Ghoulbank.SocialGraph.Storage;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Ghoulbank.SocialGraph;

public static class SocialGraphServiceCollectionExtensions
{
    /// <summary>Registers the social network's services; the host maps them with <c>MapSocialGraph</c>.</summary>
    public static IServiceCollection AddSocialGraph(this IServiceCollection s, IConfiguration c)
    {
        // Adds the system clock only if the host has not registered a TimeProvider before this
        // call.
        s.TryAddSingleton(TimeProvider.System);
        // Settings are read here, not on first use, so an invalid number throws during
        // registration.
        s.AddSingleton(SocialGraphOptions.FromConfiguration(c));
        s.AddSingleton<SocialDatabase>();
        s.AddSingleton<AccountStore>();
        s.AddSingleton<TokenStore>();
        s.AddSingleton<SignInThrottle>();
        s.AddSingleton<SignInService>();
        s.AddSingleton<AppSecretCheck>();
        s.AddSingleton<PictureCache>();
        s.AddHostedService<SocialDatabaseInitializer>();
        return s;
    }
}
