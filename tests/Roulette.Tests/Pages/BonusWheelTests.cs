/*
 * Drives the bonus wheel page on a headless host, from the press of the spin button to the prize
 * being counted into the balance. Each test seeds a store, launches to the lobby with the wheel
 * open over it, and queues the draw that decides the sector. Progress is followed through the
 * static Play_PA, which goes Pa_Roll, Pa_Roll_1, Pa_Roll_2, Pa_Add and back to Pa_Play. The ticket
 * and the prize are stored at the draw, so the tests compare the store with what the page shows at
 * the time.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Pages;

public sealed class BonusWheelTests
{
    /// <summary>The first draw index of the table that lands on each sector.</summary>
    private static int IndexOf(int sector) => Array.IndexOf(Cs_LuckyBonusGame.DrawTable, sector);

    /// <summary>
    /// The balance and tickets go into the store before the launch, because the pages take their
    /// starting values from there. A balance below 1000 would be refilled by the loading page and
    /// upset the sums.
    /// </summary>
    private static (HeadlessHost Host, Cs_LuckyBonusGame Wheel) OpenWheel(int tickets = 1, long credits = 20_000)
    {
        var store = new MemoryPreferenceStore();
        MyTools.SetLong(store, MyTools.CreditKey, credits);
        store.SetInt(MyTools.TicketsKey, tickets);
        store.Save();
        var host = PageFlowTests.LaunchToLobby(store);
        return (host, host.PageComponent<Cs_LuckyBonusGame>()!);
    }

    /// <summary>
    /// Advances the world by exactly one fixed step, so a loop can count the steps a phase lasts.
    /// </summary>
    private static void FixedStep(HeadlessHost host) => host.World.Tick(World.FixedStep);

    /// <summary>
    /// Clicks at the object's own position, for callers that hold the object and not its name.
    /// Press and release both go in before the one frame that handles them.
    /// </summary>
    internal static void ClickOn(HeadlessHost host, GameObject target)
    {
        var p = target.Transform.WorldPosition;
        host.World.Input.Press(new(p.X, p.Y));
        host.World.Input.Release(new(p.X, p.Y));
        host.Frames(1);
    }

    /// <summary>A click handled in a tick of no time, so the steps that follow are all counted.</summary>
    internal static void ClickNow(HeadlessHost host, string name)
    {
        var at = host.PositionOf(name);
        host.World.Input.Press(at);
        host.World.Input.Release(at);
        host.World.Tick(0f);
    }

    [Theory]
    [InlineData(0, 1000, 1, 10)]
    [InlineData(1, 50000, 10, 120)]
    [InlineData(2, 3000, 20, 30)]
    [InlineData(3, 30000, 30, 100)]
    [InlineData(4, 5000, 40, 50)]
    [InlineData(5, 10000, 50, 100)]
    public void A_spin_turns_eight_times_then_stops_on_the_drawn_sector_and_counts_its_prize_in(int sector, int prize, int slowSteps, int countSteps)
    {
        var (host, wheel) = OpenWheel();
        // Fixes the next draw over the 22 table entries to an index that holds the wanted sector.
        host.Chance.Enqueue(0, 22, IndexOf(sector));
        ClickNow(host, "MyBTN_Spin");
        Assert.Equal("Pa_Roll", Cs_LuckyBonusGame.Play_PA);
        Assert.False(wheel.MyBTN_Spin.Interactable);
        Assert.Equal("0", host.Text("MyTickets"));
        Assert.Equal(0, host.Store.Saved[MyTools.TicketsKey].Int);

        // The prize is stored with the draw; what follows only shows it arriving.
        Assert.Equal((20_000 + prize).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Store.Saved[MyTools.CreditKey].Text);

        // The slow phase takes ten steps a sector and ends 60 degrees further on for each, so 6
        // degrees a step: sector 3 takes 30 steps and stops at -180. Sector 0 still gets one step,
        // which is why it rests at -6 and not at 0.
        int fast = 0, slow = 0;
        while (Cs_LuckyBonusGame.Play_PA == "Pa_Roll")
        {
            FixedStep(host);
            fast++;
        }

        while (Cs_LuckyBonusGame.Play_PA == "Pa_Roll_1")
        {
            FixedStep(host);
            slow++;
        }

        Assert.Equal(96, fast);
        Assert.Equal(slowSteps, slow);
        Assert.Equal(sector == 0 ? -6f : -60f * sector, wheel.rc.LocalRotationZ);
        Assert.Equal("+ " + prize.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("Txt_WinScore"));
        Assert.True(host.Log.Contains("Win Bonus:" + prize.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        host.WaitUntil(() => Cs_LuckyBonusGame.Play_PA == "Pa_Add", 2, "the pause after the stop");
        // The first entry is read before any counting step and must be the whole prize, so the
        // number of steps is one less than the number of entries.
        var remaining = new List<int> { wheel.NeedAddScore };
        while (Cs_LuckyBonusGame.Play_PA == "Pa_Add")
        {
            FixedStep(host);
            remaining.Add(wheel.NeedAddScore);
            // The balance must keep its thousands separators at each step of the count, not just
            // at the end.
            Assert.Matches(@"^\d{1,3}(,\d{3})*$", host.Text("MyCoins"));
        }

        if (sector == 0)
        {
            // Nine steps of 111 take 999 off the 1000; the last step takes the 1 that is left, so
            // the count ends on zero and does not pass it.
            Assert.Equal([1000, 889, 778, 667, 556, 445, 334, 223, 112, 1, 0], remaining);
        }

        Assert.Equal(prize, remaining[0]);
        Assert.Equal(countSteps, remaining.Count - 1);
        Assert.Equal((20_000 + prize).ToString("0,0", System.Globalization.CultureInfo.InvariantCulture), host.Text("MyCoins"));
        Assert.Equal("", host.Text("Txt_WinScore"));
        Assert.True(wheel.MyBTN_Spin.Interactable);
        Assert.Equal("Pa_Play", Cs_LuckyBonusGame.Play_PA);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void Without_a_ticket_the_spin_asks_for_an_ad_and_no_only_closes_the_question(int tickets)
    {
        var (host, wheel) = OpenWheel(tickets);
        // The case with one ticket spends it on a real spin first, so the question is also checked
        // after play and not only on a store that starts with nothing to spend.
        if (tickets == 1)
        {
            host.Chance.Enqueue(0, 22, IndexOf(2));
            host.Click("MyBTN_Spin");
            host.WaitUntil(() => Cs_LuckyBonusGame.Play_PA == "Pa_Play", 20, "the spin and its count-up");
        }

        // Taken after any spin above, so that the checks at the end cover the refused spin alone.
        int saves = host.Store.SaveCount;
        string balance = host.Text("MyCoins");
        host.Click("MyBTN_Spin");
        Assert.Equal("Pa_Play", Cs_LuckyBonusGame.Play_PA);
        Assert.True(wheel.MsgTip.ActiveSelf);
        Assert.Equal("Lottery is not enough!\n\n Watch Ad +2", wheel.Cs_Tip.Tx_Note.Text);
        Assert.Equal("ShowAD", wheel.Cs_Tip.Go_Mode);
        Assert.Equal(("No", "Yes"), (wheel.Cs_Tip.Tx_NO.Text, wheel.Cs_Tip.Tx_GO.Text));
        Assert.False(wheel.Cs_Tip.Btn_OK.ActiveSelf);

        ClickOn(host, wheel.Cs_Tip.Btn_NO);
        host.Frames(3);
        Assert.False(wheel.MsgTip.ActiveSelf);
        Assert.Equal("Pa_Play", Cs_LuckyBonusGame.Play_PA);
        // A stored count of -3 is shown as it is; only the case that spent its ticket expects 0.
        Assert.Equal((tickets == 1 ? 0 : tickets).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("MyTickets"));
        Assert.Equal(balance, host.Text("MyCoins"));
        Assert.Equal(saves, host.Store.SaveCount);
        Assert.DoesNotContain(host.Log.Lines, l => l.Line.EndsWith("-->PA_Ads", StringComparison.Ordinal));
    }

    [Fact]
    public void Pressing_spin_while_the_wheel_turns_or_counts_does_nothing()
    {
        var (host, wheel) = OpenWheel(tickets: 5);
        host.Chance.Enqueue(0, 22, IndexOf(4));
        host.Click("MyBTN_Spin");
        var seen = new List<string>();
        while (Cs_LuckyBonusGame.Play_PA != "Pa_Play")
        {
            if (!seen.Contains(Cs_LuckyBonusGame.Play_PA))
            {
                seen.Add(Cs_LuckyBonusGame.Play_PA);
            }

            // Calls the handler directly, since the button is not interactable while the wheel
            // turns and a click would not test the handler's own check of the phase.
            wheel.Fun_MyBTN_Spin();
            host.Frames(1);
        }

        Assert.Equal(["Pa_Roll", "Pa_Roll_1", "Pa_Roll_2", "Pa_Add"], seen);
        // One ticket of five is gone and a single prize of 5000 is added to 20000, however often
        // the handler was called.
        Assert.Equal("4", host.Text("MyTickets"));
        Assert.Equal("25,000", host.Text("MyCoins"));
    }

    [Theory]
    [InlineData("Pa_Roll")]
    [InlineData("Pa_Roll_2")]
    [InlineData("Pa_Add")]
    public void Leaving_early_keeps_the_whole_prize_and_the_lobby_shows_it_in_the_next_frame(string leaveIn)
    {
        var (host, wheel) = OpenWheel(tickets: 2);
        host.Chance.Enqueue(0, 22, IndexOf(1));
        host.Click("MyBTN_Spin");
        host.WaitUntil(() => Cs_LuckyBonusGame.Play_PA == leaveIn, 20, leaveIn);
        // In Pa_Add the exit comes 20 frames later, when part of the 50000 may already be counted
        // in on the page.
        host.Frames(leaveIn == "Pa_Add" ? 20 : 0);
        // The lobby beneath still shows the old balance, although the prize has been in the store
        // since the draw.
        Assert.Equal("20000", host.Text("Txt_MyCredit"));

        host.Click("MyBTN_Exit");
        Assert.Null(host.PageComponent<Cs_LuckyBonusGame>());
        Assert.Equal("Pa_Exit", Cs_LuckyBonusGame.Play_PA);
        host.Frames(1);
        Assert.Equal("70000", host.Text("Txt_MyCredit"));
        Assert.Equal("70000", host.Store.Saved[MyTools.CreditKey].Text);
        Assert.Equal(1, host.Store.Saved[MyTools.TicketsKey].Int);

        // Nothing more arrives later: the count-up that was cut short does not go on elsewhere.
        host.Seconds(5);
        // The wheel is gone, so a count still running would show as a balance above 20000 + 50000.
        Assert.Equal(70_000, GsData.MyCoins);
    }
}
