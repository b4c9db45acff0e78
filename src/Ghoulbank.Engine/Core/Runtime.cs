using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// The engine: loaded scenes, the behaviours in a stable order, the clock, input and the frame loop.
/// One frame: queued answers, interface events, starts, then for each behaviour its due timed calls and
/// its frame update; destructions and scene loads take effect at the end of the frame.
/// </summary>
public sealed class Runtime
{
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<GameObject> _toDestroy = [];
    private readonly List<(GameObject Target, double Due)> _delayedDestroy = [];
    private readonly List<GameObject> _tagged = [];
    private readonly Scene _persistent;
    private readonly SynchronizationContext _context;
    private bool _behavioursDirty;
    private Camera? _mainCamera;

    public Runtime(Screen? screen = null, Input? input = null)
    {
        Screen = screen ?? new Screen();
        Input = input ?? new Input();
        Scenes = new SceneManager(this);
        Ui = new UiEvents(this);
        _persistent = new Scene(this, "DontDestroyOnLoad", -1) { IsLive = true };
        _context = new QueueSynchronizationContext(MainThread);
        MainThread.Faulted = OnQueuedFault;
        Audio = new SilentAudioOutput(Clock);
        Assets = new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets"));
    }

    /// <summary>Pictures and sounds by path; the host points it at its assets folder.</summary>
    public AssetStore Assets { get; set; }

    /// <summary>The sound device; silent until the host gives a real one.</summary>
    public IAudioOutput Audio { get; set; }

    public Clock Clock { get; } = new();

    /// <summary>The player's music and effects volumes.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Every interface text is drawn this much larger (the player's text size); labels shrink back to fit their boxes.</summary>
    public float TextScale { get; set; } = 1f;

    public Input Input { get; }

    public Screen Screen { get; }

    public SceneManager Scenes { get; }

    public UiEvents Ui { get; }

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>
    /// Posts continuations to <see cref="MainThread"/>. It is current during <see cref="Step"/>; a host that
    /// starts async work outside a frame installs it itself so the work resumes on the game thread.
    /// </summary>
    public SynchronizationContext SynchronizationContext => _context;

    /// <summary>The scene of objects marked to survive scene loads.</summary>
    public Scene PersistentScene => _persistent;

    /// <summary>Set when the host has window focus; behaviours hear of every change.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Called at the end of every frame, after destructions and scene loads (e.g. to flush the store).</summary>
    public event Action? FrameEnded;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        try
        {
            Clock.Advance(deltaTime);
            MainThread.RunPending();
            Ui.Process();
            RunStarts();
            RunUpdates();
            EndFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of equal length.</summary>
    public void RunFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>Advances game time by <paramref name="seconds"/> in frames of at most <paramref name="frameTime"/>.</summary>
    public void Advance(float seconds, float frameTime = 1f / 30f)
    {
        while (seconds > 1e-6f)
        {
            var dt = Math.Min(seconds, frameTime);
            Step(dt);
            seconds -= dt;
        }
    }

    /// <summary>Loads a scene now, outside the frame loop (start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        Scenes.LoadScene(name);
        Scenes.ApplyPending();
    }

    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }
        HasFocus = hasFocus;
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Awoken && !b.IsDestroyed)
            {
                b.OnApplicationFocus(hasFocus);
            }
        }
    }

    /// <summary>The active camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { IsDestroyed: false } cached && cached.Enabled && cached.GameObject.ActiveInHierarchy)
            {
                return cached;
            }
            _mainCamera = null;
            FindMainCameraIn(Scenes.ActiveScene);
            FindMainCameraIn(_persistent);
            return _mainCamera;
        }
    }

    private void FindMainCameraIn(Scene? scene)
    {
        if (scene == null)
        {
            return;
        }
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var camera = FindCamera(roots[i]);
            if (camera != null && (_mainCamera == null || (camera.GameObject.Tag == "MainCamera" && _mainCamera.GameObject.Tag != "MainCamera")))
            {
                _mainCamera = camera;
            }
        }
    }

    private static Camera? FindCamera(GameObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return null;
        }
        if (obj.GetComponent<Camera>() is { Enabled: true } own)
        {
            return own;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindCamera(children[i]) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Finds an active object by name anywhere in the loaded scenes.</summary>
    public GameObject? Find(string name)
    {
        if (Scenes.ActiveScene != null && FindIn(Scenes.ActiveScene.RootObjects, name) is { } found)
        {
            return found;
        }
        return FindIn(_persistent.RootObjects, name);
    }

    /// <summary>The first active component of a type in the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b is T t && b.IsActiveAndEnabled && b.GameObject.IsLive)
            {
                return t;
            }
        }
        return FindComponentIn<T>(Scenes.ActiveScene) ?? FindComponentIn<T>(_persistent);
    }

    private static T? FindComponentIn<T>(Scene? scene) where T : class
    {
        if (scene == null)
        {
            return null;
        }
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].IsDestroyed && roots[i].GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first active object with the tag in the loaded scenes.</summary>
    public GameObject? FindWithTag(string tag)
    {
        _tagged.Clear();
        FindGameObjectsWithTag(tag, _tagged);
        var first = _tagged.Count > 0 ? _tagged[0] : null;
        _tagged.Clear();
        return first;
    }

    /// <summary>Adds every active object with the tag, in tree order (active scene, then surviving objects).</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        CollectTagged(Scenes.ActiveScene, tag, into);
        CollectTagged(_persistent, tag, into);
    }

    private static void CollectTagged(Scene? scene, string tag, List<GameObject> into)
    {
        if (scene == null)
        {
            return;
        }
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectTagged(roots[i], tag, into);
        }
    }

    private static void CollectTagged(GameObject obj, string tag, List<GameObject> into)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }
        if (obj.Tag == tag)
        {
            into.Add(obj);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTagged(children[i], tag, into);
        }
    }

    /// <summary>The active scene, then the scene of surviving objects. Allocates; not for per-frame paths.</summary>
    public IEnumerable<Scene> LoadedScenes()
    {
        if (Scenes.ActiveScene != null)
        {
            yield return Scenes.ActiveScene;
        }
        yield return _persistent;
    }

    /// <summary>Copies a template (or any object) with its subtree; the copy goes under the parent or the active scene's root.</summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null)
    {
        var copy = ObjectCopier.Copy(template);
        Place(copy, parent);
        return copy;
    }

    /// <summary>Copies a template and puts the copy at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var copy = ObjectCopier.Copy(template);
        // Posed before it joins the scene, so its behaviours wake where they will live.
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent != null)
        {
            SetWorldPose(copy, parent, position, rotation);
        }
        Place(copy, parent);
        return copy;
    }

    private static void SetWorldPose(GameObject copy, GameObject parent, Vector3 position, Quaternion rotation)
    {
        if (Matrix4x4.Invert(parent.Transform.LocalToWorld, out var inverse))
        {
            copy.Transform.LocalPosition = Vector3.Transform(position, inverse);
        }
        copy.Transform.LocalRotation = Quaternion.Concatenate(rotation, Quaternion.Inverse(parent.Transform.Rotation));
    }

    private void Place(GameObject copy, GameObject? parent)
    {
        if (parent != null)
        {
            copy.SetParent(parent);
        }
        else if (Scenes.ActiveScene != null)
        {
            copy.PlaceAsRoot(Scenes.ActiveScene);
        }
    }

    /// <summary>Destroys an object and its subtree at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyRequested)
        {
            return;
        }
        obj.DestroyRequested = true;
        _toDestroy.Add(obj);
    }

    /// <summary>Destroys an object at the end of the first frame at least <paramref name="delay"/> seconds of game time from now.</summary>
    public void Destroy(GameObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyRequested)
        {
            return;
        }
        if (delay <= 0f)
        {
            Destroy(obj);
            return;
        }
        _delayedDestroy.Add((obj, Clock.Time + delay));
    }

    /// <summary>Marks a root object (or the root of an object) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        if (root.Scene != _persistent)
        {
            root.PlaceAsRoot(_persistent);
        }
    }

    /// <summary>Pending timed calls by name of all live behaviours (waits not counted); for tests and diagnostics.</summary>
    public int PendingTimedCalls
    {
        get
        {
            var n = 0;
            foreach (var b in _behaviours)
            {
                if (b.Calls == null)
                {
                    continue;
                }
                foreach (var c in b.Calls)
                {
                    if (!c.Cancelled && c.Completion == null)
                    {
                        n++;
                    }
                }
            }
            return n;
        }
    }

    internal void Register(Behaviour behaviour)
    {
        if (behaviour.Registered)
        {
            return;
        }
        behaviour.Registered = true;
        _behaviours.Add(behaviour);
    }

    internal void Activate(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            try
            {
                b.Awake();
            }
            catch (Exception e)
            {
                Isolate(b, nameof(Behaviour.Awake), e);
            }
        }
        if (b.Enabled && !b.EnableCalled && b.GameObject.ActiveInHierarchy && !b.IsDestroyed)
        {
            b.EnableCalled = true;
            try
            {
                b.OnEnable();
            }
            catch (Exception e)
            {
                Isolate(b, nameof(Behaviour.OnEnable), e);
            }
        }
    }

    internal void Deactivate(Behaviour b)
    {
        if (b.EnableCalled)
        {
            b.EnableCalled = false;
            try
            {
                b.OnDisable();
            }
            catch (Exception e)
            {
                Isolate(b, nameof(Behaviour.OnDisable), e);
            }
        }
    }

    internal void SwitchScene(string name, int buildIndex, Action<Scene> build)
    {
        var old = Scenes.ActiveScene;
        if (old != null)
        {
            var roots = old.RootObjects.ToArray();
            foreach (var root in roots)
            {
                DestroyNow(root);
            }
            old.IsLive = false;
        }
        CompactBehaviours();
        var scene = new Scene(this, name, buildIndex);
        Scenes.ActiveScene = scene;
        build(scene);
        scene.IsLive = true;
        foreach (var root in scene.RootObjects.ToArray())
        {
            RegisterTree(root);
        }
        foreach (var root in scene.RootObjects.ToArray())
        {
            root.WakeTree();
        }
    }

    private void RegisterTree(GameObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is Behaviour b)
            {
                Register(b);
            }
        }
        foreach (var child in obj.Children)
        {
            RegisterTree(child);
        }
    }

    private void RunStarts()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started && b.Awoken && b.IsActiveAndEnabled)
            {
                b.Started = true;
                try
                {
                    b.Start();
                }
                catch (Exception e)
                {
                    Isolate(b, nameof(Behaviour.Start), e);
                }
            }
        }
    }

    private void RunUpdates()
    {
        var now = Clock.Time;
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.IsDestroyed)
            {
                continue;
            }
            if (b.Calls is { Count: > 0 } && !(b.Faulted && !b.Enabled))
            {
                RunTimedCalls(b, now);
            }
            if (b.Started && b.IsActiveAndEnabled && !b.IsDestroyed)
            {
                try
                {
                    b.Update();
                }
                catch (Exception e)
                {
                    Isolate(b, nameof(Behaviour.Update), e);
                }
            }
        }
    }

    private void RunTimedCalls(Behaviour b, double now)
    {
        var calls = b.Calls!;
        var count = calls.Count;
        var anyDone = false;
        for (var i = 0; i < count && i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.Cancelled)
            {
                anyDone = true;
                continue;
            }
            if (call.Due > now + TimedCall.Tolerance)
            {
                continue;
            }
            if (call.Interval < 0)
            {
                call.Cancelled = true;
                anyDone = true;
            }
            else
            {
                call.Due = call.Interval > 0 ? call.Due + call.Interval : now + 1e-9;
            }
            if (call.Completion != null)
            {
                call.Completion.TrySetResult();
            }
            else
            {
                try
                {
                    call.Method?.Invoke(b);
                }
                catch (Exception e)
                {
                    Isolate(b, call.Name ?? "a timed call", e);
                }
            }
            if (b.IsDestroyed || b.Faulted)
            {
                if (b.Faulted)
                {
                    calls.RemoveAll(IsCancelled);
                }
                return;
            }
        }
        if (anyDone)
        {
            calls.RemoveAll(IsCancelled);
        }
    }

    /// <summary>
    /// One faulty behaviour must not take the game down: its fault is logged once with the object's path, the
    /// behaviour is turned off with its timed calls, and the frame goes on.
    /// </summary>
    internal void Isolate(Behaviour b, string step, Exception e)
    {
        if (!b.Faulted)
        {
            b.Faulted = true;
            var place = b.IsDestroyed ? b.GetType().Name : PathOf(b.GameObject);
            Debug.LogError($"{place}: {b.GetType().Name}.{step} threw {e.GetType().Name}: {e.Message} "
                + $"The behaviour is turned off; the game goes on.{Environment.NewLine}{e.StackTrace}");
        }
        b.CancelInvoke();
        b.Enabled = false;
    }

    /// <summary>"Scene/Root/Child": where an object sits, for log lines.</summary>
    public static string PathOf(GameObject obj)
    {
        var parts = new List<string>();
        for (var o = obj; o != null; o = o.Parent)
        {
            parts.Add(o.Name);
        }
        parts.Reverse();
        var scene = obj.Scene?.Name;
        return scene != null ? scene + "/" + string.Join('/', parts) : string.Join('/', parts);
    }

    private void OnQueuedFault(Action action, Exception e)
    {
        if (OwnerOf(action, 0) is { } owner && !owner.IsDestroyed)
        {
            Isolate(owner, "a queued callback", e);
            return;
        }
        Debug.LogError($"A queued callback threw {e.GetType().Name}: {e.Message} The game goes on.{Environment.NewLine}{e.StackTrace}");
    }

    /// <summary>
    /// The behaviour a queued callback belongs to: the delegate's target, or a behaviour its closure (or an async
    /// routine's state) captured. Reflection runs only after a fault.
    /// </summary>
    private static Behaviour? OwnerOf(object? target, int depth)
    {
        switch (target)
        {
            case Behaviour b:
                return b;
            case null:
                return null;
            case Delegate d:
                return depth < 6 ? OwnerOf(d.Target, depth + 1) : null;
        }
        var type = target.GetType();
        if (depth >= 6 || type.IsPrimitive || target is string)
        {
            return null;
        }
        const System.Reflection.BindingFlags Fields =
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        foreach (var field in type.GetFields(Fields))
        {
            if (field.FieldType.IsPrimitive || field.FieldType == typeof(string))
            {
                continue;
            }
            object? value;
            try
            {
                value = field.GetValue(target);
            }
            catch (Exception)
            {
                continue;
            }
            if (value is Behaviour found)
            {
                return found;
            }
            if (value is Delegate or System.Runtime.CompilerServices.IAsyncStateMachine
                || field.Name.Contains("StateMachine", StringComparison.Ordinal) || field.Name.Contains("__this", StringComparison.Ordinal)
                || type.Name.Contains("DisplayClass", StringComparison.Ordinal))
            {
                if (OwnerOf(value, depth + 1) is { } nested)
                {
                    return nested;
                }
            }
        }
        return null;
    }

    private static readonly Predicate<TimedCall> IsCancelled = static c => c.Cancelled;

    private void EndFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            QueueDueDestructions();
        }
        for (var i = 0; i < _toDestroy.Count; i++)
        {
            DestroyNow(_toDestroy[i]);
        }
        _toDestroy.Clear();
        Scenes.ApplyPending();
        if (_behavioursDirty)
        {
            CompactBehaviours();
        }
        Input.EndFrame();
        FrameEnded?.Invoke();
    }

    private void QueueDueDestructions()
    {
        var now = Clock.Time + TimedCall.Tolerance;
        for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, due) = _delayedDestroy[i];
            if (target.IsDestroyed)
            {
                _delayedDestroy.RemoveAt(i);
            }
            else if (due <= now)
            {
                _delayedDestroy.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        CallDestroy(obj);
        obj.DetachFromParent();
        obj.MarkDestroyed();
        _behavioursDirty = true;
    }

    private void CallDestroy(GameObject obj)
    {
        for (var i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i] is Behaviour b)
            {
                Deactivate(b);
                if (b.Awoken)
                {
                    b.OnDestroy();
                }
                b.Calls = null;
            }
        }
        for (var i = 0; i < obj.Children.Count; i++)
        {
            CallDestroy(obj.Children[i]);
        }
    }

    private void CompactBehaviours()
    {
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _behavioursDirty = false;
    }

    private static GameObject? FindIn(IReadOnlyList<GameObject> objects, string name)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            {
                continue;
            }
            if (obj.Name == name)
            {
                return obj;
            }
            if (FindIn(obj.Children, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
