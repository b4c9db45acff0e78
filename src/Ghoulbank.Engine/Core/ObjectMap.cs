namespace Ghoulbank.Engine;

/// <summary>Maps objects and components of a template to their copies while an object is copied.</summary>
public sealed class ObjectMap
{
    private readonly Dictionary<object, object> _map;

    internal ObjectMap(Dictionary<object, object> map) => _map = map;

    /// <summary>The copy of <paramref name="original"/> when it belongs to the copied subtree, else itself.</summary>
    public T Remap<T>(T original) where T : class =>
        _map.TryGetValue(original, out var copy) && copy is T typed ? typed : original;
}
