/*
 * Checks that several shortcut keys pressed between two frames all take effect in the next one, in
 * order.
 */
using Raylib_cs;
using Roulette.Desktop.Host;
using Roulette.Game;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Desktop;

public sealed class KeyQueueTests
{
    [Fact]
    public void Keys_queued_within_one_frame_each_press_their_shortcut_in_order()
    {
        var host = Open();
        host.BetOn("BTN_Red");

        // Typed faster than a frame: 2 picks the 500 chip, D doubles, and Space spins.
        foreach (var key in new[] { KeyboardKey.Two, KeyboardKey.D, KeyboardKey.Space })
        {
            ShortcutKeys.Press(host.World, key);
        }

        // The red bet was laid before Two picked the 500 chip, so D doubles that stake to 200.
        host.Frames(1);
        Assert.Equal(500, host.Table.OneBet);
        Assert.Equal(200, host.Table.BTN_Red);
        Assert.Equal("Pa_SetRoll", host.Phase);
    }
}
