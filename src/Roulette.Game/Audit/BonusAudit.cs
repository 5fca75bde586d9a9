/*
 * Samples the bonus wheel through its page component's own draw and tests the sector counts
 * against the draw table with a chi-square statistic. Draws opens the page on a headless host,
 * takes the exact chances from the table, runs the loop and returns a BonusSpread. Append turns
 * that record into "key: value" lines, which FairnessAudit.Report places between the table wheels'
 * draws and the bet returns.
 */
using System.Globalization;
using System.Text;
using Roulette.Game.Hosting;

namespace Roulette.Game.Audit;

/// <summary>How the bonus wheel's draws spread over its sectors, against the draw table's weights.</summary>
public sealed record BonusSpread(long Draws, long[] Counts, Fraction[] Chances, double ChiSquare, int DegreesOfFreedom, double PValue, long TablePrizes, int TableEntries, Fraction ExpectedPrize, double MeanPrize);

/// <summary>Checks the bonus wheel with its own page: its draw, and the exact prize a ticket is worth.</summary>
public static class BonusAudit
{
    /// <summary>The exact prize a ticket is worth: the mean over the draw table of the prizes given.</summary>
    public static Fraction ExpectedPrize(IReadOnlyList<int> prizes) =>
        new(Cs_LuckyBonusGame.DrawTable.Sum(k => (long)prizes[k]), Cs_LuckyBonusGame.DrawTable.Length);

    public static BonusSpread Draws(long draws, ulong seed)
    {
        var host = HeadlessHost.Create(seed, keepLog: false).Open(Cs030_MyLobby.BonusPagePath);
        var wheel = host.PageComponent<Cs_LuckyBonusGame>()!;
        int sectors = wheel.Bonus_Score.Length;

        var weights = new long[sectors];
        foreach (int sector in Cs_LuckyBonusGame.DrawTable)
        {
            // Each table entry is a sector index, so a sector listed twice among ten entries has a
            // chance of 0.2.
            weights[sector]++;
        }

        int entries = Cs_LuckyBonusGame.DrawTable.Length;
        var chances = weights.Select(w => new Fraction(w, entries)).ToArray();
        long tablePrizes = Cs_LuckyBonusGame.DrawTable.Sum(k => (long)wheel.PrizeOf(k));
        var expectedPrize = new Fraction(tablePrizes, entries);

        var counts = new long[sectors];
        double prizes = 0;
        for (long i = 0; i < draws; i++)
        {
            int sector = wheel.DrawSector();
            counts[sector]++;
            prizes += wheel.PrizeOf(sector);
        }

        double chi = 0;
        for (int k = 0; k < sectors; k++)
        {
            // The expected count is a divisor below, so each sector must occur in the table and
            // draws must be positive. With 600 draws at 1/6, 100 are expected, and a count of 110
            // adds 1.
            double expected = draws * chances[k].ToDouble();
            chi += (counts[k] - expected) * (counts[k] - expected) / expected;
        }

        // The counts must add up to draws, so the last one follows from the others.
        int df = sectors - 1;
        // Dividing by at least 1 makes the mean prize 0 when nothing was drawn.
        return new BonusSpread(draws, counts, chances, chi, df, Statistics.ChiSquareUpperTail(chi, df), tablePrizes, entries, expectedPrize, prizes / Math.Max(draws, 1));
    }

    public static void Append(StringBuilder sb, long draws, ulong seed)
    {
        // The invariant culture keeps the decimal point the same on every machine.
        var inv = CultureInfo.InvariantCulture;
        var spread = Draws(draws, seed);
        sb.Append(inv, $"bonus_wheel_draws: {spread.Draws}\n");
        for (int k = 0; k < spread.Counts.Length; k++)
        {
            sb.Append(inv, $"bonus_wheel_sector_{k}: {spread.Counts[k]} (chance {spread.Chances[k]}, expected {spread.Draws * spread.Chances[k].ToDouble():F1})\n");
        }

        sb.Append(inv, $"bonus_wheel_chi_square: {spread.ChiSquare:F3}\n");
        sb.Append(inv, $"bonus_wheel_degrees_of_freedom: {spread.DegreesOfFreedom}\n");
        sb.Append(inv, $"bonus_wheel_p_value: {spread.PValue:F4}\n");
        sb.Append(inv, $"bonus_wheel_expected_prize_per_ticket: {spread.TablePrizes}/{spread.TableEntries} = {spread.ExpectedPrize} ({spread.ExpectedPrize.ToDouble():F4})\n");
        sb.Append(inv, $"bonus_wheel_mean_prize_drawn: {spread.MeanPrize:F4}\n");
    }
}
