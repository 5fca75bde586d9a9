/*
 * Walks each ad format through its exchange with a page: ready, requested, shown, ended, closed
 * and loaded again. A test opens a host, waits for readiness, writes a request or calls Video, and
 * then steps frame by frame, because the order in which fields change is what is being checked.
 * AdmobInfo, VideoAdsInfo and Ads_mode are static and shared by the tests, and Open puts them back
 * to their start values. The first network is driven by strings that a frame picks up, while the
 * video network is called directly and reports through Ads_Flow.
 */
using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using AdsHub = Roulette.Game.Ads;
using static Roulette.Tests.Ads.AdFixture;

namespace Roulette.Tests.Ads;

/// <summary>The mailbox's typical exchanges, step by step, as a page sees them.</summary>
public sealed class MailboxSequenceTests
{
    [Fact]
    public void Before_any_load_the_mailbox_holds_its_start_values()
    {
        // Leftovers from an earlier game are planted before Open, which must wipe them because
        // static fields outlive a host.
        AdmobInfo.IsVideoLoaded = "Yes";
        VideoAdsInfo.Ads_Flow = "ShowAds_OK";
        var host = Open();

        Assert.Equal("", AdmobInfo.IsVideoLoaded);
        Assert.Equal("nothing", VideoAdsInfo.Ads_Flow);
        Assert.All(new[] { AdmobInfo.IsAdInterstitial, AdmobInfo.IsAdInterstitial_Close, AdmobInfo.IsHandleAdLoaded, AdmobInfo.IsVideoShowed, AdmobInfo.BannerCmd, AdmobInfo.Rew_IsHandleAdLoaded, AdmobInfo.Rew_IsAdInterstitial, AdmobInfo.Rew_IsAdInterstitial_Close, AdmobInfo.Rew_IsAdInterstitial_Showed }, v => Assert.Equal("", v));
        Assert.Equal("", AdsHub.Ads_mode);
        Assert.False(Video.I_IsReady);
        Assert.False(Video.R_IsReady);
        // The static shortcut and the component in the scene must be one object, or a page and
        // these tests would be talking to different ones.
        Assert.Same(Video, host.Find(AdSetup.ObjectName).GetComponent<VideoADS_401>());
    }

    [Fact]
    public void First_network_interstitial_from_readiness_to_close_and_back()
    {
        var host = Open();
        host.WaitUntil(() => AdmobInfo.IsAdInterstitial == "Yes", 10, "the interstitial");
        Assert.True(Logged(host, "HandleInterstitialLoaded event received."));

        AdmobInfo.IsAdInterstitial = "Show";
        // One frame consumes the request, clears the old close result and puts up the panel. The
        // opened event comes only with the next frame, so "Opened" is checked after another step.
        host.Frames(1);
        Assert.Equal("", AdmobInfo.IsAdInterstitial);
        Assert.Equal("", AdmobInfo.IsAdInterstitial_Close);
        Assert.True(PanelUp(host));
        Assert.True(Logged(host, "Showing interstitial ad."));

        host.Frames(1);
        Assert.Equal("Opened", AdmobInfo.IsAdInterstitial);

        // The table under the ad takes no presses or keys, and the ad cannot be closed yet.
        int chip = host.Table.OneBet;
        // The click is aimed at a chip that would change OneBet if it got through the ad.
        host.Click("Btn_Bet500");
        Assert.Equal(chip, host.Table.OneBet);
        Assert.False(KeyShortcuts.Press(host.World, "Two"));
        Assert.False(KeyShortcuts.Press(host.World, "Escape"));
        Assert.False(Active(host, "Btn_AdClose"));
        Assert.Equal("Ad ends in 3", host.Text("AdCountdown"));
        Assert.Equal("AD · a house ad of this game", host.Text("AdOwner"));

        WatchToTheEnd(host);
        // Escape was refused above while the ad was running and is accepted now that it has ended.
        // Both fields change within the key press itself, but the panel needs one more frame to
        // go.
        Assert.True(KeyShortcuts.Press(host.World, "Escape"));
        Assert.Equal("Closed", AdmobInfo.IsAdInterstitial_Close);
        Assert.Equal("Closed", AdmobInfo.IsAdInterstitial);
        host.Frames(1);
        Assert.False(PanelUp(host));

        // The reload overwrites IsAdInterstitial but leaves IsAdInterstitial_Close alone, so a
        // page can still read the close after the next ad is ready.
        host.WaitUntil(() => AdmobInfo.IsAdInterstitial == "Yes", 10, "the next interstitial");
        Assert.Equal("Closed", AdmobInfo.IsAdInterstitial_Close);
    }

    [Fact]
    public void Video_network_interstitial_skipped_then_reloaded()
    {
        var host = Open();
        host.WaitUntil(() => Video.I_IsReady, 10, "the video interstitial");

        // The flow changes inside the call, before any frame has run; only the panel waits for the
        // next frame.
        Video.ShowAd();
        Assert.Equal("Video_ShowAds", VideoAdsInfo.Ads_Flow);
        host.Frames(1);
        Assert.True(PanelUp(host));
        Assert.False(Active(host, "Btn_AdSkip"));

        // A press on the ad is logged as a click and neither ends the ad nor brings the skip
        // button sooner, so the test still has to wait for it.
        host.Click("Btn_AdBody");
        Assert.True(Logged(host, "video Ad Click"));
        host.WaitUntil(() => Active(host, "Btn_AdSkip"), 5, "the skip button");
        host.Click("Btn_AdSkip");
        // The result and the loss of readiness are both in place as soon as the click returns,
        // without a frame in between.
        Assert.Equal("Video_ShowAds_Skipped", VideoAdsInfo.Ads_Flow);
        Assert.False(Video.I_IsReady);
        host.WaitUntil(() => Video.I_IsReady, 10, "the reload");
    }

    [Fact]
    public void First_network_rewarded_video_pays_through_the_mailbox()
    {
        var host = Open();
        host.WaitUntil(() => AdmobInfo.IsVideoLoaded == "Yes", 10, "the rewarded video");

        AdmobInfo.IsVideoLoaded = "Show";
        // Not "Coins": the table under the ad would pay the reward and clear the field at once.
        AdsHub.Ads_mode = "Tickets";
        host.Frames(1);
        Assert.Equal("", AdmobInfo.IsVideoLoaded);
        Assert.Equal("", AdmobInfo.IsVideoShowed);
        Assert.Equal("Close (no reward)", host.Find("Btn_AdClose").FindDeep("Text")!.GetComponent<Label>()!.Text);

        // A press on the ad is a click; it opens nothing.
        host.Click("Btn_AdBody");
        Assert.True(Logged(host, "Rewarded ad was clicked."));
        Assert.Empty(host.Device.OpenedUrls);

        WatchToTheEnd(host);
        // This network pays when the ad has been watched, before it is closed. The close only logs
        // and starts the next load.
        Assert.Equal("Show_Ok", AdmobInfo.IsVideoShowed);
        Assert.Equal("Reward earned!", host.Text("AdCountdown"));
        host.Click("Btn_AdClose");
        host.Frames(1);
        Assert.True(Logged(host, "Rewarded ad full screen content closed."));
        // The first load plus the one that follows the close.
        Assert.Equal(2, FirstLoads(host, "rewarded"));

        // The page pays and clears; nothing else touches the field.
        Assert.Equal("Show_Ok", AdmobInfo.IsVideoShowed);
        AdmobInfo.IsVideoShowed = "";
        host.WaitUntil(() => AdmobInfo.IsVideoLoaded == "Yes", 10, "the next rewarded video");
    }

    [Fact]
    public void Video_network_rewarded_unit_pays_only_when_watched_to_the_end()
    {
        var host = Open();
        host.WaitUntil(() => Video.R_IsReady, 10, "the rewarded unit");

        Video.ShowRewardedAd();
        // Has to be set before the ad is closed, because that is when the result arrives. Under
        // "Tickets" it stays in Ads_Flow for the checks below.
        AdsHub.Ads_mode = "Tickets";
        Assert.Equal("ShowRewardAds", VideoAdsInfo.Ads_Flow);
        host.Frames(1);
        WatchToTheEnd(host);
        // Watching to the end is not yet the payment here: unlike the first network, this one
        // reports the reward on the close.
        Assert.Equal("ShowRewardAds", VideoAdsInfo.Ads_Flow);
        host.Click("Btn_AdClose");
        Assert.Equal("ShowAds_OK", VideoAdsInfo.Ads_Flow);
        Assert.False(Video.R_IsReady);

        host.WaitUntil(() => Video.R_IsReady, 10, "the reload");
        VideoAdsInfo.Ads_Flow = "";
    }

    [Fact]
    public void Rewarded_interstitial_reward_then_close()
    {
        var host = Open();
        host.WaitUntil(() => AdmobInfo.Rew_IsHandleAdLoaded == "Yes", 10, "the rewarded interstitial");

        // A stale close is planted so that the check after the frame proves the show clears it.
        AdmobInfo.Rew_IsAdInterstitial_Close = "Close";
        AdmobInfo.Rew_IsAdInterstitial = "Show";
        host.Frames(1);
        Assert.Equal("", AdmobInfo.Rew_IsAdInterstitial);
        Assert.Equal("", AdmobInfo.Rew_IsAdInterstitial_Close);
        Assert.Equal("", AdmobInfo.Rew_IsAdInterstitial_Showed);

        WatchToTheEnd(host);
        // The reward is in the mailbox while the ad is still up, and the close then arrives in a
        // separate field, so a page sees the two in this order.
        Assert.Equal("Show_Ok", AdmobInfo.Rew_IsAdInterstitial_Showed);
        Assert.True(Logged(host, "Reward the user"));
        host.Click("Btn_AdClose");
        Assert.Equal("Close", AdmobInfo.Rew_IsAdInterstitial_Close);
        // The spent ad is no longer ready, and the second load is already counted at this point,
        // before another frame has run.
        Assert.Equal("", AdmobInfo.Rew_IsHandleAdLoaded);
        Assert.Equal(2, FirstLoads(host, "rewarded interstitial"));
        host.WaitUntil(() => AdmobInfo.Rew_IsHandleAdLoaded == "Yes", 10, "the next rewarded interstitial");
    }

    [Fact]
    public void Banner_loads_on_command_and_steps_aside_for_the_app_open_ad()
    {
        var host = Open();
        // The other formats load on their own in this time; the banner must not exist until it is
        // commanded.
        host.Seconds(4);
        Assert.Null(host.Ads.First.Banner);

        AdmobInfo.BannerCmd = "Load";
        host.Frames(1);
        Assert.Equal("", AdmobInfo.BannerCmd);
        Assert.True(Logged(host, "Loading banner ad."));
        host.WaitUntil(() => AdmobInfo.IsHandleAdLoaded == "Yes", 10, "the banner");
        Assert.True(host.Ads.First.BannerOnScreen);
        Assert.Equal(AdPosition.Bottom, host.Ads.First.Banner!.Position);

        host.GoToBackground();
        Assert.True(Logged(host, "App State is Background"));
        // Leaving the game does not hide the banner. It goes only when the app open ad is actually
        // shown.
        Assert.True(host.Ads.First.BannerOnScreen);

        host.ComeToForeground();
        // The return moves the step to 1 at once, and the following frame shows the ad, moves it
        // to 2 and hides the banner.
        Assert.Equal(1, AppOpenAdManager.Instance.NowShowStep);
        host.Frames(1);
        Assert.False(host.Ads.First.BannerOnScreen);
        Assert.True(Logged(host, "HideBanner()"));
        Assert.Equal(2, AppOpenAdManager.Instance.NowShowStep);
        Assert.StartsWith("AD ·", host.Text("AdOwner"), StringComparison.Ordinal);

        WatchToTheEnd(host);
        Assert.False(host.Ads.First.BannerOnScreen);
        host.Click("Btn_AdClose");
        Assert.Equal(3, AppOpenAdManager.Instance.NowShowStep);
        // The banner comes back through the mailbox: the closed ad leads to a "Show" command,
        // which is then carried out, so two frames are allowed.
        host.Frames(2);
        Assert.True(Logged(host, "AdmobInfo.BannerCmd=Show"));
        Assert.True(Logged(host, "bannerView.Show()"));
        Assert.True(host.Ads.First.BannerOnScreen);
    }

    [Fact]
    public void A_reward_asked_for_tickets_stays_until_its_reader_or_the_next_request()
    {
        var host = Open();
        host.WaitUntil(() => Video.R_IsReady && AdmobInfo.IsVideoLoaded == "Yes", 10, "both rewarded ads");
        AdsHub.Ads_mode = "Tickets";
        Video.ShowRewardedAd();
        host.Frames(1);
        WatchToTheEnd(host);
        host.Click("Btn_AdClose");
        // Runs the table long enough for it to take the reward if it were going to; with "Tickets"
        // asked for, it must leave it.
        host.Seconds(5);
        Assert.Equal("ShowAds_OK", VideoAdsInfo.Ads_Flow);
        Assert.Equal("Tickets", AdsHub.Ads_mode);

        AdmobInfo.IsVideoLoaded = "Show";
        host.Frames(1);
        WatchToTheEnd(host);
        host.Click("Btn_AdClose");
        host.Seconds(5);
        Assert.Equal("Show_Ok", AdmobInfo.IsVideoShowed);
        // The second network's result survives a whole rewarded show on the first, since each
        // reports in its own field.
        Assert.Equal("ShowAds_OK", VideoAdsInfo.Ads_Flow);

        host.WaitUntil(() => Video.R_IsReady, 10, "the reload");
        Video.ShowRewardedAd();
        // An unread reward does not outlive the next request, which overwrites it.
        Assert.Equal("ShowRewardAds", VideoAdsInfo.Ads_Flow);
    }
}
