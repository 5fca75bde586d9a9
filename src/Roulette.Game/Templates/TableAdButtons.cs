using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Game.Templates;

/// <summary>
/// The table's way back to the lobby and its free-coins button. They sit above the wheel panel,
/// in its empty top corners, so both can be pressed while the wheel turns.
/// </summary>
internal static class TableAdButtons
{
    public static void Build(World w, GameObject page, Cs_PlayRoulette table, bool english)
    {
        Ui.Button(w, page, "Btn_ExitGame", Sprites.ButtonRed, 75, 1030, 124, 64, english ? "MENU" : "離開", table.Fun_BTN_ExitGame, 26);
        Ui.Button(w, page, "Btn_FreeCoins", Sprites.ButtonGreen, 645, 1030, 124, 64, english ? "FREE\n+5000" : "免費\n+5000", table.Fun_Btn_FreeCoins, 22);
    }
}
