/*
 * Compares the label's text with the last one seen on each frame and restarts the animation on the
 * same object when a new, non-empty text appears.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>Makes the payout text pop each time it shows something new.</summary>
public sealed class ComboTextPunch : Behaviour
{
    private Text? _text;
    private Animation? _animation;
    private string _seen = "";

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        _animation = GetComponent<Animation>();
    }

    protected override void Update()
    {
        // Compared by reference, so a newly built string with equal characters still counts as
        // new.
        if (_text == null || ReferenceEquals(_text.Value, _seen))
        {
            return;
        }
        _seen = _text.Value;
        if (_seen.Length > 0 && _animation != null)
        {
            _animation.Stop();
            _animation.Play();
        }
    }
}
