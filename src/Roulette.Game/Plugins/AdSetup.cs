using Roulette.AdNetworks;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// Brings up the ads for the whole run: one object beside the pages carrying the simulated
/// networks and one each of <see cref="Ads"/>, <see cref="AdmobController"/> and
/// <see cref="AdmobOpenAdController"/>. Pages destroy only themselves, so it outlives them all.
/// </summary>
public static class AdSetup
{
    public const string ObjectName = "Ads";

    public static AdNetworkRunner Start(World world, AdSettings settings, IHouseAdScreen? screen = null)
    {
        var go = world.CreateObject(ObjectName);
        // The runner first: the controllers step after it and see a frame's events in that frame.
        var runner = go.AddComponent(new AdNetworkRunner { Settings = settings, Screen = screen ?? new Templates.HouseAdScreen() });
        AppOpenAdManager.Bind(runner.First, world.UtcClock);
        go.AddComponent<Ads>();
        var ids = settings.Ids;
        var admob = go.AddComponent<AdmobController>();
        admob.IsTestMode = ids.IsTestMode;
        admob.androidBanner = ids.androidBanner;
        admob.androidInterstitial = ids.androidInterstitial;
        admob.androidRewardedVideo = ids.androidRewardedVideo;
        admob.Rew_androidInterstitial = ids.Rew_androidInterstitial;
        admob.android_OpenAds = ids.android_OpenAds;
        go.AddComponent<AdmobOpenAdController>();
        return runner;
    }

    /// <summary>The names of what <see cref="Preview"/> can put on screen.</summary>
    public static readonly string[] PreviewKinds = ["banner", "interstitial", "rewarded", "rewarded-interstitial", "app-open", "video-interstitial", "video-rewarded"];

    /// <summary>Shows one kind of house ad on demand (for a look or a screenshot); false for an unknown name.</summary>
    public static bool Preview(AdNetworkRunner runner, string kind)
    {
        if (kind == "banner")
        {
            runner.PreviewBanner();
            return true;
        }

        HouseAdKind? house = kind switch
        {
            "interstitial" => HouseAdKind.Interstitial,
            "rewarded" => HouseAdKind.Rewarded,
            "rewarded-interstitial" => HouseAdKind.RewardedInterstitial,
            "app-open" => HouseAdKind.AppOpen,
            "video-interstitial" => HouseAdKind.VideoInterstitial,
            "video-rewarded" => HouseAdKind.VideoRewarded,
            _ => null,
        };
        return house is { } k && runner.Preview(k);
    }

    /// <summary>The ads of a world that has been started, if it has them.</summary>
    public static AdNetworkRunner? Of(World world)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name == ObjectName && !roots[i].IsDestroyed && roots[i].GetComponent<AdNetworkRunner>() is { } runner)
            {
                return runner;
            }
        }

        return null;
    }
}
