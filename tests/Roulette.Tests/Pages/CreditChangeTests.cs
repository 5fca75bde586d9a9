/*
 * Checks balances and ticket counts at their upper limits, and the log lines written when they
 * change. The tests seed a store and then set the static ad flags by hand, so a finished reward
 * video needs no network behind it. The next frame finds the flag and pays: credits at a table or
 * in the lobby, tickets while the bonus wheel is open.
 */
using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using static Roulette.Tests.Game.TableFixture;
using AdsHub = Roulette.Game.Ads;

namespace Roulette.Tests.Pages;

/// <summary>Every change of credits or tickets: held at the largest count, and written to the log as it is stored.</summary>
public sealed class CreditChangeTests
{
    private static MemoryPreferenceStore StoreWith(long credits, int tickets)
    {
        var store = new MemoryPreferenceStore();
        MyTools.SetLong(store, MyTools.CreditKey, credits);
        store.SetInt(MyTools.TicketsKey, tickets);
        store.Save();
        return store;
    }

    private static bool Logged(HeadlessHost host, string start) => host.Log.Lines.Exists(l => l.Line.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void Free_coins_during_a_count_in_near_the_largest_balance_hold_it_there_instead_of_wrapping()
    {
        // The stake of 1000 and the return of 36000 bring the balance from 38000 to 3000 below
        // long.MaxValue, so the 5000 free coins that follow no longer fit.
        var host = HeadlessHost.Create(3, StoreWith(long.MaxValue - 38_000, 1), SystemLanguage.English, ads: AdSettings.Off);
        host.Chance.Always(0, 10, 3);
        host.Open(Table01En);
        host.Table.BTN_Bet1k();
        host.BetOn("Num_17");
        host.Chance.Enqueue(0, 37, 17);
        host.Click("Btn_Open");
        // Waits until part of the win has been counted, so that the reward arrives while the table
        // still has coins to add.
        host.WaitUntil(() => host.Phase == "PA_Proc_AddCoin" && host.Table.NeedAddCoin is > 0 and < 36000, 60, "the count");

        AdsHub.Ads_mode = "Coins";
        AdmobInfo.IsVideoShowed = "Show_Ok";
        host.Frames(1);
        // The stored balance is at the limit at once, while the count on the page is still
        // running.
        Assert.Equal(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), host.StoredText(MyTools.CreditKey));

        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 30, "the end of the count");
        // The rest of the count must not push the balance past the limit, where a long would wrap
        // to a negative number.
        Assert.Equal(long.MaxValue, RL_Data.MyCoins);
        Assert.True(Logged(host, "A win of 5000"));
    }

    [Fact]
    public void A_ticket_reward_on_the_largest_ticket_count_holds_it_there_and_is_logged()
    {
        var host = PageFlowTests.LaunchToLobby(StoreWith(20_000, int.MaxValue));
        Assert.NotNull(host.PageComponent<Cs_LuckyBonusGame>());

        AdmobInfo.IsVideoShowed = "Show_Ok";
        host.Frames(2);

        Assert.Equal(int.MaxValue, GsData.MyTickets);
        Assert.Equal(int.MaxValue, host.Store.Saved[MyTools.TicketsKey].Int);
        Assert.True(Logged(host, "2 more tickets"));
        // The log gives the reward as +2 even though the count could not rise.
        Assert.True(Logged(host, $"Tickets: +2, tickets {int.MaxValue}."));
    }

    [Fact]
    public void The_lucky_wheel_s_first_frame_shows_the_balance_and_the_tickets()
    {
        var host = PageFlowTests.LaunchToLobby(StoreWith(20_000, 3));
        host.Click("MyBTN_Exit");
        host.Frames(1);
        // The page is made directly and read before another frame runs, so its texts must be
        // filled in as it is created.
        host.World.Instantiate(Cs030_MyLobby.BonusPagePath);
        Assert.Equal(("20000", "3"), (host.Text("MyCoins"), host.Text("MyTickets")));
    }

    [Fact]
    public void The_lucky_wheel_s_prize_at_its_draw_and_the_lobby_s_free_coins_are_logged_as_they_are_stored()
    {
        var host = PageFlowTests.LaunchToLobby(StoreWith(20_000, 1));
        host.Chance.Enqueue(0, 22, Array.IndexOf(Cs_LuckyBonusGame.DrawTable, 4));
        host.Click("MyBTN_Spin");
        // Looked up right after the click, before the wheel has stopped: 20000 + 5000 is stored
        // and logged with the draw.
        Assert.True(Logged(host, "Lucky wheel: a ticket spent, prize 5000, balance 25000, tickets 0."));

        // With the wheel closed the lobby is the page that pays, so the same flag now brings 5000
        // credits.
        host.Click("MyBTN_Exit");
        AdsHub.Ads_mode = "Coins";
        AdmobInfo.IsVideoShowed = "Show_Ok";
        host.Frames(1);
        Assert.Equal("30000", host.StoredText(MyTools.CreditKey));
        Assert.True(Logged(host, "Free coins: +5000, balance 30000."));
    }
}
