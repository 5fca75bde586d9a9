using Roulette.Game.Hosting;

namespace Roulette.Tests.Game;

public sealed class SoakTests
{
    [Fact]
    public void A_seeded_monkey_breaks_no_promise_on_either_table_and_repeats_itself()
    {
        var report = Soak.Run(seed: 20261222, frames: 80_000);
        Assert.Null(report.Failure);
        Assert.True(report.Spins > 20, report.ToString());
        Assert.True(report.ChipsPlaced > 20, report.ToString());

        Assert.Equal(report, Soak.Run(seed: 20261222, frames: 80_000));
    }
}
