using Ghoulbank.Engine;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// The card table's sound cues, played by the behaviour on the scene object "AudioManager". The cue is
/// reached by its operation name through a timed call, so the table plays with or without a sound
/// manager in the scene and whatever the manager's own switches say.
/// </summary>
public static class CardSounds
{
    public const string ObjectName = "AudioManager";

    public static void OnCardPickUp() => Cue(nameof(OnCardPickUp));

    public static void OnCardFlip() => Cue(nameof(OnCardFlip));

    public static void OnComboJoin() => Cue(nameof(OnComboJoin));

    public static void OnDraw() => Cue(nameof(OnDraw));

    public static void OnCollectEffect() => Cue(nameof(OnCollectEffect));

    public static void OnCollectionCard() => Cue(nameof(OnCollectionCard));

    public static void OnShield() => Cue(nameof(OnShield));

    public static void OnAttackFriend() => Cue(nameof(OnAttackFriend));

    /// <summary>Plays a cue by its operation name (effects name theirs in the scene).</summary>
    public static void Cue(string operation)
    {
        var manager = GameServices.Runtime.Find(ObjectName);
        if (manager == null)
        {
            return;
        }
        var components = manager.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                behaviour.Invoke(operation, 0f);
            }
        }
    }
}
