/*
 * Adds the fairness page to a lobby or table page: a button that opens it and a hidden panel with
 * the returns table, notes, observed draws and, at a table, the seed. Build creates the nodes with
 * empty texts and hands them to a Cs_FairnessPanel on the page, which fills them in and answers
 * the buttons. The window's shape at build time picks one of two sets of positions. The panel's
 * layer, 12, lies above the game record's 10 and below the dialogs' 19 to 21.
 */
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>The fairness page, over the lobby or a table, and the button that opens it.</summary>
internal static class FairnessTemplate
{
    public const string Btn_Fairness = "Btn_Fairness";
    public const string Btn_CloseFairness = "Btn_CloseFairness";
    public const string Btn_NewSeed = "Btn_NewSeed";
    public const string PanelName = "FairnessPanel";

    /// <summary>
    /// A null table means there is no game to take a seed from, as in the lobby. The caller gives
    /// the opening button's caption, place and size, because each page has its own free spot.
    /// </summary>
    public static Cs_FairnessPanel Build(World w, GameObject page, Cs_PlayRoulette? table, bool english, string caption, float buttonX, float buttonY, float buttonWidth, float buttonHeight, float fontSize)
    {
        // The component goes on the page, not on the panel, so hiding the panel does not switch
        // off the component that has to show it again.
        var fair = page.AddComponent<Cs_FairnessPanel>();
        fair.Table = table;
        fair.English = english;
        Ui.Button(w, page, Btn_Fairness, Sprites.ButtonBlue, buttonX, buttonY, buttonWidth, buttonHeight, caption, fair.BTN_Fairness, fontSize);

        bool lying = Ui.Lying(w);
        // Lying, the page is wide and low: the returns table and the seed on the left, the notes,
        // what this table has drawn and the new-seed button on the right; the top bar stays in reach.
        var panel = (lying
            ? Ui.Image(w, page, PanelName, Sprites.Panel, 640, 338, 1200, 636, raycast: true)
            : Ui.Image(w, page, PanelName, Sprites.Panel, 360, 640, 680, 1100, raycast: true)).GameObject.Layer(12);
        panel.AddComponent<PointerBlocker>();
        float titleY = lying ? 270 : 500;
        Ui.Label(w, panel, "Title", english ? "Fairness" : "公平", 0, titleY, 500, 50, 38, Ui.Gold).Gilded();
        Ui.Button(w, panel, Btn_CloseFairness, Sprites.IconClose, lying ? 555 : 300, titleY + 5, 56, 56, null, () => fair.Show(false)).Round();

        // The returns table, its three columns placed from the left column's middle.
        var (tableX, headY, rowTop, rowStep, rowFont) = lying ? (-240f, 215f, 180f, 34f, 20f) : (0f, 445f, 405f, 34f, 21f);
        // This caption and the kind names below have different widths but share a left edge: 175 +
        // 135 and 185 + 125 both put it 310 left of tableX. Change a width and its middle has to
        // move too.
        Ui.Label(w, panel, "ReturnsCaption", english ? "Return to player, stake included" : "返還率（含本金）", tableX - 175, headY, 270, 34, 22, Ui.Gold, TextAnchor.MiddleLeft);
        Ui.Label(w, panel, "SingleCaption", english ? "Single zero" : "單零", tableX + 32, headY, 185, 34, 22, Ui.Gold, TextAnchor.MiddleLeft);
        Ui.Label(w, panel, "DoubleCaption", english ? "Double zero" : "雙零", tableX + 225, headY, 190, 34, 22, Ui.Gold, TextAnchor.MiddleLeft);
        // The three arrays share this length, and entry i of each belongs to the same line of the
        // table.
        const int rows = 10;
        fair.KindNames = new Label[rows];
        fair.SingleFigures = new Label[rows];
        fair.DoubleFigures = new Label[rows];
        for (int i = 0; i < rows; i++)
        {
            // Rows run downward: upright, row 0 is at 405 and row 9 at 405 - 9 × 34 = 99; lying,
            // they run from 180 to -126.
            float y = rowTop - (rowStep * i);
            fair.KindNames[i] = Ui.Label(w, panel, "Kind" + i, "", tableX - 185, y, 250, 32, rowFont, Ui.Ivory, TextAnchor.MiddleLeft);
            fair.SingleFigures[i] = Ui.Label(w, panel, "Single" + i, "", tableX + 32, y, 185, 32, rowFont, Ui.Ivory, TextAnchor.MiddleLeft);
            fair.DoubleFigures[i] = Ui.Label(w, panel, "Double" + i, "", tableX + 225, y, 190, 32, rowFont, Ui.Ivory, TextAnchor.MiddleLeft);
        }

        float textX = lying ? 310 : 0;
        float textWidth = lying ? 570 : 620;
        fair.Txt_Notes = Ui.Label(w, panel, "Txt_Notes", "", textX, lying ? 150 : 0, textWidth, 170, lying ? 18 : 20, Ui.Ivory, TextAnchor.MiddleLeft);
        fair.Txt_Observed = Ui.Label(w, panel, "Txt_Observed", "", textX, lying ? -70 : -190, textWidth, 230, lying ? 18 : 20, Ui.Ivory, TextAnchor.MiddleLeft);
        // Without a table, Txt_Seed and Btn_NewSeed are left unset, so code in the panel component
        // has to check before using them.
        if (table is not null)
        {
            fair.Txt_Seed = lying
                ? Ui.Label(w, panel, "Txt_Seed", "", tableX, -225, 560, 150, 16, Ui.Gold, TextAnchor.MiddleLeft)
                : Ui.Label(w, panel, "Txt_Seed", "", 0, -385, 610, 110, 20, Ui.Gold, TextAnchor.MiddleLeft);
            fair.Btn_NewSeed = Ui.Button(w, panel, Btn_NewSeed, Sprites.ButtonBlue, textX, lying ? -250 : -475, 260, lying ? 56 : 60, english ? "New seed" : "新種子", fair.BTN_NewSeed, 24);
        }

        fair.Panel = panel;
        // Hidden last, once the component holds all its parts; the page's button opens it.
        panel.SetActive(false);
        return fair;
    }
}
