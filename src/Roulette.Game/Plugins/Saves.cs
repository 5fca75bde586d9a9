using System.Globalization;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// Every change the game keeps goes through here, so memory and the screen change only once
/// the store has taken it. A change that can be refused (a stake) is put back when the save
/// fails; one that cannot (a win already drawn) stays in memory and the save is retried with a
/// growing pause. A failing store is logged once per episode of failures, not once per save.
/// </summary>
public static class Saves
{
    private const double FirstRetrySeconds = 1;
    private const double LongestRetrySeconds = 30;

    private static bool _failing;
    private static bool _pending;
    private static double _retryAt;
    private static double _retryGap = FirstRetrySeconds;
    private static bool _toldPlayer;

    /// <summary>True from a failed save until the next one that succeeds.</summary>
    public static bool Failing => _failing;

    /// <summary>True while memory holds a change the disk does not have yet.</summary>
    public static bool Pending => _pending;

    /// <summary>
    /// Makes the writes and saves them as one. When the save fails every key the writes touched
    /// is put back as it was, so the store's memory never runs ahead of what the caller shows,
    /// and false is returned.
    /// </summary>
    public static bool TryCommit(World world, Action<IPreferenceStore> writes)
    {
        // One log serves commit after commit (there is one with every stake); a commit made
        // inside another's writes takes a log of its own.
        var undo = t_spareUndo ?? new UndoLog();
        t_spareUndo = null;
        undo.Begin(world.Preferences);
        try
        {
            writes(undo);
            if (world.Preferences.TrySave(out string? problem))
            {
                Succeeded(world);
                return true;
            }

            undo.Rewind();
            Failed(world, problem);
            return false;
        }
        finally
        {
            undo.End();
            t_spareUndo = undo;
        }
    }

    [ThreadStatic]
    private static UndoLog? t_spareUndo;

    /// <summary>
    /// Makes the writes and saves them; when the save fails they stay in memory and the save is
    /// retried later. For what the player has already been given.
    /// </summary>
    public static bool CommitOrRetry(World world, Action<IPreferenceStore> writes)
    {
        writes(world.Preferences);
        if (world.Preferences.TrySave(out string? problem))
        {
            Succeeded(world);
            return true;
        }

        _pending = true;
        Failed(world, problem);
        return false;
    }

    /// <summary>Retries a save that memory is waiting for, once its pause is over.</summary>
    public static void Tick(World world)
    {
        bool behind = _pending || world.Preferences.SaveProblem is not null;
        if (!behind || world.Time.NowPrecise < _retryAt)
        {
            return;
        }

        if (world.Preferences.TrySave(out string? problem))
        {
            Succeeded(world);
        }
        else
        {
            _pending = true;
            Failed(world, problem, retry: true);
        }
    }

    /// <summary>
    /// True once per episode of failures: the first caller that finds the store failing and not
    /// yet explained to the player tells them. A refused stake is always told, by its own text.
    /// </summary>
    public static bool ShouldTellPlayer()
    {
        if (!_failing || _toldPlayer)
        {
            return false;
        }

        _toldPlayer = true;
        return true;
    }

    /// <summary>The player has just been told, in the words of what they tried; no second notice this episode.</summary>
    public static void Told() => _toldPlayer = _failing;

    private static void Succeeded(World world)
    {
        if (_failing)
        {
            world.Log.Info("Saved game: saving works again; nothing is waiting to be saved.");
        }

        _failing = false;
        _pending = false;
        _toldPlayer = false;
        _retryGap = FirstRetrySeconds;
        _retryAt = 0;
    }

    /// <summary>The first failure of an episode is logged and retried a second later; each failed retry doubles the pause.</summary>
    private static void Failed(World world, string? problem, bool retry = false)
    {
        if (!_failing)
        {
            world.Log.Error($"Saved game: a save failed ({problem ?? "unknown reason"}); the game plays on from memory and tries again every few seconds.");
            _failing = true;
            _retryGap = FirstRetrySeconds;
            _retryAt = world.Time.NowPrecise + _retryGap;
        }
        else if (retry)
        {
            _retryGap = Math.Min(_retryGap * 2, LongestRetrySeconds);
            _retryAt = world.Time.NowPrecise + _retryGap;
        }
    }

    internal static void Reset()
    {
        _failing = false;
        _pending = false;
        _toldPlayer = false;
        _retryGap = FirstRetrySeconds;
        _retryAt = 0;
    }

    /// <summary>Passes writes through to the store and remembers what each key held before the first of them.</summary>
    private sealed class UndoLog : IPreferenceStore
    {
        private readonly Dictionary<string, (bool Had, bool IsText, int Int, string Text)> _before = new(StringComparer.Ordinal);
        private IPreferenceStore _store = null!;

        public void Begin(IPreferenceStore preferences) => _store = preferences;

        /// <summary>Forgets the commit, so the log holds on to no store and no text between commits.</summary>
        public void End()
        {
            _before.Clear();
            _store = null!;
        }

        public bool HasKey(string key) => _store.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Remember(key);
            _store.SetInt(key, value);
        }

        public void SetString(string key, string value)
        {
            Remember(key);
            _store.SetString(key, value);
        }

        public void DeleteKey(string key)
        {
            Remember(key);
            _store.DeleteKey(key);
        }

        // The commit saves once, after all the writes.
        public void Save()
        {
        }

        public void Rewind()
        {
            foreach (var (key, was) in _before)
            {
                if (!was.Had)
                {
                    _store.DeleteKey(key);
                }
                else if (was.IsText)
                {
                    _store.SetString(key, was.Text);
                }
                else
                {
                    _store.SetInt(key, was.Int);
                }
            }
        }

        private void Remember(string key)
        {
            if (_before.ContainsKey(key))
            {
                return;
            }

            // A key that holds a text reads back the same text whatever default is asked for.
            const string probe = "\u0001";
            bool had = _store.HasKey(key);
            string text = _store.GetString(key, probe);
            bool isText = had && (text != probe || _store.GetString(key, "") == probe);
            _before[key] = (had, isText, _store.GetInt(key), isText ? text : "");
        }
    }

    /// <summary>Decimal text of a credit count for log lines.</summary>
    internal static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
