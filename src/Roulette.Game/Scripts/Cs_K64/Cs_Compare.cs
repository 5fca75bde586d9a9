using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The big-or-small double-up on the slot's last win. An owner starts a game by activating the
/// page and setting ComparePhase.PA_Init, and reads <see cref="Cmp_WinRate"/> once the phase is ComparePhase.PA_Exit.
/// The page never pays the win itself: it only hands back the multiplier.
/// </summary>
public sealed class Cs_Compare : Component
{
    public const string CardSheetPath = "Kelo64/Sprite/compareUI/AllCard54";
    public const string LogPrefix = "Compare: ";
    public const int Levels = 5;

    private static readonly string[] LevelEnglish = ["Lv 0", "Lv 1", "Lv 2", "Lv 3", "Lv 4", "Lv 5"];
    private static readonly string[] LevelChinese = ["第0關", "第1關", "第2關", "第3關", "第4關", "第5關"];

    public string Play_PA = ComparePhase.PA_Start;
    public CARDINFO[] AllPa = new CARDINFO[52];
    public List<Sprite> Spr_Card = [];
    public Sprite? Spr_CardBG;
    public List<Image> NewCard = [];
    public List<Image> OldCard = [];
    public Label Txt_NowLevel = null!;
    public Label Txt_WinScore = null!;
    public Label Txt_WinScore01 = null!;
    public Label Txt_WinTip01 = null!;
    public Button BTN_Compare = null!;
    public Button BTN_Score = null!;
    public Button BTN_Big = null!;
    public Button BTN_Small = null!;
    public Button BTN_Exit = null!;
    public List<int> WinRate = [2, 4, 8, 16, 50];
    public int Cmp_WinRate;
    public AudioClip? Cmp_Win;
    public AudioClip? Cmp_Lose;
    public AudioClip? Cmp_Btn;
    public AudioSource Sound_Audio = null!;
    public int PassLV;
    public int s_cnt;
    public float NowTimer;

    private bool English => GsData.LanguageMode == 1;

    protected override void Awake()
    {
        Sound_Audio = GameObject.AddComponent<AudioSource>();
        Sound_Audio.RollOff = RollOff.Linear;
    }

    protected override void Start()
    {
        Spr_Card = [.. World.Resources.GetSpriteSheet(CardSheetPath)];
        InitCard(AllPa);
        Txt_NowLevel.Text = English ? LevelEnglish[0] : LevelChinese[1];
    }

    protected override void Update()
    {
        switch (Play_PA)
        {
            case ComparePhase.PA_Init:
                SetIni();
                break;
            case ComparePhase.PA_Win:
                if (DelayTime_Ck(0.3f) && Show_WinLose())
                {
                    if (PassLV < Levels)
                    {
                        ChangePlayFlow(ComparePhase.PA_Wait);
                        Show_NextPlay();
                    }
                    else
                    {
                        ChangePlayFlow(ComparePhase.PA_Over);
                        Cmp_WinRate = WinRate[Levels - 1];
                        SetBtn(BTN_Score, true);
                    }
                }

                break;
            case ComparePhase.PA_Lose:
                if (DelayTime_Ck(0.35f) && Show_WinLose())
                {
                    ChangePlayFlow(ComparePhase.PA_Over);
                    BTN_Score.GameObject.SetActive(false);
                    BTN_Exit.GameObject.SetActive(true);
                    Cmp_WinRate = 0;
                }

                break;
        }
    }

    public void ChangePlayFlow(string Go)
    {
        World.Log.Info(LogPrefix, Play_PA, "-->", Go);
        Play_PA = Go;
    }

    public void DelayTime_0() => NowTimer = Now;

    public bool DelayTime_Ck(float _time) => Now > NowTimer + _time;

    /// <summary>The deck in suit and rank order: card n of the sheet is deck position n - 1.</summary>
    public static void InitCard(CARDINFO[] deck)
    {
        for (int s = 1; s <= 4; s++)
        {
            for (int r = 1; r <= 13; r++)
            {
                int at = ((s - 1) * 13) + r - 1;
                deck[at] = new CARDINFO
                {
                    Num = at + 1,
                    cType = s,
                    cValue = r,
                    cSw = 1,
                    ccValue = r <= 10 ? r : 10,
                };
            }
        }
    }

    /// <summary>
    /// Shuffles the deck as the last game left it. Each position swaps with one drawn from itself
    /// to the end, so every order is equally likely; swapping with any position of the whole deck
    /// would favour some orders (some cards came up at position 4 three quarters as often as others).
    /// </summary>
    public void RandomCard(CARDINFO[] deck)
    {
        for (int i = 0; i < deck.Length; i++)
        {
            int j = World.Chance.Range(i, deck.Length);
            if (j != i)
            {
                (deck[i], deck[j]) = (deck[j], deck[i]);
            }
        }
    }

    /// <summary>Big wins on 7 to 13 and small on 1 to 7, so a 7 wins either way and nothing is a draw.</summary>
    public static bool IsRightGuess(int cValue, bool big) => big ? cValue >= 7 : cValue <= 7;

    public void SetIni()
    {
        GameObject.SetActive(true);
        RandomCard(AllPa);
        for (int i = 0; i < NewCard.Count; i++)
        {
            NewCard[i].Enabled = true;
            NewCard[i].Sprite = Spr_CardBG;
        }

        PassLV = 0;
        Show_OldCard(9);
        Txt_WinTip01.Enabled = false;
        Txt_WinScore.SetNumber(K64_Data.WinScoreNum);
        Txt_WinScore01.SetNumber(K64_Data.WinScoreNum);
        // A new game starts at level 0, not at the level the last one reached.
        Txt_NowLevel.Text = English ? LevelEnglish[0] : LevelChinese[1];

        ChangePlayFlow(ComparePhase.PA_Wait);
        SetBtn(BTN_Compare, true);
        SetBtn(BTN_Score, true);
        BTN_Score.GameObject.SetActive(true);
        SetBtn(BTN_Big, false);
        SetBtn(BTN_Small, false);
        BTN_Exit.GameObject.SetActive(false);
        Cmp_WinRate = 1;
        Sound_Audio.Clip = null;
    }

    public void Fun_GoCompare()
    {
        if (Play_PA != ComparePhase.PA_Wait)
        {
            return;
        }

        ChangePlayFlow(ComparePhase.PA_Compare);
        SetBtn(BTN_Compare, false);
        SetBtn(BTN_Score, false);
        SetBtn(BTN_Big, true);
        SetBtn(BTN_Small, true);
        PlaySound(Cmp_Btn);
    }

    public void Fun_BTN_Big() => Guess(big: true);

    public void Fun_BTN_Small() => Guess(big: false);

    private void Guess(bool big)
    {
        if (Play_PA != ComparePhase.PA_Compare)
        {
            return;
        }

        // The cards to guess are revealed from deck position 4 down to 0.
        var card = AllPa[4 - PassLV];
        NewCard[0].Sprite = Spr_Card[card.Num - 1];
        Txt_WinTip01.Enabled = true;
        PassLV += 1;
        s_cnt = 6;
        Txt_NowLevel.Text = English ? LevelEnglish[PassLV] : LevelChinese[PassLV];

        if (IsRightGuess(card.cValue, big))
        {
            ChangePlayFlow(ComparePhase.PA_Win);
            Txt_WinScore.SetNumber(Multiplied(K64_Data.WinScoreNum, WinRate[PassLV - 1]));
            Txt_WinTip01.Text = English ? "Win!" : "贏了";
            PlaySound(Cmp_Win);
        }
        else
        {
            ChangePlayFlow(ComparePhase.PA_Lose);
            Txt_WinTip01.Text = English ? "Lose" : "輸了";
            Txt_WinScore.Text = "0";
            PlaySound(Cmp_Lose);
        }

        NowTimer = Now;
        SetBtn(BTN_Big, false);
        SetBtn(BTN_Small, false);
    }

    /// <summary>One blink of the result word; true once the blinking is over and the word stays shown.</summary>
    public bool Show_WinLose()
    {
        // The word blinks by its own visibility, so the page's structure (and draw order) stays as it is.
        NowTimer = Now;
        if (s_cnt > 0)
        {
            Txt_WinTip01.Enabled = !Txt_WinTip01.Enabled;
            s_cnt -= 1;
            return false;
        }

        Txt_WinTip01.Enabled = true;
        return true;
    }

    public void Show_NextPlay()
    {
        Cmp_WinRate = WinRate[PassLV - 1];
        NewCard[0].Sprite = Spr_CardBG;
        NewCard[PassLV].Enabled = false;
        Show_OldCard(9 - PassLV);
        SetBtn(BTN_Compare, true);
        SetBtn(BTN_Score, true);
        SetBtn(BTN_Big, false);
        SetBtn(BTN_Small, false);
    }

    /// <summary>The row of face-up cards: entry i shows deck card <paramref name="_start"/> - i, so the newest sits last.</summary>
    public void Show_OldCard(int _start)
    {
        for (int i = 0; i < OldCard.Count; i++)
        {
            OldCard[i].Sprite = Spr_Card[AllPa[_start - i].Num - 1];
        }
    }

    /// <summary>Takes the score (or leaves after a loss): the only way a game ends.</summary>
    public void Fun_BTN_ExitScore()
    {
        ChangePlayFlow(ComparePhase.PA_Exit);
        GameObject.SetActive(false);
        PlaySound(Cmp_Btn);
    }

    /// <summary>A disabled button keeps its caption's colour but fades it.</summary>
    public static void SetBtn(Button button, bool on)
    {
        var children = button.GameObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Name == "Text")
            {
                child.GetComponent<Label>()?.SetAlpha(on ? 1f : 0.16f);
                break;
            }
        }

        button.Interactable = on;
    }

    private void PlaySound(AudioClip? clip)
    {
        Sound_Audio.Clip = clip;
        Sound_Audio.Play();
    }

    /// <summary>The win times a multiplier, held at the largest count rather than wrapping negative.</summary>
    public static long Multiplied(long win, int rate)
    {
        Int128 product = (Int128)win * rate;
        return product > long.MaxValue ? long.MaxValue : product < long.MinValue ? long.MinValue : (long)product;
    }
}
