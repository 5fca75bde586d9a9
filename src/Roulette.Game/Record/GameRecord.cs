using System.Globalization;
using Roulette.Engine;

namespace Roulette.Game.Record;

/// <summary>
/// The last finished games of one table, oldest first, kept in the store under a key of ours,
/// one entry a line. The list is bounded, so the save stays small however long a player plays;
/// anything in it this game cannot read is dropped, never shown.
/// </summary>
public sealed class GameRecord
{
    public const int Capacity = 100;

    // Sized for the bound at once, so recording a game never grows a list in the middle of a spin.
    private readonly List<GameEntry> _entries = new(Capacity + 1);
    private readonly List<string> _lines = new(Capacity + 1);

    private GameRecord(int variant) => Variant = variant == 2 ? 2 : 1;

    public int Variant { get; }

    public int Count => _entries.Count;

    public string Key => KeyOf(Variant);

    public static string KeyOf(int variant) => variant == 2 ? "Games02" : "Games01";

    /// <summary>The i-th newest game: 0 is the last one played.</summary>
    public GameEntry Newest(int i) => _entries[_entries.Count - 1 - i];

    public IReadOnlyList<GameEntry> Entries => _entries;

    public static GameRecord Load(IPreferenceStore store, int variant)
    {
        var record = new GameRecord(variant);
        string key = KeyOf(variant);
        if (!store.HasKey(key))
        {
            return record;
        }

        foreach (string line in store.GetString(key, "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (GameEntry.Parse(line) is { } entry && entry.Table == record.Variant)
            {
                record.Append(entry, line);
            }
        }

        return record;
    }

    /// <summary>Adds a game, dropping the oldest past the bound.</summary>
    public void Add(GameEntry entry) => Append(entry, entry.ToText());

    /// <summary>Adds a game whose stored line is already made.</summary>
    internal void AddLine(GameEntry entry, string line) => Append(entry, line);

    /// <summary>The stored text the record will have with this game added; the record stays as it is.</summary>
    public string TextWith(GameEntry entry) => TextWith(entry.ToText());

    /// <summary>The stored text the record will have with this line added.</summary>
    public string TextWith(string line) => LinesWith(line).ToString();

    /// <summary>
    /// The stored text with this line added, as its lines: the store writes them without making
    /// the whole text, so the only memory a game's record costs is the list of its lines.
    /// </summary>
    public LinedText LinesWith(string line)
    {
        int skip = Math.Max(0, _lines.Count + 1 - Capacity);
        var lines = new string[_lines.Count - skip + 1];
        _lines.CopyTo(skip, lines, 0, lines.Length - 1);
        lines[^1] = line;
        return new LinedText(lines);
    }

    public string ToText() => string.Join('\n', _lines);

    private void Append(GameEntry entry, string line)
    {
        _entries.Add(entry);
        _lines.Add(line);
        if (_entries.Count > Capacity)
        {
            _entries.RemoveAt(0);
            _lines.RemoveAt(0);
        }
    }

    /// <summary>
    /// The game of a spin paid at start from its saved record, marked so: its bets are read back
    /// from the saved spin and paid as the settling paid them (the extra results only once their
    /// digit was saved as a 7). Written in the settling's own save.
    /// </summary>
    public static void AddSettled(IPreferenceStore store, SpinRecord spin, int savedLucky, long after, long time)
    {
        var bets = new List<GameBet>();
        int lucky = spin.Lucky >= 0 ? spin.Lucky : savedLucky;
        int[] extra = spin.Lucky == 7 ? spin.Extra : [];
        foreach (var part in spin.Bets.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = part.LastIndexOf(':');
            if (colon <= 0 || !long.TryParse(part[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out long amount))
            {
                continue;
            }

            string key = part[..colon];
            var area = BetKeys.Find(spin.Table, key);
            long paid = area is null ? 0 : BetKeys.Pays(area, amount, spin.Number, spin.Lucky == 7 ? 7 : -1, extra);
            bets.Add(new GameBet(key, amount, paid));
        }

        var entry = new GameEntry(time, spin.Table, spin.Number, lucky, extra, [.. bets], spin.BalanceAfterStake + spin.Stake, after) { Settled = true };
        if (store.HasKey(FairKey) && ParseFair(store.GetString(FairKey, "")) is { } fair)
        {
            entry = entry with { Nonce = fair.Nonce, Commitment = fair.Commitment, Client = fair.Client };
        }

        var record = Load(store, spin.Table);
        store.SetString(KeyOf(spin.Table), record.TextWith(entry));
    }

    /// <summary>The seeds of the spin in play, saved with its stake, so a game settled at start keeps its commitment.</summary>
    public const string FairKey = "Roulette_Spin_Fair";

    public static string FairText(long nonce, string commitment, string client) =>
        string.Create(CultureInfo.InvariantCulture, $"{nonce};{commitment};{client}");

    private static (long Nonce, string Commitment, string Client)? ParseFair(string text)
    {
        var p = text.Split(';');
        return p.Length == 3 && long.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out long nonce) ? (nonce, p[1], p[2]) : null;
    }

    /// <summary>Seconds since 1970 (UTC), the time the record keeps.</summary>
    public static long UnixTime(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds();
}
