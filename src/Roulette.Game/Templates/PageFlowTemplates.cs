/*
 * Builds the loading page, the lobby and the bonus wheel as trees of nodes, and registers a
 * builder for each under its page path. RegisterAll has no World to build in, so it only hands
 * over delegates, and each builder makes a fresh tree from the World it is given. A builder puts a
 * Canvas and the page's component on the root, then lays out the parts and stores in the component
 * those it must reach later. Wheel and Card are shared drawing helpers for the loading page and
 * the lobby. Positions are picked by Ui.Lying while building, so a built page keeps its layout.
 */
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>
/// The pages around the tables: the loading page, the lobby in both languages and the bonus
/// wheel. Page coordinates are world coordinates of the design canvas; lying, what stood in one
/// column stands side by side.
/// </summary>
internal static class PageFlowTemplates
{
    /// <summary>The bonus wheel is opened over the lobby and must cover it and its dialog.</summary>
    public const int BonusPageOrder = 30;

    /// <summary>
    /// The lobby has one path for each language, both served by BuildLobby with the language fixed
    /// in the lambda. The loading and bonus pages have a single path, so language cannot be told
    /// from theirs.
    /// </summary>
    public static void RegisterAll(ResourceCatalog resources)
    {
        resources.RegisterTemplate(Cs030_Loading.PagePath, new Prefab(Cs030_Loading.PagePath, BuildLoading));
        resources.RegisterTemplate("Prefabs/MyLobby", new Prefab("Prefabs/MyLobby", w => BuildLobby(w, english: false)));
        resources.RegisterTemplate("Prefabs/MyLobby_En", new Prefab("Prefabs/MyLobby_En", w => BuildLobby(w, english: true)));
        resources.RegisterTemplate(Cs030_MyLobby.BonusPagePath, new Prefab(Cs030_MyLobby.BonusPagePath, BuildBonus));
    }

    private static GameObject BuildLoading(World w)
    {
        var page = Ui.Node(w, null, "Loading", 0, 0);
        page.AddComponent<Canvas>();
        var loading = page.AddComponent<Cs030_Loading>();
        Ui.Background(w, page, PageSprites.LobbyBackground);
        bool lying = Ui.Lying(w);
        // Lying, the wheel stands at the left and the words at the right of it.
        float textX = lying ? 900 : 360;
        Wheel(w, page, lying ? 360 : 360, lying ? 360 : 700, lying ? 1.1f : 1.15f);
        Ui.Label(w, page, "Title", "ROULETTE", textX, lying ? 480 : 1090, 680, 130, 112, Ui.Gold).Gilded();
        Ui.Label(w, page, "SubTitle", "輪 盤 賭 場", textX, lying ? 380 : 990, 600, 60, 44, Ui.Ivory);

        // The page runs before the language is known, so the label says it in both.
        var label = Ui.Label(w, page, "Txt_Load", "Loading...   載入中...", textX, lying ? 200 : 300, 640, 70, 42, Ui.Ivory);
        // The label starts hidden, and the component gets the reference so that it can show the
        // label without searching the page.
        label.GameObject.SetActive(false);
        loading.Txt_Load = label;
        return page;
    }

    /// <summary>A still single-zero wheel, for the pages that show what the game is.</summary>
    private static void Wheel(World w, GameObject page, float x, float y, float scale)
    {
        // Each part is sized from its own sprite times the same scale, so rim, ring and turret
        // keep their proportions at any scale. They share the node's centre, and are added from
        // the outside in.
        float rim = Sprites.WheelRim.Size.X * scale;
        float ring = Sprites.WheelBase37.Size.X * scale;
        float turret = Sprites.WheelTurret.Size.X * scale;
        var wheel = Ui.Node(w, page, "Wheel", x, y);
        Ui.Image(w, wheel, "Rim", Sprites.WheelRim, 0, 0, rim, rim);
        var turning = Ui.Image(w, wheel, "Base", Sprites.WheelBase37, 0, 0, ring, ring);
        // Only the number ring is turned, and only this once.
        turning.Transform.LocalRotationZ = 12f;
        Ui.Image(w, wheel, "Turret", Sprites.WheelTurret, 0, 0, turret, turret);
    }

    private static GameObject BuildLobby(World w, bool english)
    {
        // The root's name follows the language and matches the last part of the path it is
        // registered under.
        var page = Ui.Node(w, null, english ? "MyLobby_En" : "MyLobby", 0, 0);
        page.AddComponent<Canvas>();
        var lobby = page.AddComponent<Cs030_MyLobby>();
        Ui.Background(w, page, PageSprites.LobbyBackground);
        bool lying = Ui.Lying(w);

        // Lying, the three cards stand side by side between the balance and the buttons.
        var (titleX, titleY, creditY) = lying ? (640f, 655f, 565f) : (360f, 1175f, 1040f);
        // The English words get a larger font than the Chinese in both layouts: 80 against 72
        // lying, 96 against 84 upright.
        Ui.Label(w, page, "Title", english ? "ROULETTE" : "輪盤賭場", titleX, titleY, 680, lying ? 90 : 110, english ? (lying ? 80 : 96) : (lying ? 72 : 84), Ui.Gold).Gilded();
        var credits = Ui.Image(w, page, "CreditsPlate", Sprites.Plate, titleX, creditY, 420, lying ? 64 : 76).GameObject;
        // The caption is a child of the plate, so its place counts from the plate's centre.
        // Upright it sits above. Lying it stands to the left, right-aligned: its right edge is at
        // -290 + 70 = -220, 10 clear of the plate's edge at -210.
        Ui.Label(w, credits, "Caption", english ? "CREDITS" : "餘額", lying ? -290 : 0, lying ? 0 : 56, lying ? 140 : 400, 30, 24, Ui.Gold, lying ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter);
        lobby.Txt_MyCredit = Ui.Label(w, credits, "Txt_MyCredit", "0", 0, 0, 400, lying ? 56 : 66, lying ? 40 : 44, Ui.Ivory);

        // The card centres follow from the sizes in Card. Lying, cards 370 wide stand 400 apart,
        // which leaves gaps of 30; upright, cards 190 high stand 210 apart, which leaves 20.
        // Change a size there and these positions must change too.
        Card(w, page, "BTN_Roulette", lying ? (240, 345) : (360, 855), english ? "SINGLE ZERO" : "單零輪盤", english ? "0 to 36" : "0 至 36", lobby.BTN_Roulette, PageSprites.LobbySingleZero);
        Card(w, page, "BTN_Roulette02", lying ? (640, 345) : (360, 645), english ? "DOUBLE ZERO" : "雙零輪盤", english ? "0, 00 and 1 to 36" : "0、00 及 1 至 36", lobby.BTN_Roulette02, PageSprites.LobbyDoubleZero);
        Card(w, page, "BTN_LuckyBonusGame", lying ? (1040, 345) : (360, 435), english ? "LUCKY WHEEL" : "幸運轉盤", english ? "One ticket a spin" : "每次轉動一張彩票", lobby.BTN_LuckyBonusGame, PageSprites.LobbyBonusWheel);

        var (freeY, rowY, rowH) = lying ? (130f, 50f, 64f) : (275f, 110f, 72f);
        var (policyX, moreX, quitX) = lying ? (180f, 420f, 1100f) : (130f, 360f, 590f);
        Ui.Button(w, page, "BTN_FreeCoins", Sprites.ButtonGreen, lying ? 640 : 360, freeY, 420, lying ? 76 : 88, english ? "FREE COINS  +5000" : "免費金幣  +5000", lobby.BTN_FreeCoins, 34);
        Ui.Button(w, page, "BTN_Policy", Sprites.ButtonBlue, policyX, rowY, 220, rowH, english ? "PRIVACY" : "隱私權政策", lobby.BTN_Policy, 26);
        Ui.Button(w, page, "BTN_MoreGame", Sprites.ButtonBlue, moreX, rowY, 220, rowH, english ? "MORE GAMES" : "更多遊戲", lobby.BTN_MoreGame, 26);
        Ui.Button(w, page, "BTN_QUIT", Sprites.ButtonRed, quitX, rowY, 220, rowH, english ? "QUIT" : "離開", lobby.BTN_QUIT, 28);
        // Lying, this button joins the bottom row, in the space between MORE GAMES at 420 and QUIT
        // at 1100. Upright that row is full with three buttons, so it gets a lower one of its own
        // at 190.
        FairnessTemplate.Build(w, page, null, english, english ? "FAIRNESS" : "公平", lying ? 660 : 360, lying ? rowY : 190, 220, lying ? rowH : 60, 24);

        // The lambda turns the chosen language into a lobby path, and must give the same strings
        // that RegisterAll registers. The page is passed as the button's parent too, which makes
        // the settings button a toggle.
        SettingsTemplate.Build(w, page, english, e => e ? "Prefabs/MyLobby_En" : "Prefabs/MyLobby", page, lying ? 935 : 640, lying ? 564 : 1040, 120, 60);
        var guard = page.AddComponent<Cs_PanelGuard>();
        // This has to come after the cards, the fairness panel and the settings panel are built,
        // because FindDeep looks them up by name in the tree as it stands. The ! marks silence the
        // compiler and check nothing, so a renamed or later-built part shows up only at run time.
        // WheelOpen is wrapped in a lambda so that it is read afresh on each call.
        guard.Shown = [Cs_PanelGuard.Child(page.FindDeep(FairnessTemplate.PanelName)!), Cs_PanelGuard.Child(page.FindDeep(SettingsTemplate.PanelName)!), () => lobby.WheelOpen];
        guard.Openers = [.. new[] { FairnessTemplate.Btn_Fairness, SettingsTemplate.Btn_Settings, "BTN_LuckyBonusGame" }.Select(name => page.FindDeep(name)!.GetComponent<Button>()!)];
        lobby.Panels = guard;
        lobby.MsgTip = DialogTemplates.BuildMessageDialog(w, page, english, out var tip);
        lobby.Cs_Tip = tip;
        return page;
    }

    /// <summary>
    /// A lobby choice: upright, a wide card with the picture on the left and the words on the
    /// right; lying, a tall card with the picture above the words.
    /// </summary>
    private static void Card(World w, GameObject page, string name, (float X, float Y) at, string title, string line, Action onClick, Sprite picture)
    {
        if (Ui.Lying(w))
        {
            var tall = Ui.Button(w, page, name, PageSprites.LobbyCard, at.X, at.Y, 370, 320, null, onClick);
            Ui.Image(w, tall.GameObject, "Picture", picture, 0, 55, PageSprites.CardPicture, PageSprites.CardPicture);
            Ui.Label(w, tall.GameObject, "Title", title, 0, -70, 340, 56, 42, Ui.Gold).Gilded();
            Ui.Label(w, tall.GameObject, "Line", line, 0, -118, 340, 36, 26, Ui.Ivory);
            return;
        }

        var card = Ui.Button(w, page, name, PageSprites.LobbyCard, at.X, at.Y, 640, 190, null, onClick);
        Ui.Image(w, card.GameObject, "Picture", picture, -220, 0, 160, 160);
        // The text box is 420 wide around 90, so it starts at -120, 20 to the right of the
        // picture's edge at -220 + 80 = -140. Left alignment makes the title and the line start
        // together.
        Ui.Label(w, card.GameObject, "Title", title, 90, 28, 420, 70, 50, Ui.Gold, TextAnchor.MiddleLeft).Gilded();
        Ui.Label(w, card.GameObject, "Line", line, 90, -40, 420, 44, 30, Ui.Ivory, TextAnchor.MiddleLeft);
    }

    private static GameObject BuildBonus(World w)
    {
        // Read when the page is built, as there is one path for both languages. Mode 1 is English
        // and any other value gives Chinese.
        bool english = GsData.LanguageMode == 1;
        var page = Ui.Node(w, null, "LuckBonusGame", 0, 0);
        page.AddComponent<Canvas>().SortingOrder = BonusPageOrder;
        var game = page.AddComponent<Cs_LuckyBonusGame>();
        var bg = Ui.Background(w, page, PageSprites.LobbyBackground);
        // The lobby is still there underneath, so the background takes the presses that miss this
        // page's buttons.
        bg.GameObject.AddComponent<PointerBlocker>();
        bool lying = Ui.Lying(w);

        // Lying, the wheel stands at the left and its buttons at its right.
        Ui.Label(w, page, "Title", english ? "LUCKY WHEEL" : "幸運轉盤", lying ? 970 : 360, lying ? 640 : 1190, lying ? 560 : 680, 100, english ? 80 : 76, Ui.Gold).Gilded();
        var coins = Ui.Image(w, page, "CoinsPlate", Sprites.Plate, lying ? 860 : 205, lying ? 515 : 1060, 330, 70).GameObject;
        Ui.Label(w, coins, "Caption", english ? "CREDITS" : "餘額", 0, 50, 300, 28, 22, Ui.Gold);
        game.MyCoins = Ui.Label(w, coins, "MyCoins", "0", 0, 0, 310, 60, 38, Ui.Ivory);
        var tickets = Ui.Image(w, page, "TicketsPlate", Sprites.Plate, lying ? 1145 : 560, lying ? 515 : 1060, 240, 70).GameObject;
        Ui.Label(w, tickets, "Caption", english ? "TICKETS" : "彩票", 0, 50, 220, 28, 22, Ui.Gold);
        Ui.Image(w, tickets, "TicketIcon", PageSprites.Ticket, -68, 0, 74, 48);
        // Centred at 36 and not at 0, to leave the left of the plate to the ticket picture.
        game.MyTickets = Ui.Label(w, tickets, "MyTickets", "0", 36, 0, 140, 60, 38, Ui.Ivory);

        // Frame, wheel and pointer are siblings on the stand, and only the wheel's transform goes
        // to the game. Turning it therefore leaves the frame and the pointer still.
        var stand = lying ? Ui.Node(w, page, "WheelStand", 360, 355) : Ui.Node(w, page, "WheelStand", 360, 640);
        Ui.Image(w, stand, "Frame", PageSprites.BonusFrame, 0, 0, 640, 640);
        var wheel = Ui.Image(w, stand, "Wheel", PageSprites.BonusWheel, 0, 0, 560, 560);
        game.rc = wheel.Transform;
        // The pointer is 96 high around 296, so its lower end is at 248 and reaches 32 into the
        // wheel, whose radius is 280.
        Ui.Image(w, stand, "Pointer", PageSprites.BonusPointer, 0, 296, 70, 96);

        var (winX, winY) = lying ? (1000f, 380f) : (360f, 270f);
        var (adsX, spinX, exitX) = lying ? (840f, 1000f, 1160f) : (130f, 360f, 590f);
        // Lying, the gap between the two side buttons is only 100, too narrow for the 150 wide
        // spin button. It is raised to 230, so its lower edge at 155 just clears their tops at
        // 150. Upright the gap is 240 and it fits between them.
        var (rowY, spinY) = lying ? (110f, 230f) : (140f, 150f);
        game.Txt_WinScore = Ui.Label(w, page, "Txt_WinScore", "", winX, winY, 560, 90, 70, Ui.Gold).Gilded();
        game.MyBTN_Ads = Ui.Button(w, page, "MyBTN_Ads", Sprites.ButtonBlue, adsX, rowY, 220, 80, english ? "AD  +2" : "看廣告 +2", game.Fun_MyBTN_Ads, 30);
        game.MyBTN_Spin = Ui.Button(w, page, "MyBTN_Spin", Sprites.SpinButton, spinX, spinY, 150, 150, english ? "SPIN" : "轉動", game.Fun_MyBTN_Spin, 38).Round();
        game.MyBTN_Exit = Ui.Button(w, page, "MyBTN_Exit", Sprites.ButtonRed, exitX, rowY, 220, 80, english ? "BACK" : "返回", game.Fun_MyBTN_Exit, 30);

        // The dialog's order is counted from this page's own, because the page already sorts at
        // 30, over the lobby.
        game.MsgTip = DialogTemplates.BuildMessageDialog(w, page, english, out var tip, BonusPageOrder + DialogTemplates.DialogOrder);
        game.Cs_Tip = tip;
        game.RollRuning = Clips.Rolling;
        game.Roll_Win = Clips.Wellcome;
        game.AddCoin = Clips.AddCoin;
        return page;
    }
}
