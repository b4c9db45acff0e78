namespace Ghoulbank.Game.Platform.Ads;

/// <summary>
/// The rewarded-video network: initialise with the game id, ask whether a placement is ready, show it,
/// and tell the registered listeners what happened. Listeners are told on the game thread.
/// </summary>
public abstract class AdNetwork
{
    private readonly List<IAdNetworkListener> _listeners = [];

    public abstract bool IsInitialized { get; }

    public abstract void Initialize(string gameId, bool testMode);

    public abstract bool IsReady(string placementId);

    public abstract void Show(string placementId);

    public void AddListener(IAdNetworkListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdNetworkListener listener) => _listeners.Remove(listener);

    public int ListenerCount => _listeners.Count;

    // A listener may remove itself (or destroy its object) while being told, so each event walks a copy.

    protected void NotifyReady(string placementId)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener.OnAdReady(placementId);
        }
    }

    protected void NotifyStarted(string placementId)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener.OnAdStarted(placementId);
        }
    }

    protected void NotifyFinished(string placementId, ShowResult result)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener.OnAdFinished(placementId, result);
        }
    }

    protected void NotifyError(string message)
    {
        foreach (var listener in _listeners.ToArray())
        {
            listener.OnAdError(message);
        }
    }
}
