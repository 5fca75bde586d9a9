using System.Globalization;
using System.Runtime.CompilerServices;

namespace Roulette.Game;

/// <summary>
/// The last results of one table variant and what players read from them: how often each
/// number came, and the shares of the even chances, dozens and columns. Kept in the store as a
/// plain list of numbers, oldest first; anything unreadable in it is dropped, never trusted.
/// </summary>
public sealed class ResultHistory
{
    public const int Capacity = 100;

    private readonly int[] _ring = new int[Capacity];
    private readonly int[] _hits;
    private int _start;

    public ResultHistory(int variant)
    {
        Variant = variant == 2 ? 2 : 1;
        NumberCount = Variant == 2 ? 38 : 37;
        _hits = new int[NumberCount];
    }

    public int Variant { get; }

    public int NumberCount { get; }

    public int Count { get; private set; }

    /// <summary>The store key of a variant's results; ours, beside the game's own keys.</summary>
    public static string KeyOf(int variant) => variant == 2 ? "Results02" : "Results01";

    public string Key => KeyOf(Variant);

    /// <summary>The i-th newest result: 0 is the last spin's.</summary>
    public int Newest(int i) => _ring[(_start + Count - 1 - i + Capacity) % Capacity];

    public int Hits(int n) => n >= 0 && n < _hits.Length ? _hits[n] : 0;

    public void Add(int n)
    {
        if (n < 0 || n >= NumberCount)
        {
            return;
        }

        if (Count == Capacity)
        {
            _hits[_ring[_start]]--;
            _start = (_start + 1) % Capacity;
            Count--;
        }

        _ring[(_start + Count) % Capacity] = n;
        Count++;
        _hits[n]++;
    }

    /// <summary>How many of the kept results a test passes (the even chances, a dozen, a column).</summary>
    public int CountWhere(Func<int, bool> test)
    {
        int c = 0;
        for (int n = 0; n < _hits.Length; n++)
        {
            if (test(n))
            {
                c += _hits[n];
            }
        }

        return c;
    }

    /// <summary>
    /// The numbers that came most (hot) or least (cold), ties by the lower number, into the
    /// buffer given. A number never drawn is cold with no hits, and never hot: hot numbers are
    /// the ones that came, so fewer than the buffer holds may be returned.
    /// </summary>
    public int Ranked(bool hot, Span<int> into)
    {
        int taken = 0;
        Span<bool> used = stackalloc bool[38];
        for (; taken < into.Length && taken < NumberCount; taken++)
        {
            int best = -1;
            for (int n = 0; n < NumberCount; n++)
            {
                if (used[n])
                {
                    continue;
                }

                if (best < 0 || (hot ? _hits[n] > _hits[best] : _hits[n] < _hits[best]))
                {
                    best = n;
                }
            }

            if (hot && _hits[best] == 0)
            {
                break;
            }

            used[best] = true;
            into[taken] = best;
        }

        return taken;
    }

    public string ToText() => Text(Count, pending: -1);

    /// <summary>The stored text this list will have once the number is added; the list stays as it is.</summary>
    public string TextWith(int n) => n < 0 || n >= NumberCount ? ToText() : Text(Math.Min(Count, Capacity - 1), n);

    // The newest results, oldest first, then a pending one; composed on the stack and made a
    // string once, as the list is written with every stake.
    private string Text(int kept, int pending)
    {
        var b = new DefaultInterpolatedStringHandler(0, 0, CultureInfo.InvariantCulture, stackalloc char[(Capacity * 3) + 8]);
        for (int i = kept - 1; i >= 0; i--)
        {
            if (i < kept - 1)
            {
                b.AppendLiteral(",");
            }

            b.AppendFormatted(Newest(i));
        }

        if (pending >= 0)
        {
            if (kept > 0)
            {
                b.AppendLiteral(",");
            }

            b.AppendFormatted(pending);
        }

        return b.ToStringAndClear();
    }

    /// <summary>Reads a stored list; entries that are not numbers of this table are skipped.</summary>
    public static ResultHistory FromText(int variant, string? text)
    {
        var h = new ResultHistory(variant);
        if (string.IsNullOrEmpty(text))
        {
            return h;
        }

        foreach (string part in text.Split(','))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                h.Add(n);
            }
        }

        return h;
    }
}
