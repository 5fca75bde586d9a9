using System.Globalization;
using Roulette.Engine;
using Roulette.Game.Fairness;

namespace Roulette.Game;

/// <summary>The single-zero wheel.</summary>
public sealed class Cs_Roll : Cs_RollBase
{
    public Cs_Roll() => LuckyNum_arry = new int[37];

    protected override int PocketCount => 37;

    protected override string LogPrefix => "Cs_Roll: ";

    protected override void TellTable(string go) => Cs_PlayRoulette01.ChangePlayFlow(go);
}

/// <summary>The double-zero wheel; pocket 37 is "00".</summary>
public sealed class Cs_Roll02 : Cs_RollBase
{
    public Cs_Roll02() => LuckyNum_arry = new int[38];

    protected override int PocketCount => 38;

    protected override string LogPrefix => "Cs_Roll02: ";

    protected override void TellTable(string go) => Cs_PlayRoulette02.ChangePlayFlow(go);
}

/// <summary>
/// The wheel and its ball. The result is drawn when the spin starts; the ball then orbits,
/// slows and runs until its trigger meets the one pocket that carries the drawn number. A lucky
/// digit of 7 runs two extra balls. Works in the fixed step.
/// </summary>
public abstract class Cs_RollBase : Component, IPlacedByGame, IFollowsLayout
{
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    private static readonly string[] NumberTexts = BuildNumberTexts();

    public string Roll_Pa = RollPhase.Pa_Start;
    public GameObject[] _Ball = [];
    public GameObject Roll_Base = null!;
    public Image Roll_Top = null!;
    public GameObject OneBall = null!;
    public GameObject ObjBallNum = null!;
    public Label Txt_BallNum = null!;
    public int BallNum;
    public Cs_Ball cs_ball = null!;
    public float speed1;
    public float speed2;
    public Label Txt_Lucky777 = null!;
    public int Lucky_Num;
    public List<int> RecList = [];
    public List<int> RecList777 = [];
    public GameObject[] RecListItem = [];
    public GameObject[] RecList777Item = [];
    public AudioSource Sound_Audio = null!;
    public AudioSource Effectd_Audio = null!;
    public AudioClip Clip_Rolling = null!;
    public AudioClip Clip_RollStop = null!;
    public AudioClip Clip_777 = null!;
    public GameObject Lucky_eft = null!;
    public float alpha;
    public float alpha_Tmp = 20f;
    public float a = 168f;
    public float b = 168f;
    public int x;
    public int y;

    /// <summary>A new layout may move the wheel's centre in its panel: the ball keeps its place on the wheel.</summary>
    public void FollowLayout(Component built)
    {
        var b = (Cs_RollBase)built;
        var shift = new System.Numerics.Vector3(b.x - x, b.y - y, 0);
        (x, y) = (b.x, b.y);
        OneBall.Transform.LocalPosition += shift;
    }
    public float X;
    public float Y;
    public int Lucky777_inx;
    public int[] LuckyNum_arry;
    public float NowTimer;

    protected Cs_RollBase() => LuckyNum_arry = [];

    protected abstract int PocketCount { get; }

    protected abstract string LogPrefix { get; }

    protected abstract void TellTable(string go);

    /// <summary>Slow-downs started in this spin's current ball run; the soak reads it.</summary>
    public int SlowDownCount { get; private set; }

    public static string NumberText(int n) => n >= 0 && n < NumberTexts.Length ? NumberTexts[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildNumberTexts()
    {
        var texts = new string[38];
        for (int i = 0; i < 37; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        texts[37] = "00";
        return texts;
    }

    protected override void Awake()
    {
        Sound_Audio = GameObject.AddComponent<AudioSource>();
        Sound_Audio.RollOff = RollOff.Linear;
        Effectd_Audio = GameObject.AddComponent<AudioSource>();
        Effectd_Audio.RollOff = RollOff.Linear;
    }

    protected override void Start()
    {
        ChangePlayFlow(RollPhase.Pa_Wait);
        RecList.Clear();
        Txt_Lucky777.Text = Digits[World.Chance.Range(0, 10)];
    }

    public void ChangePlayFlow(string Go)
    {
        World.Log.Info(LogPrefix, Roll_Pa, "-->", Go);
        Roll_Pa = Go;
    }

    public void DelayTime_0() => NowTimer = Now;

    public bool DelayTime_Ck(float _time) => Now > NowTimer + _time;

    /// <summary>Told the lucky digit as soon as it is drawn, with the extra results already settled by it.</summary>
    public Action<int>? LuckyDrawn;

    private int _preparedResult = -1;
    private int _luckyAhead = -1;
    private int[] _orderAhead = [];

    /// <summary>The seeds the spins are drawn from when the table is provably fair; null for a seeded run.</summary>
    public TableSeed? Seed;

    /// <summary>The nonce the prepared spin was drawn with; 0 for a seeded run.</summary>
    public long PreparedNonce { get; private set; }

    /// <summary>
    /// Draws the next spin ahead of the ball: the result, the lucky digit and the order that
    /// places any extra balls, in that order, so the table can save the result with the stake and
    /// a seed's spins can be recomputed draw for draw. The ball then runs to the result and the
    /// digit is shown when it lands. Asking again before the spin starts gives the same spin.
    /// </summary>
    public int PrepareResult()
    {
        if (_preparedResult >= 0)
        {
            return _preparedResult;
        }

        if (_orderAhead.Length != PocketCount)
        {
            _orderAhead = new int[PocketCount];
        }

        if (Seed is { } seed)
        {
            (_preparedResult, _luckyAhead) = seed.DrawSpin(_orderAhead);
            PreparedNonce = seed.Nonce;
        }
        else
        {
            _preparedResult = DrawResult();
            _luckyAhead = DrawLuckyDigit();
            Shuffle(_orderAhead);
            PreparedNonce = 0;
        }

        return _preparedResult;
    }

    /// <summary>The lucky digit of the prepared spin; -1 before one is prepared.</summary>
    public int PreparedLucky => _luckyAhead;

    /// <summary>The extra result the prepared spin's lucky seven would bring with the given ball.</summary>
    public int PreparedExtra(int index) => SpinDraws.ExtraBall(_orderAhead, _preparedResult, index);

    /// <summary>The extra result of the given lucky-seven ball, fixed once the digit is drawn.</summary>
    public int ExtraBall(int index)
    {
        int n = LuckyNum_arry.Length;
        int p = Array.IndexOf(LuckyNum_arry, RL_Data.WinBallNum);
        return LuckyNum_arry[(p + index + 1) % n];
    }

    public void SetRolling()
    {
        cs_ball.GameObject.SetActive(true);
        BallNum = PrepareResult();
        _preparedResult = -1;
        RL_Data.WinBallNum = BallNum;
        RL_Data.Is_777Mode = false;
        cs_ball.SetBall(BallNum, false);
        StartBallRun();
        ChangePlayFlow(RollPhase.Pa_Rolling01);
        DelayTime_0();
        Sound_Audio.Clip = Clip_Rolling;
        Sound_Audio.Play();
        RecList777.Clear();
    }

    private void StartBallRun()
    {
        _coasting = false;
        speed1 = 500f;
        speed2 = 300f;
        alpha_Tmp = 15f;
        a = 170f;
        b = 170f;
        SlowDownCount = 0;
    }

    /// <summary>The result of a spin: every pocket equally likely.</summary>
    public int DrawResult() => World.Chance.Range(0, PocketCount);

    /// <summary>The lucky digit of a finished spin; a 7 earns the bonus.</summary>
    public int DrawLuckyDigit() => World.Chance.Range(0, 10);

    public int Pockets => PocketCount;

    public void ClearBall()
    {
        // A wheel that stays in view between spins shows no ball left on its track.
        OneBall.SetActive(false);
        foreach (var pocket in _Ball)
        {
            var image = pocket.GetComponent<Image>();
            if (image is not null)
            {
                image.Enabled = false;
            }
        }
    }

    public void ShowRecList777_Off()
    {
        foreach (var item in RecList777Item)
        {
            item.SetActive(false);
        }

        Lucky_eft.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (_coasting)
        {
            Coast();
        }

        switch (Roll_Pa)
        {
            case RollPhase.Pa_Rolling01:
                BallRunStep(flicker: true, RollPhase.Pa_Rolling02);
                break;
            case RollPhase.Pa_777Rolling01:
                BallRunStep(flicker: false, RollPhase.Pa_777Rolling02);
                break;
            case RollPhase.Pa_Rolling02:
                Txt_Lucky777.Text = Digits[World.Chance.Range(0, 10)];
                LandingStep();
                if (DelayTime_Ck(0.5f))
                {
                    MainBallShown();
                }

                break;
            case RollPhase.Pa_777Rolling02:
                LandingStep();
                if (DelayTime_Ck(0.5f))
                {
                    ExtraBallShown();
                }

                break;
            case RollPhase.Pa_RollingToStop:
                if (Lucky_Num != 7)
                {
                    TellTable(TablePhase.Pa_RollStop);
                    ChangePlayFlow(RollPhase.Pa_Rolling_Ok);
                }
                else
                {
                    StartBonus();
                }

                break;
            case RollPhase.Pa_Lucky777:
                if (DelayTime_Ck(1.5f))
                {
                    SetRolling_777Mode();
                }

                break;
            case RollPhase.Pa_777RollingToStop:
                if (Lucky777_inx < 2)
                {
                    SetRolling_777Mode();
                }
                else
                {
                    ChangePlayFlow(RollPhase.Pa_Rolling_Ok01);
                    Effectd_Audio.Stop();
                    DelayTime_0();
                }

                break;
            case RollPhase.Pa_Rolling_Ok01:
                if (DelayTime_Ck(1.5f))
                {
                    TellTable(TablePhase.Pa_RollStop);
                    ChangePlayFlow(RollPhase.Pa_Rolling_Ok02);
                }

                break;
        }

        if (Lucky_Num == 7 && Lucky_eft.ActiveSelf)
        {
            Lucky_eft.Transform.Rotate(120f * World.Time.DeltaTime);
        }
    }

    private void TurnLayers()
    {
        float dt = World.Time.DeltaTime;
        Roll_Base.Transform.Rotate(speed1 * dt);
        Roll_Top.Transform.Rotate(speed2 * dt);
    }

    private void BallRunStep(bool flicker, string landedPhase)
    {
        TurnLayers();
        if (cs_ball.NeedCheckHit)
        {
            speed1 -= 1f;
            speed2 -= 1f;
            alpha_Tmp -= 0.1f;
            a -= 0.1f;
            b -= 0.1f;
        }

        alpha -= alpha_Tmp;
        // One full turn is 200π hundredths of a radian; folding keeps float precision for ever.
        const float fullTurn = 200f * MathF.PI;
        if (alpha < -fullTurn * 64f || alpha > fullTurn * 64f)
        {
            alpha %= fullTurn;
        }

        X = (a * MathF.Cos(alpha * 0.01f)) + x;
        Y = (b * MathF.Sin(alpha * 0.01f)) + y;
        OneBall.Transform.LocalPosition = new System.Numerics.Vector3(X, Y, 0);

        if (DelayTime_Ck(3.5f))
        {
            cs_ball.NeedCheckHit = true;
            speed1 = 200f;
            speed2 = 150f;
            alpha_Tmp = 10f;
            DelayTime_0();
            SlowDownCount++;
            Sound_Audio.Clip = Clip_RollStop;
            Sound_Audio.Play();
        }
        else if (cs_ball.IsHit && DelayTime_Ck(1f))
        {
            ChangePlayFlow(landedPhase);
            DelayTime_0();
        }

        if (flicker)
        {
            Txt_Lucky777.Text = Digits[World.Chance.Range(0, 10)];
        }
    }

    private void LandingStep()
    {
        TurnLayers();
        speed1 -= 1.5f;
        speed2 -= 1.5f;
    }

    /// <summary>
    /// The wheel's deceleration once the number is shown, in degrees per second squared: the
    /// landing's own rate (1.5 per step), so the hand-over from landing to coasting is seamless.
    /// </summary>
    public const float CoastDeceleration = 1.5f / World.FixedStep;

    private bool _coasting;
    private float _coastFrom1;
    private float _coastFrom2;
    private float _coastElapsed;

    /// <summary>
    /// A real wheel is not braked when the ball settles; it runs on and slows to rest. Speed falls
    /// as the square of (1 - t/T), which starts at the landing's deceleration and eases to nothing at T.
    /// </summary>
    private void BeginCoast()
    {
        _coasting = true;
        _coastFrom1 = speed1;
        _coastFrom2 = speed2;
        _coastElapsed = 0f;
    }

    private void Coast()
    {
        // Turn, then slow, in the order the landing step does, so the speed carries straight over.
        TurnLayers();
        _coastElapsed += World.Time.DeltaTime;
        speed1 = CoastSpeed(_coastFrom1, _coastElapsed);
        speed2 = CoastSpeed(_coastFrom2, _coastElapsed);
        if (speed1 == 0f && speed2 == 0f)
        {
            _coasting = false;
        }
    }

    private static float CoastSpeed(float from, float elapsed)
    {
        float restAfter = 2f * MathF.Abs(from) / CoastDeceleration;
        if (elapsed >= restAfter)
        {
            return 0f;
        }

        float k = 1f - (elapsed / restAfter);
        return from * k * k;
    }

    private void MainBallShown()
    {
        BeginCoast();
        ChangePlayFlow(RollPhase.Pa_RollingToStop);
        Lucky_Num = _luckyAhead;
        RandomLuckNum();
        LuckyDrawn?.Invoke(Lucky_Num);
        Txt_Lucky777.Text = Digits[Lucky_Num];
        ShowBallNum();
        RecList.Add(BallNum);
        if (RecList.Count > 10)
        {
            RecList.RemoveAt(0);
        }

        ShowRecList();
        Sound_Audio.Stop();
    }

    private void ExtraBallShown()
    {
        BeginCoast();
        Lucky777_inx += 1;
        ChangePlayFlow(RollPhase.Pa_777RollingToStop);

        // The big circle keeps the main number, the game's result; the extra balls are shown on
        // their own board.
        RecList777.Add(BallNum);
        ShowRecList777();
        Sound_Audio.Stop();
    }

    private void ShowBallNum()
    {
        ObjBallNum.SetActive(true);
        Txt_BallNum.Text = NumberText(BallNum);
        BoardItemColour.Apply(ObjBallNum, BallNum);
    }

    /// <summary>Sets the order of the extra balls to the one drawn with the spin.</summary>
    public void RandomLuckNum()
    {
        if (_orderAhead.Length == LuckyNum_arry.Length)
        {
            _orderAhead.CopyTo(LuckyNum_arry, 0);
        }
        else
        {
            Shuffle(LuckyNum_arry);
        }
    }

    private void Shuffle(int[] order)
    {
        int n = order.Length;
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
        }

        // Exchange with any position, drawn from the whole array at every step.
        for (int i = 0; i < n; i++)
        {
            int j = World.Chance.Range(0, n);
            (order[i], order[j]) = (order[j], order[i]);
        }
    }

    private void StartBonus()
    {
        Effectd_Audio.Clip = Clip_777;
        Effectd_Audio.Loop = true;
        Effectd_Audio.Play();
        Lucky777_inx = 0;
        RL_Data.WinBallNum_777 = new int[10];
        ChangePlayFlow(RollPhase.Pa_Lucky777);
        DelayTime_0();
        Lucky_eft.SetActive(true);
    }

    public void SetRolling_777Mode()
    {
        cs_ball.GameObject.SetActive(true);
        BallNum = ExtraBall(Lucky777_inx);
        RL_Data.WinBallNum_777[Lucky777_inx] = BallNum;
        RL_Data.Is_777Mode = true;
        cs_ball.SetBall(BallNum, true);
        StartBallRun();
        ChangePlayFlow(RollPhase.Pa_777Rolling01);
        DelayTime_0();
        Sound_Audio.Clip = Clip_Rolling;
        Sound_Audio.Play();
    }

    public void ShowRecList() => ShowBoard(RecList, RecListItem);

    public void ShowRecList777() => ShowBoard(RecList777, RecList777Item);

    private static void ShowBoard(List<int> list, GameObject[] items)
    {
        int count = list.Count;
        for (int j = 0; j < count && j < items.Length; j++)
        {
            items[j].SetActive(true);
            var label = items[j].GetComponentInChildren<Label>(includeInactive: true);
            if (label is not null)
            {
                label.Text = NumberText(list[count - 1 - j]);
            }

            BoardItemColour.Apply(items[j], list[count - 1 - j]);
        }
    }
}
