using Roulette.Engine;

namespace Roulette.Game.Record;

/// <summary>
/// The server seeds of finished visits, by their commitment, kept beside the games of the same
/// table so anyone can recompute them. Only seeds some kept game still names are kept.
/// </summary>
public static class SeedBook
{
    public static string KeyOf(int variant) => variant == 2 ? "Seeds02" : "Seeds01";

    /// <summary>Commitment → server seed (hex) of a table.</summary>
    public static Dictionary<string, string> Load(IPreferenceStore store, int variant)
    {
        var seeds = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in store.GetString(KeyOf(variant), "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                seeds[line[..eq]] = line[(eq + 1)..];
            }
        }

        return seeds;
    }

    /// <summary>Writes a revealed seed, dropping those no kept game of the table names any more.</summary>
    public static void Reveal(IPreferenceStore store, int variant, string commitment, string serverHex)
    {
        var seeds = Load(store, variant);
        seeds[commitment] = serverHex;
        var named = new HashSet<string>(GameRecord.Load(store, variant).Entries.Select(e => e.Commitment), StringComparer.Ordinal) { commitment };
        store.SetString(KeyOf(variant), string.Join('\n', seeds.Where(s => named.Contains(s.Key)).Select(s => s.Key + "=" + s.Value)));
    }
}
