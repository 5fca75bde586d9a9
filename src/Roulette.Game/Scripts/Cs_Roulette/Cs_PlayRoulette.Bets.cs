using Roulette.Engine;

namespace Roulette.Game;

/// <summary>Chip values, the selected chip and one record per bet area.</summary>
public abstract partial class Cs_PlayRoulette
{
    public int[] BtnCoin = [100, 500, 1000, 5000, 10000];
    public Button[] Btn_Bet = [];
    public Sprite[] Spr_BetCoin = [];
    public int Bet_inx;
    public int OneBet = 100;
    public List<GameObject> CoinList = [];

    public int BTN_2to1_0;
    public int BTN_2to1_1;
    public int BTN_2to1_2;
    public int BTN_1st12;
    public int BTN_2nd12;
    public int BTN_3rd12;
    public int BTN_1_18;
    public int BTN_19_36;
    public int BTN_Even;
    public int BTN_Odd;
    public int BTN_Red;
    public int BTN_Black;

    public int[] Bet_L3 = [];
    public int[] BetType_BTN_01 = [];
    public int[] Bet_L6 = [];
    public int[] Bet_L31 = [];
    public int[] Bet_L32 = [];
    public int[] Bet_R36 = [];
    public int[] Bet_C4_1 = [];
    public int[] Bet_C4_2 = [];

    /// <summary>
    /// The most the table takes at once. Three balls can each pay a straight 36 times, so this
    /// keeps every win a whole 32-bit count; no player drags twenty thousand chips.
    /// </summary>
    public const int MaxTotalBet = int.MaxValue / 108;

    private static readonly string[] StreetNames = IndexedNames("L3 (", 12);
    private static readonly string[] SixLineNames = IndexedNames("L6 (", 12);
    private static readonly string[] RowSplit31Names = IndexedNames("L31 (", 13);
    private static readonly string[] RowSplit32Names = IndexedNames("L32 (", 13);
    private static readonly string[] ColumnSplitNames = IndexedNames("BTN_R (", 36);
    private static readonly string[] Corner1Names = IndexedNames("C4_1 (", 12);
    private static readonly string[] Corner2Names = IndexedNames("C4_2 (", 12);

    internal static string[] IndexedNames(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
        }

        return names;
    }

    public void ChangeBetCoin(int a)
    {
        for (int i = 0; i < Btn_Bet.Length; i++)
        {
            SetButtonSprite(Btn_Bet[i], Spr_BetCoin[2 * i]);
        }

        SetButtonSprite(Btn_Bet[a], Spr_BetCoin[(2 * a) + 1]);
        Bet_inx = a;
        OneBet = BtnCoin[a];
        PlayClick();
    }

    private static void SetButtonSprite(Button button, Sprite sprite)
    {
        if (button.TargetGraphic is Image image)
        {
            image.Sprite = sprite;
        }
    }

    public void BTN_Bet100() => ChangeBetCoin(0);

    public void BTN_Bet500() => ChangeBetCoin(1);

    public void BTN_Bet1k() => ChangeBetCoin(2);

    public void Rec_BetType(GameObject BetItem)
    {
        string name = BetItem.Name;
        switch (BetItem.Tag)
        {
            case "BTN":
                RecordOutside(name);
                AddIfNamed(name, StreetNames, 12, Bet_L3);
                break;
            case "BTN_01":
                {
                    string[] parts = name.Split('_');
                    if (parts.Length >= 2 && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
                        && n >= 0 && n < BetType_BTN_01.Length)
                    {
                        World.Log.Info("Bet_" + parts[1] + ":" + OneBet.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        BetType_BTN_01[n] += OneBet;
                    }
                    else
                    {
                        World.Log.Error("Bet area '" + name + "' carries no number; the chip counts in the stake only.");
                    }

                    break;
                }

            case "BTN_02":
                {
                    int count = Variant == 2 ? 13 : 12;
                    AddIfNamed(name, RowSplit31Names, count, Bet_L31);
                    AddIfNamed(name, RowSplit32Names, count, Bet_L32);
                    break;
                }

            case "BTN_03":
                AddIfNamed(name, ColumnSplitNames, 36, Bet_R36);
                break;
            case "BTN_04":
                AddIfNamed(name, Corner1Names, 12, Bet_C4_1);
                AddIfNamed(name, Corner2Names, 12, Bet_C4_2);
                break;
            case "BTN_05":
                AddIfNamed(name, SixLineNames, 12, Bet_L6);
                break;
        }
    }

    private void AddIfNamed(string name, string[] names, int count, int[] record)
    {
        for (int i = 0; i < count && i < record.Length; i++)
        {
            if (name == names[i])
            {
                record[i] += OneBet;
            }
        }
    }

    private void RecordOutside(string name)
    {
        switch (name)
        {
            case "BTN_2to1_0": BTN_2to1_0 += OneBet; break;
            case "BTN_2to1_1": BTN_2to1_1 += OneBet; break;
            case "BTN_2to1_2": BTN_2to1_2 += OneBet; break;
            case "BTN_1st12": BTN_1st12 += OneBet; break;
            case "BTN_2nd12": BTN_2nd12 += OneBet; break;
            case "BTN_3rd12": BTN_3rd12 += OneBet; break;
            case "BTN_1-18": BTN_1_18 += OneBet; break;
            case "BTN_19-36": BTN_19_36 += OneBet; break;
            case "BTN_Even": BTN_Even += OneBet; break;
            case "BTN_Odd": BTN_Odd += OneBet; break;
            case "BTN_Red": BTN_Red += OneBet; break;
            case "BTN_Black": BTN_Black += OneBet; break;
        }
    }

    public void Clear_BetCois()
    {
        foreach (var coin in CoinList)
        {
            World.Destroy(coin);
        }

        CoinList.Clear();
        ClearChipStacks();
    }

    public void ClearAllBet()
    {
        BTN_2to1_0 = BTN_2to1_1 = BTN_2to1_2 = 0;
        BTN_1st12 = BTN_2nd12 = BTN_3rd12 = 0;
        BTN_1_18 = BTN_19_36 = BTN_Even = BTN_Odd = BTN_Red = BTN_Black = 0;
        bool two = Variant == 2;
        Bet_L3 = new int[12];
        Bet_L6 = new int[12];
        Bet_L31 = new int[two ? 13 : 12];
        Bet_L32 = new int[two ? 13 : 12];
        BetType_BTN_01 = new int[two ? 38 : 37];
        Bet_R36 = new int[36];
        Bet_C4_1 = new int[12];
        Bet_C4_2 = new int[12];
        TotalBet = 0;
    }
}
