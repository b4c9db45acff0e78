/*
 * Keeps an object's parent, child and scene links in step with a cached activity flag and with the
 * behaviours the runtime drives. SetParent and PlaceAsRoot share one sequence: relink the object,
 * pass the scene down and register behaviours (MoveToScene), recompute activity (RefreshActive),
 * then wake what has just become live (WakeTree). SetActive needs only RefreshActive. Without a
 * live scene the same steps run but call no behaviour, which keeps templates and scenes under
 * construction asleep; the runtime registers and wakes a built scene itself.
 */
using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// A named object of a scene: tag, active flag, parent, ordered children (sibling order is draw order for
/// interface objects), a transform and components. An object outside any scene is a template: it never
/// wakes and is only copied.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Makes a detached object (a template) or, with a parent, a child of that parent.</summary>
    public GameObject(string name, GameObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            SetParent(parent);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene { get; private set; }

    public Runtime? Runtime => Scene?.Runtime;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Cached result of RefreshActive, so reading it costs no walk up the tree. It starts true,
    /// which is right for a new active object without a parent.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Set when the runtime queues the object, so a second Destroy in the same frame doesn't queue
    /// it again.
    /// </summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>
    /// False while a scene is being built, because the runtime sets the scene's own flag only after
    /// the build is done.
    /// </summary>
    internal bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        // In a live scene Awake and OnEnable run before this method returns, so values the caller
        // sets afterwards come too late for them. Elsewhere the component waits until the object
        // joins a live scene or its scene goes live.
        if (IsLive && component is Behaviour behaviour)
        {
            Scene!.Runtime.Register(behaviour);
            if (ActiveInHierarchy)
            {
                Scene.Runtime.Activate(behaviour);
            }
        }
        return component;
    }

    /// <summary>
    /// Tests with "is", so T may be a base class or an interface; the component attached first
    /// wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree from the search, as its descendants can't be
        // active either.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(into);
        foreach (var child in _children)
        {
            child.GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>
    /// Finds a descendant by a path of child names ("Site_2/Sector_1/Stage_3"), hidden ones included.
    /// </summary>
    public GameObject? Find(string path)
    {
        var current = this;
        var start = 0;
        // The loop also runs when start equals the length, so "a/" looks for a child with an empty
        // name under "a" instead of returning "a".
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }
            var segment = path.AsSpan(start, end - start);
            GameObject? next = null;
            foreach (var child in current._children)
            {
                if (!child.IsDestroyed && segment.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
            start = end + 1;
        }
        return current;
    }

    public GameObject? GetChild(int index) => index >= 0 && index < _children.Count ? _children[index] : null;

    public int ChildCount => _children.Count;

    /// <summary>
    /// Falls back from the parent's list to the scene's roots, then to 0 for a detached template.
    /// </summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Scene?.IndexOfRoot(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list == null)
        {
            return;
        }
        // Removed first, so the index counts the other siblings only. With three children,
        // int.MaxValue is clamped to the two that remain and the object lands at the end. Root
        // objects return above and keep their place.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Moves the object under a new parent (or to its scene's root when null).</summary>
    public void SetParent(GameObject? parent)
    {
        // A cycle would make the walks up through Parent and down through the children endless.
        if (parent == this || (parent != null && parent.IsDescendantOf(this)))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under itself.");
        }
        // A parent without a scene doesn't take this object out of its own scene.
        var scene = parent?.Scene ?? Scene;
        DetachFromParent();
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            scene?.AddRoot(this);
        }
        // The order matters. Detaching above still needed the old Scene to remove a root;
        // behaviours must be registered before they are activated; and WakeTree is needed because
        // RefreshActive stops early when the flag stays the same, as for an active template
        // entering a live scene.
        MoveToScene(scene);
        RefreshActive();
        WakeTree();
    }

    /// <summary>Moves the object under a new parent, keeping its world pose when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(GameObject? parent, bool worldPositionStays)
    {
        if (!worldPositionStays)
        {
            SetParent(parent);
            return;
        }
        // World values depend on the parent, so they are read before the move and written back
        // after it.
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        SetParent(parent);
        Transform.Position = position;
        Transform.Rotation = rotation;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        // A world scale of 2 under a parent scaled by 4 becomes a local 0.5. An axis where the
        // parent's scale is 0 keeps the world value, which avoids a division by zero.
        Transform.LocalScale = new Vector3(
            parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
            parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
            parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
    }

    public bool IsDescendantOf(GameObject ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    public override string ToString() => Name;

    /// <summary>
    /// Leaves Scene unchanged, so callers must set a new place or mark the object destroyed.
    /// </summary>
    internal void DetachFromParent()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    /// <summary>
    /// Unlike SetParent(null), which stays in the current scene, this names the target scene; the
    /// runtime uses it for new copies and for objects that survive scene loads.
    /// </summary>
    internal void PlaceAsRoot(Scene scene)
    {
        DetachFromParent();
        scene.AddRoot(this);
        MoveToScene(scene);
        RefreshActive();
        WakeTree();
    }

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
        {
            return;
        }
        // Read before Scene changes, because IsLive is computed from it.
        var wasLive = IsLive;
        Scene = scene;
        // Children go first, so when a subtree enters a live scene their behaviours are
        // registered, and later started and updated, before those of this object.
        foreach (var child in _children)
        {
            child.MoveToScene(scene);
        }
        // A move between two live scenes registers nothing, as the runtime keeps one list for all
        // its scenes.
        if (!wasLive && IsLive)
        {
            for (var i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Behaviour b)
                {
                    scene!.Runtime.Register(b);
                }
            }
        }
    }

    /// <summary>
    /// Only sets flags. The runtime has already run OnDisable and OnDestroy and detached the top
    /// object; descendants keep their Parent links.
    /// </summary>
    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var child in _children)
        {
            child.MarkDestroyed();
        }
    }

    /// <summary>Recomputes the cached hierarchy flag below this object and runs enable/disable.</summary>
    internal void RefreshActive()
    {
        // Trusts the parent's cached flag, so a refresh must run from the top down.
        var active = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        // Descendants depend on this object only through this flag, so an unchanged value ends the
        // walk.
        if (active == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = active;
        if (IsLive)
        {
            var runtime = Scene!.Runtime;
            // Loops by index here and below because the callbacks may add components or children,
            // which would make a foreach throw.
            for (var i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Behaviour b)
                {
                    if (active)
                    {
                        runtime.Activate(b);
                    }
                    else
                    {
                        runtime.Deactivate(b);
                    }
                }
            }
        }
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshActive();
        }
    }

    /// <summary>Wakes and enables every behaviour of the active part of this subtree; idempotent.</summary>
    internal void WakeTree()
    {
        // Stops at an inactive object; RefreshActive activates that part once it is shown.
        if (!ActiveInHierarchy || !IsLive)
        {
            return;
        }
        var runtime = Scene!.Runtime;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b)
            {
                // Activate checks what has already been called, so a second pass doesn't repeat
                // Awake or OnEnable.
                runtime.Activate(b);
            }
        }
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].WakeTree();
        }
    }

    /// <summary>
    /// Skips registration and waking, since the copy isn't in a scene yet; MoveToScene and WakeTree
    /// do both once it is placed.
    /// </summary>
    internal void AddComponentCopy(Component copy)
    {
        copy.Attach(this);
        _components.Add(copy);
    }

    /// <summary>
    /// Leaves ActiveInHierarchy stale until a later RefreshActive, which the copier runs through
    /// SetParent or directly on the root.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;
}
