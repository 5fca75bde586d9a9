namespace Roulette.Game;

/// <summary>
/// The names of the table's buttons, spelt once: the page template names its buttons by them and
/// the keyboard shortcuts and the soak find the buttons by them.
/// </summary>
public static class TableButton
{
    public const string Btn_Open = "Btn_Open";
    public const string Btn_ClearBet = "Btn_ClearBet";
    public const string Btn_Next = "Btn_Next";
    public const string Btn_Bet100 = "Btn_Bet100";
    public const string Btn_Bet500 = "Btn_Bet500";
    public const string Btn_Bet1k = "Btn_Bet1k";
    public const string BTN_SetSound = "BTN_SetSound";
    public const string Btn_PayTable = "Btn_PayTable";
    public const string Btn_ClosePayTable = "Btn_ClosePayTable";
    public const string Btn_Undo = "Btn_Undo";
    public const string Btn_Double = "Btn_Double";
}
