using System.Globalization;
using System.Text;
using Roulette.Engine;

namespace Roulette.Game.Audit;

/// <summary>What a seeded run of slot spins paid and how its frames came about.</summary>
public sealed class SlotRun
{
    public long Spins { get; init; }

    public int TotalBet { get; init; }

    public long Staked { get; set; }

    public long Won { get; set; }

    /// <summary>The part of <see cref="Won"/> that came from jackpots.</summary>
    public long JackpotWon { get; set; }

    public long WinningSpins { get; set; }

    /// <summary>Winning lines of each line type 0 to 13.</summary>
    public long[] LineKinds { get; } = new long[14];

    /// <summary>Spins of each full-frame kind 1 to 13 (index 0 unused).</summary>
    public long[] FullKinds { get; } = new long[14];

    /// <summary>Spins whose sevens paid, by the count that paid: mixed, blue and red.</summary>
    public long[] AnySevens { get; } = new long[10];

    public long[] BlueSevens { get; } = new long[10];

    public long[] RedSevens { get; } = new long[10];

    /// <summary>Spins by how their frame was made.</summary>
    public long[] Sources { get; } = new long[Enum.GetValues<SlotFrameSource>().Length];

    public long ForcedLines { get; set; }

    public double Rtp => Staked == 0 ? 0 : Won / (double)Staked;

    public double RtpWithoutJackpots => Staked == 0 ? 0 : (Won - JackpotWon) / (double)Staked;
}

/// <summary>The chance of a run of right guesses in the double-up, and what stopping after it is worth.</summary>
public sealed record CompareStop(int RightGuesses, int Rate, Fraction Chance, Fraction Expected);

/// <summary>
/// The audit of the two modules no page opens: the slot over a seeded run of its own spins,
/// and the double-up's exact expected multiplier for each stopping point, from the deck.
/// </summary>
public static class ModulesAudit
{
    /// <summary>Spins the slot <paramref name="spins"/> times on a fresh state at eight line stakes of 80.</summary>
    public static SlotRun Slot(long spins, ulong seed)
    {
        K64_Data.Reset();
        try
        {
            K64_Data.Chance = new Xoshiro256Chance(seed);
            K64_Data.TotalBet = K64_Data.OneBet * 8;
            var run = new SlotRun { Spins = spins, TotalBet = K64_Data.TotalBet };
            for (long i = 0; i < spins; i++)
            {
                K64_Data.Get_RollFrame();
                Count(run);
            }

            return run;
        }
        finally
        {
            K64_Data.Reset();
        }
    }

    private static void Count(SlotRun run)
    {
        long win = K64_Data.WinScoreNum;
        run.Staked += K64_Data.TotalBet;
        run.Won += win;
        run.WinningSpins += win > 0 ? 1 : 0;
        run.Sources[(int)K64_Data.LastFrameSource]++;
        run.ForcedLines += K64_Data.LastLineForced ? 1 : 0;
        int kind = K64_Data.LineWin[9];
        if (kind > 0)
        {
            // A full frame pays its rate and the jackpot, and nothing else.
            run.FullKinds[kind]++;
            run.JackpotWon += win - ((long)K64_Data.Rate_All[kind - 1] * K64_Data.TotalBet);
            return;
        }

        for (int line = 0; line < 8; line++)
        {
            if (K64_Data.LineWin[line] >= 1)
            {
                run.LineKinds[K64_Data.LineWinType[line]]++;
            }
        }

        if (K64_Data.Any7_Cnt > 1)
        {
            run.AnySevens[K64_Data.Any7_Cnt]++;
        }
        else if (K64_Data.Blue7_Cnt > 1)
        {
            run.BlueSevens[K64_Data.Blue7_Cnt]++;
        }
        else if (K64_Data.Red7_Cnt > 1)
        {
            run.RedSevens[K64_Data.Red7_Cnt]++;
        }
    }

    /// <summary>
    /// Stopping after k right guesses, for a player who makes the same guess every time (the
    /// cards shown do not matter to them): every stretch of k cards of a well shuffled deck is a
    /// draw without replacement, so the chance is a ratio of counts of the deck's own cards.
    /// </summary>
    public static List<CompareStop> CompareSameGuess() => CompareStops(counting: false);

    /// <summary>
    /// The same for a player who counts the ten cards the page shows (five seen, then each one
    /// revealed) and guesses the side with more winning cards left; exact, over every deal.
    /// </summary>
    public static List<CompareStop> CompareCounting() => CompareStops(counting: true);

    private static List<CompareStop> CompareStops(bool counting)
    {
        var deck = new CARDINFO[52];
        Cs_Compare.InitCard(deck);
        int low = deck.Count(c => Cs_Compare.IsRightGuess(c.cValue, big: false) && !Cs_Compare.IsRightGuess(c.cValue, big: true));
        int both = deck.Count(c => Cs_Compare.IsRightGuess(c.cValue, big: false) && Cs_Compare.IsRightGuess(c.cValue, big: true));
        int high = deck.Length - low - both;
        var rates = new Cs_Compare().WinRate;

        // Unseen cards by kind (small only, either, big only) with their chance.
        var states = new Dictionary<(int L, int S, int H), Fraction> { [(low, both, high)] = One };
        if (counting)
        {
            for (int seen = 0; seen < Cs_Compare.Levels; seen++)
            {
                states = Step(states, _ => null);
            }
        }

        var stops = new List<CompareStop> { new(0, 1, One, One) };
        for (int k = 1; k <= rates.Count; k++)
        {
            // The guess: big unless small has more winning cards left (ties go big).
            states = Step(states, s => counting && s.L > s.H ? false : true);
            var chance = Sum(states.Values);
            stops.Add(new CompareStop(k, rates[k - 1], chance, chance * new Fraction(rates[k - 1], 1)));
        }

        return stops;
    }

    private static readonly Fraction One = new(1, 1);

    /// <summary>One card drawn from each state; with a guess, only the draws that make it right go on.</summary>
    private static Dictionary<(int L, int S, int H), Fraction> Step(Dictionary<(int L, int S, int H), Fraction> states, Func<(int L, int S, int H), bool?> guess)
    {
        var next = new Dictionary<(int L, int S, int H), Fraction>();
        foreach (var (s, p) in states)
        {
            int total = s.L + s.S + s.H;
            bool? big = guess(s);
            Add(next, (s.L - 1, s.S, s.H), p * new Fraction(s.L, total), big is null or false);
            Add(next, (s.L, s.S - 1, s.H), p * new Fraction(s.S, total), true);
            Add(next, (s.L, s.S, s.H - 1), p * new Fraction(s.H, total), big is null or true);
        }

        return next;
    }

    private static void Add(Dictionary<(int L, int S, int H), Fraction> states, (int L, int S, int H) s, Fraction p, bool goesOn)
    {
        if (!goesOn || s.L < 0 || s.S < 0 || s.H < 0 || p.Numerator.IsZero)
        {
            return;
        }

        states[s] = states.TryGetValue(s, out var q) ? q + p : p;
    }

    private static Fraction Sum(IEnumerable<Fraction> values)
    {
        var sum = new Fraction(0, 1);
        foreach (var v in values)
        {
            sum += v;
        }

        return sum;
    }

    public static string Report(long spins, ulong seed)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        var run = Slot(spins, seed);
        double perSpin(long n) => n / (double)Math.Max(run.Spins, 1);
        sb.Append(inv, $"slot_spins: {run.Spins}\n");
        sb.Append(inv, $"slot_total_bet: {run.TotalBet}\n");
        sb.Append(inv, $"slot_rtp: {run.Rtp * 100:F4}%\n");
        sb.Append(inv, $"slot_rtp_without_jackpots: {run.RtpWithoutJackpots * 100:F4}%\n");
        sb.Append(inv, $"slot_hit_rate: {perSpin(run.WinningSpins):F5}\n");
        for (int type = 0; type < run.LineKinds.Length; type++)
        {
            sb.Append(inv, $"slot_line_type_{type}_per_spin: {perSpin(run.LineKinds[type]):F6}\n");
        }

        for (int kind = 1; kind < run.FullKinds.Length; kind++)
        {
            sb.Append(inv, $"slot_full_frame_kind_{kind}_per_spin: {perSpin(run.FullKinds[kind]):F6}\n");
        }

        foreach (var (name, counts) in new[] { ("mixed", run.AnySevens), ("blue", run.BlueSevens), ("red", run.RedSevens) })
        {
            for (int n = 2; n < counts.Length; n++)
            {
                if (counts[n] > 0)
                {
                    sb.Append(inv, $"slot_sevens_{name}_{n}_per_spin: {perSpin(counts[n]):F6}\n");
                }
            }
        }

        foreach (var source in Enum.GetValues<SlotFrameSource>())
        {
            sb.Append(inv, $"slot_frame_{source}_per_spin: {perSpin(run.Sources[(int)source]):F6}\n");
        }

        sb.Append(inv, $"slot_forced_line_per_spin: {perSpin(run.ForcedLines):F6}\n");

        foreach (var (name, stops) in new[] { ("same_guess", CompareSameGuess()), ("counting", CompareCounting()) })
        {
            foreach (var s in stops)
            {
                sb.Append(inv, $"compare_{name}_stop_after_{s.RightGuesses}: chance {s.Chance} ({s.Chance.ToDouble():F6}) x{s.Rate} expected {s.Expected} ({s.Expected.ToDouble():F6})\n");
            }
        }

        return sb.ToString();
    }
}
