/*
 * Shows a table's past games in a few text rows with page buttons. The buttons only change the
 * panel's state or the page number; Update compares the table's GamesVersion and the page with
 * those last drawn and calls Draw when either differs. Draw loads the revealed seeds, writes each
 * row through Describe and ends with SeedText. Both text builders are static and work only from
 * their arguments, so they need no open panel.
 */
using System.Globalization;
using System.Text;
using Roulette.Engine;
using Roulette.Game.Record;

namespace Roulette.Game;

/// <summary>
/// The record of this table's last games, newest first, a page at a time: when, the results, every
/// bet by the felt's name with what it paid, the balance before and after, and the seeds the
/// spins were drawn with. Written only when it opens, turns a page or a game is added.
/// </summary>
public sealed class Cs_GameRecordPanel : Component
{
    /// <summary>
    /// Rows should hold this many labels: a longer array would repeat the next page's first games,
    /// a shorter one would skip games.
    /// </summary>
    public const int GamesPerPage = 4;

    public Cs_PlayRoulette Table = null!;
    public GameObject Panel = null!;
    public Label[] Rows = [];
    public Label Txt_Page = null!;
    public Label Txt_Seed = null!;
    /// <summary>
    /// Read when Draw runs, so a change of language appears with the next draw.
    /// </summary>
    public bool English = true;

    private int _page;
    /// <summary>
    /// Show puts this back to -1 to force a redraw on opening, which relies on GamesVersion never
    /// being -1.
    /// </summary>
    private int _drawnVersion = -1;
    private int _drawnPage = -1;

    public int PageIndex => _page;

    /// <summary>
    /// Rounds up: 9 games give (9 + 3) / 4 = 3 pages. An empty record still counts as one page,
    /// which keeps the clamp in Turn valid.
    /// </summary>
    public int PageCount => Math.Max(1, (Table.Games.Count + GamesPerPage - 1) / GamesPerPage);

    public bool IsOpen => Panel.ActiveSelf;

    public void BTN_Games() => Show(!Panel.ActiveSelf);

    public void Show(bool open)
    {
        Panel.SetActive(open);
        _page = 0;
        _drawnVersion = -1;
    }

    public void BTN_Older() => Turn(+1);

    public void BTN_Newer() => Turn(-1);

    private void Turn(int by)
    {
        // Turning past either end stays on the same page, and Update then finds nothing new to
        // draw.
        _page = Math.Clamp(_page + by, 0, PageCount - 1);
    }

    protected override void Update()
    {
        if (!Panel.ActiveSelf || (_drawnVersion == Table.GamesVersion && _drawnPage == _page))
        {
            return;
        }

        _drawnVersion = Table.GamesVersion;
        _drawnPage = _page;
        Draw();
    }

    private void Draw()
    {
        var games = Table.Games;
        var seeds = SeedBook.Load(World.Preferences, Table.Variant);
        for (int i = 0; i < Rows.Length; i++)
        {
            // Index 0 is the newest game. With 10 games, row 2 of page 1 has index 6 and is
            // labelled 10 - 6 = #4, so the oldest game listed is #1.
            int index = (_page * GamesPerPage) + i;
            Rows[i].Text = index < games.Count ? Describe(games.Newest(index), games.Count - index, English, seeds.ContainsKey(games.Newest(index).Commitment))
                : i == 0 && games.Count == 0 ? (English ? "No games yet." : "還沒有遊戲。") : "";
        }

        Txt_Page.Text = string.Create(CultureInfo.InvariantCulture, $"{_page + 1} / {PageCount}");
        string? revealed = null;
        // Walks from the newest game back and stops at the first whose commitment has a seed in
        // the book; games without one are passed over, and null remains if none has.
        for (int i = 0; i < games.Count && revealed is null; i++)
        {
            revealed = seeds.GetValueOrDefault(games.Newest(i).Commitment);
        }

        Txt_Seed.Text = SeedText(Table, English, revealed);
    }

    /// <summary>One game as the panel shows it: three lines.</summary>
    public static string Describe(GameEntry g, int number, bool english, bool revealed)
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        // The stored time is in Unix seconds and is shown in UTC, so the text does not depend on
        // the player's time zone.
        string time = DateTimeOffset.FromUnixTimeSeconds(g.Time).UtcDateTime.ToString("yyyy-MM-dd HH:mm", inv);
        b.Append(inv, $"#{number}  {time} UTC   ").Append(english ? "Result " : "結果 ").Append(Cs_RollBase.NumberText(g.Result));
        // A negative value means the game had no lucky number; 0 is a real one and is shown.
        if (g.Lucky >= 0)
        {
            b.Append(english ? "   Lucky " : "   幸運 ").Append(g.Lucky.ToString(inv));
        }

        if (g.Extra.Length > 0)
        {
            b.Append(english ? "   Extra " : "   加開 ").Append(string.Join(' ', g.Extra.Select(Cs_RollBase.NumberText)));
        }

        if (g.Settled)
        {
            b.Append(english ? "   (paid after a restart)" : "   （重新開始後賠出）");
        }

        b.Append('\n');
        for (int i = 0; i < g.Bets.Length; i++)
        {
            var bet = g.Bets[i];
            // An area key that the table's layout does not know is shown as stored, so the bet
            // still appears in the record.
            string name = BetKeys.Find(g.Table, bet.Area) is { } area ? BetKeys.Display(area, english) : bet.Area;
            // A bet of 1500 that paid nothing reads 1,500→0 after its name.
            b.Append(i == 0 ? "" : ",  ").Append(inv, $"{name} {bet.Amount:N0}→{bet.Paid:N0}");
        }

        b.Append('\n').Append(inv, $"{(english ? "Bet" : "下注")} {g.Stake:N0}   {(english ? "Paid" : "贏")} {g.Paid:N0}   {(english ? "Balance" : "餘額")} {g.Before:N0} → {g.After:N0}");
        if (g.Fair)
        {
            b.Append(inv, $"   nonce {g.Nonce}").Append(revealed ? (english ? "   seed revealed" : "   種子已公開") : (english ? "   seed not yet revealed" : "   種子還沒有公開"));
        }

        return b.ToString();
    }

    /// <summary>A 64-digit hex value on two lines of 32, so it reads at the page's text size.</summary>
    private static string Halves(string hex) => hex.Length == 64 ? hex[..32] + "\n" + hex[32..] : hex;

    /// <summary>The seeds of this visit, and the last seed it revealed.</summary>
    public static string SeedText(Cs_PlayRoulette table, bool english, string? lastRevealed)
    {
        // Without a seed object there is no commitment to show, so the text ends here and
        // lastRevealed is ignored.
        if (table.Seed is not { } seed)
        {
            return english ? "Seeded session: not provably fair." : "設定種子的遊戲：不公開種子。";
        }

        var b = new StringBuilder();
        b.Append(english ? "This visit's commitment (SHA-256 of its seed):\n" : "本次種子的 SHA-256：\n").Append(Halves(seed.Commitment)).Append('\n');
        b.Append(english ? "Client seed " : "玩家種子 ").Append(seed.Client).Append(english ? "   spins " : "   局數 ").Append(seed.Nonce.ToString(CultureInfo.InvariantCulture));
        // Left out until some recorded game's seed has been revealed.
        if (lastRevealed is { } revealed)
        {
            b.Append('\n').Append(english ? "Last revealed seed:\n" : "已公開種子：\n").Append(Halves(revealed));
        }

        return b.ToString();
    }
}
