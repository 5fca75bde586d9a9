/*
 * Checks the audit's exact returns, its statistics and its simulated draws for both table
 * variants. Returns are compared as fractions, so no rounding can hide a wrong payout, while the
 * draws are random and get tolerances.
 */
using Roulette.Game.Audit;

namespace Roulette.Tests.Game;

public sealed class FairnessAuditTests
{
    [Theory]
    [InlineData(1, 155, 36, 37)]
    [InlineData(2, 158, 18, 19)]
    public void Every_area_returns_the_standard_figure_and_six_fifths_with_the_bonus(int variant, int areas, int num, int den)
    {
        var returns = FairnessAudit.Returns(variant);
        Assert.Equal(areas, returns.Count);
        Assert.Equal(areas, returns.Select(r => r.Area).Distinct().Count());
        var standard = new Fraction(num, den);
        Assert.All(returns, r =>
        {
            Assert.True(r.Return == standard, $"{r.Area}: {r.Return}");
            Assert.Equal(standard, r.Standard);
            // The bonus multiplies by 6/5: 36/37 becomes 216/185, and 18/19 becomes 108/95.
            Assert.Equal(standard * new Fraction(6, 5), r.WithBonus);
        });
    }

    /// <summary>
    /// With two degrees of freedom the tail is exp(-x/2), so x = 2 gives 0.3679.
    /// </summary>
    [Theory]
    [InlineData(2.0, 2, 0.36787944117144233)]
    [InlineData(36.0, 36, 0.468647669555336)]
    [InlineData(0.0, 36, 1.0)]
    [InlineData(80.0, 37, 5.31494813329154e-5)]
    public void The_chi_square_tail_matches_known_values(double x, int df, double p) =>
        Assert.Equal(p, Statistics.ChiSquareUpperTail(x, df), 9);

    [Fact]
    public void The_wheels_draw_every_pocket_evenly()
    {
        foreach (int variant in new[] { 1, 2 })
        {
            var spread = FairnessAudit.Draws(variant, 200_000, seed: 99);
            // Degrees of freedom are pockets less one: 37 pockets give 36, and 38 give 37.
            Assert.Equal(variant == 1 ? 36 : 37, spread.DegreesOfFreedom);
            Assert.All(spread.Counts, c => Assert.True(c > 0));
            Assert.True(spread.PValue > 0.0001, $"p = {spread.PValue}");
            Assert.InRange(spread.LuckySevenRate, 0.095, 0.105);
        }
    }
}
