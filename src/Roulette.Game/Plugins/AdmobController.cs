/*
 * Carries ads from request to outcome through strings in AdmobInfo, which a per-frame poll reads
 * as commands and the ad callbacks overwrite with results. After the network has initialized, the
 * interstitial, rewarded and rewarded interstitial ads are loaded ahead of need, while a banner
 * waits for a command. A show request clears the old outcome, shows the stored ad, and writes
 * "Failed" at once if none can be shown; otherwise the outcome comes later from the ad's events.
 * When a full-screen ad closes or fails to open, its handler requests the next one, and a failed
 * load is repeated from the poll when its retry falls due. The component needs an AdNetworkRunner
 * on its own object.
 */
using System.Globalization;
using Roulette.AdNetworks;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The one component that talks to the first ad network. Pages never call it: they write
/// requests into <see cref="AdmobInfo"/>, this polls them once a frame, and the network's
/// handlers write statuses back.
/// </summary>
public sealed class AdmobController : Component
{
    /// <summary>
    /// The banner view exists from the moment it is requested. The three full-screen ads are null
    /// from request until their load handler stores them, so null there means nothing to show yet.
    /// </summary>
    public BannerView? bannerView;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;

    /// <summary>
    /// AdSetup.Start fills these settings right after adding the component. They are read when a
    /// load is requested, so a changed id counts from the next load on.
    /// </summary>
    public bool IsTestMode;
    public string androidBanner = "";
    public string androidInterstitial = "";
    public string androidRewardedVideo = "";
    public string Rew_androidInterstitial = "";
    public string android_OpenAds = "";

    private FirstAds? _network;

    /// <summary>
    /// Looked up on first use and then kept. Without a runner on the same object the first use
    /// throws instead of leaving the ads silently dead.
    /// </summary>
    private FirstAds Network => _network ??= GetComponent<AdNetworkRunner>()?.First
        ?? throw new InvalidOperationException("AdmobController needs an AdNetworkRunner on its object.");

    private GameLog Log => World.Log;

    protected override void Start()
    {
        Network.SetiOSAppPauseOnBackground(true);
        Network.Initialize(HandleInitCompleteAction);
    }

    /// <summary>
    /// The loads wait for the frame after initialization reports back. No banner is requested here;
    /// that happens on a "Load" command, or on "Show" when there is no view.
    /// </summary>
    public void HandleInitCompleteAction(InitializationStatus status) =>
        Network.ExecuteInNextFrame(() =>
        {
            AppOpenAdManager.Instance.LoadAd(android_OpenAds);
            RequestInterstitial();
            RequestRewardedAd();
            Request_Rewarded_Interstitial();
        });

    // One per format: a failed load is asked again after a pause, not left failed for the run.
    private LoadRetry _bannerRetry;
    private LoadRetry _interstitialRetry;
    private LoadRetry _rewardedRetry;
    private LoadRetry _rewardedInterstitialRetry;

    protected override void Update()
    {
        // Retries run before the commands, so a "Load" or "Show" handled below meets the state
        // they leave behind.
        RetryFailedLoads();

        if (AdmobInfo.Rew_IsAdInterstitial == "Show")
        {
            // Cleared before the show, not after it, so that a "Show_Ok" or "Close" left from the
            // previous ad is not taken for this one's, and nothing the new ad's callbacks write is
            // wiped.
            AdmobInfo.Rew_IsAdInterstitial_Close = "";
            AdmobInfo.Rew_IsAdInterstitial = "";
            AdmobInfo.Rew_IsAdInterstitial_Showed = "";
            if (!ShowRewardedInterstitialAd())
            {
                AdmobInfo.Rew_IsAdInterstitial_Showed = "Failed";
            }
        }

        // This one string is both request and status. A normal run goes "Yes" (ready), "Show"
        // (asked by a page), "" (taken), "Opened", "Closed", then "Yes" again once the next ad can
        // be shown.
        if (AdmobInfo.IsAdInterstitial == "Show")
        {
            AdmobInfo.IsAdInterstitial_Close = "";
            AdmobInfo.IsAdInterstitial = "";
            if (!ShowInterstitial())
            {
                AdmobInfo.IsAdInterstitial = "Failed";
            }
        }
        else
        {
            // Skipped in a frame that handles a request, so a "Failed" written just above is not
            // replaced by "Yes" in the same pass.
            CheckInterstitialLoaded();
        }

        if (AdmobInfo.IsVideoLoaded == "Show")
        {
            // Clearing the command keeps the next frame from showing again. Clearing IsVideoShowed
            // keeps an earlier "Show_Ok" from paying out twice.
            AdmobInfo.IsVideoLoaded = "";
            AdmobInfo.IsVideoShowed = "";
            if (!ShowRewardBasedVideo())
            {
                // The page that asked says there is no ad rather than wait for one.
                AdmobInfo.IsVideoShowed = "Failed";
            }
        }
        else
        {
            CheckRewardBasedVideo();
        }

        // Each branch clears the command before the next test, so one command runs per frame.
        if (AdmobInfo.BannerCmd == "Load")
        {
            RequestBanner();
            AdmobInfo.BannerCmd = "";
        }

        if (AdmobInfo.BannerCmd == "Show")
        {
            ShowBanner();
            AdmobInfo.BannerCmd = "";
        }

        if (AdmobInfo.BannerCmd == "Hide")
        {
            HideBanner();
            AdmobInfo.BannerCmd = "";
        }

        // The commands are matched by exact text, so this spelling has to agree with whatever
        // writes BannerCmd. A value that matches none of the four stays in place and does nothing.
        if (AdmobInfo.BannerCmd == "Destory")
        {
            DestoryBanner();
            AdmobInfo.BannerCmd = "";
        }
    }

    /// <summary>The unit id a load uses: the network's test id in test mode, else the setting without blanks.</summary>
    private string UnitId(string configured, string testId) => IsTestMode ? testId : configured.Trim();

    public static AdRequest CreateAdRequest() => new();

    private void RetryFailedLoads()
    {
        double now = World.Time.NowPrecise;
        // A null view means the banner was destroyed on request, and a pending retry must not
        // bring it back.
        if (_bannerRetry.IsDue(now) && bannerView is not null)
        {
            RequestBanner();
        }

        if (_interstitialRetry.IsDue(now))
        {
            RequestInterstitial();
        }

        if (_rewardedRetry.IsDue(now))
        {
            RequestRewardedAd();
        }

        if (_rewardedInterstitialRetry.IsDue(now))
        {
            Request_Rewarded_Interstitial();
        }
    }

    // Banner

    public void RequestBanner()
    {
        // The old view is destroyed before its reference is overwritten, since afterwards nothing
        // here could reach it.
        bannerView?.Destroy();
        var size = FirstAds.AnchoredAdaptiveBannerSize(FirstAds.FullWidth);
        bannerView = new BannerView(Network, UnitId(androidBanner, FirstAds.TestBannerId), size, AdPosition.Bottom);
        // Handlers are attached before LoadAd so that the load's outcome cannot arrive unheard.
        bannerView.OnBannerAdLoaded += HandleAdLoaded;
        bannerView.OnBannerAdLoadFailed += HandleAdFailedToLoad;
        bannerView.OnAdFullScreenContentOpened += HandleAdOpened;
        bannerView.OnAdFullScreenContentClosed += HandleAdClosed;
        bannerView.LoadAd(CreateAdRequest());
        Log.Info("Loading banner ad.");
    }

    public void ShowBanner()
    {
        if (bannerView is null)
        {
            // With no view the request takes the place of the show, and Show is not called on the
            // new view.
            RequestBanner();
            return;
        }

        bannerView.Show();
        Log.Info("bannerView.Show()");
    }

    public void HideBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Hide();
            Log.Info("HideBanner()");
        }
    }

    public void DestoryBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            // The null makes a later hide do nothing, a later show request a new view, and a due
            // retry pass this format by.
            bannerView = null;
        }
    }

    public void HandleAdLoaded()
    {
        _bannerRetry.Succeeded();
        AdmobInfo.IsHandleAdLoaded = "Yes";
        Log.Info("HandleAdLoaded event received.");
    }

    public void HandleAdFailedToLoad(LoadAdError error)
    {
        AdmobInfo.IsHandleAdLoaded = "Failed";
        Log.Info("HandleFailedToReceiveAd event received ");
        _bannerRetry.Failed();
    }

    public void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    public void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    // Interstitial

    public void RequestInterstitial()
    {
        // The old ad is dropped before the new load begins, so ShowInterstitial returns false
        // until HandleInterstitialLoad stores a replacement. If that load fails, the field simply
        // stays null.
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }

        InterstitialAd.Load(Network, UnitId(androidInterstitial, FirstAds.TestInterstitialId), CreateAdRequest(), HandleInterstitialLoad);
    }

    private void HandleInterstitialLoad(InterstitialAd? ad, LoadAdError? error)
    {
        if (error is not null || ad is null)
        {
            Log.Info("Interstitial ad failed to load with error: " + error?.GetMessage());
            // Only marks the failure; RetryFailedLoads makes the new request from a later Update
            // when the pause is over.
            _interstitialRetry.Failed();
            return;
        }

        Log.Info("Interstitial ad loaded.");
        _interstitialRetry.Succeeded();
        interstitialAd = ad;
        // The ad object first exists in this callback, so its events are attached here and again
        // for each newly loaded ad.
        ad.OnAdFullScreenContentFailed += HandleInterstitialFailed;
        ad.OnAdFullScreenContentOpened += HandleInterstitialOpened;
        ad.OnAdFullScreenContentClosed += HandleInterstitialClosed;
    }

    /// <summary>
    /// Covers an ad that was accepted for showing but did not open. Update has already seen
    /// ShowInterstitial return true by then, so the failure has to be reported from here.
    /// </summary>
    private void HandleInterstitialFailed(AdError e)
    {
        Log.Error("Interstitial ad failed to open full screen content with error : " + e);
        AdmobInfo.IsAdInterstitial = "Failed";
        RequestInterstitial();
    }

    /// <summary>
    /// True means the show was started, not that the ad was seen; the opened, closed and failed
    /// handlers report the rest.
    /// </summary>
    public bool ShowInterstitial()
    {
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            interstitialAd.Show();
            return true;
        }

        Log.Error("Interstitial ad is not ready yet.");
        return false;
    }

    public void CheckInterstitialLoaded()
    {
        // The test against "Yes" limits the write and the log line to the change of state,
        // although this is polled every frame. Any other status, such as "Closed" or "Failed",
        // gives way to "Yes" once an ad can be shown.
        if (interstitialAd is not null && interstitialAd.CanShowAd() && AdmobInfo.IsAdInterstitial != "Yes")
        {
            AdmobInfo.IsAdInterstitial = "Yes";
            Log.Info("HandleInterstitialLoaded event received.");
        }
    }

    public void HandleInterstitialOpened()
    {
        AdmobInfo.IsAdInterstitial = "Opened";
        Log.Info("HandleInterstitialOpened event received");
    }

    public void HandleInterstitialClosed()
    {
        // IsAdInterstitial soon turns back to "Yes" when the next ad is ready, so the closing is
        // also kept in a separate flag, which Update clears at the next show request.
        AdmobInfo.IsAdInterstitial_Close = "Closed";
        AdmobInfo.IsAdInterstitial = "Closed";
        Log.Info("HandleInterstitialClosed event received");
        RequestInterstitial();
    }

    // Rewarded video

    public void RequestRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }

        RewardedAd.Load(Network, UnitId(androidRewardedVideo, FirstAds.TestRewardedId), CreateAdRequest(), HandleRewardedLoad);
    }

    private void HandleRewardedLoad(RewardedAd? ad, LoadAdError? error)
    {
        if (error is not null || ad is null)
        {
            Log.Info("Rewarded ad failed to load with error: " + error?.GetMessage());
            _rewardedRetry.Failed();
            return;
        }

        Log.Info("Rewarded ad loaded.");
        _rewardedRetry.Succeeded();
        rewardedAd = ad;
        // The invariant culture keeps the logged number in the same form whatever the machine's
        // regional settings.
        ad.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        // Closing fetches the next ad and leaves IsVideoShowed alone: it reads "Show_Ok" if the
        // reward callback ran, and is still empty if it did not.
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            RequestRewardedAd();
        };
        ad.OnAdFullScreenContentFailed += e =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + e);
            AdmobInfo.IsVideoShowed = "Failed";
            RequestRewardedAd();
        };
    }

    /// <summary>Shows the rewarded video; false when there is none that can be shown.</summary>
    public bool ShowRewardBasedVideo()
    {
        if (rewardedAd is null || !rewardedAd.CanShowAd())
        {
            Log.Error("Rewarded ad is not ready yet.");
            return false;
        }

        // The reward is granted by this callback alone, not by opening or closing the ad. The type
        // and amount are only logged; the page is told just "Show_Ok".
        rewardedAd.Show(reward =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
            AdmobInfo.IsVideoShowed = "Show_Ok";
        });
        return true;
    }

    public void CheckRewardBasedVideo()
    {
        // IsVideoLoaded carries the page's "Show" command as well as this "Yes", so Update calls
        // this only when no command is waiting.
        if (rewardedAd is not null && rewardedAd.CanShowAd() && AdmobInfo.IsVideoLoaded != "Yes")
        {
            AdmobInfo.IsVideoLoaded = "Yes";
        }
    }

    // Rewarded interstitial

    public void Request_Rewarded_Interstitial()
    {
        // A shown ad is not loaded any more: the wheel must not route a press to it meanwhile.
        AdmobInfo.Rew_IsHandleAdLoaded = "";
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = null;
        RewardedInterstitialAd.Load(Network, UnitId(Rew_androidInterstitial, FirstAds.TestRewardedInterstitialId), CreateAdRequest(), HandleRewardedInterstitialLoad);
    }

    private void HandleRewardedInterstitialLoad(RewardedInterstitialAd? ad, LoadAdError? error)
    {
        if (error is not null || ad is null)
        {
            AdmobInfo.Rew_IsHandleAdLoaded = "Failed";
            _rewardedInterstitialRetry.Failed();
            return;
        }

        _rewardedInterstitialRetry.Succeeded();
        rewardedInterstitialAd = ad;
        // Readiness is written here once per load, with no polling as for the other two formats,
        // because Rew_IsAdInterstitial carries only the command and the load status has its own
        // string.
        AdmobInfo.Rew_IsHandleAdLoaded = "Yes";
        Log.Info("Rewarded HandleAdLoaded event received.");
        ad.OnAdFullScreenContentFailed += HandleAdFailedToPresent;
        ad.OnAdFullScreenContentOpened += HandleAdDidOpened;
        ad.OnAdFullScreenContentClosed += HandleAdDidClosed;
        ad.OnAdPaid += HandlePaidEvent;
    }

    /// <summary>Shows the rewarded interstitial; false when there is none that can be shown.</summary>
    public bool ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd is null || !rewardedInterstitialAd.CanShowAd())
        {
            Log.Error("Rewarded interstitial ad is not ready yet.");
            return false;
        }

        rewardedInterstitialAd.Show(userEarnedRewardCallback);
        return true;
    }

    public void userEarnedRewardCallback(Reward reward)
    {
        Log.Info("Reward the user");
        AdmobInfo.Rew_IsAdInterstitial_Showed = "Show_Ok";
    }

    /// <summary>
    /// Writes both strings, so a page waiting for the close is released and one reading the outcome
    /// finds "Failed". The word here is "Close", whereas the plain interstitial reports "Closed".
    /// </summary>
    public void HandleAdFailedToPresent(AdError error)
    {
        Log.Info("Rewarded interstitial ad failed to open full screen content.");
        Request_Rewarded_Interstitial();
        AdmobInfo.Rew_IsAdInterstitial_Close = "Close";
        AdmobInfo.Rew_IsAdInterstitial_Showed = "Failed";
    }

    public void HandleAdDidOpened() => Log.Info("Rewarded interstitial ad full screen content opened.");

    /// <summary>
    /// Says that the ad is gone, not that it paid. After an earned reward the pair reads "Show_Ok"
    /// and "Close"; without one, the showed status is still the "" set by Update.
    /// </summary>
    public void HandleAdDidClosed()
    {
        Log.Info("Rewarded interstitial ad full screen content closed.");
        Request_Rewarded_Interstitial();
        AdmobInfo.Rew_IsAdInterstitial_Close = "Close";
    }

    public void HandlePaidEvent(AdValue value) => Log.Info("Rewarded interstitial ad has received a paid event.");
}
