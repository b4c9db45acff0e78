using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Account;

/// <summary>Shows the player's progress figure.</summary>
public sealed class ProgressText : Behaviour
{
    private int _shown = int.MinValue;

    protected override void Update()
    {
        // Written only when the figure changes, so a steady frame makes no new text.
        if (Player.Progress == _shown || GetComponent<Text>() is not { } text)
        {
            return;
        }
        _shown = Player.Progress;
        text.Value = _shown.ToString(CultureInfo.InvariantCulture);
    }
}
