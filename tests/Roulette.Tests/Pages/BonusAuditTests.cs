/*
 * Draws 220,000 bonus prizes from a fixed seed and checks the table's exact odds, then the drawn
 * counts and their mean against those odds.
 */
using Roulette.Game.Audit;

namespace Roulette.Tests.Pages;

public sealed class BonusAuditTests
{
    [Fact]
    public void The_bonus_draw_follows_its_table_and_a_ticket_is_worth_169000_over_22()
    {
        var spread = BonusAudit.Draws(220_000, seed: 9);

        Assert.Equal((169_000L, 22), (spread.TablePrizes, spread.TableEntries));
        Assert.Equal(new Fraction(84_500, 11), spread.ExpectedPrize);
        // In sector order, 9 x 1000 + 1 x 50000 + 5 x 3000 + 2 x 30000 + 3 x 5000 + 2 x 10000 =
        // 169000, or about 7682 a ticket over 22 entries.
        Assert.Equal([new(9, 22), new(1, 22), new(5, 22), new(2, 22), new(3, 22), new(2, 22)], spread.Chances);
        Assert.Equal(220_000, spread.Counts.Sum());
        Assert.True(spread.PValue > 0.001, $"chi-square {spread.ChiSquare:F2} is far off the table's weights");
        Assert.InRange(spread.MeanPrize, 7500, 7870);
    }
}
