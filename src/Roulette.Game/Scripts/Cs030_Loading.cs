using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The first page of a run: picks the language, fits the screen, loads the balance and the
/// tickets, blinks its label while the opening ad has its chance, asks for the banner and
/// hands over to the lobby. Its clock for every wait is the number of blinks.
/// </summary>
public sealed class Cs030_Loading : Component
{
    public const string PagePath = "Prefabs/Loading";

    /// <summary>About four seconds of blinks before the video interstitial may stand in.</summary>
    public const int AppOpenBlinks = 16;

    /// <summary>About twenty-five seconds from the page's start: no ad is waited for longer.</summary>
    public const int GiveUpBlinks = 100;

    public Label Txt_Load = null!;
    public int Tcnt;
    public bool Isshow;
    public float NowTimer;
    public string Pa = "ad_01";

    private readonly DesignContentScale _fit = new();

    public int scaleWidth => _fit.scaleWidth;

    public int scaleHeight => _fit.scaleHeight;

    protected override void Awake()
    {
        GsData.LanguageMode = GameApp.LanguageModeFor(World.Device.SystemLanguage);
        setDesignContentScale();
        World.Device.SleepTimeout = -1;

        // The pointer is a single touch already: a mouse has one, and the host tracks only the first finger.
    }

    public void setDesignContentScale() => _fit.setDesignContentScale(World.Device);

    protected override void Start()
    {
        NowTimer = Now;
        Tcnt = 0;
        Pa = "ad_01";
        GameApp.LoadStoredState(World);
    }

    protected override void Update()
    {
        if (Now > NowTimer + 0.25f)
        {
            Isshow = !Isshow;
            Txt_Load.GameObject.SetActive(Isshow);
            NowTimer = Now;
            Tcnt += 1;
        }

        switch (Pa)
        {
            case "ad_01":
                if (AppOpenAdManager.Instance.IsAdAvailable)
                {
                    AppOpenAdManager.Instance.ShowAdIfAvailable();
                    Pa = "ad_02";
                    return;
                }

                if (Tcnt < AppOpenBlinks)
                {
                    return;
                }

                if (Ads.MyVideoADS is { I_IsReady: true } video)
                {
                    video.ShowAd();
                    Pa = "ad_03";
                    return;
                }

                Leave();
                break;
            case "ad_02":
                if (AppOpenAdManager.Instance.NowShowStep > 2 || Tcnt > GiveUpBlinks)
                {
                    Leave();
                }

                break;
            case "ad_03":
                if (VideoAdsInfo.Ads_Flow is "Video_ShowAds_OK" or "Video_ShowAds_Skipped" || Tcnt > GiveUpBlinks)
                {
                    Pa = "ad_04";
                    VideoAdsInfo.Ads_Flow = "";
                    AdmobInfo.IsAdInterstitial_Close = "";
                    Leave();
                }

                break;
        }
    }

    private void Leave()
    {
        AdmobInfo.BannerCmd = "Load";
        LoadGame();
    }

    public void LoadGame()
    {
        World.Instantiate(Cs030_MyLobby.PathFor(GsData.LanguageMode));
        World.Destroy(GameObject);
    }
}
