/*
 * Sends the device login's id as CustomId, with an explicit CreateAccount choice.
 */
namespace Ghoulbank.Protocol;

public sealed record LoginWithDeviceIdRequest(string CustomId, bool CreateAccount);
