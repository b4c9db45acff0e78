using BenchmarkDotNet.Attributes;
using Ghoulbank.Engine;
using Ghoulbank.Game;
using Ghoulbank.Game.Scenes;
using Ghoulbank.Game.State;

namespace Ghoulbank.Bench;

/// <summary>One headless frame of the card table with a card on the deck.</summary>
[MemoryDiagnoser]
public class CardTableFrameBenchmark
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.SetSink((_, _) => { });
        _runtime = GameBootstrap.StartHeadless(RepositoryAssets.Find());
        Player.isLoaded = true;
        _runtime.LoadSceneNow(GameScenes.CardGame);
        _runtime.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => _runtime.Step(1f / 60f);
}
