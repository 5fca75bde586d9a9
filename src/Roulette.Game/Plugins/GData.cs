namespace Roulette.Game;

/// <summary>State that outlives pages: one copy for the whole run.</summary>
public static class GsData
{
    public static long MyCoins = 10000;
    public static int MyTickets = 1;
    public static int LanguageMode;
    public static bool ReShowCoins;
    public static bool IsShowBonusGameUI = true;

    internal static void Reset()
    {
        MyCoins = 10000;
        MyTickets = 1;
        LanguageMode = 0;
        ReShowCoins = false;
        IsShowBonusGameUI = true;
    }
}

/// <summary>The first ad network's half of the ad mailbox: requests from pages, statuses from its controller.</summary>
public static class AdmobInfo
{
    public static string IsAdInterstitial = "";
    public static string IsAdInterstitial_Close = "";
    public static string IsHandleAdLoaded = "";
    public static string IsVideoLoaded = "";
    public static string IsVideoShowed = "";
    public static string BannerCmd = "";
    public static string Rew_IsHandleAdLoaded = "";
    public static string Rew_IsAdInterstitial_Close = "";
    public static string Rew_IsAdInterstitial = "";
    public static string Rew_IsAdInterstitial_Showed = "";

    internal static void Reset()
    {
        IsAdInterstitial = "";
        IsAdInterstitial_Close = "";
        IsHandleAdLoaded = "";
        IsVideoLoaded = "";
        IsVideoShowed = "";
        BannerCmd = "";
        Rew_IsHandleAdLoaded = "";
        Rew_IsAdInterstitial_Close = "";
        Rew_IsAdInterstitial = "";
        Rew_IsAdInterstitial_Showed = "";
    }
}

/// <summary>The video network's half of the ad mailbox: the outcome of its last show.</summary>
public static class VideoAdsInfo
{
    public static string Ads_Flow = "nothing";

    internal static void Reset() => Ads_Flow = "nothing";
}
