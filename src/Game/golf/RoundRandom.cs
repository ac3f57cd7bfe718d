namespace Tessary.Golf;

/// <summary>
/// The round's one random source (xoshiro128**). Its whole state fits in <see cref="RandomState"/>, so a shot can
/// be replayed bit for bit by saving the state before it and restoring it after. Nothing in a simulation draws
/// from any other source.
/// </summary>
public sealed class RoundRandom
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public RoundRandom(ulong seed)
    {
        Reseed(seed);
    }

    public RoundRandom(RandomState state)
    {
        Restore(state);
    }

    /// <summary>Seeds the four words from a SplitMix64 sequence, which never leaves them all zero.</summary>
    public void Reseed(ulong seed)
    {
        var x = seed;
        var a = SplitMix(ref x);
        var b = SplitMix(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    public RandomState Save() => new(_s0, _s1, _s2, _s3);

    public void Restore(RandomState state)
    {
        if ((state.S0 | state.S1 | state.S2 | state.S3) == 0)
        {
            throw new ArgumentException("an all-zero state would only ever give zeros", nameof(state));
        }

        (_s0, _s1, _s2, _s3) = (state.S0, state.S1, state.S2, state.S3);
    }

    public uint NextUInt()
    {
        var result = BitRotate(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max)
    {
        // 24 bits spread over [0, 1] inclusive: 0 and 2^24 - 1 map exactly onto the ends.
        var unit = (NextUInt() >> 8) * (1f / 16777215f);
        return min + ((max - min) * unit);
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); an empty range gives <paramref name="min"/>.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    private static uint BitRotate(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>The saved state of a <see cref="RoundRandom"/>.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);
