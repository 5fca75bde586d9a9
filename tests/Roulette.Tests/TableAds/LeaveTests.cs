/*
 * Exercises leaving a table for the lobby: Btn_ExitGame asks, Btn_GO shows the visit's totals, and
 * Btn_OverNext starts a wait after which the lobby replaces the table. The tests leave from
 * betting, in the middle of a spin and with an interstitial ready. In each spin case the bet must
 * still be settled, and the lobby's credit label must show the full balance.
 */
using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game;
using static Roulette.Tests.TableAds.TableAdsFixture;

namespace Roulette.Tests.TableAds;

public sealed class LeaveTests
{
    /// <summary>
    /// After the variant and language come the question, the labels of the No and Yes buttons and
    /// the name of the lobby page that opens.
    /// </summary>
    public static TheoryData<int, bool, string, string, string, string> Questions => new()
    {
        { 1, true, "Black To Menu?", "No", "Yes", "MyLobby_En" },
        { 2, true, "Black To Menu?", "No", "Yes", "MyLobby_En" },
        { 1, false, "是否返回選單？", "否", "是", "MyLobby" },
        { 2, false, "是否返回選單？", "否", "是", "MyLobby" },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void Leaving_from_betting_asks_shows_the_visit_waits_and_opens_the_lobby_of_the_language(int variant, bool english, string question, string no, string yes, string lobby)
    {
        var host = Open(variant, english, AdSettings.Off);
        PlayGame(host, number: 1);
        host.WaitUntil(() => host.Phase == "Pa_Bet", 5, "betting");
        var table = host.Table;

        host.Click("Btn_ExitGame");
        Assert.Equal(question, DialogText(host));
        Assert.Equal((no, yes), (table.Cs_Tip!.Tx_NO.Text, table.Cs_Tip.Tx_GO.Text));
        Assert.False(Shown(host, "Btn_OK"));
        // Refusing must leave the phase untouched, so the same question can be asked again
        // straight away.
        host.Click("Btn_NO");
        Assert.False(Shown(host, "MsgTip"));
        Assert.Equal("Pa_Bet", host.Phase);

        host.Click("Btn_ExitGame");
        host.Click("Btn_GO");
        Assert.Equal("PA_WaitShowAds", host.Phase);
        Assert.True(Shown(host, "GameOverUI"));
        // The one game played staked 100 and drew number 1, which won 200; the totals show the
        // whole return, not the gain of 100.
        Assert.Equal(("100", "200"), (host.Text("Txt_Bet"), host.Text("Txt_win")));

        host.Click("Btn_OverNext");
        Assert.True(Shown(host, "WaitUI"));
        Assert.Equal("Loading..\n Please Wait!", host.Text("Wait_Text"));
        float waitFrom = host.World.Time.Now;
        host.WaitUntil(() => host.PageComponent<Cs030_MyLobby>() is not null, 5, "the lobby");
        // Even without an ad the lobby comes only after 1.5 seconds; the extra 0.1 allows for the
        // length of a frame.
        Assert.InRange(host.World.Time.Now - waitFrom, 1.5f, 1.6f);
        // The table is looked at one frame after the lobby appears, when its destruction has taken
        // effect.
        host.Frames(1);
        Assert.True(table.GameObject.IsDestroyed);
        Assert.Equal(lobby, host.PageComponent<Cs030_MyLobby>()!.GameObject.Name);
        Assert.Equal(StoredCredit(host).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("Txt_MyCredit"));
    }

    /// <summary>
    /// Confirmed while the ball runs, the spin is still paid with the totals up; the next button
    /// then leaves from whatever the table is doing, and a win still being counted in is the
    /// player's already: a program closed at that moment finds it in the store.
    /// </summary>
    [Fact]
    public void Leaving_during_a_spin_pays_that_spin_while_the_totals_are_up()
    {
        var host = Open(1, true, AdSettings.Off);
        long start = StoredCredit(host);
        host.Table.BTN_Bet1k();
        host.BetOn("Num_17");
        host.Chance.Enqueue(0, host.Table.NumberCount, 17);
        host.Click("Btn_Open");
        host.WaitUntil(() => host.Phase == "Pa_Rolling", 5, "the wheel");

        host.Click("Btn_ExitGame");
        host.Click("Btn_GO");
        Assert.True(Shown(host, "GameOverUI"));
        // The stake counts in the totals as soon as the spin starts, while the win stays 0 until
        // the ball has landed.
        Assert.Equal(("1000", "0"), (host.Text("Txt_Bet"), host.Text("Txt_win")));

        host.WaitUntil(() => host.Phase == "PA_Proc_AddCoin", 60, "the win counted in");
        Assert.True(Shown(host, "GameOverUI"));
        Assert.Equal("36000", host.Text("Txt_win"));
        Assert.Equal(start - 1000 + 36000, StoredCredit(host));
        // Proves the count is still running, so the stored balance checked above is ahead of the
        // one being counted up.
        Assert.True(host.Table.NeedAddCoin > 0);

        // The question asked again mid-count stores the whole balance, not what is counted so far.
        host.Table.Fun_BTN_ExitGame();
        Assert.Equal(start - 1000 + 36000, StoredCredit(host));
        host.Click("Btn_NO");
        // Taken in the middle of the count and opened at the end of the test, as if the program
        // had been closed at this moment.
        var closedNow = Restarted(host.Store.Saved);

        host.Click("Btn_OverNext");
        host.WaitUntil(() => host.PageComponent<Cs030_MyLobby>() is not null, 5, "the lobby");
        host.Frames(1);
        Assert.Equal((start + 35000).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("Txt_MyCredit"));

        var again = Open(1, true, AdSettings.Off, closedNow);
        Assert.Equal((start + 35000).ToString(System.Globalization.CultureInfo.InvariantCulture), again.Text("Txt_MyScore"));
    }

    /// <summary>Past the totals before the ball lands: the spin's end must not take the table back from leaving.</summary>
    [Fact]
    public void Leaving_at_once_during_a_spin_waits_for_its_pay_and_then_opens_the_lobby()
    {
        var host = Open(2, false, AdSettings.Off);
        long start = StoredCredit(host);
        host.BetOn("Num_17");
        host.Chance.Enqueue(0, host.Table.NumberCount, 17);
        host.Click("Btn_Open");
        host.Click("Btn_ExitGame");
        host.Click("Btn_GO");
        // The three presses follow Btn_Open without a frame being run by the test in between, so
        // the spin is still unsettled when leaving begins.
        host.Click("Btn_OverNext");

        host.WaitUntil(() => host.PageComponent<Cs030_MyLobby>() is not null, 30, "the lobby");
        host.Frames(1);
        Assert.Equal("MyLobby", host.PageComponent<Cs030_MyLobby>()!.GameObject.Name);
        // Number 17 returns 36 x 100 = 3600 for a stake of 100, a gain of 3500.
        Assert.Equal((start + 3500).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("Txt_MyCredit"));
        // With the spin paid, no record of it may remain, or the next start would find a spin to
        // settle.
        Assert.False(host.Store.HasKey(SpinRecord.Key));
    }

    [Fact]
    public void Leaving_with_the_first_networks_interstitial_waits_for_its_close()
    {
        var host = Open(2, true, FirstOnly);
        InterstitialsReady(host, first: true, video: false);
        host.Click("Btn_ExitGame");
        host.Click("Btn_GO");
        host.Click("Btn_OverNext");
        host.Seconds(1.6f);
        // 1.6 seconds is past the wait that suffices without an ad, so a table still in ExitGame
        // is being held by the interstitial.
        Assert.Equal("ExitGame", host.Phase);

        Assert.Equal(HouseAdKind.Interstitial, WatchAndClose(host));
        host.Frames(1);
        Assert.NotNull(host.PageComponent<Cs030_MyLobby>());
        // Both report fields are empty again, so the end of this ad cannot be taken for the end of
        // a later one.
        Assert.Equal(("", ""), (AdmobInfo.IsAdInterstitial_Close, VideoAdsInfo.Ads_Flow));
        // The wait ended because the ad's close was reported, not because the time ran out.
        Assert.False(LoggedTimeOut(host, "ExitGame"));
    }
}
