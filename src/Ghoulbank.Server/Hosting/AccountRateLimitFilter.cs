using Ghoulbank.Server.Accounts;

namespace Ghoulbank.Server.Hosting;

/// <summary>Counts a signed-in request against its account's play limit; requests without a caller pass.</summary>
public sealed class AccountRateLimitFilter(AccountRateLimits limits) : IEndpointFilter
{
    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        foreach (var argument in context.Arguments)
        {
            if (argument is Caller caller)
            {
                limits.CountPlay(caller.AccountId);
                break;
            }
        }
        return next(context);
    }
}
