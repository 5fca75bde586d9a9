namespace Roulette.Game;

/// <summary>State that outlives pages: one copy for the whole run.</summary>
public static class GsData
{
    public static long MyCoins = 10000;
    public static int MyTickets = 1;
    public static int LanguageMode;
    public static bool ReShowCoins;
    public static bool IsShowBonusGameUI = true;

    internal static void Reset()
    {
        MyCoins = 10000;
        MyTickets = 1;
        LanguageMode = 0;
        ReShowCoins = false;
        IsShowBonusGameUI = true;
    }
}
