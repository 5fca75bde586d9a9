/*
 * Drives a headless host through the less common turns of the advertising code. Pages and
 * controllers talk through static mailbox fields such as AdmobInfo.BannerCmd: a test writes a
 * command, steps frames so that a controller can act on it, then reads the fields, the log and the
 * networks' load lists. Those fields outlive a host, so the tests depend on Open putting them back
 * to their starting values. Where an ad has to be ready first, a test waits on the mailbox or the
 * ad object instead of counting frames.
 */
using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using Roulette.Game.Templates;
using static Roulette.Tests.Ads.AdFixture;

namespace Roulette.Tests.Ads;

public sealed class AdEdgeCaseTests
{
    [Fact]
    public void Of_two_banner_commands_in_one_frame_only_the_last_runs()
    {
        var host = Open();
        AdmobInfo.BannerCmd = "Load";
        host.Frames(1);
        host.WaitUntil(() => host.Ads.First.BannerOnScreen, 10, "the banner");
        // Kept so that the assertions can tell a replaced banner from the same object loaded
        // again.
        var first = host.Ads.First.Banner;

        // Both writes land before a frame runs and the field holds a single value, so "Load"
        // overwrites "Hide" before it can be acted on.
        AdmobInfo.BannerCmd = "Hide";
        AdmobInfo.BannerCmd = "Load";
        host.Frames(1);

        Assert.False(Logged(host, "HideBanner()"));
        // A load over an existing banner destroys it and builds another object, which takes the
        // count of banner loads from 1 to 2.
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, host.Ads.First.Banner);
        Assert.Equal(2, FirstLoads(host, "banner"));
    }

    [Fact]
    public void A_show_banner_command_before_any_load_creates_and_loads_one()
    {
        var host = Open();
        // With no banner to bring back, "Show" has to fall through to a load, which the log line
        // confirms.
        AdmobInfo.BannerCmd = "Show";
        host.Frames(1);
        Assert.True(Logged(host, "Loading banner ad."));
        host.WaitUntil(() => host.Ads.First.BannerOnScreen, 10, "the banner");

        // The command is sent in exactly this spelling. One frame later the banner object itself
        // is gone, not just hidden.
        AdmobInfo.BannerCmd = "Destory";
        host.Frames(1);
        Assert.Null(host.Ads.First.Banner);
        Assert.False(host.Ads.First.BannerOnScreen);
    }

    [Fact]
    public void A_used_rewarded_interstitial_is_not_offered_again_and_asking_for_it_says_it_failed()
    {
        var host = Open();
        host.WaitUntil(() => AdmobInfo.Rew_IsHandleAdLoaded == "Yes", 10, "the rewarded interstitial");
        AdmobInfo.Rew_IsAdInterstitial = "Show";
        host.Frames(1);
        WatchToTheEnd(host);
        host.Click("Btn_AdClose");
        // Clears the result of the first show, so the "Failed" read below can only come from the
        // second request.
        AdmobInfo.Rew_IsAdInterstitial_Showed = "";

        // Until the reload finishes nothing stands for the ad just used.
        Assert.Equal("", AdmobInfo.Rew_IsHandleAdLoaded);
        AdmobInfo.Rew_IsAdInterstitial = "Show";
        // Few enough frames that the reload started by the close is still under way when the
        // request is answered.
        host.Frames(3);

        Assert.False(PanelUp(host));
        Assert.Equal("Failed", AdmobInfo.Rew_IsAdInterstitial_Showed);
        Assert.True(Logged(host, "Rewarded interstitial ad is not ready yet.", LogLevel.Error));
    }

    [Fact]
    public void Show_requests_with_nothing_loaded()
    {
        var host = Open(AdSettings.Off);
        // Gives the first load attempts time to end without an ad, so the requests below meet a
        // settled state.
        host.Seconds(5);
        // Plants the results of an imaginary earlier show. The request must empty the close field
        // and replace "Show_Ok" with "Failed", or a page could take the old success for an answer
        // to its new request.
        AdmobInfo.Rew_IsAdInterstitial_Close = "Close";
        AdmobInfo.Rew_IsAdInterstitial_Showed = "Show_Ok";
        AdmobInfo.Rew_IsAdInterstitial = "Show";
        AdmobInfo.IsAdInterstitial = "Show";
        AdmobInfo.IsVideoLoaded = "Show";
        host.Frames(2);

        Assert.False(PanelUp(host));
        // The formats answer differently: the interstitial writes "Failed" over the request
        // itself, while the rewarded formats empty the request field and report in a separate
        // Showed field.
        Assert.Equal("Failed", AdmobInfo.IsAdInterstitial);
        Assert.True(Logged(host, "Interstitial ad is not ready yet.", LogLevel.Error));
        Assert.Equal("", AdmobInfo.IsVideoLoaded);
        Assert.Equal("Failed", AdmobInfo.IsVideoShowed);
        Assert.Equal("", AdmobInfo.Rew_IsAdInterstitial);
        Assert.Equal("", AdmobInfo.Rew_IsAdInterstitial_Close);
        Assert.Equal("Failed", AdmobInfo.Rew_IsAdInterstitial_Showed);

        // The video network's unit never loaded: the show fails in the library, and the page that asked is told.
        Video.ShowRewardedAd();
        host.Frames(2);
        Assert.Equal("ShowRewardAds_Failed", VideoAdsInfo.Ads_Flow);
        Assert.True(Logged(host, "Error showing Ad Unit rewardedVideo: NotReady - The ad unit is not loaded.", LogLevel.Error));
    }

    [Fact]
    public void An_interstitial_that_failed_to_present_is_ready_again_after_its_reload()
    {
        // The load succeeds and only the presentation fails, which is a different path from asking
        // when nothing is loaded.
        var host = Open(Both(new NetworkSettings { ShowFailures = 1 }));
        host.WaitUntil(() => AdmobInfo.IsAdInterstitial == "Yes", 10, "the interstitial");
        AdmobInfo.IsAdInterstitial = "Show";
        host.Frames(2);
        Assert.Equal("Failed", AdmobInfo.IsAdInterstitial);
        Assert.True(Logged(host, "Interstitial ad failed to open full screen content with error : Code: 5, Message: The ad could not be presented., Domain: house ads", LogLevel.Error));
        // The failed show uses up the ad, so the field can return from "Failed" to "Yes" only
        // through a new load.
        host.WaitUntil(() => AdmobInfo.IsAdInterstitial == "Yes", 10, "the reloaded interstitial");
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 239 minutes after loading the ad still opens
    /// and gives step 1, while at 240 minutes it counts as too old and gives step 99.
    /// </summary>
    [Theory]
    [InlineData(3 * 60 + 59, 1)]
    [InlineData(4 * 60, 99)]
    public void The_app_open_ad_expires_four_hours_after_it_loaded(int minutes, int step)
    {
        var host = Open();
        host.WaitUntil(() => AppOpenAdManager.Instance.IsAdAvailable, 10, "the app-open ad");
        // Moves the clock directly, which ages the ad without stepping four hours of frames.
        host.Utc.UtcNow += TimeSpan.FromMinutes(minutes);

        host.GoToBackground();
        host.ComeToForeground();
        Assert.Equal(step, AppOpenAdManager.Instance.NowShowStep);
        if (step == 99)
        {
            Assert.True(Logged(host, "App open ad is not ready yet.", LogLevel.Error));

            // An expired ad is replaced, so the next return has one to show.
            host.Seconds(10);
            // One load is the original ad and the second is its replacement; the expired ad must
            // not be left in place.
            Assert.Equal(2, FirstLoads(host, "app open"));
            host.GoToBackground();
            host.ComeToForeground();
            Assert.Equal(1, AppOpenAdManager.Instance.NowShowStep);
        }
    }

    [Fact]
    public void A_background_event_only_logs_and_a_foreground_one_with_no_ad_gives_the_banner_back_at_once()
    {
        var host = Open(AdSettings.Off);
        host.GoToBackground();
        Assert.True(Logged(host, "OnAppStateChanged :0"));
        Assert.True(Logged(host, "App State is Background"));
        // Leaving the foreground must not touch the banner or start a show, so the command stays
        // empty and the step stays 0.
        Assert.Equal("", AdmobInfo.BannerCmd);
        Assert.Equal(0, AppOpenAdManager.Instance.NowShowStep);

        host.ComeToForeground();
        Assert.True(Logged(host, "App State is Foreground"));
        Assert.Equal(99, AppOpenAdManager.Instance.NowShowStep);
        // Read straight after the return, with no frames stepped in between: the banner is handed
        // back as part of handling the event when there is no ad whose close could do it later.
        Assert.Equal("Show", AdmobInfo.BannerCmd);
        Assert.True(Logged(host, "AdmobInfo.BannerCmd=Show"));
        Assert.False(PanelUp(host));
    }

    [Fact]
    public void A_load_failure_after_a_close_still_ends_the_attempt()
    {
        var host = Open();
        host.WaitUntil(() => AppOpenAdManager.Instance.IsAdAvailable, 10, "the app-open ad");
        AdmobInfo.BannerCmd = "Load";
        host.GoToBackground();
        host.ComeToForeground();
        WatchToTheEnd(host);

        // The reload that follows the close finds nothing.
        AppOpenAdManager.Instance.AD_UNIT_ID = "  ";
        // The blank id went in after the first ad had loaded and shown, so it affects only the
        // reload that this close starts.
        host.Click("Btn_AdClose");
        Assert.Equal(3, AppOpenAdManager.Instance.NowShowStep);
        // The step goes from 3 at the close to 999 when the reload fails. Without that last move,
        // code waiting for the attempt to end would stay at 3.
        host.WaitUntil(() => AppOpenAdManager.Instance.NowShowStep == 999, 10, "the failed reload");
        Assert.True(Logged(host, "AdmobInfo.BannerCmd=Show"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unit_ids_are_trimmed_and_test_mode_swaps_in_the_test_ids_except_for_app_open(bool testMode)
    {
        // The stray spaces, tab and newline are part of the test: the ids must reach the network
        // without them.
        var ids = new AdIds
        {
            IsTestMode = testMode,
            androidBanner = " op/banner ",
            androidInterstitial = "\top/interstitial",
            androidRewardedVideo = "op/rewarded\n",
            Rew_androidInterstitial = " op/rewarded-interstitial",
            android_OpenAds = "op/app-open",
        };
        var host = Open(new AdSettings { Ids = ids });
        AdmobInfo.BannerCmd = "Load";
        host.Seconds(1);

        // ToDictionary throws on a repeated key, so this line also checks that no format was
        // loaded twice.
        var loads = host.Ads.First.Loads.ToDictionary(l => l.Format, l => l.UnitId);
        Assert.Equal(testMode ? FirstAds.TestBannerId : "op/banner", loads["banner"]);
        Assert.Equal(testMode ? FirstAds.TestInterstitialId : "op/interstitial", loads["interstitial"]);
        Assert.Equal(testMode ? FirstAds.TestRewardedId : "op/rewarded", loads["rewarded"]);
        Assert.Equal(testMode ? FirstAds.TestRewardedInterstitialId : "op/rewarded-interstitial", loads["rewarded interstitial"]);
        // Expected unchanged in both modes, unlike the four ids above, which give way to the test
        // ids when testMode is true.
        Assert.Equal("op/app-open", loads["app open"]);
    }

    [Fact]
    public void The_video_network_ignores_a_load_report_for_a_unit_it_does_not_use()
    {
        // With the ads off no real load can set the ready flags, so a true flag could only come
        // from the report made by hand below.
        var host = Open(AdSettings.Off);
        host.Seconds(3);
        Video.OnAdLoaded("someOtherUnit");
        Assert.False(Video.I_IsReady);
        Assert.False(Video.R_IsReady);
        Assert.True(Logged(host, "loading Ad Unit:someOtherUnit"));
    }

    [Fact]
    public void A_project_id_that_is_not_seven_digits_fails_to_initialise_and_nothing_loads()
    {
        // The id has seven characters, so it is the letter and not the length that gets it
        // refused.
        var host = Open(new AdSettings { Ids = new AdIds { gameId = "12a4567" } });
        host.Seconds(5);
        Assert.True(Logged(host, "Video ads initialization failed: InvalidArgument - The game id must be seven digits.", LogLevel.Error));
        Assert.Empty(host.Ads.Video.Loads);
        Assert.False(Video.I_IsReady);
    }

    [Fact]
    public void A_new_run_puts_the_mailbox_back()
    {
        var host = Open();
        // Waits until the fields hold something other than their starting values; otherwise the
        // reset below would prove nothing.
        host.WaitUntil(() => AdmobInfo.IsAdInterstitial == "Yes" && Video.R_IsReady, 10, "ads");
        VideoAdsInfo.Ads_Flow = "ShowAds_OK";
        // Written in full because plain Ads means the Roulette.Tests.Ads namespace here.
        Roulette.Game.Ads.Ads_mode = "Tickets";
        AppOpenAdManager.Instance.NowShowStep = 3;

        var next = Open();
        Assert.Equal("", AdmobInfo.IsAdInterstitial);
        // The starting value of this field is the word "nothing", unlike the empty text of its
        // neighbours.
        Assert.Equal("nothing", VideoAdsInfo.Ads_Flow);
        Assert.Equal("", Roulette.Game.Ads.Ads_mode);
        Assert.Equal(0, AppOpenAdManager.Instance.NowShowStep);
        Assert.NotSame(host.Ads.First, next.Ads.First);
    }

    [Fact]
    public void The_first_network_follows_up_its_initialisation_in_the_next_frame()
    {
        var host = Open();
        host.WaitUntil(() => host.Ads.First.Initialized, 5, "the first network");
        // The network already reports itself initialised, yet the loads wait for the next frame. A
        // test that reads the list too early finds it empty.
        Assert.Empty(host.Ads.First.Loads);

        host.Frames(1);
        // The order is checked as well as the content. No banner appears, because that format
        // waits for a command.
        Assert.Equal(["app open", "interstitial", "rewarded", "rewarded interstitial"], host.Ads.First.Loads.Select(l => l.Format));
        Assert.True(host.Ads.First.PauseOnBackground);
    }

    [Fact]
    public void Flaky_networks_never_leave_a_panel_the_player_cannot_close_or_two_at_once()
    {
        var host = Open(AdSettings.Flaky with { Seed = 3 });
        int shown = 0;
        // Each second makes at most one request, chosen by second % 6, so each kind gets 40 turns
        // in 240 seconds. Second 13, for example, gives 1 and asks for the rewarded video if it is
        // ready; if it is not, that second passes idle.
        for (int second = 0; second < 240; second++)
        {
            // What the pages will do: ask for whatever is ready.
            switch (second % 6)
            {
                case 0 when AdmobInfo.IsAdInterstitial == "Yes":
                    AdmobInfo.IsAdInterstitial = "Show";
                    break;
                case 1 when AdmobInfo.IsVideoLoaded == "Yes":
                    AdmobInfo.IsVideoLoaded = "Show";
                    break;
                case 2 when AdmobInfo.Rew_IsHandleAdLoaded == "Yes":
                    AdmobInfo.Rew_IsAdInterstitial = "Show";
                    break;
                case 3 when Video.I_IsReady:
                    Video.ShowAd();
                    break;
                case 4 when Video.R_IsReady:
                    Video.ShowRewardedAd();
                    break;
                case 5:
                    host.GoToBackground();
                    host.ComeToForeground();
                    break;
            }

            // Lets the request take effect before the screen is examined.
            host.Seconds(1);
            if (host.Ads.Showing is { } show)
            {
                shown++;
                // Fails on a second panel stacked over the first as well as on a missing one.
                Assert.Single(host.World.Roots, r => r.Name == "HouseAd");
                WatchToTheEnd(host);
                host.Click("Btn_AdClose");
                host.Frames(1);
                Assert.False(PanelUp(host));
            }
        }

        // A failed load is never retried, so on patchy networks formats drop out one by one.
        Assert.True(shown > 0, "no ad was shown");
        Assert.True(host.Log.Lines.Exists(l => l.Level == LogLevel.Error), "the faults were logged");

        // The table still plays.
        host.BetOn("Num_17");
        // The bet goes through the page's own input, so a leftover panel that swallowed presses
        // would show up here.
        Assert.Equal("100", host.Text("Txt_MyBet"));
    }

    [Theory]
    [InlineData("off")]
    [InlineData("flaky")]
    public void The_soak_breaks_no_promise_with_the_ads_off_or_flaky(string mode)
    {
        // One seed feeds both the game and the ad networks, so a failing run can be repeated
        // exactly.
        var report = Soak.Run(seed: 77, frames: 20_000, AdSettings.ForMode(mode)! with { Seed = 77 });
        Assert.Null(report.Failure);
        // Guards against a run that reports no failure only because it hardly played.
        Assert.True(report.Spins > 3, report.ToString());
    }

    [Fact]
    public void A_network_set_to_earn_reports_what_each_shown_ad_paid()
    {
        var host = Open(Both(new NetworkSettings { PaidMicros = 1500 }));
        host.WaitUntil(() => AdmobInfo.IsVideoLoaded == "Yes" && AdmobInfo.Rew_IsHandleAdLoaded == "Yes" && AppOpenAdManager.Instance.IsAdAvailable, 10, "the ads");
        // The requests are held as delegates so that each is made only after the previous ad has
        // been closed; made together, they would compete for the one screen.
        foreach (var request in new Action[]
        {
            () => AdmobInfo.IsVideoLoaded = "Show",
            () => AdmobInfo.Rew_IsAdInterstitial = "Show",
            () =>
            {
                host.GoToBackground();
                host.ComeToForeground();
            },
        })
        {
            request();
            host.Frames(2);
            WatchToTheEnd(host);
            host.Click(HouseAdScreen.CloseButton);
        }

        Assert.True(Logged(host, "Rewarded ad paid 1500 USD."));
        // This format's line carries no amount, so only the other two are compared with the 1500
        // set above.
        Assert.True(Logged(host, "Rewarded interstitial ad has received a paid event."));
        Assert.True(Logged(host, "App open ad paid 1500 USD."));
    }

    [Fact]
    public void A_house_ad_counts_down_only_while_the_window_is_in_front()
    {
        var host = Open();
        host.WaitUntil(() => AdmobInfo.IsVideoLoaded == "Yes", 10, "the rewarded video");
        AdmobInfo.IsVideoLoaded = "Show";
        host.Frames(2);
        var show = host.Ads.Showing!;
        host.Seconds(1);
        double watched = show.Elapsed;

        host.GoToBackground();
        host.Seconds(20);
        // Compared to two decimals, so twenty seconds of hidden time would show clearly if the
        // countdown ran on.
        Assert.Equal(watched, show.Elapsed, 2);
        Assert.Equal("", AdmobInfo.IsVideoShowed);

        host.ComeToForeground();
        WatchToTheEnd(host);
        // The reward result is there once the countdown ends, while the panel is still open;
        // nothing in this test presses the close button.
        Assert.Equal("Show_Ok", AdmobInfo.IsVideoShowed);
    }
}
