using System.Globalization;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>The slot's jackpots and fever counters in the preference store, and the jackpot award.</summary>
public static partial class K64_Data
{
    public const string JpAllKey = "Jp_All";
    public const string Jp777BlueKey = "Jp_777Blue";
    public const string Jp777RedKey = "Jp_777Red";
    public const string Fever01Key = "Fever_01";
    public const string Fever02Key = "Fever_02";

    /// <summary>What the jackpots are set to once paid in full.</summary>
    public const long JpAllAfterAward = 1288;
    public const long Jp777BlueAfterAward = 8888;
    public const long Jp777RedAfterAward = 6666;

    private static IPreferenceStore _store = new MemoryPreferenceStore();
    private static GameLog _log = new();

    /// <summary>
    /// Loads the five values, but only from a store that has saved them ("Jp_All" is there).
    /// A value the slot cannot use (not a whole number, a negative jackpot, a fever count kept as
    /// text, a jackpot key missing beside "Jp_All") leaves its field as it was, and the load says
    /// so in one log line; the other values are still read.
    /// </summary>
    public static void Get_JpScore()
    {
        var store = _store;
        if (!store.HasKey(JpAllKey))
        {
            return;
        }

        List<string>? problems = null;
        Jp_AllScore = ReadJackpot(store, JpAllKey, Jp_AllScore, ref problems);
        Jp_777Blue = ReadJackpot(store, Jp777BlueKey, Jp_777Blue, ref problems);
        Jp_777Red = ReadJackpot(store, Jp777RedKey, Jp_777Red, ref problems);
        Fever_01 = ReadFever(store, Fever01Key, Fever_01, ref problems);
        Fever_02 = ReadFever(store, Fever02Key, Fever_02, ref problems);
        if (problems is not null)
        {
            _log.Warning("Jackpot store: " + string.Join("; ", problems) + ".");
        }
    }

    /// <summary>Writes all five values together and saves the store once.</summary>
    public static void Save_JpScore()
    {
        var store = _store;
        MyTools.SetLong(store, JpAllKey, Jp_AllScore);
        MyTools.SetLong(store, Jp777BlueKey, Jp_777Blue);
        MyTools.SetLong(store, Jp777RedKey, Jp_777Red);
        store.SetInt(Fever01Key, Fever_01);
        store.SetInt(Fever02Key, Fever_02);
        if (!store.TrySave(out string? problem))
        {
            _log.Error("Jackpot store: the jackpots could not be saved (" + problem + ").");
        }
    }

    /// <summary>
    /// Adds the jackpot of the last evaluated full-frame kind to the win and resets that jackpot.
    /// The spin's own win computation already does this; a second call pays again from what is left.
    /// </summary>
    public static void Get_JPWinScoreNum()
    {
        int kind = LineWin[9];
        if (kind <= 0)
        {
            return;
        }

        if (kind == 10)
        {
            WinScoreNum = AddCapped(WinScoreNum, Jp_777Blue);
            Jp_777Blue = Jp777BlueAfterAward;
        }
        else if (kind == 9)
        {
            WinScoreNum = AddCapped(WinScoreNum, Jp_777Red);
            Jp_777Red = Jp777RedAfterAward;
        }
        else if (kind > 10)
        {
            // The half paid is also the half kept, so an odd jackpot loses one credit.
            long half = Jp_AllScore / 2;
            WinScoreNum = AddCapped(WinScoreNum, half);
            Jp_AllScore = half;
        }
        else
        {
            WinScoreNum = AddCapped(WinScoreNum, Jp_AllScore);
            Jp_AllScore = JpAllAfterAward;
        }
    }

    /// <summary>
    /// The reason a stored file's jackpot keys cannot be used, or null: the store keeps such a
    /// file aside rather than the slot reading jackpots of nothing.
    /// </summary>
    public static string? ValidateStoredJackpots(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        foreach (string key in JackpotKeys)
        {
            if (!values.TryGetValue(key, out var v))
            {
                if (values.ContainsKey(JpAllKey))
                {
                    return $"\"{JpAllKey}\" is stored without \"{key}\"";
                }

                continue;
            }

            if (JackpotProblem(v) is { } problem)
            {
                return $"the value of \"{key}\" {problem}";
            }
        }

        foreach (string key in FeverKeys)
        {
            if (values.TryGetValue(key, out var v) && v.IsString)
            {
                return $"the value of \"{key}\" is not a whole number";
            }
        }

        return null;
    }

    private static readonly string[] JackpotKeys = [JpAllKey, Jp777BlueKey, Jp777RedKey];
    private static readonly string[] FeverKeys = [Fever01Key, Fever02Key];

    private static string? JackpotProblem(PreferenceValue v)
    {
        if (!v.IsString || !MyTools.TryParseLong(v.Text, out long value))
        {
            return "is not a whole number";
        }

        return value < 0 ? "is a negative jackpot" : null;
    }

    private static long ReadJackpot(IPreferenceStore store, string key, long current, ref List<string>? problems)
    {
        // A jackpot stored as an integer reads as no text, which is not a whole number either.
        string? problem = store.HasKey(key)
            ? JackpotProblem(new PreferenceValue(0, store.GetString(key, "")))
            : "is missing";
        if (problem is null)
        {
            return MyTools.GetLong(store, key);
        }

        (problems ??= []).Add($"\"{key}\" {problem}, {current.ToString(CultureInfo.InvariantCulture)} is kept");
        return current;
    }

    private static int ReadFever(IPreferenceStore store, string key, int current, ref List<string>? problems)
    {
        if (!store.HasKey(key))
        {
            return 0;
        }

        if (IsText(store, key))
        {
            (problems ??= []).Add($"\"{key}\" is not a whole number, {current.ToString(CultureInfo.InvariantCulture)} is kept");
            return current;
        }

        return store.GetInt(key);
    }

    /// <summary>The store answers a text only for a key held as text, so two different defaults tell the kinds apart.</summary>
    private static bool IsText(IPreferenceStore store, string key) =>
        store.GetString(key, "\u0001") == store.GetString(key, "\u0002");
}
