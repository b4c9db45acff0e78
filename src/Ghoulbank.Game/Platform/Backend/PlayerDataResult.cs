/*
 * Hands over player data as string pairs; values stay unparsed here.
 */
namespace Ghoulbank.Game.Platform.Backend;

public sealed record PlayerDataResult(IReadOnlyDictionary<string, string> Data);
