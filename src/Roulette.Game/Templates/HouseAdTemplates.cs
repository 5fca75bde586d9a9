using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>
/// The house ads the two simulated networks serve: a full-window panel above everything, which
/// keeps presses from the page under it, says whose ad it is, and counts down.
/// </summary>
public sealed class HouseAdScreen : IHouseAdScreen
{
    /// <summary>Above every page layer and dialog.</summary>
    public const int SortingOrder = 1000;

    /// <summary>The buttons that end an ad early; Esc presses them too.</summary>
    public const string CloseButton = "Btn_AdClose";
    public const string SkipButton = "Btn_AdSkip";

    private readonly HouseAdRotation _rotation = new();

    /// <summary>The card the last panel showed.</summary>
    public HouseAdCard? LastCard { get; private set; }

    public GameObject Open(World world, HouseAdShow show)
    {
        var promoted = _rotation.Next(HouseAdRotation.PageOf(world));
        LastCard = promoted;

        // Built as a template, so a window turned while the ad is up lays it out again, with the same card.
        return world.Instantiate(new Prefab("HouseAd", w => Build(w, show, promoted)));
    }

    private static GameObject Build(World world, HouseAdShow show, HouseAdCard promoted)
    {
        bool english = GsData.LanguageMode == 1;
        var root = Ui.Screen(world, null, "HouseAd");
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        var backdrop = Ui.Cover(world, root, "AdBackdrop", Sprites.White, new Color(0.02f, 0.02f, 0.03f, 0.9f));
        backdrop.GameObject.AddComponent<PointerBlocker>();

        // Lying, the card is wide and low: the picture at its left, the words and buttons at its right.
        bool lying = Ui.Lying(world);
        float textX = lying ? 170 : 0;
        var card = (lying
            ? Ui.Image(world, root, "AdCard", Sprites.Panel, 0, 0, 1000, 620, raycast: true)
            : Ui.Image(world, root, "AdCard", Sprites.Panel, 0, 10, 640, 900, raycast: true)).GameObject;
        Ui.Label(world, card, "AdOwner", english ? "AD · a house ad of this game" : "廣告 · 本輪盤的自家廣告", 0, lying ? 268 : 395, 580, 44, 26, Ui.Gold);
        if (show.IsTest)
        {
            Ui.Label(world, card, "AdTest", "TEST AD", 0, lying ? 228 : 352, 300, 36, 24, Color.FromBytes(120, 220, 255));
        }

        Ui.Label(world, card, "AdTitle", promoted.Title(english), textX, lying ? 140 : 270, 580, 90, 60, Ui.Gold).Gilded();
        var art = Ui.Button(world, card, "Btn_AdBody", promoted.Picture, lying ? -300 : 0, lying ? -10 : 40, 300, 300, null, show.Click);
        art.GameObject.AddComponent<Cs_BtnAlphaHit>();
        Ui.Label(world, card, "AdText", promoted.Body(english), textX, lying ? 20 : -175, 580, 110, 32, Ui.Ivory);

        var panel = root.AddComponent<Cs_HouseAd>();
        panel.Show = show;
        panel.English = english;
        panel.Countdown = Ui.Label(world, card, "AdCountdown", "", textX, lying ? -90 : -265, 580, 50, 34, Ui.Gold);
        float buttonY = lying ? -200 : -355;
        var close = Ui.Button(world, card, CloseButton, Sprites.ButtonRed, textX, buttonY, 330, 76, "", show.Close, 28);
        panel.CloseButton = close.GameObject;
        panel.CloseCaption = TablePageTemplate.Caption(close);
        var skip = Ui.Button(world, card, SkipButton, Sprites.ButtonBlue, textX, buttonY, 240, 76, english ? "Skip" : "不看了", show.Skip, 28);
        panel.SkipButton = skip.GameObject;
        panel.Prepare();
        return root;
    }
}

/// <summary>
/// Keeps a house ad's countdown and buttons in step with its show. Every text it can show is
/// made when the panel opens, so a frame of an ad on screen allocates nothing.
/// </summary>
public sealed class Cs_HouseAd : Component
{
    public HouseAdShow Show = null!;
    public bool English;
    public Label Countdown = null!;
    public GameObject CloseButton = null!;
    public Label CloseCaption = null!;
    public GameObject SkipButton = null!;

    private string[] _counts = [];
    private string _done = "";
    private string _closeEarly = "";
    private string _close = "";
    private int _shownLeft = -1;
    private bool _shownClose;
    private bool _shownSkip;
    private bool _shownDone;

    internal void Prepare()
    {
        int most = Show.SecondsLeft;
        _counts = new string[most + 1];
        for (int n = 0; n <= most; n++)
        {
            _counts[n] = Show.IsRewarded
                ? (English ? $"Reward in {n}" : $"再等 {n} 可獲得獎勵")
                : (English ? $"Ad ends in {n}" : $"再等 {n}");
        }

        _done = Show.IsRewarded ? (English ? "Reward earned!" : "已獲得獎勵") : "";
        _closeEarly = English ? "Close (no reward)" : "結束 (沒有獎勵)";
        _close = English ? "Close" : "結束";
        Refresh(force: true);
    }

    protected override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        int left = Math.Min(Show.SecondsLeft, _counts.Length - 1);
        bool done = Show.CountdownDone;
        if (force || left != _shownLeft || done != _shownDone)
        {
            _shownLeft = left;
            _shownDone = done;
            Countdown.Text = done ? _done : _counts[left];
            CloseCaption.Text = Show.IsRewarded && !done ? _closeEarly : _close;
        }

        bool canClose = Show.CanClose;
        if (force || canClose != _shownClose)
        {
            _shownClose = canClose;
            CloseButton.SetActive(canClose);
        }

        bool canSkip = Show.CanSkip;
        if (force || canSkip != _shownSkip)
        {
            _shownSkip = canSkip;
            SkipButton.SetActive(canSkip);
        }
    }
}
