namespace Roulette.Game;

/// <summary>State of the open table, shared between the table, its wheel and its chips.</summary>
public static class RL_Data
{
    public static long MyCoins;
    public static bool IsBetHit;
    public static int WinBallNum;
    public static int[] WinBallNum_777 = new int[10];
    public static bool Is_777Mode;
    public static int GameType;

    internal static void Reset()
    {
        MyCoins = 0;
        IsBetHit = false;
        WinBallNum = 0;
        WinBallNum_777 = new int[10];
        Is_777Mode = false;
        GameType = 0;
    }
}
