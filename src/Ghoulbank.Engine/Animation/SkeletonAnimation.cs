namespace Ghoulbank.Engine;

/// <summary>
/// A stand-in for a skeletal-animation runtime: named animations, authored in code as key-frame clips on
/// the object's child "bones", played on tracks (a later track overrides an earlier one where both drive
/// the same property), scaled by <see cref="TimeScale"/>, and a colour that tints every renderer below
/// it. The bones are drawn only while this behaviour is enabled and <see cref="RendererEnabled"/> is set.
/// It reports completions and named events as <see cref="Animation"/> does.
/// </summary>
public sealed class SkeletonAnimation : Behaviour, IAnimationEventSink
{
    private Dictionary<string, AnimationClip> _animations = new(StringComparer.Ordinal);
    private List<TrackEntry?> _tracks = [];
    private List<SpriteRenderer> _sprites = [];
    private List<Graphic> _graphics = [];
    private List<Color> _spriteBase = [];
    private List<Color> _graphicBase = [];
    private List<bool> _spriteShown = [];
    private List<bool> _graphicShown = [];
    private Color _color = Color.White;
    private bool _tinted;
    private bool _rendererEnabled = true;
    private bool _collected;
    private TrackEntry? _firing;
    private int _firingTrack;

    /// <summary>Multiplies the game clock for every track; 0 freezes the pose in place.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frozen skeletons do not advance (a paused graphic).</summary>
    public bool Freeze { get; set; }

    /// <summary>Played on track 0 when the behaviour starts, if set.</summary>
    public string? StartingAnimation { get; set; }

    public bool StartingLoop { get; set; } = true;

    /// <summary>The renderer of the bones; hidden when false even while the animation runs.</summary>
    public bool RendererEnabled
    {
        get => _rendererEnabled;
        set
        {
            _rendererEnabled = value;
            ApplyVisibility();
        }
    }

    /// <summary>Tints every sprite, image and text below the skeleton (their own colours times this).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            ApplyTint();
        }
    }

    /// <summary>An animation of a track reached its end (each cycle when looping).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>As <see cref="Animation.Completed"/>: the name of the animation that reached its end.</summary>
    public event Action<string>? Completed;

    /// <summary>A named event of an animation was passed; the argument is its operation name.</summary>
    public event Action<string>? EventFired;

    public IReadOnlyCollection<string> AnimationNames => _animations.Keys;

    /// <summary>Defines (or replaces) a named animation.</summary>
    public void AddClip(AnimationClip clip) => _animations[clip.Name] = clip;

    public bool HasAnimation(string name) => _animations.ContainsKey(name);

    /// <summary>The name of the animation on track 0; setting it plays that one, looping.</summary>
    public string? AnimationName
    {
        get => GetCurrent(0)?.Animation;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                ClearTrack(0);
            }
            else if (value != AnimationName)
            {
                SetAnimation(0, value, true);
            }
        }
    }

    /// <summary>Plays an animation on a track now, replacing what plays and is queued there; null for an unknown name.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        if (track < 0 || !_animations.TryGetValue(name, out var clip))
        {
            Debug.LogWarning($"Animation '{name}' not found on '{Name}'.");
            return null;
        }
        var entry = new TrackEntry(clip, track, loop, GameObject);
        EnsureTrack(track);
        _tracks[track] = entry;
        entry.Binding.Sample(entry.AnimationTime);
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last one of the track. A delay above 0 counts from the start of the
    /// previous entry; 0 or less counts back from its end. On an empty track it plays after the delay.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        if (track < 0 || !_animations.TryGetValue(name, out var clip))
        {
            Debug.LogWarning($"Animation '{name}' not found on '{Name}'.");
            return null;
        }
        var entry = new TrackEntry(clip, track, loop, GameObject);
        EnsureTrack(track);
        var last = _tracks[track];
        if (last == null)
        {
            entry.Delay = Math.Max(0f, delay);
            _tracks[track] = entry;
            if (entry.Delay <= 0f)
            {
                entry.Binding.Sample(entry.AnimationTime);
            }
            return entry;
        }
        while (last.Next != null)
        {
            last = last.Next;
        }
        entry.Delay = delay > 0f ? delay : Math.Max(0f, last.Duration + delay);
        last.Next = entry;
        return entry;
    }

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Count)
        {
            _tracks[track] = null;
        }
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            _tracks[i] = null;
        }
    }

    /// <summary>Takes the renderers below it again (after bones were added or removed).</summary>
    public void RefreshRenderers()
    {
        RestoreColors();
        _sprites.Clear();
        _graphics.Clear();
        GameObject.GetComponentsInChildren(_sprites, includeInactive: true);
        GameObject.GetComponentsInChildren(_graphics, includeInactive: true);
        _spriteBase.Clear();
        _spriteShown.Clear();
        foreach (var s in _sprites)
        {
            _spriteBase.Add(s.Color);
            _spriteShown.Add(s.Enabled);
        }
        _graphicBase.Clear();
        _graphicShown.Clear();
        foreach (var g in _graphics)
        {
            _graphicBase.Add(g.Color);
            _graphicShown.Add(g.Enabled);
        }
        _collected = true;
        _tinted = false;
        ApplyVisibility();
        ApplyTint();
    }

    protected internal override void Awake() => RefreshRenderers();

    protected internal override void OnEnable() => ApplyVisibility();

    protected internal override void OnDisable() => ApplyVisibility();

    protected internal override void Start()
    {
        if (!string.IsNullOrEmpty(StartingAnimation) && GetCurrent(0) == null)
        {
            SetAnimation(0, StartingAnimation, StartingLoop);
        }
    }

    protected internal override void Update()
    {
        if (Freeze)
        {
            return;
        }
        var dt = Time.DeltaTime * TimeScale;
        var sampled = false;
        for (var track = 0; track < _tracks.Count; track++)
        {
            if (_tracks[track] is not { } entry)
            {
                continue;
            }
            if (_tinted && !sampled)
            {
                RestoreColors();
            }
            sampled = true;
            if (!AdvanceTrack(track, entry, dt) || IsDestroyed)
            {
                return;
            }
        }
        if (sampled && _tinted)
        {
            TintRenderers();
        }
    }

    /// <summary>Advances one track; false when the skeleton went away during a callback.</summary>
    private bool AdvanceTrack(int track, TrackEntry entry, float dt)
    {
        var step = dt * entry.TimeScale;
        if (entry.Delay > 0f)
        {
            entry.Delay -= step;
            if (entry.Delay > 0f)
            {
                return true;
            }
            step = -entry.Delay;
            entry.Delay = 0f;
        }
        var from = entry.TrackTime;
        var to = from + step;
        entry.TrackTime = to;
        entry.Binding.Sample(entry.AnimationTime);
        _firing = entry;
        _firingTrack = track;
        // The first update of an entry also passes the events at its very start.
        var passedFrom = entry.Begun ? from : Math.Min(from, -1e-6f);
        entry.Begun = true;
        var stillCurrent = ClipClock.Advance(entry.Clip, passedFrom, to, entry.AnimationStart, entry.Duration, entry.Loop, this);
        _firing = null;
        if (!stillCurrent || IsDestroyed)
        {
            return !IsDestroyed;
        }
        if (entry.Next is { } next && to >= next.Delay)
        {
            // The queued entry takes over with the time left over in this frame.
            next.TrackTime = 0f;
            next.Begun = false;
            var carried = Math.Max(0f, to - next.Delay);
            next.Delay = 0f;
            _tracks[track] = next;
            next.Binding.Sample(next.AnimationTime);
            if (carried > 0f && entry.TimeScale > 0f)
            {
                // The rest of this frame, in skeleton time, goes to the new entry.
                return AdvanceTrack(track, next, carried / entry.TimeScale);
            }
        }
        return true;
    }

    bool IAnimationEventSink.Fire(string functionName)
    {
        var entry = _firing!;
        entry.RaiseEvent(functionName);
        AnimationMessages.Send(GameObject, functionName);
        EventFired?.Invoke(functionName);
        return IsCurrent(entry);
    }

    bool IAnimationEventSink.Complete()
    {
        var entry = _firing!;
        entry.RaiseComplete();
        Complete?.Invoke(entry);
        Completed?.Invoke(entry.Animation);
        return IsCurrent(entry);
    }

    private bool IsCurrent(TrackEntry entry) => !IsDestroyed && GetCurrent(_firingTrack) == entry;

    protected internal override void OnCopied(ObjectMap map)
    {
        _animations = new Dictionary<string, AnimationClip>(_animations, StringComparer.Ordinal);
        _tracks = [];
        _sprites = [];
        _graphics = [];
        _spriteBase = [];
        _graphicBase = [];
        _spriteShown = [];
        _graphicShown = [];
        _collected = false;
        _tinted = false;
        _firing = null;
        Complete = null;
        Completed = null;
        EventFired = null;
    }

    private void EnsureTrack(int track)
    {
        while (_tracks.Count <= track)
        {
            _tracks.Add(null);
        }
    }

    private void ApplyVisibility()
    {
        if (!_collected || !IsAttached)
        {
            return;
        }
        var shown = Enabled && _rendererEnabled && !IsDestroyed;
        for (var i = 0; i < _sprites.Count; i++)
        {
            _sprites[i].Enabled = shown && _spriteShown[i];
        }
        for (var i = 0; i < _graphics.Count; i++)
        {
            _graphics[i].Enabled = shown && _graphicShown[i];
        }
    }

    private void ApplyTint()
    {
        if (!_collected)
        {
            return;
        }
        if (_color == Color.White)
        {
            if (_tinted)
            {
                RestoreColors();
                _tinted = false;
            }
            return;
        }
        if (_tinted)
        {
            RestoreColors();
        }
        _tinted = true;
        TintRenderers();
    }

    private void RestoreColors()
    {
        if (!_tinted)
        {
            return;
        }
        for (var i = 0; i < _sprites.Count; i++)
        {
            _sprites[i].Color = _spriteBase[i];
        }
        for (var i = 0; i < _graphics.Count; i++)
        {
            _graphics[i].Color = _graphicBase[i];
        }
    }

    // Colours sampled from animations this frame become the base that the tint multiplies.
    private void TintRenderers()
    {
        for (var i = 0; i < _sprites.Count; i++)
        {
            _spriteBase[i] = _sprites[i].Color;
            _sprites[i].Color = _spriteBase[i] * _color;
        }
        for (var i = 0; i < _graphics.Count; i++)
        {
            _graphicBase[i] = _graphics[i].Color;
            _graphics[i].Color = _graphicBase[i] * _color;
        }
    }
}
