/*
 * Assembles the object tree of one roulette table page inside a prefab callback and wires it to
 * the Cs_PlayRoulette component placed on the page root. Build creates root and controller, then
 * passes both to the builders, which add objects and store references to labels, buttons, glows
 * and the wheel in the controller's fields. Two choices run through the code: variant 2 selects
 * the 38-pocket table and its components, and the world's layout selects one of two sets of
 * coordinates. Order matters near the end, because GuardPanels looks up by name what earlier steps
 * have made.
 */
using System.Globalization;
using System.Numerics;
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>
/// Builds a roulette table page: felt layout with every bet area, the wheel panel that slides
/// in for the spin, the chip and spin controls. One builder for both variants and languages.
/// Page coordinates are world coordinates of the design canvas: upright, the felt runs down the
/// page and the wheel slides in over it; lying, the felt runs across and the wheel stands at its
/// left, always in view.
/// </summary>
internal static class TablePageTemplate
{
    /// <summary>
    /// Trigger layer of the felt: number cells, the other bet areas and the chips from ChipPrefab
    /// share it, while ball and pockets use WheelLayer.
    /// </summary>
    public const int LayoutLayer = 1;
    public const int WheelLayer = 2;

    private static readonly Color RedCell = Color.FromBytes(178, 24, 34);
    private static readonly Color BlackCell = Color.FromBytes(24, 24, 28);
    private static readonly Color GreenCell = Color.FromBytes(18, 120, 58);
    /// <summary>
    /// Alpha is 0, so the glow laid over each number is invisible until its colour is changed.
    /// </summary>
    private static readonly Color GlowGold = Color.FromBytes(255, 226, 110, 0);
    private static readonly Color OutsideTint = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The tree is made from the world handed to the callback, so upright or lying is decided by
    /// that world's layout and not by an argument here.
    /// </summary>
    public static Prefab Create(int variant, bool english) =>
        new(PathOf(variant, english), w => Build(w, variant, english));

    /// <summary>
    /// Variant and language alone decide the path: variant 2 in English gives
    /// "Caspadorne/Prefabs/Roulette02_UI_En", and the Chinese page has no suffix. The settings
    /// panel receives this same function, so both languages must keep following one pattern.
    /// </summary>
    public static string PathOf(int variant, bool english) =>
        "Caspadorne/Prefabs/Roulette0" + variant.ToString(CultureInfo.InvariantCulture) + "_UI" + (english ? "_En" : "");

    private static GameObject Build(World w, int variant, bool english)
    {
        var texts = english ? TableTexts.English : TableTexts.Chinese;
        // Only the value 2 selects the 38-pocket table; any other variant builds the 37-pocket
        // one, though its number still goes into the page name.
        bool two = variant == 2;
        var page = Ui.Node(w, null, "Roulette0" + variant.ToString(CultureInfo.InvariantCulture) + "_UI", 0, 0);
        page.AddComponent<Canvas>();
        page.AddComponent<LanguageMar>();
        // The variant's own controller is chosen once here; the builders below see only the base
        // type and need no test for it.
        Cs_PlayRoulette table = two ? page.AddComponent<Cs_PlayRoulette02>() : page.AddComponent<Cs_PlayRoulette01>();
        bool lying = Ui.Lying(w);
        table.Layout = w.Layout;

        Ui.Background(w, page, Sprites.Felt);

        BuildLayout(w, page, table, two, texts);
        BuildTopBar(w, page, table, texts);
        BuildControls(w, page, table, texts);
        TableExtrasTemplate.BuildControls(w, page, table, english);

        table.ImageTop = lying ? Ui.Node(w, page, "ImageTop", 935, 260) : Ui.Node(w, page, "ImageTop", 360, 640);
        // Lowest chip first, the same order as Btn_Bet and its tray indexes: 0 is 100, 1 is 500, 2
        // is 1000. A new chip value has to take the same place in each list.
        table.SmallBet = [ChipPrefab(Sprites.Chip100), ChipPrefab(Sprites.Chip500), ChipPrefab(Sprites.Chip1000)];
        table.WinCoins = WinFlightPrefab();
        table.ChipStack = ChipTemplates.Stack();
        table.DropHint = ChipTemplates.DropHint(w, page);

        BuildWheelPanel(w, page, table, two, texts);
        TableAdButtons.Build(w, page, table, english);
        ResultBoardTemplate.Build(w, page, table, english);
        RacetrackTemplate.Build(w, page, table, english);
        KeyHelpTemplate.Build(w, page, table, english);
        // The one corner the table has to spare, right of the tip bar, is too narrow for "Settings".
        // Upright, the corners beside the tip bar; lying, the row of chips has room on its right.
        var (setupX, setupY, setupW, setupH) = lying ? (972f, 158f, 74f, 50f) : (679f, 1110f, 76f, 50f);
        // The callback keeps this page's variant and changes only the language, so it yields the
        // path of the same table in the other language. Upright, the tip plate spans x 180 to 620
        // and this button 641 to 717, so they stay apart.
        SettingsTemplate.Build(w, page, english, e => PathOf(variant, e), page, setupX, setupY, setupW, setupH, "Setup", wideX: 874);
        GameRecordTemplate.Build(w, page, table, english);
        SessionClockTemplate.Build(w, page, table, english);
        // Upright this button spans x 91 to 167, left of the tip plate that begins at 180. Lying
        // it spans 855 to 929, just short of the settings button that begins at 935.
        FairnessTemplate.Build(w, page, table, english, english ? "Fair" : "公平", lying ? 892 : 129, lying ? 158 : 1110, lying ? 74 : 76, lying ? 50 : 58, 20);
        table.PayTable = BuildPayTable(w, page, table, texts);
        // Has to follow the pay table and the templates above: it reads table.PayTable and
        // searches the page for their panels and opening buttons by name.
        GuardPanels(page, table);
        DialogTemplates.Build(w, page, table, english);

        table.Clip_Wellcome = Clips.Wellcome;
        table.Clip_Bet = Clips.Bet;
        table.Clip_Button = Clips.Button;
        table.Clip_AddCoin = Clips.AddCoin;
        return page;
    }

    /// <summary>
    /// Fills the controller's balance, stake, tip, win and sound fields for the upright page, or
    /// leaves that to BuildTopBarLying. Both versions must set the same fields, so a label added to
    /// one is needed in the other too.
    /// </summary>
    private static void BuildTopBar(World w, GameObject page, Cs_PlayRoulette table, TableTexts texts)
    {
        if (Ui.Lying(w))
        {
            BuildTopBarLying(w, page, table, texts);
            return;
        }

        // Children are placed from the bar's centre, not the page's corner. The credits plate at
        // -195 is thus at page x 360 - 195 = 165 and spans 20 to 310; the bet plate follows from
        // 325 to 515.
        var bar = Ui.Image(w, page, "TopBar", Sprites.TopBar, 360, 1220, 720, 120).GameObject;
        // Each caption sits inside its plate, over the value, well clear of the window's top edge.
        var credits = Ui.Image(w, bar, "CreditsPlate", Sprites.Plate, -195, 0, 290, 92).GameObject;
        Ui.Label(w, credits, "Caption", texts.Credits, 0, 24, 270, 30, 24, Ui.Gold).Keyed("credits");
        table.Txt_MyScore = Ui.Label(w, credits, "Txt_MyScore", "0", 0, -14, 270, 48, 38, Ui.Ivory);
        var bet = Ui.Image(w, bar, "BetPlate", Sprites.Plate, 60, 0, 190, 92).GameObject;
        Ui.Label(w, bet, "Caption", texts.Bet, 0, 24, 174, 30, 24, Ui.Gold).Keyed("bet");
        table.Txt_MyBet = Ui.Label(w, bet, "Txt_MyBet", "0", 0, -14, 174, 48, 38, Ui.Ivory);

        Ui.Button(w, bar, TableButton.Btn_PayTable, Sprites.IconPayTable, 220, 0, 72, 72, null, () => table.BTN_PayTable(true)).Round();
        table.BTN_SetSound = Ui.Button(w, bar, TableButton.BTN_SetSound, Sprites.IconSoundOn, 302, 0, 72, 72, null, table.Fun_Btn_Sound).Round();
        // Sound on comes first, matching the icon the button is built with.
        table.Spt_Sound = [Sprites.IconSoundOn, Sprites.IconSoundOff];

        var tip = Ui.Image(w, page, "TipPlate", Sprites.Plate, 400, 1110, 440, 62).GameObject;
        table.Txt_Tip = Ui.Label(w, tip, "Txt_Tip", "", 0, 0, 420, 56, 34, Ui.Ivory);
        table.Txt_WinSCore = Ui.Label(w, page, "Txt_WinSCore", "", 360, 1030, 500, 70, 56, Ui.Gold).Gilded();
    }

    /// <summary>
    /// The wide table's top bar: the way out, the balance and the stake on the left, the last
    /// results in the middle, the pay table, sound and free coins on the right.
    /// </summary>
    private static void BuildTopBarLying(World w, GameObject page, Cs_PlayRoulette table, TableTexts texts)
    {
        var bar = Ui.Image(w, page, "TopBar", Sprites.TopBar, 640, 685, 1280, 70).GameObject;
        var credits = Ui.Image(w, bar, "CreditsPlate", Sprites.Plate, -375, 0, 250, 62).GameObject;
        Ui.Label(w, credits, "Caption", texts.Credits, 0, 16, 236, 22, 17, Ui.Gold).Keyed("credits");
        table.Txt_MyScore = Ui.Label(w, credits, "Txt_MyScore", "0", 0, -9, 236, 36, 30, Ui.Ivory);
        var bet = Ui.Image(w, bar, "BetPlate", Sprites.Plate, -150, 0, 170, 62).GameObject;
        Ui.Label(w, bet, "Caption", texts.Bet, 0, 16, 156, 22, 17, Ui.Gold).Keyed("bet");
        table.Txt_MyBet = Ui.Label(w, bet, "Txt_MyBet", "0", 0, -9, 156, 36, 30, Ui.Ivory);

        Ui.Button(w, bar, TableButton.Btn_PayTable, Sprites.IconPayTable, 385, 0, 56, 56, null, () => table.BTN_PayTable(true)).Round();
        table.BTN_SetSound = Ui.Button(w, bar, TableButton.BTN_SetSound, Sprites.IconSoundOn, 445, 0, 56, 56, null, table.Fun_Btn_Sound).Round();
        table.Spt_Sound = [Sprites.IconSoundOn, Sprites.IconSoundOff];

        var tip = Ui.Image(w, page, "TipPlate", Sprites.Plate, 874, 246, 560, 42).GameObject;
        table.Txt_Tip = Ui.Label(w, tip, "Txt_Tip", "", 0, 0, 540, 38, 24, Ui.Ivory);
        table.Txt_WinSCore = Ui.Label(w, page, "Txt_WinSCore", "", 935, 160, 300, 64, 46, Ui.Gold).Gilded();
        // The centre of the credits plate in page coordinates: bar centre 640 plus the plate's
        // -375 gives 265, at the bar's height of 685. Moving the bar or the plate means changing
        // this point as well. The upright bar sets no target of its own.
        table.FlightTarget = new System.Numerics.Vector3(265, 685, 0);
    }

    private static void BuildControls(World w, GameObject page, Cs_PlayRoulette table, TableTexts texts)
    {
        bool lying = Ui.Lying(w);
        // Lying, the bar's centre also ties in with TableExtrasTemplate, which uses page
        // coordinates: the first chip is at 874 - 330 = 544, the second at 636, and the clear
        // button at height 118 - 43 = 75. Undo and double stand at exactly those places, so moving
        // this bar breaks the row unless they move too.
        var bar = lying
            ? Ui.Image(w, page, "ControlBar", Sprites.White, 874, 118, 790, 196, new Color(0f, 0f, 0f, 0.35f)).GameObject
            : Ui.Image(w, page, "ControlBar", Sprites.White, 360, 80, 720, 160, new Color(0f, 0f, 0f, 0.35f)).GameObject;
        float chipX = lying ? -330 : -290;
        float chipY = lying ? 40 : 0;
        // The step must stay larger than the chip size or neighbours overlap; it leaves a gap of 8
        // lying and 9 upright.
        float chipStep = lying ? 92 : 105;
        float chipSize = lying ? 84 : 96;
        table.Btn_Bet =
        [
            Ui.Button(w, bar, TableButton.Btn_Bet100, Sprites.ChipButton100, chipX, chipY, chipSize, chipSize, null, table.BTN_Bet100),
            Ui.Button(w, bar, TableButton.Btn_Bet500, Sprites.ChipButton500, chipX + chipStep, chipY, chipSize, chipSize, null, table.BTN_Bet500),
            Ui.Button(w, bar, TableButton.Btn_Bet1k, Sprites.ChipButton1000, chipX + (2 * chipStep), chipY, chipSize, chipSize, null, table.BTN_Bet1k),
        ];
        // Each chip button also gets a Cs_TrayChip that knows the table and its own position in
        // Btn_Bet, so the array order is part of what that component is told.
        for (int i = 0; i < table.Btn_Bet.Length; i++)
        {
            table.Btn_Bet[i].Round();
            var tray = table.Btn_Bet[i].GameObject.AddComponent<Cs_TrayChip>();
            tray.Table = table;
            tray.Index = i;
        }

        // Pictures come in pairs, plain then selected: button i has its plain one at 2 * i and its
        // selected one at 2 * i + 1. For the 500 chip, index 1, these are entries 2 and 3.
        table.Spr_BetCoin =
        [
            Sprites.ChipButton100, Sprites.ChipButton100Selected,
            Sprites.ChipButton500, Sprites.ChipButton500Selected,
            Sprites.ChipButton1000, Sprites.ChipButton1000Selected,
        ];
        var (clearX, clearY, clearW, clearH) = lying ? (186f, -43f, 110f, 56f) : (75f, 0f, 170f, 72f);
        var (spinX, spinY, spinSize) = lying ? (320f, 8f, 130f) : (255f, 8f, 140f);
        table.Btn_ClearBet = Ui.Button(w, bar, TableButton.Btn_ClearBet, Sprites.ButtonRed, clearX, clearY, clearW, clearH, texts.Clear, table.BTN_Clear);
        // Ui.Button returns the button and not its label, so the label is fetched again to receive
        // its language key.
        Caption(table.Btn_ClearBet).Keyed("clear");
        table.Btn_Open = Ui.Button(w, bar, TableButton.Btn_Open, Sprites.SpinButton, spinX, spinY, spinSize, spinSize, texts.Spin, table.BTN_Spin, 34).Round();
        Caption(table.Btn_Open).Keyed("spin");
        table.Btn_Open.GameObject.AddComponent<MyUIButton>();
        // Takes exactly the place and size of the spin button, so only one of the two should be
        // active at a time; the page starts with spin shown and this one hidden.
        table.Btn_Next = Ui.Button(w, bar, TableButton.Btn_Next, Sprites.SpinButton, spinX, spinY, spinSize, spinSize, texts.Next, table.BTN_NextGame, 34, Color.FromBytes(120, 255, 150)).Round();
        Caption(table.Btn_Next).Keyed("next");
        table.Btn_Next.GameObject.SetActive(false);
    }

    private static void BuildLayout(World w, GameObject page, Cs_PlayRoulette table, bool two, TableTexts texts)
    {
        // Paint, glows, triggers and digits go under separate parents, with the digits' parent
        // made after the glows' so that a lit cell does not hide its number.
        var layout = Ui.Node(w, page, "Layout", 0, 0);
        var cells = Ui.Node(w, layout, "Cells", 0, 0);
        var glows = Ui.Node(w, layout, "NumBet", 0, 0);
        var areas = Ui.Node(w, layout, "BetAreas", 0, 0);
        var numbers = Ui.Node(w, layout, "Numbers", 0, 0);
        var felt = FeltLayout.For(two ? 2 : 1, w.Layout);
        bool lying = felt.Layout == PageLayout.Landscape;
        // Indexed by the number itself, not by the order of the areas. Only the straight-up areas
        // fill it, so the felt must supply one for each number or a slot stays null.
        var glow = new Image[felt.NumberCount];
        var captions = OutsideCaptions(texts);
        // Each area takes one of three ways: the tag BTN_01 makes a full number cell, a name found
        // in the captions makes a painted outside box, and the rest, bets with no picture of their
        // own, become a bare trigger. Red and black have an empty text but must stay in the
        // captions, or they would lose their boxes and diamonds.
        foreach (var area in felt.Areas)
        {
            if (area.Tag == "BTN_01")
            {
                glow[area.Index] = NumberCell(w, cells, glows, numbers, area.Index, felt.Cells[area.Index], area.Rect, lying);
            }
            else if (captions.TryGetValue(area.Name, out var caption))
            {
                // Lying boxes are flatter, so the text shrinks to four fifths: 26 becomes 20.8.
                OutsideBox(w, layout, areas, area, caption.Text, lying ? caption.Size * 0.8f : caption.Size, caption.Key, lying);
            }
            else
            {
                Area(w, areas, area);
            }
        }

        table.NumBetImg = glow;
        BuildRail(w, layout, felt);
    }

    /// <summary>The strip right of the numbers where streets (on a row) and six lines (between rows) are bet.</summary>
    private static void BuildRail(World w, GameObject layout, FeltLayout felt)
    {
        var line = new Color(1f, 1f, 1f, 0.5f);
        var rail = felt.Rail;
        var railLine = felt.RailLine;
        Ui.Image(w, layout, "Rail", Sprites.White, rail.X, rail.Y, rail.Width, rail.Height, new Color(1f, 1f, 1f, 0.05f));
        Ui.Image(w, layout, "RailLine", Sprites.White, railLine.X, railLine.Y, railLine.Width, railLine.Height, line);
        // Twelve rows of three numbers hold 1 to 36; zero has no street tick.
        for (int r = 0; r < 12; r++)
        {
            // A short tick per row shows where a street chip sits; the gaps between are six lines.
            var tick = felt.StreetTick(r);
            Ui.Image(w, layout, "RailTick", Sprites.White, tick.X, tick.Y, tick.Width, tick.Height, new Color(1f, 0.84f, 0.35f, 0.7f));
        }
    }

    /// <summary>What is written in each outside box: text, size and language key.</summary>
    private static Dictionary<string, (string Text, float Size, string? Key)> OutsideCaptions(TableTexts texts) => new(StringComparer.Ordinal)
    {
        ["BTN_2to1_0"] = (texts.Column, 24, "column"),
        ["BTN_2to1_1"] = (texts.Column, 24, "column"),
        ["BTN_2to1_2"] = (texts.Column, 24, "column"),
        ["BTN_1st12"] = (texts.Dozen1, 26, "dozen1"),
        ["BTN_2nd12"] = (texts.Dozen2, 26, "dozen2"),
        ["BTN_3rd12"] = (texts.Dozen3, 26, "dozen3"),
        ["BTN_1-18"] = (texts.Low, 26, null),
        ["BTN_Even"] = (texts.Even, 26, "even"),
        ["BTN_Red"] = ("", 26, null),
        ["BTN_Black"] = ("", 26, null),
        ["BTN_Odd"] = (texts.Odd, 26, "odd"),
        ["BTN_19-36"] = (texts.High, 26, null),
    };

    /// <summary>An outside bet's painted box, a little larger than its area.</summary>
    private static void OutsideBox(World w, GameObject layout, GameObject areas, FeltArea area, string text, float fontSize, string? key, bool lying)
    {
        // The inset is added to the painted box only. The trigger made by Area below keeps the
        // smaller size, leaving half the inset as a dead border on each side, so a chip near the
        // edge of two boxes does not touch both.
        float width = area.Rect.Width + FeltLayout.OutsideInset;
        float height = area.Rect.Height + FeltLayout.OutsideInset;
        var box = Ui.Image(w, layout, area.Name + "_Box", BoxSpriteFor(width, height), area.Rect.X, area.Rect.Y, width, height, OutsideTint).GameObject;
        if (text.Length > 0)
        {
            var label = Ui.Label(w, box, "Text", text, 0, 0, width - 6, height - 6, fontSize, Ui.Ivory);
            // Without a key no LoadWord is added, and the label keeps its template text, as the
            // low and high boxes do.
            if (key is not null)
            {
                label.Keyed(key);
            }
        }

        Area(w, areas, area);
        // Lying, the boxes are flat: the diamonds are smaller to stand in them.
        var (dw, dh) = lying ? (30f, 46f) : (50f, 80f);
        if (area.Name is "BTN_Red" or "BTN_Black")
        {
            Ui.Image(w, box, "Diamond", area.Name == "BTN_Red" ? Sprites.DiamondRed : Sprites.DiamondBlack, 0, 0, dw, dh);
        }
    }

    /// <summary>The box picture painted at this shape, so no border is stretched thicker than another.</summary>
    private static Sprite BoxSpriteFor(float width, float height)
    {
        Sprite[] boxes = [Sprites.OutsideBox, Sprites.OutsideBoxDozen, Sprites.OutsideBoxColumn];
        // Logarithms make too wide and too narrow count alike. A 100 by 50 box has ratio 2: a
        // picture of ratio 3 is off by ln 1.5 = 0.41 and a square one by ln 2 = 0.69, so the wider
        // wins, where plain differences would tie at 1. Width and height must be above zero.
        float aspect = MathF.Log(width / height);
        return boxes.MinBy(b => MathF.Abs(MathF.Log(b.Size.X / b.Size.Y) - aspect))!;
    }

    /// <summary>
    /// Makes the three layers of one number: coloured cell, transparent glow and digits. The glow
    /// object also carries the bet's name, tag and trigger, so a number needs no separate Area, and
    /// it is returned for the controller's glow array.
    /// </summary>
    private static Image NumberCell(World w, GameObject cells, GameObject glows, GameObject numbers, int n, FeltRect cell, FeltRect area, bool lying)
    {
        string text = Cs_RollBase.NumberText(n);
        var colour = NumberColours.Of(n) switch
        {
            NumberColour.Red => RedCell,
            NumberColour.Black => BlackCell,
            _ => GreenCell,
        };
        // Two units less than the cell leave a gap of one on each side, so neighbouring cells show
        // a line of felt between them.
        Ui.Image(w, cells, "Cell_" + text, Sprites.Cell, cell.X, cell.Y, cell.Width - 2, cell.Height - 2, colour);
        var glow = Ui.Image(w, glows, FeltLayout.StraightName(n), Sprites.CellGlow, cell.X, cell.Y, cell.Width - 2, cell.Height - 2, GlowGold);
        glow.GameObject.Tag = "BTN_01";
        var trigger = Ui.Box(glow.GameObject, area.Width, area.Height, LayoutLayer);
        // The trigger hangs on the glow, which is centred on the cell, but the betting area can
        // have another centre. The offset makes up the difference: a cell centred at (100, 50)
        // with its area at (104, 50) gives (4, 0).
        trigger.Offset = area.Centre - cell.Centre;
        float textScale = lying ? 0.8f : 1f;
        // Zero and number 37, which only the 38-pocket table has, get larger digits: 40 against 32
        // upright, 32 against 25.6 lying.
        var number = Ui.Label(w, numbers, "No_" + text, text, cell.X, cell.Y, cell.Width - 10, cell.Height - 6, (n == 0 || n == 37 ? 40 : 32) * textScale, Ui.Ivory);
        RedNumberMark.Add(w, number, 30 * textScale, -19 * textScale);
        return glow;
    }

    /// <summary>
    /// An invisible bet area: no image is added, so only its name, tag and trigger tell which bet
    /// it stands for.
    /// </summary>
    private static void Area(World w, GameObject parent, FeltArea area)
    {
        var r = area.Rect;
        var go = Ui.Node(w, parent, area.Name, r.X, r.Y, r.Width, r.Height);
        go.Tag = area.Tag;
        Ui.Box(go, r.Width, r.Height, LayoutLayer);
    }

    /// <summary>
    /// Works only for buttons built with a caption. Ui.Button adds no "Text" child when the caption
    /// is null, so calling this on an icon button would fail on the missing object.
    /// </summary>
    internal static Label Caption(Button button) => button.GameObject.Find("Text")!.GetComponent<Label>()!;

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static Prefab ChipPrefab(Sprite sprite) => new(sprite.Name, w =>
    {
        var chip = Ui.Node(w, null, "Coin", 0, 0, 50, 50);
        var image = chip.AddComponent<Image>();
        image.Sprite = sprite;
        // The chip's picture takes no pointer hits, so a placed chip does not cover the felt under
        // it.
        image.RaycastTarget = false;
        // The trigger has a radius of 3 inside a picture 50 wide, so the chip's centre decides
        // which area it touches and not its painted rim. It is marked as a body, unlike the bet
        // areas.
        Ui.Circle(chip, 3f, LayoutLayer, body: true);
        chip.AddComponent<Cs_Coin>();
        return chip;
    });

    private static Prefab WinFlightPrefab() => new("WinCoins", w =>
    {
        var fly = Ui.Node(w, null, "WinCoins", 0, 0, 300, 70);
        var label = Ui.Label(w, fly, "Text", "", 0, 0, 300, 70, 52, Ui.Gold).Gilded();
        // Replaces the soft shadow that Ui.Label has just set, so it must come after that call.
        label.ShadowColor = new Color(0.3f, 0.15f, 0f, 0.9f);
        fly.AddComponent<Cs_FlightFade>();
        return fly;
    });

    /// <summary>
    /// Builds the panel with wheel, pockets, ball, result disc, lucky digit and history boards,
    /// puts the roll component on it and hands that to the table last, with its references filled
    /// in. Positions inside are measured from the panel's centre.
    /// </summary>
    private static void BuildWheelPanel(World w, GameObject page, Cs_PlayRoulette table, bool two, TableTexts texts)
    {
        bool lying = Ui.Lying(w);
        // Lying, the panel stands beside the felt for good: the spin's slide ends where it starts.
        var panel = lying ? Ui.Node(w, page, "RouletteBG", 240, 335, 470, 620) : Ui.Node(w, page, "RouletteBG", -440, 800, 700, 830);
        table.RouletteBG = panel;
        if (lying)
        {
            // Equal start and end points turn the slide into no movement. They are read from the
            // panel after it is placed, so a change of its position carries over by itself.
            // Upright, neither point is set here.
            table.WheelPanelIn = panel.Transform.LocalPosition;
            table.WheelPanelOut = panel.Transform.LocalPosition;
            Ui.Image(w, panel, "PanelBG", Sprites.WheelPanel, 0, 0, 470, 620, raycast: true);
        }
        else
        {
            Ui.Image(w, panel, "PanelBG", Sprites.WheelPanel, 0, -55, 700, 830, raycast: true);
        }

        const int cx = 0;
        // The common centre of rim, base and turret. It is also given to the roll component as x
        // and y below, so picture and motion refer to the same point.
        int cy = lying ? 80 : 100;
        Ui.Image(w, panel, "Roll_Rim", Sprites.WheelRim, cx, cy, WheelLayout.RimOuter * 2, WheelLayout.RimOuter * 2);
        var baseImage = Ui.Image(w, panel, "Roll_Base", two ? Sprites.WheelBase38 : Sprites.WheelBase37, cx, cy, WheelLayout.PocketOuter * 2, WheelLayout.PocketOuter * 2);
        var top = Ui.Image(w, panel, "Roll_Top", Sprites.WheelTurret, cx, cy, WheelLayout.TurretRadius * 2, WheelLayout.TurretRadius * 2);

        int pockets = two ? 38 : 37;
        // Gives the number in each slot around the wheel. It must hold each number from 0 to
        // pockets - 1 once, because the numbers serve as indexes below.
        var order = WheelLayout.OrderFor(pockets);
        var pocketObjects = new GameObject[pockets];
        for (int slot = 0; slot < pockets; slot++)
        {
            int n = order[slot];
            // Turns the slot's angle from degrees into radians for the sine and cosine, which
            // place the pocket on a circle around the base: 90 degrees gives (0, PocketCentre). As
            // children of the base image, the pockets turn with it.
            float angle = WheelLayout.SlotAngle(slot, pockets) * (MathF.PI / 180f);
            var pocket = Ui.Image(w, baseImage.GameObject, Cs_Ball.PocketName(n), Sprites.PocketBall,
                WheelLayout.PocketCentre * MathF.Cos(angle), WheelLayout.PocketCentre * MathF.Sin(angle), 20, 20);
            // Only the picture is switched off. The object stays active, so its trigger can still
            // meet the ball.
            pocket.Enabled = false;
            Ui.Circle(pocket.GameObject, WheelLayout.PocketTriggerRadius, WheelLayer, body: false);
            // Stored by number and not by slot, so _Ball[n] is the pocket of number n wherever it
            // lies on the wheel.
            pocketObjects[n] = pocket.GameObject;
        }

        var ball = Ui.Image(w, panel, "OneBall", Sprites.Ball, cx + 170, cy, WheelLayout.BallRadius * 2, WheelLayout.BallRadius * 2);
        // The ball is the body and the pockets are plain triggers; both must be on WheelLayer,
        // apart from the chips on the felt.
        Ui.Circle(ball.GameObject, WheelLayout.BallTriggerRadius, WheelLayer, body: true);
        var csBall = ball.GameObject.AddComponent<Cs_Ball>();
        ball.GameObject.SetActive(false);

        Cs_RollBase roll = two ? panel.AddComponent<Cs_Roll02>() : panel.AddComponent<Cs_Roll>();
        roll._Ball = pocketObjects;
        roll.Roll_Base = baseImage.GameObject;
        roll.Roll_Top = top;
        roll.OneBall = ball.GameObject;
        roll.cs_ball = csBall;
        roll.x = cx;
        roll.y = cy;

        // Lying, the result, the lucky digit and the boards fill the panel's foot under the wheel.
        var (resultX, resultY, resultSize) = lying ? (-160f, -180f, 110f) : (-230f, -215f, 130f);
        var result = Ui.Image(w, panel, "ObjBallNum", Sprites.ResultDisc, resultX, resultY, resultSize, resultSize).GameObject;
        roll.ObjBallNum = result;
        roll.Txt_BallNum = Ui.Label(w, result, "Txt_BallNum", "", 0, 0, resultSize - 20, resultSize - 40, lying ? 54 : 64, Ui.Ivory);
        // Hiding the disc hides the number label inside it too.
        result.SetActive(false);

        float luckySize = lying ? 140 : 200;
        var lucky = lying ? Ui.Node(w, panel, "Lucky", 10, -185, luckySize, luckySize) : Ui.Node(w, panel, "Lucky", 40, -215, luckySize, luckySize);
        Ui.Label(w, lucky, "Caption", texts.Lucky, 0, lying ? 62 : 100, 220, lying ? 24 : 30, lying ? 18 : 22, Ui.Gold).Keyed("lucky");
        roll.Lucky_eft = Ui.Image(w, lucky, "Lucky_eft", Sprites.LuckyBurst, 0, 0, luckySize, luckySize).GameObject;
        roll.Lucky_eft.SetActive(false);
        roll.Txt_Lucky777 = Ui.Label(w, lucky, "Txt_Lucky777", "", 0, lying ? -6 : 0, 120, lying ? 90 : 110, lying ? 76 : 96, Ui.Gold).Gilded();

        roll.RecList777Item = lying
            ?
            [
                BoardItem(w, panel, "Rec777_0", 165, -160),
                BoardItem(w, panel, "Rec777_1", 165, -218),
            ]
            :
            [
                BoardItem(w, panel, "Rec777_0", 215, -180),
                BoardItem(w, panel, "Rec777_1", 215, -250),
            ];

        // Ten discs centred on the panel. Lying, they run from -198 to 198 in steps of 44, and
        // with a size of 40 the row ends at 218, inside the half width of 235. Upright, the last
        // is at 297 and ends at 323, inside 350.
        var items = new GameObject[10];
        if (lying)
        {
            Ui.Label(w, panel, "LastTenCaption", texts.LastTen, -120, -258, 180, 24, 18, Ui.Gold, TextAnchor.MiddleLeft).Keyed("last10");
            for (int j = 0; j < 10; j++)
            {
                items[j] = BoardItem(w, panel, "Rec_" + I(j), -198 + (44 * j), -287, 40, 20);
            }
        }
        else
        {
            Ui.Label(w, panel, "LastTenCaption", texts.LastTen, -250, -340, 180, 30, 22, Ui.Gold, TextAnchor.MiddleLeft).Keyed("last10");
            for (int j = 0; j < 10; j++)
            {
                items[j] = BoardItem(w, panel, "Rec_" + I(j), -297 + (66 * j), -395);
            }
        }

        roll.RecListItem = items;
        roll.Clip_Rolling = Clips.Rolling;
        roll.Clip_RollStop = Clips.RollStop;
        roll.Clip_777 = Clips.Lucky777;
        table.cs_roll = roll;
    }

    private static GameObject BoardItem(World w, GameObject parent, string name, float x, float y, float size = 52, float fontSize = 26)
    {
        var disc = Ui.Image(w, parent, name, Sprites.BoardDisc, x, y, size, size);
        // The mark's offset is given for a disc of 52 and scaled with the size: 52 gives (24,
        // -15), and the 40 of the lying row about (18.5, -11.5).
        RedNumberMark.Add(w, Ui.Label(w, disc.GameObject, "Text", "", 0, 0, size - 6, size - 12, fontSize, Ui.Ivory), size * 24f / 52f, -size * 15f / 52f);
        // Discs start empty and hidden, so the boards show nothing before there is a result.
        disc.GameObject.SetActive(false);
        return disc.GameObject;
    }

    /// <summary>
    /// Gives the guard the covering panels and the buttons that open them, both listed in the same
    /// order: pay table, statistics, racetrack, keys, games, fairness, settings. Openers are used
    /// without a null check, so a renamed or missing button stops the page from being built. A new
    /// panel belongs in both lists.
    /// </summary>
    private static void GuardPanels(GameObject page, Cs_PlayRoulette table)
    {
        var guard = page.AddComponent<Cs_PanelGuard>();
        string[] panels = [ResultBoardTemplate.PanelName, RacetrackTemplate.PanelName, KeyHelpTemplate.PanelName, GameRecordTemplate.PanelName, FairnessTemplate.PanelName, SettingsTemplate.PanelName];
        guard.Shown = [Cs_PanelGuard.Child(table.PayTable), .. panels.Select(name => Cs_PanelGuard.Child(page.FindDeep(name)!))];
        string[] openers = [TableButton.Btn_PayTable, ResultBoardTemplate.Btn_Stats, RacetrackTemplate.Btn_Track, KeyHelpTemplate.Btn_Keys, GameRecordTemplate.Btn_Games, FairnessTemplate.Btn_Fairness, SettingsTemplate.Btn_Settings];
        guard.Openers = [.. openers.Select(name => page.FindDeep(name)!.GetComponent<Button>()!)];
    }

    private static GameObject BuildPayTable(World w, GameObject page, Cs_PlayRoulette table, TableTexts texts)
    {
        var root = Ui.Screen(w, page, "PayTable").Layer(10);
        // Presses anywhere on the layer, the card included, stop here and never reach the felt.
        root.AddComponent<PointerBlocker>();
        Ui.Cover(w, root, "Backdrop", Sprites.White, new Color(0f, 0f, 0f, 0.7f));
        // Lying, the card is shorter: the lines close up to fit the low window.
        bool lying = Ui.Lying(w);
        float height = lying ? 660 : 760;
        float step = lying ? 44 : 52;
        // Height of the title's centre above the card's middle: 330 - 60 = 270 lying, 320 upright.
        // Lines and close button are measured from it; the first line is 90 lower, at 180 or 230,
        // and the others follow by one step each.
        float top = (height * 0.5f) - 60;
        var panel = Ui.Image(w, root, "Panel", Sprites.Panel, 0, 0, 640, height, raycast: true).GameObject;
        Ui.Label(w, panel, "Title", texts.PayTitle, 0, top, 560, 60, 44, Ui.Gold).Gilded().Keyed("paytitle");
        for (int i = 0; i < texts.PayLines.Length; i++)
        {
            // The language key comes from the line's position, "pay0", "pay1" and so on, so
            // reordering PayLines also changes which translation each line gets.
            Ui.Label(w, panel, "Line" + I(i), texts.PayLines[i], 0, top - 90 - (i * step), 580, step - 6, 26, Ui.Ivory).Keyed("pay" + I(i));
        }

        Ui.Button(w, panel, TableButton.Btn_ClosePayTable, Sprites.IconClose, 280, top + 20, 64, 64, null, () => table.BTN_PayTable(false)).Round();
        // Starts hidden; the pay table button asks for it with BTN_PayTable(true) and the close
        // button passes false.
        root.SetActive(false);
        return root;
    }
}
