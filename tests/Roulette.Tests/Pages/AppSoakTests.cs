using Roulette.Game.Hosting;
using Xunit.Abstractions;

namespace Roulette.Tests.Pages;

public sealed class AppSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void A_seeded_monkey_from_the_loading_page_with_flaky_ads_breaks_no_promise_and_repeats_itself()
    {
        var report = AppSoak.Run(seed: 20261223, frames: 120_000);
        output.WriteLine(report.ToString());
        Assert.Null(report.Failure);
        Assert.True(report.TableVisits > 2 && report.LobbyVisits > 2 && report.BonusVisits > 2, report.ToString());
        Assert.True(report.BonusSpins > 0 && report.AdsSeen > 0, report.ToString());

        Assert.Equal(report, AppSoak.Run(seed: 20261223, frames: 120_000));
    }

    [Fact]
    public void With_ads_that_always_fill_the_monkey_earns_tickets_and_spins_the_wheel_often()
    {
        var report = AppSoak.Run(seed: 77, frames: 80_000, Roulette.AdNetworks.AdSettings.On);
        output.WriteLine(report.ToString());
        Assert.Null(report.Failure);
        Assert.True(report.TicketsEarned > 4 && report.BonusSpins > 4, report.ToString());
    }
}
