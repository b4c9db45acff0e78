namespace Ghoulbank.Engine;

/// <summary>A value-carrying event (toggle, slider, dropdown, text): named operations taking the value, and listeners.</summary>
public sealed class UiEvent<T>
{
    private readonly List<NamedCall> _calls = [];
    private readonly List<Action<T>> _listeners = [];

    /// <summary>Calls the named operation of the target with the event's value (or without, if it takes none).</summary>
    public void AddCall(Behaviour target, string method) => _calls.Add(new NamedCall(target, method, null, false));

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int CallCount => _calls.Count + _listeners.Count;

    public void Invoke(T value)
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            _calls[i].InvokeWith(value);
        }
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i](value);
        }
    }

    internal UiEvent<T> CopyFor(ObjectMap map)
    {
        var copy = new UiEvent<T>();
        foreach (var call in _calls)
        {
            copy._calls.Add(call.Remapped(map));
        }
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
