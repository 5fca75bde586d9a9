using Roulette.Engine;

namespace Roulette.Game;

/// <summary>How a spin's frame came about, for the audit of the droughts.</summary>
public enum SlotFrameSource
{
    /// <summary>Drawn from the normal symbol list.</summary>
    Normal,

    /// <summary>The low-win frame.</summary>
    LowWin,

    /// <summary>A full frame that the 3-in-500 chance drew.</summary>
    FullByChance,

    /// <summary>A full frame forced because none had come for 300 spins.</summary>
    FullByDrought,

    /// <summary>An eight-equal frame that the 3-in-150 chance drew.</summary>
    EightByChance,

    /// <summary>An eight-equal frame forced by its drought counter.</summary>
    EightByDrought,
}

/// <summary>
/// The nine-symbol slot: one <see cref="Get_RollFrame"/> draws a frame, evaluates it and leaves
/// the win in <see cref="WinScoreNum"/>. Everything is class-level, like the other holders; the
/// draws come from the world's chance source, in an order that is part of the game, so a
/// scripted source makes a frame exact.
/// </summary>
public static partial class K64_Data
{
    public static long MyCoins = 10000;
    public static long Jp_AllScore = 15880;
    public static long Jp_777Blue = 25880;
    public static long Jp_777Red = 35880;
    public static long Jp_Fever = 1880;
    public static int Fever_01;
    public static int Fever_02;
    public static int OneBet = 80;
    public static int BetMax = 2560;
    public static int TotalBet;
    public static long WinScoreNum;
    public static List<Sprite> Roll_Tx = [];
    public static int[] RollFrame = new int[9];
    public static int[] Roll_Win = new int[9];
    public static int[] Roll_WinAny7 = new int[9];
    public static int[] LineWin = new int[10];
    public static int[] LineWinType = new int[10];
    public static bool IsBigWin;
    public static int[] Rate_Line = [10, 10, 14, 20, 18, 30, 50, 100, 200, 300, 2, 5, 10, 50];
    public static int[] Rate_All = [40, 40, 40, 60, 50, 60, 100, 250, 500, 1000, 150, 40, 15];
    public static bool IsSoundOff;
    public static int Blue7_Cnt;
    public static int[] Blue7_PayRate = [0, 0, 3, 7, 20, 40, 60, 100, 200, 1000];
    public static int Red7_Cnt;
    public static int[] Red7_PayRate = [0, 0, 2, 5, 15, 25, 40, 70, 150, 500];
    public static int Any7_Cnt;
    public static int[] Any7_PayRate = [0, 0, 1, 3, 10, 20, 30, 60, 80, 150];
    public static bool IsAny7;
    public static int NoWin_Cnt;
    public static int NowPlay_Cnt;
    public static int No_All9Cnt;
    public static int No_All8Cnt;

    public static int[] FinList_M1 =
    [
        0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 0, 0, 0, 4, 4, 4, 5, 5, 6, 6, 7, 7, 0, 8,
        0, 0, 0, 1, 1, 1, 2, 2, 2, 3, 3, 3, 0, 0, 0, 4, 4, 4, 5, 5, 6, 6, 7, 7, 8,
    ];

    public static int[] FinList_M77 = [0, 1, 2, 3, 4, 5, 6, 7, 8, 8, 1, 1, 2, 2, 3, 3];

    public static int[][] LineData_Num =
    [
        [0, 1, 2],
        [3, 4, 5],
        [6, 7, 8],
        [3, 1, 8],
        [6, 1, 5],
        [3, 0, 6],
        [4, 1, 7],
        [5, 2, 8],
    ];

    // Where the low-win frame puts its symbols; the first list visits position 4 twice.
    private static readonly int[] NoWinFirst = [0, 4, 6, 3, 5, 4];
    private static readonly int[] NoWinSecond = [1, 2, 7, 8, 1, 2, 7, 8];

    private static IChance _chance = new Xoshiro256Chance(1);

    /// <summary>The chance source the slot draws from: the world's, once the game is attached to one.</summary>
    public static IChance Chance
    {
        get => _chance;
        set => _chance = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>How the last spin's frame was made (the audit counts the droughts by it).</summary>
    public static SlotFrameSource LastFrameSource { get; private set; }

    /// <summary>Whether the last spin had a line forced after a run of losing spins.</summary>
    public static bool LastLineForced { get; private set; }

    /// <summary>Draws over the slot's own chance source and the world's store and log from now on.</summary>
    public static void Attach(World world)
    {
        _chance = world.Chance;
        _store = world.Preferences;
        _log = world.Log;
    }

    /// <summary>One spin: draw a frame, evaluate it and pay it into <see cref="WinScoreNum"/>.</summary>
    public static void Get_RollFrame()
    {
        No_All9Cnt += 1;
        bool full = false;
        LastLineForced = false;
        bool byChance = Draw(0, 500) < 3;
        if (byChance || No_All9Cnt > 300)
        {
            int symbol = Draw(0, 100) < 96 ? Draw(0, 8) : Draw(8, 10);
            Get_All_Fin(symbol);
            No_All9Cnt = 0;
            full = true;
            LastFrameSource = byChance ? SlotFrameSource.FullByChance : SlotFrameSource.FullByDrought;
        }

        No_All8Cnt += 1;
        if (!full)
        {
            byChance = Draw(0, 150) < 3;
            if (byChance || No_All8Cnt > 150)
            {
                Get_All_Fin8(Draw(0, 10));
                No_All8Cnt = 0;
                LastFrameSource = byChance ? SlotFrameSource.EightByChance : SlotFrameSource.EightByDrought;
            }
            else
            {
                if (Draw(0, 100) < 5)
                {
                    Get_NoWin_Roll_Frame();
                    LastFrameSource = SlotFrameSource.LowWin;
                }
                else
                {
                    Get_Normal_Frame(FinList_M1);
                    LastFrameSource = SlotFrameSource.Normal;
                }

                if (NoWin_Cnt > 4)
                {
                    Get_OneLine_Fin();
                    LastLineForced = true;
                }
            }
        }

        EvaluateFrame();
        NoWin_Cnt += 1;
        if (WinScoreNum > 0)
        {
            NoWin_Cnt = 0;
        }

        NowPlay_Cnt += 1;
    }

    /// <summary>Evaluates the frame as it stands and pays it: the part of a spin after the draws.</summary>
    internal static void EvaluateFrame()
    {
        Blue7_Cnt = 0;
        Red7_Cnt = 0;
        Any7_Cnt = 0;
        if (!Check_ALL9())
        {
            Check_LineType();
            Check_77Frame();
        }

        Get_WinScoreNum();
    }

    /// <summary>All nine positions show the symbol. Anything but a symbol 0 to 9 changes nothing.</summary>
    public static void Get_All_Fin(int symbol)
    {
        if (!IsSymbol(symbol))
        {
            return;
        }

        Array.Fill(RollFrame, symbol);
    }

    /// <summary>Eight positions show the symbol and the last one a drawn symbol, which may match.</summary>
    public static void Get_All_Fin8(int symbol)
    {
        if (!IsSymbol(symbol))
        {
            return;
        }

        for (int i = 0; i < 8; i++)
        {
            RollFrame[i] = symbol;
        }

        RollFrame[8] = Draw(0, 10);
    }

    public static void Get_Normal_Frame(int[] list)
    {
        for (int i = 0; i < 9; i++)
        {
            RollFrame[i] = list[Draw(0, list.Length)];
        }
    }

    /// <summary>
    /// A frame that seldom wins: each position gets a symbol from a range chosen for it, the
    /// first pass starting at a drawn place in its list and the second likewise.
    /// </summary>
    public static void Get_NoWin_Roll_Frame()
    {
        int i = Draw(0, 6);
        for (int step = 0; step < 6; step++)
        {
            RollFrame[NoWinFirst[i]] = step switch
            {
                0 => Draw(1, 3),
                1 => Draw(3, 5),
                2 => Draw(5, 8),
                3 => Draw(8, 10),
                4 => Draw(1, 3),
                _ => Draw(5, 8),
            };
            i = (i + 1) % NoWinFirst.Length;
        }

        int j = Draw(0, 8);
        for (int step = 0; step < 4; step++)
        {
            RollFrame[NoWinSecond[j]] = step switch
            {
                0 => 0,
                1 => Draw(3, 5),
                2 => Draw(0, 2),
                _ => Draw(1, 5),
            };
            j = (j + 1) % NoWinSecond.Length;
        }
    }

    /// <summary>Makes a drawn line win: its three positions take the symbol at the position numbered like the line.</summary>
    public static void Get_OneLine_Fin()
    {
        int n = Draw(0, 8);
        int symbol = RollFrame[n];
        foreach (int position in LineData_Num[n])
        {
            RollFrame[position] = symbol;
        }
    }

    /// <summary>The full-frame kind into entry 9 of <see cref="LineWin"/>; true when there is one.</summary>
    public static bool Check_ALL9()
    {
        Array.Clear(LineWin);
        for (int s = 0; s <= 9; s++)
        {
            if (AllIn(s, s))
            {
                LineWin[9] = s + 1;
            }
        }

        if (LineWin[9] == 0)
        {
            if (AllIn(8, 9))
            {
                LineWin[9] = 11;
            }
            else if (AllIn(5, 7))
            {
                LineWin[9] = 12;
            }
            else if (AllIn(0, 3))
            {
                LineWin[9] = 13;
            }
        }

        Array.Clear(Roll_Win);
        bool won = LineWin[9] > 0;
        if (won)
        {
            Array.Fill(Roll_Win, 1);
        }

        return won;
    }

    /// <summary>The win type of every line; a zero at the start of a line pays on its own.</summary>
    public static void Check_LineType()
    {
        Array.Clear(LineWinType);
        Array.Clear(Roll_Win);
        for (int line = 0; line < 8; line++)
        {
            var p = LineData_Num[line];
            int type = LineType(RollFrame[p[0]], RollFrame[p[1]], RollFrame[p[2]]);
            if (type >= 0)
            {
                LineWin[line] = 1;
                LineWinType[line] = type;
            }
        }
    }

    /// <summary>The win type of a line (first, second, third symbol), or -1 for none.</summary>
    public static int LineType(int x, int y, int z)
    {
        if (x == y && y == z)
        {
            return x;
        }

        if (IsSeven(x) && IsSeven(y) && IsSeven(z))
        {
            return 13;
        }

        if (IsGroup567(x) && IsGroup567(y) && IsGroup567(z))
        {
            return 12;
        }

        if (x == 0 && y == 0)
        {
            return 11;
        }

        return x == 0 ? 10 : -1;
    }

    /// <summary>Counts the sevens and marks the ones that pay: mixed first, then blue, then red.</summary>
    public static void Check_77Frame()
    {
        IsAny7 = false;
        foreach (int symbol in RollFrame)
        {
            if (symbol == 8)
            {
                Red7_Cnt++;
            }
            else if (symbol == 9)
            {
                Blue7_Cnt++;
            }
        }

        if (Red7_Cnt > 0 && Blue7_Cnt > 0)
        {
            Any7_Cnt = Red7_Cnt + Blue7_Cnt;
        }

        if (Any7_Cnt > 1)
        {
            Mark(s => s is 8 or 9);
        }
        else if (Blue7_Cnt > 1)
        {
            Mark(s => s == 9);
        }
        else if (Red7_Cnt > 1)
        {
            Mark(s => s == 8);
        }
    }

    /// <summary>
    /// The win of the evaluated frame: a full frame with its jackpot, else the lines and the sevens.
    /// The products are formed in 64 bits, so a large stake cannot wrap a win into a loss.
    /// </summary>
    public static void Get_WinScoreNum()
    {
        IsBigWin = false;
        WinScoreNum = 0;
        long bet = TotalBet;
        int kind = LineWin[9];
        if (kind > 0)
        {
            WinScoreNum = Rate_All[kind - 1] * bet;
            Get_JPWinScoreNum();
        }

        long lineBet = bet / 8;
        for (int line = 0; line < 8; line++)
        {
            if (LineWin[line] >= 1)
            {
                WinScoreNum = AddCapped(WinScoreNum, Rate_Line[LineWinType[line]] * lineBet);
            }
        }

        if (Any7_Cnt > 1)
        {
            WinScoreNum = AddCapped(WinScoreNum, Any7_PayRate[Any7_Cnt] * bet);
        }
        else if (Blue7_Cnt > 1)
        {
            WinScoreNum = AddCapped(WinScoreNum, Blue7_PayRate[Blue7_Cnt] * bet);
        }
        else if (Red7_Cnt > 1)
        {
            WinScoreNum = AddCapped(WinScoreNum, Red7_PayRate[Red7_Cnt] * bet);
        }
    }

    /// <summary>Puts every field back to its start values: a new run of the program.</summary>
    internal static void Reset()
    {
        MyCoins = 10000;
        Jp_AllScore = 15880;
        Jp_777Blue = 25880;
        Jp_777Red = 35880;
        Jp_Fever = 1880;
        Fever_01 = 0;
        Fever_02 = 0;
        OneBet = 80;
        BetMax = 2560;
        TotalBet = 0;
        WinScoreNum = 0;
        Roll_Tx = [];
        RollFrame = new int[9];
        Roll_Win = new int[9];
        Roll_WinAny7 = new int[9];
        LineWin = new int[10];
        LineWinType = new int[10];
        IsBigWin = false;
        IsSoundOff = false;
        Blue7_Cnt = 0;
        Red7_Cnt = 0;
        Any7_Cnt = 0;
        IsAny7 = false;
        NoWin_Cnt = 0;
        NowPlay_Cnt = 0;
        No_All9Cnt = 0;
        No_All8Cnt = 0;
        LastFrameSource = SlotFrameSource.Normal;
        LastLineForced = false;
        _chance = new Xoshiro256Chance(1);
        _store = new MemoryPreferenceStore();
        _log = new GameLog();
    }

    private static int Draw(int min, int max) => _chance.Range(min, max);

    private static bool IsSymbol(int s) => s is >= 0 and <= 9;

    private static bool IsSeven(int s) => s is 8 or 9;

    private static bool IsGroup567(int s) => s is >= 5 and <= 7;

    private static bool AllIn(int low, int high)
    {
        foreach (int s in RollFrame)
        {
            if (s < low || s > high)
            {
                return false;
            }
        }

        return true;
    }

    private static void Mark(Func<int, bool> pays)
    {
        for (int i = 0; i < 9; i++)
        {
            if (pays(RollFrame[i]))
            {
                Roll_Win[i] = 1;
            }
        }

        IsAny7 = true;
    }

    /// <summary>A win stops at the largest count rather than wrapping negative (a jackpot edited on disk can be huge).</summary>
    private static long AddCapped(long a, long b)
    {
        long sum = a + b;
        return ((a ^ sum) & (b ^ sum)) < 0 ? (b > 0 ? long.MaxValue : long.MinValue) : sum;
    }
}
