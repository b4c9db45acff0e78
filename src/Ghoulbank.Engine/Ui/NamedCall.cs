/*
 * Runs a method, found by reflection from its name, on a target behaviour. Invoke uses the stored
 * argument if there is one and otherwise makes a parameterless call, while InvokeWith can also
 * hand over an event's value. Both skip a destroyed target and report exceptions to the target's
 * runtime. One-parameter lookups are shared by all calls through a static cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ghoulbank.Engine;

/// <summary>
/// An operation called by name on a behaviour, as scene bindings do. A name the behaviour does not define,
/// or one whose parameter does not fit, does nothing.
/// </summary>
internal readonly record struct NamedCall(Behaviour Target, string Method, object? Argument, bool HasArgument)
{
    /// <summary>
    /// Keyed by the target's runtime type and method name; a failed lookup is cached as null, so it
    /// isn't searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneParameter = new();

    public void Invoke()
    {
        if (Target.IsDestroyed)
        {
            return;
        }
        try
        {
            InvokeUnguarded();
        }
        catch (Exception e) when (Target.GameObject.Runtime is { } runtime)
        {
            // With no runtime the filter is false, and the exception reaches the caller.
            runtime.Isolate(Target, Method, e);
        }
    }

    private void InvokeUnguarded()
    {
        if (HasArgument)
        {
            InvokeOne(Argument);
        }
        else
        {
            MethodCache.Find(Target.GetType(), Method)?.Invoke(Target);
        }
    }

    /// <summary>Passes the event's value to a one-parameter operation, or calls a parameterless one.</summary>
    public void InvokeWith<T>(T value)
    {
        if (Target.IsDestroyed)
        {
            return;
        }
        try
        {
            InvokeWithUnguarded(value);
        }
        catch (Exception e) when (Target.GameObject.Runtime is { } runtime)
        {
            runtime.Isolate(Target, Method, e);
        }
    }

    private void InvokeWithUnguarded<T>(T value)
    {
        // A stored argument wins over the event's value, which is passed only when no
        // parameterless method is found.
        if (HasArgument)
        {
            InvokeOne(Argument);
        }
        else if (MethodCache.Find(Target.GetType(), Method) is { } plain)
        {
            plain(Target);
        }
        else
        {
            InvokeOne(value);
        }
    }

    public NamedCall Remapped(ObjectMap map) => this with { Target = map.Remap(Target) };

    private void InvokeOne(object? argument)
    {
        var method = OneParameter.GetOrAdd((Target.GetType(), Method), static key => FindOneParameter(key.Item1, key.Item2));
        if (method == null)
        {
            return;
        }
        var type = method.GetParameters()[0].ParameterType;
        // Null fits reference and nullable parameters only. Nothing is converted: an int for a
        // float parameter is skipped.
        if (argument == null ? type.IsValueType && Nullable.GetUnderlyingType(type) == null : !type.IsInstanceOfType(argument))
        {
            return;
        }
        // DoNotWrapExceptions lets the callers' catch receive the method's own exception, not a
        // TargetInvocationException.
        method.Invoke(Target, BindingFlags.DoNotWrapExceptions, null, [argument], null);
    }

    private static MethodInfo? FindOneParameter(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks from the most derived type up, stopping before Behaviour; DeclaredOnly at each
        // level also reaches private methods of base classes.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length == 1)
                {
                    return m;
                }
            }
        }
        return null;
    }
}
