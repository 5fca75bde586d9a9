/*
 * Runs the crash testers, which kill a saving process again and again, and passes when they report
 * no failure. One test works on the store alone, the others on the real game and so need a
 * display.
 */
using Roulette.CrashTest;
using Roulette.Tests.Desktop;
using Xunit.Abstractions;

namespace Roulette.Tests.Engine;

public sealed class CrashSaveTests(ITestOutputHelper output)
{
    [Fact]
    public void A_store_killed_while_saving_holds_the_old_or_the_new_values()
    {
        var result = CrashTester.Run(kills: 30, seed: 7);
        output.WriteLine(result.ToString());
        Assert.Null(result.Failure);
        Assert.True(result.LastValue > 0);
    }

    /// <summary>
    /// Prefers the game built beside the tests and falls back to the tester's default path.
    /// </summary>
    private static string Game()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "Roulette.dll");
        return File.Exists(beside) ? beside : GameCrashTester.DefaultGame();
    }

    [DisplayFact]
    public void The_real_game_killed_at_random_moments_keeps_every_credit_and_pays_each_spin_once()
    {
        var result = GameCrashTester.Run(kills: 5, seed: 3, Game(), output.WriteLine);
        output.WriteLine(result.ToString());
        Assert.Null(result.Failure);
        // A run without spins would have no failure to report either.
        Assert.True(result.Spins > 0, result.ToString());
    }

    [DisplayFact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_2() =>
        Assert.Null(GameCrashTester.TwoInstances(Game()));
}
