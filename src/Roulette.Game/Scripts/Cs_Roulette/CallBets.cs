using Roulette.Game.Art;

namespace Roulette.Game;

/// <summary>The bets called by their place on the wheel rather than on the felt.</summary>
public enum CallBet
{
    /// <summary>The seventeen numbers around zero.</summary>
    Voisins,

    /// <summary>The third of the wheel opposite zero.</summary>
    Tiers,

    /// <summary>The eight numbers the other two sections leave.</summary>
    Orphelins,

    /// <summary>The seven numbers closest to zero.</summary>
    JeuZero,
}

/// <summary>
/// Call bets as the chips on the felt that make them up: each is a list of ordinary areas, one
/// chip each, so a call bet records and pays exactly as those chips placed by hand would.
/// </summary>
public static class CallBets
{
    /// <summary>How many pockets on each side of the called number a neighbours bet takes.</summary>
    public const int NeighbourSpan = 2;

    /// <summary>
    /// The numbers each chip of a section covers. The felt has no 0-2-3 trio, so the two chips
    /// that section puts there go on the splits 0-2 and 0-3: the same seventeen numbers.
    /// </summary>
    private static readonly int[][][] Sections =
    [
        [[0, 2], [0, 3], [4, 7], [12, 15], [18, 21], [19, 22], [25, 26, 28, 29], [25, 26, 28, 29], [32, 35]],
        [[5, 8], [10, 11], [13, 16], [23, 24], [27, 30], [33, 36]],
        [[1], [6, 9], [14, 17], [17, 20], [31, 34]],
        [[0, 3], [12, 15], [32, 35], [26]],
    ];

    /// <summary>The sections are bets of the single-zero wheel; the double-zero table has neighbours only.</summary>
    public static bool HasSections(int variant) => variant != 2;

    /// <summary>The areas of a section, one per chip, on the single-zero felt.</summary>
    public static FeltArea[] Areas(CallBet bet)
    {
        var felt = FeltLayout.For(1);
        var chips = Sections[(int)bet];
        var areas = new FeltArea[chips.Length];
        for (int i = 0; i < chips.Length; i++)
        {
            areas[i] = Covering(felt, chips[i]) ?? throw new InvalidOperationException("The felt has no area for " + string.Join("-", chips[i]));
        }

        return areas;
    }

    /// <summary>The called number and its neighbours on the wheel, as straights, in wheel order.</summary>
    public static FeltArea[] Neighbours(int variant, int n)
    {
        var felt = FeltLayout.For(variant);
        var order = WheelLayout.OrderFor(felt.NumberCount);
        int at = Array.IndexOf(order, n);
        if (at < 0)
        {
            return [];
        }

        var areas = new FeltArea[(2 * NeighbourSpan) + 1];
        for (int k = -NeighbourSpan; k <= NeighbourSpan; k++)
        {
            areas[k + NeighbourSpan] = felt.Straight(order[(at + k + order.Length) % order.Length])!;
        }

        return areas;
    }

    /// <summary>The one area whose bet covers exactly these numbers.</summary>
    private static FeltArea? Covering(FeltLayout felt, int[] numbers)
    {
        foreach (var area in felt.Areas)
        {
            if (area.Covered.Length == numbers.Length && numbers.All(area.Covers))
            {
                return area;
            }
        }

        return null;
    }
}
