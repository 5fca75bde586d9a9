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

        AppOpenAd.Load(_network, unitId, Request, _loaded ??= HandleLoad);
    }

    // A house request carries nothing; and the handlers are made once, so the network can
    // serve the next load with the ad this manager destroyed.
    private static readonly AdRequest Request = new();
    private Action<AppOpenAd?, LoadAdError?>? _loaded;
    private Action<AdValue>? _paid;
    private Action? _impression;
    private Action? _clicked;
    private Action? _opened;
    private Action? _closed;
    private Action<AdError>? _failed;

    private void HandleLoad(AppOpenAd? ad, LoadAdError? error)
    {
        if (ad is null || error is not null)
        {
            NowShowStep = 999;
            Log.Error("app open ad failed to load an ad with error : " + (error?.ToString() ?? ""));
            return;
        }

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
    }

    public void RegisterEventHandlers(AppOpenAd ad)
    {
        ad.OnAdPaid += _paid ??= value => Log.Info(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += _impression ??= () => Log.Info("App open ad recorded an impression.");
        ad.OnAdClicked += _clicked ??= () => Log.Info("App open ad was clicked.");
        ad.OnAdFullScreenContentOpened += _opened ??= () =>
        {
            Log.Info("App open ad full screen content opened.");
            NowShowStep = 2;
        };
        ad.OnAdFullScreenContentClosed += _closed ??= () =>
        {
            NowShowStep = 3;
            Log.Info("App open ad full screen content closed.");
            LoadAd(AD_UNIT_ID);
        };
        ad.OnAdFullScreenContentFailed += _failed ??= error =>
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

    protected override void Awake()
    {
        _network = GetComponent<AdNetworkRunner>()?.First;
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
        if (state == AppState.Foreground)
        {
            AdmobInfo.BannerCmd = "Hide";
            IsNeedCkBanner = true;
            AppOpenAdManager.Instance.ShowAdIfAvailable();
        }
    }

    protected override void Update()
    {
        if (IsNeedCkBanner && AppOpenAdManager.Instance.NowShowStep > 2)
        {
            AdmobInfo.BannerCmd = "Show";
            IsNeedCkBanner = false;
            World.Log.Info("AdmobInfo.BannerCmd=Show");
        }
    }
}
