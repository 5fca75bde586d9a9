/*
 * Takes games from the store through HistoryCsv.Write and Read to HistoryVerifier, and checks what
 * each stage keeps or refuses. Played makes real provably fair games with an automatic player,
 * while other tests build entries by hand to reach rare field values. Tampering is done on the CSV
 * text itself, so a change passes through the reader before the verifier judges it. The last test
 * leaves the CSV aside and checks how many games the record keeps.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Fairness;
using Roulette.Game.Hosting;
using Roulette.Game.Record;

namespace Roulette.Tests.Trust;

/// <summary>The history file: written from the record, read back, and checked spin by spin.</summary>
public sealed class HistoryFileTests
{
    /// <summary>Provably fair games played by the demo player on both tables, each visit's seed revealed by a new seed.</summary>
    private static MemoryPreferenceStore Played(int gamesPerTable, bool revealLast = true)
    {
        var store = new MemoryPreferenceStore();
        foreach (int variant in (int[])[1, 2])
        {
            // Without ads the ad task pays at once, and the games follow one another.
            var host = HeadlessHost.Create(seed: (ulong)(20 + variant), store: store, ads: Roulette.AdNetworks.AdSettings.Off);
            // The switch is class-level and is set before the table page opens, so the whole visit
            // is played with provably fair draws.
            FairPlay.On = true;
            host.Open(GameApp.TablePage(variant, 1));
            var player = host.Page!.AddComponent<AutoPlayer>();
            player.Table = host.Table;
            player.GamesLeft = gamesPerTable;
            // Waiting for the betting phase as well as the count means the last game is over
            // before a new seed is asked for. The time allowed grows with the number of games.
            host.WaitUntil(() => player.GamesPlayed == gamesPerTable && host.Phase == "Pa_Bet", 60f * gamesPerTable, "the games");
            if (revealLast)
            {
                // Taking a new seed reveals the old one. Without this the visit's games can only
                // be judged NotRevealed.
                Assert.True(host.Table.BTN_NewSeed());
            }

            // The next table starts from what was saved, as after a restart, and anything set but
            // not saved is lost.
            store = Copy(store);
        }

        return store;
    }

    /// <summary>
    /// Reads only Saved, and picks the setter by the value's type so that integers stay integers.
    /// </summary>
    private static MemoryPreferenceStore Copy(MemoryPreferenceStore store)
    {
        var copy = new MemoryPreferenceStore();
        foreach (var (key, value) in store.Saved)
        {
            if (value.IsString)
            {
                copy.SetString(key, value.Text!);
            }
            else
            {
                copy.SetInt(key, value.Int);
            }
        }

        copy.Save();
        return copy;
    }

    [Fact]
    public void Played_games_verify_and_every_kind_of_tampering_is_caught()
    {
        string csv = HistoryCsv.Write(Played(6));
        var games = HistoryCsv.Read(csv);
        // Six games on each of two tables. Unchanged, all of them must match, so a later mismatch
        // comes from the tampering alone.
        Assert.Equal(12, games.Count);
        Assert.All(HistoryVerifier.Check(games), c => Assert.Equal(Verdict.Match, c.Verdict));
        Assert.Contains("12 games: 12 matching, 0 mismatching", HistoryVerifier.Report(HistoryVerifier.Check(games), out int mismatches), StringComparison.Ordinal);
        Assert.Equal(0, mismatches);

        // One changed value of one game, of each kind a record holds: a game's own value on all
        // its rows (a file that says two things of one game is refused as a whole), a bet's on its row.
        var rows = csv.Split('\n');
        var game = games[7];
        int first = game.Row - 1;
        int count = Math.Max(1, game.Entry.Bets.Length);
        var tamperings = new (string What, int Column, Func<string, string> Change)[]
        {
            ("result", 7, v => v == "5" ? "6" : "5"),
            ("lucky digit", 8, v => v == "4" ? "5" : "4"),
            ("server seed", 6, v => (v[0] == 'a' ? "b" : "a") + v[1..]),
            ("client seed", 5, v => v + "x"),
            ("nonce", 3, v => (long.Parse(v, System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("commitment", 4, v => (v[0] == 'a' ? "b" : "a") + v[1..]),
            ("balance after", 12, v => v + "1"),
            ("amount", 16, v => v + "0"),
            ("paid", 17, v => v + "1"),
        };
        // Each change is certain to alter its value: a result of 5 becomes 6 and any other becomes
        // 5, and an amount of 100 becomes 1000.
        foreach (var (what, column, change) in tamperings)
        {
            var copy = (string[])rows.Clone();
            // Columns from 14 on belong to a single bet, so only the first row changes. Earlier
            // columns repeat on all the game's rows and must change together, or Read would throw
            // before the verifier ran.
            int last = column >= 14 ? first : first + count - 1;
            for (int r = first; r <= last; r++)
            {
                var cells = copy[r].Split(',');
                cells[column] = change(cells[column]);
                copy[r] = string.Join(',', cells);
            }

            var checks = HistoryVerifier.Check(HistoryCsv.Read(string.Join('\n', copy)));
            // Exactly one mismatch is wanted: the tampered game is caught and the other eleven are
            // still accepted.
            Assert.True(checks.Count(x => x.Verdict == Verdict.Mismatch) == 1, $"changing the {what} was not caught");
        }

        // A winning bet moved to an area the result does not cover (a losing bet moved to another
        // losing one pays the same nothing, and no check can see it). Only a game without extra
        // balls is sure not to pay the other colour too.
        int won = Array.FindIndex(rows, r => r.Split(',') is { Length: 18 } cells && cells[17] is not ("0" or "paid") && cells[7] is not ("0" or "00") && cells[8] != "7");
        var moved = (string[])rows.Clone();
        var wonCells = moved[won].Split(',');
        // The bet goes to the colour the result does not have. A win on black 17 becomes a bet on
        // Red, which pays nothing, while the row still claims its payout. Zeros were left out
        // above because they have no colour.
        bool red = Roulette.Game.NumberColours.IsRed(int.Parse(wonCells[7], System.Globalization.CultureInfo.InvariantCulture));
        wonCells[14] = red ? "Black" : "Red";
        moved[won] = string.Join(',', wonCells);
        Assert.Equal(1, HistoryVerifier.Check(HistoryCsv.Read(string.Join('\n', moved))).Count(x => x.Verdict == Verdict.Mismatch));

        var inconsistent = (string[])rows.Clone();
        // Only the first row gets the false commitment, so the game's rows contradict each other.
        // This relies on the game having more than one bet.
        inconsistent[first] = inconsistent[first].Replace(game.Entry.Commitment, new string('0', 64), StringComparison.Ordinal);
        Assert.Throws<FormatException>(() => HistoryCsv.Read(string.Join('\n', inconsistent)));
    }

    [Fact]
    public void A_visit_whose_seed_was_never_revealed_is_told_apart_from_a_mismatch()
    {
        // No new seed is taken, so the file holds commitments without their server seeds. That
        // leaves the draws unproven, but must not count as a mismatch.
        var games = HistoryCsv.Read(HistoryCsv.Write(Played(1, revealLast: false)));
        Assert.All(HistoryVerifier.Check(games), c => Assert.Equal(Verdict.NotRevealed, c.Verdict));
        HistoryVerifier.Report(HistoryVerifier.Check(games), out int mismatches);
        Assert.Equal(0, mismatches);
    }

    [Fact]
    public void The_csv_reads_back_every_field_of_every_kind_of_game()
    {
        // The entries cover a plain game, a lucky seven with two extra balls, a settled game whose
        // digit is -1, and a double-zero game starting from a negative balance. Balances agree
        // with the bets: 10,000 - 600 + 3,600 = 13,000.
        var store = new MemoryPreferenceStore();
        GameEntry[] one =
        [
            new(1_767_000_000, 1, 17, 3, [], [new("Num(17)", 100, 3600), new("Red", 500, 0)], 10_000, 13_000),
            new(1_767_000_060, 1, 0, 7, [32, 15], [new("C4_1(11)", 1000, 24_000)], 13_000, 36_000) { Nonce = 4, Commitment = new string('c', 64), Client = "player" },
            new(1_767_000_120, 1, 9, -1, [], [new("L6(2)", 100, 600)], 36_000, 36_500) { Settled = true },
        ];
        GameEntry[] two = [new(1_767_000_180, 2, 37, 7, [37, 0], [new("L32(12)", 100, 3600)], -5, 3495) { Nonce = 1, Commitment = new string('d', 64), Client = "x" }];
        store.SetString(GameRecord.KeyOf(1), string.Join('\n', one.Select(e => e.ToText())));
        store.SetString(GameRecord.KeyOf(2), string.Join('\n', two.Select(e => e.ToText())));
        // Only the second table's seed is revealed. The provably fair game of table 1 must
        // therefore come back with an empty server seed, like the games that have no commitment.
        SeedBook.Reveal(store, 2, new string('d', 64), new string('e', 64));

        var back = HistoryCsv.Read(HistoryCsv.Write(store));
        // Comparing the texts checks the extra balls and bets item by item, and also that table
        // 1's games come before table 2's.
        Assert.Equal([.. one.Select(e => e.ToText()), .. two.Select(e => e.ToText())], back.Select(g => g.Entry.ToText()));
        Assert.Equal(["", "", "", new string('e', 64)], back.Select(g => g.ServerSeed));
    }

    /// <summary>
    /// Each case breaks one rule: the header, the column count, the table, the result or the
    /// amount. A 00 is refused here because table 1 has a single zero.
    /// </summary>
    [Theory]
    [InlineData("not a history", "line 1")]
    [InlineData(HistoryCsv.Header + "\n1,2,3", "line 2 has 3 columns")]
    [InlineData(HistoryCsv.Header + "\n2026-01-01T00:00:00Z,3,1,,,,,5,1,,,0,0,0,Red,Red,100,0", "no table 3")]
    [InlineData(HistoryCsv.Header + "\n2026-01-01T00:00:00Z,1,1,,,,,00,1,,,0,0,0,Red,Red,100,0", "not a number of table 1")]
    [InlineData(HistoryCsv.Header + "\n2026-01-01T00:00:00Z,1,1,,,,,5,1,,,0,0,0,Red,Red,-100,0", "amount")]
    public void A_file_that_is_not_a_history_is_refused_naming_the_line(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => HistoryCsv.Read(text));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_record_keeps_the_last_hundred_games_of_each_table()
    {
        var store = new MemoryPreferenceStore();
        var record = GameRecord.Load(store, 1);
        // Times run from 0 to Capacity + 4, so the five oldest games must drop out and time 5
        // becomes the oldest kept. Reloading after each game makes every step depend on the stored
        // text alone.
        for (int i = 0; i < GameRecord.Capacity + 5; i++)
        {
            store.SetString(record.Key, record.TextWith(new GameEntry(i, 1, i % 37, 0, [], [new("Red", 100, 0)], 0, -100)));
            record = GameRecord.Load(store, 1);
        }

        Assert.Equal(GameRecord.Capacity, record.Count);
        Assert.Equal(GameRecord.Capacity + 4, record.Newest(0).Time);
        Assert.Equal(5, record.Newest(GameRecord.Capacity - 1).Time);
    }
}
