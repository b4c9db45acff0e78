using System.Numerics;
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Sites;

/// <summary>
/// A vertical snapping scroll view: the content is dragged up and down and, let go, settles so that the
/// nearest of its panels sits in the middle of the view (the panels' local heights in the content are given).
/// </summary>
public sealed class ScrollSnap : Selectable
{
    private float _offset;
    private float _from;
    private float _to;
    private float _elapsed;
    private bool _moving;
    private bool _dragging;
    private float _dragStartY;
    private float _dragStartOffset;

    public ScrollSnap() => Transition = SelectionTransition.None;

    /// <summary>The object moved by the scroll.</summary>
    public GameObject? Content { get; set; }

    /// <summary>Each panel's height in the content, in panel order.</summary>
    public List<float> PanelHeights { get; set; } = [];

    /// <summary>How far the content may move each way, so that it always covers the view.</summary>
    public float Limit { get; set; }

    public float SnapDuration { get; set; } = 0.3f;

    /// <summary>The panel the view rests on, or moves to.</summary>
    public int CurrentPanel { get; private set; }

    public bool IsMoving => _moving || _dragging;

    /// <summary>Jumps to a panel at once.</summary>
    public void SetPanel(int panel)
    {
        CurrentPanel = ClampPanel(panel);
        _moving = false;
        _dragging = false;
        _offset = OffsetOf(CurrentPanel);
        Apply();
    }

    /// <summary>Moves to a panel, animated.</summary>
    public void GoTo(int panel)
    {
        CurrentPanel = ClampPanel(panel);
        _from = _offset;
        _to = OffsetOf(CurrentPanel);
        _elapsed = 0f;
        _moving = true;
    }

    protected override void Update()
    {
        if (!_moving || _dragging)
        {
            return;
        }
        _elapsed += Time.DeltaTime;
        var t = SnapDuration <= 0f ? 1f : Math.Clamp(_elapsed / SnapDuration, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        _offset = _from + (_to - _from) * eased;
        if (t >= 1f)
        {
            _moving = false;
        }
        Apply();
    }

    protected override void OnPointerDown(Vector2 canvasPoint)
    {
        if (!IsInteractable)
        {
            return;
        }
        _dragging = true;
        _moving = false;
        _dragStartY = canvasPoint.Y;
        _dragStartOffset = _offset;
    }

    protected override void OnDrag(Vector2 canvasPoint)
    {
        if (!_dragging)
        {
            return;
        }
        _offset = Math.Clamp(_dragStartOffset + canvasPoint.Y - _dragStartY, -Limit, Limit);
        Apply();
    }

    protected override void OnPointerUp(Vector2 canvasPoint)
    {
        if (!_dragging)
        {
            return;
        }
        OnDrag(canvasPoint);
        _dragging = false;
        GoTo(NearestPanel());
    }

    protected override void OnDisable() => _dragging = false;

    private int NearestPanel()
    {
        var best = CurrentPanel;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < PanelHeights.Count; i++)
        {
            var d = MathF.Abs(OffsetOf(i) - _offset);
            if (d < bestDistance - 0.5f)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    private int ClampPanel(int panel) => Math.Clamp(panel, 0, Math.Max(0, PanelHeights.Count - 1));

    private float OffsetOf(int panel) =>
        panel >= 0 && panel < PanelHeights.Count ? Math.Clamp(-PanelHeights[panel], -Limit, Limit) : 0f;

    private void Apply()
    {
        if (Content != null)
        {
            var p = Content.Transform.LocalPosition;
            Content.Transform.LocalPosition = p with { Y = _offset };
        }
    }
}
