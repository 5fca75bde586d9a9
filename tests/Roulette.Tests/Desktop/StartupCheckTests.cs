/*
 * Checks two refusals at startup, a data folder already in use and a display that does not answer,
 * each of which must give a one-line message.
 */
using Roulette.Desktop.Host;

namespace Roulette.Tests.Desktop;

public sealed class StartupCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("roulette-lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_second_lock_on_the_data_folder_is_refused_in_one_line_until_the_first_is_let_go()
    {
        using (var first = DataFolderLock.TryTake(_folder, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);

            // Both attempts come from this one process, so the lock has to exclude a second holder
            // here too, not only another program.
            Assert.Null(DataFolderLock.TryTake(_folder, out string? problem));
            Assert.StartsWith("roulette: another copy of the game is already using the data folder", problem, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', problem!);
        }

        using var again = DataFolderLock.TryTake(_folder, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData(":73")]
    [InlineData("localhost:73")]
    [InlineData("garbage")]
    public void A_display_that_does_not_answer_is_said_in_one_line(string display)
    {
        // The lookup is passed in, so the test's own DISPLAY is neither read nor changed.
        string? problem = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null);

        Assert.StartsWith($"roulette: cannot open the display '{display}' (", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem!);
    }
}
