using Roulette.AdNetworks;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The bootstrap of the video network: on its first run it puts the network's controller on
/// its own object. Its globals are the video half of the ad mailbox.
/// </summary>
public sealed class Ads : Component
{
    public static VideoADS_401? MyVideoADS;

    /// <summary>Which reward the last rewarded request was for: "Coins" or "Tickets".</summary>
    public static string Ads_mode = "";

    internal static void Reset()
    {
        MyVideoADS = null;
        Ads_mode = "";
    }

    protected override void Start() => MyVideoADS = GameObject.AddComponent<VideoADS_401>();
}

/// <summary>
/// The video network's controller: keeps its interstitial unit and its rewarded unit loaded,
/// shows them when a page asks, and reports each show's outcome in <see cref="VideoAdsInfo.Ads_Flow"/>.
/// </summary>
public sealed class VideoADS_401 : Component, IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
{
    public string gameId = VideoAds.TestGameId;
    public string gameId_Ios = VideoAds.TestGameIdIos;
    public string I_androidAdUnitId = "video";
    public string I_iOsAdUnitId = "iOS_Interstitial";
    public string R_androidAdUnitId = "rewardedVideo";
    public string R_iOSAdUnitId = "iOS_Rewarded";
    public string I_adUnitId = "";
    public string R_adUnitId = "";
    public bool _testMode;
    public string _gameid = "";
    public bool I_IsReady;
    public bool R_IsReady;

    private VideoAds? _network;

    private VideoAds Network => _network ?? throw new InvalidOperationException("VideoADS_401 needs an AdNetworkRunner on its object.");

    private GameLog Log => World.Log;

    protected override void Awake()
    {
        var runner = GetComponent<AdNetworkRunner>();
        _network = runner?.Video;
        if (runner is not null)
        {
            // The ids are settings of the run; the component has no template to carry them.
            var ids = runner.Settings.Ids;
            (gameId, gameId_Ios) = (ids.gameId, ids.gameId_Ios);
            (I_androidAdUnitId, I_iOsAdUnitId, R_androidAdUnitId, R_iOSAdUnitId) = (ids.I_androidAdUnitId, ids.I_iOsAdUnitId, ids.R_androidAdUnitId, ids.R_iOSAdUnitId);
        }

        // A desktop build plays the Android units; the iOS ones are never selected.
        I_adUnitId = I_androidAdUnitId;
        R_adUnitId = R_androidAdUnitId;
        _gameid = gameId;
    }

    protected override void Start() => Network.Initialize(_gameid, _testMode, this);

    // A unit whose load failed is asked again after a pause, not left empty for the run.
    private LoadRetry _interstitialRetry;
    private LoadRetry _rewardedRetry;

    protected override void Update()
    {
        double now = World.Time.NowPrecise;
        if (_interstitialRetry.IsDue(now))
        {
            LoadAd_I();
        }

        if (_rewardedRetry.IsDue(now))
        {
            LoadAd_R();
        }
    }

    public void LoadAd_I()
    {
        I_IsReady = false;
        Network.Load(I_adUnitId, this);
    }

    public void LoadAd_R()
    {
        R_IsReady = false;
        Network.Load(R_adUnitId, this);
    }

    /// <summary>Shows the interstitial unit; the caller checks <see cref="I_IsReady"/> first.</summary>
    public void ShowAd()
    {
        Network.Show(I_adUnitId, this);
        VideoAdsInfo.Ads_Flow = "Video_ShowAds";
    }

    /// <summary>Shows the rewarded unit; the caller checks <see cref="R_IsReady"/> first.</summary>
    public void ShowRewardedAd()
    {
        Network.Show(R_adUnitId, this);
        VideoAdsInfo.Ads_Flow = "ShowRewardAds";
    }

    public bool IsReady() => I_IsReady;

    public bool IsReadyShow() => R_IsReady;

    public void OnInitializationComplete()
    {
        Log.Info("Video ads initialization complete.");
        LoadAd_I();
        LoadAd_R();
    }

    public void OnInitializationFailed(VideoInitializationError error, string message) =>
        Log.Error("Video ads initialization failed: " + error + " - " + message);

    public void OnAdLoaded(string unitId)
    {
        Log.Info("loading Ad Unit:", unitId);
        if (unitId == R_adUnitId)
        {
            R_IsReady = true;
            _rewardedRetry.Succeeded();
        }

        if (unitId == I_adUnitId)
        {
            I_IsReady = true;
            _interstitialRetry.Succeeded();
        }
    }

    public void OnAdFailedToLoad(string unitId, VideoLoadError error, string message)
    {
        Log.Error("Error loading Ad Unit: " + unitId + " - " + error + " - " + message);
        if (unitId == R_adUnitId)
        {
            _rewardedRetry.Failed();
        }

        if (unitId == I_adUnitId)
        {
            _interstitialRetry.Failed();
        }
    }

    public void OnShowFailure(string unitId, VideoShowError error, string message)
    {
        Log.Error("Error showing Ad Unit " + unitId + ": " + error + " - " + message);

        // A failed interstitial would leave a page waiting for an outcome that never comes;
        // the waiting pages take "skipped" as an ad that paid nothing, which this is. A failed
        // rewarded show is told to the page that asked, which says there is no ad.
        if (unitId == I_adUnitId && VideoAdsInfo.Ads_Flow == "Video_ShowAds")
        {
            VideoAdsInfo.Ads_Flow = "Video_ShowAds_Skipped";
        }

        if (unitId == R_adUnitId && VideoAdsInfo.Ads_Flow == "ShowRewardAds")
        {
            VideoAdsInfo.Ads_Flow = "ShowRewardAds_Failed";
        }

        // Whatever the failure, the ad is spent: a new one keeps the flag truthful.
        ReloadUnit(unitId);
    }

    private void ReloadUnit(string unitId)
    {
        if (unitId == R_adUnitId)
        {
            LoadAd_R();
        }
        else if (unitId == I_adUnitId)
        {
            LoadAd_I();
        }
    }

    public void OnShowStart(string unitId) => Log.Info(unitId, " Ad ShowStart");

    public void OnShowClick(string unitId) => Log.Info(unitId, " Ad Click");

    public void OnShowComplete(string unitId, VideoShowCompletionState state)
    {
        Log.Info(unitId, " Ad Completed");
        if (unitId == R_adUnitId && state == VideoShowCompletionState.Completed)
        {
            Log.Info("Video rewarded ad completed.");
            VideoAdsInfo.Ads_Flow = "ShowAds_OK";
            LoadAd_R();
        }

        if (unitId == I_adUnitId && state == VideoShowCompletionState.Completed)
        {
            Log.Info("Video interstitial ad completed.");
            VideoAdsInfo.Ads_Flow = "Video_ShowAds_OK";
            LoadAd_I();
        }

        if (unitId == I_adUnitId && state == VideoShowCompletionState.Skipped)
        {
            Log.Info("Video interstitial ad skipped.");
            VideoAdsInfo.Ads_Flow = "Video_ShowAds_Skipped";
            LoadAd_I();
        }

        if (unitId == R_adUnitId && state != VideoShowCompletionState.Completed)
        {
            // Closed early it pays nothing, but it is used: left "ready", every later press
            // routed to it would fail.
            Log.Info("Video rewarded ad closed before its end.");
            LoadAd_R();
        }

        if (unitId == I_adUnitId && state == VideoShowCompletionState.Unknown)
        {
            VideoAdsInfo.Ads_Flow = "Video_ShowAds_Skipped";
            LoadAd_I();
        }
    }
}

/// <summary>Has no behaviour; it only has to exist as a component type.</summary>
public sealed class RewardedVideoCallBack : Component;
