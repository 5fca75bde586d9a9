using Roulette.Game;
using Roulette.Game.Hosting;
using Roulette.Game.Templates;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Extras;

/// <summary>A gamepad plays through the keys' own queue: whatever a key can reach, and nothing a cover hides.</summary>
public sealed class GamepadPlayTests
{
    private static bool Press(HeadlessHost host, PadButton button)
    {
        bool took = GamepadButtons.Press(host.World, button);
        host.Frames(1);
        return took;
    }

    [Fact]
    public void A_whole_bet_and_spin_by_gamepad()
    {
        var host = Open();

        // The shoulders step through the chips and stop at either end, as the chip bar does.
        foreach (var (button, chip) in new[] { (PadButton.RightShoulder, 1), (PadButton.RightShoulder, 2), (PadButton.RightShoulder, 2), (PadButton.LeftShoulder, 1) })
        {
            Press(host, button);
            Assert.Equal(chip, host.Table.Bet_inx);
        }

        Press(host, PadButton.Up);
        Assert.Equal(host.Table.Felt.Straight(17), host.Page!.GetComponent<Cs_KeyCursor>()!.Area);
        Press(host, PadButton.Right);
        Press(host, PadButton.Left);

        // A covered felt takes nothing; B closes the cover, and A places the chip.
        host.PressKey("F1");
        Assert.False(Press(host, PadButton.A));
        Assert.Equal(0, host.Table.TotalBet);
        Press(host, PadButton.B);
        Assert.False(host.Find(KeyHelpTemplate.PanelName).ActiveSelf);
        Assert.True(Press(host, PadButton.A));
        Assert.Equal(500, host.Table.BetType_BTN_01[17]);

        string betting = host.Phase;
        Assert.True(Press(host, PadButton.Start));
        Assert.NotEqual(betting, host.Phase);
        Assert.Equal(500, host.Table.TotalBet);
    }

    [Fact]
    public void Off_the_table_the_shoulders_do_nothing()
    {
        var host = Roulette.Tests.Pages.PageFlowTests.LaunchToLobby();

        Assert.Null(GamepadButtons.KeyFor(host.World, PadButton.LeftShoulder));
        Assert.False(GamepadButtons.Press(host.World, PadButton.RightShoulder));
    }
}
