using System.Globalization;
using System.Numerics;
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>
/// Builds a roulette table page: felt layout with every bet area, the wheel panel that slides
/// in for the spin, the chip and spin controls. One builder for both variants and languages.
/// Page coordinates are world coordinates of the 720 x 1280 design canvas.
/// </summary>
internal static class TablePageTemplate
{
    public const int LayoutLayer = 1;
    public const int WheelLayer = 2;

    private static readonly Color RedCell = Color.FromBytes(178, 24, 34);
    private static readonly Color BlackCell = Color.FromBytes(24, 24, 28);
    private static readonly Color GreenCell = Color.FromBytes(18, 120, 58);
    private static readonly Color GlowGold = Color.FromBytes(255, 226, 110, 0);
    private static readonly Color OutsideTint = new(1f, 1f, 1f, 1f);

    public static Prefab Create(int variant, bool english) =>
        new(PathOf(variant, english), w => Build(w, variant, english));

    public static string PathOf(int variant, bool english) =>
        "Caspadorne/Prefabs/Roulette0" + variant.ToString(CultureInfo.InvariantCulture) + "_UI" + (english ? "_En" : "");

    private static GameObject Build(World w, int variant, bool english)
    {
        var texts = english ? TableTexts.English : TableTexts.Chinese;
        bool two = variant == 2;
        var page = Ui.Node(w, null, "Roulette0" + variant.ToString(CultureInfo.InvariantCulture) + "_UI", 0, 0);
        page.AddComponent<Canvas>();
        page.AddComponent<LanguageMar>();
        Cs_PlayRoulette table = two ? page.AddComponent<Cs_PlayRoulette02>() : page.AddComponent<Cs_PlayRoulette01>();

        Ui.Image(w, page, "BG", Sprites.Felt, 360, 640, 720, 1280, raycast: true);

        BuildLayout(w, page, table, two, texts);
        BuildTopBar(w, page, table, texts);
        BuildControls(w, page, table, texts);
        TableExtrasTemplate.BuildControls(w, page, table, english);

        table.ImageTop = Ui.Node(w, page, "ImageTop", 360, 640);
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
        SettingsTemplate.Build(w, page, english, e => PathOf(variant, e), page, 679, 1110, 76, 50, "Setup");
        GameRecordTemplate.Build(w, page, table, english);
        SessionClockTemplate.Build(w, page, table, english);
        FairnessTemplate.Build(w, page, table, english, english ? "Fair" : "公平", 129, 1110, 76, 58, 20);
        table.PayTable = BuildPayTable(w, page, table, texts);
        GuardPanels(page, table);
        DialogTemplates.Build(w, page, table, english);

        table.Clip_Wellcome = Clips.Wellcome;
        table.Clip_Bet = Clips.Bet;
        table.Clip_Button = Clips.Button;
        table.Clip_AddCoin = Clips.AddCoin;
        return page;
    }

    private static void BuildTopBar(World w, GameObject page, Cs_PlayRoulette table, TableTexts texts)
    {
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
        table.Spt_Sound = [Sprites.IconSoundOn, Sprites.IconSoundOff];

        var tip = Ui.Image(w, page, "TipPlate", Sprites.Plate, 400, 1110, 440, 62).GameObject;
        table.Txt_Tip = Ui.Label(w, tip, "Txt_Tip", "", 0, 0, 420, 56, 34, Ui.Ivory);
        table.Txt_WinSCore = Ui.Label(w, page, "Txt_WinSCore", "", 360, 1030, 500, 70, 56, Ui.Gold).Gilded();
    }

    private static void BuildControls(World w, GameObject page, Cs_PlayRoulette table, TableTexts texts)
    {
        var bar = Ui.Image(w, page, "ControlBar", Sprites.White, 360, 80, 720, 160, new Color(0f, 0f, 0f, 0.35f)).GameObject;
        table.Btn_Bet =
        [
            Ui.Button(w, bar, TableButton.Btn_Bet100, Sprites.ChipButton100, -290, 0, 96, 96, null, table.BTN_Bet100),
            Ui.Button(w, bar, TableButton.Btn_Bet500, Sprites.ChipButton500, -185, 0, 96, 96, null, table.BTN_Bet500),
            Ui.Button(w, bar, TableButton.Btn_Bet1k, Sprites.ChipButton1000, -80, 0, 96, 96, null, table.BTN_Bet1k),
        ];
        for (int i = 0; i < table.Btn_Bet.Length; i++)
        {
            table.Btn_Bet[i].Round();
            var tray = table.Btn_Bet[i].GameObject.AddComponent<Cs_TrayChip>();
            tray.Table = table;
            tray.Index = i;
        }

        table.Spr_BetCoin =
        [
            Sprites.ChipButton100, Sprites.ChipButton100Selected,
            Sprites.ChipButton500, Sprites.ChipButton500Selected,
            Sprites.ChipButton1000, Sprites.ChipButton1000Selected,
        ];
        table.Btn_ClearBet = Ui.Button(w, bar, TableButton.Btn_ClearBet, Sprites.ButtonRed, 75, 0, 170, 72, texts.Clear, table.BTN_Clear);
        Caption(table.Btn_ClearBet).Keyed("clear");
        table.Btn_Open = Ui.Button(w, bar, TableButton.Btn_Open, Sprites.SpinButton, 255, 8, 140, 140, texts.Spin, table.BTN_Spin, 34).Round();
        Caption(table.Btn_Open).Keyed("spin");
        table.Btn_Open.GameObject.AddComponent<MyUIButton>();
        table.Btn_Next = Ui.Button(w, bar, TableButton.Btn_Next, Sprites.SpinButton, 255, 8, 140, 140, texts.Next, table.BTN_NextGame, 34, Color.FromBytes(120, 255, 150)).Round();
        Caption(table.Btn_Next).Keyed("next");
        table.Btn_Next.GameObject.SetActive(false);
    }

    private static void BuildLayout(World w, GameObject page, Cs_PlayRoulette table, bool two, TableTexts texts)
    {
        var layout = Ui.Node(w, page, "Layout", 0, 0);
        var cells = Ui.Node(w, layout, "Cells", 0, 0);
        var glows = Ui.Node(w, layout, "NumBet", 0, 0);
        var areas = Ui.Node(w, layout, "BetAreas", 0, 0);
        var numbers = Ui.Node(w, layout, "Numbers", 0, 0);
        var felt = FeltLayout.For(two ? 2 : 1);
        var glow = new Image[felt.NumberCount];
        var captions = OutsideCaptions(texts);
        foreach (var area in felt.Areas)
        {
            if (area.Tag == "BTN_01")
            {
                glow[area.Index] = NumberCell(w, cells, glows, numbers, area.Index, felt.Cells[area.Index], area.Rect);
            }
            else if (captions.TryGetValue(area.Name, out var caption))
            {
                OutsideBox(w, layout, areas, area, caption.Text, caption.Size, caption.Key);
            }
            else
            {
                Area(w, areas, area);
            }
        }

        table.NumBetImg = glow;
        BuildRail(w, layout);
    }

    /// <summary>The strip right of the numbers where streets (on a row) and six lines (between rows) are bet.</summary>
    private static void BuildRail(World w, GameObject layout)
    {
        var line = new Color(1f, 1f, 1f, 0.5f);
        const float railLeft = FeltLayout.GridLeft + (FeltLayout.CellWidth * 3);
        const float railY = FeltLayout.GridTop - (FeltLayout.CellHeight * 6);
        Ui.Image(w, layout, "Rail", Sprites.White, FeltLayout.RailX, railY, FeltLayout.RailWidth, FeltLayout.CellHeight * 12, new Color(1f, 1f, 1f, 0.05f));
        Ui.Image(w, layout, "RailLine", Sprites.White, railLeft + 1, railY, 2, FeltLayout.CellHeight * 12, line);
        for (int r = 0; r < 12; r++)
        {
            // A short tick per row shows where a street chip sits; the gaps between are six lines.
            Ui.Image(w, layout, "RailTick", Sprites.White, railLeft + 14, FeltLayout.RowY(r), 24, 3, new Color(1f, 0.84f, 0.35f, 0.7f));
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
    private static void OutsideBox(World w, GameObject layout, GameObject areas, FeltArea area, string text, float fontSize, string? key)
    {
        float width = area.Rect.Width + FeltLayout.OutsideInset;
        float height = area.Rect.Height + FeltLayout.OutsideInset;
        var box = Ui.Image(w, layout, area.Name + "_Box", BoxSpriteFor(width, height), area.Rect.X, area.Rect.Y, width, height, OutsideTint).GameObject;
        if (text.Length > 0)
        {
            var label = Ui.Label(w, box, "Text", text, 0, 0, width - 6, height - 6, fontSize, Ui.Ivory);
            if (key is not null)
            {
                label.Keyed(key);
            }
        }

        Area(w, areas, area);
        if (area.Name == "BTN_Red")
        {
            Ui.Image(w, box, "Diamond", Sprites.DiamondRed, 0, 0, 50, 80);
        }
        else if (area.Name == "BTN_Black")
        {
            Ui.Image(w, box, "Diamond", Sprites.DiamondBlack, 0, 0, 50, 80);
        }
    }

    /// <summary>The box picture painted at this shape, so no border is stretched thicker than another.</summary>
    private static Sprite BoxSpriteFor(float width, float height)
    {
        Sprite[] boxes = [Sprites.OutsideBox, Sprites.OutsideBoxDozen, Sprites.OutsideBoxColumn];
        float aspect = MathF.Log(width / height);
        return boxes.MinBy(b => MathF.Abs(MathF.Log(b.Size.X / b.Size.Y) - aspect))!;
    }

    private static Image NumberCell(World w, GameObject cells, GameObject glows, GameObject numbers, int n, FeltRect cell, FeltRect area)
    {
        string text = Cs_RollBase.NumberText(n);
        var colour = NumberColours.Of(n) switch
        {
            NumberColour.Red => RedCell,
            NumberColour.Black => BlackCell,
            _ => GreenCell,
        };
        Ui.Image(w, cells, "Cell_" + text, Sprites.Cell, cell.X, cell.Y, cell.Width - 2, cell.Height - 2, colour);
        var glow = Ui.Image(w, glows, FeltLayout.StraightName(n), Sprites.CellGlow, cell.X, cell.Y, cell.Width - 2, cell.Height - 2, GlowGold);
        glow.GameObject.Tag = "BTN_01";
        var trigger = Ui.Box(glow.GameObject, area.Width, area.Height, LayoutLayer);
        trigger.Offset = area.Centre - cell.Centre;
        var number = Ui.Label(w, numbers, "No_" + text, text, cell.X, cell.Y, cell.Width - 10, cell.Height - 6, n == 0 || n == 37 ? 40 : 32, Ui.Ivory);
        RedNumberMark.Add(w, number, 30, -19);
        return glow;
    }

    private static void Area(World w, GameObject parent, FeltArea area)
    {
        var r = area.Rect;
        var go = Ui.Node(w, parent, area.Name, r.X, r.Y, r.Width, r.Height);
        go.Tag = area.Tag;
        Ui.Box(go, r.Width, r.Height, LayoutLayer);
    }

    internal static Label Caption(Button button) => button.GameObject.Find("Text")!.GetComponent<Label>()!;

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static Prefab ChipPrefab(Sprite sprite) => new(sprite.Name, w =>
    {
        var chip = Ui.Node(w, null, "Coin", 0, 0, 50, 50);
        var image = chip.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        Ui.Circle(chip, 3f, LayoutLayer, body: true);
        chip.AddComponent<Cs_Coin>();
        return chip;
    });

    private static Prefab WinFlightPrefab() => new("WinCoins", w =>
    {
        var fly = Ui.Node(w, null, "WinCoins", 0, 0, 300, 70);
        var label = Ui.Label(w, fly, "Text", "", 0, 0, 300, 70, 52, Ui.Gold).Gilded();
        label.ShadowColor = new Color(0.3f, 0.15f, 0f, 0.9f);
        fly.AddComponent<Cs_FlightFade>();
        return fly;
    });

    private static void BuildWheelPanel(World w, GameObject page, Cs_PlayRoulette table, bool two, TableTexts texts)
    {
        var panel = Ui.Node(w, page, "RouletteBG", -440, 800, 700, 830);
        table.RouletteBG = panel;
        Ui.Image(w, panel, "PanelBG", Sprites.WheelPanel, 0, -55, 700, 830, raycast: true);

        const int cx = 0;
        const int cy = 100;
        Ui.Image(w, panel, "Roll_Rim", Sprites.WheelRim, cx, cy, WheelLayout.RimOuter * 2, WheelLayout.RimOuter * 2);
        var baseImage = Ui.Image(w, panel, "Roll_Base", two ? Sprites.WheelBase38 : Sprites.WheelBase37, cx, cy, WheelLayout.PocketOuter * 2, WheelLayout.PocketOuter * 2);
        var top = Ui.Image(w, panel, "Roll_Top", Sprites.WheelTurret, cx, cy, WheelLayout.TurretRadius * 2, WheelLayout.TurretRadius * 2);

        int pockets = two ? 38 : 37;
        var order = WheelLayout.OrderFor(pockets);
        var pocketObjects = new GameObject[pockets];
        for (int slot = 0; slot < pockets; slot++)
        {
            int n = order[slot];
            float angle = WheelLayout.SlotAngle(slot, pockets) * (MathF.PI / 180f);
            var pocket = Ui.Image(w, baseImage.GameObject, Cs_Ball.PocketName(n), Sprites.PocketBall,
                WheelLayout.PocketCentre * MathF.Cos(angle), WheelLayout.PocketCentre * MathF.Sin(angle), 20, 20);
            pocket.Enabled = false;
            Ui.Circle(pocket.GameObject, WheelLayout.PocketTriggerRadius, WheelLayer, body: false);
            pocketObjects[n] = pocket.GameObject;
        }

        var ball = Ui.Image(w, panel, "OneBall", Sprites.Ball, cx + 170, cy, WheelLayout.BallRadius * 2, WheelLayout.BallRadius * 2);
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

        var result = Ui.Image(w, panel, "ObjBallNum", Sprites.ResultDisc, -230, -215, 130, 130).GameObject;
        roll.ObjBallNum = result;
        roll.Txt_BallNum = Ui.Label(w, result, "Txt_BallNum", "", 0, 0, 110, 90, 64, Ui.Ivory);
        result.SetActive(false);

        var lucky = Ui.Node(w, panel, "Lucky", 40, -215, 200, 200);
        Ui.Label(w, lucky, "Caption", texts.Lucky, 0, 100, 220, 30, 22, Ui.Gold).Keyed("lucky");
        roll.Lucky_eft = Ui.Image(w, lucky, "Lucky_eft", Sprites.LuckyBurst, 0, 0, 200, 200).GameObject;
        roll.Lucky_eft.SetActive(false);
        roll.Txt_Lucky777 = Ui.Label(w, lucky, "Txt_Lucky777", "", 0, 0, 120, 110, 96, Ui.Gold).Gilded();

        roll.RecList777Item =
        [
            BoardItem(w, panel, "Rec777_0", 215, -180),
            BoardItem(w, panel, "Rec777_1", 215, -250),
        ];

        Ui.Label(w, panel, "LastTenCaption", texts.LastTen, -250, -340, 180, 30, 22, Ui.Gold, TextAnchor.MiddleLeft).Keyed("last10");
        var items = new GameObject[10];
        for (int j = 0; j < 10; j++)
        {
            items[j] = BoardItem(w, panel, "Rec_" + I(j), -297 + (66 * j), -395);
        }

        roll.RecListItem = items;
        roll.Clip_Rolling = Clips.Rolling;
        roll.Clip_RollStop = Clips.RollStop;
        roll.Clip_777 = Clips.Lucky777;
        table.cs_roll = roll;
    }

    private static GameObject BoardItem(World w, GameObject parent, string name, float x, float y)
    {
        var disc = Ui.Image(w, parent, name, Sprites.BoardDisc, x, y, 52, 52);
        RedNumberMark.Add(w, Ui.Label(w, disc.GameObject, "Text", "", 0, 0, 46, 40, 26, Ui.Ivory), 24, -15);
        disc.GameObject.SetActive(false);
        return disc.GameObject;
    }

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
        var root = Ui.Node(w, page, "PayTable", 360, 640, 720, 1280).Layer(10);
        // Presses anywhere on the layer, the card included, stop here and never reach the felt.
        root.AddComponent<PointerBlocker>();
        Ui.Image(w, root, "Backdrop", Sprites.White, 0, 0, 720, 1280, new Color(0f, 0f, 0f, 0.7f), raycast: true);
        var panel = Ui.Image(w, root, "Panel", Sprites.Panel, 0, 0, 640, 760, raycast: true).GameObject;
        Ui.Label(w, panel, "Title", texts.PayTitle, 0, 320, 560, 60, 44, Ui.Gold).Gilded().Keyed("paytitle");
        for (int i = 0; i < texts.PayLines.Length; i++)
        {
            Ui.Label(w, panel, "Line" + I(i), texts.PayLines[i], 0, 230 - (i * 52), 580, 46, 26, Ui.Ivory).Keyed("pay" + I(i));
        }

        Ui.Button(w, panel, TableButton.Btn_ClosePayTable, Sprites.IconClose, 280, 340, 64, 64, null, () => table.BTN_PayTable(false)).Round();
        root.SetActive(false);
        return root;
    }
}
