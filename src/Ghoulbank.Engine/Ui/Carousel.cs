using System.Numerics;

namespace Ghoulbank.Engine;

/// <summary>
/// A paged carousel: the pages are the children of <see cref="Content"/>, one page width apart. A swipe
/// drags the content; on release it snaps (animated by the game clock) to the next or previous page when
/// dragged far enough, else back. Pages are shown only while they overlap the view, so at rest only the
/// current page is drawn and during a move at most the current page and one neighbour. Pages stay active
/// (hidden through their canvas group), so lookups by tag still find all of them.
/// </summary>
public sealed class Carousel : Selectable
{
    private float _offset;
    private float _from;
    private float _elapsed;
    private bool _moving;
    private bool _dragging;
    private float _dragStartX;
    private float _dragStartOffset;
    private int _laidOut = -1;

    // The view is dragged, not pressed like a button: no darkening while held.
    public Carousel() => Transition = SelectionTransition.None;

    /// <summary>The object whose children are the pages, in order.</summary>
    public GameObject? Content { get; set; }

    /// <summary>Distance between pages in canvas units; 0 uses the carousel's own width.</summary>
    public float PageWidth { get; set; }

    /// <summary>Seconds a snap to a page takes.</summary>
    public float SnapDuration { get; set; } = 0.25f;

    /// <summary>How far, as a fraction of a page, a swipe must go to turn the page.</summary>
    public float SwipeThreshold { get; set; } = 0.2f;

    /// <summary>Places the pages in a row itself; off when the scene lays them out.</summary>
    public bool AutoLayout { get; set; } = true;

    public UiEvent<int> OnPageChanged { get; private set; } = new();

    public int PageCount => Content?.ChildCount ?? 0;

    /// <summary>The page the carousel rests on (changes when a move ends).</summary>
    public int CurrentPage { get; private set; }

    /// <summary>The page it is moving to, or resting on.</summary>
    public int TargetPage { get; private set; }

    public bool IsMoving => _moving || _dragging;

    private float Width => PageWidth > 0f ? PageWidth : MathF.Max(1f, Transform.Size.X);

    public void Next() => GoTo(TargetPage + 1);

    public void Previous() => GoTo(TargetPage - 1);

    /// <summary>Moves to a page (clamped to the pages there are), animated.</summary>
    public void GoTo(int page)
    {
        page = Clamp(page);
        if (page == TargetPage && (_moving || _offset == OffsetOf(page)))
        {
            return;
        }
        TargetPage = page;
        _from = _offset;
        _elapsed = 0f;
        _moving = true;
    }

    /// <summary>Jumps to a page at once.</summary>
    public void SetPage(int page)
    {
        page = Clamp(page);
        _moving = false;
        _dragging = false;
        TargetPage = page;
        _offset = OffsetOf(page);
        Apply();
        Arrive();
    }

    protected internal override void Start() => Apply();

    protected internal override void Update()
    {
        if (_laidOut != PageCount)
        {
            Apply();
        }
        if (!_moving || _dragging)
        {
            return;
        }
        _elapsed += Time.DeltaTime;
        var t = SnapDuration <= 0f ? 1f : Math.Clamp(_elapsed / SnapDuration, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        var target = OffsetOf(TargetPage);
        _offset = _from + (target - _from) * eased;
        if (t >= 1f)
        {
            _offset = target;
            _moving = false;
        }
        Apply();
        if (!_moving)
        {
            Arrive();
        }
    }

    protected internal override void OnPointerDown(Vector2 canvasPoint)
    {
        if (!IsInteractable || PageCount == 0)
        {
            return;
        }
        _dragging = true;
        _moving = false;
        _dragStartX = canvasPoint.X;
        _dragStartOffset = _offset;
    }

    protected internal override void OnDrag(Vector2 canvasPoint)
    {
        if (!_dragging)
        {
            return;
        }
        var w = Width;
        _offset = Math.Clamp(_dragStartOffset + canvasPoint.X - _dragStartX, OffsetOf(PageCount - 1) - w / 2f, w / 2f);
        Apply();
    }

    protected internal override void OnPointerUp(Vector2 canvasPoint)
    {
        if (!_dragging)
        {
            return;
        }
        OnDrag(canvasPoint);
        _dragging = false;
        var swipe = canvasPoint.X - _dragStartX;
        var page = CurrentPage;
        if (swipe <= -SwipeThreshold * Width)
        {
            page = CurrentPage + 1;
        }
        else if (swipe >= SwipeThreshold * Width)
        {
            page = CurrentPage - 1;
        }
        GoTo(page);
    }

    protected internal override void OnDisable()
    {
        // A move interrupted by hiding the carousel finishes at once.
        _dragging = false;
        if (_moving)
        {
            _moving = false;
            _offset = OffsetOf(TargetPage);
            Apply();
            Arrive();
        }
    }

    protected internal override void OnCopied(ObjectMap map) => OnPageChanged = OnPageChanged.CopyFor(map);

    private void Arrive()
    {
        if (CurrentPage == TargetPage)
        {
            return;
        }
        CurrentPage = TargetPage;
        OnPageChanged.Invoke(CurrentPage);
    }

    private int Clamp(int page) => Math.Clamp(page, 0, Math.Max(0, PageCount - 1));

    private float OffsetOf(int page) => -page * Width;

    private void Apply()
    {
        var content = Content;
        if (content == null)
        {
            return;
        }
        var w = Width;
        var p = content.Transform.LocalPosition;
        content.Transform.LocalPosition = p with { X = _offset };
        var children = content.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var page = children[i];
            if (AutoLayout)
            {
                var lp = page.Transform.LocalPosition;
                page.Transform.LocalPosition = lp with { X = i * w };
            }
            var visible = MathF.Abs(i * w + _offset) < w - 0.5f;
            var group = page.GetComponent<CanvasGroup>() ?? page.AddComponent<CanvasGroup>();
            group.Alpha = visible ? 1f : 0f;
            group.BlocksRaycasts = visible;
        }
        _laidOut = children.Count;
    }
}
