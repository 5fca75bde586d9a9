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
    public BannerView? bannerView;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;

    public bool IsTestMode;
    public string androidBanner = "";
    public string androidInterstitial = "";
    public string androidRewardedVideo = "";
    public string Rew_androidInterstitial = "";
    public string android_OpenAds = "";

    private FirstAds? _network;

    private FirstAds Network => _network ??= GetComponent<AdNetworkRunner>()?.First
        ?? throw new InvalidOperationException("AdmobController needs an AdNetworkRunner on its object.");

    private GameLog Log => World.Log;

    protected override void Start()
    {
        Network.SetiOSAppPauseOnBackground(true);
        Network.Initialize(HandleInitCompleteAction);
    }

    public void HandleInitCompleteAction(InitializationStatus status) =>
        Network.ExecuteInNextFrame(() =>
        {
            AppOpenAdManager.Instance.LoadAd(android_OpenAds);
            RequestInterstitial();
            RequestRewardedAd();
            Request_Rewarded_Interstitial();
        });

    protected override void Update()
    {
        if (AdmobInfo.Rew_IsAdInterstitial == "Show")
        {
            ShowRewardedInterstitialAd();
            AdmobInfo.Rew_IsAdInterstitial_Close = "";
            AdmobInfo.Rew_IsAdInterstitial = "";
            AdmobInfo.Rew_IsAdInterstitial_Showed = "";
        }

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
            CheckInterstitialLoaded();
        }

        if (AdmobInfo.IsVideoLoaded == "Show")
        {
            AdmobInfo.IsVideoLoaded = "";
            AdmobInfo.IsVideoShowed = "";
            ShowRewardBasedVideo();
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

        if (AdmobInfo.BannerCmd == "Destory")
        {
            DestoryBanner();
            AdmobInfo.BannerCmd = "";
        }
    }

    /// <summary>The unit id a load uses: the network's test id in test mode, else the setting without blanks.</summary>
    private string UnitId(string configured, string testId) => IsTestMode ? testId : configured.Trim();

    // A house request carries nothing, so every load can share one.
    private static readonly AdRequest Request = new();

    public static AdRequest CreateAdRequest() => Request;

    // Banner

    public void RequestBanner()
    {
        bannerView?.Destroy();
        var size = FirstAds.AnchoredAdaptiveBannerSize(FirstAds.FullWidth);
        bannerView = new BannerView(Network, UnitId(androidBanner, FirstAds.TestBannerId), size, AdPosition.Bottom);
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
            bannerView = null;
        }
    }

    public void HandleAdLoaded()
    {
        AdmobInfo.IsHandleAdLoaded = "Yes";
        Log.Info("HandleAdLoaded event received.");
    }

    public void HandleAdFailedToLoad(LoadAdError error)
    {
        AdmobInfo.IsHandleAdLoaded = "Failed";
        Log.Info("HandleFailedToReceiveAd event received ");
    }

    public void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    public void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    // Interstitial

    public void RequestInterstitial()
    {
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }

        InterstitialAd.Load(Network, UnitId(androidInterstitial, FirstAds.TestInterstitialId), CreateAdRequest(), _interstitialLoaded ??= HandleInterstitialLoad);
    }

    // The handlers are made once per controller: a load finishing beside the table then costs
    // nothing, and the network can hand the destroyed ad back to this same handler.
    private Action<InterstitialAd?, LoadAdError?>? _interstitialLoaded;

    private void HandleInterstitialLoad(InterstitialAd? ad, LoadAdError? error)
    {
        if (error is not null)
        {
            Log.Info("Interstitial ad failed to load with error: " + error.GetMessage());
            return;
        }

        if (ad is null)
        {
            Log.Info("Interstitial ad failed to load.");
            return;
        }

        Log.Info("Interstitial ad loaded.");
        interstitialAd = ad;
        ad.OnAdFullScreenContentFailed += _interstitialFailed ??= HandleInterstitialFailed;
        ad.OnAdFullScreenContentOpened += _interstitialOpened ??= HandleInterstitialOpened;
        ad.OnAdFullScreenContentClosed += _interstitialClosed ??= HandleInterstitialClosed;
    }

    private Action<AdError>? _interstitialFailed;
    private Action? _interstitialOpened;
    private Action? _interstitialClosed;

    private void HandleInterstitialFailed(AdError e)
    {
        Log.Error("Interstitial ad failed to open full screen content with error : " + e);
        AdmobInfo.IsAdInterstitial = "Failed";
        RequestInterstitial();
    }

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
        AdmobInfo.IsAdInterstitial_Close = "Closed";
        AdmobInfo.IsAdInterstitial = "Closed";
        Log.Info("HandleInterstitialClosed event received");
        RequestInterstitial();
    }

    // Rewarded video

    public void RequestRewardedAd()
    {
        // The used ad is done with before the next load, as the interstitial's is, so the
        // network can serve that load with it.
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }

        RewardedAd.Load(Network, UnitId(androidRewardedVideo, FirstAds.TestRewardedId), CreateAdRequest(), _rewardedLoaded ??= HandleRewardedLoad);
    }

    private Action<RewardedAd?, LoadAdError?>? _rewardedLoaded;
    private Action<AdValue>? _rewardedPaid;
    private Action? _rewardedImpression;
    private Action? _rewardedClicked;
    private Action? _rewardedOpened;
    private Action? _rewardedClosed;
    private Action<AdError>? _rewardedFailed;
    private Action<Reward>? _rewardedEarned;

    private void HandleRewardedLoad(RewardedAd? ad, LoadAdError? error)
    {
        if (error is not null)
        {
            Log.Info("Rewarded ad failed to load with error: " + error.GetMessage());
            return;
        }

        if (ad is null)
        {
            Log.Info("Rewarded ad failed to load.");
            return;
        }

        Log.Info("Rewarded ad loaded.");
        rewardedAd = ad;
        ad.OnAdPaid += _rewardedPaid ??= value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += _rewardedImpression ??= () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += _rewardedClicked ??= () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += _rewardedOpened ??= () => Log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += _rewardedClosed ??= () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            RequestRewardedAd();
        };
        ad.OnAdFullScreenContentFailed += _rewardedFailed ??= e =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + e);
            RequestRewardedAd();
        };
    }

    public void ShowRewardBasedVideo()
    {
        if (rewardedAd is not null && rewardedAd.CanShowAd())
        {
            rewardedAd.Show(_rewardedEarned ??= reward =>
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
                AdmobInfo.IsVideoShowed = "Show_Ok";
            });
        }
    }

    public void CheckRewardBasedVideo()
    {
        if (rewardedAd is not null && rewardedAd.CanShowAd() && AdmobInfo.IsVideoLoaded != "Yes")
        {
            AdmobInfo.IsVideoLoaded = "Yes";
        }
    }

    // Rewarded interstitial

    public void Request_Rewarded_Interstitial() =>
        RewardedInterstitialAd.Load(Network, UnitId(Rew_androidInterstitial, FirstAds.TestRewardedInterstitialId), CreateAdRequest(), _rewardedInterstitialLoaded ??= HandleRewardedInterstitialLoad);

    private Action<RewardedInterstitialAd?, LoadAdError?>? _rewardedInterstitialLoaded;
    private Action<AdError>? _rewardedInterstitialFailed;
    private Action? _rewardedInterstitialOpened;
    private Action? _rewardedInterstitialClosed;
    private Action<AdValue>? _rewardedInterstitialPaid;
    private Action<Reward>? _rewardedInterstitialEarned;

    private void HandleRewardedInterstitialLoad(RewardedInterstitialAd? ad, LoadAdError? error)
    {
        if (error is not null || ad is null)
        {
            AdmobInfo.Rew_IsHandleAdLoaded = "Failed";
            return;
        }

        rewardedInterstitialAd = ad;
        AdmobInfo.Rew_IsHandleAdLoaded = "Yes";
        Log.Info("Rewarded HandleAdLoaded event received.");
        ad.OnAdFullScreenContentFailed += _rewardedInterstitialFailed ??= HandleAdFailedToPresent;
        ad.OnAdFullScreenContentOpened += _rewardedInterstitialOpened ??= HandleAdDidOpened;
        ad.OnAdFullScreenContentClosed += _rewardedInterstitialClosed ??= HandleAdDidClosed;
        ad.OnAdPaid += _rewardedInterstitialPaid ??= HandlePaidEvent;
    }

    public void ShowRewardedInterstitialAd() => rewardedInterstitialAd?.Show(_rewardedInterstitialEarned ??= userEarnedRewardCallback);

    public void userEarnedRewardCallback(Reward reward)
    {
        Log.Info("Reward the user");
        Request_Rewarded_Interstitial();
        AdmobInfo.Rew_IsAdInterstitial_Showed = "Show_Ok";
    }

    public void HandleAdFailedToPresent(AdError error)
    {
        Log.Info("Rewarded interstitial ad failed to open full screen content.");
        Request_Rewarded_Interstitial();
        AdmobInfo.Rew_IsAdInterstitial_Close = "Close";
    }

    public void HandleAdDidOpened() => Log.Info("Rewarded interstitial ad full screen content opened.");

    public void HandleAdDidClosed()
    {
        Log.Info("Rewarded interstitial ad full screen content closed.");
        Request_Rewarded_Interstitial();
        AdmobInfo.Rew_IsAdInterstitial_Close = "Close";
    }

    public void HandlePaidEvent(AdValue value) => Log.Info("Rewarded interstitial ad has received a paid event.");
}
