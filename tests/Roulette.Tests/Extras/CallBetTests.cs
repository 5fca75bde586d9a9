/*
 * Checks the bets that are called from the racetrack: whole sections of the wheel, and a number
 * with its neighbours. Each test opens a headless table and works its buttons, then compares the
 * stake and the payouts. Pays writes what CheckWinScore returns for each number as one string, so
 * a chip on a wrong spot shows up as a wrong or extra entry.
 */
using Roulette.Game;
using Roulette.Game.Templates;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Extras;

public sealed class CallBetTests
{
    /// <summary>What 100 a chip on each of the section's chips returns on each number; every other number returns nothing.</summary>
    public static TheoryData<CallBet, int, string> Sections => new()
    {
        // 0-2 and 0-3 splits stand for the two chips of the 0-2-3 trio; the corner 25-26-28-29 has two chips.
        { CallBet.Voisins, 9, "0:3600 2:1800 3:1800 4:1800 7:1800 12:1800 15:1800 18:1800 21:1800 19:1800 22:1800 25:1800 26:1800 28:1800 29:1800 32:1800 35:1800" },
        { CallBet.Tiers, 6, "5:1800 8:1800 10:1800 11:1800 13:1800 16:1800 23:1800 24:1800 27:1800 30:1800 33:1800 36:1800" },
        { CallBet.Orphelins, 5, "1:3600 6:1800 9:1800 14:1800 17:3600 20:1800 31:1800 34:1800" },
        { CallBet.JeuZero, 4, "0:1800 3:1800 12:1800 15:1800 26:3600 32:1800 35:1800" },
    };

    /// <summary>
    /// Asks the table for each number from 0 up and leaves out those that win nothing, giving text
    /// such as "0:3600 2:1800" in number order.
    /// </summary>
    private static string Pays(Cs_PlayRoulette table) =>
        string.Join(" ", Enumerable.Range(0, table.NumberCount).Where(n => table.CheckWinScore(n) != 0).OrderBy(n => n).Select(n => n + ":" + table.CheckWinScore(n)));

    /// <summary>
    /// Brings an expected row into the order of Pays. The part before the colon is compared as a
    /// number, since as text 12 would come before 4.
    /// </summary>
    private static string Sorted(string pays) =>
        string.Join(" ", pays.Split(' ').OrderBy(p => int.Parse(p.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture)));

    [Theory]
    [MemberData(nameof(Sections))]
    public void A_section_is_its_chips_on_the_felt_and_pays_on_every_number_as_they_do(CallBet bet, int chips, string pays)
    {
        var host = Open();
        host.PressKey("R");
        host.Click(RacetrackTemplate.SectionButton(bet));

        // Each chip is worth 100, so the nine chips of Voisins stake 900.
        Assert.Equal(chips * 100, host.Table.TotalBet);
        Assert.Equal(chips, host.Table.CoinList.Count);
        Assert.Equal(Sorted(pays), Pays(host.Table));

        // One undo takes the whole call back.
        host.PressKey("U");
        Assert.Equal(0, host.Table.TotalBet);
        Assert.All(Records(host.Table), r => Assert.Equal(0, r.Value));
    }

    /// <summary>
    /// On the single-zero wheel 26 lies next to 0, so the cases 0 and 26 reach across the point
    /// where the wheel's order closes on itself. In variant 2 the number 37 is the double zero.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "0:3600 3:3600 15:3600 26:3600 32:3600")]
    [InlineData(1, 26, "0:3600 3:3600 26:3600 32:3600 35:3600")]
    [InlineData(1, 10, "5:3600 8:3600 10:3600 23:3600 24:3600")]
    [InlineData(2, 37, "1:3600 10:3600 13:3600 27:3600 37:3600")]
    [InlineData(2, 2, "0:3600 2:3600 14:3600 28:3600 35:3600")]
    public void A_number_on_the_racetrack_bets_it_and_two_neighbours_each_side(int variant, int n, string pays)
    {
        var host = Open(PageOf(variant));
        host.Click(RacetrackTemplate.Btn_Track);
        host.Click(TableButton.Btn_Bet500);
        host.Click(RacetrackTemplate.NumberButton(n));

        Assert.Equal(2500, host.Table.TotalBet);
        // The rows are written for chips of 100. Five chips of 500 stake 2500, and each number
        // then returns 18000.
        Assert.Equal(pays.Replace("3600", "18000", StringComparison.Ordinal), Pays(host.Table));
    }

    [Fact]
    public void The_double_zero_track_has_neighbours_only_and_no_call_goes_down_once_the_spin_is_taken()
    {
        var two = Open(Table02En);
        Assert.False(two.Exists(RacetrackTemplate.SectionButton(CallBet.Voisins)));

        var host = Open();
        host.BetOn("Num_5");
        host.Click(TableButton.Btn_Open);
        // Calls the component directly, so the refusal has to come from the bet methods
        // themselves. The stake stays at the 100 put on number 5 before the spin.
        Assert.False(host.Page!.GetComponent<Cs_Racetrack>()!.BetSection(CallBet.Tiers));
        Assert.False(host.Page!.GetComponent<Cs_Racetrack>()!.BetNeighbours(17));
        Assert.Equal(100, host.Table.TotalBet);
    }
}
