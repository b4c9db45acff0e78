/*
 * Reports a player event by its name alone, with no member for further details.
 */
namespace Ghoulbank.Protocol;

public sealed record WritePlayerEventRequest(string EventName);
