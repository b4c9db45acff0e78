using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>Plays the effect's sound when it appears.</summary>
public sealed class EffectCue : Behaviour
{
    public PayoutCue Cue;

    protected override void Start() => CardSounds.Play(Cue);
}
