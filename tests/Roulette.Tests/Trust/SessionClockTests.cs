/*
 * Plays a headless roulette table with fixed draws and checks what the player is told about time
 * and money. One test reads the session line after a single game; the other runs the clock past
 * the reminder limit in mid-spin, then answers the reminder both ways. Both place bets and press
 * buttons by object name and advance the host until the wanted phase arrives.
 */
using Roulette.Game;
using Roulette.Game.Fairness;
using Roulette.Game.Hosting;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Trust;

/// <summary>The time played and the net result at the table, and the reminder that interrupts play.</summary>
public sealed class SessionClockTests
{
    [Fact]
    public void The_line_shows_the_time_played_and_the_net_result_of_the_visit()
    {
        var host = Open();
        host.BetOn("Num_17");
        host.BetOn("BTN_Red");
        host.Chance.Enqueue(0, 37, 17);
        host.Click("Btn_Open");
        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 60, "the end of the game");

        // 17 is black: the straight pays 3600 on a stake of 200.
        string line = host.Text("Txt_Session");
        // Only the hours and minutes are compared, since the seconds depend on how long the spin
        // took.
        Assert.StartsWith("Played 0:00:", line, StringComparison.Ordinal);
        Assert.Contains("Net +3,400", line, StringComparison.Ordinal);
        Assert.DoesNotContain("SHA-256", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_reminder_stops_play_at_the_next_betting_phase_and_lets_the_player_go_on_or_leave(bool leave)
    {
        var host = HeadlessHost.Create(seed: 3, ads: Roulette.AdNetworks.AdSettings.Off);
        host.Chance.Always(0, 10, 3);
        FairPlay.ReminderMinutes = 15;
        host.Open(Table01En);
        host.BetOn("Num_17");
        // 14 min 55 s is 895 s, five short of the 900 s limit, so the ten seconds run after the
        // spin starts cross it while the ball is still moving.
        host.Seconds((14 * 60) + 55);
        Assert.False(host.Find("ReminderPanel").ActiveSelf);

        // Due while the ball runs, it waits for the betting phase.
        host.Chance.Enqueue(0, 37, 17);
        host.Click("Btn_Open");
        host.Seconds(10);
        Assert.False(host.Find("ReminderPanel").ActiveSelf);
        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 60, "the end of the game");
        host.Click("Btn_Next");
        host.WaitUntil(() => host.Find("ReminderPanel").ActiveSelf, 5, "the reminder");
        Assert.Contains("You have played 0:15:", host.Text("Txt_Reminder"), StringComparison.Ordinal);
        // One bet of 100 that pays 3600 nets 3500.
        Assert.Contains("Net result +3,500", host.Text("Txt_Reminder"), StringComparison.Ordinal);

        // It covers the table: no spin gets past it.
        host.PressKey("Space");
        Assert.Equal("Pa_Bet", host.Phase);

        host.Click(leave ? "Btn_LeaveTable" : "Btn_GoOn");
        host.Frames(2);
        Assert.False(host.Find("ReminderPanel").ActiveSelf);
        if (leave)
        {
            Assert.True(host.Find("GameOverUI").ActiveInHierarchy || host.Phase is "PA_GoLobby" or "PA_WaitShowAds");
        }
        else
        {
            Assert.Equal("Pa_Bet", host.Phase);
            // Another minute shows that going on starts a new interval; a reminder still due would
            // come back here.
            host.Seconds(60);
            Assert.False(host.Find("ReminderPanel").ActiveSelf);
        }
    }
}
