namespace Ghoulbank.Engine;

/// <summary>
/// What a control calls when it fires: operations named on behaviours (copied with templates, like
/// buttons authored in a scene) and listeners added in code.
/// </summary>
public sealed class UiEvent
{
    private readonly List<(Component Target, string Method)> _calls = [];
    private readonly List<Action> _listeners = [];

    /// <summary>Calls the named operation of the target behaviour when fired.</summary>
    public void AddCall(Behaviour target, string method) => _calls.Add((target, method));

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
    }

    public int CallCount => _calls.Count + _listeners.Count;

    public void Invoke()
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            var (target, method) = _calls[i];
            if (target is Behaviour b && !b.IsDestroyed)
            {
                MethodCache.Find(b.GetType(), method)?.Invoke(b);
            }
        }
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i]();
        }
    }

    internal UiEvent CopyFor(ObjectMap map)
    {
        var copy = new UiEvent();
        foreach (var (target, method) in _calls)
        {
            copy._calls.Add((map.Remap(target), method));
        }
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}

/// <summary>A value-carrying event (toggle, slider, dropdown, text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i](value);
        }
    }

    internal UiEvent<T> Copy()
    {
        var copy = new UiEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
