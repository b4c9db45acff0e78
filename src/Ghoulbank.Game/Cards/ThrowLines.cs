/*
 * Fades both throw lines towards full strength while the card is held and nothing is busy, and
 * back to nothing otherwise. If no gesture object was found at Start, holding stays false and the
 * lines stay hidden.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>Shows the two throw lines while the player holds the card, so a drag past one reads as a throw.</summary>
public sealed class ThrowLines : Behaviour
{
    public SpriteRenderer? Top;
    public SpriteRenderer? Bottom;
    public Color Shown = new(0.6f, 0.9f, 0.36f, 0.7f);
    public float FadePerSecond = 4f;

    private GesturePosition? _gestures;
    private float _alpha;

    protected override void Start() => _gestures = Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>();

    protected override void Update()
    {
        var holding = _gestures is { currectStatus: GesturePosition.GrabStatus.hold } && !GesturePosition.IsBusy;
        var target = holding ? 1f : 0f;
        var step = Time.DeltaTime * FadePerSecond;
        // Capped at the target, so a long frame can't overshoot; at 4 per second a full fade takes
        // 0.25 s.
        _alpha = _alpha < target ? MathF.Min(target, _alpha + step) : MathF.Max(target, _alpha - step);
        var color = Shown.WithAlpha(Shown.A * _alpha);
        if (Top != null)
        {
            Top.Color = color;
        }
        if (Bottom != null)
        {
            Bottom.Color = color;
        }
    }
}
