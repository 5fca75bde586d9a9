using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The world the class-level phase setters log into. Pages reach their world through their
/// components; class-level operations called from other pages have only this.
/// </summary>
public static class GameContext
{
    private static GameLog _log = new();

    public static GameLog Log => _log;

    public static void Attach(World world)
    {
        _log = world.Log;
        K64_Data.Attach(world);
    }

    internal static void Reset() => _log = new GameLog();
}

/// <summary>Puts every class-level holder back to its start values: a new run of the program.</summary>
public static class GameState
{
    public static void NewRun()
    {
        GsData.Reset();
        RL_Data.Reset();
        Cs_PlayRoulette01.Play_Pa = "";
        Cs_PlayRoulette02.Play_Pa = "";
        Cs_LuckyBonusGame.Play_PA = BonusPhase.Pa_Ini;
        LobbyLinks.Reset();
        GameContext.Reset();
        Saves.Reset();
        SpinRecord.Reset();
        SaveNotices.Reset();
        PlayerSettings.Reset();
        LanguageMar.Reset();
        UIButtonDown.Reset();
        MyUIButton.Reset();
        K64_Data.Reset();
        AdmobInfo.Reset();
        VideoAdsInfo.Reset();
        Ads.Reset();
        AppOpenAdManager.Reset();
        Fairness.FairPlay.Reset();
    }
}
