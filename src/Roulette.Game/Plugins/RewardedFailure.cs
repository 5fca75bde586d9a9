namespace Roulette.Game;

/// <summary>How a page learns that the rewarded video it asked for will not come.</summary>
public static class RewardedFailure
{
    /// <summary>
    /// A rewarded video asked for could not be shown after all: taken from the mailbox, so the
    /// press is answered once.
    /// </summary>
    public static bool Take()
    {
        if (VideoAdsInfo.Ads_Flow == "ShowRewardAds_Failed")
        {
            VideoAdsInfo.Ads_Flow = "";
            return true;
        }

        if (AdmobInfo.IsVideoShowed == "Failed")
        {
            AdmobInfo.IsVideoShowed = "";
            return true;
        }

        return false;
    }
}
