namespace Ghoulbank.Desktop.Tests.Review;

/// <summary>The game's state is process-wide: tests that step a headless game in this process run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
