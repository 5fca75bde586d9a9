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

    // The stored lines are the run _shelf[_first.._first + _lineCount]. A slot is written once
    // and never over, so the store can hold a run of the shelf as its text while the record
    // goes on past it; a full shelf is left to the runs that still name it and the kept lines
    // move to a new one, once every Capacity games instead of a copy of the list a game.
    private string[] _shelf = new string[2 * Capacity];
    private int _first;
    private int _lineCount;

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
    /// the whole text, so the only memory a game's record costs is its line. The record stays as
    /// it is; the line waits on the shelf for the game to be added.
    /// </summary>
    public LinedText LinesWith(string line)
    {
        int kept = Math.Min(_lineCount, Capacity - 1);
        if (!CanShelve(line))
        {
            // The slot after the record already holds another line, which a text given out may
            // name: the lines go to a new shelf of their own.
            MoveToNewShelf();
        }

        int next = _first + _lineCount;
        _shelf[next] = line;
        return new LinedText(_shelf, next - kept, kept + 1);
    }

    public string ToText() => string.Join('\n', _shelf, _first, _lineCount);

    private void Append(GameEntry entry, string line)
    {
        _entries.Add(entry);
        if (!CanShelve(line))
        {
            MoveToNewShelf();
        }

        _shelf[_first + _lineCount] = line;
        _lineCount++;
        if (_entries.Count > Capacity)
        {
            _entries.RemoveAt(0);
            _first++;
            _lineCount--;
        }
    }

    /// <summary>Whether the line can take the slot after the record: free, or already holding this very line.</summary>
    private bool CanShelve(string line)
    {
        int next = _first + _lineCount;
        return next < _shelf.Length && (_shelf[next] is null || ReferenceEquals(_shelf[next], line));
    }

    private void MoveToNewShelf()
    {
        var shelf = new string[2 * Capacity];
        Array.Copy(_shelf, _first, shelf, 0, _lineCount);
        _shelf = shelf;
        _first = 0;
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
