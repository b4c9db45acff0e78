using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>The card table's effect hooks, on the scene object "EffectManager".</summary>
public sealed class EffectManager : Behaviour
{
    public const string ObjectName = "EffectManager";

    /// <summary>Called after a free-cards combo; the combo's own effect shows the new cards.</summary>
    public void GainNewCards()
    {
    }
}
