using System.Globalization;
using System.Numerics;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Game;

/// <summary>Shared helpers for the table tests: opening a table, holding a chip, reading the records.</summary>
internal static class TableFixture
{
    public const string Table01En = "Caspadorne/Prefabs/Roulette01_UI_En";
    public const string Table02En = "Caspadorne/Prefabs/Roulette02_UI_En";
    public const string Table01Zh = "Caspadorne/Prefabs/Roulette01_UI";

    /// <summary>Where a press starts a chip that covers no bet area.</summary>
    public static readonly Vector2 Neutral = new(360, 1000);

    public static string PageOf(int variant) => variant == 2 ? Table02En : Table01En;

    /// <summary>A table open in "Pa_Bet"; lucky digits are never 7 unless the test scripts one.</summary>
    public static HeadlessHost Open(string page = Table01En, ulong seed = 3, MemoryPreferenceStore? store = null, PageLayout layout = PageLayout.Portrait)
    {
        // A phone set to Chinese is what opens the Chinese pages.
        var language = page.EndsWith("_En", StringComparison.Ordinal) ? SystemLanguage.English : SystemLanguage.Chinese;
        var host = HeadlessHost.Create(seed, store, language, layout: layout);
        host.Chance.Always(0, 10, 3);
        host.Open(page);
        return host;
    }

    /// <summary>Presses at a free spot, then jumps the chip onto a point and lets the triggers see it there.</summary>
    public static void HoldChipAt(HeadlessHost host, Vector2 chipAt)
    {
        host.Press(host.FreeSpot);
        MoveChipTo(host, chipAt);
    }

    public static void MoveChipTo(HeadlessHost host, Vector2 chipAt)
    {
        host.World.Input.Move(Finger(chipAt));
        host.Frames(3);
    }

    public static Vector2 Finger(Vector2 chipAt) => chipAt - new Vector2(0, Cs_PlayRoulette.ChipLift);

    /// <summary>The chip being dragged, if any, counted among the children of the chip layer.</summary>
    public static int LooseChips(HeadlessHost host) =>
        host.Table.ImageTop.Children.Count(c => c.GetComponent<Cs_Coin>() is not null && !c.IsDestroyed && !host.Table.CoinList.Contains(c));

    public static string[] LitAt(Cs_PlayRoulette table, float alpha) =>
        table.NumBetImg.Select((img, n) => (img, n)).Where(p => p.img.Color.A == alpha).Select(p => Cs_RollBase.NumberText(p.n)).ToArray();

    /// <summary>Every bet record entry by a readable key ("BTN_Red", "Bet_L3[4]").</summary>
    public static Dictionary<string, int> Records(Cs_PlayRoulette t)
    {
        var r = new Dictionary<string, int>
        {
            ["BTN_2to1_0"] = t.BTN_2to1_0,
            ["BTN_2to1_1"] = t.BTN_2to1_1,
            ["BTN_2to1_2"] = t.BTN_2to1_2,
            ["BTN_1st12"] = t.BTN_1st12,
            ["BTN_2nd12"] = t.BTN_2nd12,
            ["BTN_3rd12"] = t.BTN_3rd12,
            ["BTN_1_18"] = t.BTN_1_18,
            ["BTN_19_36"] = t.BTN_19_36,
            ["BTN_Even"] = t.BTN_Even,
            ["BTN_Odd"] = t.BTN_Odd,
            ["BTN_Red"] = t.BTN_Red,
            ["BTN_Black"] = t.BTN_Black,
        };
        Add(r, "Bet_L3", t.Bet_L3);
        Add(r, "BetType_BTN_01", t.BetType_BTN_01);
        Add(r, "Bet_L6", t.Bet_L6);
        Add(r, "Bet_L31", t.Bet_L31);
        Add(r, "Bet_L32", t.Bet_L32);
        Add(r, "Bet_R36", t.Bet_R36);
        Add(r, "Bet_C4_1", t.Bet_C4_1);
        Add(r, "Bet_C4_2", t.Bet_C4_2);
        return r;
    }

    public static string Entry(string record, int i) => record + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>The entries that changed between two snapshots, with their change.</summary>
    public static string Changes(Dictionary<string, int> before, Dictionary<string, int> after) =>
        string.Join(", ", after.Where(kv => before[kv.Key] != kv.Value).Select(kv => kv.Key + "+" + (kv.Value - before[kv.Key]).ToString(CultureInfo.InvariantCulture)));

    private static void Add(Dictionary<string, int> r, string name, int[] values)
    {
        for (int i = 0; i < values.Length; i++)
        {
            r[Entry(name, i)] = values[i];
        }
    }

    /// <summary>Puts a chip of the selected value on an area through the table's own recording.</summary>
    public static void Record(HeadlessHost host, string areaName, int chip = 100)
    {
        var t = host.Table;
        t.OneBet = chip;
        t.TotalBet += chip;
        t.Rec_BetType(host.Find(areaName));
    }
}
