using System.Globalization;
using System.Text;
using Roulette.Engine;
using Roulette.Game.Audit;
using Roulette.Game.Record;

namespace Roulette.Game;

/// <summary>
/// What the game returns, said plainly and exactly: every kind of bet on both wheels as the audit
/// computes it, what the lucky seven adds, what a lucky-wheel ticket is worth and, at a table, its
/// last results against the shares expected. Written when it opens.
/// </summary>
public sealed class Cs_FairnessPanel : Component
{
    public GameObject Panel = null!;
    public Label[] KindNames = [];
    public Label[] SingleFigures = [];
    public Label[] DoubleFigures = [];
    public Label Txt_Notes = null!;
    public Label Txt_Observed = null!;
    public Button? Btn_NewSeed;
    public Label? Txt_Seed;

    /// <summary>The table the page was opened from; null in the lobby.</summary>
    public Cs_PlayRoulette? Table;
    public bool English = true;

    private int _drawnVersion = -1;

    public bool IsOpen => Panel.ActiveSelf;

    public void BTN_Fairness() => Show(!Panel.ActiveSelf);

    public void Show(bool open)
    {
        Panel.SetActive(open);
        _drawnVersion = -1;
    }

    public void BTN_NewSeed()
    {
        if (Table is not null && Table.BTN_NewSeed())
        {
            _drawnVersion = -1;
        }
    }

    protected override void Update()
    {
        int version = Table is null ? 0 : Table.HistoryVersion + (Table.GamesVersion << 16);
        if (!Panel.ActiveSelf || _drawnVersion == version)
        {
            return;
        }

        _drawnVersion = version;
        var rows = ReturnRows();
        for (int i = 0; i < KindNames.Length; i++)
        {
            KindNames[i].Text = i < rows.Count ? BetKeys.KindName(rows[i].Kind, English) : "";
            SingleFigures[i].Text = i < rows.Count ? rows[i].Single : "";
            DoubleFigures[i].Text = i < rows.Count ? rows[i].Double : "";
        }

        Txt_Notes.Text = NotesText(English);
        Txt_Observed.Text = Table is null ? (English ? "Each table's page shows its own results beside these figures." : "每張桌會列出該桌的結果。") : ObservedText(Table.History, English);
        if (Txt_Seed is not null && Table is not null)
        {
            Txt_Seed.Text = Cs_GameRecordPanel.SeedText(Table, English, Table.LastRevealed);
        }

        if (Btn_NewSeed is not null)
        {
            Btn_NewSeed.GameObject.SetActive(Table?.Seed is not null);
        }
    }

    /// <summary>The kinds of bet in the order the page lists them, each with its figure on either wheel.</summary>
    public static List<(BetKind Kind, string Single, string Double)> ReturnRows()
    {
        var single = FairnessAudit.KindReturns(1);
        var two = FairnessAudit.KindReturns(2);
        return [.. single.Select(k => k.Kind).Concat(two.Select(k => k.Kind)).Distinct().Order().Select(kind => (kind, Figures(single, kind), Figures(two, kind)))];
    }

    /// <summary>What the lucky seven does to the return, and what a lucky-wheel ticket is worth, in lines that fit the page.</summary>
    public static string NotesText(bool english)
    {
        var factor = FairnessAudit.BonusFactor;
        string single = Exact(FairnessAudit.KindReturns(1)[0].Return * factor);
        string two = Exact(FairnessAudit.KindReturns(2)[0].Return * factor);
        var prize = BonusAudit.ExpectedPrize(Cs_LuckyBonusGame.Prizes);
        string worth = prize.ToDouble().ToString("N2", CultureInfo.InvariantCulture);
        string text = english
            ? $"Lucky seven: one spin in ten draws a 7, and two extra balls pay every bet on the table again. That lifts the return of every bet above 100 %: {single} on the single-zero table, {two} on the double-zero table.\nLucky wheel: a ticket's expected prize is {prize} = {worth} credits."
            : $"幸運7：每十局有一局開出7，加開兩球，再賠一次桌上所有下注。每種下注的返還率高於100%：單零桌 {single}，雙零桌 {two}。\n幸運轉盤：每張票的獎金值為 {prize} = {worth} 金幣。";
        return Wrap(text, 64);
    }

    /// <summary>Breaks a text into lines of at most the given width, a Chinese character counting as two.</summary>
    public static string Wrap(string text, int width)
    {
        var b = new StringBuilder();
        foreach (string paragraph in text.Split('\n'))
        {
            int line = 0;
            int lastSpace = -1;
            int lineStart = b.Length;
            foreach (char c in paragraph)
            {
                int w = c > 0x2E80 ? 2 : 1;
                if (line + w > width)
                {
                    if (lastSpace >= lineStart)
                    {
                        b[lastSpace] = '\n';
                        lineStart = lastSpace + 1;
                        line = b.Length - lineStart;
                    }
                    else
                    {
                        b.Append('\n');
                        lineStart = b.Length;
                        line = 0;
                    }

                    lastSpace = -1;
                }

                if (c == ' ')
                {
                    lastSpace = b.Length;
                }

                b.Append(c);
                line += w;
            }

            b.Append('\n');
        }

        return b.ToString().TrimEnd('\n');
    }

    /// <summary>This table's kept results against the share each outcome is expected to take.</summary>
    public static string ObservedText(ResultHistory h, bool english)
    {
        int n = h.NumberCount;
        var b = new StringBuilder();
        b.Append(english ? $"This table's last {h.Count} spins, seen against expected:\n" : $"本桌最近 {h.Count} 局，實際與應有：\n");
        Line(b, h, english ? "Red" : "紅", NumberColours.IsRed, new Fraction(18, n));
        Line(b, h, english ? "Black" : "黑", NumberColours.IsBlack, new Fraction(18, n));
        Line(b, h, english ? "Zero" : "零", x => x is 0 or 37, new Fraction(n - 36, n));
        Line(b, h, english ? "Odd" : "單", x => x is >= 1 and <= 36 && x % 2 == 1, new Fraction(18, n));
        Line(b, h, english ? "Even" : "雙", x => x is >= 2 and <= 36 && x % 2 == 0, new Fraction(18, n));
        Line(b, h, "1-18", x => x is >= 1 and <= 18, new Fraction(18, n));
        Line(b, h, "19-36", x => x is >= 19 and <= 36, new Fraction(18, n));
        b.Append(english ? "Every spin is drawn afresh: past spins do not change the odds of the next one." : "每局都是重新開出：下一局的機率和以前的結果無關。");

        // Broken like the notes above it, so the closing sentence reads at the page's text size.
        return Wrap(b.ToString(), 64);
    }

    private static void Line(StringBuilder b, ResultHistory h, string name, Func<int, bool> test, Fraction expected)
    {
        var inv = CultureInfo.InvariantCulture;
        int seen = h.CountWhere(test);
        string observed = h.Count == 0 ? "-" : (100.0 * seen / h.Count).ToString("F1", inv) + " %";
        b.Append(inv, $"{name}  {seen}  ({observed})   {Exact(expected)}\n");
    }

    private static string Figures(List<(BetKind Kind, Fraction Return)> returns, BetKind kind)
    {
        var figures = returns.Where(r => r.Kind == kind).Select(r => Exact(r.Return)).ToArray();
        return figures.Length == 0 ? "-" : string.Join(" / ", figures);
    }

    /// <summary>An exact fraction with its percentage to three places: "36/37 (97.297 %)".</summary>
    public static string Exact(Fraction f) => f + " (" + (f.ToDouble() * 100).ToString("F3", CultureInfo.InvariantCulture) + " %)";
}
