/*
 * Times World.Tick alone, with no draw walk, and reports microseconds per frame plus two growth
 * ratios. Run takes the spin figure from one table, then the chip figures from three tables that
 * differ in how many chips lie on them. Both parts first play untimed rounds and pause, then read
 * the stopwatch only around their tick loops, so opening tables, placing bets and finishing rounds
 * stay out of the figures.
 */
using System.Diagnostics;
using Roulette.Game;

namespace Roulette.Bench;

/// <summary>What one headless update (World.Tick) costs, during spins and with many chips down.</summary>
internal static class UpdateCost
{
    private static readonly string[] SpinAreas = ["Num_17", "BTN_Red", "C4_1 (5)", "L3 (4)", "BTN_2nd12", "Num_0"];

    public static void Run(Report report)
    {
        Spins(report);
        Chips(report);
    }

    /// <summary>
    /// The factor 1e6 makes the sum floating point before the division, so fractions survive: 25
    /// ticks at 10,000,000 per second give 2.5.
    /// </summary>
    private static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    private static void Spins(Report report)
    {
        var table = Table.Open(21, luckyDigit: 3);
        // Placed once only, since FinishRound returns to betting with the same chips down.
        table.PlaceChips(SpinAreas.Length, SpinAreas);
        for (int i = 0; i < 5; i++)
        {
            table.StartSpin();
            table.FinishRound();
        }

        Thread.Sleep(200);
        const int spins = 60;
        long ticks = 0;
        long frames = 0;
        for (int i = 0; i < spins; i++)
        {
            // Returns with the wheel already running, so the clicks and the wait for it fall
            // before the clock starts.
            table.StartSpin();
            long start = Stopwatch.GetTimestamp();
            while (table.Phase == TablePhase.Pa_Rolling)
            {
                table.Tick();
                frames++;
            }

            ticks += Stopwatch.GetTimestamp() - start;
            table.FinishRound();
        }

        report.Add("update_us_per_frame_spin", Microseconds(ticks) / frames, "0.0");
    }

    /// <summary>
    /// The same window on an empty layout and on one with 1000 chips: idle betting, then a chip
    /// dragged across the layout. Rounds alternate between the two tables so that drift of the
    /// machine falls on both, and the median of the rounds is kept.
    /// </summary>
    private static void Chips(Report report)
    {
        var empty = Table.Open(31, luckyDigit: 3);
        var full = Table.Open(32, luckyDigit: 3);
        var crowded = Table.Open(33, luckyDigit: 3);
        Place(full, 1000);
        Place(crowded, 10_000);
        for (int i = 0; i < 3; i++)
        {
            Window(empty);
            Window(full);
            Window(crowded);
        }

        Thread.Sleep(200);
        const int rounds = 15;
        var none = new double[rounds];
        var many = new double[rounds];
        var most = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            none[r] = Window(empty);
            many[r] = Window(full);
            most[r] = Window(crowded);
        }

        double a = Median(none);
        double b = Median(many);
        double c = Median(most);
        report.Add("update_us_chips_0", a, "0.0");
        report.Add("update_us_chips_1000", b, "0.0");
        report.Add("update_us_chips_10000", c, "0.0");
        report.Add("chips_growth", b / a, "0.00");
        report.Add("chips_growth_10000", c / a, "0.00");
    }

    /// <summary>
    /// Throws when the table holds another number of chips than asked, because the growth ratios
    /// would then describe the wrong load.
    /// </summary>
    private static void Place(Table table, int chips)
    {
        table.PlaceChips(chips, ChipAreas());
        if (table.Play.CoinList.Count != chips)
        {
            throw new InvalidOperationException($"Only {table.Play.CoinList.Count} of {chips} chips were placed.");
        }
    }

    /// <summary>
    /// Leaves the table as it found it, so it can run again with the same chip count: the dragged
    /// chip is dropped off the window, not placed.
    /// </summary>
    private static double Window(Table table)
    {
        const int idle = 300;
        const int drag = 300;
        long ticks = 0;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < idle; i++)
        {
            table.Tick();
        }

        ticks += Stopwatch.GetTimestamp() - start;

        // Untimed, and it also makes DragPoint look up its two end points by name, so the timed
        // loop below finds them cached.
        table.BeginDrag();
        start = Stopwatch.GetTimestamp();
        for (int i = 1; i <= drag; i++)
        {
            table.World.Input.Move(table.DragPoint(i));
            table.Tick();
        }

        ticks += Stopwatch.GetTimestamp() - start;
        table.CancelDrag();
        return Microseconds(ticks) / (idle + drag);
    }

    /// <summary>
    /// Gives 37 numbers, 10 outside bets and 33 inside areas, 80 in all; PlaceChips cycles through
    /// them, so 10,000 chips put 125 bets on each.
    /// </summary>
    private static List<string> ChipAreas()
    {
        var areas = new List<string>();
        for (int n = 0; n <= 36; n++)
        {
            areas.Add("Num_" + n);
        }

        areas.AddRange(["BTN_Red", "BTN_Black", "BTN_Odd", "BTN_Even", "BTN_1st12", "BTN_2nd12", "BTN_3rd12", "BTN_2to1_0", "BTN_2to1_1", "BTN_2to1_2"]);
        for (int i = 0; i < 11; i++)
        {
            areas.Add("L3 (" + i + ")");
            areas.Add("C4_1 (" + i + ")");
            areas.Add("L31 (" + i + ")");
        }

        return areas;
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's array in order. Fifteen values give the one at index 7;
    /// 4, 1, 3, 2 give 2.5. An empty array throws.
    /// </summary>
    internal static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
