using System.Globalization;
using Roulette.Engine;
using Roulette.Game.Fairness;

namespace Roulette.Game;

/// <summary>
/// The time played at this table and the net result since the visit began, and, when the player
/// asked for one, a reminder that stops play at the next betting phase with both figures and the
/// choice to go on or leave. The line is rewritten only when a figure changes, without a new text.
/// </summary>
public sealed class Cs_SessionClock : Component
{
    public Cs_PlayRoulette Table = null!;
    public Label Txt_Clock = null!;
    public GameObject Reminder = null!;
    public Label Txt_Reminder = null!;
    public bool English = true;

    private long _shownSeconds = -1;
    private TableSeed? _shownSeed;
    private string _commitment = "";
    private long _shownNet = long.MinValue;
    private double _nextReminderAt = double.MaxValue;
    private int _scheduledMinutes;

    public bool ReminderShown => Reminder.ActiveSelf;

    /// <summary>Whole seconds played at this visit.</summary>
    public long SecondsPlayed => (long)Math.Max(0, World.Time.NowPrecise - Table.VisitStartedAt);

    protected override void Start()
    {
        Reminder.SetActive(false);
        ScheduleReminder();
    }

    private void ScheduleReminder()
    {
        _scheduledMinutes = FairPlay.ReminderMinutes;
        _nextReminderAt = _scheduledMinutes > 0 ? World.Time.NowPrecise + (_scheduledMinutes * 60.0) : double.MaxValue;
    }

    protected override void Update()
    {
        long seconds = SecondsPlayed;
        long net = Table.VisitNet;
        if (seconds != _shownSeconds || net != _shownNet || Table.Seed != _shownSeed)
        {
            _shownSeconds = seconds;
            _shownNet = net;
            if (Table.Seed != _shownSeed)
            {
                // The commitment is on the table before the first bet; the pages show it whole.
                _shownSeed = Table.Seed;
                _commitment = _shownSeed is { } seed ? "   SHA-256 " + seed.Commitment[..10] + "…" + seed.Commitment[^10..] : "";
            }

            Span<char> line = stackalloc char[160];
            int n = Format(line, English ? "Played " : "已玩 ", English ? "   Net " : "   總輸贏 ", seconds, net);
            _commitment.CopyTo(line[n..]);
            Txt_Clock.SetText(line[..(n + _commitment.Length)]);
        }

        if (FairPlay.ReminderMinutes != _scheduledMinutes && !Reminder.ActiveSelf)
        {
            // Chosen on the settings page at the table: the new interval counts from the choice.
            ScheduleReminder();
        }

        if (World.Time.NowPrecise >= _nextReminderAt && Table.Play_Phase == TablePhase.Pa_Bet && !Reminder.ActiveSelf)
        {
            ShowReminder(seconds, net);
        }
    }

    private void ShowReminder(long seconds, long net)
    {
        Span<char> text = stackalloc char[160];
        int n = Format(text, English ? "You have played " : "你已玩了 ", English ? "\nNet result " : "\n總輸贏 ", seconds, net);
        Txt_Reminder.SetText(text[..n]);
        Reminder.SetActive(true);
        Table.Txt_Tip.Text = English ? "Time for a break?" : "停一下？";
    }

    /// <summary>Plays on: the next reminder comes one interval from now.</summary>
    public void BTN_GoOn()
    {
        Reminder.SetActive(false);
        ScheduleReminder();
        Table.IniGame();
    }

    /// <summary>Leaves the table the usual way: the visit's totals, then the lobby.</summary>
    public void BTN_LeaveTable()
    {
        Reminder.SetActive(false);
        _nextReminderAt = double.MaxValue;
        if (Table.Variant == 2)
        {
            Cs_PlayRoulette02.ChangePlayFlow(TablePhase.PA_GoLobby);
        }
        else
        {
            Cs_PlayRoulette01.ChangePlayFlow(TablePhase.PA_GoLobby);
        }
    }

    /// <summary>"prefix h:mm:ss middle +1,200" into the buffer; returns its length.</summary>
    public static int Format(Span<char> into, string prefix, string middle, long seconds, long net)
    {
        var inv = CultureInfo.InvariantCulture;
        int at = 0;
        prefix.CopyTo(into);
        at += prefix.Length;
        (seconds / 3600).TryFormat(into[at..], out int w, default, inv);
        at += w;
        into[at++] = ':';
        (seconds / 60 % 60).TryFormat(into[at..], out w, "00", inv);
        at += w;
        into[at++] = ':';
        (seconds % 60).TryFormat(into[at..], out w, "00", inv);
        at += w;
        middle.CopyTo(into[at..]);
        at += middle.Length;
        if (net > 0)
        {
            into[at++] = '+';
        }

        net.TryFormat(into[at..], out w, "N0", inv);
        return at + w;
    }
}
