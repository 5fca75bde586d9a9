namespace Roulette.Engine;

/// <summary>A key-value store of integers and strings that is written to disk only by <see cref="Save"/>.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    /// <summary>Stores a text kept as its lines; reading it back gives the lines joined by line feeds.</summary>
    void SetLines(string key, LinedText value) => SetString(key, value.ToString());

    void DeleteKey(string key);

    /// <summary>Writes the store. A save that fails never throws: see <see cref="TrySave"/> and <see cref="SaveProblem"/>.</summary>
    void Save();

    /// <summary>Saves and says whether the store took it, and if not, why.</summary>
    bool TrySave(out string? problem)
    {
        Save();
        problem = SaveProblem;
        return problem is null;
    }

    /// <summary>Why the last save failed, or null when it succeeded (memory is then ahead of the disk).</summary>
    string? SaveProblem => null;
}
