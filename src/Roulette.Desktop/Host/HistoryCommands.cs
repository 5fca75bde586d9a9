using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Record;

namespace Roulette.Desktop.Host;

/// <summary>The record's two commands without a window: the CSV export and the check of a history file.</summary>
public static class HistoryCommands
{
    /// <summary>Writes the saved game's record to a CSV file; 0 when written, 1 when the save or the file cannot be used.</summary>
    public static int Export(string preferencesPath, string csvPath, GameLog log, TextWriter output, TextWriter error)
    {
        var store = FilePreferenceStore.Open(preferencesPath, log, GameApp.ValidateStore);
        if (store.Unusable is { } unusable)
        {
            error.WriteLine($"roulette: the saved game cannot be read ({unusable}).");
            return 1;
        }

        try
        {
            File.WriteAllText(csvPath, HistoryCsv.Write(store));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"roulette: cannot write '{csvPath}': {e.Message}");
            return 1;
        }

        output.WriteLine("History written to " + csvPath);
        return 0;
    }

    /// <summary>Prints each game of a history file as matching or not; 0 when nothing mismatches, 1 otherwise.</summary>
    public static int Verify(string csvPath, TextWriter output, TextWriter error)
    {
        List<HistoryGame> games;
        try
        {
            games = HistoryCsv.Read(File.ReadAllText(csvPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"roulette: cannot read '{csvPath}': {e.Message}");
            return 1;
        }
        catch (FormatException e)
        {
            error.WriteLine($"roulette: '{csvPath}' is not a history file: {e.Message}");
            return 1;
        }

        output.Write(HistoryVerifier.Report(HistoryVerifier.Check(games), out int mismatches));
        return mismatches == 0 ? 0 : 1;
    }
}
