/*
 * Hands over title data as string pairs, read-only through this type.
 */
namespace Ghoulbank.Game.Platform.Backend;

public sealed record TitleDataResult(IReadOnlyDictionary<string, string> Data);
