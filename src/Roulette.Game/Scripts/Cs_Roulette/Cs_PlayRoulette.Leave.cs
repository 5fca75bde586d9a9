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

    /// <summary>How long leaving waits at most for a spin in play to be paid before the lobby.</summary>
    public const float LeaveSpinWaitSeconds = 20f;

    /// <summary>Where leaving stands once the player has gone past the totals; null before.</summary>
    private string? _leavePhase;

    /// <summary>
    /// Once the player is on the way to the lobby, the spin still in play must not take the table
    /// back: its end is paid (and stored) at once and leaving goes on where it stood.
    /// </summary>
    private void HoldLeaveAgainstSpin()
    {
        string phase = Phase;
        if (_leavePhase is null || phase is TablePhase.PA_GoLobby01 or TablePhase.PA_GoLobby02 or TablePhase.ExitGame)
        {
            _leavePhase = _leavePhase is null ? null : phase;
            return;
        }

        float timer = NowTimer;
        if (phase == TablePhase.Pa_RollStop)
        {
            ShowResult();
        }

        NowTimer = timer;
        SetPhase(_leavePhase);
    }

    /// <summary>The leaving phases; false for a phase that is not one of them.</summary>
    private bool StepLeave(string phase)
    {
        switch (phase)
        {
            case TablePhase.PA_GoLobby:
                ShowOver_UI();
                SetPhase(TablePhase.PA_WaitShowAds);
                return true;
            case TablePhase.PA_WaitShowAds:
                return true;
            case TablePhase.PA_GoLobby01:
                if (WaitUI is not null)
                {
                    WaitUI.SetActive(true);
                    WaitUI.GetComponent<Cs_WaitUI>()?.Set_Text(WaitText);
                }

                DelayTime_0();
                SetPhase(TablePhase.PA_GoLobby02);
                _leavePhase = TablePhase.PA_GoLobby02;
                return true;
            case TablePhase.PA_GoLobby02:
                // A spin left in play is paid before the lobby reads the balance.
                if (DelayTime_Ck(1.5f) && (Record is null || DelayTime_Ck(LeaveSpinWaitSeconds)))
                {
                    LeaveThroughAd();
                }

                return true;
            case TablePhase.ExitGame:
                if (VideoAdsInfo.Ads_Flow is "Video_ShowAds_OK" or "Video_ShowAds_Skipped"
                    || (_adFromFirst && AdmobInfo.IsAdInterstitial == "Failed")
                    || AdmobInfo.IsAdInterstitial_Close == "Closed"
                    || AdWaitOver(TablePhase.ExitGame))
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
        ForgetEarlierAdEnds();
        _adFromFirst = false;
        if (AdmobInfo.IsAdInterstitial == "Yes")
        {
            AdmobInfo.IsAdInterstitial = "Show";
            _adFromFirst = true;
            DelayTime_0();
            SetPhase(TablePhase.ExitGame);
        }
        else if (Ads.MyVideoADS is { I_IsReady: true } video)
        {
            video.ShowAd();
            DelayTime_0();
            SetPhase(TablePhase.ExitGame);
        }
        else
        {
            LoadGame();
        }
    }
}
