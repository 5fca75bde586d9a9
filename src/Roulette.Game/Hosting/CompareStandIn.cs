using Roulette.Engine;
using Roulette.Game.Art;
using Roulette.Game.Templates;

namespace Roulette.Game.Hosting;

/// <summary>
/// What a slot page would do with the compare game, so it can be played and seen on its own:
/// starts a game on a win, waits for ComparePhase.PA_Exit, shows the multiplier handed back and what the
/// win becomes, and starts again on the same win. It pays nothing anywhere.
/// </summary>
public sealed class CompareStandIn : Component
{
    public const string Path = "Kelo64/Prefabs/CompareStandIn";

    public GameObject Outcome = null!;
    public Label Txt_Rate = null!;
    public Label Txt_Take = null!;

    /// <summary>The win each game gambles on.</summary>
    public long Win { get; private set; }

    public Cs_Compare? Compare { get; private set; }

    /// <summary>Games that ended, and the multiplier the last one handed back.</summary>
    public int GamesOver { get; private set; }

    public int LastRate { get; private set; } = -1;

    private bool _waiting;
    private float _nextMove;
    private int _target;

    /// <summary>The stand-in plays too, at a player's pace, for a look at the page in motion.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Brings the game up on the stand-in with the win to gamble on.</summary>
    public static GameObject Open(World world, long win, AdNetworks.AdSettings? ads = null)
    {
        K64_Data.WinScoreNum = win;
        return GameApp.Start(world, Path, ads);
    }

    /// <summary>One template for both languages: it is built after the language is known.</summary>
    public static void Register(ResourceCatalog resources)
    {
        resources.RegisterTemplate(Path, new Prefab(Path, Build) { FitsEveryLayout = false });
    }

    protected override void Start()
    {
        Win = K64_Data.WinScoreNum;
        var page = World.Instantiate(CompareTemplate.PathOf(GsData.LanguageMode == 1));
        Compare = page.GetComponent<Cs_Compare>();
        Again();
    }

    protected override void Update()
    {
        if (_waiting && Compare is { Play_PA: ComparePhase.PA_Exit } cmp)
        {
            _waiting = false;
            GamesOver++;
            LastRate = cmp.Cmp_WinRate;
            bool english = GsData.LanguageMode == 1;
            Txt_Rate.SetNumber(cmp.Cmp_WinRate, "×");
            if (cmp.Cmp_WinRate == 0)
            {
                Txt_Take.Text = english ? "The win is lost" : "贏分全輸了";
            }
            else
            {
                Txt_Take.SetNumber(Cs_Compare.Multiplied(Win, cmp.Cmp_WinRate), english ? "You take " : "得分 ");
            }

            Outcome.SetActive(true);
            _nextMove = Now + 2.5f;
        }

        if (AutoPlay && Compare is { } c && Now >= _nextMove)
        {
            Move(c);
        }
    }

    /// <summary>
    /// One press, as a player would: double up to a level chosen for the game, guess the side
    /// with more winning cards left among those not yet seen, take the win when the level is reached.
    /// </summary>
    private void Move(Cs_Compare c)
    {
        _nextMove = Now + 0.9f;
        switch (c.Play_PA)
        {
            case "PA_Wait" when c.PassLV < _target:
                c.BTN_Compare.Click();
                break;
            case "PA_Wait":
            case "PA_Over":
                (c.BTN_Exit.GameObject.ActiveSelf ? c.BTN_Exit : c.BTN_Score).Click();
                break;
            case ComparePhase.PA_Compare:
                int high = 0, low = 0;
                for (int i = 4 - c.PassLV + 1; i < 10; i++)
                {
                    high += c.AllPa[i].cValue > 7 ? 1 : 0;
                    low += c.AllPa[i].cValue < 7 ? 1 : 0;
                }

                (high <= low ? c.BTN_Big : c.BTN_Small).Click();
                break;
            case ComparePhase.PA_Exit when Outcome.ActiveSelf:
                Again();
                break;
        }
    }

    /// <summary>A new game on the same win.</summary>
    public void Again()
    {
        if (Compare is null)
        {
            return;
        }

        Outcome.SetActive(false);
        K64_Data.WinScoreNum = Win;
        Compare.GameObject.SetActive(true);
        Compare.ChangePlayFlow(ComparePhase.PA_Init);
        _waiting = true;
        _target = 2 + (GamesOver % 3);
        _nextMove = Now + 1.2f;
    }

    private static GameObject Build(World w)
    {
        bool english = GsData.LanguageMode == 1;
        var root = Ui.Node(w, null, "CompareStandIn", 0, 0);
        root.AddComponent<Canvas>();
        var owner = root.AddComponent<CompareStandIn>();
        Ui.Image(w, root, "BG", Sprites.Felt, 360, 640, 720, 1280, raycast: true);
        var panel = Ui.Image(w, root, "Outcome", Sprites.Panel, 360, 680, 600, 520, raycast: true).GameObject;
        Ui.Label(w, panel, "Title", english ? "DOUBLE-UP OVER" : "比倍結束", 0, 180, 520, 70, 46, Ui.Gold).Gilded();
        Ui.Label(w, panel, "Caption", english ? "MULTIPLIER" : "倍數", 0, 100, 400, 44, 30, Ui.Gold);
        owner.Txt_Rate = Ui.Label(w, panel, "Txt_Rate", "", 0, 30, 400, 90, 80, Ui.Ivory).Gilded();
        owner.Txt_Take = Ui.Label(w, panel, "Txt_Take", "", 0, -70, 520, 60, 38, Ui.Ivory);
        Ui.Button(w, panel, "Btn_Again", Sprites.ButtonGreen, 0, -175, 280, 84, english ? "PLAY AGAIN" : "再玩一次", owner.Again, 34);
        owner.Outcome = panel;
        panel.SetActive(false);
        return root;
    }
}
