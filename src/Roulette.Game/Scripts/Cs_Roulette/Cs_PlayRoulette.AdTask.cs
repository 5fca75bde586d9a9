using System.Globalization;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The table's advertising: every second finished game pays 5000 credits and gives an
/// interstitial its chance before a dialog reports the task, and the free-coins button pays
/// 5000 credits for a rewarded video at any moment.
/// </summary>
public abstract partial class Cs_PlayRoulette
{
    /// <summary>What an ad task and a free-coins video each pay.</summary>
    public const int AdCredits = 5000;

    /// <summary>
    /// Time to press an ad's close button once its countdown is over. A wait for an ad ends this
    /// long after the longest interstitial the networks are set to show, reported or not.
    /// </summary>
    public const float AdCloseGraceSeconds = 10f;

    /// <summary>The interstitial waited for came from the first network (its "Failed" then ends the wait).</summary>
    private bool _adFromFirst;

    /// <summary>How long a wait for an interstitial lasts at most, in game seconds.</summary>
    public float AdWaitSeconds { get; private set; } = 15f;

    private string TaskMode => Variant == 2 ? "ShowAD02" : "ShowAD01";

    private void ReadAdWaitLimit()
    {
        if (AdSetup.Of(World)?.Settings is { } ads)
        {
            AdWaitSeconds = (float)Math.Max(ads.First.InterstitialSeconds, ads.Video.InterstitialSeconds) + AdCloseGraceSeconds;
        }
    }

    /// <summary>The balance the store holds: a win still being counted in is the player's already.</summary>
    private long OwedBalance => RL_Data.MyCoins > long.MaxValue - NeedAddCoin ? long.MaxValue : RL_Data.MyCoins + NeedAddCoin;

    /// <summary>
    /// Counts a finished game. The task's credits and the count back at a full task go to the
    /// store in one save, so a stop at any moment either finds the game not yet counted (the next
    /// game completes the task) or the task paid and the count started again: never paid twice.
    /// </summary>
    // Made once: a game that does not finish the task saves only the games still to play.
    private Action<IPreferenceStore>? _saveAdsLeft;

    private void CountGame()
    {
        int c = Ads_cnt;
        Ads_cnt = Math.Max(c - 1, 0);
        if (c - 1 <= 0)
        {
            RL_Data.MyCoins = MyTools.AddCapped(RL_Data.MyCoins, AdCredits, World.Log);
            Ads_cnt = Ads_NeedCnt;
            long owed = OwedBalance;
            int count = Ads_cnt;
            // Said before the save it announces, so a log read after a kill knows what was under way.
            World.Log.Info($"Ad task: +{AdCredits}, balance {owed}.");
            if (!Saves.CommitOrRetry(World, s =>
            {
                MyTools.SetLong(s, MyTools.CreditKey, owed);
                s.SetInt(MyTools.AdsCountKey, count);
            }))
            {
                TellPlayerOnce();
            }

            // The label has the credits from the moment they are the player's.
            Txt_MyScore.SetNumber(RL_Data.MyCoins);
            WaitUI?.SetActive(true);
            DelayTime_0();
            SetPhase(TablePhase.PA_Ads_Show);
            return;
        }

        if (!Saves.CommitOrRetry(World, _saveAdsLeft ??= s => s.SetInt(MyTools.AdsCountKey, Ads_cnt)))
        {
            TellPlayerOnce();
        }

        SetPhase(TablePhase.Pa_Ini);
    }

    /// <summary>The ad-task phases; false for a phase that is not one of them.</summary>
    private bool StepAdTask(string phase)
    {
        switch (phase)
        {
            case TablePhase.PA_WaitNext:
                CountGame();
                return true;
            case TablePhase.PA_Ads_Show:
                if (DelayTime_Ck(2f))
                {
                    WaitUI?.SetActive(false);
                    if (ShowAds())
                    {
                        SetPhase(TablePhase.PA_WaitAD);
                    }
                    else
                    {
                        // No ad to show, but the task is paid: the player is told so at once.
                        ShowTaskDone();
                    }

                    DelayTime_0();
                }

                return true;
            case TablePhase.PA_WaitAD:
                if (TaskAdEnded() || AdWaitOver(TablePhase.PA_WaitAD))
                {
                    ShowTaskDone();
                }

                return true;
            case TablePhase.PA_Ads_cnt:
                // Another notice (a reward, a save problem) may have taken the dialog's place; once
                // it is closed nothing would ever press the task's OK, so betting comes back.
                if (MsgTip is not null && !MsgTip.ActiveSelf)
                {
                    SetPhase(TablePhase.Pa_Ads_cnt01);
                }

                return true;
            case TablePhase.Pa_Ads_cnt01:
                DelayTime_0();
                SetPhase(TablePhase.Pa_Ini);
                return true;
            default:
                return false;
        }
    }

    private bool TaskAdEnded() =>
        VideoAdsInfo.Ads_Flow is "Video_ShowAds_OK" or "Video_ShowAds_Skipped"
        || AdmobInfo.IsAdInterstitial_Close == "Closed"
        || (_adFromFirst && AdmobInfo.IsAdInterstitial == "Failed");

    /// <summary>True once a wait for an ad has lasted its limit; says so in the log once.</summary>
    private bool AdWaitOver(string phase)
    {
        if (!DelayTime_Ck(AdWaitSeconds))
        {
            return false;
        }

        World.Log.Info($"{LogPrefix}no end of the ad was reported in {AdWaitSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s; \"{phase}\" goes on without it.");
        return true;
    }

    private void ShowTaskDone()
    {
        string n = Ads_NeedCnt.ToString(CultureInfo.InvariantCulture);
        if (MsgTip is not null && Cs_Tip is not null)
        {
            MsgTip.SetActive(true);
            Cs_Tip.SetText(IsChinese ? "完成" + n + "局投注任務!\n\n+ 5000 分" : "Complete!" + n + "Games!\n\n+ 5000 ", "", "", "OK", TaskMode);
        }

        Txt_MyScore.SetNumber(RL_Data.MyCoins);
        SetPhase(TablePhase.PA_Ads_cnt);
    }

    /// <summary>
    /// Clears the ends of earlier interstitials before a new one is asked for: left there, the
    /// end of the last ad would end the wait for this one at once.
    /// </summary>
    private static void ForgetEarlierAdEnds()
    {
        if (VideoAdsInfo.Ads_Flow is "Video_ShowAds_OK" or "Video_ShowAds_Skipped")
        {
            VideoAdsInfo.Ads_Flow = "";
        }

        AdmobInfo.IsAdInterstitial_Close = "";
    }

    /// <summary>Asks for the task's interstitial; false when neither network has one.</summary>
    public bool ShowAds()
    {
        ForgetEarlierAdEnds();
        var video = Ads.MyVideoADS;
        bool videoReady = video is { I_IsReady: true };
        bool firstReady = AdmobInfo.IsAdInterstitial == "Yes";
        _adFromFirst = false;
        if (videoReady && firstReady)
        {
            // Both have one: they take turns, the video network first on a new page.
            if (Ads_mode != 0)
            {
                AdmobInfo.IsAdInterstitial = "Show";
                _adFromFirst = true;
                Ads_mode = 0;
            }
            else
            {
                video!.ShowAd();
                Ads_mode = 1;
            }

            return true;
        }

        if (videoReady)
        {
            video!.ShowAd();
            return true;
        }

        if (firstReady)
        {
            AdmobInfo.IsAdInterstitial = "Show";
            _adFromFirst = true;
            return true;
        }

        return false;
    }

    /// <summary>The free-coins button, in any phase: a rewarded video of whichever network has one.</summary>
    public void Fun_Btn_FreeCoins()
    {
        var video = Ads.MyVideoADS;
        bool videoReady = video is { R_IsReady: true };
        if (videoReady && AdmobInfo.IsVideoLoaded == "Yes")
        {
            if (Ads_mode != 0)
            {
                AdmobInfo.IsVideoLoaded = "Show";
                Ads_mode = 0;
            }
            else
            {
                video!.ShowRewardedAd();
                Ads_mode = 1;
            }
        }
        else if (videoReady)
        {
            video!.ShowRewardedAd();
        }
        else if (AdmobInfo.IsVideoLoaded == "Yes")
        {
            AdmobInfo.IsVideoLoaded = "Show";
        }
        else
        {
            ShowNoAdVideo();
        }

        Ads.Ads_mode = "Coins";
    }

    private void ShowNoAdVideo()
    {
        if (MsgTip is not null && Cs_Tip is not null)
        {
            MsgTip.SetActive(true);
            Cs_Tip.SetText(IsChinese ? "目前無廣告!!\n\n並請開啟手機網路！" : "Sorry！No Ad Video. \nPlease try again later!", "", "", "OK", "Nothing");
        }
    }

    /// <summary>
    /// Pays a finished free-coins video, whatever the table is doing; a count in progress goes on
    /// into the raised balance.
    /// </summary>
    public void Check_FreeAds_AddCoins()
    {
        if (Ads.Ads_mode != "Coins")
        {
            return;
        }

        if (RewardedFailure.Take())
        {
            ShowNoAdVideo();
            return;
        }

        if (VideoAdsInfo.Ads_Flow == "ShowAds_OK")
        {
            VideoAdsInfo.Ads_Flow = "";
        }
        else if (AdmobInfo.IsVideoShowed == "Show_Ok")
        {
            AdmobInfo.IsVideoShowed = "";
        }
        else
        {
            return;
        }

        PayFreeCoins();
    }

    // Apart from the check, so the saving closure is made only when a reward is paid, not each frame.
    private void PayFreeCoins()
    {
        // Capped on the balance the count ends on, so a count in progress cannot carry it past the largest.
        RL_Data.MyCoins = MyTools.AddCapped(OwedBalance, AdCredits, World.Log) - NeedAddCoin;
        if (MsgTip is not null && Cs_Tip is not null)
        {
            MsgTip.SetActive(true);
            // The balance the player keeps, a win still being counted in included, so the dialog
            // agrees with the balance once the count is over.
            Cs_Tip.SetText("+ 5000 \n\n$：" + OwedBalance.ToString(CultureInfo.InvariantCulture), "", "", "OK", "Nothing");
        }

        long owed = OwedBalance;
        World.Log.Info($"Free coins: +{AdCredits}, balance {owed}.");
        if (!Saves.CommitOrRetry(World, s => MyTools.SetLong(s, MyTools.CreditKey, owed)))
        {
            TellPlayerOnce();
        }

        Txt_MyScore.SetNumber(RL_Data.MyCoins);
    }
}
