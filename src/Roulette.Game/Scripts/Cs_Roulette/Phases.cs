namespace Roulette.Game;

/// <summary>
/// The phases of a table's <c>Play_Pa</c>, spelt once: the table, the wheel, the dialogs and the
/// hosts all name them, and a misspelt phase would compile and then simply never run.
/// </summary>
public static class TablePhase
{
    public const string Pa_Ini = "Pa_Ini";
    public const string Pa_Bet = "Pa_Bet";
    public const string Pa_SetRoll = "Pa_SetRoll";
    public const string Pa_Rolling = "Pa_Rolling";
    public const string Pa_RollStop = "Pa_RollStop";
    public const string Pa_ShowWin = "Pa_ShowWin";
    public const string PA_AddCoin = "PA_AddCoin";
    public const string PA_Proc_AddCoin = "PA_Proc_AddCoin";
    public const string PA_AddCoin_OK = "PA_AddCoin_OK";
    public const string PA_WaitNext = "PA_WaitNext";
    public const string PA_Ads_Show = "PA_Ads_Show";
    public const string PA_WaitAD = "PA_WaitAD";
    public const string PA_Ads_cnt = "PA_Ads_cnt";
    public const string Pa_Ads_cnt01 = "Pa_Ads_cnt01";
    public const string PA_GoLobby = "PA_GoLobby";
    public const string PA_WaitShowAds = "PA_WaitShowAds";
    public const string PA_GoLobby01 = "PA_GoLobby01";
    public const string PA_GoLobby02 = "PA_GoLobby02";
    public const string ExitGame = "ExitGame";
}

/// <summary>The phases of a wheel's <c>Roll_Pa</c>.</summary>
public static class RollPhase
{
    public const string Pa_Start = "Pa_Start";
    public const string Pa_Wait = "Pa_Wait";
    public const string Pa_Rolling01 = "Pa_Rolling01";
    public const string Pa_Rolling02 = "Pa_Rolling02";
    public const string Pa_RollingToStop = "Pa_RollingToStop";
    public const string Pa_Rolling_Ok = "Pa_Rolling_Ok";
    public const string Pa_Lucky777 = "Pa_Lucky777";
    public const string Pa_777Rolling01 = "Pa_777Rolling01";
    public const string Pa_777Rolling02 = "Pa_777Rolling02";
    public const string Pa_777RollingToStop = "Pa_777RollingToStop";
    public const string Pa_Rolling_Ok01 = "Pa_Rolling_Ok01";
    public const string Pa_Rolling_Ok02 = "Pa_Rolling_Ok02";
}
