using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>Plays a sound cue when an effect appears.</summary>
public sealed class EffectCue : Behaviour
{
    public string Cue = nameof(CardSounds.OnCollectEffect);

    protected override void Start() => CardSounds.Cue(Cue);
}
