using System.Globalization;
using System.Text;
using Roulette.Engine;
using Roulette.Game.Hosting;

namespace Roulette.Game.Audit;

/// <summary>One bet area's return to player, exact, beside the standard figure of its wheel.</summary>
public sealed record AreaReturn(int Variant, string Area, string Tag, Fraction Return, Fraction Standard, Fraction WithBonus);

/// <summary>How the wheel's own draw spread over its pockets.</summary>
public sealed record DrawSpread(int Variant, long Draws, long[] Counts, double ChiSquare, int DegreesOfFreedom, double PValue, double LuckySevenRate);

/// <summary>
/// Checks the game's fairness with its own code: the wheels' draws against a uniform spread, and
/// the exact return of every bet area of both layouts computed from the table's own payout.
/// </summary>
public static class FairnessAudit
{
    /// <summary>The chance that a spin's lucky digit earns the two extra balls.</summary>
    public static readonly Fraction LuckySevenChance = new(1, 10);

    /// <summary>What the lucky seven multiplies every return by: one spin in ten pays twice more.</summary>
    public static Fraction BonusFactor => new Fraction(1, 1) + (LuckySevenChance * new Fraction(2, 1));

    /// <summary>
    /// The exact return of each kind of bet on a layout, from the felt's own table of what each
    /// area covers and pays: the same figures <see cref="Returns"/> finds by betting on the page.
    /// A kind whose areas differ is listed once for each figure.
    /// </summary>
    public static List<(Record.BetKind Kind, Fraction Return)> KindReturns(int variant)
    {
        var felt = FeltLayout.For(variant);
        var kinds = new List<(Record.BetKind Kind, Fraction Return)>();
        foreach (var area in felt.Areas)
        {
            var entry = (Record.BetKeys.KindOf(area), new Fraction((long)area.Covered.Length * area.Multiplier, felt.NumberCount));
            if (!kinds.Contains(entry))
            {
                kinds.Add(entry);
            }
        }

        kinds.Sort((a, b) => a.Kind.CompareTo(b.Kind));
        return kinds;
    }

    public static string Page(int variant) => Templates.TablePageTemplate.PathOf(variant, english: true);

    /// <summary>
    /// Every area of a layout with one chip of 1 on it alone. The return over all outcomes is the
    /// mean payout per unit staked. Each extra ball of a bonus is, on its own, uniform over the
    /// wheel (it is the number after a uniformly drawn number in a permutation), so by linearity
    /// a bonus spin returns three times an ordinary one.
    /// </summary>
    public static List<AreaReturn> Returns(int variant)
    {
        var host = HeadlessHost.Create(seed: 1, keepLog: false).Open(Page(variant));
        var table = host.Table;
        int outcomes = table.NumberCount;
        var standard = new Fraction(36, outcomes);
        var bonusFactor = BonusFactor;

        var results = new List<AreaReturn>();
        foreach (var area in table.Felt.Areas)
        {
            // The chip goes down through the page's own area, as a player's would.
            var onPage = host.Page!.FindDeep(area.Name)
                ?? throw new InvalidOperationException($"The felt lists \"{area.Name}\" but the page has no such area.");
            table.ClearAllBet();
            table.OneBet = 1;
            table.Rec_BetType(onPage);
            long total = 0;
            for (int n = 0; n < outcomes; n++)
            {
                total += table.CheckWinScore(n);
            }

            var ret = new Fraction(total, outcomes);
            results.Add(new AreaReturn(variant, area.Name, area.Tag, ret, standard, ret * bonusFactor));
        }

        table.ClearAllBet();
        return results;
    }

    /// <summary>Draws through the wheel's own draw and tests the counts against a uniform spread.</summary>
    public static DrawSpread Draws(int variant, long draws, ulong seed)
    {
        var host = HeadlessHost.Create(seed, keepLog: false).Open(Page(variant));
        var wheel = host.Table.cs_roll;
        var counts = new long[wheel.Pockets];
        long sevens = 0;
        for (long i = 0; i < draws; i++)
        {
            counts[wheel.DrawResult()]++;
            if (wheel.DrawLuckyDigit() == 7)
            {
                sevens++;
            }
        }

        double expected = draws / (double)counts.Length;
        double chi = 0;
        foreach (long c in counts)
        {
            chi += (c - expected) * (c - expected) / expected;
        }

        int df = counts.Length - 1;
        return new DrawSpread(variant, draws, counts, chi, df, Statistics.ChiSquareUpperTail(chi, df), sevens / (double)Math.Max(draws, 1));
    }

    public static string Report(long draws, ulong seed)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        foreach (int variant in new[] { 1, 2 })
        {
            string wheel = variant == 1 ? "single_zero" : "double_zero";
            var spread = Draws(variant, draws, seed + (ulong)variant);
            sb.Append(inv, $"{wheel}_draws: {spread.Draws}\n");
            sb.Append(inv, $"{wheel}_chi_square: {spread.ChiSquare:F3}\n");
            sb.Append(inv, $"{wheel}_degrees_of_freedom: {spread.DegreesOfFreedom}\n");
            sb.Append(inv, $"{wheel}_p_value: {spread.PValue:F4}\n");
            sb.Append(inv, $"{wheel}_lucky_seven_rate: {spread.LuckySevenRate:F5}\n");
        }

        BonusAudit.Append(sb, draws, seed + 3);

        foreach (int variant in new[] { 1, 2 })
        {
            string wheel = variant == 1 ? "single_zero" : "double_zero";
            foreach (var r in Returns(variant))
            {
                sb.Append(inv, $"rtp {wheel} {r.Area}: {r.Return} ({r.Return.ToDouble() * 100:F4}%) standard {r.Standard} ({r.Standard.ToDouble() * 100:F4}%) with_bonus {r.WithBonus} ({r.WithBonus.ToDouble() * 100:F4}%)\n");
            }
        }

        sb.Append(ModulesAudit.Report(draws, seed + 4));

        return sb.ToString();
    }
}

/// <summary>The few statistics the audit needs.</summary>
public static class Statistics
{
    /// <summary>P(X ≥ x) for a chi-square variable with k degrees of freedom: Q(k/2, x/2).</summary>
    public static double ChiSquareUpperTail(double x, int k) => x <= 0 ? 1.0 : UpperRegularizedGamma(k / 2.0, x / 2.0);

    /// <summary>Q(a, x), by its series below a + 1 and its continued fraction above.</summary>
    public static double UpperRegularizedGamma(double a, double x)
    {
        if (x < a + 1)
        {
            double sum = 1.0 / a;
            double term = sum;
            for (int n = 1; n < 1000; n++)
            {
                term *= x / (a + n);
                sum += term;
                if (Math.Abs(term) < Math.Abs(sum) * 1e-15)
                {
                    break;
                }
            }

            return 1.0 - (sum * Math.Exp((-x) + (a * Math.Log(x)) - LogGamma(a)));
        }

        // Modified Lentz evaluation of the continued fraction.
        const double tiny = 1e-300;
        double b = x + 1 - a;
        double c = 1 / tiny;
        double d = 1 / b;
        double h = d;
        for (int i = 1; i < 1000; i++)
        {
            double an = -i * (i - a);
            b += 2;
            d = (an * d) + b;
            d = Math.Abs(d) < tiny ? tiny : d;
            c = b + (an / c);
            c = Math.Abs(c) < tiny ? tiny : c;
            d = 1 / d;
            double delta = d * c;
            h *= delta;
            if (Math.Abs(delta - 1) < 1e-15)
            {
                break;
            }
        }

        return Math.Exp((-x) + (a * Math.Log(x)) - LogGamma(a)) * h;
    }

    /// <summary>ln Γ(x) by the Lanczos approximation (g = 7, nine terms).</summary>
    public static double LogGamma(double x)
    {
        double[] g =
        [
            0.99999999999980993, 676.5203681218851, -1259.1392167224028, 771.32342877765313,
            -176.61502916214059, 12.507343278686905, -0.13857109526572012, 9.9843695780195716e-6, 1.5056327351493116e-7,
        ];
        if (x < 0.5)
        {
            return Math.Log(Math.PI / Math.Abs(Math.Sin(Math.PI * x))) - LogGamma(1 - x);
        }

        x -= 1;
        double s = g[0];
        for (int i = 1; i < g.Length; i++)
        {
            s += g[i] / (x + i);
        }

        double t = x + 7.5;
        return (0.5 * Math.Log(2 * Math.PI)) + ((x + 0.5) * Math.Log(t)) - t + Math.Log(s);
    }
}
