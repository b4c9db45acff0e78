using System.Diagnostics;
using Debug = Ghoulbank.Engine.Debug;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Cards;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;

namespace Ghoulbank.Bench;

/// <summary>
/// Whole rows of the real card table, headless at 60 frames per second: a scripted finger throws the card,
/// the row plays by itself, pays and resets, and the next row starts. <see cref="Frame"/> is one frame of
/// that loop; the set-up also profiles every frame of 20 rows and prints the distribution and the frames
/// that allocate apart from the deal, the payout and its effects.
/// </summary>
[MemoryDiagnoser]
public class RowBenchmark
{
    private const float Dt = 1f / 60f;
    private Runtime _runtime = null!;
    private RowDriver _driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.SetSink((_, _) => { });
        _runtime = GameBootstrap.StartHeadless(RepositoryAssets.Find());
        Tutorial.isRunning = false;
        Player.isLoaded = true;
        // No album card by chance: the album panel would wait for a press.
        SharedRandom.Override(static (min, _) => min);
        // An attack row would leave the table for the sites and an album row wait for a press on the album:
        // the table in the process deals neither, so the measured rows pay at the table.
        var table = (Ghoulbank.Game.Platform.Idle.IdleBackend)GameServices.Backend;
        table.Without.UnionWith([Card.CardTypeEnum.Attack, Card.CardTypeEnum.Skull, Card.CardTypeEnum.DiamondZombieHand, Card.CardTypeEnum.ZombiePig]);
        _runtime.LoadSceneNow(GameScenes.CardGame);
        _runtime.RunFrames(60, Dt);
        _driver = new RowDriver(_runtime);
        // Warm every path (first deal, each payout, effects, the row template), then give the tiered JIT a
        // moment to put the optimised code in place, before anything is counted.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 30 * 60; i++)
            {
                _driver.Step();
            }
            Thread.Sleep(500);
        }
        Console.WriteLine(_driver.Profile(rows: 20));
        if (_runtime.Scenes.ActiveSceneName != GameScenes.CardGame)
        {
            throw new InvalidOperationException("The rows left the card table.");
        }
    }

    [Benchmark]
    public void Frame() => _driver.Step();

    /// <summary>Throws whenever the table waits, keeps the game cards topped up, and steps one frame.</summary>
    private sealed class RowDriver(Runtime runtime)
    {
        private readonly CardGenerator _generator = runtime.Find(CardGenerator.ObjectName)!.GetComponent<CardGenerator>()!;
        private readonly ComboManager _combo = runtime.Find(ComboManager.ObjectName)!.GetComponent<ComboManager>()!;
        private int _pressFrames = -1;
        private int _rows;

        public int Rows => _rows;

        public void Step()
        {
            var input = runtime.Input;
            if (_pressFrames >= 0)
            {
                var at = runtime.MainCamera!.WorldToScreenPoint(CardGameScene.DeckPosition, runtime.Screen);
                input.SetMouse(at, leftHeld: ++_pressFrames < 3);
                if (_pressFrames >= 3)
                {
                    _pressFrames = -1;
                    _rows++;
                }
            }
            else if (_generator.NewCard is { IsDestroyed: false } && _combo.Counter == 0 && !GesturePosition.IsBusy)
            {
                Player.GameCards = 12;
                _pressFrames = 0;
                input.SetMouse(runtime.MainCamera!.WorldToScreenPoint(CardGameScene.DeckPosition, runtime.Screen), leftHeld: true);
            }
            runtime.Step(Dt);
        }

        /// <summary>Times and weighs every frame of some rows; frames that deal, pay or show an effect are set apart.</summary>
        public string Profile(int rows)
        {
            var times = new List<double>();
            var quiet = new List<double>();
            var loudAllocations = 0;
            var quietAllocating = 0;
            long quietBytes = 0;
            var scene = runtime.Scenes.ActiveScene!;
            var until = _rows + rows;
            for (var frame = 0; _rows < until && frame < rows * 1200; frame++)
            {
                var card = _generator.NewCard;
                var row = _combo.ComboPoolEffect;
                var roots = scene.RootObjects.Count;
                var counter = _combo.Counter;
                var text = _combo.ComboText!.Value;
                var coins = Player.coinsToPresent;
                var cards = Player.GameCards;
                var calls = runtime.PendingTimedCalls;
                var judging = _combo.IsInvoking(nameof(ComboManager.DoLogic));
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                Step();
                var micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
                times.Add(micros);
                // The throw (a game card spent), the deal, a card joining the row, the evaluation, the payout,
                // its effects coming or going and the wallet counting up are events (a timed call scheduled or
                // run marks the evaluation and the reset); the rest is the steady hold, slide, turn and flight.
                var loud = card != _generator.NewCard || row != _combo.ComboPoolEffect || roots != scene.RootObjects.Count
                    || counter != _combo.Counter || !ReferenceEquals(text, _combo.ComboText.Value) || coins != Player.coinsToPresent
                    || cards != Player.GameCards || calls != runtime.PendingTimedCalls || judging != _combo.IsInvoking(nameof(ComboManager.DoLogic));
                if (loud)
                {
                    loudAllocations += allocated > 0 ? 1 : 0;
                    continue;
                }
                quiet.Add(micros);
                if (allocated > 0)
                {
                    quietAllocating++;
                    quietBytes += allocated;
                }
            }
            times.Sort();
            quiet.Sort();
            return string.Create(CultureInfo.InvariantCulture,
                $"row profile over {rows} rows, {times.Count} frames: median {Pct(times, 0.5):0.0} µs, p90 {Pct(times, 0.9):0.0} µs, p99 {Pct(times, 0.99):0.0} µs, max {times[^1]:0.0} µs; " +
                $"steady frames {quiet.Count} (median {Pct(quiet, 0.5):0.0} µs), of which allocating {quietAllocating} ({quietBytes} bytes); event frames allocating {loudAllocations}");
        }

        private static double Pct(List<double> sorted, double p) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}
