using Ghoulbank.Game.Presentation;

namespace Ghoulbank.Game.Cards;

/// <summary>The card table's sound cues, played by the scene's "AudioManager" when there is one.</summary>
public static class CardSounds
{
    private static AudioManager? Manager => GameServices.Runtime.Find(AudioManager.ObjectName)?.GetComponent<AudioManager>();

    public static void OnCardPickUp() => Manager?.OnCardPickUp();

    public static void OnCardFlip() => Manager?.OnCardFlip();

    public static void OnComboJoin() => Manager?.OnComboJoin();

    public static void OnDraw() => Manager?.OnDraw();

    public static void OnCollectionCard() => Manager?.OnCollectionCard();

    /// <summary>The cue an effect names: a coin burst, a shield or an attack.</summary>
    public static void Play(PayoutCue cue)
    {
        if (Manager is not { } manager)
        {
            return;
        }
        switch (cue)
        {
            case PayoutCue.Shield:
                manager.OnShield();
                break;
            case PayoutCue.Attack:
                manager.OnAttackFriend();
                break;
            default:
                manager.OnCollectEffect();
                break;
        }
    }
}
