using System.Globalization;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>The two addresses the lobby hands to the system: settings, with our own pages as defaults.</summary>
public static class LobbyLinks
{
    public const string DefaultPolicyUrl = "https://roulette.example.org/privacy";

    public const string DefaultMoreGamesUrl = "https://roulette.example.org/games";

    public static string PolicyUrl = DefaultPolicyUrl;

    public static string MoreGamesUrl = DefaultMoreGamesUrl;

    internal static void Reset()
    {
        PolicyUrl = DefaultPolicyUrl;
        MoreGamesUrl = DefaultMoreGamesUrl;
    }
}

/// <summary>
/// The hub page: the balance (refilled when it has run low), the two tables, the bonus wheel,
/// free credits for a video, the two addresses and quitting.
/// </summary>
public sealed class Cs030_MyLobby : Component
{
    public const string BonusPagePath = "Prefabs/LuckBonusGame";

    public Label Txt_MyCredit = null!;
    public GameObject MsgTip = null!;
    public Cs_MsgTip Cs_Tip = null!;
    public int Ads_mode;

    /// <summary>Keeps the lobby's panels and the lucky wheel one at a time; set by the page's template.</summary>
    public Cs_PanelGuard? Panels;

    private GameObject? _wheel;

    /// <summary>The lucky wheel's page is open over the lobby.</summary>
    public bool WheelOpen => _wheel is { IsDestroyed: false };

    private bool English => GsData.LanguageMode == 1;

    private IPreferenceStore Store => World.Preferences;

    public static string PathFor(int languageMode) => languageMode == 1 ? "Prefabs/MyLobby_En" : "Prefabs/MyLobby";

    // The balance is read as the page is made, so its first frame already shows it.
    protected override void Awake()
    {
        GsData.MyCoins = MyTools.GetLong(Store, MyTools.CreditKey);
        if (GsData.MyCoins < 1000)
        {
            World.Log.Info($"Balance {GsData.MyCoins} is refilled to 10000.");
            GsData.MyCoins = 10000;
            MyTools.SetLong(Store, MyTools.CreditKey, GsData.MyCoins);
            Store.Save();
        }

        Txt_MyCredit.SetNumber(GsData.MyCoins);
    }

    protected override void Start()
    {
        if (GsData.IsShowBonusGameUI)
        {
            GsData.IsShowBonusGameUI = false;

            // A notice about the last run (a spin settled at start) is read first: the wheel
            // opens once it is closed, rather than over it.
            SaveNotices.Step(World, MsgTip, Cs_Tip);
            if (MsgTip.ActiveSelf)
            {
                _wheelAfterNotice = true;
            }
            else
            {
                BTN_LuckyBonusGame();
            }
        }
    }

    private bool _wheelAfterNotice;

    protected override void Update()
    {
        SaveNotices.Step(World, MsgTip, Cs_Tip);
        // The wheel a notice held back waits for an open panel as well, rather than cover it.
        if (_wheelAfterNotice && !MsgTip.ActiveSelf && Panels is not { AnyOpen: true })
        {
            _wheelAfterNotice = false;
            BTN_LuckyBonusGame();
        }

        Check_Ads_AddCoins();
        if (GsData.ReShowCoins)
        {
            GsData.ReShowCoins = false;
            Txt_MyCredit.SetNumber(GsData.MyCoins);
        }

        if (World.Device.TakeFailedUrl() is { } failed)
        {
            ShowAddress(failed);
        }
    }

    public void BTN_Roulette() => OpenTable("Caspadorne/Prefabs/Roulette01_UI");

    public void BTN_Roulette02() => OpenTable("Caspadorne/Prefabs/Roulette02_UI");

    private void OpenTable(string path)
    {
        World.Instantiate(English ? path + "_En" : path);
        World.Destroy(GameObject);
    }

    public void BTN_LuckyBonusGame()
    {
        if (!WheelOpen)
        {
            _wheel = World.Instantiate(BonusPagePath);
        }
    }

    public void BTN_FreeCoins()
    {
        var video = Ads.MyVideoADS;
        bool videoReady = video is { R_IsReady: true };
        if (videoReady && AdmobInfo.IsVideoLoaded == "Yes")
        {
            // Both networks have a video: take turns, so neither is asked every time.
            if (Ads_mode == 0)
            {
                video!.ShowRewardedAd();
                Ads_mode = 1;
            }
            else
            {
                AdmobInfo.IsVideoLoaded = "Show";
                Ads_mode = 0;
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
        MsgTip.SetActive(true);
        Cs_Tip.SetText(English ? "Sorry！No Ad Video. \nPlease try again later!" : "目前無廣告!!\n\n並請開啟手機網路！", "", "", "OK", "Nothing");
    }

    /// <summary>Pays one finished free-credits video a frame, the video network's first.</summary>
    public void Check_Ads_AddCoins()
    {
        if (Ads.Ads_mode != "Coins")
        {
            return;
        }

        if (RewardedFailure.Take())
        {
            ShowNoAdVideo();
        }
        else if (VideoAdsInfo.Ads_Flow == "ShowAds_OK")
        {
            VideoAdsInfo.Ads_Flow = "";
            PayFreeCoins();
        }
        else if (AdmobInfo.IsVideoShowed == "Show_Ok")
        {
            PayFreeCoins();
            AdmobInfo.IsVideoShowed = "";
        }
    }

    private void PayFreeCoins()
    {
        GsData.MyCoins = MyTools.AddCapped(GsData.MyCoins, 5000, World.Log);
        MsgTip.SetActive(true);
        Cs_Tip.SetText("+ 5000 \n\n$：" + GsData.MyCoins.ToString(CultureInfo.InvariantCulture), "", "", "OK", "Nothing");
        MyTools.SetLong(Store, MyTools.CreditKey, GsData.MyCoins);
        World.Log.Info($"Free coins: +5000, balance {GsData.MyCoins}.");
        Store.Save();
        Txt_MyCredit.SetNumber(GsData.MyCoins);
    }

    public void BTN_Policy() => Open(LobbyLinks.PolicyUrl);

    public void BTN_MoreGame() => Open(LobbyLinks.MoreGamesUrl);

    public void BTN_QUIT() => World.Device.Quit();

    private void Open(string url)
    {
        if (!World.Device.OpenUrl(url))
        {
            ShowAddress(url);
        }
    }

    /// <summary>Where the system could not open an address, the player can still type it in.</summary>
    private void ShowAddress(string url)
    {
        World.Log.Warning("Could not open " + url);
        MsgTip.SetActive(true);
        Cs_Tip.SetText((English ? "Could not open the browser.\nPlease visit:\n" : "無法開啟瀏覽器，請前往：\n") + url, "", "", "OK", "Nothing");
    }
}
