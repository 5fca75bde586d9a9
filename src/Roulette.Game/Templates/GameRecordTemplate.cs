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

        var panel = Ui.Image(w, page, PanelName, Sprites.Panel, 360, 640, 680, 1000, raycast: true).GameObject.Layer(10);
        panel.AddComponent<PointerBlocker>();
        Ui.Label(w, panel, "Title", english ? "Last games" : "遊戲記錄", 0, 450, 500, 50, 38, Ui.Gold).Gilded();
        Ui.Button(w, panel, Btn_CloseGames, Sprites.IconClose, 300, 455, 56, 56, null, () => record.Show(false)).Round();
        var rows = new Label[Cs_GameRecordPanel.GamesPerPage];
        for (int i = 0; i < rows.Length; i++)
        {
            Ui.Image(w, panel, "RowBG" + i, Sprites.White, 0, 330 - (160 * i), 640, 150, new Color(0f, 0f, 0f, 0.25f));
            rows[i] = Ui.Label(w, panel, "Row" + i, "", 0, 330 - (160 * i), 620, 140, 22, Ui.Ivory, TextAnchor.MiddleLeft);
        }

        record.Rows = rows;
        record.Txt_Seed = Ui.Label(w, panel, "Txt_Seed", "", 0, -305, 610, 175, 20, Ui.Gold, TextAnchor.MiddleLeft);
        Ui.Button(w, panel, Btn_Newer, Sprites.ButtonBlue, -200, -435, 150, 60, english ? "Newer" : "前", record.BTN_Newer, 22);
        record.Txt_Page = Ui.Label(w, panel, "Txt_Page", "", 0, -435, 180, 50, 26, Ui.Ivory);
        Ui.Button(w, panel, Btn_Older, Sprites.ButtonBlue, 200, -435, 150, 60, english ? "Older" : "後", record.BTN_Older, 22);
        record.Panel = panel;
        panel.SetActive(false);
        return record;
    }
}
