/*
 * Checks how the desktop command line reads --compare: a usable win is stored, and a bad one ends
 * in exit code 2 with a one-line error.
 */
using Roulette.Desktop.Host;

namespace Roulette.Tests.Modules;

public sealed class CompareOptionTests
{
    private static ParseOutcome Parse(params string[] args) => DesktopOptionsParser.Parse(args, _ => null, () => 1UL);

    [Fact]
    public void Compare_takes_the_win_to_gamble_on()
    {
        Assert.Equal(5000, Parse("--compare", "5000").Options!.CompareWin);
        Assert.Null(Parse().Options!.CompareWin);
    }

    /// <summary>
    /// The top multiplier is 50, and 184467440737095517 is the smallest win whose fiftyfold no
    /// longer fits in a long.
    /// </summary>
    [Theory]
    [InlineData("--compare", "-1")]
    [InlineData("--compare", "184467440737095517")]
    [InlineData("--compare", "lots")]
    [InlineData("--compare")]
    [InlineData("--compare", "10", "--page", "Kelo64/Prefabs/CompareUI")]
    public void A_win_the_page_cannot_multiply_is_refused_with_one_line(params string[] args)
    {
        var outcome = Parse(args);

        Assert.Equal(2, outcome.ExitCode);
        Assert.StartsWith("roulette: ", outcome.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', outcome.Error!);
    }
}
