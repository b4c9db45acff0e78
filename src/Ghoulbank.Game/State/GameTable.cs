using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.State;

/// <summary>
/// The game as the server last ruled it: the card on the deck, the row so far, the open raid, and the
/// mirrors of the player record that every game answer sets. The server deals, pays, builds and settles
/// raids; the game predicts with the same rules so the screen moves at once, then takes the server's word.
/// </summary>
/// <remarks>
/// A request that gets no answer at all stops play: <see cref="ConnectionLost"/> holds the dealing back and
/// raises the lost-connection notice, and the game signs in anew once the backend answers again, so nothing
/// is ever played that the server has not ruled on.
/// </remarks>
[ProcessWide]
public static class GameTable
{
    /// <summary>The last state the server answered, or none before the first read of this scene.</summary>
    public static GameState? Last;

    /// <summary>The card lying on the deck: the one the next throw plays.</summary>
    public static DealtCard? Deck;

    /// <summary>The cards already in the row, as the server holds them.</summary>
    public static List<DealtCard> Row = [];

    /// <summary>The open raid an attack row granted, if any.</summary>
    public static RaidGrant? Raid;

    /// <summary>A game request went unanswered: no card is dealt until the game has signed in again.</summary>
    public static bool ConnectionLost;

    /// <summary>A state read was sent and has not answered yet.</summary>
    public static bool isReading;

    /// <summary>Throws sent whose answers have not arrived.</summary>
    public static int ThrowsInFlight;

    /// <summary>The last completed row's ruling, held until the row's payout shows it.</summary>
    public static RowResult? HeldRow;

    /// <summary>The state that came with <see cref="HeldRow"/>; applied when the payout runs.</summary>
    public static GameState? HeldState;

    /// <summary>The server refused a throw: the row on screen is not the server's and is laid out again.</summary>
    public static bool isResync;

    private static BackendClient Backend => GameServices.Backend;

    /// <summary>The table can deal: a state is known, no throw is waiting for its answer, the connection holds.</summary>
    public static bool CanDeal => Last != null && Deck != null && ThrowsInFlight == 0 && !ConnectionLost && !isReading;

    /// <summary>Reads the server's state; the answer sets the mirrors, the deck and the row.</summary>
    public static void Read(Action? then = null)
    {
        isReading = true;
        Backend.ReadGameState(state =>
        {
            isReading = false;
            ConnectionLost = false;
            Apply(state);
            then?.Invoke();
        }, error =>
        {
            isReading = false;
            Failed(error);
        });
    }

    /// <summary>
    /// Plays the card on the deck. The answer deals the next card; a row the throw completed is held for the
    /// payout, which shows it and applies its state.
    /// </summary>
    public static void Throw()
    {
        ThrowsInFlight++;
        Backend.ThrowCard(Tutorial.Stage, answer =>
        {
            ThrowsInFlight--;
            Deck = answer.Next;
            if (answer.Row != null)
            {
                HeldRow = answer.Row;
                HeldState = answer.State;
                if (answer.Row.Raid != null)
                {
                    Raid = answer.Row.Raid;
                }
                Row = [];
                Last = answer.State;
            }
            else
            {
                Apply(answer.State);
            }
        }, error =>
        {
            ThrowsInFlight--;
            // Whatever the server made of the throw, the card on its deck is not known until it says so again.
            Deck = null;
            Failed(error);
            if (!ConnectionLost)
            {
                // Refused (no game card left, say) or unreadable: the server's row and deck replace the screen's guess.
                ReadAgain();
            }
        });
    }

    /// <summary>Reads the server's table again and lays it out anew when it answers.</summary>
    public static void ReadAgain() => Read(() => isResync = true);

    /// <summary>Applies the state held with the last completed row, once its payout shows.</summary>
    public static void ApplyHeld()
    {
        if (HeldState is { } state)
        {
            HeldState = null;
            Apply(state);
        }
    }

    /// <summary>Takes the server's word for everything the player record mirrors.</summary>
    public static void Apply(GameState state)
    {
        Last = state;
        Deck = state.Deck;
        Row = [.. state.Row];
        Raid = state.Raid;
        Player.ZombieCurrency = state.ZC;
        Player.GameCards = state.GC;
        FreeCards.SecondsLeft = state.SecondsToRecharge;
        Player.Progress = state.Progress;
        if (Player.Current_Site != state.Current_Site)
        {
            Player.Current_Site = state.Current_Site;
            GameServices.Prefs.SetInt(PrefKeys.CurrentSite, state.Current_Site);
        }
        if (Player.Shields != state.Shields)
        {
            Player.Shields = state.Shields;
            ShieldManager.getDataShield = true;
        }
        for (var n = 1; n <= SiteNames.SectorCount; n++)
        {
            SectorState.SetStage(n, state.Stages[n - 1]);
            SectorState.SetDamage(n, state.Marks[n - 1]);
        }
        Player.CollectionCard_Skull = state.Album.Skull;
        Player.CollectionCard_DiamondZombieHand = state.Album.DiamondZombieHand;
        Player.CollectionCard_ZombiePig = state.Album.ZombiePig;
        GameServices.Prefs.SetInt(PrefKeys.ZC, state.ZC);
        GameServices.Prefs.SetInt(PrefKeys.GC, state.GC);
    }

    /// <summary>A request the server refused: logged, and the server's state read again in place of the guess.</summary>
    public static void Refused(BackendError error)
    {
        Failed(error);
        if (!ConnectionLost)
        {
            Read();
        }
    }

    /// <summary>
    /// A failed game request: no answer at all (no connection, a time-out) stops play behind the lost-connection
    /// notice; a refusal or an unreadable answer is logged, and the caller takes the server's state again.
    /// </summary>
    public static void Failed(BackendError error)
    {
        if (error.HttpStatus == 0 && error.Error is BackendErrorCode.ConnectionError or BackendErrorCode.Timeout)
        {
            ConnectionLost = true;
            Debug.LogWarning("The backend did not answer a game request; play stops until it answers again.");
        }
        Debug.Log(error.GenerateErrorReport());
    }

}
