/*
 * Pins down the slot's nine-position frame: which random draws build it, when a drought or a
 * losing run forces a result, and what the frame pays. Get_RollFrame draws and evaluates a frame,
 * while EvaluateFrame scores one that a test has put in RollFrame. Both read and write the static
 * K64_Data, so the constructor resets the run before each test. StrictDraws fixes every draw and
 * its range; ScriptedChance fixes chosen ranges and leaves the rest to a seeded generator.
 */
using Roulette.Engine;
using Roulette.Game;

namespace Roulette.Tests.Modules;

/// <summary>A chance source that answers a fixed list of draws and fails on any draw out of turn.</summary>
internal sealed class StrictDraws(params (int Min, int Max, int Value)[] draws) : IChance
{
    private int _next;

    /// <summary>
    /// Range catches a draw too many; this lets the caller catch a draw too few.
    /// </summary>
    public bool AllUsed => _next == draws.Length;

    public int Range(int minInclusive, int maxExclusive)
    {
        Assert.True(_next < draws.Length, $"Draw {_next} over [{minInclusive}, {maxExclusive}) was not expected.");
        var d = draws[_next];
        // Comparing the bounds as well as the order means a changed symbol range or list length
        // fails, even if the value would still fit.
        Assert.True(d.Min == minInclusive && d.Max == maxExclusive, $"Draw {_next} was over [{minInclusive}, {maxExclusive}), expected [{d.Min}, {d.Max}).");
        _next++;
        return d.Value;
    }
}

public sealed class SlotReelTests
{
    public SlotReelTests() => GameState.NewRun();

    /// <summary>
    /// Chance and stake must be in place before the roll, because it draws the frame and scores it
    /// in one call.
    /// </summary>
    private static void Spin(StrictDraws draws, int totalBet = 800)
    {
        K64_Data.Chance = draws;
        K64_Data.TotalBet = totalBet;
        K64_Data.Get_RollFrame();
        Assert.True(draws.AllUsed, "The spin made fewer draws than expected.");
    }

    [Fact]
    public void A_normal_frame_takes_nine_list_entries_in_position_order()
    {
        // No full frame, no eight-equal frame, normal list; then one entry per position.
        int[] picks = [0, 3, 6, 9, 15, 18, 20, 22, 25];
        // Each value is the first that misses its special case: 0 to 2 of 500 give a full frame, 0
        // to 2 of 150 eight equal, and 0 to 4 of 100 a low-win frame.
        var draws = new List<(int, int, int)> { (0, 500, 3), (0, 150, 3), (0, 100, 5) };
        draws.AddRange(picks.Select(p => (0, 51, p)));

        Spin(new StrictDraws([.. draws]));

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], K64_Data.RollFrame);
        Assert.Equal(SlotFrameSource.Normal, K64_Data.LastFrameSource);
        Assert.Equal(1, K64_Data.NowPlay_Cnt);
    }

    [Fact]
    public void A_low_win_frame_fills_both_position_lists_from_their_drawn_starts()
    {
        // Both passes wrap round: the first starts at entry 4 of 6 and goes on from entry 0, the
        // second starts at entry 6 of 8 and takes four. The bounds of each later draw are the
        // symbols allowed at that position.
        Spin(new StrictDraws(
            (0, 500, 499), (0, 150, 149), (0, 100, 4),
            // First pass from entry 4 of 0, 4, 6, 3, 5, 4: positions 5, 4, 0, 4, 6, 3.
            (0, 6, 4), (1, 3, 1), (3, 5, 3), (5, 8, 5), (8, 10, 9), (1, 3, 2), (5, 8, 7),
            // Second pass from entry 6 of 1, 2, 7, 8, ...: positions 7 (symbol 0, no draw), 8, 1, 2.
            (0, 8, 6), (3, 5, 4), (0, 2, 1), (1, 5, 3)));

        // Position 4 is written twice; the later value (9) stays.
        Assert.Equal([5, 1, 3, 7, 9, 1, 2, 0, 4], K64_Data.RollFrame);
        Assert.Equal(SlotFrameSource.LowWin, K64_Data.LastFrameSource);
    }

    /// <summary>
    /// Each row holds the draws, the frame and the kind. A full frame of one symbol has kind symbol
    /// + 1, so nines give 10 and sevens give 8; eight 8s with a 9 count as mixed sevens, kind 11.
    /// </summary>
    public static TheoryData<(int, int, int)[], int[], int> ChanceFrames => new()
    {
        // 3 in 500: a full frame; 96 and above pick a seven.
        { [(0, 500, 2), (0, 100, 96), (8, 10, 9)], [9, 9, 9, 9, 9, 9, 9, 9, 9], 10 },
        { [(0, 500, 0), (0, 100, 95), (0, 8, 7)], [7, 7, 7, 7, 7, 7, 7, 7, 7], 8 },
        // 3 in 150: eight equal and a drawn ninth, which may still make a full frame.
        { [(0, 500, 3), (0, 150, 2), (0, 10, 4), (0, 10, 6)], [4, 4, 4, 4, 4, 4, 4, 4, 6], 0 },
        { [(0, 500, 3), (0, 150, 0), (0, 10, 8), (0, 10, 9)], [8, 8, 8, 8, 8, 8, 8, 8, 9], 11 },
    };

    [Theory]
    [MemberData(nameof(ChanceFrames))]
    public void Special_frames_come_from_their_own_chances((int, int, int)[] draws, int[] frame, int kind)
    {
        Spin(new StrictDraws(draws));

        Assert.Equal(frame, K64_Data.RollFrame);
        Assert.Equal(kind, K64_Data.LineWin[9]);
    }

    [Fact]
    public void Droughts_force_an_eight_equal_frame_after_150_spins_and_a_full_frame_on_the_301st()
    {
        var chance = new ScriptedChance(new Xoshiro256Chance(7));
        // The highest values miss both special chances on every spin, so only the drought counters
        // can bring such a frame.
        chance.Always(0, 500, 499);
        chance.Always(0, 150, 149);
        K64_Data.Chance = chance;
        K64_Data.TotalBet = 800;
        var sources = new List<SlotFrameSource>();
        for (int spin = 1; spin <= 302; spin++)
        {
            K64_Data.Get_RollFrame();
            sources.Add(K64_Data.LastFrameSource);
        }

        // The index starts at 0, so i + 1 is the spin's number.
        var forced = sources.Select((s, i) => (Source: s, Spin: i + 1)).Where(x => x.Source is not (SlotFrameSource.Normal or SlotFrameSource.LowWin)).ToList();
        // The eight-equal counter also runs through the full frame, which resets only its own.
        Assert.Equal(
            [(SlotFrameSource.EightByDrought, 151), (SlotFrameSource.FullByDrought, 301), (SlotFrameSource.EightByDrought, 302)],
            forced);
    }

    [Fact]
    public void After_five_spins_without_a_win_every_drawn_frame_gets_a_forced_line()
    {
        var chance = new ScriptedChance(new Xoshiro256Chance(5));
        chance.Always(0, 500, 499);
        chance.Always(0, 150, 149);
        K64_Data.Chance = chance;
        // No stake: only a jackpot could win, and this seed draws no full frame in these spins.
        K64_Data.TotalBet = 0;
        var forced = new List<bool>();
        // The first five spins build up the losing run. From the sixth on a line is forced, but at
        // zero stake it pays nothing, so the run never ends and forcing stays on.
        for (int spin = 0; spin < 12; spin++)
        {
            K64_Data.Get_RollFrame();
            forced.Add(K64_Data.LastLineForced);
            Assert.Equal(0, K64_Data.WinScoreNum);
            if (K64_Data.LastLineForced)
            {
                // Entries 0 to 7 of LineWin are the eight lines, 1 marking a winning one; entry 9
                // holds the full-frame kind.
                Assert.Contains(K64_Data.LineWin.Take(8), w => w == 1);
            }
        }

        Assert.Equal([false, false, false, false, false, true, true, true, true, true, true, true], forced);
    }

    [Fact]
    public void A_forced_line_copies_the_symbol_at_the_lines_number_into_the_line()
    {
        K64_Data.RollFrame = [1, 2, 3, 4, 5, 6, 7, 1, 2];
        K64_Data.Chance = new StrictDraws((0, 8, 6));

        K64_Data.Get_OneLine_Fin();

        // Line 6 is positions 4, 1, 7; position 6 holds 7.
        Assert.Equal([1, 7, 3, 4, 7, 6, 7, 7, 2], K64_Data.RollFrame);
    }

    [Fact]
    public void A_win_ends_the_run_of_losing_spins()
    {
        // One loss short of the five that force a line, so the draws stay those of a plain full
        // frame.
        K64_Data.NoWin_Cnt = 4;
        // A full frame of zeros always pays.
        Spin(new StrictDraws((0, 500, 0), (0, 100, 0), (0, 8, 0)));
        Assert.True(K64_Data.WinScoreNum > 0);
        Assert.Equal(0, K64_Data.NoWin_Cnt);
    }

    /// <summary>
    /// Columns are the three symbols and the type. A triple gives its own symbol, one leading zero
    /// 10, two leading zeros 11, a mix of 5 to 7 gives 12, a mix of 8 and 9 gives 13, and anything
    /// else -1. In 0, 5, 0 the last zero does not count, as it does not follow the first.
    /// </summary>
    public static TheoryData<int, int, int, int> LineRules => new()
    {
        { 0, 0, 0, 0 },   // three zeros are a triple, not "two zeros first"
        { 0, 0, 3, 11 },
        { 0, 5, 0, 10 },
        { 5, 0, 0, -1 },  // a zero pays only at the start of the line
        { 8, 9, 8, 13 },
        { 9, 9, 9, 9 },
        { 5, 7, 5, 12 },
        { 7, 7, 7, 7 },
        { 5, 6, 8, -1 },
        { 1, 2, 3, -1 },
    };

    [Theory]
    [MemberData(nameof(LineRules))]
    public void Line_types_follow_the_order_of_the_rules(int x, int y, int z, int type) =>
        Assert.Equal(type, K64_Data.LineType(x, y, z));

    /// <summary>
    /// Full frames and scattered sevens multiply the whole stake, lines only an eighth of it. A
    /// stake of 800 gives 100 per line; a stake of 7 gives 0 by integer division, so its line pays
    /// nothing while its sevens still pay 7. Mixed full frames add half of the general jackpot.
    /// </summary>
    public static TheoryData<string, int[], int, long, int> Frames => new()
    {
        // Full frames: the rate times the stake plus the jackpot of the kind.
        { "nine blue sevens", [9, 9, 9, 9, 9, 9, 9, 9, 9], 800, (1000 * 800) + 25880, 10 },
        { "nine red sevens", [8, 8, 8, 8, 8, 8, 8, 8, 8], 800, (500 * 800) + 35880, 9 },
        { "nine threes", [3, 3, 3, 3, 3, 3, 3, 3, 3], 800, (60 * 800) + 15880, 4 },
        { "mixed sevens", [8, 9, 8, 9, 8, 9, 8, 9, 8], 800, (150 * 800) + 7940, 11 },
        { "mixed 5 to 7", [5, 6, 7, 5, 6, 7, 5, 6, 7], 800, (40 * 800) + 7940, 12 },
        { "mixed 0 to 3", [0, 1, 2, 3, 0, 1, 2, 3, 0], 800, (15 * 800) + 7940, 13 },
        // Eight threes and a five: five lines of three threes, 20 times the line stake of 100.
        { "eight equal", [3, 3, 3, 3, 3, 3, 3, 3, 5], 800, 5 * 20 * 100, 0 },
        { "three zeros on line 0", [0, 0, 0, 4, 1, 2, 3, 4, 1], 800, 10 * 100, 0 },
        { "line stake below 1", [0, 0, 0, 4, 1, 2, 3, 4, 1], 7, 0, 0 },
        { "one red, one blue", [1, 2, 3, 4, 8, 1, 2, 9, 4], 800, 800, 0 },
        { "one red, one blue, small stake", [1, 2, 3, 4, 8, 1, 2, 9, 4], 7, 7, 0 },
        { "two reds", [1, 2, 3, 4, 8, 1, 2, 8, 4], 800, 2 * 800, 0 },
        { "three blues", [9, 2, 3, 4, 9, 1, 2, 9, 4], 800, 7 * 800, 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_pays_its_full_frame_lines_and_sevens(string what, int[] frame, int totalBet, long win, int kind)
    {
        K64_Data.RollFrame = frame;
        K64_Data.TotalBet = totalBet;

        K64_Data.EvaluateFrame();

        Assert.True(win == K64_Data.WinScoreNum, $"{what}: won {K64_Data.WinScoreNum}, expected {win}.");
        Assert.Equal(kind, K64_Data.LineWin[9]);
        if (kind > 0)
        {
            // After a full frame nothing else pays and every position is marked.
            Assert.All(K64_Data.LineWin.Take(8), w => Assert.Equal(0, w));
            Assert.All(K64_Data.Roll_Win, w => Assert.Equal(1, w));
        }
    }

    [Fact]
    public void Full_frames_reset_their_jackpots_and_a_half_jackpot_keeps_the_half()
    {
        K64_Data.TotalBet = 800;
        K64_Data.RollFrame = [9, 9, 9, 9, 9, 9, 9, 9, 9];
        K64_Data.EvaluateFrame();
        K64_Data.RollFrame = [8, 8, 8, 8, 8, 8, 8, 8, 8];
        K64_Data.EvaluateFrame();
        // The two seven jackpots fall to their own reset values, and the general one is not
        // touched by either.
        Assert.Equal((8888L, 6666L, 15880L), (K64_Data.Jp_777Blue, K64_Data.Jp_777Red, K64_Data.Jp_AllScore));

        K64_Data.RollFrame = [8, 9, 8, 9, 8, 9, 8, 9, 8];
        K64_Data.EvaluateFrame();
        Assert.Equal(7940, K64_Data.Jp_AllScore);

        K64_Data.RollFrame = [2, 2, 2, 2, 2, 2, 2, 2, 2];
        K64_Data.EvaluateFrame();
        // Only the last frame's win is here, since each evaluation starts from zero. Kind 3 pays
        // what the half payout left, 7940, and then resets the jackpot.
        Assert.Equal((40 * 800) + 7940, K64_Data.WinScoreNum);
        Assert.Equal(1288, K64_Data.Jp_AllScore);
    }

    [Fact]
    public void Mixed_sevens_mark_both_colours_and_single_colours_mark_their_own()
    {
        K64_Data.TotalBet = 800;
        K64_Data.RollFrame = [1, 2, 3, 4, 8, 1, 2, 9, 4];
        K64_Data.EvaluateFrame();
        Assert.True(K64_Data.IsAny7);
        Assert.Equal(2, K64_Data.Any7_Cnt);
        Assert.Equal([0, 0, 0, 0, 1, 0, 0, 1, 0], K64_Data.Roll_Win);

        // A lone seven is not enough: it pays nothing and marks no position.
        K64_Data.RollFrame = [1, 2, 3, 4, 8, 1, 2, 3, 4];
        K64_Data.EvaluateFrame();
        Assert.False(K64_Data.IsAny7);
        Assert.Equal(0, K64_Data.WinScoreNum);
        Assert.All(K64_Data.Roll_Win, w => Assert.Equal(0, w));
    }

    [Fact]
    public void A_huge_stake_or_jackpot_never_turns_a_win_negative()
    {
        K64_Data.TotalBet = int.MaxValue;
        K64_Data.RollFrame = [9, 9, 9, 9, 9, 9, 9, 9, 9];
        K64_Data.EvaluateFrame();
        // The L suffix makes the product a long; in int arithmetic it would overflow.
        Assert.Equal((1000L * int.MaxValue) + 25880, K64_Data.WinScoreNum);

        // Set again because the evaluation above reset it. Adding the stake's win to long.MaxValue
        // would wrap to a negative number, so the sum has to stop at the maximum.
        K64_Data.Jp_777Blue = long.MaxValue;
        K64_Data.EvaluateFrame();
        Assert.Equal(long.MaxValue, K64_Data.WinScoreNum);
    }
}
