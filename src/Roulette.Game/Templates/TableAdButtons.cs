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
        // Lying, both sit at the ends of the top bar, clear of the wheel.
        bool lying = Ui.Lying(w);
        var (exitX, freeX, y) = lying ? (70f, 1205f, 685f) : (75f, 645f, 1030f);
        Ui.Button(w, page, "Btn_ExitGame", Sprites.ButtonRed, exitX, y, 124, lying ? 56 : 64, english ? "MENU" : "離開", table.Fun_BTN_ExitGame, 26);
        Ui.Button(w, page, "Btn_FreeCoins", Sprites.ButtonGreen, freeX, y, 124, lying ? 56 : 64, english ? "FREE\n+5000" : "免費\n+5000", table.Fun_Btn_FreeCoins, 22);
    }
}
