/*
 * Carries the display name to set; an empty text still reads, a null fails.
 */
namespace Ghoulbank.Protocol;

public sealed record SetDisplayNameRequest(string DisplayName);
