/*
 * Polls Player.Progress on every update and rewrites the label only when the count has changed.
 */
using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Sites;

/// <summary>Shows the player's progress count as a plain number.</summary>
public sealed class ProgressCounter : Behaviour
{
    public Text? Label;

    /// <summary>
    /// Differs from any ordinary count, so even a progress of 0 gets written.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Update()
    {
        if (Label != null && _shown != Player.Progress)
        {
            _shown = Player.Progress;
            Label.Value = _shown.ToString(CultureInfo.InvariantCulture);
        }
    }
}
