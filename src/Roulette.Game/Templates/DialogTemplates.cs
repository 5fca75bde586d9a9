/*
 * Builds the three panels that can cover a table page and stores them in the fields of its
 * Cs_PlayRoulette. Build makes them in turn; each builder starts from Backdrop, adds a panel with
 * the component that runs it, and returns the root switched off, so showing a dialog means
 * activating its root. Their layers are fixed relative to each other: game over at 19, message at
 * 20, wait at 21. The builders are public, so a page can also take a single panel.
 */
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>
/// The dialog panels a page carries: the message dialog, the wait panel and the game-over
/// panel, each over a full-screen backdrop that keeps presses from the page behind it.
/// </summary>
internal static class DialogTemplates
{
    public const int DialogOrder = 20;

    /// <summary>
    /// Only fills in the table's fields, so the table component has to exist before this call.
    /// </summary>
    public static void Build(World w, GameObject page, Cs_PlayRoulette table, bool english)
    {
        table.MsgTip = BuildMessageDialog(w, page, english, out var tip);
        table.Cs_Tip = tip;
        table.WaitUI = BuildWaitPanel(w, page, english);
        table.GameOverUI = BuildGameOverPanel(w, page, english);
    }

    /// <summary>
    /// Returns the root that the caller fills and later hides. The dark cover is added here, before
    /// the caller's panel, and is a child of the root, so it appears and disappears with the
    /// dialog.
    /// </summary>
    private static GameObject Backdrop(World w, string name, GameObject page, int order)
    {
        var root = Ui.Screen(w, page, name).Layer(order);
        // On the layer itself, so a press on the panel stops too and never reaches the page.
        root.AddComponent<PointerBlocker>();
        Ui.Cover(w, root, "Backdrop", Sprites.White, new Color(0f, 0f, 0f, 0.65f));
        return root;
    }

    /// <summary>
    /// Hands back the component through tip as well as the root, since callers need one to set the
    /// texts and the other to show the dialog. A page with other layers can pass its own order.
    /// </summary>
    public static GameObject BuildMessageDialog(World w, GameObject page, bool english, out Cs_MsgTip tip, int order = DialogOrder)
    {
        var root = Backdrop(w, "MsgTip", page, order);
        var panel = Ui.Image(w, root, "Panel", Sprites.Panel, 0, 40, 600, 460, raycast: true).GameObject;
        tip = root.AddComponent<Cs_MsgTip>();
        var t = tip;
        tip.Tx_Note = Ui.Label(w, panel, "Tx_Note", "", 0, 60, 540, 240, 34, Ui.Ivory);
        tip.Tx_NoteLeft = Ui.Label(w, panel, "Tx_NoteLeft", "", 0, -60, 540, 60, 26, Ui.Ivory, TextAnchor.MiddleLeft);
        // Yes spans x -250 to -50, OK -100 to 100 and No 50 to 250. OK overlaps both others, so
        // the row has room for OK alone or for the Yes and No pair, not for all three.
        var go = Ui.Button(w, panel, "Btn_GO", Sprites.ButtonGreen, -150, -160, 200, 72, english ? "Yes" : "是", t.MyBTN_GO);
        var ok = Ui.Button(w, panel, "Btn_OK", Sprites.ButtonGreen, 0, -160, 200, 72, "OK", t.MyBTN_OK);
        var no = Ui.Button(w, panel, "Btn_NO", Sprites.ButtonRed, 150, -160, 200, 72, english ? "No" : "否", t.MyBTN_NO);
        tip.Btn_GO = go.GameObject;
        tip.Btn_OK = ok.GameObject;
        tip.Btn_NO = no.GameObject;
        // The captions are kept apart from the button objects, so a message can reword a button as
        // well as show or hide it.
        tip.Tx_GO = TablePageTemplate.Caption(go);
        tip.Tx_OK = TablePageTemplate.Caption(ok);
        tip.Tx_NO = TablePageTemplate.Caption(no);
        root.SetActive(false);
        return root;
    }

    public static GameObject BuildWaitPanel(World w, GameObject page, bool english)
    {
        // One layer above the message dialog's default, so waiting also covers an open message.
        var root = Backdrop(w, "WaitUI", page, DialogOrder + 1);
        var panel = Ui.Image(w, root, "Panel", Sprites.Plate, 0, 0, 520, 160, raycast: true).GameObject;
        var wait = root.AddComponent<Cs_WaitUI>();
        wait.Wait_Text = Ui.Label(w, panel, "Wait_Text", english ? "Loading..\n Please Wait!" : "載入中..\n請稍候!", 0, 0, 480, 140, 34, Ui.Ivory);
        root.SetActive(false);
        return root;
    }

    public static GameObject BuildGameOverPanel(World w, GameObject page, bool english)
    {
        // One layer below the message dialog's default, so a message can still appear over the
        // results.
        var root = Backdrop(w, "GameOverUI", page, DialogOrder - 1);
        var panel = Ui.Image(w, root, "Panel", Sprites.Panel, 0, 40, 600, 520, raycast: true).GameObject;
        var over = root.AddComponent<Cs_OverShow>();
        Ui.Label(w, panel, "Title", english ? "THIS VISIT" : "本次成績", 0, 190, 520, 64, 44, Ui.Gold).Gilded().Keyed("gameover");
        Ui.Label(w, panel, "BetCaption", english ? "TOTAL BET" : "總下注", -120, 80, 220, 50, 30, Ui.Gold, TextAnchor.MiddleLeft).Keyed("totalbet");
        over.Txt_Bet = Ui.Label(w, panel, "Txt_Bet", "0", 110, 80, 260, 50, 34, Ui.Ivory, TextAnchor.MiddleRight);
        Ui.Label(w, panel, "WinCaption", english ? "TOTAL WIN" : "總贏分", -120, 10, 220, 50, 30, Ui.Gold, TextAnchor.MiddleLeft).Keyed("totalwin");
        over.Txt_win = Ui.Label(w, panel, "Txt_win", "0", 110, 10, 260, 50, 34, Ui.Ivory, TextAnchor.MiddleRight);
        var count = Ui.Label(w, panel, "Txt_ShowScore", "", 0, -70, 400, 50, 30, Ui.Gold);
        // The counter component sits on the label's own object and is given that label to write
        // to.
        count.GameObject.AddComponent<Cs_ShowScoreTxt>().Txt_ShowScore = count;
        var next = Ui.Button(w, panel, "Btn_OverNext", Sprites.ButtonGreen, 0, -170, 220, 72, english ? "NEXT" : "繼續", over.Fun_Btn_Next);
        TablePageTemplate.Caption(next).Keyed("next");
        root.SetActive(false);
        return root;
    }
}
