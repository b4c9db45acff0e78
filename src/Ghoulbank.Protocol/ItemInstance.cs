/*
 * Keeps the instance's own id apart from its ItemId; OpenContainerRequest carries the former.
 */
namespace Ghoulbank.Protocol;

public sealed record ItemInstance(string ItemInstanceId, string ItemId, string DisplayName);
