using System.Globalization;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The lucky bonus wheel: one ticket a spin, a prize drawn from a weighted table, the wheel
/// turned onto its sector in fixed steps and the prize counted into the balance. A machine of
/// named phases stepped in the fixed step, so its speed does not follow the frame rate.
/// </summary>
public sealed class Cs_LuckyBonusGame : Component
{
    public const string LogPrefix = "Lucky Bonus Game: ";

    /// <summary>The sector each of the 22 equally likely draws lands on.</summary>
    public static readonly int[] DrawTable = [0, 0, 0, 0, 0, 1, 2, 2, 2, 3, 2, 3, 4, 2, 4, 4, 0, 5, 5, 0, 0, 0];

    public static string Play_PA = BonusPhase.Pa_Ini;

    public Button MyBTN_Spin = null!;
    public Button MyBTN_Ads = null!;
    public Button MyBTN_Exit = null!;
    public Label MyCoins = null!;
    public Label MyTickets = null!;
    public Label Txt_WinScore = null!;
    public GameObject MsgTip = null!;
    public Cs_MsgTip Cs_Tip = null!;
    public AudioSource Roll_Audio = null!;
    public AudioSource Idle_Audio = null!;
    public AudioClip RollRuning = null!;
    public AudioClip Roll_Win = null!;
    public AudioClip AddCoin = null!;
    public Transform rc = null!;
    public int Ads_mode;
    public float z;
    public int Roll01_cnt;
    public int Roll_Type;
    public int[] Bonus_Score = [.. Prizes];

    /// <summary>The wheel's six prizes, by sector; the fairness page reads them without a wheel.</summary>
    public static readonly int[] Prizes = [1000, 50000, 3000, 30000, 5000, 10000];
    public int NeedAddScore;
    public int WicScore;
    public float NowTimer;

    public static void ChangePlayFlow(string Go)
    {
        GameContext.Log.Info(LogPrefix, Play_PA, "-->", Go);
        Play_PA = Go;
    }

    private string[] _prizeTexts = [];

    private IPreferenceStore Store => World.Preferences;

    private bool English => GsData.LanguageMode == 1;

    /// <summary>The prize a spin of sector k pays, read from the draw table's own sector list.</summary>
    public int PrizeOf(int sector) => Bonus_Score[sector];

    protected override void Awake()
    {
        Roll_Audio = GameObject.AddComponent<AudioSource>();
        Roll_Audio.RollOff = RollOff.Linear;
        Idle_Audio = GameObject.AddComponent<AudioSource>();
        Idle_Audio.RollOff = RollOff.Linear;
        Play_PA = BonusPhase.Pa_Ini;
        ShowBalanceAndTickets();
    }

    protected override void Start()
    {
        Txt_WinScore.Text = "";
        z = 0;
        rc.LocalRotationZ = 0;
    }

    // Read as the page is made, so its first frame already shows them.
    private void ShowBalanceAndTickets()
    {
        if (Store.HasKey(MyTools.TicketsKey))
        {
            GsData.MyTickets = Store.GetInt(MyTools.TicketsKey);
        }
        else
        {
            Store.SetInt(MyTools.TicketsKey, GsData.MyTickets);
            Store.Save();
        }

        MyCoins.SetNumber(GsData.MyCoins);
        MyTickets.SetNumber(GsData.MyTickets);
    }

    protected override void FixedUpdate()
    {
        switch (Play_PA)
        {
            case BonusPhase.Pa_Ini:
                ChangePlayFlow(BonusPhase.Pa_Play);
                break;
            case BonusPhase.Pa_Roll:
                Whell_Roll();
                break;
            case BonusPhase.Pa_Roll_1:
                Whell_Roll_1();
                break;
            case BonusPhase.Pa_Roll_2:
                if (Now > NowTimer + 1.5f)
                {
                    ChangePlayFlow(BonusPhase.Pa_Add);
                }

                break;
            case BonusPhase.Pa_Add:
                AddScore();
                break;
            case BonusPhase.PA_Ads:
                Fun_MyBTN_Ads();
                ChangePlayFlow(BonusPhase.Pa_Play);
                break;
        }

        Check_Ads_Add_Tickets();
    }

    public void Fun_MyBTN_Spin()
    {
        if (Play_PA != BonusPhase.Pa_Play)
        {
            return;
        }

        // A count below zero can only come from a damaged store; it must not buy a spin.
        if (GsData.MyTickets <= 0)
        {
            MsgTip.SetActive(true);
            Cs_Tip.SetText(English ? "Lottery is not enough!\n\n Watch Ad +2" : "彩票不足!\n\n 看廣告 +2", "No", "Yes", "", "ShowAD");
            return;
        }

        GsData.MyTickets -= 1;
        MyTickets.SetNumber(GsData.MyTickets);
        Roll01_cnt = 0;
        Roll_Type = DrawSector();

        // The prize is the player's from the moment it is drawn, as a table's win is: the balance
        // holds it and the store has it before the wheel turns, so leaving, a crash or a reward
        // paid by the lobby underneath cannot lose it. The count-up only shows it arriving.
        WicScore = PrizeOf(Roll_Type);
        NeedAddScore = WicScore;
        GsData.MyCoins = MyTools.AddCapped(GsData.MyCoins, WicScore, World.Log);
        Store.SetInt(MyTools.TicketsKey, GsData.MyTickets);
        MyTools.SetLong(Store, MyTools.CreditKey, GsData.MyCoins);
        World.Log.Info($"Lucky wheel: a ticket spent, prize {WicScore}, balance {GsData.MyCoins}, tickets {GsData.MyTickets}.");
        Store.Save();

        ChangePlayFlow(BonusPhase.Pa_Roll);
        MyBTN_Spin.Interactable = false;
        Roll_Audio.Loop = false;
        Roll_Audio.Clip = RollRuning;
        Roll_Audio.Play();
    }

    /// <summary>The prize of each sector as text, made once: a spin's log line then costs nothing.</summary>
    private string PrizeText(int sector)
    {
        if (_prizeTexts.Length != Bonus_Score.Length)
        {
            _prizeTexts = Array.ConvertAll(Bonus_Score, p => p.ToString(CultureInfo.InvariantCulture));
        }

        return _prizeTexts[sector];
    }

    /// <summary>One equally likely entry of the draw table: the sector a spin stops on.</summary>
    public int DrawSector() => DrawTable[World.Chance.Range(0, DrawTable.Length)];

    public void Whell_Roll()
    {
        z -= 30;
        if (z <= -360)
        {
            z = 0;
            Roll01_cnt += 1;
        }

        rc.LocalRotationZ = z;
        if (Roll01_cnt >= 8)
        {
            ChangePlayFlow(BonusPhase.Pa_Roll_1);
        }
    }

    public void Whell_Roll_1()
    {
        z -= 6;
        if (z <= -60 * Roll_Type)
        {
            ChangePlayFlow(BonusPhase.Pa_Roll_2);
            WicScore = PrizeOf(Roll_Type);
            NeedAddScore = WicScore;
            Txt_WinScore.SetNumber(NeedAddScore, "+ ");
            World.Log.Info("Win Bonus:", PrizeText(Roll_Type));
            NowTimer = Now;
            MyBTN_Spin.Interactable = false;
            Roll_Audio.Loop = false;
            Roll_Audio.Clip = Roll_Win;
            Roll_Audio.Play();
        }

        rc.LocalRotationZ = z;
        ShowCountedBalance();
    }

    /// <summary>One step of the count-up: 1111 a step while more than 10000 remain, 111 above 100, and so on.</summary>
    public void AddScore()
    {
        int n = NeedAddScore;
        if (n == WicScore)
        {
            Roll_Audio.Clip = AddCoin;
            Roll_Audio.Loop = true;
            Roll_Audio.Play();
        }

        if (PlayerSettings.QuickCount)
        {
            n = 0;
        }

        if (n > 10000)
        {
            n -= 1000;
        }

        if (n > 100)
        {
            n -= 100;
        }

        if (n > 10)
        {
            n -= 10;
        }

        if (n > 0)
        {
            n -= 1;
        }

        NeedAddScore = n;
        ShowCountedBalance();
        Txt_WinScore.SetNumber(n, "+ ");
        if (n == 0)
        {
            MyTools.SetLong(Store, MyTools.CreditKey, GsData.MyCoins);
            Store.Save();
            Roll_Audio.Stop();
            ChangePlayFlow(BonusPhase.Pa_Play);
            MyBTN_Spin.Interactable = true;
            Txt_WinScore.Text = "";
        }
    }

    /// <summary>The balance as the count-up has brought it so far: the prize still to come is held back from the label.</summary>
    private void ShowCountedBalance()
    {
        Span<char> buf = stackalloc char[32];
        (GsData.MyCoins - NeedAddScore).TryFormat(buf, out int written, "0,0", CultureInfo.InvariantCulture);
        MyCoins.SetText(buf[..written]);
    }

    /// <summary>Asks for a ticket video from the next ready source, in turn when all three are ready.</summary>
    public void Fun_MyBTN_Ads()
    {
        var video = Ads.MyVideoADS;
        bool videoReady = video is { R_IsReady: true };
        bool rewardedVideo = AdmobInfo.IsVideoLoaded == "Yes";
        bool rewardedInterstitial = AdmobInfo.Rew_IsHandleAdLoaded == "Yes";
        if (videoReady && rewardedVideo && rewardedInterstitial)
        {
            switch (Ads_mode)
            {
                case 0:
                    AdmobInfo.Rew_IsAdInterstitial = "Show";
                    Ads_mode = 1;
                    break;
                case 1:
                    video!.ShowRewardedAd();
                    Ads_mode = 2;
                    break;
                default:
                    AdmobInfo.IsVideoLoaded = "Show";
                    Ads_mode = 0;
                    break;
            }
        }
        else if (rewardedInterstitial)
        {
            AdmobInfo.Rew_IsAdInterstitial = "Show";
        }
        else if (videoReady)
        {
            video!.ShowRewardedAd();
        }
        else if (rewardedVideo)
        {
            AdmobInfo.IsVideoLoaded = "Show";
        }
        else
        {
            ShowNoRewardedAd();
        }

        Ads.Ads_mode = "Tickets";
    }

    private void ShowNoRewardedAd()
    {
        MsgTip.SetActive(true);
        Cs_Tip.SetText(English ? "Sorry！No Rewarded Ad. \nPlease try again later!" : "目前無獎勵廣告!!", "", "", "OK", "Nothing");
    }

    /// <summary>Pays two tickets for one finished reward a step, whichever network it came from.</summary>
    public void Check_Ads_Add_Tickets()
    {
        // A failure belongs to the page that asked: the lobby underneath answers its own.
        if (Ads.Ads_mode == "Tickets" && (RewardedFailure.Take() || AdmobInfo.Rew_IsAdInterstitial_Showed == "Failed"))
        {
            AdmobInfo.Rew_IsAdInterstitial_Showed = "";
            ShowNoRewardedAd();
        }
        else if (AdmobInfo.Rew_IsAdInterstitial_Showed == "Show_Ok")
        {
            AdmobInfo.Rew_IsAdInterstitial_Showed = "";
            PayTickets();
        }
        else if (VideoAdsInfo.Ads_Flow == "ShowAds_OK")
        {
            VideoAdsInfo.Ads_Flow = "";
            PayTickets();
        }
        else if (AdmobInfo.IsVideoShowed == "Show_Ok")
        {
            PayTickets();
            AdmobInfo.IsVideoShowed = "";
        }
    }

    private void PayTickets()
    {
        GsData.MyTickets = MyTools.AddCapped(GsData.MyTickets, 2, World.Log, "tickets");
        MyTickets.SetNumber(GsData.MyTickets);
        MsgTip.SetActive(true);
        Cs_Tip.SetText(English ? "+ 2 Tickets " : "+ 2 彩票 ", "", "", "OK", "Nothing");
        Store.SetInt(MyTools.TicketsKey, GsData.MyTickets);
        World.Log.Info($"Tickets: +2, tickets {GsData.MyTickets}.");
        Store.Save();
    }

    public void Fun_MyBTN_Exit()
    {
        ChangePlayFlow(BonusPhase.Pa_Exit);
        GsData.ReShowCoins = true;
        World.Destroy(GameObject);
    }
}
