namespace Roulette.Game;

/// <summary>What the bets on the table return for one result number, stake included.</summary>
public abstract partial class Cs_PlayRoulette
{
    public int[] Num_Red = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];
    public int[] Num_Black = [2, 4, 6, 8, 10, 11, 13, 15, 17, 20, 22, 24, 26, 28, 29, 31, 33, 35];

    /// <summary>The win of every record on the single result n. Reads the records, changes nothing.</summary>
    public long CheckWinScore(int n)
    {
        long w = 0;
        bool two = Variant == 2;
        if (n >= 0 && n < BetType_BTN_01.Length)
        {
            w += BetType_BTN_01[n] * 36L;
        }

        for (int i = 0; i < Bet_R36.Length; i++)
        {
            if (Bet_R36[i] != 0 && ColumnSplitCovers(i, n, two))
            {
                w += Bet_R36[i] * (two && i == 1 ? 12L : 18L);
            }
        }

        for (int i = 0; i < 12; i++)
        {
            if (n == (3 * i) + 2 || n == (3 * i) + 3)
            {
                w += Bet_L31[i] * 18L;
            }

            if (n == (3 * i) + 1 || n == (3 * i) + 2)
            {
                w += Bet_L32[i] * 18L;
            }
        }

        if (two && (n == 0 || n == 37))
        {
            w += Bet_L32[12] * 18L;
        }

        for (int i = 0; i < 12; i++)
        {
            if (n >= (3 * i) + 1 && n <= (3 * i) + 3)
            {
                w += Bet_L3[i] * 12L;
            }
        }

        if (n is 0 or 1 or 2)
        {
            w += Bet_C4_1[11] * 12L;
        }

        if (two && n is 37 or 2 or 3)
        {
            w += Bet_C4_2[11] * 12L;
        }

        for (int i = 0; i < 11; i++)
        {
            int b = 3 * i;
            if (n == b + 1 || n == b + 2 || n == b + 4 || n == b + 5)
            {
                w += Bet_C4_1[i] * 9L;
            }

            if (n == b + 2 || n == b + 3 || n == b + 5 || n == b + 6)
            {
                w += Bet_C4_2[i] * 9L;
            }
        }

        for (int i = 0; i < 11; i++)
        {
            if (n >= (3 * i) + 1 && n <= (3 * i) + 6)
            {
                w += Bet_L6[i] * 6L;
            }
        }

        if (n < 1 || n > 36)
        {
            return w;
        }

        w += (n % 3) switch
        {
            1 => BTN_2to1_0 * 3L,
            2 => BTN_2to1_1 * 3L,
            _ => BTN_2to1_2 * 3L,
        };
        w += n <= 12 ? BTN_1st12 * 3L : n <= 24 ? BTN_2nd12 * 3L : BTN_3rd12 * 3L;
        w += n <= 18 ? BTN_1_18 * 2L : BTN_19_36 * 2L;
        w += n % 2 == 0 ? BTN_Even * 2L : BTN_Odd * 2L;
        if (Array.IndexOf(Num_Red, n) >= 0)
        {
            w += BTN_Red * 2L;
        }

        if (Array.IndexOf(Num_Black, n) >= 0)
        {
            w += BTN_Black * 2L;
        }

        return w;
    }

    /// <summary>The numbers of a split between rows; its first three entries touch the zeros.</summary>
    internal static bool ColumnSplitCovers(int i, int n, bool doubleZero)
    {
        if (i >= 3)
        {
            return n == i - 2 || n == i + 1;
        }

        if (!doubleZero)
        {
            return n == 0 || n == i + 1;
        }

        return i switch
        {
            0 => n is 0 or 1,
            1 => n is 0 or 37 or 2,
            _ => n is 37 or 3,
        };
    }
}
