/*
 * Registers the server functions and exposes them through one POST route. The request's name picks
 * the function from ServerFunctionRegistry, and an unknown or missing name is a bad request. The
 * function then runs for the signed-in account, whatever the arguments say.
 */
using Ghoulbank.Protocol;
using Ghoulbank.Server.Accounts;
using Ghoulbank.Server.Errors;
using Ghoulbank.Server.PlayerData;

namespace Ghoulbank.Server.ServerFunctions;

public static class ServerFunctionsEndpoints
{
    public static IServiceCollection AddServerFunctions(this IServiceCollection services)
    {
        services.AddSingleton<GetFriendFunction>();
        // Forwards to the registration above, so the registry and code asking for
        // GetFriendFunction directly share one instance.
        services.AddSingleton<IServerFunction>(sp => sp.GetRequiredService<GetFriendFunction>());
        services.AddSingleton<IServerFunction, UpdateFriendAfterAttackFunction>();
        services.AddSingleton<IServerFunction, ResetUserDataFunction>();
        services.AddSingleton<ServerFunctionRegistry>();
        return services;
    }

    public static IEndpointRouteBuilder MapServerFunctions(this IEndpointRouteBuilder app)
    {
        app.MapPost(BackendRoutes.ServerFunctions, Call);
        return app;
    }

    private static Task<ServerFunctionAnswer> Call(ServerFunctionRequest request, Caller caller,
        ServerFunctionRegistry registry, CancellationToken ct)
    {
        var function = registry.Find(request.FunctionName)
            ?? throw ApiException.BadRequest(BackendErrorCode.UnknownFunction, "No server function has this name.");
        // Functions never see null arguments: an absent set becomes an empty one, which skips the
        // limits check.
        var arguments = request.FunctionParameter ?? new Dictionary<string, string>();
        if (arguments.Count > 0)
        {
            PlayerDataLimits.Check(arguments);
        }
        return function.RunAsync(caller.AccountId, arguments, ct);
    }
}
