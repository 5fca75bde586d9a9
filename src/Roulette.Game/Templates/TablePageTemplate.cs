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

    // The number grid: three columns of cells, twelve rows running down from the zeros.
    public const float GridLeft = 180f;
    public const float CellWidth = 150f;
    public const float CellHeight = 56f;
    public const float GridTop = 900f;
    public const float ZeroHeight = 70f;
    public const float RailX = 665f;
    public const float RailWidth = 70f;

    // Split and corner areas straddle the lines between cells; single numbers fill the rest.
    private const float LineZoneX = 50f;
    private const float LineZoneY = 24f;

    public static float ColumnX(int c) => GridLeft + (CellWidth * 0.5f) + (CellWidth * c);

    /// <summary>The part of column c between the split lines: edge columns reach the layout's edge.</summary>
    private static (float X, float Width) ColumnZone(int c)
    {
        float left = c == 0 ? GridLeft : GridLeft + (CellWidth * c) + (LineZoneX * 0.5f);
        float right = c == 2 ? GridLeft + (CellWidth * 3) : GridLeft + (CellWidth * (c + 1)) - (LineZoneX * 0.5f);
        return ((left + right) * 0.5f, right - left);
    }

    public static float RowY(int r) => GridTop - (CellHeight * 0.5f) - (CellHeight * r);

    /// <summary>The line below row r (between r and r + 1); r = -1 is the line under the zeros.</summary>
    public static float LineBelowRow(int r) => GridTop - (CellHeight * (r + 1));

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

        table.ImageTop = Ui.Node(w, page, "ImageTop", 360, 640);
        table.SmallBet = [ChipPrefab(Sprites.Chip100), ChipPrefab(Sprites.Chip500), ChipPrefab(Sprites.Chip1000)];
        table.WinCoins = WinFlightPrefab();
        table.ChipStack = ChipTemplates.Stack();
        table.DropHint = ChipTemplates.DropHint(w, page);

        BuildWheelPanel(w, page, table, two, texts);
        TableAdButtons.Build(w, page, table, english);
        table.PayTable = BuildPayTable(w, page, table, texts);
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

        Ui.Button(w, bar, "Btn_PayTable", Sprites.IconPayTable, 220, 0, 72, 72, null, () => table.BTN_PayTable(true)).Round();
        table.BTN_SetSound = Ui.Button(w, bar, "BTN_SetSound", Sprites.IconSoundOn, 302, 0, 72, 72, null, table.Fun_Btn_Sound).Round();
        table.Spt_Sound = [Sprites.IconSoundOn, Sprites.IconSoundOff];

        var tip = Ui.Image(w, page, "TipPlate", Sprites.Plate, 360, 1110, 560, 62).GameObject;
        table.Txt_Tip = Ui.Label(w, tip, "Txt_Tip", "", 0, 0, 540, 56, 34, Ui.Ivory);
        table.Txt_WinSCore = Ui.Label(w, page, "Txt_WinSCore", "", 360, 1030, 500, 70, 56, Ui.Gold).Gilded();
    }

    private static void BuildControls(World w, GameObject page, Cs_PlayRoulette table, TableTexts texts)
    {
        var bar = Ui.Image(w, page, "ControlBar", Sprites.White, 360, 80, 720, 160, new Color(0f, 0f, 0f, 0.35f)).GameObject;
        table.Btn_Bet =
        [
            Ui.Button(w, bar, "Btn_Bet100", Sprites.ChipButton100, -290, 0, 96, 96, null, table.BTN_Bet100),
            Ui.Button(w, bar, "Btn_Bet500", Sprites.ChipButton500, -185, 0, 96, 96, null, table.BTN_Bet500),
            Ui.Button(w, bar, "Btn_Bet1k", Sprites.ChipButton1000, -80, 0, 96, 96, null, table.BTN_Bet1k),
        ];
        foreach (var b in table.Btn_Bet)
        {
            b.Round();
        }

        table.Spr_BetCoin =
        [
            Sprites.ChipButton100, Sprites.ChipButton100Selected,
            Sprites.ChipButton500, Sprites.ChipButton500Selected,
            Sprites.ChipButton1000, Sprites.ChipButton1000Selected,
        ];
        table.Btn_ClearBet = Ui.Button(w, bar, "Btn_ClearBet", Sprites.ButtonRed, 75, 0, 170, 72, texts.Clear, table.BTN_Clear);
        Caption(table.Btn_ClearBet).Keyed("clear");
        table.Btn_Open = Ui.Button(w, bar, "Btn_Open", Sprites.SpinButton, 255, 8, 140, 140, texts.Spin, table.BTN_Spin, 34).Round();
        Caption(table.Btn_Open).Keyed("spin");
        table.Btn_Open.GameObject.AddComponent<MyUIButton>();
        table.Btn_Next = Ui.Button(w, bar, "Btn_Next", Sprites.SpinButton, 255, 8, 140, 140, texts.Next, table.BTN_NextGame, 34, Color.FromBytes(120, 255, 150)).Round();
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
        int count = two ? 38 : 37;
        var glow = new Image[count];

        float zeroY = GridTop + (ZeroHeight * 0.5f);
        float zeroAreaY = zeroY + (LineZoneY * 0.25f);
        float zeroAreaH = ZeroHeight - (LineZoneY * 0.5f) - 4f;
        if (two)
        {
            float half = CellWidth * 1.5f;
            glow[0] = NumberCell(w, cells, glows, numbers, 0, GridLeft + (half * 0.5f), zeroY, half, ZeroHeight, GreenCell, half - LineZoneX, zeroAreaH, zeroAreaY);
            glow[37] = NumberCell(w, cells, glows, numbers, 37, GridLeft + (half * 1.5f), zeroY, half, ZeroHeight, GreenCell, half - LineZoneX, zeroAreaH, zeroAreaY);
            Area(w, areas, "L32 (12)", "BTN_02", GridLeft + half, zeroAreaY, LineZoneX, zeroAreaH);
        }
        else
        {
            float width = CellWidth * 3;
            glow[0] = NumberCell(w, cells, glows, numbers, 0, GridLeft + (width * 0.5f), zeroY, width, ZeroHeight, GreenCell, width - 8f, zeroAreaH, zeroAreaY);
        }

        for (int n = 1; n <= 36; n++)
        {
            int r = (n - 1) / 3;
            int c = (n - 1) % 3;
            var colour = WheelLayout.IsRed(n) ? RedCell : BlackCell;
            var zone = ColumnZone(c);
            // The last row has no split below it, so its numbers reach down to the columns.
            float areaH = CellHeight - (r == 11 ? LineZoneY * 0.5f : LineZoneY);
            float areaY = RowY(r) - (r == 11 ? LineZoneY * 0.25f : 0f);
            glow[n] = NumberCell(w, cells, glows, numbers, n, ColumnX(c), RowY(r), CellWidth, CellHeight, colour, zone.Width, areaH, areaY, zone.X);
        }

        table.NumBetImg = glow;

        float lineX01 = GridLeft + CellWidth;
        float lineX12 = GridLeft + (CellWidth * 2);
        for (int i = 0; i < 12; i++)
        {
            Area(w, areas, "L32 (" + I(i) + ")", "BTN_02", lineX01, RowY(i), LineZoneX, CellHeight - LineZoneY);
            Area(w, areas, "L31 (" + I(i) + ")", "BTN_02", lineX12, RowY(i), LineZoneX, CellHeight - LineZoneY);
            Area(w, areas, "L3 (" + I(i) + ")", "BTN", RailX, RowY(i), RailWidth, CellHeight - LineZoneY);
        }

        for (int i = 0; i < 11; i++)
        {
            Area(w, areas, "C4_1 (" + I(i) + ")", "BTN_04", lineX01, LineBelowRow(i), LineZoneX, LineZoneY);
            Area(w, areas, "C4_2 (" + I(i) + ")", "BTN_04", lineX12, LineBelowRow(i), LineZoneX, LineZoneY);
            Area(w, areas, "L6 (" + I(i) + ")", "BTN_05", RailX, LineBelowRow(i), RailWidth, LineZoneY);
        }

        Area(w, areas, "C4_1 (11)", "BTN_04", lineX01, LineBelowRow(-1), LineZoneX, LineZoneY);
        if (two)
        {
            Area(w, areas, "C4_2 (11)", "BTN_04", lineX12, LineBelowRow(-1), LineZoneX, LineZoneY);
        }

        for (int k = 0; k < 36; k++)
        {
            // Split k joins k - 2 with k + 1 below it; the first three join the zeros with row 0.
            int upper = k - 2;
            int row = k < 3 ? -1 : (upper - 1) / 3;
            int col = k < 3 ? k : (upper - 1) % 3;
            var zone = ColumnZone(col);
            Area(w, areas, "BTN_R (" + I(k) + ")", "BTN_03", zone.X, LineBelowRow(row), zone.Width, LineZoneY);
        }

        BuildOutside(w, layout, areas, texts);
        BuildRail(w, layout);
    }

    /// <summary>The strip right of the numbers where streets (on a row) and six lines (between rows) are bet.</summary>
    private static void BuildRail(World w, GameObject layout)
    {
        var line = new Color(1f, 1f, 1f, 0.5f);
        float railLeft = GridLeft + (CellWidth * 3);
        Ui.Image(w, layout, "Rail", Sprites.White, RailX, GridTop - (CellHeight * 6), RailWidth, CellHeight * 12, new Color(1f, 1f, 1f, 0.05f));
        Ui.Image(w, layout, "RailLine", Sprites.White, railLeft + 1, GridTop - (CellHeight * 6), 2, CellHeight * 12, line);
        for (int r = 0; r < 12; r++)
        {
            // A short tick per row shows where a street chip sits; the gaps between are six lines.
            Ui.Image(w, layout, "RailTick", Sprites.White, railLeft + 14, RowY(r), 24, 3, new Color(1f, 0.84f, 0.35f, 0.7f));
        }
    }

    private static void BuildOutside(World w, GameObject layout, GameObject areas, TableTexts texts)
    {
        float bottom = LineBelowRow(11);
        float columnY = bottom - (CellHeight * 0.5f);
        string[] columnNames = ["BTN_2to1_0", "BTN_2to1_1", "BTN_2to1_2"];
        for (int c = 0; c < 3; c++)
        {
            OutsideBox(w, layout, areas, columnNames[c], ColumnX(c), columnY, CellWidth, CellHeight, texts.Column, 24, "column");
        }

        const float dozenX = 140f;
        float dozenH = CellHeight * 4;
        OutsideBox(w, layout, areas, "BTN_1st12", dozenX, GridTop - (dozenH * 0.5f), 80, dozenH, texts.Dozen1, 26, "dozen1");
        OutsideBox(w, layout, areas, "BTN_2nd12", dozenX, GridTop - (dozenH * 1.5f), 80, dozenH, texts.Dozen2, 26, "dozen2");
        OutsideBox(w, layout, areas, "BTN_3rd12", dozenX, GridTop - (dozenH * 2.5f), 80, dozenH, texts.Dozen3, 26, "dozen3");

        const float evenX = 60f;
        float evenH = CellHeight * 2;
        (string Name, string Text, string? Key)[] even =
        [
            ("BTN_1-18", texts.Low, null), ("BTN_Even", texts.Even, "even"), ("BTN_Red", "", null), ("BTN_Black", "", null), ("BTN_Odd", texts.Odd, "odd"), ("BTN_19-36", texts.High, null),
        ];
        for (int i = 0; i < even.Length; i++)
        {
            float y = GridTop - (evenH * (i + 0.5f));
            var box = OutsideBox(w, layout, areas, even[i].Name, evenX, y, 80, evenH, even[i].Text, 22, even[i].Key);
            if (even[i].Name == "BTN_Red")
            {
                Ui.Image(w, box, "Diamond", Sprites.DiamondRed, 0, 0, 50, 80);
            }
            else if (even[i].Name == "BTN_Black")
            {
                Ui.Image(w, box, "Diamond", Sprites.DiamondBlack, 0, 0, 50, 80);
            }
        }
    }

    private static GameObject OutsideBox(World w, GameObject layout, GameObject areas, string name, float x, float y, float width, float height, string text, float fontSize, string? key)
    {
        var box = Ui.Image(w, layout, name + "_Box", BoxSpriteFor(width, height), x, y, width, height, OutsideTint).GameObject;
        if (text.Length > 0)
        {
            var label = Ui.Label(w, box, "Text", text, 0, 0, width - 6, height - 6, fontSize, Ui.Ivory);
            if (key is not null)
            {
                label.Keyed(key);
            }
        }

        Area(w, areas, name, "BTN", x, y, width - 6, height - 6);
        return box;
    }

    /// <summary>The box picture painted at this shape, so no border is stretched thicker than another.</summary>
    private static Sprite BoxSpriteFor(float width, float height)
    {
        Sprite[] boxes = [Sprites.OutsideBox, Sprites.OutsideBoxDozen, Sprites.OutsideBoxColumn];
        float aspect = MathF.Log(width / height);
        return boxes.MinBy(b => MathF.Abs(MathF.Log(b.Size.X / b.Size.Y) - aspect))!;
    }

    private static Image NumberCell(World w, GameObject cells, GameObject glows, GameObject numbers, int n, float x, float y, float width, float height, Color colour, float areaW, float areaH, float areaY, float? areaX = null)
    {
        string text = Cs_RollBase.NumberText(n);
        Ui.Image(w, cells, "Cell_" + text, Sprites.Cell, x, y, width - 2, height - 2, colour);
        var glow = Ui.Image(w, glows, "Num_" + I(n), Sprites.CellGlow, x, y, width - 2, height - 2, GlowGold);
        glow.GameObject.Tag = "BTN_01";
        var area = Ui.Box(glow.GameObject, areaW, areaH, LayoutLayer);
        area.Offset = new Vector2((areaX ?? x) - x, areaY - y);
        Ui.Label(w, numbers, "No_" + text, text, x, y, width - 10, height - 6, n == 0 || n == 37 ? 40 : 32, Ui.Ivory);
        return glow;
    }

    private static void Area(World w, GameObject parent, string name, string tag, float x, float y, float width, float height)
    {
        var go = Ui.Node(w, parent, name, x, y, width, height);
        go.Tag = tag;
        Ui.Box(go, width, height, LayoutLayer);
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
        Ui.Label(w, disc.GameObject, "Text", "", 0, 0, 46, 40, 26, Ui.Ivory);
        disc.GameObject.SetActive(false);
        return disc.GameObject;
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

        Ui.Button(w, panel, "Btn_ClosePayTable", Sprites.IconClose, 280, 340, 64, 64, null, () => table.BTN_PayTable(false)).Round();
        root.SetActive(false);
        return root;
    }
}
