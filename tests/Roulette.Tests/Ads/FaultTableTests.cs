/*
 * Plays ad formats through failed loads, failed shows and different player behaviour in a headless
 * game, one table row per pairing. A row opens a host whose network settings bring about the
 * fault, lets the loads fail or waits for the ad, asks for the show, ends it, and compares the
 * mailbox text, the log and the load count with the row. The helpers at the end turn a format into
 * the field, call or counter its network uses, so one test body serves them all. The mailbox
 * fields are static and opening a host resets them, so the host must be opened before anything is
 * written to them.
 */
using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using static Roulette.Tests.Ads.AdFixture;

namespace Roulette.Tests.Ads;

/// <summary>
/// Every format against every fault: what the mailbox ends with, what is logged, and how many
/// loads have been asked for since the ad was requested (the reload rules).
/// </summary>
public sealed class FaultTableTests
{
    /// <summary>
    /// IsReady, Loads and Mailbox treat VideoRewarded as their default arm, so a format added here
    /// without its own arms would quietly be tested as VideoRewarded.
    /// </summary>
    public enum Format
    {
        Banner,
        Interstitial,
        Rewarded,
        RewardedInterstitial,
        AppOpen,
        VideoInterstitial,
        VideoRewarded,
    }

    /// <summary>
    /// The first four are brought about by network settings. The last two run with default settings
    /// and differ only in what End does with the ad.
    /// </summary>
    public enum Fault
    {
        NoFill,
        LoadError,
        ShowFails,
        NeverEnds,

        /// <summary>The player closes (or skips) as soon as the ad lets them.</summary>
        ClosedEarly,

        /// <summary>Watched to the end (a rewarded ad pays), then closed.</summary>
        Watched,
    }

    /// <summary>
    /// The tail shared by the log lines of the interstitial, rewarded and app open rows whose show
    /// fails.
    /// </summary>
    private const string Presented = "Code: 5, Message: The ad could not be presented., Domain: house ads";

    /// <summary>
    /// The columns are format, fault, mailbox text, a log line (null skips that check) and new
    /// loads. The mailbox text joins fields with bars in the order Mailbox reads them:
    /// "|Close|Failed" means an empty Rew_IsHandleAdLoaded, then "Close", then "Failed". The banner
    /// has only the two load faults, because Request has no way to show one.
    /// </summary>
    public static TheoryData<Format, Fault, string, string?, int> Cases => new()
    {
        // A load that never fills or fails is asked again after a pause.
        { Format.Banner, Fault.NoFill, "Failed", "HandleFailedToReceiveAd event received ", 1 },
        { Format.Banner, Fault.LoadError, "Failed", "HandleFailedToReceiveAd event received ", 1 },
        { Format.Interstitial, Fault.NoFill, "|", "Interstitial ad failed to load with error: No fill.", 1 },
        { Format.Interstitial, Fault.LoadError, "|", "Interstitial ad failed to load with error: Network error.", 1 },
        { Format.Interstitial, Fault.ShowFails, "Failed|", "Interstitial ad failed to open full screen content with error : " + Presented, 1 },
        { Format.Interstitial, Fault.NeverEnds, "Opened|", "HandleInterstitialOpened event received", 0 },
        { Format.Interstitial, Fault.ClosedEarly, "Closed|Closed", "HandleInterstitialClosed event received", 1 },
        { Format.Interstitial, Fault.Watched, "Closed|Closed", "HandleInterstitialClosed event received", 1 },
        { Format.Rewarded, Fault.NoFill, "|", "Rewarded ad failed to load with error: No fill.", 1 },
        { Format.Rewarded, Fault.LoadError, "|", "Rewarded ad failed to load with error: Network error.", 1 },
        { Format.Rewarded, Fault.ShowFails, "|Failed", "Rewarded ad failed to open full screen content with error : " + Presented, 1 },
        { Format.Rewarded, Fault.NeverEnds, "|", "Rewarded ad full screen content opened.", 0 },
        { Format.Rewarded, Fault.ClosedEarly, "|", "Rewarded ad full screen content closed.", 1 },
        { Format.Rewarded, Fault.Watched, "|Show_Ok", "Rewarded ad rewarded the user. Type: Coins, amount: 1.", 1 },
        { Format.RewardedInterstitial, Fault.NoFill, "Failed||", null, 1 },
        { Format.RewardedInterstitial, Fault.LoadError, "Failed||", null, 1 },
        { Format.RewardedInterstitial, Fault.ShowFails, "|Close|Failed", "Rewarded interstitial ad failed to open full screen content.", 1 },
        { Format.RewardedInterstitial, Fault.NeverEnds, "Yes||", "Rewarded interstitial ad full screen content opened.", 0 },
        { Format.RewardedInterstitial, Fault.ClosedEarly, "|Close|", "Rewarded interstitial ad full screen content closed.", 1 },
        // Shown, the ad is no longer loaded: the wheel sends no press to it until the next one is.
        { Format.RewardedInterstitial, Fault.Watched, "|Close|Show_Ok", "Reward the user", 1 },
        { Format.AppOpen, Fault.NoFill, "999", "app open ad failed to load an ad with error : Code: 3, Message: No fill., Domain: house ads", 1 },
        { Format.AppOpen, Fault.LoadError, "999", "app open ad failed to load an ad with error : Code: 2, Message: Network error., Domain: house ads", 1 },
        { Format.AppOpen, Fault.ShowFails, "4", "App open ad failed to open full screen content with error : " + Presented, 1 },
        { Format.AppOpen, Fault.NeverEnds, "2", "App open ad full screen content opened.", 0 },
        { Format.AppOpen, Fault.ClosedEarly, "3", "App open ad full screen content closed.", 1 },
        { Format.AppOpen, Fault.Watched, "3", "App open ad full screen content closed.", 1 },
        { Format.VideoInterstitial, Fault.NoFill, "nothing|False", "Error loading Ad Unit: video - NoFill - No fill.", 1 },
        { Format.VideoInterstitial, Fault.LoadError, "nothing|False", "Error loading Ad Unit: video - Internal - Network error.", 1 },
        // A failed show would leave a waiting page waiting; it ends as a skip that pays nothing,
        // and the spent unit is loaded again.
        { Format.VideoInterstitial, Fault.ShowFails, "Video_ShowAds_Skipped|False", "Error showing Ad Unit video: VideoPlayerError - The video could not be played.", 1 },
        { Format.VideoInterstitial, Fault.NeverEnds, "Video_ShowAds|True", "video Ad ShowStart", 0 },
        { Format.VideoInterstitial, Fault.ClosedEarly, "Video_ShowAds_Skipped|False", "Video interstitial ad skipped.", 1 },
        { Format.VideoInterstitial, Fault.Watched, "Video_ShowAds_OK|False", "Video interstitial ad completed.", 1 },
        { Format.VideoRewarded, Fault.NoFill, "nothing|False", "Error loading Ad Unit: rewardedVideo - NoFill - No fill.", 1 },
        { Format.VideoRewarded, Fault.LoadError, "nothing|False", "Error loading Ad Unit: rewardedVideo - Internal - Network error.", 1 },
        { Format.VideoRewarded, Fault.ShowFails, "ShowRewardAds_Failed|False", "Error showing Ad Unit rewardedVideo: VideoPlayerError - The video could not be played.", 1 },
        { Format.VideoRewarded, Fault.NeverEnds, "ShowRewardAds|True", "rewardedVideo Ad ShowStart", 0 },
        // A rewarded show closed early pays nothing, but its unit is loaded again; a failed one
        // tells the page that asked.
        { Format.VideoRewarded, Fault.ClosedEarly, "ShowRewardAds|False", "rewardedVideo Ad Completed", 1 },
        { Format.VideoRewarded, Fault.Watched, "ShowAds_OK|False", "Video rewarded ad completed.", 1 },
    };

    /// <summary>
    /// Load faults and show faults take separate branches because they count from different points:
    /// the first from the initial load, the second from the moment the ad is requested.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_format_under_each_fault(Format format, Fault fault, string mailbox, string? logged, int newLoads)
    {
        // One setting is moved per fault, so nothing else can explain the outcome. ClosedEarly and
        // Watched fall to the defaults, since there the ad itself works.
        var host = Open(Both(fault switch
        {
            Fault.NoFill => new NetworkSettings { Fill = 0 },
            Fault.LoadError => new NetworkSettings { LoadFailures = 1 },
            Fault.ShowFails => new NetworkSettings { ShowFailures = 1 },
            Fault.NeverEnds => new NetworkSettings { NeverEnds = 1 },
            _ => new NetworkSettings(),
        }));
        // The banner loads only on command, while the other formats start loading without being
        // asked.
        if (format == Format.Banner)
        {
            AdmobInfo.BannerCmd = "Load";
        }

        int loads;
        if (fault is Fault.NoFill or Fault.LoadError)
        {
            // Time enough for the first load to fail and be asked for once more, but not for a
            // third try: the rows expect exactly one repeat.
            host.Seconds(8);
            Assert.False(IsReady(format, host));
            // The initial load is not a reload, so it is taken off: two loads counted give 1.
            loads = Loads(format, host) - 1;
        }
        else
        {
            host.WaitUntil(() => IsReady(format, host), 10, format + " ready");
            // Counted after the ad is ready and before it is requested, so the load that filled it
            // is left out. With 1 before and 2 after the close, the row gets 1.
            int before = Loads(format, host);
            Request(format, host);
            // The first frame takes the request out of the mailbox and the second delivers the
            // opened event, which is when an interstitial's field turns to "Opened".
            host.Frames(2);
            // A failed show puts up no panel, so there is nothing to end. NeverEnds does go
            // through End, by the same path as Watched; its rows differ in expecting the mailbox
            // to keep its opened state and no new load.
            if (fault != Fault.ShowFails)
            {
                Assert.True(PanelUp(host), "the ad is on screen");
                End(fault, host);
            }

            Assert.False(PanelUp(host), "the panel is gone");
            loads = Loads(format, host) - before;
        }

        // The whole joined text is compared, so a field that should have stayed empty is checked
        // as strictly as one that was set.
        Assert.Equal(mailbox, Mailbox(format));
        if (logged is not null)
        {
            Assert.True(Logged(host, logged), "logged: " + logged);
        }

        Assert.Equal(newLoads, loads);
    }

    /// <summary>
    /// Needs an ad on screen, because it reads Showing without a null check. The show is held in a
    /// local so that the wait keeps asking about the same ad.
    /// </summary>
    private static void End(Fault fault, HeadlessHost host)
    {
        var show = host.Ads.Showing!;
        if (fault == Fault.ClosedEarly)
        {
            host.WaitUntil(() => show.CanClose || show.CanSkip, 10, "a way out of the ad");
            // An ad offers either a skip or a close button as its early way out, so the button is
            // picked from what the show allows at this moment.
            host.Click(show.CanSkip ? "Btn_AdSkip" : "Btn_AdClose");
        }
        else
        {
            WatchToTheEnd(host);
            host.Click("Btn_AdClose");
        }

        // Gives the close time to take the panel down and reach the mailbox before the caller
        // checks both.
        host.Frames(2);
    }

    /// <summary>
    /// For Interstitial and Rewarded the field read here is also the one Request overwrites with
    /// "Show", so readiness has to be checked before the request. RewardedInterstitial keeps
    /// readiness and request in two fields.
    /// </summary>
    private static bool IsReady(Format format, HeadlessHost host) => format switch
    {
        Format.Banner => AdmobInfo.IsHandleAdLoaded == "Yes",
        Format.Interstitial => AdmobInfo.IsAdInterstitial == "Yes",
        Format.Rewarded => AdmobInfo.IsVideoLoaded == "Yes",
        Format.RewardedInterstitial => AdmobInfo.Rew_IsHandleAdLoaded == "Yes",
        Format.AppOpen => AppOpenAdManager.Instance.IsAdAvailable,
        Format.VideoInterstitial => Video.I_IsReady,
        _ => Video.R_IsReady,
    };

    /// <summary>
    /// Writing "Show" only leaves a request that a later frame picks up, whereas the two Video
    /// calls act at once. Banner has no case and would do nothing, which is fine because its rows
    /// never get here.
    /// </summary>
    private static void Request(Format format, HeadlessHost host)
    {
        switch (format)
        {
            case Format.Interstitial:
                AdmobInfo.IsAdInterstitial = "Show";
                break;
            case Format.Rewarded:
                AdmobInfo.IsVideoLoaded = "Show";
                break;
            case Format.RewardedInterstitial:
                AdmobInfo.Rew_IsAdInterstitial = "Show";
                break;
            case Format.AppOpen:
                // The app open ad has no request of its own: it is offered on a return to the
                // foreground, so the game must first leave it.
                host.GoToBackground();
                host.ComeToForeground();
                break;
            case Format.VideoInterstitial:
                Video.ShowAd();
                break;
            case Format.VideoRewarded:
                Video.ShowRewardedAd();
                break;
        }
    }

    /// <summary>
    /// Gives a running total since the host was opened, so callers subtract a starting count to get
    /// the reloads.
    /// </summary>
    private static int Loads(Format format, HeadlessHost host) => format switch
    {
        Format.Banner => FirstLoads(host, "banner"),
        Format.Interstitial => FirstLoads(host, "interstitial"),
        Format.Rewarded => FirstLoads(host, "rewarded"),
        Format.RewardedInterstitial => FirstLoads(host, "rewarded interstitial"),
        Format.AppOpen => FirstLoads(host, "app open"),
        Format.VideoInterstitial => VideoLoads(host, "video"),
        _ => VideoLoads(host, "rewardedVideo"),
    };

    /// <summary>
    /// Changing the order or number of joined fields means changing the matching rows in Cases. The
    /// app open ad has no text field, so its step number stands in; in the rows it is 2 while open,
    /// 3 after a close, 4 after a failed show and 999 when no ad loaded.
    /// </summary>
    private static string Mailbox(Format format) => format switch
    {
        Format.Banner => AdmobInfo.IsHandleAdLoaded,
        Format.Interstitial => AdmobInfo.IsAdInterstitial + "|" + AdmobInfo.IsAdInterstitial_Close,
        Format.Rewarded => AdmobInfo.IsVideoLoaded + "|" + AdmobInfo.IsVideoShowed,
        Format.RewardedInterstitial => AdmobInfo.Rew_IsHandleAdLoaded + "|" + AdmobInfo.Rew_IsAdInterstitial_Close + "|" + AdmobInfo.Rew_IsAdInterstitial_Showed,
        Format.AppOpen => AppOpenAdManager.Instance.NowShowStep.ToString(System.Globalization.CultureInfo.InvariantCulture),
        Format.VideoInterstitial => VideoAdsInfo.Ads_Flow + "|" + Video.I_IsReady,
        _ => VideoAdsInfo.Ads_Flow + "|" + Video.R_IsReady,
    };
}
