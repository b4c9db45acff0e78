/*
 * Registers the opponents' services as singletons, with settings read from configuration once, at
 * registration, and adds the hosted service that starts and stops with the host.
 */
namespace Ghoulbank.Server.Opponents;

public static class OpponentsRegistration
{
    public static IServiceCollection AddOpponents(this IServiceCollection services, IConfiguration config)
    {
        services.AddSingleton(OpponentSettings.From(config));
        services.AddSingleton<IOpponentRules, OpponentRules>();
        services.AddSingleton<OpponentTargets>();
        services.AddSingleton<OpponentRaid>();
        services.AddSingleton<OpponentPlay>();
        services.AddHostedService<OpponentService>();
        return services;
    }
}
