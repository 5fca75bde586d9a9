using Roulette.CrashTest;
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
}
