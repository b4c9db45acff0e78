namespace Ghoulbank.Engine;

/// <summary>Something attached to an object: a behaviour, a renderer, a collider, a widget.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public bool IsDestroyed => _gameObject?.IsDestroyed ?? true;

    internal bool IsAttached => _gameObject != null;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>
    /// Called on the copy after an object was copied from a template: mutable state that must not be shared
    /// with the template (lists, buffers) is copied here. References into the copied subtree are already
    /// remapped.
    /// </summary>
    protected internal virtual void OnCopied(ObjectMap map)
    {
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
