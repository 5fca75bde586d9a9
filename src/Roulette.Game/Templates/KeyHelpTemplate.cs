/*
 * Builds two parts of a table page: the gold frame that marks the keyboard's place on the felt,
 * and the panel that lists the keys. Build does it in one pass, adding a Cs_KeyCursor to the page,
 * giving it the table, the frame and its four edges, then laying out the help in the chosen
 * language. Frame and panel both start hidden. The panel's two buttons switch it directly, with no
 * component of its own.
 */
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>The keyboard's cursor frame on the felt, and the key help that F1 or its button opens.</summary>
internal static class KeyHelpTemplate
{
    public const string Btn_Keys = "Btn_Keys";
    public const string Btn_CloseKeys = "Btn_CloseKeys";
    public const string PanelName = "KeyHelp";

    /// <summary>
    /// Each string is one row of the panel, shown in array order. The row count comes from the
    /// array's length, but the spacing in Build is fixed, so an added row needs room at the bottom
    /// in both layouts.
    /// </summary>
    private static readonly string[] English =
    [
        "Arrow keys  move over the felt",
        "Enter  place a chip there",
        "1 2 3  chip 100 / 500 / 1000",
        "U or Backspace  undo    D  double",
        "Space  spin, or next game    C  clear    N  next",
        "H  statistics    R  call bets",
        "G  last games    PageUp PageDown  newer / older",
        "F  fairness    P  pay table    S  sound",
        "F11  fullscreen    keypad 1 2 3 and Enter too",
        "Tab  move to a button    Enter  press it, or OK",
        "F1  this help    O  settings    Esc  close, cancel or skip",
        "Gamepad  D-pad move    A place    B close",
        "LB RB  chip    Start  spin",
        "Lobby  Tab or arrows, Enter    F  fairness    O  settings",
    ];

    private static readonly string[] Chinese =
    [
        "↑ ↓ ← →  選擇下注區域",
        "Enter  下注",
        "1 2 3  籌碼 100 / 500 / 1000",
        "U / Backspace  撤回    D  加倍",
        "Space  旋轉 / 下一局    C  清除    N  下一局",
        "H  歷史記錄    R  區域下注",
        "G  遊戲記錄    PageUp PageDown  前 / 後",
        "F  公平    P  賠率    S  聲音",
        "F11  大小    Keypad 1 2 3 / Enter",
        "Tab  選擇    Enter  下注 / OK",
        "F1  說明    O  設定    Esc  返回",
        "Gamepad  D-pad 選擇    A 下注    B 返回",
        "LB RB  籌碼    Start  旋轉",
        "賭場  Tab / ↑ ↓ ← →, Enter    F  公平    O  設定",
    ];

    public static void Build(World w, GameObject page, Cs_PlayRoulette table, bool english)
    {
        var cursor = page.AddComponent<Cs_KeyCursor>();
        cursor.Table = table;
        var frame = Ui.Node(w, page, "KeyCursor", 0, 0);
        var gold = Color.FromBytes(255, 226, 110);
        // The order is top, bottom, left, right, and code that indexes Edges has to follow it. All
        // four start as 4 by 4 squares on the frame's own origin, so they outline nothing until
        // they are moved and stretched.
        cursor.Edges =
        [
            Ui.Image(w, frame, "Top", Sprites.White, 0, 0, 4, 4, gold).GameObject,
            Ui.Image(w, frame, "Bottom", Sprites.White, 0, 0, 4, 4, gold).GameObject,
            Ui.Image(w, frame, "Left", Sprites.White, 0, 0, 4, 4, gold).GameObject,
            Ui.Image(w, frame, "Right", Sprites.White, 0, 0, 4, 4, gold).GameObject,
        ];
        cursor.Frame = frame;
        frame.SetActive(false);

        var lines = english ? English : Chinese;
        // Lying, the help stands over the felt beside the wheel, below the top bar, its lines closer.
        bool lying = Ui.Lying(w);
        var panel = (lying
            ? Ui.Image(w, page, PanelName, Sprites.Panel, 874, 325, 660, 640, raycast: true)
            : Ui.Image(w, page, PanelName, Sprites.Panel, 360, 640, 660, 760, raycast: true)).GameObject.Layer(10);
        panel.AddComponent<PointerBlocker>();
        // Row i is centred at firstLine - lineStep * i. With 14 rows the last is at 270 - 40 * 13
        // = -250 upright and 225 - 37 * 13 = -256 lying, inside panels that reach down to -380 and
        // -320.
        var (titleY, firstLine, lineStep, lineSize) = lying ? (280f, 225f, 37f, 21f) : (330f, 270f, 40f, 23f);
        Ui.Label(w, panel, "Title", english ? "Keys" : "說明", 0, titleY, 500, 50, 38, Ui.Gold).Gilded();
        Ui.Button(w, panel, Btn_CloseKeys, Sprites.IconClose, 290, titleY + 10, 56, 56, null, () => panel.SetActive(false)).Round();
        for (int i = 0; i < lines.Length; i++)
        {
            Ui.Label(w, panel, "Line" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), lines[i], 0, firstLine - (lineStep * i), 620, lineStep, lineSize, Ui.Ivory);
        }

        panel.SetActive(false);
        // The help sits behind a button of its own too, for a player who has not found F1.
        var (keysX, keysY) = lying ? (912f, 75f) : (676f, 935f);
        // The press reads the panel's present state instead of keeping a flag, so the button still
        // opens it after the cross has closed it.
        Ui.Button(w, page, Btn_Keys, Sprites.ButtonBlue, keysX, keysY, 84, 56, english ? "Keys" : "說明", () => panel.SetActive(!panel.ActiveSelf), 22);
    }
}
