/*
 * Names the steps of four state machines as string constants, one class per machine, so that
 * setting a phase and testing for it use the same text. Being plain strings, the values are not
 * kept apart by type: the compiler accepts a constant of one class where another machine's phase
 * is expected. String equality in C# is case-sensitive, so the mix of Pa_ and PA_ is part of each
 * value.
 */
namespace Roulette.Game;

/// <summary>
/// The phases of a table's <c>Play_Pa</c>, spelt once: the table, the wheel, the dialogs and the
/// hosts all name them, and a misspelt phase would compile and then simply never run.
/// </summary>
public static class TablePhase
{
    public const string Pa_Ini = "Pa_Ini";
    /// <summary>
    /// The session clock holds a due reminder back until the table is in this phase, so play is not
    /// interrupted mid-spin.
    /// </summary>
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
    /// <summary>
    /// The prefix changes case from PA_Ads_cnt to Pa_Ads_cnt01, so neither value can be built from
    /// the other by adding or cutting the digits.
    /// </summary>
    public const string Pa_Ads_cnt01 = "Pa_Ads_cnt01";
    /// <summary>
    /// Leaving from the session clock's reminder passes this value to the table's ChangePlayFlow.
    /// </summary>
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
    /// <summary>
    /// Equality compares the whole text, so a test for Pa_Rolling_Ok matches neither this phase nor
    /// Pa_Rolling_Ok02.
    /// </summary>
    public const string Pa_Rolling_Ok01 = "Pa_Rolling_Ok01";
    public const string Pa_Rolling_Ok02 = "Pa_Rolling_Ok02";
}

/// <summary>The phases of the bonus wheel's <c>Play_PA</c>.</summary>
public static class BonusPhase
{
    /// <summary>
    /// Same text as TablePhase.Pa_Ini, so the value alone does not tell which machine it belongs
    /// to.
    /// </summary>
    public const string Pa_Ini = "Pa_Ini";
    public const string Pa_Play = "Pa_Play";
    public const string Pa_Roll = "Pa_Roll";
    public const string Pa_Roll_1 = "Pa_Roll_1";
    public const string Pa_Roll_2 = "Pa_Roll_2";
    public const string Pa_Add = "Pa_Add";
    public const string PA_Ads = "PA_Ads";
    public const string Pa_Exit = "Pa_Exit";
}

/// <summary>The phases of the card compare's <c>Play_PA</c>.</summary>
public static class ComparePhase
{
    /// <summary>
    /// Differs from RollPhase.Pa_Start only in the case of one letter, which is enough to make them
    /// unequal.
    /// </summary>
    public const string PA_Start = "PA_Start";
    public const string PA_Init = "PA_Init";
    public const string PA_Wait = "PA_Wait";
    public const string PA_Compare = "PA_Compare";
    public const string PA_Win = "PA_Win";
    public const string PA_Lose = "PA_Lose";
    public const string PA_Over = "PA_Over";
    public const string PA_Exit = "PA_Exit";
}
