/*
 * Drives headless pages through PressKey and checks where the focus ring goes and what Enter and
 * Esc do there. RingTo repeats a key until the ring is on a named button; the test then presses
 * Enter and looks at the page component, the dialog or the table's phase. Tests start either from
 * the lobby or from an open table, with ads off unless the ad itself is tested.
 */
using Roulette.AdNetworks;
using Roulette.Game;
using Roulette.Game.Hosting;
using Roulette.Tests.Pages;
using static Roulette.Tests.TableAds.TableAdsFixture;

namespace Roulette.Tests.Extras;

/// <summary>The pages without a felt played from the keyboard alone: Tab or the arrows, the ring, Enter and Esc.</summary>
public sealed class KeyboardEverywhereTests
{
    /// <summary>
    /// Null both when the world has no ring and when the ring is on no button.
    /// </summary>
    private static string? Ringed(HeadlessHost host) => Cs_FocusRing.Find(host.World)?.Focused?.GameObject.Name;

    /// <summary>Moves the ring with a key until it is on the named button; fails if it never gets there.</summary>
    private static void RingTo(HeadlessHost host, string key, string button)
    {
        // Presses nothing if the ring is already there. Twelve presses are the limit, so a button
        // that cannot be reached ends in the assertion below and not in an endless loop.
        for (int i = 0; i < 12 && Ringed(host) != button; i++)
        {
            Assert.True(host.PressKey(key), key + " moved no ring");
        }

        Assert.Equal(button, Ringed(host));
        // Holding the focus is not enough: each direct child of the ring's root must be active
        // too, or the player could not see where it is.
        Assert.True(host.Find(Cs_FocusRing.RootName).Children.All(e => e.ActiveSelf), "the ring is not shown");
    }

    [Theory]
    [InlineData("Tab")]
    [InlineData("Down")]
    public void The_lucky_wheel_and_the_lobby_are_played_with_the_ring_and_Enter(string key)
    {
        var host = PageFlowTests.LaunchToLobby();
        Assert.NotNull(host.PageComponent<Cs_LuckyBonusGame>());

        // Only the wheel's buttons take the ring while it covers the lobby.
        RingTo(host, key, "MyBTN_Spin");
        RingTo(host, key, "MyBTN_Exit");
        Assert.True(host.PressKey("Enter"));
        host.Frames(1);
        Assert.Null(host.PageComponent<Cs_LuckyBonusGame>());
        // The button that held the ring went with the wheel, so the ring must let go and not carry
        // over to a lobby button.
        Assert.Null(Ringed(host));

        // Esc leaves a wheel opened again from the lobby.
        host.Click("BTN_LuckyBonusGame");
        Assert.NotNull(host.PageComponent<Cs_LuckyBonusGame>());
        Assert.True(host.PressKey("Escape"));
        host.Frames(1);
        Assert.Null(host.PageComponent<Cs_LuckyBonusGame>());

        RingTo(host, key, "BTN_Roulette02");
        Assert.True(host.PressKey("Enter"));
        host.Frames(1);
        Assert.NotNull(host.PageComponent<Cs_PlayRoulette02>());
    }

    [Fact]
    public void The_leave_question_and_the_visit_totals_answer_Esc_and_Enter()
    {
        var host = Open(1, true, AdSettings.Off);
        host.Click("Btn_ExitGame");
        Assert.Equal("Black To Menu?", DialogText(host));
        // Esc answers no: the question goes and the table is still taking bets. The same question
        // is then asked again and answered yes with Enter, which leads to the totals.
        Assert.True(host.PressKey("Escape"));
        Assert.False(Shown(host, "MsgTip"));
        Assert.Equal("Pa_Bet", host.Phase);

        host.Click("Btn_ExitGame");
        Assert.True(host.PressKey("Enter"));
        Assert.True(Shown(host, "GameOverUI"));

        // The totals' NEXT by the ring as well as by Enter.
        RingTo(host, "Tab", "Btn_OverNext");
        Assert.True(host.PressKey("Enter"));
        host.WaitUntil(() => host.PageComponent<Cs030_MyLobby>() is not null, 5, "the lobby");
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Escape")]
    public void A_notice_closes_with_Enter_or_Esc(string key)
    {
        var host = Open(1, true, AdSettings.Off);
        // With ads off this button brings up a notice in place of a video.
        host.Click("Btn_FreeCoins");
        Assert.True(Shown(host, "MsgTip"));
        Assert.True(host.PressKey(key));
        Assert.False(Shown(host, "MsgTip"));
        // The key that closes the notice must not also reach the felt below and put a chip there.
        Assert.Equal(0, host.Table.TotalBet);
    }

    [Fact]
    public void An_ad_is_closed_from_the_ring_and_its_reward_dialog_with_Enter()
    {
        var host = Open(1, true, VideoOnly);
        // The video has to be ready before the button is clicked, as an ad is expected to open.
        host.WaitUntil(() => Roulette.Game.Ads.MyVideoADS is { R_IsReady: true }, 10, "the rewarded video");
        host.Click("Btn_FreeCoins");
        host.WaitUntil(() => host.Ads.Showing is not null, 10, "an ad on screen");
        // Kept in a variable because Ads.Showing turns null once the ad is closed.
        var show = host.Ads.Showing!;
        // The close button is looked for only after the countdown has ended and closing is
        // allowed.
        host.WaitUntil(() => show.CountdownDone && show.CanClose, 30, "the end of the countdown");

        // The ad covers the table: the ring finds only the ad's own buttons.
        RingTo(host, "Tab", Roulette.Game.Templates.HouseAdScreen.CloseButton);
        Assert.True(host.PressKey("Enter"));
        // Waits for both, the ad gone and the dialog up, so that the next Enter goes to the
        // dialog.
        host.WaitUntil(() => host.Ads.Showing is null && Shown(host, "MsgTip"), 5, "the reward dialog");
        Assert.StartsWith("+ 5000", DialogText(host), StringComparison.Ordinal);
        Assert.True(host.PressKey("Enter"));
        Assert.False(Shown(host, "MsgTip"));
    }

    [Fact]
    public void Space_after_a_result_goes_on_to_the_next_game_and_a_second_Space_spins()
    {
        var host = Open(1, true, AdSettings.Off);
        host.BetOn(Red);
        Assert.True(host.PressKey("Space"));
        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 60, "the end of the game");

        // The first Space only leads back to betting. No bet is placed by the test between the
        // games, yet the second Space spins.
        Assert.True(host.PressKey("Space"));
        host.WaitUntil(() => host.Phase == "Pa_Bet", 10, "betting again");
        Assert.True(host.PressKey("Space"));
        // Read without a frame in between: the phase has changed by the time PressKey returns.
        Assert.Equal("Pa_SetRoll", host.Phase);
    }
}
