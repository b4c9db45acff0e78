namespace Ghoulbank.Engine;

/// <summary>Calls an operation by name on every behaviour of an object, as animation events do.</summary>
internal static class AnimationMessages
{
    public static void Send(GameObject target, string functionName)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count && !target.IsDestroyed; i++)
        {
            if (components[i] is Behaviour b && MethodCache.Find(b.GetType(), functionName) is { } call)
            {
                call(b);
            }
        }
    }
}
