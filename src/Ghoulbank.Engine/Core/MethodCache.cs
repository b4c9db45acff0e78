/*
 * Turns the method name given to a behaviour's timed call into a compiled delegate, so reflection
 * is paid for at scheduling and not each time the call falls due.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Ghoulbank.Engine;

/// <summary>Resolves operation names to callable delegates once per type and name.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Cache = new();

    /// <summary>
    /// A null result is cached too, so an unknown name isn't searched again; the runtime skips a
    /// null delegate.
    /// </summary>
    public static Action<Behaviour>? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Action<Behaviour>? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Goes from the most derived type upwards, one level at a time, which also reaches private
        // methods of base classes. It ends before Behaviour, so the empty lifecycle methods there
        // aren't found.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethods(flags).FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition);
            if (method == null)
            {
                continue;
            }
            var self = Expression.Parameter(typeof(Behaviour), "self");
            // The delegate takes a Behaviour, so the argument is cast to the declaring type; a
            // return value is dropped.
            var call = Expression.Call(Expression.Convert(self, t), method);
            return Expression.Lambda<Action<Behaviour>>(call, self).Compile();
        }
        return null;
    }
}
