/*
 * Pins the exact text of the spin in play, the finished game and the list of results, since saved
 * stores depend on it. The first tests compare hand-built values with literal strings and parse
 * them back. The next two follow the history and the game record past their capacity, where old
 * items drop out. The last plays a real game and reads both texts from the store.
 */
using Roulette.Game;
using Roulette.Game.Record;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Trust;

/// <summary>
/// The texts a spin leaves in the store, written field by field: what is saved must read the same
/// to every version of the game, whatever the values hold.
/// </summary>
public sealed class RecordTextTests
{
    /// <summary>
    /// The first spin sets no lucky digit and its text leaves out lucky, extra and extrawin. Once a
    /// digit is set all three are written, even when empty or zero. The last case holds the
    /// extremes of long.
    /// </summary>
    public static TheoryData<SpinRecord, string> Spins() => new()
    {
        { new SpinRecord(1, 300, 9700, 17, 3600, "Num(17):100,Red:200"), "table=1;stake=300;balance=9700;number=17;win=3600;bets=Num(17):100,Red:200" },
        { new SpinRecord(2, 1, -5, 37, 0, "") { Lucky = 4 }, "table=2;stake=1;balance=-5;number=37;win=0;lucky=4;extra=;extrawin=0;bets=" },
        {
            new SpinRecord(1, long.MaxValue, long.MinValue, 0, long.MaxValue, "1st12:2147483647") { Lucky = 7, Extra = [36, 0], ExtraWin = long.MaxValue },
            "table=1;stake=9223372036854775807;balance=-9223372036854775808;number=0;win=9223372036854775807;lucky=7;extra=36,0;extrawin=9223372036854775807;bets=1st12:2147483647"
        },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public void A_spin_in_play_is_written_as_it_always_was(SpinRecord spin, string text)
    {
        Assert.Equal(text, spin.ToText());
        Assert.Equal(text, SpinRecord.Parse(text)!.ToText());
    }

    [Fact]
    public void A_game_is_written_as_it_always_was_with_any_seed_and_any_number_of_bets()
    {
        // The client seed holds quotes, a backslash and characters outside ASCII, all of which
        // must be written as they are, without escaping.
        var fair = new GameEntry(1_700_000_000, 2, 37, -1, [], [new("Red", 100, 200)], long.MinValue, long.MaxValue)
        {
            Settled = true,
            Nonce = long.MaxValue,
            Commitment = new string('a', 64),
            Client = "\"é輪盤\\😀\"",
        };
        Assert.Equal(
            "t=1700000000;table=2;result=37;lucky=-1;extra=;before=-9223372036854775808;after=9223372036854775807;settled=1"
            + ";nonce=9223372036854775807;commit=" + new string('a', 64) + ";client=\"é輪盤\\😀\";bets=Red:100:200",
            fair.ToText());

        // More bets than a short line holds: every one, in order.
        GameBet[] bets = [.. Enumerable.Range(0, 60).Select(i => new GameBet($"Num({i % 37})", int.MaxValue, (long)int.MaxValue * 36))];
        var crowded = new GameEntry(0, 1, 7, 7, [1, 2], bets, 0, 0);
        // Each payout is 2147483647 × 36 = 77309411292, which does not fit an int. The settled and
        // seed fields are absent because this game sets none of them.
        string expected = "t=0;table=1;result=7;lucky=7;extra=1,2;before=0;after=0;bets="
            + string.Join(',', bets.Select(b => $"{b.Area}:2147483647:77309411292"));
        Assert.Equal(expected, crowded.ToText());
        Assert.Equal(expected, GameEntry.Parse(expected)!.ToText());
    }

    [Fact]
    public void The_list_of_results_with_the_next_one_drops_the_oldest_only_when_full()
    {
        // The double-zero table accepts 0 to 37. TextWith does not add the number: after asking
        // for 37 the list is still empty, so the refused 38 gives an empty text.
        var history = new ResultHistory(2);
        Assert.Equal("37", history.TextWith(37));
        Assert.Equal("", history.TextWith(38));
        for (int i = 0; i < ResultHistory.Capacity; i++)
        {
            history.Add(i % 38);
        }

        string full = history.ToText();
        Assert.Equal(string.Join(',', Enumerable.Range(0, ResultHistory.Capacity).Select(i => i % 38)), full);
        // With the list full, the text loses everything up to its first comma and gains the new
        // number. An invalid number must not push the oldest out.
        Assert.Equal(full[(full.IndexOf(',', StringComparison.Ordinal) + 1)..] + ",5", history.TextWith(5));
        Assert.Equal(full, history.TextWith(-1));
    }

    [Fact]
    public void A_text_the_record_gave_out_stays_as_it_was_however_many_games_follow()
    {
        var record = GameRecord.Load(new Roulette.Engine.MemoryPreferenceStore(), 1);
        var lines = new List<string>();
        var given = new List<(Roulette.Engine.LinedText Text, string Was)>();
        // Enough games to replace the whole record more than once, so texts handed out early
        // outlive every line they hold.
        for (int i = 0; i < (3 * GameRecord.Capacity) + 7; i++)
        {
            var game = new GameEntry(i, 1, i % 37, -1, [], [new("Red", 100, 0)], 0, -100);
            string line = game.ToText();
            if (i % 10 == 3)
            {
                // A game asked for, then paid otherwise (a balance at its cap): the first text goes unused.
                _ = record.LinesWith(line);
                line = (game with { After = -99 }).ToText();
            }

            var text = record.LinesWith(line);
            lines.Add(line);
            string expected = string.Join('\n', lines.TakeLast(GameRecord.Capacity));
            Assert.Equal(expected, text.ToString());
            given.Add((text, expected));
            // Added only after LinesWith was checked, so the text must already include the new
            // line while the record itself does not.
            record.AddLine(game, line);
            Assert.Equal(expected, record.ToText());
        }

        // Texts are read again after all the games. One that shared storage later overwritten by
        // the record would differ here.
        Assert.All(given, g => Assert.Equal(g.Was, string.Join('\n', g.Text.Lines.ToArray())));
    }

    [Fact]
    public void A_stake_saves_its_bets_and_the_game_record_keeps_what_each_paid()
    {
        var host = Open(seed: 11);
        host.Chance.Always(0, 10, 3);
        host.BetOn("Num_17");
        host.BetOn("BTN_Red");
        host.BetOn("C4_1 (4)");
        host.BetOn("Num_17");
        host.Chance.Enqueue(0, 37, 17);
        host.Click("Btn_Open");

        // Read straight after the click: the number and the win are already stored while the ball
        // has yet to land. Two chips on 17 merge into 200 and pay 7200, the corner pays 900, and
        // together they make 8100. The bets are not stored in the order they were placed.
        string staked = host.StoredText(SpinRecord.Key)!;
        Assert.StartsWith("table=1;stake=400;", staked, StringComparison.Ordinal);
        Assert.EndsWith(";number=17;win=8100;bets=Num(17):200,C4_1(4):100,Red:100", staked, StringComparison.Ordinal);

        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 90, "the end of the game");
        Assert.EndsWith(";bets=Num(17):200:7200,C4_1(4):100:900,Red:100:0", host.StoredText(GameRecord.KeyOf(1))!, StringComparison.Ordinal);
    }
}
