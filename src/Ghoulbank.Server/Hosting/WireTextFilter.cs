using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Ghoulbank.Protocol;
using Ghoulbank.Server.Errors;

namespace Ghoulbank.Server.Hosting;

/// <summary>
/// Checks every text a request carries once it is bound (members of the request records, map keys and values,
/// query values). PostgreSQL cannot store the NUL character and SQLite would, so a text holding one is refused
/// as bad input before it reaches either store.
/// </summary>
public sealed class WireTextFilter : IEndpointFilter
{
    private static readonly Assembly WireTypes = typeof(ErrorAnswer).Assembly;
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> Members = new();

    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        foreach (var argument in context.Arguments)
        {
            if (HoldsNul(argument))
            {
                throw ApiException.BadRequest(BackendErrorCode.InvalidRequest, "Texts may not contain the NUL character.");
            }
        }
        return next(context);
    }

    private static bool HoldsNul(object? value) => value switch
    {
        null => false,
        string text => text.Contains('\0'),
        IDictionary map => map.Keys.Cast<object?>().Any(HoldsNul) || map.Values.Cast<object?>().Any(HoldsNul),
        IEnumerable items => items.Cast<object?>().Any(HoldsNul),
        // Only the wire's own records are looked into, never services or the caller bound beside them.
        _ when value.GetType().Assembly == WireTypes =>
            Members.GetOrAdd(value.GetType(), t => t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                    .Where(p => p.GetIndexParameters().Length == 0).ToArray())
                .Any(p => HoldsNul(p.GetValue(value))),
        _ => false,
    };
}
