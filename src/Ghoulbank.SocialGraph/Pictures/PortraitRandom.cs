using System.Security.Cryptography;
using System.Text;

namespace Ghoulbank.SocialGraph.Pictures;

/// <summary>
/// A fixed generator (xorshift64*) seeded from the id's hash, so a portrait never changes between runs or
/// runtime versions, unlike <see cref="Random"/>, whose seeded sequence is not promised to stay.
/// </summary>
internal sealed class PortraitRandom
{
    private ulong _state;

    public PortraitRandom(string seed)
    {
        _state = BitConverter.ToUInt64(SHA256.HashData(Encoding.UTF8.GetBytes(seed)), 0) | 1;
    }

    public float Next(float min, float max) => min + (float)(NextUInt64() >> 11) / (1UL << 53) * (max - min);

    public int NextInt(int minInclusive, int maxExclusive) => minInclusive + (int)(NextUInt64() % (ulong)(maxExclusive - minInclusive));

    public bool Chance(float probability) => Next(0, 1) < probability;

    private ulong NextUInt64()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }
}
