using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>The single-zero table.</summary>
public sealed class Cs_PlayRoulette01 : Cs_PlayRoulette
{
    public static string Play_Pa = "";

    public static void ChangePlayFlow(string Go) => LogAndSet(ref Play_Pa, Go);

    protected override string Phase => Play_Pa;

    protected override void SetPhase(string go) => ChangePlayFlow(go);

    protected internal override int Variant => 1;
}

/// <summary>The double-zero table: 0, 00 (37) and 1 to 36.</summary>
public sealed class Cs_PlayRoulette02 : Cs_PlayRoulette
{
    public static string Play_Pa = "";

    public static void ChangePlayFlow(string Go) => LogAndSet(ref Play_Pa, Go);

    protected override string Phase => Play_Pa;

    protected override void SetPhase(string go) => ChangePlayFlow(go);

    protected internal override int Variant => 2;
}

/// <summary>
/// One roulette table page: takes the stake at the spin, hands the spin to the wheel, pays the
/// result the wheel reports, moves the win into the balance and returns to betting. A machine
/// of named phases stepped once per frame; the two variants differ only in their numbers.
/// </summary>
public abstract partial class Cs_PlayRoulette : Component, IPointerDownHandler, IPointerUpHandler
{
    public const string LogPrefix = "Cs_PlayDoor: ";

    /// <summary>The phase change of either variant: one log line, then the new phase.</summary>
    protected static void LogAndSet(ref string phase, string go)
    {
        GameContext.Log.Info(LogPrefix, phase, "-->", go);
        phase = go;
    }

    public Label Txt_MyScore = null!;
    public Label Txt_MyBet = null!;
    public Label Txt_Tip = null!;
    public Label Txt_WinSCore = null!;
    public Image[] NumBetImg = [];
    public GameObject ImageTop = null!;
    public Button BTN_SetSound = null!;
    public Sprite[] Spt_Sound = [];
    public Button Btn_ClearBet = null!;
    public Button Btn_Open = null!;
    public Button Btn_Next = null!;
    public GameObject RouletteBG = null!;
    public Cs_RollBase cs_roll = null!;
    public int TotalBet;
    public int TotalWin;
    public AudioSource Sound_Audio = null!;
    public AudioClip Clip_Wellcome = null!;
    public AudioClip Clip_Bet = null!;
    public AudioClip Clip_Button = null!;
    public AudioClip Clip_AddCoin = null!;
    public GameObject? MsgTip;
    public Cs_MsgTip? Cs_Tip;
    public GameObject? WaitUI;
    public GameObject? GameOverUI;
    public GameObject PayTable = null!;
    public float NowTimer;
    public long G_TotalBet;
    public long G_TotalWin;
    public int NeedAddCoin;
    public bool IsSoundOff;

    public int Ads_cnt;
    public int Ads_NeedCnt = 2;
    public int Ads_mode;

    public int scaleWidth;
    public int scaleHeight;

    /// <summary>The layout the page was built in; the felt's areas lie where it says.</summary>
    public PageLayout Layout;

    /// <summary>Where the wheel panel stands for the spin and where it waits between spins.</summary>
    public Vector3 WheelPanelIn = new(360, 800, 0);
    public Vector3 WheelPanelOut = new(-440, 800, 0);

    private Action _doMoveSpinOk = null!;
    private Action _doMoveWaitOk = null!;

    /// <summary>The class-level phase of this variant.</summary>
    protected abstract string Phase { get; }

    protected abstract void SetPhase(string go);

    /// <summary>1 for the single-zero table, 2 for the double-zero table.</summary>
    protected internal abstract int Variant { get; }

    /// <summary>Numbers on the layout: 37 (0 to 36) or 38 (with 00 as 37).</summary>
    public int NumberCount => Variant == 2 ? 38 : 37;

    public string Play_Phase => Phase;

    private bool IsChinese => GsData.LanguageMode == 0;

    private IPreferenceStore Store => World.Preferences;

    protected override void Awake()
    {
        _doMoveSpinOk = DoMoveSpinOk;
        _doMoveWaitOk = DoMoveWaitOk;
        ClearAllBet();

        // A table left while its spin was in play has left the spin's record behind: it is paid
        // now, before this table's first spin could write over it.
        if (Store.HasKey(SpinRecord.Key))
        {
            SpinRecord.SettleOnStart(World);
            GsData.MyCoins = MyTools.GetLong(Store, MyTools.CreditKey);
        }

        RL_Data.MyCoins = GsData.MyCoins;
        Ads_cnt = Ads_NeedCnt;
        if (Store.HasKey(MyTools.AdsCountKey))
        {
            Ads_cnt = Store.GetInt(MyTools.AdsCountKey);
            World.Log.Info("Ads_cnt:" + Ads_cnt.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            Saves.CommitOrRetry(World, s => s.SetInt(MyTools.AdsCountKey, Ads_cnt));
        }

        Sound_Audio = GameObject.AddComponent<AudioSource>();
        Sound_Audio.RollOff = RollOff.Linear;
        RL_Data.GameType = Variant;
        cs_roll.LuckyDrawn = OnLuckyDrawn;
        ReadAdWaitLimit();
        StartVisit();
    }

    protected override void Start()
    {
        TotalBet = 0;
        Txt_MyBet.SetNumber(TotalBet, grouped: true);
        Txt_MyScore.SetNumber(RL_Data.MyCoins);
        ChangeBetCoin(0);
        SetPhase(TablePhase.Pa_Ini);
        Sound_Audio.Clip = Clip_Wellcome;
        Sound_Audio.Play();
        Txt_WinSCore.Text = "";
        SaveNotices.Step(World, MsgTip, Cs_Tip);
    }

    protected override void Update()
    {
        SaveNotices.Step(World, MsgTip, Cs_Tip);
        HoldLeaveAgainstSpin();

        switch (Phase)
        {
            case TablePhase.Pa_Ini:
                IniGame();
                SetPhase(TablePhase.Pa_Bet);
                break;
            case TablePhase.Pa_RollStop:
                ShowResult();
                break;
            case TablePhase.Pa_ShowWin:
                if (DelayTime_Ck(3f))
                {
                    Spin_OK();
                    DelayTime_0();
                    SetPhase(TablePhase.PA_AddCoin);
                }

                break;
            case TablePhase.PA_AddCoin:
                if (DelayTime_Ck(1f))
                {
                    BeginTransfer();
                }

                break;
            case TablePhase.PA_Proc_AddCoin:
                if (Proc_AddCoin())
                {
                    Sound_Audio.Stop();
                    SetPhase(TablePhase.PA_AddCoin_OK);
                    Btn_Next.GameObject.SetActive(true);
                }

                break;
            default:
                if (!StepAdTask(Phase))
                {
                    StepLeave(Phase);
                }

                break;
        }

        Check_FreeAds_AddCoins();
        KeepOverShowTotals();
        if (CoinItem is not null)
        {
            Coin_Move();
        }
    }

    public void DelayTime_0() => NowTimer = Now;

    public bool DelayTime_Ck(float t) => Now > NowTimer + t;

    public void IniGame()
    {
        Set_Button(Btn_Open, TotalBet != 0);
        if (SpinRecord.TakeBoardResult(Variant) is int settled)
        {
            cs_roll.RecList.Add(settled);
            cs_roll.ShowRecList();
        }

        Txt_Tip.Text = IsChinese ? "請下注!" : "Please Bet !";
        ClearNumBet_Slt();
    }

    /// <summary>
    /// Can the balance pay the stake with this much more on it? If not, the player is told at
    /// once, so the felt never holds a stake the spin would refuse.
    /// </summary>
    public bool Covers(long more)
    {
        if (TotalBet + more <= RL_Data.MyCoins)
        {
            return true;
        }

        Txt_Tip.Text = IsChinese ? "金幣不足！" : "Coins not Enough !";
        return false;
    }

    public void BTN_Spin()
    {
        if (Phase != TablePhase.Pa_Bet || TotalBet == 0)
        {
            return;
        }

        if (!Covers(0))
        {
            return;
        }

        // The result is drawn now so that it goes to the store with the stake: a spin stopped at
        // any later moment is settled on the next start from what was saved here.
        int number = cs_roll.PrepareResult();
        long after = RL_Data.MyCoins - TotalBet;
        PrepareGame(number, RL_Data.MyCoins);
        var record = new SpinRecord(Variant, TotalBet, after, number, CheckWinScore(number), BetsText());
        _luckyDigit = -1;
        ExpectBalance(after, record.Win);
        ExpectHistory(number);
        World.Log.Info($"Spin: stake {TotalBet}, balance {after}, due {record.Due}.");
        _staked = record;
        if (!Saves.TryCommit(World, _saveStake ??= SaveStake))
        {
            World.Log.Info($"Spin refused: the save failed; the stake stays, balance {RL_Data.MyCoins}.");
            TellSpinRefused();
            return;
        }

        Record = record;
        G_TotalBet += TotalBet;
        RL_Data.MyCoins = after;
        Txt_MyScore.SetNumber(RL_Data.MyCoins, "$");
        _wheelShown = true;
        World.Tweens.MoveTo(RouletteBG, WheelPanelIn, 1.2f, _doMoveSpinOk);
        Set_Button(Btn_Open, false);
        Set_Button(Btn_ClearBet, false);
        SetPhase(TablePhase.Pa_SetRoll);
        cs_roll.ShowRecList777_Off();
    }

    // The spin being staked, for the save of its stake; the delegate is made once, not a spin.
    private SpinRecord? _staked;
    private Action<IPreferenceStore>? _saveStake;

    private void SaveStake(IPreferenceStore s)
    {
        MyTools.SetLong(s, MyTools.CreditKey, _staked!.BalanceAfterStake);
        s.SetString(SpinRecord.Key, _staked.ToText());
        s.DeleteKey(SpinRecord.LuckyKey);
        SaveSpinSeeds(s);
    }

    public void DoMoveSpinOk()
    {
        SetPhase(TablePhase.Pa_Rolling);
        cs_roll.SetRolling();
    }

    private Action<IPreferenceStore>? _removeSpin;

    /// <summary>Stores the balance after the result with the spin's record removed, in one save.</summary>
    private bool StoreResult(long paid)
    {
        // A spin that won nothing leaves the balance its stake's save already holds, so only the
        // record goes, and a lost spin costs the frame loop no new text.
        if (MyTools.TryParseLong(World.Preferences.GetString(MyTools.CreditKey, ""), out long stored) && stored == paid)
        {
            return Saves.CommitOrRetry(World, _removeSpin ??= SpinRecord.Remove);
        }

        if (paid == _expectedBalance && _expectedBalanceText is not null)
        {
            return Saves.CommitOrRetry(World, _storeExpectedWin ??= s =>
            {
                s.SetString(MyTools.CreditKey, _expectedBalanceText!);
                SpinRecord.Remove(s);
            });
        }

        return StoreWin(paid);
    }

    // The balance a spin's main result brings, written out when the stake is taken, so that the
    // save of the result makes no new text in the middle of the spin.
    private long _expectedBalance = long.MinValue;
    private string? _expectedBalanceText;
    private Action<IPreferenceStore>? _storeExpectedWin;

    private void ExpectBalance(long after, long win)
    {
        bool fits = win <= long.MaxValue - after;
        _expectedBalance = fits ? after + win : long.MinValue;
        _expectedBalanceText = fits ? _expectedBalance.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    // Apart, so that its closure is made only when there is a new balance to write.
    private bool StoreWin(long paid) => Saves.CommitOrRetry(World, s =>
    {
        MyTools.SetLong(s, MyTools.CreditKey, paid);
        SpinRecord.Remove(s);
    });

    private void ShowResult()
    {
        long win = CheckWinScore(RL_Data.WinBallNum);
        if (RL_Data.Is_777Mode)
        {
            win += CheckWinScore(RL_Data.WinBallNum_777[0]) + CheckWinScore(RL_Data.WinBallNum_777[1]);
        }

        // The stake limit keeps every win inside the 32-bit range the records use.
        TotalWin = (int)Math.Min(win, int.MaxValue);
        long paid = MyTools.AddCapped(RL_Data.MyCoins, TotalWin, World.Log);
        TotalWin = (int)(paid - RL_Data.MyCoins);
        NeedAddCoin = TotalWin;
        G_TotalWin += TotalWin;
        AddToHistory(RL_Data.WinBallNum);

        // The win is the player's from this moment: it is stored now, with the spin's record
        // removed in the same save, so that closing the game or a crash during the seconds of
        // showing and counting it loses nothing and pays nothing twice. A store that fails keeps
        // the record on disk, and the next start pays it.
        StoreHistory();
        StoreGame(paid);
        if (!StoreResult(paid))
        {
            TellPlayerOnce();
        }

        World.Log.Info($"Win: {TotalWin}, balance {paid}.");
        Record = null;
        if (TotalWin == 0)
        {
            Txt_Tip.Text = "YOU LOSE!";
        }
        else
        {
            Txt_Tip.SetNumber(TotalWin, "WIN! ");
            Txt_WinSCore.SetNumber(TotalWin);
        }

        SetPhase(TablePhase.Pa_ShowWin);
        DelayTime_0();
    }

    public void Spin_OK()
    {
        _wheelShown = false;
        World.Tweens.MoveTo(RouletteBG, WheelPanelOut, 1.2f, _doMoveWaitOk);
        ShowWinNum(true);
    }

    public void DoMoveWaitOk() => cs_roll.ClearBall();

    public void BTN_NextGame()
    {
        ShowWinNum(false);
        SetPhase(TablePhase.PA_WaitNext);
        Btn_Next.GameObject.SetActive(false);
        cs_roll.ObjBallNum.SetActive(false);
        Set_Button(Btn_ClearBet, true);
        Sound_Audio.Clip = Clip_Button;
        Sound_Audio.Play();
    }

    public void BTN_Clear()
    {
        if (Phase != TablePhase.Pa_Bet)
        {
            return;
        }

        Clear_BetCois();
        ClearAllBet();
        Txt_MyBet.SetNumber(TotalBet, grouped: true);
        Set_Button(Btn_Open, false);
        PlayClick();
    }

    public void BTN_PayTable(bool show)
    {
        PayTable.SetActive(show);
        PlayClick();
    }

    public void Fun_Btn_Sound()
    {
        IsSoundOff = !IsSoundOff;
        if (BTN_SetSound.TargetGraphic is Image image && Spt_Sound.Length >= 2)
        {
            image.Sprite = Spt_Sound[IsSoundOff ? 1 : 0];
        }

        World.Audio.Paused = IsSoundOff;
    }

    public static void Set_Button(Button button, bool interactable)
    {
        button.Interactable = interactable;
        var label = button.GameObject.Find("Text")?.GetComponent<Label>();
        if (label is not null)
        {
            label.SetAlpha(interactable ? 1f : 0.3f);
        }
    }

    private void PlayClick()
    {
        Sound_Audio.Clip = Clip_Button;
        Sound_Audio.Play();
    }
}
