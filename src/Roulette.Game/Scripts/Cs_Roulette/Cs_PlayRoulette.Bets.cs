/*
 * Keeps the stake of the round as one running amount per bet area, and the chip value that the
 * next bet adds. Choosing a tray chip sets OneBet; when a chip is placed, PlaceChip raises
 * TotalBet itself and calls Rec_BetType, which adds OneBet to the entry the area feeds. The record
 * arrays start empty, so ClearAllBet has to run before any bet is recorded. Clearing is split in
 * two: Clear_BetCois removes the chips on the felt, while ClearAllBet zeroes the amounts, and
 * neither does the other's work.
 */
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>Chip values, the selected chip and one record per bet area.</summary>
public abstract partial class Cs_PlayRoulette
{
    public int[] BtnCoin = [100, 500, 1000, 5000, 10000];
    public Button[] Btn_Bet = [];
    /// <summary>
    /// Two sprites per chip, plain at 2 * i and selected at 2 * i + 1, so chip 2 uses entries 4 and
    /// 5.
    /// </summary>
    public Sprite[] Spr_BetCoin = [];
    public int Bet_inx;
    /// <summary>
    /// PlaceChip swaps this for the placed chip's own value around its call to Rec_BetType, then
    /// restores it, so it is not always the selected chip's value.
    /// </summary>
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

    /// <summary>This table's layout: the areas it records and pays by.</summary>
    public FeltLayout Felt => FeltLayout.For(Variant, Layout);

    /// <summary>
    /// Every button goes back to its plain sprite first, so only the chosen one ends up lit. The
    /// index must fit Btn_Bet, BtnCoin and the sprite pairs, as nothing here checks it.
    /// </summary>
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
        if (BetItem.Tag == "BTN_01")
        {
            // A straight area carries its number after the underscore, whatever its prefix.
            string[] parts = name.Split('_');
            // NumberStyles.None takes digits only, so a sign or a space fails the parse: a name
            // ending in "_17" gives 17, while "_-1" goes to the error branch.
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

            return;
        }

        // A name that no area of its category carries counts in the stake only.
        var area = Felt.Find(BetItem.Tag, name);
        if (area is not null)
        {
            // RecordOf returns a reference, so this addition changes the field or array element
            // itself, not a copy.
            RecordOf(area) += OneBet;
        }
    }

    /// <summary>The record entry an area feeds.</summary>
    public ref int RecordOf(FeltArea area)
    {
        // A reference into an array must not be kept across ClearAllBet, which replaces the arrays
        // and would leave it pointing at the old one.
        switch (area.Record)
        {
            case FeltRecord.BTN_2to1_0: return ref BTN_2to1_0;
            case FeltRecord.BTN_2to1_1: return ref BTN_2to1_1;
            case FeltRecord.BTN_2to1_2: return ref BTN_2to1_2;
            case FeltRecord.BTN_1st12: return ref BTN_1st12;
            case FeltRecord.BTN_2nd12: return ref BTN_2nd12;
            case FeltRecord.BTN_3rd12: return ref BTN_3rd12;
            case FeltRecord.BTN_1_18: return ref BTN_1_18;
            case FeltRecord.BTN_19_36: return ref BTN_19_36;
            case FeltRecord.BTN_Even: return ref BTN_Even;
            case FeltRecord.BTN_Odd: return ref BTN_Odd;
            case FeltRecord.BTN_Red: return ref BTN_Red;
            case FeltRecord.BTN_Black: return ref BTN_Black;
            case FeltRecord.Bet_L3: return ref Bet_L3[area.Index];
            case FeltRecord.BetType_BTN_01: return ref BetType_BTN_01[area.Index];
            case FeltRecord.Bet_L6: return ref Bet_L6[area.Index];
            case FeltRecord.Bet_L31: return ref Bet_L31[area.Index];
            case FeltRecord.Bet_L32: return ref Bet_L32[area.Index];
            case FeltRecord.Bet_R36: return ref Bet_R36[area.Index];
            case FeltRecord.Bet_C4_1: return ref Bet_C4_1[area.Index];
            default: return ref Bet_C4_2[area.Index];
        }
    }

    public void Clear_BetCois()
    {
        foreach (var coin in CoinList)
        {
            World.Destroy(coin);
        }

        CoinList.Clear();
        _placed.Clear();
        ClearChipStacks();
    }

    public void ClearAllBet()
    {
        BTN_2to1_0 = BTN_2to1_1 = BTN_2to1_2 = 0;
        BTN_1st12 = BTN_2nd12 = BTN_3rd12 = 0;
        BTN_1_18 = BTN_19_36 = BTN_Even = BTN_Odd = BTN_Red = BTN_Black = 0;
        // Variant 2 needs one more entry in Bet_L31, Bet_L32 and the straight bets: 13, 13 and 38
        // instead of 12, 12 and 37.
        bool two = Variant == 2;
        Bet_L3 = new int[12];
        Bet_L6 = new int[12];
        Bet_L31 = new int[two ? 13 : 12];
        Bet_L32 = new int[two ? 13 : 12];
        BetType_BTN_01 = new int[two ? 38 : 37];
        Bet_R36 = new int[36];
        Bet_C4_1 = new int[12];
        Bet_C4_2 = new int[12];
        // Zeroed together with the records, so the total that LandingArea checks against
        // MaxTotalBet starts again from nothing.
        TotalBet = 0;
    }
}
