using System.Globalization;
using System.Text;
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
        var b = new StringBuilder();
        void Add(string name, int amount)
        {
            if (amount != 0)
            {
                b.Append(b.Length == 0 ? "" : ",").Append(name).Append(':').Append(amount.ToString(CultureInfo.InvariantCulture));
            }
        }

        void AddAll(string name, int[] record)
        {
            for (int i = 0; i < record.Length; i++)
            {
                Add(name + "(" + i.ToString(CultureInfo.InvariantCulture) + ")", record[i]);
            }
        }

        AddAll("Num", BetType_BTN_01);
        AddAll("L3", Bet_L3);
        AddAll("L6", Bet_L6);
        AddAll("L31", Bet_L31);
        AddAll("L32", Bet_L32);
        AddAll("R36", Bet_R36);
        AddAll("C4_1", Bet_C4_1);
        AddAll("C4_2", Bet_C4_2);
        Add("2to1_0", BTN_2to1_0);
        Add("2to1_1", BTN_2to1_1);
        Add("2to1_2", BTN_2to1_2);
        Add("1st12", BTN_1st12);
        Add("2nd12", BTN_2nd12);
        Add("3rd12", BTN_3rd12);
        Add("1-18", BTN_1_18);
        Add("19-36", BTN_19_36);
        Add("Even", BTN_Even);
        Add("Odd", BTN_Odd);
        Add("Red", BTN_Red);
        Add("Black", BTN_Black);
        return b.ToString();
    }

    /// <summary>Tells the player about a failing store, once for each run of failures.</summary>
    private void TellPlayerOnce() => SaveNotices.Step(World, MsgTip, Cs_Tip);

    private void TellSpinRefused() => SaveNotices.SpinRefused(MsgTip, Cs_Tip);
}
