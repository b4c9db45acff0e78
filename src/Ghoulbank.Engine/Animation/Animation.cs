namespace Ghoulbank.Engine;

/// <summary>
/// Plays key-frame clips by name on this object and its children, driven by the game clock. Playing a
/// clip stops the others; playing one that already plays goes on from where it is. A clip's named events
/// call operations of this object's behaviours. With <see cref="PlayAutomatically"/> the default clip
/// plays each time the object is shown.
/// </summary>
public sealed class Animation : Behaviour, IAnimationEventSink
{
    private List<AnimationState> _states = [];

    /// <summary>The default clip, played by <see cref="Play()"/>.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Multiplies the speed of every clip.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A clip reached its end (each cycle for looping clips); the argument is the clip name.</summary>
    public event Action<string>? Completed;

    /// <summary>A named event of a clip was passed; the argument is its operation name.</summary>
    public event Action<string>? EventFired;

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The state of a clip by name, for its speed and time; null when there is none.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            for (var i = 0; i < _states.Count; i++)
            {
                if (_states[i].Name == name)
                {
                    return _states[i];
                }
            }
            return null;
        }
    }

    /// <summary>Any clip is playing.</summary>
    public bool IsPlayingAny
    {
        get
        {
            for (var i = 0; i < _states.Count; i++)
            {
                if (_states[i].IsPlaying)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Adds a clip (replacing one of the same name); the first becomes the default clip.</summary>
    public AnimationState AddClip(AnimationClip clip)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == clip.Name)
            {
                _states.RemoveAt(i);
                break;
            }
        }
        var state = new AnimationState(clip, GameObject);
        _states.Add(state);
        Clip ??= clip;
        return state;
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip != null && Play(Clip.Name);

    /// <summary>Plays the named clip and stops the others; false when no clip has that name.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state == null)
        {
            return false;
        }
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i] != state && _states[i].IsPlaying)
            {
                _states[i].IsPlaying = false;
                _states[i].Time = 0f;
            }
        }
        if (!state.IsPlaying)
        {
            state.Time = 0f;
            state.IsPlaying = true;
            state.Binding.Bind();
            state.Binding.Sample(0f);
            _firstFrame = state;
        }
        return true;
    }

    public bool IsPlaying(string name) => this[name]?.IsPlaying == true;

    /// <summary>Stops every clip and rewinds it; the objects keep the pose they have.</summary>
    public void Stop()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            _states[i].IsPlaying = false;
            _states[i].Time = 0f;
        }
    }

    public void Stop(string name)
    {
        if (this[name] is { } state)
        {
            state.IsPlaying = false;
            state.Time = 0f;
        }
    }

    // A clip started this frame fires its events at time 0 on its first update.
    private AnimationState? _firstFrame;
    private AnimationState? _advancing;

    protected internal override void OnEnable()
    {
        if (PlayAutomatically)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        var dt = Time.DeltaTime * Speed;
        for (var i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (!state.IsPlaying)
            {
                continue;
            }
            var from = state == _firstFrame ? -1e-6f : state.Time;
            var to = state.Time + dt * state.Speed;
            state.Time = to;
            if (!Advance(state, from, to) || IsDestroyed)
            {
                return;
            }
        }
        _firstFrame = null;
    }

    /// <summary>Samples, fires events and handles the end; false when the object went away.</summary>
    private bool Advance(AnimationState state, float from, float to)
    {
        var length = state.Length;
        var wrap = state.WrapMode;
        state.Binding.Sample(state.ClipTime(to));
        _advancing = state;
        var period = wrap == WrapMode.PingPong ? 2f * length : length;
        ClipClock.Advance(state.Clip, from, to, 0f, period, wrap is WrapMode.Loop or WrapMode.PingPong, this);
        _advancing = null;
        return !IsDestroyed;
    }

    bool IAnimationEventSink.Fire(string functionName)
    {
        AnimationMessages.Send(GameObject, functionName);
        EventFired?.Invoke(functionName);
        return !IsDestroyed && _advancing is { IsPlaying: true };
    }

    bool IAnimationEventSink.Complete()
    {
        var state = _advancing!;
        if (state.WrapMode == WrapMode.Once)
        {
            state.IsPlaying = false;
            state.Time = 0f;
        }
        Completed?.Invoke(state.Name);
        return !IsDestroyed && state.IsPlaying;
    }

    protected internal override void OnCopied(ObjectMap map)
    {
        var states = new List<AnimationState>(_states.Count);
        foreach (var s in _states)
        {
            states.Add(new AnimationState(s.Clip, GameObject) { Speed = s.Speed, WrapMode = s.WrapMode });
        }
        _states = states;
        _firstFrame = null;
        _advancing = null;
        Completed = null;
        EventFired = null;
    }
}
