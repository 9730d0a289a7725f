using System.Numerics;

namespace Springrail.Engine.Mathematics;

/// <summary>
/// The engine's seedable generator (xoshiro128**): the same seed gives the same sequence on every machine.
/// One belongs to each engine host; <see cref="GlobalRandom"/> is its facade.
/// </summary>
internal sealed class GlobalRandomState
{
    uint _s0, _s1, _s2, _s3;

    public GlobalRandomState(int seed) => InitState(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        // Spread the seed over the four words with splitmix64 so that close seeds give unrelated sequences.
        var x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    public RandomGeneratorState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            if ((value.S0 | value.S1 | value.S2 | value.S3) == 0)
            {
                throw new ArgumentException("A generator state cannot be all zeros.", nameof(value));
            }

            (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A uniform float in [0, 1], both ends included, on a grid of 2^24 - 1 steps.</summary>
    public float NextFloatInclusive() => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A uniform float in [0, 1), for angles where 1 would repeat 0.</summary>
    public float NextFloatExclusive() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A uniform integer in [0, bound) without modulo bias; bound 0 gives 0.</summary>
    public uint NextBelow(uint bound)
    {
        if (bound == 0)
        {
            return 0;
        }

        // Lemire's multiply-and-reject: the top word of a 64-bit product is uniform once the rare low slice is rejected.
        var product = (ulong)NextUInt() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
