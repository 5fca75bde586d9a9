using System.Globalization;
using System.Runtime.CompilerServices;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>The spin as the store keeps it, and what the player is told when the store fails.</summary>
public abstract partial class Cs_PlayRoulette
{
    /// <summary>The dialog mode of our save messages: its one button only closes it.</summary>
    public const string SaveDialogMode = SaveNotices.Mode;

    /// <summary>The spin in play, as last saved; null between spins.</summary>
    public SpinRecord? Record { get; private set; }

    private int _luckyDigit = -1;

    /// <summary>The lucky digit the store holds for the spin in play, or -1 before it is drawn.</summary>
    public int SavedLuckyDigit => Record is null ? -1 : Record.Lucky >= 0 ? Record.Lucky : _luckyDigit;

    private Action<IPreferenceStore>? _saveLuckyDigit;

    private void OnLuckyDrawn(int digit)
    {
        if (Record is null)
        {
            return;
        }

        if (digit != 7)
        {
            // Any other digit leaves what the spin pays as it was saved; it is kept under a number
            // key, which costs the frame loop nothing to write.
            _luckyDigit = digit;
            World.Log.Info($"Lucky digit {digit}: due {Record.Due}.");
            if (!Saves.CommitOrRetry(World, _saveLuckyDigit ??= s => s.SetInt(SpinRecord.LuckyKey, _luckyDigit)))
            {
                TellPlayerOnce();
            }

            return;
        }

        RecordExtraBalls(Record, digit);
    }

    // Apart from the method above, so that the closure this one needs is made only for a 7.
    private void RecordExtraBalls(SpinRecord drawn, int digit)
    {
        int[] extra = [cs_roll.ExtraBall(0), cs_roll.ExtraBall(1)];
        long extraWin = 0;
        foreach (int n in extra)
        {
            extraWin += CheckWinScore(n);
        }

        Record = drawn with { Lucky = digit, Extra = extra, ExtraWin = extraWin };
        var record = Record;
        World.Log.Info($"Lucky digit {digit}: due {record.Due}.");
        if (!Saves.CommitOrRetry(World, s => s.SetString(SpinRecord.Key, record.ToText())))
        {
            TellPlayerOnce();
        }
    }

    /// <summary>The bets on the layout in a compact text: area, then amount.</summary>
    private string BetsText()
    {
        // Composed on the stack and made a string once: only the areas that hold chips are named.
        var b = new DefaultInterpolatedStringHandler(0, 0, CultureInfo.InvariantCulture, stackalloc char[256]);
        bool first = true;
        AddAll(ref b, ref first, "Num", BetType_BTN_01);
        AddAll(ref b, ref first, "L3", Bet_L3);
        AddAll(ref b, ref first, "L6", Bet_L6);
        AddAll(ref b, ref first, "L31", Bet_L31);
        AddAll(ref b, ref first, "L32", Bet_L32);
        AddAll(ref b, ref first, "R36", Bet_R36);
        AddAll(ref b, ref first, "C4_1", Bet_C4_1);
        AddAll(ref b, ref first, "C4_2", Bet_C4_2);
        Add(ref b, ref first, "2to1_0", BTN_2to1_0);
        Add(ref b, ref first, "2to1_1", BTN_2to1_1);
        Add(ref b, ref first, "2to1_2", BTN_2to1_2);
        Add(ref b, ref first, "1st12", BTN_1st12);
        Add(ref b, ref first, "2nd12", BTN_2nd12);
        Add(ref b, ref first, "3rd12", BTN_3rd12);
        Add(ref b, ref first, "1-18", BTN_1_18);
        Add(ref b, ref first, "19-36", BTN_19_36);
        Add(ref b, ref first, "Even", BTN_Even);
        Add(ref b, ref first, "Odd", BTN_Odd);
        Add(ref b, ref first, "Red", BTN_Red);
        Add(ref b, ref first, "Black", BTN_Black);
        return b.ToStringAndClear();

        static void Add(ref DefaultInterpolatedStringHandler b, ref bool first, string name, int amount)
        {
            if (amount != 0)
            {
                Separate(ref b, ref first);
                b.AppendFormatted(name);
                b.AppendLiteral(":");
                b.AppendFormatted(amount);
            }
        }

        static void AddAll(ref DefaultInterpolatedStringHandler b, ref bool first, string name, int[] record)
        {
            for (int i = 0; i < record.Length; i++)
            {
                if (record[i] != 0)
                {
                    Separate(ref b, ref first);
                    b.AppendFormatted(name);
                    b.AppendLiteral("(");
                    b.AppendFormatted(i);
                    b.AppendLiteral("):");
                    b.AppendFormatted(record[i]);
                }
            }
        }

        static void Separate(ref DefaultInterpolatedStringHandler b, ref bool first)
        {
            if (!first)
            {
                b.AppendLiteral(",");
            }

            first = false;
        }
    }

    /// <summary>Tells the player about a failing store, once for each run of failures.</summary>
    private void TellPlayerOnce() => SaveNotices.Step(World, MsgTip, Cs_Tip);

    private void TellSpinRefused() => SaveNotices.SpinRefused(MsgTip, Cs_Tip);
}
