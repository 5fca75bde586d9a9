using System.Globalization;

namespace Roulette.Game.Record;

/// <summary>
/// The names bets are kept under in the records: the felt's record and its entry ("Num(17)",
/// "L3(4)", "Red"), as the spin in play is already written, and the names the player reads for
/// them (the felt's own words: "17", "Split 17-20", "1st 12").
/// </summary>
public static class BetKeys
{
    private static readonly Dictionary<string, FeltArea>[] ByKey = [Index(1), Index(2)];

    /// <summary>The key of an area in the records; made once an area, as every stake names its bets.</summary>
    public static string Of(FeltArea area) => area.RecordKey ??= KeyOf(area);

    private static string KeyOf(FeltArea area)
    {
        string I(int i) => i.ToString(CultureInfo.InvariantCulture);
        return area.Record switch
        {
            FeltRecord.BetType_BTN_01 => "Num(" + I(area.Index) + ")",
            FeltRecord.Bet_L3 => "L3(" + I(area.Index) + ")",
            FeltRecord.Bet_L6 => "L6(" + I(area.Index) + ")",
            FeltRecord.Bet_L31 => "L31(" + I(area.Index) + ")",
            FeltRecord.Bet_L32 => "L32(" + I(area.Index) + ")",
            FeltRecord.Bet_R36 => "R36(" + I(area.Index) + ")",
            FeltRecord.Bet_C4_1 => "C4_1(" + I(area.Index) + ")",
            FeltRecord.Bet_C4_2 => "C4_2(" + I(area.Index) + ")",
            FeltRecord.BTN_2to1_0 => "2to1_0",
            FeltRecord.BTN_2to1_1 => "2to1_1",
            FeltRecord.BTN_2to1_2 => "2to1_2",
            FeltRecord.BTN_1st12 => "1st12",
            FeltRecord.BTN_2nd12 => "2nd12",
            FeltRecord.BTN_3rd12 => "3rd12",
            FeltRecord.BTN_1_18 => "1-18",
            FeltRecord.BTN_19_36 => "19-36",
            FeltRecord.BTN_Even => "Even",
            FeltRecord.BTN_Odd => "Odd",
            FeltRecord.BTN_Red => "Red",
            _ => "Black",
        };
    }

    /// <summary>The area a key names on a table variant, or none.</summary>
    public static FeltArea? Find(int variant, string key) => ByKey[variant == 2 ? 1 : 0].GetValueOrDefault(key);

    /// <summary>What one bet pays, stake included, over the main result and, after a lucky seven, the two extra results.</summary>
    public static long Pays(FeltArea area, long amount, int result, int lucky, ReadOnlySpan<int> extra)
    {
        int hits = area.Covers(result) ? 1 : 0;
        if (lucky == 7)
        {
            foreach (int e in extra)
            {
                hits += area.Covers(e) ? 1 : 0;
            }
        }

        return amount * area.Multiplier * hits;
    }

    /// <summary>The felt's words for an area, in the page's language.</summary>
    public static string Display(FeltArea area, bool english)
    {
        // 00 reads between 0 and 1, as it lies on the felt.
        string numbers = string.Join('-', area.Covered.OrderBy(n => n == 37 ? 0.5 : n).Select(Cs_RollBase.NumberText));

        return area.Record switch
        {
            FeltRecord.BetType_BTN_01 => Cs_RollBase.NumberText(area.Index),
            FeltRecord.BTN_2to1_0 or FeltRecord.BTN_2to1_1 or FeltRecord.BTN_2to1_2 => (english ? "Column " : "列 ") + ColumnOf(area),
            FeltRecord.BTN_1st12 => english ? "1st 12" : "1-12",
            FeltRecord.BTN_2nd12 => english ? "2nd 12" : "13-24",
            FeltRecord.BTN_3rd12 => english ? "3rd 12" : "25-36",
            FeltRecord.BTN_1_18 => "1-18",
            FeltRecord.BTN_19_36 => "19-36",
            FeltRecord.BTN_Even => english ? "Even" : "雙",
            FeltRecord.BTN_Odd => english ? "Odd" : "單",
            FeltRecord.BTN_Red => english ? "Red" : "紅",
            FeltRecord.BTN_Black => english ? "Black" : "黑",
            _ => Kind(area, english) + " " + numbers,
        };
    }

    /// <summary>The kind of bet an area is, by what it covers.</summary>
    public static BetKind KindOf(FeltArea area) => area.Covered.Length switch
    {
        1 => BetKind.Straight,
        2 => BetKind.Split,
        3 when area.Record == FeltRecord.Bet_L3 => BetKind.Street,
        3 => BetKind.Trio,
        4 => BetKind.Corner,
        6 => BetKind.SixLine,
        12 when area.Record is FeltRecord.BTN_2to1_0 or FeltRecord.BTN_2to1_1 or FeltRecord.BTN_2to1_2 => BetKind.Column,
        12 => BetKind.Dozen,
        _ => BetKind.EvenChance,
    };

    public static string KindName(BetKind kind, bool english) => kind switch
    {
        BetKind.Straight => english ? "Straight" : "直注",
        BetKind.Split => english ? "Split" : "分注",
        BetKind.Street => english ? "Street" : "街注",
        BetKind.Trio => english ? "Trio" : "三數",
        BetKind.Corner => english ? "Corner" : "角注",
        BetKind.SixLine => english ? "Six line" : "六線",
        BetKind.Column => english ? "Column" : "列",
        BetKind.Dozen => english ? "Dozen" : "打",
        _ => english ? "Even chance" : "紅黑單雙大小",
    };

    private static string Kind(FeltArea area, bool english) => KindName(KindOf(area), english);

    private static string ColumnOf(FeltArea area) => area.Covers(1) ? "1" : area.Covers(2) ? "2" : "3";

    private static Dictionary<string, FeltArea> Index(int variant)
    {
        var map = new Dictionary<string, FeltArea>(StringComparer.Ordinal);
        foreach (var area in FeltLayout.For(variant).Areas)
        {
            map.TryAdd(Of(area), area);
        }

        return map;
    }
}

public enum BetKind
{
    Straight,
    Split,
    Street,
    Trio,
    Corner,
    SixLine,
    Column,
    Dozen,
    EvenChance,
}
