/*
 * Exercises Btn_FreeCoins, which pays 5000 credits for a rewarded video watched to its end,
 * whatever the table is doing meanwhile. The networks report through static fields such as
 * VideoAdsInfo.Ads_Flow and AdmobInfo.IsVideoShowed, which the table reads on a following frame
 * and then clears, so the tests run a frame before looking at the result. Balances are checked in
 * the dialog, in memory and in the store, since these can differ while a win is being counted in.
 */
using System.Globalization;
using Roulette.AdNetworks;
using Roulette.Game;
using static Roulette.Tests.TableAds.TableAdsFixture;
using AdsHub = Roulette.Game.Ads;

namespace Roulette.Tests.TableAds;

public sealed class FreeCoinsTests
{
    [Fact]
    public void A_reward_watched_during_a_spin_pays_5000_at_once_and_the_spin_is_paid_on_top()
    {
        var host = Open(1, true, VideoOnly);
        host.WaitUntil(() => AdsHub.MyVideoADS is { R_IsReady: true }, 10, "the rewarded video");
        host.BetOn(Red);
        long start = StoredCredit(host);
        // Number 1 lets the bet on Red win, which brings 200 for the 100 staked.
        host.Chance.Enqueue(0, host.Table.NumberCount, 1);
        host.Click("Btn_Open");
        host.WaitUntil(() => host.Phase == "Pa_Rolling", 5, "the wheel");

        host.Click("Btn_FreeCoins");
        Assert.Equal(HouseAdKind.VideoRewarded, WatchAndClose(host));
        host.Frames(1);
        // The stake has already left the balance while the wheel turns; the 200 for Red follows
        // only at the end of the game.
        long paid = start - 100 + 5000;
        Assert.Equal("+ 5000 \n\n$：" + paid.ToString(CultureInfo.InvariantCulture), DialogText(host));
        Assert.Equal(paid, StoredCredit(host));
        // The report is emptied once paid, so later frames do not find the same reward again.
        Assert.Equal("", VideoAdsInfo.Ads_Flow);

        host.Click("Btn_OK");
        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 60, "the end of the game");
        Assert.Equal(paid + 200, RL_Data.MyCoins);
        Assert.Equal(paid + 200, StoredCredit(host));
    }

    [Fact]
    public void A_reward_arriving_during_a_transfer_raises_the_balance_the_count_goes_on_into()
    {
        var host = Open(1, true, AdSettings.Off);
        host.Table.BTN_Bet1k();
        host.BetOn("Num_17");
        long start = StoredCredit(host);
        host.Chance.Enqueue(0, host.Table.NumberCount, 17);
        host.Click("Btn_Open");
        // The win is 36 x 1000 = 36000. An amount still to add between 0 and 36000 means the count
        // has begun but not finished.
        host.WaitUntil(() => host.Phase == "PA_Proc_AddCoin" && host.Table.NeedAddCoin > 0 && host.Table.NeedAddCoin < 36000, 60, "the count");

        // The first network's reward, as its controller reports it.
        AdsHub.Ads_mode = "Coins";
        AdmobInfo.IsVideoShowed = "Show_Ok";
        host.Frames(1);
        Assert.Equal("", AdmobInfo.IsVideoShowed);
        // The dialog gives the balance the count ends on, not the one it has reached.
        Assert.Equal("+ 5000 \n\n$：" + (start + 40000).ToString(CultureInfo.InvariantCulture), DialogText(host));
        // The stake of 1000 is gone and the win of 36000 is in: start + 35000, plus the reward
        // makes start + 40000, stored although the count is still running.
        Assert.Equal(start + 35000 + 5000, StoredCredit(host));

        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 30, "the end of the count");
        Assert.Equal(start + 35000 + 5000, RL_Data.MyCoins);
        Assert.Equal("$" + (start + 40000).ToString(CultureInfo.InvariantCulture), host.Text("Txt_MyScore"));
    }

    [Theory]
    [InlineData(true, "Sorry！No Ad Video. \nPlease try again later!")]
    [InlineData(false, "目前無廣告!!\n\n並請開啟手機網路！")]
    public void With_no_video_anywhere_the_player_is_told_and_nothing_is_paid(bool english, string text)
    {
        var host = Open(2, english, AdSettings.Off);
        long start = StoredCredit(host);
        host.Click("Btn_FreeCoins");
        Assert.Equal(text, DialogText(host));
        Assert.Equal("Nothing", host.Table.Cs_Tip!.Go_Mode);
        // The mode set by the request stays, yet nothing is paid during the second that follows:
        // only a reported reward pays.
        Assert.Equal("Coins", AdsHub.Ads_mode);
        host.Click("Btn_OK");
        host.Seconds(1);
        Assert.Equal(start, StoredCredit(host));
        Assert.Equal("Pa_Bet", host.Phase);
    }

    [Fact]
    public void A_reward_closed_early_pays_nothing_and_with_both_networks_ready_they_take_turns()
    {
        var host = Open(1, true, AdSettings.On);
        host.WaitUntil(() => AdsHub.MyVideoADS is { R_IsReady: true } && AdmobInfo.IsVideoLoaded == "Yes", 10, "both videos");
        long start = StoredCredit(host);

        host.Click("Btn_FreeCoins");
        host.WaitUntil(() => host.Ads.Showing is not null, 5, "the video");
        Assert.Equal(HouseAdKind.VideoRewarded, host.Ads.Showing!.Kind);
        // Closes the video before its end, unlike WatchAndClose, so no reward is reported.
        host.Click("Btn_AdClose");
        host.Seconds(1);
        Assert.Equal(start, StoredCredit(host));

        host.Click("Btn_FreeCoins");
        // The abandoned video still used up its network's turn, so the other network comes next.
        Assert.Equal(HouseAdKind.Rewarded, WatchAndClose(host));
        host.Frames(2);
        Assert.Equal(start + 5000, StoredCredit(host));
    }
}
