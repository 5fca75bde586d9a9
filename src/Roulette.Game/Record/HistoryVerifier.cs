using System.Globalization;
using System.Text;
using Roulette.Game.Fairness;

namespace Roulette.Game.Record;

/// <summary>How one game of a history file fared when it was recomputed.</summary>
public enum Verdict
{
    Match,
    Mismatch,

    /// <summary>Provably fair, but its visit never revealed the seed (the game was stopped mid-visit).</summary>
    NotRevealed,

    /// <summary>Drawn from a fixed seed for a test or demo; there is nothing to recompute.</summary>
    NotFair,
}

public sealed record GameCheck(HistoryGame Game, Verdict Verdict, string Detail);

/// <summary>
/// Recomputes every game of a history file whose seed was revealed: the seed against its
/// commitment, each draw from the seeds and the nonce, what each bet paid on those results, and
/// the balance after against the balance before, the stakes and the pay.
/// </summary>
public static class HistoryVerifier
{
    public static List<GameCheck> Check(IReadOnlyList<HistoryGame> games)
    {
        var checks = new List<GameCheck>(games.Count);
        foreach (var game in games)
        {
            checks.Add(Check(game));
        }

        return checks;
    }

    public static GameCheck Check(HistoryGame game)
    {
        var g = game.Entry;
        if (!g.Fair)
        {
            return new GameCheck(game, Verdict.NotFair, "not provably fair (a seeded session)");
        }

        if (game.ServerSeed.Length == 0)
        {
            return new GameCheck(game, Verdict.NotRevealed, "seed not revealed (the visit ended with the game stopped)");
        }

        string? problem = Problem(game);
        return problem is null ? new GameCheck(game, Verdict.Match, "matching") : new GameCheck(game, Verdict.Mismatch, problem);
    }

    private static string? Problem(HistoryGame game)
    {
        var g = game.Entry;
        byte[] seed;
        try
        {
            seed = Convert.FromHexString(game.ServerSeed);
        }
        catch (FormatException)
        {
            return "the server seed is not hex";
        }

        if (seed.Length != FairDraw.SeedBytes)
        {
            return $"the server seed has {seed.Length} bytes, not {FairDraw.SeedBytes}";
        }

        if (FairDraw.Commitment(seed) != g.Commitment)
        {
            return "the server seed does not hash to the commitment";
        }

        if (FairDraw.ClientSeedProblem(g.Client) is { } client)
        {
            return "the client seed is not one the game takes: " + client;
        }

        if (g.Nonce < 1)
        {
            return "the nonce is not a spin's";
        }

        Span<int> order = stackalloc int[g.Table == 2 ? 38 : 37];
        var (result, lucky) = SpinDraws.Fair(seed, g.Client, g.Nonce, order);
        if (result != g.Result)
        {
            return $"the result is {Cs_RollBase.NumberText(g.Result)}, recomputed {Cs_RollBase.NumberText(result)}";
        }

        // A game settled after a stop before the ball landed never had its digit drawn on screen.
        if (g.Lucky >= 0 && g.Lucky != lucky)
        {
            return $"the lucky digit is {g.Lucky}, recomputed {lucky}";
        }

        int[] extra = g.Lucky == 7 ? [SpinDraws.ExtraBall(order, result, 0), SpinDraws.ExtraBall(order, result, 1)] : [];
        if (!extra.AsSpan().SequenceEqual(g.Extra))
        {
            return $"the extra results are {Numbers(g.Extra)}, recomputed {Numbers(extra)}";
        }

        long stake = 0;
        long paid = 0;
        foreach (var bet in g.Bets)
        {
            if (BetKeys.Find(g.Table, bet.Area) is not { } area)
            {
                return $"there is no bet \"{bet.Area}\" on table {g.Table}";
            }

            long pays = BetKeys.Pays(area, bet.Amount, result, g.Lucky, extra);
            if (pays != bet.Paid)
            {
                return $"the bet on {BetKeys.Display(area, english: true)} paid {bet.Paid}, recomputed {pays}";
            }

            stake += bet.Amount;
            paid += pays;
        }

        // A balance at the top of its range is paid up to the cap only.
        long expected = g.Before - stake + paid;
        if (g.After != expected && !(g.After < expected && g.After == long.MaxValue))
        {
            return $"the balance after is {g.After}, recomputed {expected}";
        }

        return null;
    }

    private static string Numbers(int[] n) => n.Length == 0 ? "none" : string.Join(' ', n.Select(Cs_RollBase.NumberText));

    /// <summary>One line per game, then a summary; the count of mismatches comes back for the exit code.</summary>
    public static string Report(IReadOnlyList<GameCheck> checks, out int mismatches)
    {
        var b = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        mismatches = 0;
        int matching = 0;
        int unrevealed = 0;
        int notFair = 0;
        foreach (var c in checks)
        {
            var g = c.Game.Entry;
            b.Append(inv, $"table {g.Table} nonce {g.Nonce} (line {c.Game.Row}): {(c.Verdict == Verdict.Mismatch ? "MISMATCH: " : "")}{c.Detail}\n");
            switch (c.Verdict)
            {
                case Verdict.Match: matching++; break;
                case Verdict.Mismatch: mismatches++; break;
                case Verdict.NotRevealed: unrevealed++; break;
                default: notFair++; break;
            }
        }

        b.Append(inv, $"{checks.Count} {(checks.Count == 1 ? "game" : "games")}: {matching} matching, {mismatches} mismatching, {unrevealed} not revealed, {notFair} not provably fair.\n");
        return b.ToString();
    }
}
