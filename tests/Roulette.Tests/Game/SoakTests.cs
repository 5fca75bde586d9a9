using Roulette.Game.Hosting;
using Xunit.Abstractions;

namespace Roulette.Tests.Game;

public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void A_seeded_monkey_breaks_no_promise_on_either_table_and_repeats_itself()
    {
        var report = Soak.Run(seed: 20261222, frames: 80_000);
        output.WriteLine(report.ToString());
        Assert.Null(report.Failure);
        Assert.True(report.Spins > 20, report.ToString());
        Assert.True(report.ChipsPlaced > 20, report.ToString());

        Assert.Equal(report, Soak.Run(seed: 20261222, frames: 80_000));
    }
}
