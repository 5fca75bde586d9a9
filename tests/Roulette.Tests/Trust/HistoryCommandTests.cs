/*
 * Runs the export and verify commands against real files in a temporary folder, first on a good
 * record and then on three failing inputs. Both writers are shared by the calls, so the final
 * checks see the accumulated text.
 */
using Roulette.Desktop.Host;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Record;

namespace Roulette.Tests.Trust;

/// <summary>The two commands as a player runs them: what they print, and the exit code a script reads.</summary>
public sealed class HistoryCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder, and Dispose removes
    /// it with everything the test wrote.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("roulette-history-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void The_record_is_exported_and_checked_and_a_bad_file_is_refused_with_a_reason()
    {
        var store = FilePreferenceStore.Open(PathOf("prefs.json"), new GameLog(), GameApp.ValidateStore);
        // One chip of 100 on 17 pays 3600, so 10,000 - 100 + 3,600 gives 13,500. The entry has no
        // nonce or commitment, which is why the report counts it as not provably fair.
        store.SetString(GameRecord.KeyOf(1), new GameEntry(1_767_000_000, 1, 17, 3, [], [new("Num(17)", 100, 3600)], 10_000, 13_500).ToText());
        store.Save();

        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, HistoryCommands.Export(PathOf("prefs.json"), PathOf("games.csv"), new GameLog(), output, error));
        Assert.Equal(0, HistoryCommands.Verify(PathOf("games.csv"), output, error));
        Assert.Contains("1 game: 0 matching, 0 mismatching, 0 not revealed, 1 not provably fair.", output.ToString(), StringComparison.Ordinal);
        Assert.Equal("", error.ToString());

        File.WriteAllText(PathOf("other.csv"), "a,b\n1,2\n");
        Assert.Equal(1, HistoryCommands.Verify(PathOf("other.csv"), output, error));
        Assert.Equal(1, HistoryCommands.Verify(PathOf("missing.csv"), output, error));
        // The folder is never created, so the store reads well and only writing the CSV fails.
        Assert.Equal(1, HistoryCommands.Export(PathOf("prefs.json"), Path.Combine(PathOf("no-folder"), "games.csv"), new GameLog(), output, error));
        // Each refusal must leave exactly one line, in the order of the calls.
        string[] complaints = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, complaints.Length);
        Assert.Contains("is not a history file: line 1", complaints[0], StringComparison.Ordinal);
        Assert.Contains("cannot read", complaints[1], StringComparison.Ordinal);
        Assert.Contains("cannot write", complaints[2], StringComparison.Ordinal);
    }
}
