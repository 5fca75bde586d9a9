/*
 * Builds the strip of recent results and the statistics panel, and returns the Cs_ResultBoard that
 * holds their parts. Nothing is counted here: discs and labels are made empty, and the discs, the
 * strip and the panel hidden, for the board to fill and show. Row makes a captioned line of five
 * discs for the hot and the cold numbers, and Disc makes the single disc that the strip and the
 * rows share.
 */
using System.Globalization;
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>
/// The results strip in the band above the felt, between the menu and free-coins buttons, and
/// the statistics panel over the felt, opened by a button in the free corner left of the zero.
/// </summary>
internal static class ResultBoardTemplate
{
    public const string Btn_Stats = "Btn_Stats";
    public const string Btn_CloseStats = "Btn_CloseStats";
    public const string PanelName = "StatsPanel";
    /// <summary>
    /// Build centres the strip for this count: discs 50 apart run from -175 to -175 + 50 * 7 = 175.
    /// Another length needs another starting offset.
    /// </summary>
    public const int StripLength = 8;

    public static Cs_ResultBoard Build(World w, GameObject page, Cs_PlayRoulette table, bool english)
    {
        var texts = english ? StatsTexts.English : StatsTexts.Chinese;
        var board = page.AddComponent<Cs_ResultBoard>();
        board.Table = table;
        // The board keeps the same texts that caption the panel here, so what it writes later
        // stays in the page's language.
        board.Texts = texts;

        bool lying = Ui.Lying(w);
        var strip = lying ? Ui.Node(w, page, "ResultStrip", 790, 685) : Ui.Node(w, page, "ResultStrip", 360, 1032);
        var items = new GameObject[StripLength];
        for (int j = 0; j < StripLength; j++)
        {
            // Newest at the left, beside the button that opens the rest.
            items[j] = Disc(w, strip, "Strip_" + I(j), -175 + (50 * j), 0, 44, j == 0 ? 24 : 22);
            // Full white marks the newest result; the older ones are slightly see-through.
            items[j].GetComponent<Image>()!.Color = j == 0 ? Color.White : new Color(1f, 1f, 1f, 0.85f);
        }

        board.Strip = strip;
        board.StripItems = items;
        strip.SetActive(false);

        if (lying)
        {
            Ui.Button(w, page, Btn_Stats, Sprites.ButtonBlue, 728, 75, 84, 52, english ? "Stats" : "記錄", board.BTN_Stats, 22);
        }
        else
        {
            Ui.Button(w, page, Btn_Stats, Sprites.ButtonBlue, 90, 935, 150, 56, english ? "Stats" : "記錄", board.BTN_Stats, 22);
        }

        var panel = (lying
            ? Ui.Image(w, page, PanelName, Sprites.Panel, 874, 372, 620, 580, raycast: true)
            : Ui.Image(w, page, PanelName, Sprites.Panel, 360, 600, 620, 600, raycast: true)).GameObject.Layer(10);
        // The felt under the panel takes no chip while it is open.
        panel.AddComponent<PointerBlocker>();
        Ui.Label(w, panel, "Title", texts.Title, 0, 255, 500, 50, 38, Ui.Gold).Gilded();
        // Closing goes through the board's Show and not straight to the panel's SetActive, so the
        // board takes part in it.
        Ui.Button(w, panel, Btn_CloseStats, Sprites.IconClose, 270, 260, 56, 56, null, () => board.Show(false)).Round();
        board.Txt_Count = Ui.Label(w, panel, "Txt_Count", "", 0, 208, 500, 36, 26, Ui.Ivory);
        board.HotItems = Row(w, panel, "Hot", texts.Hot, 118);
        board.ColdItems = Row(w, panel, "Cold", texts.Cold, 28);
        // Upright the five rows run from -62 to -62 - 46 * 4 = -246, lying from -58 to -58 - 42 *
        // 4 = -226. A sixth would need closer rows or a taller panel.
        var rows = new Label[5];
        for (int i = 0; i < rows.Length; i++)
        {
            // Lying, the rows close up so the last stays off the taller panel's frame.
            rows[i] = Ui.Label(w, panel, "Share" + I(i), "", 0, lying ? -58 - (42 * i) : -62 - (46 * i), 580, 40, 26, Ui.Ivory);
        }

        board.ShareRows = rows;
        board.Panel = panel;
        panel.SetActive(false);
        return board;
    }

    /// <summary>
    /// The discs are centred at -120, -40, 40, 120 and 200, to the right of the caption, which ends
    /// at -180. Each Hits label is a child of its disc, so it shows and hides with it and an unused
    /// place leaves no stray count.
    /// </summary>
    private static GameObject[] Row(World w, GameObject panel, string name, string caption, float y)
    {
        Ui.Label(w, panel, name + "Caption", caption, -235, y, 110, 40, 28, Ui.Gold);
        var items = new GameObject[5];
        for (int j = 0; j < items.Length; j++)
        {
            items[j] = Disc(w, panel, name + "_" + I(j), -120 + (80 * j), y + 10, 52, 26);
            Ui.Label(w, items[j], "Hits", "", 0, -38, 70, 26, 20, Ui.Ivory);
        }

        return items;
    }

    /// <summary>
    /// The disc starts hidden, so a place without a number shows nothing. The red-number mark
    /// scales with the font: at size 24 it gets 21.6 and -13.92, so it suits the larger first disc
    /// as well as the others.
    /// </summary>
    private static GameObject Disc(World w, GameObject parent, string name, float x, float y, float size, float fontSize)
    {
        var disc = Ui.Image(w, parent, name, Sprites.BoardDisc, x, y, size, size);
        RedNumberMark.Add(w, Ui.Label(w, disc.GameObject, "Text", "", 0, 0, size - 6, size - 10, fontSize, Ui.Ivory), fontSize * 0.9f, -fontSize * 0.58f);
        disc.GameObject.SetActive(false);
        return disc.GameObject;
    }

    /// <summary>
    /// Index digits for node names such as Strip_0 or Hot_4, written the same under every culture.
    /// </summary>
    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}
