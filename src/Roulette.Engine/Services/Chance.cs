namespace Roulette.Engine;

/// <summary>Uniform random integers: the one source of chance the game draws from.</summary>
public interface IChance
{
    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);
}

/// <summary>
/// xoshiro256** with a splitmix64 seeding, and rejection sampling so that every integer of a
/// range is exactly equally likely (no modulo bias).
/// </summary>
public sealed class Xoshiro256Chance : IChance
{
    private ulong _s0;
    private ulong _s1;
    private ulong _s2;
    private ulong _s3;

    public Xoshiro256Chance(ulong seed)
    {
        ulong x = seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    public ulong NextUInt64()
    {
        ulong result = RotateLeft(_s1 * 5, 7) * 9;
        ulong t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 45);
        return result;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Reject the top slice of the 64-bit range that would favour small remainders.
        ulong limit = ulong.MaxValue - (ulong.MaxValue % span) - 1;
        ulong draw;
        do
        {
            draw = NextUInt64();
        }
        while (draw > limit);

        return (int)((long)minInclusive + (long)(draw % span));
    }

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>A chance source that plays back fixed answers, then defers to another source.</summary>
public sealed class ScriptedChance(IChance fallback) : IChance
{
    private readonly Queue<(int Min, int Max, int Value)> _script = new();
    private readonly Dictionary<(int Min, int Max), int> _fixed = [];

    /// <summary>The next draw over exactly [min, max) answers value.</summary>
    public void Enqueue(int min, int max, int value) => _script.Enqueue((min, max, value));

    /// <summary>Every draw over exactly [min, max) not answered by the queue answers value.</summary>
    public void Always(int min, int max, int value) => _fixed[(min, max)] = value;

    public void ClearAlways() => _fixed.Clear();

    public int Range(int minInclusive, int maxExclusive)
    {
        if (_script.Count > 0 && _script.Peek().Min == minInclusive && _script.Peek().Max == maxExclusive)
        {
            return _script.Dequeue().Value;
        }

        if (_fixed.Count > 0 && _fixed.TryGetValue((minInclusive, maxExclusive), out int value))
        {
            return value;
        }

        return fallback.Range(minInclusive, maxExclusive);
    }
}
