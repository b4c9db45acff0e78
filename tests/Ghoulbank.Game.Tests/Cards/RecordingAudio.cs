using Ghoulbank.Engine;

namespace Ghoulbank.Game.Tests.Cards;

/// <summary>Stands in for the sound manager on "AudioManager": records the cues the table plays.</summary>
public sealed class RecordingAudio : Behaviour
{
    public List<string> Cues { get; } = [];

    public int Count(string cue) => Cues.Count(c => c == cue);

    public void OnCardPickUp() => Cues.Add(nameof(OnCardPickUp));

    public void OnCardFlip() => Cues.Add(nameof(OnCardFlip));

    public void OnComboJoin() => Cues.Add(nameof(OnComboJoin));

    public void OnDraw() => Cues.Add(nameof(OnDraw));
}
