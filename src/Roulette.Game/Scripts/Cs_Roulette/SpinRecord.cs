using System.Globalization;
using System.Runtime.CompilerServices;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// A spin that has taken its stake and not yet been paid, as it is kept in the store: saved in
/// the same save as the stake (with the result already drawn and what it wins), completed with
/// the lucky digit and the extra results in the save after they are drawn, and removed in the
/// save that stores the win. Whatever moment the game is stopped at, the store holds either the
/// stake with this record, or the paid balance without it, so a spin is paid exactly once.
/// </summary>
public sealed record SpinRecord(int Table, long Stake, long BalanceAfterStake, int Number, long Win, string Bets)
{
    /// <summary>The store key of an unfinished spin.</summary>
    public const string Key = "Roulette_Spin";

    /// <summary>The lucky digit of the spin in play when it is not a 7 (a 7 goes in the record, with its extra results).</summary>
    public const string LuckyKey = "Roulette_Spin_Lucky";

    /// <summary>Removes the spin in play from the store, with its digit.</summary>
    public static void Remove(IPreferenceStore store)
    {
        store.DeleteKey(Key);
        store.DeleteKey(LuckyKey);
        store.DeleteKey(Record.GameRecord.FairKey);
    }

    /// <summary>The lucky digit, or -1 while it has not been drawn.</summary>
    public int Lucky { get; init; } = -1;

    /// <summary>The two extra results of a lucky seven, or empty.</summary>
    public int[] Extra { get; init; } = [];

    /// <summary>What the extra results win together.</summary>
    public long ExtraWin { get; init; }

    /// <summary>What the spin pays if it is settled now: the extra results only once their digit is a 7.</summary>
    public long Due => Lucky == 7 ? Win + ExtraWin : Win;

    public string ToText()
    {
        // Composed on the stack and made a string once: a record is saved with every stake.
        var b = new DefaultInterpolatedStringHandler(0, 0, CultureInfo.InvariantCulture, stackalloc char[256]);
        b.AppendLiteral("table=");
        b.AppendFormatted(Table);
        b.AppendLiteral(";stake=");
        b.AppendFormatted(Stake);
        b.AppendLiteral(";balance=");
        b.AppendFormatted(BalanceAfterStake);
        b.AppendLiteral(";number=");
        b.AppendFormatted(Number);
        b.AppendLiteral(";win=");
        b.AppendFormatted(Win);
        if (Lucky >= 0)
        {
            b.AppendLiteral(";lucky=");
            b.AppendFormatted(Lucky);
            b.AppendLiteral(";extra=");
            AppendJoined(ref b, Extra);
            b.AppendLiteral(";extrawin=");
            b.AppendFormatted(ExtraWin);
        }

        b.AppendLiteral(";bets=");
        b.AppendFormatted(Bets);
        return b.ToStringAndClear();
    }

    /// <summary>Numbers joined by commas, as the records keep a spin's extra results.</summary>
    internal static void AppendJoined(ref DefaultInterpolatedStringHandler b, int[] numbers)
    {
        for (int i = 0; i < numbers.Length; i++)
        {
            if (i > 0)
            {
                b.AppendLiteral(",");
            }

            b.AppendFormatted(numbers[i]);
        }
    }

    /// <summary>Reads a stored record; null when the text is not one this game wrote.</summary>
    public static SpinRecord? Parse(string text)
    {
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in text.Split(';'))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                return null;
            }

            fields[part[..eq]] = part[(eq + 1)..];
        }

        if (!Int(fields, "table", out int table) || !Long(fields, "stake", out long stake) || !Long(fields, "balance", out long balance)
            || !Int(fields, "number", out int number) || !Long(fields, "win", out long win) || win < 0 || stake < 0)
        {
            return null;
        }

        var record = new SpinRecord(table, stake, balance, number, win, fields.GetValueOrDefault("bets", ""));
        if (fields.ContainsKey("lucky"))
        {
            if (!Int(fields, "lucky", out int lucky) || lucky is < 0 or > 9 || !Long(fields, "extrawin", out long extraWin) || extraWin < 0)
            {
                return null;
            }

            var extra = new List<int>();
            foreach (var e in fields.GetValueOrDefault("extra", "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!int.TryParse(e, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                {
                    return null;
                }

                extra.Add(n);
            }

            record = record with { Lucky = lucky, Extra = [.. extra], ExtraWin = extraWin };
        }

        return record;
    }

    private static bool Int(Dictionary<string, string> f, string key, out int value) =>
        int.TryParse(f.GetValueOrDefault(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool Long(Dictionary<string, string> f, string key, out long value) =>
        MyTools.TryParseLong(f.GetValueOrDefault(key), out value);

    /// <summary>The amount a settled spin paid at this start, for the table to tell the player; null when none was left.</summary>
    public static SpinRecord? SettledAtStart { get; internal set; }

    /// <summary>
    /// Pays a spin the last run recorded and did not finish, before anything else reads the
    /// balance. The credit and the removal of the record go in one save, so a stop during the
    /// settling itself settles again next time, and only once.
    /// </summary>
    public static void SettleOnStart(World world)
    {
        var store = world.Preferences;
        if (!store.HasKey(Key))
        {
            return;
        }

        string text = store.GetString(Key, "");
        var record = Parse(text);
        if (record is null)
        {
            // Only this game writes the key; what it cannot read is kept in the log and dropped.
            world.Log.Error($"Unfinished spin: the record \"{text}\" cannot be read and is dropped; the balance is left as it was saved.");
            Saves.CommitOrRetry(world, Remove);
            return;
        }

        if (Implausible(record) is { } why)
        {
            // A record no spin of this game could have written is not paid; it is kept under
            // another key for whoever looks into it.
            world.Log.Error($"Unfinished spin: the record \"{text}\" cannot be true ({why}); it is set aside as '{RejectedKey}' and not paid.");
            Saves.CommitOrRetry(world, s =>
            {
                s.SetString(RejectedKey, text);
                Remove(s);
            });
            return;
        }

        int lucky = store.HasKey(LuckyKey) ? store.GetInt(LuckyKey) : -1;
        long credit = MyTools.GetLong(store, MyTools.CreditKey);
        long paid = MyTools.AddCapped(credit, record.Due, world.Log);

        // The result joins the table's list in the save that pays it, as a spin played to its end does.
        var history = ResultHistory.FromText(record.Table, store.HasKey(ResultHistory.KeyOf(record.Table)) ? store.GetString(ResultHistory.KeyOf(record.Table), "") : null);
        history.Add(record.Number);
        Saves.CommitOrRetry(world, s =>
        {
            MyTools.SetLong(s, MyTools.CreditKey, paid);
            s.SetString(history.Key, history.ToText());
            Record.GameRecord.AddSettled(s, record, lucky, paid, Record.GameRecord.UnixTime(world.UtcClock.UtcNow));
            Remove(s);
        });
        _boardResult = (record.Table, record.Number);
        world.Log.Info($"Unfinished spin settled: table {record.Table}, stake {record.Stake}, result {Cs_RollBase.NumberText(record.Number)}, lucky digit {(record.Lucky >= 0 ? record.Lucky.ToString(CultureInfo.InvariantCulture) : lucky >= 0 ? lucky.ToString(CultureInfo.InvariantCulture) : "not drawn")}, paid {record.Due}; balance {paid}.");
        SettledAtStart = record;
    }

    /// <summary>Where a record that cannot be true is kept instead of being paid.</summary>
    public const string RejectedKey = "Roulette_Spin_Rejected";

    /// <summary>Most a straight pays on one ball, stake included: no bet on the felt pays more.</summary>
    private const long MostPaidPerStake = 36;

    private static (int Table, int Number)? _boardResult;

    /// <summary>The result settled at this start, once, for the last-ten board of its table.</summary>
    public static int? TakeBoardResult(int table)
    {
        if (_boardResult is { } r && r.Table == table)
        {
            _boardResult = null;
            return r.Number;
        }

        return null;
    }

    /// <summary>Why a record cannot be one a spin wrote (a pocket its wheel lacks, a win its stake cannot reach), or null.</summary>
    public static string? Implausible(SpinRecord r)
    {
        if (r.Table is not (1 or 2))
        {
            return $"there is no table {r.Table}";
        }

        int pockets = r.Table == 2 ? 38 : 37;
        if (r.Number < 0 || r.Number >= pockets)
        {
            return $"the wheel of table {r.Table} has no pocket {r.Number}";
        }

        if (r.Stake <= 0 || r.Stake > Cs_PlayRoulette.MaxTotalBet)
        {
            return $"a stake of {r.Stake} cannot be taken";
        }

        if (r.Win > r.Stake * MostPaidPerStake)
        {
            return $"a stake of {r.Stake} cannot win {r.Win}";
        }

        if (r.Lucky == 7)
        {
            if (r.Extra.Length != 2 || Array.Exists(r.Extra, n => n < 0 || n >= pockets))
            {
                return "a lucky seven has two extra results on its wheel";
            }

            if (r.ExtraWin > 2 * r.Stake * MostPaidPerStake)
            {
                return $"a stake of {r.Stake} cannot win {r.ExtraWin} on the extra balls";
            }
        }

        return null;
    }

    internal static void Reset()
    {
        SettledAtStart = null;
        _boardResult = null;
    }
}
