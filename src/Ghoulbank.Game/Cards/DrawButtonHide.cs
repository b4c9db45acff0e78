/*
 * Polls the card table's shared motion flags each frame and mirrors them onto the button and
 * canvas group of its own object.
 */
using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>The draw button takes presses only while no card is in motion, and dims meanwhile.</summary>
public sealed class DrawButtonHide : Behaviour
{
    public float DimmedAlpha = 0.45f;

    private Button? _button;
    private CanvasGroup? _group;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _group = GetComponent<CanvasGroup>();
    }

    protected override void Update()
    {
        if (_button != null)
        {
            // Automatic play counts as busy too, so the button also stays off between the cards of
            // a row being played.
            var interactable = !GesturePosition.IsBusy;
            if (_button.Interactable != interactable)
            {
                _button.Interactable = interactable;
            }
            if (_group != null)
            {
                _group.Alpha = interactable ? 1f : DimmedAlpha;
            }
        }
    }
}
