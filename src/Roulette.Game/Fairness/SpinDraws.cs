namespace Roulette.Game.Fairness;

/// <summary>
/// The draws of one spin, in the order the wheel makes them: the result (cursor 0), the lucky
/// digit (cursor 1), then the shuffle of the wheel's numbers that places the extra balls
/// (cursors 2 onwards, one swap each). The game and the verifier both come here, so what is
/// checked is what was played.
/// </summary>
public static class SpinDraws
{
    public const int ResultCursor = 0;
    public const int LuckyCursor = 1;
    public const int ShuffleCursor = 2;

    /// <summary>Draws a spin from a seed into the order given (one entry per pocket); returns the result and the lucky digit.</summary>
    public static (int Result, int Lucky) Fair(ReadOnlySpan<byte> serverSeed, string clientSeed, long nonce, Span<int> order)
    {
        int pockets = order.Length;
        int result = FairDraw.Draw(serverSeed, clientSeed, nonce, ResultCursor, pockets);
        int lucky = FairDraw.Draw(serverSeed, clientSeed, nonce, LuckyCursor, 10);
        for (int i = 0; i < pockets; i++)
        {
            order[i] = i;
        }

        // Exchange with any position, drawn from the whole array at every step.
        for (int i = 0; i < pockets; i++)
        {
            int j = FairDraw.Draw(serverSeed, clientSeed, nonce, ShuffleCursor + i, pockets);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return (result, lucky);
    }

    /// <summary>The number of an extra ball: the one after the result in the shuffled order, then the next.</summary>
    public static int ExtraBall(ReadOnlySpan<int> order, int result, int index)
    {
        int p = order.IndexOf(result);
        return order[(p + index + 1) % order.Length];
    }
}
