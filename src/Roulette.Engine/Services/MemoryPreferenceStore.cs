namespace Roulette.Engine;

/// <summary>The store held in memory, for tests and as the base of the file store.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>Saves that did not reach the disk.</summary>
    public int FailedSaves { get; private set; }

    public string? SaveProblem { get; private set; }

    /// <summary>The values as they were at the last save: what a restart would find.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Saved => _saved;

    private readonly Dictionary<string, PreferenceValue> _saved = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, PreferenceValue> Current => Values;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && !v.IsString ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.IsString ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Values[key] = new PreferenceValue(value, null);

    public void SetString(string key, string value) =>
        Values[key] = new PreferenceValue(0, value ?? throw new ArgumentNullException(nameof(value)));

    public void SetLines(string key, LinedText value) =>
        Values[key] = new PreferenceValue(value ?? throw new ArgumentNullException(nameof(value)));

    public void DeleteKey(string key) => Values.Remove(key);

    public void Save() => TrySave(out _);

    public bool TrySave(out string? problem)
    {
        try
        {
            Persist();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException or System.Security.SecurityException)
        {
            problem = SaveProblem = Describe(e);
            FailedSaves++;
            return false;
        }

        KeepAsSaved();
        SaveCount++;
        problem = SaveProblem = null;
        return true;
    }

    /// <summary>A failure in words a player's log can carry: the system's message without a stack.</summary>
    public static string Describe(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied: " + e.Message,
        _ => e.Message,
    };

    protected virtual void Persist()
    {
    }

    // Copied into the same dictionary, so a save in the frame loop allocates nothing.
    private void KeepAsSaved()
    {
        _saved.Clear();
        foreach (var (k, v) in Values)
        {
            _saved[k] = v;
        }
    }

    protected void ReplaceAll(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        Values.Clear();
        foreach (var (k, v) in values)
        {
            Values[k] = v;
        }

        KeepAsSaved();
    }
}
