using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>
/// The pages around the tables: the loading page, the lobby in both languages and the bonus
/// wheel. Page coordinates are world coordinates of the 720 x 1280 design canvas.
/// </summary>
internal static class PageFlowTemplates
{
    /// <summary>The bonus wheel is opened over the lobby and must cover it and its dialog.</summary>
    public const int BonusPageOrder = 30;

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
        Ui.Image(w, page, "BG", PageSprites.LobbyBackground, 360, 640, 720, 1280, raycast: true);
        Wheel(w, page, 360, 700, 1.15f);
        Ui.Label(w, page, "Title", "ROULETTE", 360, 1090, 680, 130, 112, Ui.Gold).Gilded();
        Ui.Label(w, page, "SubTitle", "輪 盤 賭 場", 360, 990, 600, 60, 44, Ui.Ivory);

        // The page runs before the language is known, so the label says it in both.
        var label = Ui.Label(w, page, "Txt_Load", "Loading...   載入中...", 360, 300, 640, 70, 42, Ui.Ivory);
        label.GameObject.SetActive(false);
        loading.Txt_Load = label;
        return page;
    }

    /// <summary>A still single-zero wheel, for the pages that show what the game is.</summary>
    private static void Wheel(World w, GameObject page, float x, float y, float scale)
    {
        float rim = Sprites.WheelRim.Size.X * scale;
        float ring = Sprites.WheelBase37.Size.X * scale;
        float turret = Sprites.WheelTurret.Size.X * scale;
        var wheel = Ui.Node(w, page, "Wheel", x, y);
        Ui.Image(w, wheel, "Rim", Sprites.WheelRim, 0, 0, rim, rim);
        var turning = Ui.Image(w, wheel, "Base", Sprites.WheelBase37, 0, 0, ring, ring);
        turning.Transform.LocalRotationZ = 12f;
        Ui.Image(w, wheel, "Turret", Sprites.WheelTurret, 0, 0, turret, turret);
    }

    private static GameObject BuildLobby(World w, bool english)
    {
        var page = Ui.Node(w, null, english ? "MyLobby_En" : "MyLobby", 0, 0);
        page.AddComponent<Canvas>();
        var lobby = page.AddComponent<Cs030_MyLobby>();
        Ui.Image(w, page, "BG", PageSprites.LobbyBackground, 360, 640, 720, 1280, raycast: true);

        Ui.Label(w, page, "Title", english ? "ROULETTE" : "輪盤賭場", 360, 1175, 680, 110, english ? 96 : 84, Ui.Gold).Gilded();
        var credits = Ui.Image(w, page, "CreditsPlate", Sprites.Plate, 360, 1040, 420, 76).GameObject;
        Ui.Label(w, credits, "Caption", english ? "CREDITS" : "餘額", 0, 56, 400, 30, 24, Ui.Gold);
        lobby.Txt_MyCredit = Ui.Label(w, credits, "Txt_MyCredit", "0", 0, 0, 400, 66, 44, Ui.Ivory);

        Card(w, page, "BTN_Roulette", 855, english ? "SINGLE ZERO" : "單零輪盤", english ? "0 to 36" : "0 至 36", lobby.BTN_Roulette, Sprites.WheelBase37);
        Card(w, page, "BTN_Roulette02", 645, english ? "DOUBLE ZERO" : "雙零輪盤", english ? "0, 00 and 1 to 36" : "0、00 及 1 至 36", lobby.BTN_Roulette02, Sprites.WheelBase38);
        Card(w, page, "BTN_LuckyBonusGame", 435, english ? "LUCKY WHEEL" : "幸運轉盤", english ? "One ticket a spin" : "每次轉動一張彩票", lobby.BTN_LuckyBonusGame, PageSprites.BonusWheel);

        Ui.Button(w, page, "BTN_FreeCoins", Sprites.ButtonGreen, 360, 275, 420, 88, english ? "FREE COINS  +5000" : "免費金幣  +5000", lobby.BTN_FreeCoins, 34);
        Ui.Button(w, page, "BTN_Policy", Sprites.ButtonBlue, 130, 110, 220, 72, english ? "PRIVACY" : "隱私權政策", lobby.BTN_Policy, 26);
        Ui.Button(w, page, "BTN_MoreGame", Sprites.ButtonBlue, 360, 110, 220, 72, english ? "MORE GAMES" : "更多遊戲", lobby.BTN_MoreGame, 26);
        Ui.Button(w, page, "BTN_QUIT", Sprites.ButtonRed, 590, 110, 220, 72, english ? "QUIT" : "離開", lobby.BTN_QUIT, 28);
        FairnessTemplate.Build(w, page, null, english, english ? "FAIRNESS" : "公平", 360, 190, 220, 60, 24);

        SettingsTemplate.Build(w, page, english, e => e ? "Prefabs/MyLobby_En" : "Prefabs/MyLobby", page, 640, 1040, 120, 60);
        var guard = page.AddComponent<Cs_PanelGuard>();
        guard.Shown = [Cs_PanelGuard.Child(page.FindDeep(FairnessTemplate.PanelName)!), Cs_PanelGuard.Child(page.FindDeep(SettingsTemplate.PanelName)!), () => lobby.WheelOpen];
        guard.Openers = [.. new[] { FairnessTemplate.Btn_Fairness, SettingsTemplate.Btn_Settings, "BTN_LuckyBonusGame" }.Select(name => page.FindDeep(name)!.GetComponent<Button>()!)];
        lobby.Panels = guard;
        lobby.MsgTip = DialogTemplates.BuildMessageDialog(w, page, english, out var tip);
        lobby.Cs_Tip = tip;
        return page;
    }

    /// <summary>A wide lobby choice: a picture on the left, a title and a line on the right.</summary>
    private static void Card(World w, GameObject page, string name, float y, string title, string line, Action onClick, Sprite picture)
    {
        var card = Ui.Button(w, page, name, PageSprites.LobbyCard, 360, y, 640, 190, null, onClick);
        Ui.Image(w, card.GameObject, "Picture", picture, -220, 0, 160, 160);
        Ui.Label(w, card.GameObject, "Title", title, 90, 28, 420, 70, 50, Ui.Gold, TextAnchor.MiddleLeft).Gilded();
        Ui.Label(w, card.GameObject, "Line", line, 90, -40, 420, 44, 30, Ui.Ivory, TextAnchor.MiddleLeft);
    }

    private static GameObject BuildBonus(World w)
    {
        bool english = GsData.LanguageMode == 1;
        var page = Ui.Node(w, null, "LuckBonusGame", 0, 0);
        page.AddComponent<Canvas>().SortingOrder = BonusPageOrder;
        var game = page.AddComponent<Cs_LuckyBonusGame>();
        var bg = Ui.Image(w, page, "BG", PageSprites.LobbyBackground, 360, 640, 720, 1280, raycast: true);
        bg.GameObject.AddComponent<PointerBlocker>();

        Ui.Label(w, page, "Title", english ? "LUCKY WHEEL" : "幸運轉盤", 360, 1190, 680, 100, english ? 80 : 76, Ui.Gold).Gilded();
        var coins = Ui.Image(w, page, "CoinsPlate", Sprites.Plate, 205, 1060, 330, 70).GameObject;
        Ui.Label(w, coins, "Caption", english ? "CREDITS" : "餘額", 0, 50, 300, 28, 22, Ui.Gold);
        game.MyCoins = Ui.Label(w, coins, "MyCoins", "0", 0, 0, 310, 60, 38, Ui.Ivory);
        var tickets = Ui.Image(w, page, "TicketsPlate", Sprites.Plate, 560, 1060, 240, 70).GameObject;
        Ui.Label(w, tickets, "Caption", english ? "TICKETS" : "彩票", 0, 50, 220, 28, 22, Ui.Gold);
        Ui.Image(w, tickets, "TicketIcon", PageSprites.Ticket, -68, 0, 74, 48);
        game.MyTickets = Ui.Label(w, tickets, "MyTickets", "0", 36, 0, 140, 60, 38, Ui.Ivory);

        var stand = Ui.Node(w, page, "WheelStand", 360, 640);
        Ui.Image(w, stand, "Frame", PageSprites.BonusFrame, 0, 0, 640, 640);
        var wheel = Ui.Image(w, stand, "Wheel", PageSprites.BonusWheel, 0, 0, 560, 560);
        game.rc = wheel.Transform;
        Ui.Image(w, stand, "Pointer", PageSprites.BonusPointer, 0, 296, 70, 96);

        game.Txt_WinScore = Ui.Label(w, page, "Txt_WinScore", "", 360, 270, 600, 90, 70, Ui.Gold).Gilded();
        game.MyBTN_Ads = Ui.Button(w, page, "MyBTN_Ads", Sprites.ButtonBlue, 130, 140, 220, 80, english ? "AD  +2" : "看廣告 +2", game.Fun_MyBTN_Ads, 30);
        game.MyBTN_Spin = Ui.Button(w, page, "MyBTN_Spin", Sprites.SpinButton, 360, 150, 150, 150, english ? "SPIN" : "轉動", game.Fun_MyBTN_Spin, 38).Round();
        game.MyBTN_Exit = Ui.Button(w, page, "MyBTN_Exit", Sprites.ButtonRed, 590, 140, 220, 80, english ? "BACK" : "返回", game.Fun_MyBTN_Exit, 30);

        game.MsgTip = DialogTemplates.BuildMessageDialog(w, page, english, out var tip, BonusPageOrder + DialogTemplates.DialogOrder);
        game.Cs_Tip = tip;
        game.RollRuning = Clips.Rolling;
        game.Roll_Win = Clips.Wellcome;
        game.AddCoin = Clips.AddCoin;
        return page;
    }
}
