namespace Roulette.Game;

/// <summary>The results of this table variant, kept across visits and runs.</summary>
public abstract partial class Cs_PlayRoulette
{
    private ResultHistory? _history;

    // The stored list with the spin's result on it, written out when the stake is taken, so the
    // save of the result makes no new text in the middle of the spin.
    private int _expectedResult = -1;
    private string? _expectedHistoryText;

    /// <summary>The last results of this table variant, read from the store on first use.</summary>
    public ResultHistory History => _history ??= ResultHistory.FromText(Variant, Store.HasKey(ResultHistory.KeyOf(Variant)) ? Store.GetString(ResultHistory.KeyOf(Variant), "") : null);

    /// <summary>Rises with every result, so the boards redraw only when there is something new.</summary>
    public int HistoryVersion { get; private set; }

    private void ExpectHistory(int number)
    {
        _expectedResult = number;
        _expectedHistoryText = History.TextWith(number);
    }

    private void AddToHistory(int number)
    {
        History.Add(number);
        HistoryVersion++;
        if (number != _expectedResult)
        {
            _expectedHistoryText = null;
        }
    }

    /// <summary>Put in the store for the save that pays the spin: the results and the win reach the disk together.</summary>
    private void StoreHistory()
    {
        Store.SetString(History.Key, _expectedHistoryText ?? History.ToText());
        _expectedHistoryText = null;
        _expectedResult = -1;
    }
}
