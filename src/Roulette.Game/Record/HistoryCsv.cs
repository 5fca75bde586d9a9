/*
 * Writes the kept games of both tables to CSV text and reads such text back into games. Writing
 * walks each table's record and looks up each game's server seed by its commitment; a game's
 * columns are repeated for every bet, so one game can span several rows. Reading reverses this:
 * adjacent rows with the same table and game number are gathered into one game, and rows that
 * disagree on the shared columns are refused. Nothing is quoted on either side, so no value may
 * hold a comma or a line break.
 */
using System.Globalization;
using System.Text;
using Roulette.Engine;

namespace Roulette.Game.Record;

/// <summary>A game read back from a history file, with the server seed when its visit revealed one.</summary>
public sealed record HistoryGame(GameEntry Entry, int Row, string ServerSeed);

/// <summary>
/// The whole record as CSV for a spreadsheet: one row per bet, the game's own columns repeated on
/// each, the games of each table oldest first. It carries everything a check needs: the seeds,
/// the nonce, every result and what every bet paid.
/// </summary>
public static class HistoryCsv
{
    /// <summary>
    /// Column positions are fixed in three places: Append writes in this order, and Read and
    /// ParseGame pick cells by index, such as c[6] for the seed and c[14] for the bet. Moving a
    /// column means changing them all.
    /// </summary>
    public const string Header = "time_utc,table,game,nonce,commitment,client_seed,server_seed,result,lucky_digit,extra_1,extra_2,balance_before,balance_after,settled,bet,bet_name,amount,paid";

    private static readonly string[] Columns = Header.Split(',');

    public static string Write(IPreferenceStore store)
    {
        var b = new StringBuilder(Header).Append('\n');
        foreach (int variant in (int[])[1, 2])
        {
            var seeds = SeedBook.Load(store, variant);
            var games = GameRecord.Load(store, variant).Entries;
            for (int i = 0; i < games.Count; i++)
            {
                // The game number is the place in the kept record, from 1, so it shifts once older
                // games are dropped. A commitment with no stored seed gives an empty cell.
                Append(b, games[i], i + 1, seeds.GetValueOrDefault(games[i].Commitment, ""));
            }
        }

        return b.ToString();
    }

    public static void Append(StringBuilder b, GameEntry g, int number, string serverSeed)
    {
        var inv = CultureInfo.InvariantCulture;
        string time = DateTimeOffset.FromUnixTimeSeconds(g.Time).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", inv);
        string extra1 = g.Extra.Length > 0 ? Cs_RollBase.NumberText(g.Extra[0]) : "";
        string extra2 = g.Extra.Length > 1 ? Cs_RollBase.NumberText(g.Extra[1]) : "";
        string lucky = g.Lucky >= 0 ? g.Lucky.ToString(inv) : "";
        string nonce = g.Fair ? g.Nonce.ToString(inv) : "";
        string game = string.Create(inv, $"{time},{g.Table},{number},{nonce},{g.Commitment},{g.Client},{serverSeed},{Cs_RollBase.NumberText(g.Result)},{lucky},{extra1},{extra2},{g.Before},{g.After},{(g.Settled ? 1 : 0)}");
        if (g.Bets.Length == 0)
        {
            // The game's part fills 14 columns; four commas add the four empty bet cells, so the
            // row still has the 18 that Read insists on.
            b.Append(game).Append(",,,,\n");
        }

        foreach (var bet in g.Bets)
        {
            string name = BetKeys.Find(g.Table, bet.Area) is { } area ? BetKeys.Display(area, english: true) : "";
            b.Append(game).Append(inv, $",{bet.Area},{name},{bet.Amount},{bet.Paid}\n");
        }
    }

    /// <summary>Reads a history file back into its games; throws <see cref="FormatException"/> naming the line that is not one.</summary>
    public static List<HistoryGame> Read(string text)
    {
        var games = new List<HistoryGame>();
        // A carriage return left on the last cell would make its number unreadable. The final
        // newline leaves an empty last line, which the loop skips.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0 || lines[0].Trim() != Header)
        {
            throw new FormatException("line 1 is not the header of a history file: " + Header);
        }

        GameEntry? current = null;
        var bets = new List<GameBet>();
        string seed = "";
        int firstRow = 0;
        (int Table, int Game) key = default;
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            var c = lines[i].Split(',');
            if (c.Length != Columns.Length)
            {
                throw new FormatException($"line {i + 1} has {c.Length} columns, not {Columns.Length}");
            }

            var entry = ParseGame(c, i + 1, out int game);
            // A change of table or number closes the game before it, so a game's rows must stand
            // together.
            if (current is null || key != (entry.Table, game))
            {
                Flush();
                current = entry;
                key = (entry.Table, game);
                seed = c[6];
                firstRow = i + 1;
            }
            else if ((entry with { Bets = [] }).ToText() != (current with { Bets = [] }).ToText() || seed != c[6])
            {
                throw new FormatException($"line {i + 1} gives game {game} of table {entry.Table} other values than its first row");
            }

            // An empty bet cell marks a game without bets. The bet name in c[15] is never read
            // back.
            if (c[14].Length > 0)
            {
                bets.Add(new GameBet(c[14], Whole(c[16], i + 1, "amount"), Whole(c[17], i + 1, "paid")));
            }
        }

        // No later row follows the last game to close it; with only a header this adds nothing.
        Flush();
        return games;

        void Flush()
        {
            if (current is not null)
            {
                // The bets are copied, so clearing the shared list does not empty the finished
                // game.
                games.Add(new HistoryGame(current with { Bets = [.. bets] }, firstRow, seed));
            }

            bets.Clear();
        }
    }

    private static GameEntry ParseGame(string[] c, int line, out int game)
    {
        // Both styles keep the time in UTC: the quoted Z is only a literal, and UnixTime relabels
        // the value as UTC without converting it.
        if (!DateTime.TryParseExact(c[0], "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time))
        {
            throw new FormatException($"line {line}: \"{c[0]}\" is not a time");
        }

        int table = (int)Whole(c[1], line, "table");
        if (table is not (1 or 2))
        {
            throw new FormatException($"line {line}: there is no table {table}");
        }

        game = (int)Whole(c[2], line, "game");
        int[] extra = c[9].Length == 0 ? [] : c[10].Length == 0 ? [Number(c[9], table, line)] : [Number(c[9], table, line), Number(c[10], table, line)];
        return new GameEntry(GameRecord.UnixTime(time), table, Number(c[7], table, line), c[8].Length == 0 ? -1 : (int)Whole(c[8], line, "lucky digit"), extra, [], Signed(c[11], line), Signed(c[12], line))
        {
            Settled = c[13] == "1",
            Nonce = c[3].Length == 0 ? 0 : Whole(c[3], line, "nonce"),
            Commitment = c[4],
            Client = c[5],
        };
    }

    /// <summary>
    /// Only the spelling the game writes is taken: "7" gives 7, while "07" parses but differs from
    /// "7" and is refused. "37" is refused too, so 37 comes only from "00" on table 2.
    /// </summary>
    private static int Number(string text, int table, int line)
    {
        if (text == "00" && table == 2)
        {
            return 37;
        }

        long n = Whole(text, line, "number");
        return n <= 36 && text == n.ToString(CultureInfo.InvariantCulture) ? (int)n : throw new FormatException($"line {line}: \"{text}\" is not a number of table {table}");
    }

    /// <summary>
    /// Digits only: an empty cell, a sign, a space or a value too large for a long throws.
    /// </summary>
    private static long Whole(string text, int line, string what) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v : throw new FormatException($"line {line}: the {what} \"{text}\" is not a whole number");

    private static long Signed(string text, int line) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v : throw new FormatException($"line {line}: the balance \"{text}\" is not a whole number");
}
