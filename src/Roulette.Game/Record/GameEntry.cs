using System.Globalization;
using System.Runtime.CompilerServices;

namespace Roulette.Game.Record;

/// <summary>One bet of a finished game: the area's key, the amount staked and what it paid back.</summary>
public sealed record GameBet(string Area, long Amount, long Paid);

/// <summary>
/// One finished game as the record keeps it: when and where, every bet and what it paid, the
/// results, the balance before the stake and after the win, whether it was paid after a restart,
/// and, for a provably fair spin, the seeds' commitment, the client seed and the nonce.
/// </summary>
public sealed record GameEntry(long Time, int Table, int Result, int Lucky, int[] Extra, GameBet[] Bets, long Before, long After)
{
    /// <summary>Paid at the next start from the saved spin, after the game had been stopped.</summary>
    public bool Settled { get; init; }

    public long Nonce { get; init; }

    /// <summary>SHA-256 of the server seed in hex; empty for a seeded, not provably fair, spin.</summary>
    public string Commitment { get; init; } = "";

    public string Client { get; init; } = "";

    public bool Fair => Commitment.Length > 0;

    public long Stake => Bets.Sum(b => b.Amount);

    public long Paid => Bets.Sum(b => b.Paid);

    /// <summary>The results that paid: the main one, and the extra ones after a lucky seven.</summary>
    public int[] Paying => Lucky == 7 ? [Result, .. Extra] : [Result];

    public string ToText()
    {
        // Composed on the stack and made a string once: an entry is written with every stake.
        var b = new DefaultInterpolatedStringHandler(0, 0, CultureInfo.InvariantCulture, stackalloc char[512]);
        b.AppendLiteral("t=");
        b.AppendFormatted(Time);
        b.AppendLiteral(";table=");
        b.AppendFormatted(Table);
        b.AppendLiteral(";result=");
        b.AppendFormatted(Result);
        b.AppendLiteral(";lucky=");
        b.AppendFormatted(Lucky);
        b.AppendLiteral(";extra=");
        SpinRecord.AppendJoined(ref b, Extra);
        b.AppendLiteral(";before=");
        b.AppendFormatted(Before);
        b.AppendLiteral(";after=");
        b.AppendFormatted(After);
        if (Settled)
        {
            b.AppendLiteral(";settled=1");
        }

        if (Fair)
        {
            b.AppendLiteral(";nonce=");
            b.AppendFormatted(Nonce);
            b.AppendLiteral(";commit=");
            b.AppendFormatted(Commitment);
            b.AppendLiteral(";client=");
            b.AppendFormatted(Client);
        }

        b.AppendLiteral(";bets=");
        for (int i = 0; i < Bets.Length; i++)
        {
            if (i > 0)
            {
                b.AppendLiteral(",");
            }

            b.AppendFormatted(Bets[i].Area);
            b.AppendLiteral(":");
            b.AppendFormatted(Bets[i].Amount);
            b.AppendLiteral(":");
            b.AppendFormatted(Bets[i].Paid);
        }

        return b.ToStringAndClear();
    }

    /// <summary>Reads an entry this game wrote; null for anything else, which the record then drops.</summary>
    public static GameEntry? Parse(string text)
    {
        var f = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in text.Split(';'))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                return null;
            }

            f[part[..eq]] = part[(eq + 1)..];
        }

        if (!Long(f, "t", out long time) || !Int(f, "table", out int table) || table is not (1 or 2)
            || !Int(f, "result", out int result) || result < 0 || result >= (table == 2 ? 38 : 37)
            || !Int(f, "lucky", out int lucky) || lucky is < -1 or > 9
            || !Long(f, "before", out long before) || !Long(f, "after", out long after))
        {
            return null;
        }

        var extra = new List<int>();
        foreach (var e in f.GetValueOrDefault("extra", "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(e, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                return null;
            }

            extra.Add(n);
        }

        var bets = new List<GameBet>();
        foreach (var bet in f.GetValueOrDefault("bets", "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = bet.Split(':');
            if (p.Length != 3 || !long.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out long amount)
                || !long.TryParse(p[2], NumberStyles.None, CultureInfo.InvariantCulture, out long paid))
            {
                return null;
            }

            bets.Add(new GameBet(p[0], amount, paid));
        }

        var entry = new GameEntry(time, table, result, lucky, [.. extra], [.. bets], before, after)
        {
            Settled = f.GetValueOrDefault("settled") == "1",
        };
        if (f.TryGetValue("commit", out string? commit))
        {
            if (!Long(f, "nonce", out long nonce))
            {
                return null;
            }

            entry = entry with { Commitment = commit, Nonce = nonce, Client = f.GetValueOrDefault("client", "") };
        }

        return entry;
    }

    private static bool Int(Dictionary<string, string> f, string key, out int value) =>
        int.TryParse(f.GetValueOrDefault(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool Long(Dictionary<string, string> f, string key, out long value) =>
        long.TryParse(f.GetValueOrDefault(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
