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

    public static Cs_FairnessPanel Build(World w, GameObject page, Cs_PlayRoulette? table, bool english, string caption, float buttonX, float buttonY, float buttonWidth, float buttonHeight, float fontSize)
    {
        var fair = page.AddComponent<Cs_FairnessPanel>();
        fair.Table = table;
        fair.English = english;
        Ui.Button(w, page, Btn_Fairness, Sprites.ButtonBlue, buttonX, buttonY, buttonWidth, buttonHeight, caption, fair.BTN_Fairness, fontSize);

        var panel = Ui.Image(w, page, PanelName, Sprites.Panel, 360, 640, 680, 1100, raycast: true).GameObject.Layer(12);
        panel.AddComponent<PointerBlocker>();
        Ui.Label(w, panel, "Title", english ? "Fairness" : "公平", 0, 500, 500, 50, 38, Ui.Gold).Gilded();
        Ui.Button(w, panel, Btn_CloseFairness, Sprites.IconClose, 300, 505, 56, 56, null, () => fair.Show(false)).Round();
        Ui.Label(w, panel, "ReturnsCaption", english ? "Return to player, stake included" : "返還率（含本金）", -175, 445, 270, 34, 22, Ui.Gold, TextAnchor.MiddleLeft);
        Ui.Label(w, panel, "SingleCaption", english ? "Single zero" : "單零", 32, 445, 185, 34, 22, Ui.Gold, TextAnchor.MiddleLeft);
        Ui.Label(w, panel, "DoubleCaption", english ? "Double zero" : "雙零", 225, 445, 190, 34, 22, Ui.Gold, TextAnchor.MiddleLeft);
        const int rows = 10;
        fair.KindNames = new Label[rows];
        fair.SingleFigures = new Label[rows];
        fair.DoubleFigures = new Label[rows];
        for (int i = 0; i < rows; i++)
        {
            float y = 405 - (34 * i);
            fair.KindNames[i] = Ui.Label(w, panel, "Kind" + i, "", -185, y, 250, 32, 21, Ui.Ivory, TextAnchor.MiddleLeft);
            fair.SingleFigures[i] = Ui.Label(w, panel, "Single" + i, "", 32, y, 185, 32, 21, Ui.Ivory, TextAnchor.MiddleLeft);
            fair.DoubleFigures[i] = Ui.Label(w, panel, "Double" + i, "", 225, y, 190, 32, 21, Ui.Ivory, TextAnchor.MiddleLeft);
        }

        fair.Txt_Notes = Ui.Label(w, panel, "Txt_Notes", "", 0, 0, 620, 170, 20, Ui.Ivory, TextAnchor.MiddleLeft);
        fair.Txt_Observed = Ui.Label(w, panel, "Txt_Observed", "", 0, -190, 620, 230, 20, Ui.Ivory, TextAnchor.MiddleLeft);
        if (table is not null)
        {
            fair.Txt_Seed = Ui.Label(w, panel, "Txt_Seed", "", 0, -385, 610, 110, 20, Ui.Gold, TextAnchor.MiddleLeft);
            fair.Btn_NewSeed = Ui.Button(w, panel, Btn_NewSeed, Sprites.ButtonBlue, 0, -475, 260, 60, english ? "New seed" : "新種子", fair.BTN_NewSeed, 24);
        }

        fair.Panel = panel;
        panel.SetActive(false);
        return fair;
    }
}
