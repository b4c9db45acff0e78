using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ghoulbank.Engine;
using Debug = Ghoulbank.Engine.Debug;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// Development only: plays rows by itself with a scripted finger (press on the card, drag it up past the
/// line, let go), so the table can be watched — and captured — mid-play without a player. It also logs
/// how long the host's frames really take (wall clock, every 600 frames), to check the frame rate while
/// rows play.
/// </summary>
public sealed class DemoPlayer : Behaviour
{
    public float IdleSeconds = 1f;
    public float DragSeconds = 0.45f;
    public float DragHeight = 1.4f;

    /// <summary>When set, only cards of this kind are dealt.</summary>
    public Card.CardTypeEnum? Kind;

    private CardGenerator? _generator;
    private ComboManager? _combo;
    private GesturePosition? _gestures;
    private float _idle;
    private float _dragging = -1f;
    private Vector3 _from;
    private readonly double[] _frameMs = new double[600];
    private int _frames;
    private long _last;

    protected override void Start()
    {
        if (Kind != null)
        {
            // No album card by chance either: the demo shows the one payout it was asked for.
            SharedRandom.Override(static (min, _) => min);
        }
        _generator = Runtime.Find(CardGenerator.ObjectName)?.GetComponent<CardGenerator>();
        _combo = Runtime.Find(ComboManager.ObjectName)?.GetComponent<ComboManager>();
        _gestures = Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>();
    }

    protected override void Update()
    {
        MeasureFrame();
        if (Runtime.MainCamera is not { } camera)
        {
            return;
        }
        if (Kind is { } kind && _generator is { LevelList.Count: > 0 } generator)
        {
            foreach (var card in generator.CurrentLevel.CardList)
            {
                card._Weight = card.CardType == kind ? 10 : 0;
            }
        }
        if (_dragging >= 0f)
        {
            _dragging += Time.DeltaTime;
            var t = Math.Clamp(_dragging / DragSeconds, 0f, 1f);
            var at = camera.WorldToScreenPoint(_from + new Vector3(0f, DragHeight * t, 0f), Runtime.Screen);
            var held = t < 1f;
            Input.SetMouse(at, held);
            if (!held)
            {
                _dragging = -1f;
                _idle = 0f;
            }
            return;
        }
        var ready = _generator?.NewCard is { IsDestroyed: false } && _combo is { Counter: 0 } && !GesturePosition.IsBusy && _gestures is { PauseGestures: false };
        _idle = ready ? _idle + Time.DeltaTime : 0f;
        if (_idle < IdleSeconds)
        {
            return;
        }
        _from = _generator!.NewCard!.Transform.Position;
        _dragging = 0f;
        Input.SetMouse(camera.WorldToScreenPoint(_from, Runtime.Screen), true);
    }

    private void MeasureFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (_last != 0)
        {
            _frameMs[_frames++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        }
        _last = now;
        if (_frames < _frameMs.Length)
        {
            return;
        }
        _frames = 0;
        Array.Sort(_frameMs);
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"demo frame times over {_frameMs.Length} frames: median {_frameMs[300]:0.00} ms, p90 {_frameMs[540]:0.00} ms, p99 {_frameMs[594]:0.00} ms, max {_frameMs[599]:0.00} ms"));
    }
}
