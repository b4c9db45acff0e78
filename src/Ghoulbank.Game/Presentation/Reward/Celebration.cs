using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation.Reward;

/// <summary>The table's short celebrations of rewards that come from outside a row: a video's game cards.</summary>
public sealed class Celebration : Behaviour
{
    public const string ObjectName = "Celebration";

    /// <summary>Game cards fanning out and flying to the card counter.</summary>
    public GameObject? VideoCards;

    public const float EffectSeconds = 1.5f;

    /// <summary>Called when a video has paid its cards; with reduced motion the counter's own pulse is enough.</summary>
    public void CardsWon()
    {
        if (VideoCards != null && !ComfortSettings.ReducedMotion)
        {
            Runtime.Destroy(Runtime.Instantiate(VideoCards), EffectSeconds);
        }
    }

    /// <summary>The scene's celebration, if it has one.</summary>
    public static Celebration? Of(Runtime runtime) => runtime.Find(ObjectName)?.GetComponent<Celebration>();
}
