namespace Ghoulbank.Engine;

/// <summary>
/// Game logic attached to an object. Lifecycle: wake (first time the object is active), enable and
/// disable (each time it is shown or hidden), start (once, before the first frame update), frame update,
/// destroy. Timed calls name an operation of the behaviour; a name it does not define does nothing.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool Registered { get; set; }

    internal List<TimedCall>? Calls { get; set; }

    /// <summary>Set once one of its steps threw; the behaviour was turned off then and the fault logged.</summary>
    public bool Faulted { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsAttached && GameObject.IsLive && GameObject.ActiveInHierarchy)
            {
                if (value)
                {
                    GameObject.Runtime!.Activate(this);
                }
                else
                {
                    GameObject.Runtime!.Deactivate(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The runtime of the scene the behaviour lives in.</summary>
    protected Runtime Runtime => GameObject.Runtime ?? throw new InvalidOperationException($"'{Name}' is not in a scene.");

    protected Clock Time => Runtime.Clock;

    protected Input Input => Runtime.Input;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>Calls the named operation of this behaviour once after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => Schedule(methodName, delay, -1);

    /// <summary>Calls the named operation after <paramref name="delay"/> and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        Schedule(methodName, delay, Math.Max(0f, rate));

    /// <summary>Cancels every pending timed call of this behaviour; routines waiting in <see cref="Wait"/> go on.</summary>
    public void CancelInvoke()
    {
        if (Calls == null)
        {
            return;
        }
        foreach (var call in Calls)
        {
            if (call.Completion == null)
            {
                call.Cancelled = true;
            }
        }
    }

    public void CancelInvoke(string methodName)
    {
        if (Calls == null)
        {
            return;
        }
        foreach (var call in Calls)
        {
            if (call.Name == methodName)
            {
                call.Cancelled = true;
            }
        }
    }

    public bool IsInvoking(string methodName)
    {
        if (Calls == null)
        {
            return false;
        }
        foreach (var call in Calls)
        {
            if (!call.Cancelled && call.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    public bool IsInvoking()
    {
        if (Calls == null)
        {
            return false;
        }
        foreach (var call in Calls)
        {
            if (!call.Cancelled && call.Completion == null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A task that completes on this behaviour's frame once <paramref name="seconds"/> of game time have
    /// passed. It never completes if the behaviour is destroyed first, so an awaiting routine just stops.
    /// </summary>
    public Task Wait(float seconds)
    {
        var source = new TaskCompletionSource(TaskCreationOptions.None);
        var call = new TimedCall { Due = Runtime.Clock.Time + Math.Max(0f, seconds), Interval = -1, Completion = source };
        (Calls ??= []).Add(call);
        return source.Task;
    }

    private void Schedule(string methodName, float delay, float interval)
    {
        var call = new TimedCall
        {
            Name = methodName,
            Method = MethodCache.Find(GetType(), methodName),
            Due = Runtime.Clock.Time + Math.Max(0f, delay),
            Interval = interval,
        };
        (Calls ??= []).Add(call);
    }

    internal void ResetRuntimeState()
    {
        Awoken = false;
        Started = false;
        EnableCalled = false;
        Registered = false;
        Faulted = false;
        Calls = null;
    }
}
