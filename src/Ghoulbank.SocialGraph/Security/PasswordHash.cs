/*
 * Holds what verification needs to repeat a derivation; printing shows only the iteration count.
 */
namespace Ghoulbank.SocialGraph.Security;

internal sealed record PasswordHash(byte[] Salt, byte[] Hash, int Iterations)
{
    public override string ToString() => $"PasswordHash {{ Iterations = {Iterations} }}";
}
