/*
 * Adds the record of past games to a table page: a button and a hidden panel with one row per
 * game, a seed text and paging buttons. Build only lays out empty labels and hands them to a
 * Cs_GameRecordPanel on the page, which fills the rows and handles paging, opening and closing.
 * Positions come in two sets, lying and upright, chosen once from the window's shape when the page
 * is built.
 */
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>The button left of the tip plate and the record panel it opens over the felt.</summary>
internal static class GameRecordTemplate
{
    public const string Btn_Games = "Btn_Games";
    public const string Btn_CloseGames = "Btn_CloseGames";
    public const string Btn_Older = "Btn_OlderGames";
    public const string Btn_Newer = "Btn_NewerGames";
    public const string PanelName = "GamesPanel";

    public static Cs_GameRecordPanel Build(World w, GameObject page, Cs_PlayRoulette table, bool english)
    {
        // Placed on the page so that it stays active while the panel is hidden and can still
        // answer the opening button.
        var record = page.AddComponent<Cs_GameRecordPanel>();
        record.Table = table;
        record.English = english;
        bool lying = Ui.Lying(w);
        Ui.Button(w, page, Btn_Games, Sprites.ButtonBlue, lying ? 812 : 45, lying ? 158 : 1110, lying ? 74 : 76, lying ? 50 : 58, english ? "Games" : "記錄", record.BTN_Games, 20);

        // Lying, the panel spans the low window so a game's line of bets reads at desktop size,
        // its rows closed up and the seed beside the page buttons; the top bar stays in reach.
        var panel = (lying
            ? Ui.Image(w, page, PanelName, Sprites.Panel, 640, 338, 1200, 636, raycast: true)
            : Ui.Image(w, page, PanelName, Sprites.Panel, 360, 640, 680, 1000, raycast: true)).GameObject.Layer(10);
        panel.AddComponent<PointerBlocker>();
        // The step has to stay larger than the row height: 92 against 88 leaves a gap of 4 lying,
        // 160 against 150 a gap of 10 upright.
        var (titleY, rowTop, rowStep, rowHeight, rowWidth, rowFont) = lying ? (270f, 195f, 92f, 88f, 1120f, 17f) : (450f, 330f, 160f, 150f, 640f, 22f);
        Ui.Label(w, panel, "Title", english ? "Last games" : "遊戲記錄", 0, titleY, 500, 50, 38, Ui.Gold).Gilded();
        Ui.Button(w, panel, Btn_CloseGames, Sprites.IconClose, lying ? 555 : 300, titleY + 5, 56, 56, null, () => record.Show(false)).Round();
        // The row count follows GamesPerPage, but nothing below the rows moves with it. Lying, a
        // fourth row ends at -125 and the seed text starts at -140, so a fifth would run into it.
        var rows = new Label[Cs_GameRecordPanel.GamesPerPage];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = rowTop - (rowStep * i);
            Ui.Image(w, panel, "RowBG" + i, Sprites.White, 0, y, rowWidth, rowHeight, new Color(0f, 0f, 0f, 0.25f));
            // The text box is 20 narrower and 10 lower than its shade, which leaves a margin of 10
            // at the sides and 5 above and below.
            rows[i] = Ui.Label(w, panel, "Row" + i, "", 0, y, rowWidth - 20, rowHeight - 10, rowFont, Ui.Ivory, TextAnchor.MiddleLeft);
        }

        record.Rows = rows;
        record.Txt_Seed = lying
            ? Ui.Label(w, panel, "Txt_Seed", "", -150, -215, 800, 150, 15, Ui.Gold, TextAnchor.MiddleLeft)
            : Ui.Label(w, panel, "Txt_Seed", "", 0, -305, 610, 175, 20, Ui.Gold, TextAnchor.MiddleLeft);
        // Lying, the three parts touch without overlapping: Newer spans 220 to 340, the page
        // number 340 to 440 and Older 440 to 560. Widening one means moving the others.
        var (newerX, pageX, olderX, pageY, pageButtonWidth, pageButtonHeight) = lying ? (280f, 390f, 500f, -230f, 120f, 52f) : (-200f, 0f, 200f, -435f, 150f, 60f);
        Ui.Button(w, panel, Btn_Newer, Sprites.ButtonBlue, newerX, pageY, pageButtonWidth, pageButtonHeight, english ? "Newer" : "前", record.BTN_Newer, 22);
        record.Txt_Page = Ui.Label(w, panel, "Txt_Page", "", pageX, pageY, lying ? 100 : 180, 50, 26, Ui.Ivory);
        Ui.Button(w, panel, Btn_Older, Sprites.ButtonBlue, olderX, pageY, pageButtonWidth, pageButtonHeight, english ? "Older" : "後", record.BTN_Older, 22);
        record.Panel = panel;
        panel.SetActive(false);
        return record;
    }
}
