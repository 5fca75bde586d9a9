/*
 * Runs the loading page, the lobby and the bonus wheel against two simulated ad networks, First
 * and Video. The settings decide whether a network has an ad, fails to show it or never reports
 * its end, and the helpers watch and close ads as a player would. Pages and networks talk through
 * static fields of AdmobInfo, VideoAdsInfo and the ads hub, which the tests read to see which
 * source was used. Ads_mode tells what a reward is for: Coins in the lobby, Tickets at the wheel.
 */
using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using AdsHub = Roulette.Game.Ads;

namespace Roulette.Tests.Pages;

/// <summary>The pages with the simulated networks behind them, as a player meets the ads.</summary>
public sealed class PageAdTests
{
    /// <summary>
    /// A network that never has an ad; giving it to one side leaves the other as the only source.
    /// </summary>
    private static readonly NetworkSettings NoFill = new() { Fill = 0 };

    /// <summary>
    /// Read from the hub at each use, and usable only once a host has been launched.
    /// </summary>
    private static VideoADS_401 Video => AdsHub.MyVideoADS!;

    private static bool PanelUp(HeadlessHost host) => host.Ads.Showing is not null;

    /// <summary>Lets the countdown run out and closes the ad as a player does.</summary>
    private static void WatchAndClose(HeadlessHost host)
    {
        // The show is kept in a local because the host may drop it from Showing while the
        // countdown is being waited for.
        var show = host.Ads.Showing ?? throw new InvalidOperationException("No ad is on screen.");
        host.WaitUntil(() => show.CountdownDone, 30, "the end of the countdown");
        host.Frames(1);
        // The ad may have gone by itself in that frame, and then there is no close button to
        // click.
        if (host.Ads.Showing is not null)
        {
            host.Click("Btn_AdClose");
        }
    }

    /// <summary>
    /// Any text without an arm of its own, "nothing ready" among them, turns the ads off, so a new
    /// case needs its own line here.
    /// </summary>
    private static AdSettings SettingsFor(string way) => way switch
    {
        "app-open ad watched" => AdSettings.On,
        "app-open ad fails to show" => new AdSettings { First = new NetworkSettings { ShowFailures = 1 }, Video = NoFill },
        "app-open ad never reports its end" => new AdSettings { First = new NetworkSettings { NeverEnds = 1 }, Video = NoFill },
        "video interstitial watched" or "video interstitial skipped" => new AdSettings { First = NoFill },
        "video interstitial never reports its end" => new AdSettings { First = NoFill, Video = new NetworkSettings { NeverEnds = 1 } },
        _ => AdSettings.Off,
    };

    /// <summary>
    /// Each case gives the settings, what the player does, a phase that must be passed, and the
    /// range of blinks at which the page may end. An ad that never reports its end is given up at
    /// blink 101.
    /// </summary>
    [Theory]
    [InlineData("app-open ad watched", "close", "ad_02", 17, 40)]
    [InlineData("app-open ad fails to show", "none", "ad_02", 5, 16)]
    [InlineData("app-open ad never reports its end", "none", "ad_02", 101, 101)]
    [InlineData("video interstitial watched", "close", "ad_04", 17, 40)]
    [InlineData("video interstitial skipped", "skip", "ad_04", 17, 40)]
    [InlineData("video interstitial never reports its end", "none", "ad_04", 101, 101)]
    [InlineData("nothing ready", "none", "ad_01", 16, 16)]
    public void Every_way_out_of_the_loading_page_asks_for_the_banner_and_opens_the_lobby(string way, string player, string phase, int fromBlink, int toBlink)
    {
        var ads = SettingsFor(way);
        var host = HeadlessHost.Create(seed: 4, ads: ads).Launch();
        var loading = host.PageComponent<Cs030_Loading>()!;
        var phases = new List<string>();
        int askedAt = 0;
        while (host.PageComponent<Cs030_Loading>() is not null)
        {
            // Phases are noted once, in the order they appear. askedAt is overwritten with each
            // new one, so it ends as the blink at which the last phase seen in this loop began.
            if (!phases.Contains(loading.Pa))
            {
                phases.Add(loading.Pa);
                askedAt = loading.Tcnt;
            }

            if (PanelUp(host) && player != "none")
            {
                if (player == "skip")
                {
                    host.WaitUntil(() => host.Exists("Btn_AdSkip") && host.Find("Btn_AdSkip").ActiveInHierarchy, 10, "the skip button");
                    host.Click("Btn_AdSkip");
                }
                else
                {
                    WatchAndClose(host);
                }

                // Closing the ad may already have ended the loading page, so the loop condition is
                // checked again before another frame runs.
                continue;
            }

            // Sixteen blinks take about four seconds, so 101 take about 25; a page still open at
            // 40 is stuck.
            Assert.True(host.World.Time.Now < 40, way + ": the loading page waited too long");
            host.Frames(1);
        }

        // The last phase can be set in the very frame that removes the page, where the loop no
        // longer sees it.
        phases.Add(loading.Pa);
        Assert.Contains(phase, phases);

        // An app-open ad is shown as soon as it is there, without waiting for the 16th blink;
        // the video interstitial only stands in from then on.
        if (phase == "ad_02")
        {
            Assert.InRange(askedAt, 1, Cs030_Loading.AppOpenBlinks - 1);
        }
        else if (phase == "ad_04")
        {
            Assert.Equal(Cs030_Loading.AppOpenBlinks, askedAt);
        }
        Assert.InRange(loading.Tcnt, fromBlink, toBlink);
        Assert.Equal("Load", AdmobInfo.BannerCmd);
        Assert.NotNull(host.PageComponent<Cs030_MyLobby>());
        // The wheel pays tickets when it finds ShowAds_OK in Ads_Flow, so the loading page has to
        // leave these shared fields empty.
        if (phase == "ad_04")
        {
            Assert.Equal("", VideoAdsInfo.Ads_Flow);
            Assert.Equal("", AdmobInfo.IsAdInterstitial_Close);
        }
    }

    [Fact]
    public void Free_coins_alternate_between_the_networks_while_both_have_a_video_and_each_pays_5000()
    {
        var host = LaunchClosingAds(AdSettings.On);
        host.Click("MyBTN_Exit");

        var shown = new List<string>();
        // The expected balance is carried along and raised by 5000 a round, so a reward paid twice
        // or not at all fails in its own round.
        long balance = GsData.MyCoins;
        for (int press = 0; press < 3; press++)
        {
            // Both videos must be ready before each press; otherwise the order would show which
            // one had loaded, not whose turn it was.
            host.WaitUntil(() => Video.R_IsReady && AdmobInfo.IsVideoLoaded == "Yes", 20, "both rewarded videos");
            host.Click("BTN_FreeCoins");
            Assert.Equal("Coins", AdsHub.Ads_mode);
            // Read straight after the click, while the flow field still holds the request.
            shown.Add(VideoAdsInfo.Ads_Flow == "ShowRewardAds" ? "video network" : "first network");
            host.WaitUntil(() => PanelUp(host), 2, "the video");
            WatchAndClose(host);
            host.Frames(2);

            balance += 5000;
            Assert.Equal(balance, GsData.MyCoins);
            Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("Txt_MyCredit"));
            Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Store.Saved[MyTools.CreditKey].Text);
            Assert.Equal("+ 5000 \n\n$：" + balance.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("Tx_Note"));
            host.Click("Btn_OK");
        }

        Assert.Equal(["video network", "first network", "video network"], shown);
    }

    /// <summary>From the loading page to the lobby, watching every ad that comes up on the way.</summary>
    private static HeadlessHost LaunchClosingAds(AdSettings ads, MemoryPreferenceStore? store = null)
    {
        var host = HeadlessHost.Create(seed: 4, store: store, ads: ads).Launch();
        host.WaitUntil(
            () =>
            {
                // The condition does work as well as testing: an ad found on screen is watched and
                // closed here, or it would hold up the way to the lobby.
                if (PanelUp(host))
                {
                    WatchAndClose(host);
                }

                return host.PageComponent<Cs_LuckyBonusGame>() is not null;
            },
            40,
            "the lobby and the bonus wheel");
        host.Frames(2);
        return host;
    }

    [Fact]
    public void Without_a_video_the_lobby_says_so_and_pays_nothing()
    {
        var host = PageFlowTests.LaunchToLobby(ads: AdSettings.Off);
        host.Click("MyBTN_Exit");
        host.Click("BTN_FreeCoins");
        Assert.Equal("Sorry！No Ad Video. \nPlease try again later!", host.Text("Tx_Note"));
        Assert.Equal("Coins", AdsHub.Ads_mode);
        // Ads_mode stays on Coins although nothing was shown, so time is given for a late payment
        // to appear; the balance must stay at the 10000 of a first launch.
        host.Seconds(10);
        Assert.Equal(10_000, GsData.MyCoins);
    }

    [Fact]
    public void A_ticket_video_asked_at_the_bonus_wheel_pays_two_tickets_and_no_credits_in_the_lobby_under_it()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(MyTools.TicketsKey, 0);
        store.Save();
        // Without the first network, the video network is the only one that can answer the press.
        var host = LaunchClosingAds(new AdSettings { First = NoFill }, store);
        var wheel = host.PageComponent<Cs_LuckyBonusGame>()!;
        host.WaitUntil(() => Video.R_IsReady, 20, "the video network's rewarded unit");

        host.Click("MyBTN_Spin");
        BonusWheelTests.ClickOn(host, wheel.Cs_Tip.Btn_GO);
        host.Frames(2);
        // PA_Ads lasts too short a time to be seen in Play_PA, which is back at Pa_Play by now, so
        // the log is the evidence for it.
        Assert.Contains(host.Log.Lines, l => l.Line == Cs_LuckyBonusGame.LogPrefix + "Pa_Play-->PA_Ads");
        Assert.Equal("Pa_Play", Cs_LuckyBonusGame.Play_PA);
        Assert.Equal("Tickets", AdsHub.Ads_mode);
        Assert.True(PanelUp(host));

        WatchAndClose(host);
        host.Frames(2);
        Assert.Equal("2", wheel.MyTickets.Text);
        Assert.Equal(2, host.Store.Saved[MyTools.TicketsKey].Int);
        Assert.Equal("+ 2 Tickets ", wheel.Cs_Tip.Tx_Note.Text);
        // The lobby is still there under the wheel and pays out rewards too, so it must leave this
        // one alone.
        Assert.Equal(10_000, GsData.MyCoins);
        Assert.Equal("10000", host.Text("Txt_MyCredit"));
    }

    [Fact]
    public void With_all_three_sources_ready_the_ad_button_takes_them_in_turn()
    {
        var host = LaunchClosingAds(AdSettings.On);
        var wheel = host.PageComponent<Cs_LuckyBonusGame>()!;

        var used = new List<string>();
        for (int press = 0; press < 4; press++)
        {
            // The turn order shows only when no source is missing, so each round waits for all
            // three.
            host.WaitUntil(() => Video.R_IsReady && AdmobInfo.IsVideoLoaded == "Yes" && AdmobInfo.Rew_IsHandleAdLoaded == "Yes", 30, "all three sources");
            // Kept for the failure text: if none of the three checks matches, the list shows the
            // state before the press.
            string before = (AdmobInfo.Rew_IsAdInterstitial, VideoAdsInfo.Ads_Flow, AdmobInfo.IsVideoLoaded).ToString();
            wheel.Fun_MyBTN_Ads();
            used.Add(AdmobInfo.Rew_IsAdInterstitial == "Show" ? "rewarded interstitial"
                : VideoAdsInfo.Ads_Flow == "ShowRewardAds" ? "video network"
                : AdmobInfo.IsVideoLoaded == "Show" ? "rewarded video" : "none after " + before);
            host.WaitUntil(() => PanelUp(host), 2, "the ad");
            WatchAndClose(host);
            host.Frames(2);
            // The message about the two tickets is closed so that the next round starts from a
            // clear page.
            BonusWheelTests.ClickOn(host, wheel.Cs_Tip.Btn_OK);
        }

        Assert.Equal(["rewarded interstitial", "video network", "rewarded video", "rewarded interstitial"], used);
        // One ticket from the first launch and two for each of four ads make 9.
        Assert.Equal("9", wheel.MyTickets.Text);
    }

    [Fact]
    public void Two_rewards_found_in_one_step_are_paid_one_a_step()
    {
        var host = PageFlowTests.LaunchToLobby(ads: AdSettings.Off);
        var wheel = host.PageComponent<Cs_LuckyBonusGame>()!;
        int saves = host.Store.SaveCount;

        // Sets the finished flags of two sources by hand, so that a single step finds both.
        AdmobInfo.Rew_IsAdInterstitial_Showed = "Show_Ok";
        VideoAdsInfo.Ads_Flow = "ShowAds_OK";
        host.World.Tick(World.FixedStep);
        Assert.Equal(3, GsData.MyTickets);
        // The first step clears only the flag it paid; the other stays up for the next step, and
        // no reward is lost.
        Assert.Equal(("", "ShowAds_OK"), (AdmobInfo.Rew_IsAdInterstitial_Showed, VideoAdsInfo.Ads_Flow));

        host.World.Tick(World.FixedStep);
        Assert.Equal(5, GsData.MyTickets);
        Assert.Equal("", VideoAdsInfo.Ads_Flow);
        Assert.Equal("5", wheel.MyTickets.Text);
        // Each payment saves once: 1 ticket becomes 3, then 5, with two saves.
        Assert.Equal(saves + 2, host.Store.SaveCount);
        Assert.Equal(10_000, GsData.MyCoins);
    }

    [Fact]
    public void Without_a_rewarded_ad_the_ad_button_says_so()
    {
        var host = PageFlowTests.LaunchToLobby(ads: AdSettings.Off);
        var wheel = host.PageComponent<Cs_LuckyBonusGame>()!;
        host.Click("MyBTN_Ads");
        Assert.True(wheel.MsgTip.ActiveSelf);
        Assert.Equal("Sorry！No Rewarded Ad. \nPlease try again later!", wheel.Cs_Tip.Tx_Note.Text);
        // The mode is set by the press even when there is no ad to show.
        Assert.Equal("Tickets", AdsHub.Ads_mode);
        Assert.False(wheel.Cs_Tip.Btn_GO.ActiveSelf);
    }
}
