using System.Globalization;
using Roulette.AdNetworks;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// Loads, expires, shows and reloads the one app-open ad, and publishes how far the last load
/// or show got in <see cref="NowShowStep"/>: every value above 2 means the attempt has ended.
/// </summary>
public sealed class AppOpenAdManager
{
    /// <summary>An ad older than this is never shown.</summary>
    public static readonly TimeSpan Expiry = TimeSpan.FromHours(4);

    private static AppOpenAdManager? _instance;
    private static FirstAds? _network;
    private static IUtcClock _clock = new FixedUtcClock(DateTime.UnixEpoch);

    public string AD_UNIT_ID = "";
    public AppOpenAd? appOpenAd;
    public DateTime loadTime;
    public int NowShowStep;

    public static AppOpenAdManager Instance => _instance ??= new AppOpenAdManager();

    private static GameLog Log => GameContext.Log;

    /// <summary>The network and the universal clock the manager works with; set when the ads come up.</summary>
    internal static void Bind(FirstAds network, IUtcClock clock)
    {
        _network = network;
        _clock = clock;
    }

    internal static void Reset()
    {
        _instance = null;
        _network = null;
        _clock = new FixedUtcClock(DateTime.UnixEpoch);
    }

    public bool IsAdAvailable => appOpenAd is not null && (_clock.UtcNow - loadTime).TotalHours < Expiry.TotalHours;

    public int IsShowIngAd => NowShowStep;

    public void LoadAd(string unitId)
    {
        Log.Info("Loading the app open ad.00");
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }

        Log.Info("Loading the app open ad.01");
        AD_UNIT_ID = unitId;
        if (_network is null)
        {
            // No network came up in this run: an ended attempt, as a failed load is.
            NowShowStep = 999;
            Log.Error("app open ad failed to load an ad with error : ");
            return;
        }

        AppOpenAd.Load(_network, unitId, new AdRequest(), HandleLoad);
    }

    // A failed load is asked again after a pause, so one no-fill does not end app-open ads for the run.
    private LoadRetry _retry;

    /// <summary>Loads again once the pause after a failed load is over; called every frame.</summary>
    public void RetryIfDue(double now)
    {
        if (_retry.IsDue(now))
        {
            LoadAd(AD_UNIT_ID);
        }
    }

    private void HandleLoad(AppOpenAd? ad, LoadAdError? error)
    {
        if (ad is null || error is not null)
        {
            NowShowStep = 999;
            Log.Error("app open ad failed to load an ad with error : " + (error?.ToString() ?? ""));
            _retry.Failed();
            return;
        }

        _retry.Succeeded();

        Log.Info("App open ad loaded with response : " + (ad.GetResponseInfo()?.ToString() ?? ""));
        appOpenAd = ad;
        loadTime = _clock.UtcNow;
        RegisterEventHandlers(ad);
    }

    public void ShowAdIfAvailable()
    {
        if (appOpenAd is not null && appOpenAd.CanShowAd() && IsAdAvailable)
        {
            NowShowStep = 1;
            Log.Info("Showing app open ad.");
            appOpenAd.Show();
            return;
        }

        Log.Error("App open ad is not ready yet.");
        NowShowStep = 99;
        if (appOpenAd is not null && !IsAdAvailable)
        {
            // Too old to show: a fresh one for the next return.
            LoadAd(AD_UNIT_ID);
        }
    }

    public void RegisterEventHandlers(AppOpenAd ad)
    {
        ad.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log.Info("App open ad full screen content opened.");
            NowShowStep = 2;
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            NowShowStep = 3;
            Log.Info("App open ad full screen content closed.");
            LoadAd(AD_UNIT_ID);
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            NowShowStep = 4;
            Log.Error("App open ad failed to open full screen content with error : " + error);
            LoadAd(AD_UNIT_ID);
        };
    }
}

/// <summary>
/// Hides the banner and tries the app-open ad whenever the game comes back to the foreground,
/// and shows the banner again once that attempt has ended.
/// </summary>
public sealed class AdmobOpenAdController : Component
{
    public bool IsNeedCkBanner;

    private FirstAds? _network;
    private AdNetworkRunner? _runner;

    protected override void Awake()
    {
        _runner = GetComponent<AdNetworkRunner>();
        _network = _runner?.First;
        if (_network is not null)
        {
            _network.AppStateChanged += OnAppStateChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (_network is not null)
        {
            _network.AppStateChanged -= OnAppStateChanged;
        }
    }

    public void OnAppStateChanged(AppState state)
    {
        var log = World.Log;
        log.Info("OnAppStateChanged :" + AppOpenAdManager.Instance.NowShowStep.ToString(CultureInfo.InvariantCulture));
        log.Info("App State is " + state);
        if (state == AppState.Foreground && _runner is { IsShowingFullScreen: true })
        {
            // Back to an ad that was already up (minimised during it): it goes on where it was,
            // and a second ad over it would only be lost.
            log.Info("An ad is already on screen: no app open ad.");
        }
        else if (state == AppState.Foreground)
        {
            AdmobInfo.BannerCmd = "Hide";
            IsNeedCkBanner = true;
            AppOpenAdManager.Instance.ShowAdIfAvailable();
        }
    }

    protected override void Update()
    {
        AppOpenAdManager.Instance.RetryIfDue(World.Time.NowPrecise);
        if (IsNeedCkBanner && AppOpenAdManager.Instance.NowShowStep > 2)
        {
            AdmobInfo.BannerCmd = "Show";
            IsNeedCkBanner = false;
            World.Log.Info("AdmobInfo.BannerCmd=Show");
        }
    }
}
