/*
 * Runs the soak, a seeded random player on the headless host, and checks its reports. One test
 * expects a clean run on both tables that repeats exactly; the other cripples a table and expects
 * the report to name what was not played.
 */
using Roulette.Game;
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
        // Without these minimums a run that hardly played would pass for having no failure.
        Assert.True(report.Spins > 20, report.ToString());
        Assert.True(report.ChipsPlaced > 20, report.ToString());

        // The same seed must give an equal report, or a failure could not be played again from its
        // seed.
        Assert.Equal(report, Soak.Run(seed: 20261222, frames: 80_000));
    }

    /// <summary>Hides the named objects of the open table, frame after frame.</summary>
    private static Action<HeadlessHost> Hide(string name) => host =>
    {
        // The table may not be open in a given frame, and then nothing is hidden.
        var table = host.PageComponent<Cs_PlayRoulette>();
        table?.GameObject.FindDeep(name)?.SetActive(false);
    };

    [Fact]
    public void A_soak_that_could_not_play_a_table_fails_and_says_what_was_not_played()
    {
        // Each case stops play in another way: too few frames to finish a spin, no layout to place
        // chips on, and no button to start the spin.
        const string page = "Caspadorne/Prefabs/Roulette01_UI_En";
        (long Frames, Action<HeadlessHost>? Fault, string Failure)[] cases =
        [
            (100, null, "nothing was played on Roulette01_UI_En: no spin was finished in 100 frames"),
            (20_000, Hide("Layout"), "nothing was played on Roulette01_UI_En: no chip was placed in 20000 frames"),
            (20_000, Hide(TableButton.Btn_Open), "nothing was played on Roulette01_UI_En: no spin was finished in 20000 frames"),
        ];

        foreach (var (frames, fault, failure) in cases)
        {
            var report = Soak.RunTable(seed: 3, frames, page, ads: null, fault);
            output.WriteLine(report.ToString());
            Assert.Equal(failure, report.Failure);
            Assert.EndsWith("result: " + failure, report.ToString(), StringComparison.Ordinal);
        }
    }
}
