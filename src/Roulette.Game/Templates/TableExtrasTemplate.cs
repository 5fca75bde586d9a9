using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>
/// The table's own additions to the layout: undo and double in the free corner left of the
/// column bets, where they cover no area and no control.
/// </summary>
internal static class TableExtrasTemplate
{
    public static void BuildControls(World w, GameObject page, Cs_PlayRoulette table, bool english)
    {
        var texts = english ? ExtrasTexts.English : ExtrasTexts.Chinese;
        // Lying, they join the row of small buttons under the chips.
        var (undoX, doubleX, y) = Ui.Lying(w) ? (544f, 636f, 75f) : (46f, 136f, 196f);
        Ui.Button(w, page, TableButton.Btn_Undo, Sprites.ButtonBlue, undoX, y, 84, 52, texts.Undo, table.BTN_Undo, 24);
        Ui.Button(w, page, TableButton.Btn_Double, Sprites.ButtonGreen, doubleX, y, 84, 52, texts.Double, table.BTN_Double, 24);
    }
}

/// <summary>The captions of the table's additions, in the two languages of the pages.</summary>
internal sealed record ExtrasTexts(string Undo, string Double)
{
    public static readonly ExtrasTexts English = new("Undo", "x2");
    public static readonly ExtrasTexts Chinese = new("撤回", "加倍");
}
