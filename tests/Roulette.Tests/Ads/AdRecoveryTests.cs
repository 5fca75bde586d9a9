using Roulette.AdNetworks;
using Roulette.Game;
using static Roulette.Tests.Ads.AdFixture;

namespace Roulette.Tests.Ads;

public sealed class AdRecoveryTests
{
    /// <summary>
    /// A network with nothing to serve is asked again after longer and longer pauses, capped; once
    /// it has ads again, the ad is loaded and offered without anything else happening.
    /// </summary>
    [Fact]
    public void A_failed_load_is_tried_again_after_growing_pauses_and_fills_later()
    {
        var settings = Both(new NetworkSettings { Fill = 0 });
        var host = Open(settings);
        host.Seconds(30);
        int early = FirstLoads(host, "rewarded");
        int earlyVideo = VideoLoads(host, "rewardedVideo");
        host.Seconds(240);
        int late = FirstLoads(host, "rewarded") - early;
        int lateVideo = VideoLoads(host, "rewardedVideo") - earlyVideo;

        // 2, 4, 8 and 16 s pauses in the first half minute; then at most one a minute.
        Assert.InRange(early, 4, 6);
        Assert.InRange(earlyVideo, 4, 6);
        Assert.InRange(late, 3, 5);
        Assert.InRange(lateVideo, 3, 5);

        settings.First.Fill = 1;
        settings.Video.Fill = 1;
        host.WaitUntil(() => AdmobInfo.IsVideoLoaded == "Yes" && Video.R_IsReady && AdmobInfo.IsAdInterstitial == "Yes" && Video.I_IsReady, 70, "the ads once the networks fill");
    }

    /// <summary>
    /// Minimised in the middle of a rewarded ad: its countdown waits, the return brings no second
    /// ad over it, and watched to the end it pays once.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_minimised_and_restored_goes_on_and_pays_once()
    {
        var host = Open();
        host.WaitUntil(() => AdmobInfo.IsVideoLoaded == "Yes" && Video.R_IsReady && AppOpenAdManager.Instance.IsAdAvailable, 10, "the ads");
        long before = RL_Data.MyCoins;
        host.Click("Btn_FreeCoins");
        host.Frames(2);
        var show = host.Ads.Showing!;
        host.Seconds(1);
        double watched = show.Elapsed;

        host.GoToBackground();
        host.Seconds(20);
        Assert.Equal(watched, show.Elapsed, 3);
        host.ComeToForeground();
        host.Frames(2);
        Assert.Same(show, host.Ads.Showing);
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable, "the app-open ad was spent on the ad already up");

        WatchToTheEnd(host);
        show.Close();
        host.Seconds(2);
        Assert.Null(host.Ads.Showing);
        Assert.Equal(before + 5000, RL_Data.MyCoins);
    }

    /// <summary>
    /// The loading page gives up its wait for an app-open ad that is still up and opens the lobby
    /// beneath it: the ad stays where it was, above the new page, and can still be closed.
    /// </summary>
    [Fact]
    public void An_ad_keeps_its_place_while_the_page_under_it_changes()
    {
        var settings = new AdSettings { First = new NetworkSettings { AppOpenSeconds = 120 } };
        var host = Roulette.Game.Hosting.HeadlessHost.Create(seed: 5, ads: settings).Launch();
        host.WaitUntil(() => host.Ads.Showing is { Kind: HouseAdKind.AppOpen }, 10, "the app-open ad");
        var panel = host.Find("HouseAd");
        var place = panel.Transform.WorldPosition;

        host.WaitUntil(() => host.PageComponent<Cs030_MyLobby>() is not null, 40, "the lobby under the ad");
        host.Frames(2);
        Assert.Same(panel, host.Find("HouseAd"));
        Assert.Equal(place, panel.Transform.WorldPosition);
        Assert.True(panel.ActiveInHierarchy);
        // Still drawn above every page.
        Assert.Equal(Roulette.Game.Templates.HouseAdScreen.SortingOrder, panel.GetComponent<Roulette.Engine.Canvas>()!.SortingOrder);

        host.WaitUntil(() => host.Ads.Showing!.CanClose, 130, "the close button");
        host.Click("Btn_AdClose");
        host.Frames(2);
        Assert.False(PanelUp(host));
    }
}

