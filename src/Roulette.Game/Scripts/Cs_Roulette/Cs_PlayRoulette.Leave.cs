using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// Leaving the table: the question, the visit's totals, the wait panel, an interstitial's
/// chance, then the lobby in place of this page.
/// </summary>
public abstract partial class Cs_PlayRoulette
{
    public const string WaitText = "Loading..\n Please Wait!";

    private string LeaveMode => Variant == 2 ? "GoLobby02" : "GoLobby01";

    private string OverMode => Variant == 2 ? "GoLobby_G2" : "GoLobby_G1";

    /// <summary>The exit button, in any phase: asks whether to go back to the menu.</summary>
    public void Fun_BTN_ExitGame()
    {
        if (MsgTip is not null && Cs_Tip is not null)
        {
            MsgTip.SetActive(true);
            Cs_Tip.SetText(IsChinese ? "是否返回選單？" : "Black To Menu?", IsChinese ? "否" : "No", IsChinese ? "是" : "Yes", "", LeaveMode);
        }

        // What the store holds already is the whole balance, a win still being counted included;
        // the balance alone would be short by the part not yet counted in.
        long owed = OwedBalance;
        if (!Saves.CommitOrRetry(World, s => MyTools.SetLong(s, MyTools.CreditKey, owed)))
        {
            TellPlayerOnce();
        }
    }

    private Cs_OverShow? _overShow;
    private long _overShownWin;

    public void ShowOver_UI()
    {
        if (GameOverUI is null)
        {
            return;
        }

        GameOverUI.SetActive(true);
        _overShow = GameOverUI.GetComponent<Cs_OverShow>();
        _overShow?.Set_Show(G_TotalBet, G_TotalWin, OverMode);
        _overShownWin = G_TotalWin;
    }

    /// <summary>A spin paid while the totals are up belongs to the visit too.</summary>
    private void KeepOverShowTotals()
    {
        if (_overShow is not null && G_TotalWin != _overShownWin)
        {
            _overShownWin = G_TotalWin;
            _overShow.Set_Show(G_TotalBet, G_TotalWin, OverMode);
        }
    }

    /// <summary>The lobby of the language in place of this page.</summary>
    public void LoadGame()
    {
        World.Instantiate(Cs030_MyLobby.PathFor(GsData.LanguageMode));
        World.Destroy(GameObject);
    }

    /// <summary>The leaving phases; false for a phase that is not one of them.</summary>
    private bool StepLeave(string phase)
    {
        switch (phase)
        {
            case "PA_GoLobby":
                ShowOver_UI();
                SetPhase("PA_WaitShowAds");
                return true;
            case "PA_WaitShowAds":
                return true;
            case "PA_GoLobby01":
                if (WaitUI is not null)
                {
                    WaitUI.SetActive(true);
                    WaitUI.GetComponent<Cs_WaitUI>()?.Set_Text(WaitText);
                }

                DelayTime_0();
                SetPhase("PA_GoLobby02");
                return true;
            case "PA_GoLobby02":
                if (DelayTime_Ck(1.5f))
                {
                    LeaveThroughAd();
                }

                return true;
            case "ExitGame":
                if (VideoAdsInfo.Ads_Flow is "Video_ShowAds_OK" or "Video_ShowAds_Skipped"
                    || AdmobInfo.IsAdInterstitial == "Failed"
                    || AdmobInfo.IsAdInterstitial_Close == "Closed"
                    || AdWaitOver("ExitGame"))
                {
                    AdmobInfo.IsAdInterstitial_Close = "";
                    VideoAdsInfo.Ads_Flow = "";
                    LoadGame();
                }

                return true;
            default:
                return false;
        }
    }

    private void LeaveThroughAd()
    {
        if (AdmobInfo.IsAdInterstitial == "Yes")
        {
            AdmobInfo.IsAdInterstitial = "Show";
            DelayTime_0();
            SetPhase("ExitGame");
        }
        else if (Ads.MyVideoADS is { I_IsReady: true } video)
        {
            video.ShowAd();
            DelayTime_0();
            SetPhase("ExitGame");
        }
        else
        {
            LoadGame();
        }
    }
}
