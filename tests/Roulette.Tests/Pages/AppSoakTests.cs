/*
 * Plays the app with a seeded automatic player through AppSoak.Run and judges the report that
 * comes back. Two tests want no failure, and also want enough visits, spins, ads or tickets for a
 * clean result to mean something. The last one cuts a run short or hides buttons through a fault
 * callback, to check that a run which played nothing is itself reported as a failure.
 */
using Roulette.Game;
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

        // A second run with the same seed and length must give an equal report, so state left over
        // from the first run, or a draw outside the seed, shows up here.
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

    [Fact]
    public void An_app_soak_that_never_got_to_a_table_and_back_fails_and_says_so()
    {
        // Frame after frame, the named buttons of whatever page is open are gone.
        static Action<HeadlessHost> Hide(params string[] names) => host =>
        {
            // The roots are searched afresh on each call because pages come and go during a run; a
            // page without the button gives null and is passed over.
            foreach (var root in host.World.Roots)
            {
                foreach (var name in names)
                {
                    root.FindDeep(name)?.SetActive(false);
                }
            }
        };

        (long Frames, Action<HeadlessHost>? Fault, string Failure)[] cases =
        [
            (300, null, "nothing was played: the lobby was never reached in 300 frames"),
            (40_000, Hide("BTN_Roulette", "BTN_Roulette02"), "nothing was played: no table was reached in 40000 frames"),
            (40_000, Hide("Btn_ExitGame"), "nothing was played: no table was left for the lobby in 40000 frames"),
        ];

        foreach (var (frames, fault, failure) in cases)
        {
            var report = AppSoak.Run(seed: 5, frames, ads: null, fault);
            Assert.Equal(failure, report.Failure);
            Assert.EndsWith("app_result: " + failure, report.ToString(), StringComparison.Ordinal);
        }
    }
}
