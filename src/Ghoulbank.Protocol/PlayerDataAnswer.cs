/*
 * Returns player data as text under text keys, so readers parse numbers themselves.
 */
namespace Ghoulbank.Protocol;

public sealed record PlayerDataAnswer(Dictionary<string, string> Data);
