using Roulette.Engine;

namespace Roulette.Game;

/// <summary>The composition root: what every host does to bring the game up in a world.</summary>
public static class GameApp
{
    /// <summary>The page a run starts on when the host is not told one.</summary>
    public const string DefaultPage = Cs030_Loading.PagePath;

    /// <summary>A table's page in the language mode's template.</summary>
    public static string TablePage(int variant, int languageMode) =>
        Templates.TablePageTemplate.PathOf(variant, english: languageMode == 1);

    /// <summary>Chinese and Chinese (Traditional) play in Chinese; every other language in English.</summary>
    public static int LanguageModeFor(SystemLanguage language) =>
        language is SystemLanguage.Chinese or SystemLanguage.ChineseTraditional ? 0 : 1;

    /// <summary>Registers the page templates and text resources with the world.</summary>
    public static void RegisterResources(World world)
    {
        Templates.PageTemplates.RegisterAll(world.Resources);
        Templates.TextResources.RegisterAll(world.Resources);
    }

    /// <summary>
    /// Rejects a stored file whose values the game cannot use, so that the store keeps it aside
    /// instead of the game reading a balance of nothing.
    /// </summary>
    public static string? ValidateStore(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        foreach (var key in LongKeys)
        {
            if (values.TryGetValue(key, out var v) && (!v.IsString || !MyTools.TryParseLong(v.Text, out _)))
            {
                return $"the value of \"{key}\" is not a whole number";
            }
        }

        foreach (var key in IntKeys)
        {
            if (values.TryGetValue(key, out var v) && v.IsString)
            {
                return $"the value of \"{key}\" is not a whole number";
            }
        }

        return K64_Data.ValidateStoredJackpots(values);
    }

    private static readonly string[] LongKeys = [MyTools.CreditKey, "Jp_All", "Jp_777Blue", "Jp_777Red"];
    private static readonly string[] IntKeys = [MyTools.TicketsKey, MyTools.AdsCountKey, "Fever_01", "Fever_02"];

    /// <summary>
    /// Brings up the game in a world and opens a page: the loading page when none is named. Any
    /// other page opened directly finds the language and the stored state as the loading page
    /// would have left them, and is shown by itself: a lobby opened by name does not open the
    /// bonus wheel over it, so it can be looked at and tested alone.
    /// </summary>
    /// <param name="ads">How the simulated ad networks behave; every load fills when not given.</param>
    public static GameObject Start(World world, string? pagePath = null, AdNetworks.AdSettings? ads = null)
    {
        GameContext.Attach(world);
        RegisterResources(world);
        AdSetup.Start(world, ads ?? AdNetworks.AdSettings.On);
        GsData.LanguageMode = LanguageModeFor(world.Device.SystemLanguage);
        pagePath ??= DefaultPage;
        if (pagePath != Cs030_Loading.PagePath)
        {
            LoadStoredState(world);
            GsData.IsShowBonusGameUI = false;
        }

        return world.Instantiate(pagePath);
    }

    /// <summary>
    /// Settles a spin the last run left unfinished, then reads (or first creates) the balance and
    /// the tickets, refilling a balance below 1000. A store that cannot save leaves the values in
    /// memory and the game plays on, retrying the save.
    /// </summary>
    public static void LoadStoredState(World world)
    {
        var store = world.Preferences;
        SpinRecord.SettleOnStart(world);
        if (store.HasKey(MyTools.CreditKey))
        {
            GsData.MyCoins = MyTools.GetLong(store, MyTools.CreditKey);
            if (GsData.MyCoins <= 999)
            {
                world.Log.Info($"Balance {GsData.MyCoins} is refilled to 10000.");
                GsData.MyCoins = 10000;
                Saves.CommitOrRetry(world, s => MyTools.SetLong(s, MyTools.CreditKey, GsData.MyCoins));
            }
        }
        else
        {
            world.Log.Info($"A new player: balance {GsData.MyCoins}.");
            Saves.CommitOrRetry(world, s => MyTools.SetLong(s, MyTools.CreditKey, GsData.MyCoins));
        }

        if (!store.HasKey(MyTools.TicketsKey))
        {
            world.Log.Info($"A new player: tickets {GsData.MyTickets}.");
            Saves.CommitOrRetry(world, s => s.SetInt(MyTools.TicketsKey, GsData.MyTickets));
        }
        else
        {
            GsData.MyTickets = store.GetInt(MyTools.TicketsKey);
        }
    }
}
