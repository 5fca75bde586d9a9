/*
 * Checks what bets pay for a given result, with chips of 100 recorded straight into a table opened
 * by the fixture. The first two tests ask CheckWinScore for the win on a number without spinning:
 * one takes each area alone, the other takes mixes with hand-worked totals. The last test sets the
 * result in the static RL_Data and steps the game flow one frame, so the win also passes through
 * the totals and the tip text. Wins include the stake: 100 on a single number pays 3600, and 100
 * on red pays 200.
 */
using Roulette.Game;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

public sealed class PayoutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_area_alone_pays_thirty_six_over_its_numbers_on_exactly_those_numbers(int variant)
    {
        var host = Open(PageOf(variant));
        var table = host.Table;
        var faults = new List<string>();
        foreach (var area in Felt.BetAreas(table))
        {
            // The wanted numbers come from Felt's reading of the area's name and tag, so the
            // table's payout is checked against a second source.
            var covered = Felt.Meaning(area.Name, area.Tag, variant == 2).Covered;
            // Without this the bets of earlier areas would add to the win of this one.
            table.ClearAllBet();
            Record(host, area.Name);
            for (int n = 0; n < table.NumberCount; n++)
            {
                // A three-number area pays 3600 / 3 = 1200 on its numbers. The division runs only
                // when n is covered, so the length cannot be zero there.
                long want = covered.Contains(n) ? 3600 / covered.Length : 0;
                long got = table.CheckWinScore(n);
                if (got != want)
                {
                    faults.Add($"{area.Name} on {Cs_RollBase.NumberText(n)}: {got}, wanted {want}");
                }
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>
    /// Result 17 in the second row wins on every listed area: 3600 + 1200 + 600 + 900, two splits
    /// of 1800, three even chances of 200 and two of 300 make 11100. On 0 and 37 (shown as 00) the
    /// outside bets pay nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5400, "BTN_Red", "BTN_1-18", "Num_0", "BTN_R (0)")]
    [InlineData(1, 17, 11100, "Num_17", "L3 (5)", "L6 (4)", "C4_1 (4)", "L32 (5)", "BTN_R (16)", "BTN_Black", "BTN_Odd", "BTN_1-18", "BTN_2nd12", "BTN_2to1_1")]
    [InlineData(1, 18, 0, "L32 (5)")]
    [InlineData(1, 18, 1800, "L31 (5)")]
    [InlineData(1, 36, 1200, "BTN_Red", "BTN_Even", "BTN_19-36", "BTN_3rd12", "BTN_2to1_2", "BTN_Black", "BTN_Odd", "BTN_1-18", "BTN_1st12")]
    [InlineData(2, 37, 3600 + 1800 + 1800 + 1200 + 1200, "Num_37", "L32 (12)", "BTN_R (2)", "BTN_R (1)", "C4_2 (11)",
        "BTN_Red", "BTN_Black", "BTN_Odd", "BTN_Even", "BTN_1-18", "BTN_19-36", "BTN_1st12", "BTN_2nd12", "BTN_3rd12", "BTN_2to1_0", "BTN_2to1_1", "BTN_2to1_2", "Num_0")]
    [InlineData(2, 0, 1800 + 1800 + 1200 + 1200, "L32 (12)", "BTN_R (0)", "BTN_R (1)", "C4_1 (11)", "C4_2 (11)", "BTN_Even", "BTN_1-18")]
    [InlineData(2, 1, 1200 + 1800, "C4_1 (11)", "BTN_R (0)", "C4_2 (11)")]
    [InlineData(2, 3, 1800 + 1200, "BTN_R (2)", "C4_2 (11)", "C4_1 (11)")]
    [InlineData(2, 2, 1200 + 1200 + 1200, "BTN_R (1)", "C4_1 (11)", "C4_2 (11)")]
    public void Mixed_bets_pay_what_covers_the_result_and_nothing_else(int variant, int result, long win, params string[] areas)
    {
        var host = Open(PageOf(variant));
        foreach (var area in areas)
        {
            Record(host, area);
        }

        Assert.Equal(win, host.Table.CheckWinScore(result));
    }

    /// <summary>Main result 5 (red) with extra balls 22 and 31 (both black).</summary>
    [Theory]
    [InlineData("BTN_Red", true, 200)]
    [InlineData("BTN_Black", true, 400)]
    [InlineData("BTN_Black", false, 0)]
    [InlineData("Num_22", true, 3600)]
    public void A_lucky_seven_pays_the_bets_again_on_each_extra_ball(string area, bool bonus, int total)
    {
        var host = Open();
        Record(host, area);
        RL_Data.WinBallNum = 5;
        RL_Data.Is_777Mode = bonus;
        RL_Data.WinBallNum_777 = [22, 31, 0, 0, 0, 0, 0, 0, 0, 0];

        // Entering the phase by name skips the spin, so the result set above is the one paid.
        // Black then wins 200 on 22 and 200 on 31, but nothing on 5.
        Cs_PlayRoulette01.ChangePlayFlow("Pa_RollStop");
        host.Frames(1);

        Assert.Equal("Pa_ShowWin", host.Phase);
        Assert.Equal(total, host.Table.TotalWin);
        Assert.Equal(total, host.Table.NeedAddCoin);
        Assert.Equal(total, host.Table.G_TotalWin);
        Assert.Equal(total == 0 ? "YOU LOSE!" : "WIN! " + total, host.Text("Txt_Tip"));
    }
}
