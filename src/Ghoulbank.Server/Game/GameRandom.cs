using System.Security.Cryptography;
using Ghoulbank.Rules;

namespace Ghoulbank.Server.Game;

/// <summary>
/// The card tables' chance. Each account's generator starts from a cryptographic seed and its state is stored
/// with the table after every deal, so draws never repeat across requests or instances and nobody can
/// foresee them from the clock. Tests replace this service to stack the deals.
/// </summary>
public class GameRandom
{
    public virtual long NewState() => BitConverter.ToInt64(RandomNumberGenerator.GetBytes(sizeof(long)));

    /// <summary>The generator that continues from a stored state; read its state back after drawing.</summary>
    public virtual IStoredRandom Resume(long state) => new Seeded(state);

    private sealed class Seeded(long state) : IStoredRandom
    {
        private readonly SeededRandom _random = new(state);

        public long State => _random.State;

        public int Next(int maxExclusive) => _random.Next(maxExclusive);
    }
}

/// <summary>A random source whose state is stored between requests.</summary>
public interface IStoredRandom : IRandomSource
{
    long State { get; }
}
