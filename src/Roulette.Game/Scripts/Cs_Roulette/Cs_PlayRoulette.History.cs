namespace Roulette.Game;

/// <summary>The results of this table variant, kept across visits and runs.</summary>
public abstract partial class Cs_PlayRoulette
{
    private ResultHistory? _history;

    /// <summary>The last results of this table variant, read from the store on first use.</summary>
    public ResultHistory History => _history ??= ResultHistory.FromText(Variant, Store.HasKey(ResultHistory.KeyOf(Variant)) ? Store.GetString(ResultHistory.KeyOf(Variant), "") : null);

    /// <summary>Rises with every result, so the boards redraw only when there is something new.</summary>
    public int HistoryVersion { get; private set; }

    private void AddToHistory(int number)
    {
        History.Add(number);
        HistoryVersion++;
    }

    /// <summary>Written in the save that pays the spin: the results and the win are on disk together.</summary>
    private void WriteHistory(Roulette.Engine.IPreferenceStore s) => s.SetString(History.Key, History.ToText());
}
