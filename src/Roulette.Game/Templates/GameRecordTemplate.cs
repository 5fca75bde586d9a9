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
        var record = page.AddComponent<Cs_GameRecordPanel>();
        record.Table = table;
        record.English = english;
        bool lying = Ui.Lying(w);
        Ui.Button(w, page, Btn_Games, Sprites.ButtonBlue, lying ? 812 : 45, lying ? 158 : 1110, lying ? 74 : 76, lying ? 50 : 58, english ? "Games" : "記錄", record.BTN_Games, 20);

        // Lying, the panel stands over the felt beside the wheel, its rows closed up to fit the low window.
        var panel = (lying
            ? Ui.Image(w, page, PanelName, Sprites.Panel, 874, 340, 640, 640, raycast: true)
            : Ui.Image(w, page, PanelName, Sprites.Panel, 360, 640, 680, 1000, raycast: true)).GameObject.Layer(10);
        panel.AddComponent<PointerBlocker>();
        var (titleY, rowTop, rowStep, rowHeight, rowFont) = lying ? (270f, 200f, 88f, 86f, 17f) : (450f, 330f, 160f, 150f, 22f);
        var (seedY, seedHeight, seedFont, pageY, pageButtonHeight) = lying ? (-180f, 130f, 15f, -268f, 48f) : (-305f, 175f, 20f, -435f, 60f);
        Ui.Label(w, panel, "Title", english ? "Last games" : "遊戲記錄", 0, titleY, 500, 50, 38, Ui.Gold).Gilded();
        Ui.Button(w, panel, Btn_CloseGames, Sprites.IconClose, lying ? 275 : 300, titleY + 5, 56, 56, null, () => record.Show(false)).Round();
        float rowWidth = lying ? 560 : 640;
        var rows = new Label[Cs_GameRecordPanel.GamesPerPage];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = rowTop - (rowStep * i);
            Ui.Image(w, panel, "RowBG" + i, Sprites.White, 0, y, rowWidth, rowHeight, new Color(0f, 0f, 0f, 0.25f));
            rows[i] = Ui.Label(w, panel, "Row" + i, "", 0, y, rowWidth - 20, rowHeight - 10, rowFont, Ui.Ivory, TextAnchor.MiddleLeft);
        }

        record.Rows = rows;
        record.Txt_Seed = Ui.Label(w, panel, "Txt_Seed", "", 0, seedY, rowWidth - 30, seedHeight, seedFont, Ui.Gold, TextAnchor.MiddleLeft);
        Ui.Button(w, panel, Btn_Newer, Sprites.ButtonBlue, -200, pageY, 150, pageButtonHeight, english ? "Newer" : "前", record.BTN_Newer, 22);
        record.Txt_Page = Ui.Label(w, panel, "Txt_Page", "", 0, pageY, 180, 50, 26, Ui.Ivory);
        Ui.Button(w, panel, Btn_Older, Sprites.ButtonBlue, 200, pageY, 150, pageButtonHeight, english ? "Older" : "後", record.BTN_Older, 22);
        record.Panel = panel;
        panel.SetActive(false);
        return record;
    }
}
