/*
 * Drives a headless game through the tutorial, from the player's own site to the card table, and
 * fails if no raid happened on the way. It keeps no state between calls and reads progress from
 * the static Tutorial.Stage and Tutorial.isRunning. Most taps and throws are followed by a wait
 * for the state they should bring about, so the steps work only in this order.
 */
using Ghoulbank.EndToEnd.Tests.Support;
using Ghoulbank.Engine;
using Ghoulbank.Game.Sites;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.EndToEnd.Tests.Playthrough;

/// <summary>
/// A new guest follows the tutorial as it asks: the first sector stage on the own site, a face and a name,
/// the fixed deals at the table with the raid on the built-in friend, and the closing panel's "PLAY".
/// </summary>
public static class TutorialWalk
{
    public static void Play(HeadlessGame game)
    {
        game.RunUntil(() => game.Scene == GameScenes.Sites && Tutorial.isRunning, "the tutorial's own site");
        game.Frames(40);
        var site = SiteNames.Site(Player.Current_Site);
        game.TapWorld($"{site}/Sector_1");
        game.RunUntil(() => Tutorial.Stage == 2, "the sector panel");
        game.Frames(40);
        game.Press(game.Path($"PanelCanvas/MapInfect/{site}/Sector_1_Infect/Infect"));
        game.RunUntil(() => Tutorial.Stage == 3, "the first stage bought");

        game.RunUntil(() => game.Runtime.Find("ZombieCreation") != null, "the face and name panel", 10);
        game.Tap("CreateButton");
        game.RunUntil(() => Tutorial.Stage == 4, "the face confirmed");
        game.Frames(2);
        game.Tap("CardsButton");
        game.RunUntil(() => game.Scene == GameScenes.CardGame, "the card table");
        game.Frames(40);

        var raided = false;
        while (Tutorial.isRunning)
        {
            // Three things end this wait: the tutorial stopped, a raid opened, or the table can
            // take a throw. The raid is checked first below, so it is played out even if the
            // tutorial has stopped by then.
            game.RunUntil(() => !Tutorial.isRunning || AttackOpen(game) || (game.Scene == GameScenes.CardGame && Ready(game)), "the next deal of the tutorial", 30);
            if (AttackOpen(game))
            {
                game.Frames(10);
                var friendSite = TableView.ActiveSite(game.Runtime);
                // Taps sectors 1 to 4 in turn, stopping once the summary is up; the 90 frames let
                // it appear before another tap.
                for (var n = 1; n <= 4 && game.Runtime.Find("Summary") == null; n++)
                {
                    game.TapWorld($"{friendSite}/Sector_{n}");
                    game.Frames(90);
                }
                game.RunUntil(() => game.Runtime.Find("Summary") != null, "the summary of the tutorial's raid");
                raided = true;
                game.Frames(30);
                game.Tap("CollectButton");
                game.RunUntil(() => game.Scene == GameScenes.CardGame, "the card table after the tutorial's raid");
                game.Frames(40);
                continue;
            }
            if (!Tutorial.isRunning)
            {
                break;
            }
            // Read before the throw, which may itself advance the stage; read afterwards, the wait
            // below could miss the change and time out.
            var stage = Tutorial.Stage;
            game.Throw(Card(game)!);
            game.RunUntil(() => Tutorial.Stage != stage || game.Scene != GameScenes.CardGame || !Tutorial.isRunning, $"the deal after stage {stage}", 30);
        }
        Assert.True(raided, "the tutorial never raided its friend");
        // The loop ends on the flag alone, so the closing panel may not be up yet.
        game.RunUntil(() => game.Runtime.Find("TutorialComplete") != null, "the tutorial's closing panel");
        game.Settle();
        game.Tap("PlayButton");
        game.Frames(2);
    }

    private static bool AttackOpen(HeadlessGame game) => TableView.AttackOpen(game.Runtime);

    private static bool Ready(HeadlessGame game) => TableView.Ready(game.Runtime);

    private static GameObject? Card(HeadlessGame game) => TableView.Card(game.Runtime);
}
