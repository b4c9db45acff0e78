/*
 * Answers title data as texts by key; an empty dictionary reads, a null one fails.
 */
namespace Ghoulbank.Protocol;

public sealed record TitleDataAnswer(Dictionary<string, string> Data);
