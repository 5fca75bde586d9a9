using System.Globalization;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The table's results while the player bets: a strip of the last numbers above the felt, and a
/// statistics panel over the last hundred spins of this table. Both are redrawn only when a new
/// result arrives or the panel opens, so a betting frame writes no text and allocates nothing.
/// </summary>
public sealed class Cs_ResultBoard : Component
{
    public Cs_PlayRoulette Table = null!;

    /// <summary>Parent of the strip's discs; shown only while betting and once a result is known.</summary>
    public GameObject Strip = null!;
    public GameObject[] StripItems = [];

    public GameObject Panel = null!;
    public Label Txt_Count = null!;
    public GameObject[] HotItems = [];
    public GameObject[] ColdItems = [];

    /// <summary>Share rows: red/black/zero, odd/even, low/high, dozens, columns.</summary>
    public Label[] ShareRows = [];

    public StatsTexts Texts = StatsTexts.English;

    private int _drawnVersion = -1;

    public bool IsOpen => Panel.ActiveSelf;

    public void BTN_Stats() => Show(!Panel.ActiveSelf);

    public void Show(bool open)
    {
        Panel.SetActive(open);
        _drawnVersion = -1;
    }

    protected override void Update()
    {
        bool betting = Table.Play_Phase == TablePhase.Pa_Bet && Table.History.Count > 0;
        if (Strip.ActiveSelf != betting)
        {
            Strip.SetActive(betting);
        }

        if (_drawnVersion == Table.HistoryVersion)
        {
            return;
        }

        _drawnVersion = Table.HistoryVersion;
        DrawStrip();
        if (Panel.ActiveSelf)
        {
            DrawPanel();
        }
    }

    private void DrawStrip()
    {
        var h = Table.History;
        for (int j = 0; j < StripItems.Length; j++)
        {
            bool shown = j < h.Count;
            StripItems[j].SetActive(shown);
            if (shown)
            {
                SetDisc(StripItems[j], h.Newest(j));
            }
        }
    }

    private static void SetDisc(GameObject item, int n)
    {
        item.GetComponentInChildren<Label>()!.Text = Cs_RollBase.NumberText(n);
        BoardItemColour.Apply(item, n);
    }

    private void DrawPanel()
    {
        var h = Table.History;
        Txt_Count.Text = Texts.Count + h.Count.ToString(CultureInfo.InvariantCulture);
        Span<int> ranked = stackalloc int[5];
        FillRanked(h, hot: true, ranked, HotItems);
        FillRanked(h, hot: false, ranked, ColdItems);
        int total = h.Count;
        string P(Func<int, bool> test) => Percent(h.CountWhere(test), total);
        ShareRows[0].Text = $"{Texts.Red} {P(NumberColours.IsRed)}   {Texts.Black} {P(NumberColours.IsBlack)}   {Texts.Zero} {P(IsZero)}";
        ShareRows[1].Text = $"{Texts.Odd} {P(n => n is >= 1 and <= 36 && n % 2 == 1)}   {Texts.Even} {P(n => n is >= 2 and <= 36 && n % 2 == 0)}";
        ShareRows[2].Text = $"1-18 {P(n => n is >= 1 and <= 18)}   19-36 {P(n => n is >= 19 and <= 36)}";
        ShareRows[3].Text = $"{Texts.Dozens}  {P(n => n is >= 1 and <= 12)}  {P(n => n is >= 13 and <= 24)}  {P(n => n is >= 25 and <= 36)}";
        ShareRows[4].Text = $"{Texts.Columns}  {P(n => n is >= 1 and <= 36 && n % 3 == 1)}  {P(n => n is >= 1 and <= 36 && n % 3 == 2)}  {P(n => n is >= 1 and <= 36 && n % 3 == 0)}";
    }

    private static bool IsZero(int n) => n is 0 or 37;

    private static void FillRanked(ResultHistory h, bool hot, Span<int> ranked, GameObject[] items)
    {
        int count = h.Count == 0 ? 0 : h.Ranked(hot, ranked);
        for (int j = 0; j < items.Length; j++)
        {
            bool shown = j < count;
            items[j].SetActive(shown);
            if (shown)
            {
                SetDisc(items[j], ranked[j]);
                var label = items[j].Find("Hits")?.GetComponent<Label>();
                if (label is not null)
                {
                    label.Text = "×" + h.Hits(ranked[j]).ToString(CultureInfo.InvariantCulture);
                }
            }
        }
    }

    /// <summary>A share as a whole percent, rounded; "-" before any result.</summary>
    public static string Percent(int part, int total) =>
        total == 0 ? "-" : ((int)Math.Round(100.0 * part / total, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + "%";
}

/// <summary>The statistics panel's words in the two languages of the pages.</summary>
public sealed record StatsTexts(string Title, string Count, string Hot, string Cold, string Red, string Black, string Zero, string Odd, string Even, string Dozens, string Columns)
{
    public static readonly StatsTexts English = new("Statistics", "Last spins: ", "Hot", "Cold", "Red", "Black", "Zero", "Odd", "Even", "Dozens", "Columns");
    public static readonly StatsTexts Chinese = new("歷史記錄", "局數: ", "最高", "最低", "紅", "黑", "零", "單", "雙", "打", "列");
}
