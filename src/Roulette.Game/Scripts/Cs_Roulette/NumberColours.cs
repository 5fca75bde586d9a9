namespace Roulette.Game;

/// <summary>The colour of a roulette number, for the felt, the wheel, the boards and the payout alike.</summary>
public enum NumberColour
{
    Green,
    Red,
    Black,
}

/// <summary>Which numbers are red. Everything that paints or pays a colour asks here.</summary>
public static class NumberColours
{
    private static readonly int[] RedNumbers = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];
    private static readonly NumberColour[] ByNumber = Build();

    /// <summary>The 18 red numbers, smallest first (a fresh copy).</summary>
    public static int[] Red() => [.. RedNumbers];

    /// <summary>The 18 black numbers, smallest first (a fresh copy).</summary>
    public static int[] Black() => [.. Enumerable.Range(1, 36).Where(n => ByNumber[n] == NumberColour.Black)];

    /// <summary>0 and 00 (37) are green; so is anything off the wheel.</summary>
    public static NumberColour Of(int n) => n >= 0 && n < ByNumber.Length ? ByNumber[n] : NumberColour.Green;

    public static bool IsRed(int n) => Of(n) == NumberColour.Red;

    public static bool IsBlack(int n) => Of(n) == NumberColour.Black;

    private static NumberColour[] Build()
    {
        var colours = new NumberColour[38];
        for (int n = 1; n <= 36; n++)
        {
            colours[n] = Array.IndexOf(RedNumbers, n) >= 0 ? NumberColour.Red : NumberColour.Black;
        }

        return colours;
    }
}
