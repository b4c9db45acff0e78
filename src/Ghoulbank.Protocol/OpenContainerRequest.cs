/*
 * Names the container by its ItemInstanceId, not by its ItemId.
 */
namespace Ghoulbank.Protocol;

public sealed record OpenContainerRequest(string ItemInstanceId);
