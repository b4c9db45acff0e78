using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>Removes a one-shot effect once its animation has played.</summary>
public sealed class EffectLifetime : Behaviour
{
    public float Seconds = 1.5f;

    protected override void Start() => Runtime.Destroy(GameObject, Seconds);
}
