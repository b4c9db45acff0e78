using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>The draw button's animated graphic: the press animates, and 0.3 s later a row is drawn unless a card is moving.</summary>
public sealed class DrawAnimation : Behaviour
{
    public const string PressAnimation = "Option 2";
    public const float DrawDelay = 0.3f;
    public const float BusyStartTime = 0.9f;

    private SkeletonAnimation? _skeleton;

    protected override void Awake() => _skeleton = GetComponent<SkeletonAnimation>();

    /// <summary>The button's action.</summary>
    public void OnAnimation()
    {
        Invoke(nameof(Draw), DrawDelay);
        if (_skeleton != null)
        {
            _skeleton.Freeze = false;
            _skeleton.SetAnimation(0, PressAnimation, false);
        }
        CardSounds.OnDraw();
    }

    public void Draw()
    {
        if (GesturePosition.isAuto || GesturePosition.autoSwipe || GesturePosition.isOnHold)
        {
            if (_skeleton?.GetCurrent(0) is { } current)
            {
                current.AnimationStart = BusyStartTime;
            }
            return;
        }
        Runtime.Find(GesturePosition.ObjectName)?.GetComponent<GesturePosition>()?.DrawCards();
    }
}
