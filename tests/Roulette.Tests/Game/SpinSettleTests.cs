/*
 * Stops a roulette spin at chosen moments, starts the game again on the same store file and checks
 * that the money owed arrives once. Start opens a table with fixed draws, PlayUntil bets and steps
 * to a moment, and the next Start reads what the stopped game had saved under SpinRecord.Key. The
 * balance in RL_Data is static, so it shows the game started last. Other tests write a record or a
 * balance by hand to cover the lobby, a reopened table, an unreadable record and the upper limit
 * of the balance.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

/// <summary>A game stopped at any moment of a spin is paid on the next start, exactly once.</summary>
public sealed class SpinSettleTests : IDisposable
{
    /// <summary>
    /// The folder is not created here; Dispose therefore checks that it exists before deleting it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roulette-settle-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private FilePreferenceStore OpenStore() => FilePreferenceStore.Open(StorePath, new GameLog(), GameApp.ValidateStore);

    /// <summary>
    /// The draws are fixed so that separate runs can be compared: the wheel gives 17 and the lucky
    /// digit is the one passed in.
    /// </summary>
    private HeadlessHost Start(int lucky)
    {
        var host = Open(seed: 11, store: OpenStore());
        host.Chance.Always(0, 10, lucky);
        host.Chance.Enqueue(0, 37, 17);
        return host;
    }

    /// <summary>Plays a spin with the same bets and draws, then stops at a moment: the game is simply never stepped again.</summary>
    private static long PlayUntil(HeadlessHost host, Func<Cs_PlayRoulette, bool> moment)
    {
        host.BetOn("Num_17");
        host.BetOn("BTN_Red");
        host.BetOn("C4_1 (4)");
        host.Click("Btn_Open");
        host.WaitUntil(() => moment(host.Table), 90, "the moment of the stop");
        // During a spin the money can sit in three places: the balance, the part of a win still
        // being counted over, and the sum due on the saved record. Their total is what a restart
        // has to arrive at; without a record the last part is 0.
        var t = host.Table;
        return RL_Data.MyCoins + t.NeedAddCoin + (t.Record?.Due ?? 0);
    }

    public static TheoryData<string, int> Moments()
    {
        var cases = new TheoryData<string, int>();
        foreach (int lucky in new[] { 3, 7 })
        {
            foreach (var moment in new[] { "stake taken", "ball running", "lucky digit drawn", "extra balls running", "win shown", "win counting", "game over" })
            {
                // Extra balls are tried only with lucky digit 7, so the two digits and seven
                // moments give 13 cases, not 14.
                if (lucky == 7 || moment != "extra balls running")
                {
                    cases.Add(moment, lucky);
                }
            }
        }

        return cases;
    }

    /// <summary>
    /// SavedLuckyDigit is negative until the digit is drawn, hence the tests for 0 or more. The
    /// last arm serves "game over".
    /// </summary>
    private static Func<Cs_PlayRoulette, bool> MomentOf(string name) => name switch
    {
        "stake taken" => t => t.Play_Phase == "Pa_SetRoll",
        "ball running" => t => t.Play_Phase == "Pa_Rolling" && t.cs_roll.Roll_Pa == "Pa_Rolling01",
        "lucky digit drawn" => t => t.SavedLuckyDigit >= 0,
        "extra balls running" => t => t.SavedLuckyDigit >= 0 && t.cs_roll.Roll_Pa == "Pa_777Rolling01",
        "win shown" => t => t.Play_Phase == "Pa_ShowWin",
        "win counting" => t => t.Play_Phase == "PA_Proc_AddCoin" && t.NeedAddCoin > 0,
        _ => t => t.Play_Phase == "PA_AddCoin_OK",
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_spin_stopped_at_any_moment_is_paid_on_the_next_start_exactly_once(string moment, int lucky)
    {
        // The same spin played to its end says what it pays.
        var whole = Start(lucky);
        long before = RL_Data.MyCoins;
        PlayUntil(whole, MomentOf("game over"));
        long final = RL_Data.MyCoins;
        // The second run must begin with the same balance as the first, so the store of the
        // finished game is removed.
        Directory.Delete(_folder, recursive: true);

        var stopped = Start(lucky);
        long owed = PlayUntil(stopped, MomentOf(moment));
        // A missing record means there is nothing left to settle, so it counts as drawn, like a
        // digit already saved.
        bool drawn = stopped.Table.Record is null || stopped.Table.SavedLuckyDigit >= 0;
        // This must be read before the next start, which settles the record and removes it. It
        // then tells whether the message should show.
        bool pending = OpenStore().HasKey(SpinRecord.Key);

        var next = Start(lucky);
        Assert.Equal(owed, RL_Data.MyCoins);
        Assert.Equal(owed.ToString(System.Globalization.CultureInfo.InvariantCulture), next.Text("Txt_MyScore"));
        Assert.Equal(pending, next.Table.MsgTip!.ActiveSelf);
        if (drawn)
        {
            Assert.Equal(final, owed);
        }
        else
        {
            // Stopped before the lucky digit was drawn: the spin pays its main result only.
            Assert.Equal(before - 300 + stopped.Table.CheckWinScore(17), owed);
        }

        // One more start finds the same balance and shows no message, which proves that the record
        // was not paid twice.
        var third = Start(lucky);
        Assert.Equal(owed, RL_Data.MyCoins);
        Assert.False(third.Table.MsgTip!.ActiveSelf);
    }

    /// <summary>
    /// The stored balance is 9700 and the record owes 3600, so the lobby must show 9700 + 3600 =
    /// 13300.
    /// </summary>
    [Fact]
    public void A_spin_left_over_from_the_last_run_is_paid_through_the_loading_page_and_told_in_the_lobby()
    {
        var store = OpenStore();
        MyTools.SetLong(store, MyTools.CreditKey, 9700);
        store.SetString(SpinRecord.Key, new SpinRecord(1, 300, 9700, 17, 3600, "Num(17):100,Red:200").ToText());
        store.Save();

        var host = Roulette.Tests.Pages.PageFlowTests.LaunchToLobby(OpenStore());
        var lobby = host.PageComponent<Cs030_MyLobby>()!;

        Assert.Equal(13300, GsData.MyCoins);
        Assert.True(lobby.MsgTip.ActiveSelf);
        Assert.Contains("3,600", lobby.Cs_Tip.Tx_Note.Text, StringComparison.Ordinal);
        Assert.Equal("13300", OpenStore().GetString(MyTools.CreditKey));
        Assert.False(OpenStore().HasKey(SpinRecord.Key));
    }

    [Fact]
    public void A_table_left_in_the_middle_of_a_spin_pays_it_when_a_table_opens_again()
    {
        var host = Start(lucky: 3);
        long owed = PlayUntil(host, MomentOf("ball running"));

        // The page is destroyed in mid-spin and a frame is run before a table opens in the same
        // process, so settling cannot depend on a restart.
        host.World.Destroy(host.Page);
        host.Frames(1);
        host.Reopen(Table02En);

        Assert.Equal(owed, RL_Data.MyCoins);
        Assert.True(host.Table.MsgTip!.ActiveSelf);
        Assert.False(OpenStore().HasKey(SpinRecord.Key));
    }

    [Fact]
    public void A_record_the_game_cannot_read_is_logged_and_dropped_without_touching_the_balance()
    {
        // The balance of 4000 is above the refill limit of 1000, so a change to it could only come
        // from the broken record.
        var store = OpenStore();
        MyTools.SetLong(store, MyTools.CreditKey, 4000);
        store.SetString(SpinRecord.Key, "table=1;stake=oops");
        store.Save();

        var host = Open(store: OpenStore());

        Assert.Equal(4000, RL_Data.MyCoins);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("cannot be read", StringComparison.Ordinal));
        Assert.False(OpenStore().HasKey(SpinRecord.Key));
    }

    [Fact]
    public void A_win_that_would_pass_the_largest_balance_is_held_there_and_logged()
    {
        // The stake of 100 brings the balance to 150 below long.MaxValue. A payout above 150 would
        // overflow, and the sum must stop at the maximum instead of wrapping to a negative number.
        var store = OpenStore();
        MyTools.SetLong(store, MyTools.CreditKey, long.MaxValue - 50);
        store.Save();
        var host = Open(store: OpenStore());
        host.Chance.Enqueue(0, 37, 17);
        host.BetOn("Num_17");

        host.Click("Btn_Open");
        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 60, "the game to end");

        Assert.Equal(long.MaxValue, RL_Data.MyCoins);
        Assert.Equal("9223372036854775807", OpenStore().GetString(MyTools.CreditKey));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("largest balance", StringComparison.Ordinal));
    }
}
