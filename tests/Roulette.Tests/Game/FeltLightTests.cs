/*
 * Holds a chip over a zero on the double-zero table, drops it, and checks that the bet counts
 * while every light goes out.
 */
using Roulette.Game.Hosting;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

public sealed class FeltLightTests
{
    [Theory]
    [InlineData(Table02En, "Num_37")]
    [InlineData(Table02En, "Num_0")]
    public void A_chip_placed_on_a_zero_leaves_no_pocket_lit(string page, string zero)
    {
        var host = Open(page);
        HoldChipAt(host, host.PositionOf(zero));
        // Without this check the test would pass even if nothing had ever lit.
        Assert.NotEmpty(LitAt(host.Table, 1f));
        host.Release(Finger(host.PositionOf(zero)));
        host.Frames(2);

        Assert.Equal(100, host.Table.TotalBet);
        Assert.All(host.Table.NumBetImg, img => Assert.Equal(0f, img.Color.A));
    }
}
