using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The dragged chip: it finds the bet area under it and lights the numbers that bet would
/// cover. Kinds of area take precedence in a fixed order (six lines, outside bets and streets,
/// corners, splits between rows, splits in a row, single numbers), so a chip over several reads
/// as the one a player means.
/// </summary>
public sealed class Cs_Coin : Component
{
    private const float Wide = 0.4f;
    private const float Narrow = 1f;

    public Image[] NumBetImg = [];
    public GameObject? TouchItem;
    public int Is_InBtn;
    public int[] Num_Red = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];
    public int[] Num_Black = [2, 4, 6, 8, 10, 11, 13, 15, 17, 20, 22, 24, 26, 28, 29, 31, 33, 35];
    public bool IsBetHit;
    public int NowCoinInx = 1;
    public bool Is_BTN_05;
    public bool Is_BTN_04;
    public bool Is_BTN_03;
    public bool Is_BTN_02;
    public bool Is_BTN;

    private TriggerArea? _area;

    /// <summary>The chip overlaps no area of the felt; a release now drops it on <see cref="TouchItem"/>, if any.</summary>
    public bool IsOverNoArea => (_area ??= GetComponent<TriggerArea>()) is { ContactCount: 0 };

    private static readonly string[] Streets = Cs_PlayRoulette.IndexedNames("L3 (", 12);
    private static readonly string[] SixLines = Cs_PlayRoulette.IndexedNames("L6 (", 12);
    private static readonly string[] Corners1 = Cs_PlayRoulette.IndexedNames("C4_1 (", 12);
    private static readonly string[] Corners2 = Cs_PlayRoulette.IndexedNames("C4_2 (", 12);
    private static readonly string[] ColumnSplits = Cs_PlayRoulette.IndexedNames("BTN_R (", 36);
    private static readonly string[] Splits31 = Cs_PlayRoulette.IndexedNames("L31 (", 13);
    private static readonly string[] Splits32 = Cs_PlayRoulette.IndexedNames("L32 (", 13);

    protected override void OnTriggerEnter(TriggerArea other)
    {
        var a = other.GameObject;
        string t = a.Tag;
        RL_Data.IsBetHit = true;
        if (t == "BTN_05")
        {
            Accept(a, other, Kind.SixLine);
            Is_BTN_05 = true;
            Is_BTN = false;
            Is_BTN_03 = false;
            World.Log.Info("In :", a.Name);
            return;
        }

        if (Is_BTN_05)
        {
            return;
        }

        if (t == "BTN")
        {
            Accept(a, other, Kind.Outside);
            Is_BTN = true;
            Is_InBtn += 1;
            return;
        }

        if (Is_BTN)
        {
            return;
        }

        if (t == "BTN_04")
        {
            Accept(a, other, Kind.Corner);
            Is_BTN_04 = true;
            return;
        }

        if (Is_BTN_04)
        {
            return;
        }

        if (t == "BTN_03")
        {
            Accept(a, other, Kind.ColumnSplit);
            Is_BTN_03 = true;
            return;
        }

        if (Is_BTN_03)
        {
            return;
        }

        if (t == "BTN_02")
        {
            Accept(a, other, Kind.RowSplit);
            return;
        }

        if (t == "BTN_01")
        {
            ClearNumBet_Slt();
            a.GetComponent<Image>()?.SetAlpha(1f);
            TouchItem = a;
        }
    }

    protected override void OnTriggerStay(TriggerArea other)
    {
        var a = other.GameObject;
        string t = a.Tag;
        if (Is_BTN_05)
        {
            return;
        }

        if (t == "BTN")
        {
            Accept(a, other, Kind.Outside);
            Is_BTN = true;
            return;
        }

        if (Is_BTN || Is_BTN_04)
        {
            return;
        }

        if (t == "BTN_03")
        {
            Accept(a, other, Kind.ColumnSplit);
            Is_BTN_03 = true;
            return;
        }

        if (Is_BTN_03)
        {
            return;
        }

        if (t == "BTN_02")
        {
            Accept(a, other, Kind.RowSplit);
            Is_BTN_02 = true;
            return;
        }

        if (Is_BTN_02)
        {
            return;
        }

        a.GetComponent<Image>()?.SetAlpha(1f);
        RL_Data.IsBetHit = true;
        TouchItem = a;
    }

    protected override void OnTriggerExit(TriggerArea other)
    {
        var a = other.GameObject;
        string t = a.Tag;
        World.Log.Info("Out :", a.Name);
        if (t == "BTN_05")
        {
            Is_BTN_05 = false;
            ShowBetHit_BTN05(other, false);
            return;
        }

        if (Is_BTN_05)
        {
            return;
        }

        if (t == "BTN_04")
        {
            Is_BTN_04 = false;
            ShowBetHit_BTN04(other, false);
            return;
        }

        if (Is_BTN_04)
        {
            return;
        }

        if (t == "BTN_03")
        {
            Is_BTN_03 = false;
            ShowBetHit_BTN03(other, false);
            return;
        }

        if (Is_BTN_03)
        {
            return;
        }

        if (t == "BTN_02")
        {
            Is_BTN_02 = false;
            ShowBetHit_BTN02(other, false);
            return;
        }

        if (Is_BTN_02)
        {
            return;
        }

        if (t == "BTN")
        {
            Is_InBtn -= 1;
            ShowBetHit(other, false);
            Is_BTN = false;
        }
        else if (t == "BTN_01" && Is_InBtn <= 0)
        {
            var image = a.GetComponent<Image>();
            if (image is not null && image.Color.A == 1f)
            {
                image.SetAlpha(0f);
            }
        }
    }

    private enum Kind
    {
        Outside,
        SixLine,
        Corner,
        ColumnSplit,
        RowSplit,
    }

    private void Accept(GameObject area, TriggerArea other, Kind kind)
    {
        ClearNumBet_Slt();
        switch (kind)
        {
            case Kind.Outside:
                ShowBetHit(other, true);
                break;
            case Kind.SixLine:
                ShowBetHit_BTN05(other, true);
                break;
            case Kind.Corner:
                ShowBetHit_BTN04(other, true);
                break;
            case Kind.ColumnSplit:
                ShowBetHit_BTN03(other, true);
                break;
            default:
                ShowBetHit_BTN02(other, true);
                break;
        }

        TouchItem = area;
    }

    /// <summary>The chip's clear pass: numbers 1 to 37, never 0.</summary>
    public void ClearNumBet_Slt()
    {
        for (int i = 1; i <= 37 && i < NumBetImg.Length; i++)
        {
            ShowNumBet_Slt(NumBetImg[i].GameObject, false);
        }
    }

    public static void ShowNumBet_Slt(GameObject? ImageObj, bool sw) =>
        ImageObj?.GetComponent<Image>()?.SetAlpha(sw ? Wide : 0f);

    public static void ShowNumBet_Slt02(GameObject? ImageObj, bool sw) =>
        ImageObj?.GetComponent<Image>()?.SetAlpha(sw ? Narrow : 0f);

    private void Light(int n, bool sw, bool narrow)
    {
        if (n < 0 || n >= NumBetImg.Length)
        {
            return;
        }

        var go = NumBetImg[n].GameObject;
        if (narrow)
        {
            ShowNumBet_Slt02(go, sw);
        }
        else
        {
            ShowNumBet_Slt(go, sw);
        }
    }

    public void ShowBetHit(TriggerArea other, bool sw)
    {
        var a = other.GameObject;
        if (a.Tag != "BTN")
        {
            return;
        }

        string name = a.Name;
        switch (name)
        {
            case "BTN_Red":
                foreach (int n in Num_Red)
                {
                    Light(n, sw, false);
                }

                return;
            case "BTN_Black":
                foreach (int n in Num_Black)
                {
                    Light(n, sw, false);
                }

                return;
            case "BTN_Odd":
                LightRange(1, 35, 2, sw, false);
                return;
            case "BTN_Even":
                LightRange(2, 36, 2, sw, false);
                return;
            case "BTN_1st12":
                LightRange(1, 12, 1, sw, false);
                return;
            case "BTN_2nd12":
                LightRange(13, 24, 1, sw, false);
                return;
            case "BTN_3rd12":
                LightRange(25, 36, 1, sw, false);
                return;
            case "BTN_1-18":
                LightRange(1, 18, 1, sw, false);
                return;
            case "BTN_19-36":
                LightRange(19, 36, 1, sw, false);
                return;
            case "BTN_2to1_0":
                LightRange(1, 34, 3, sw, false);
                return;
            case "BTN_2to1_1":
                LightRange(2, 35, 3, sw, false);
                return;
            case "BTN_2to1_2":
                LightRange(3, 36, 3, sw, false);
                return;
        }

        int i = IndexOf(name, Streets, 12);
        if (i >= 0)
        {
            LightRange((3 * i) + 1, (3 * i) + 3, 1, sw, false);
        }
    }

    public void ShowBetHit_BTN05(TriggerArea other, bool sw)
    {
        int i = IndexOf(other.GameObject.Name, SixLines, 12);
        if (i >= 0)
        {
            LightRange((3 * i) + 1, (3 * i) + 6, 1, sw, false);
        }
    }

    public void ShowBetHit_BTN04(TriggerArea other, bool sw)
    {
        string name = other.GameObject.Name;
        int i = IndexOf(name, Corners1, 11);
        if (i >= 0)
        {
            LightAll(sw, (3 * i) + 1, (3 * i) + 2, (3 * i) + 4, (3 * i) + 5);
            return;
        }

        i = IndexOf(name, Corners2, 11);
        if (i >= 0)
        {
            LightAll(sw, (3 * i) + 2, (3 * i) + 3, (3 * i) + 5, (3 * i) + 6);
            return;
        }

        if (name == Corners1[11])
        {
            LightAll(sw, 0, 1, 2, -1);
        }
        else if (name == Corners2[11])
        {
            LightAll(sw, 37, 2, 3, -1);
        }
    }

    public void ShowBetHit_BTN03(TriggerArea other, bool sw)
    {
        int n = IndexOf(other.GameObject.Name, ColumnSplits, 36);
        if (n >= 3)
        {
            LightAll(sw, n - 2, n + 1, -1, -1);
            return;
        }

        bool two = RL_Data.GameType == 2;
        switch (n)
        {
            case 0:
                LightAll(sw, two ? 0 : -1, 1, -1, -1);
                break;
            case 1:
                LightAll(sw, two ? 0 : -1, 2, two ? 37 : -1, -1);
                break;
            case 2:
                LightAll(sw, 3, two ? 37 : -1, -1, -1);
                break;
        }
    }

    public void ShowBetHit_BTN02(TriggerArea other, bool sw)
    {
        string name = other.GameObject.Name;
        int i = IndexOf(name, Splits31, 12);
        if (i >= 0)
        {
            LightAll(sw, (3 * i) + 2, (3 * i) + 3, -1, -1);
            return;
        }

        i = IndexOf(name, Splits32, 12);
        if (i >= 0)
        {
            LightAll(sw, (3 * i) + 1, (3 * i) + 2, -1, -1);
            return;
        }

        if (name == Splits32[12])
        {
            LightAll(sw, 0, 37, -1, -1);
        }
    }

    private void LightRange(int from, int to, int step, bool sw, bool narrow)
    {
        for (int n = from; n <= to; n += step)
        {
            Light(n, sw, narrow);
        }
    }

    private void LightAll(bool sw, int a, int b, int c, int d)
    {
        Light(a, sw, true);
        Light(b, sw, true);
        Light(c, sw, true);
        Light(d, sw, true);
    }

    private static int IndexOf(string name, string[] names, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }
}
