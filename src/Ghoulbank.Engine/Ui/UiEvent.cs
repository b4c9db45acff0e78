namespace Ghoulbank.Engine;

/// <summary>
/// What a control calls when it fires: operations named on behaviours (copied with templates, like
/// buttons authored in a scene, optionally with a fixed argument) and listeners added in code.
/// </summary>
public sealed class UiEvent
{
    private readonly List<NamedCall> _calls = [];
    private readonly List<Action> _listeners = [];

    /// <summary>Calls the named operation (no parameters) of the target behaviour when fired.</summary>
    public void AddCall(Behaviour target, string method) => _calls.Add(new NamedCall(target, method, null, false));

    /// <summary>Calls the named one-parameter operation of the target with a fixed argument, as a scene binding does.</summary>
    public void AddCall<TArg>(Behaviour target, string method, TArg argument) =>
        _calls.Add(new NamedCall(target, method, argument, true));

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int CallCount => _calls.Count + _listeners.Count;

    public void Invoke()
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            _calls[i].Invoke();
        }
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i]();
        }
    }

    internal UiEvent CopyFor(ObjectMap map)
    {
        var copy = new UiEvent();
        foreach (var call in _calls)
        {
            copy._calls.Add(call.Remapped(map));
        }
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
