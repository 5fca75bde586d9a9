/*
 * Turns the window between portrait and landscape while something is going on, and checks that the
 * state survives and that things are drawn where the new layout puts them. Play runs one seeded,
 * scripted game with or without a turn, and Turn compares the table just before and after it; the
 * theory over phases then holds a turned game against an unturned one. The remaining tests turn
 * the window under a held chip, the wheel panel, a dialog, other panels, an ad and the lobby.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

/// <summary>A window turned across the square while the table plays: the pages lie the other way, and the player keeps everything.</summary>
public sealed class WindowTurnTests
{
    /// <summary>
    /// Num_17 is among the areas because Play scripts 17 as the result, so there is a win to count
    /// in.
    /// </summary>
    private static readonly string[] Bets = ["Num_17", "BTN_Red", "C4_1 (3)", "L6 (4)", "BTN_2to1_1"];

    /// <summary>
    /// Record equality would compare the Records dictionaries by reference, so outcomes are
    /// compared field by field, with Changes for this one.
    /// </summary>
    private sealed record Outcome(long Coins, string Stored, Dictionary<string, int> Records, int TotalBet, string Balance);

    /// <summary>Bets, spins on 17 and plays to the next game, turning the window once when the phase comes.</summary>
    private static Outcome Play(PageLayout start, string? turnAt)
    {
        var host = Open(seed: 11, layout: start);
        foreach (var bet in Bets)
        {
            host.BetOn(bet);
        }

        // The click on Btn_Open ends the betting phase, so this turn has to come before it; the
        // other phases are waited for after the click.
        if (turnAt == "Pa_Bet")
        {
            Turn(host, start);
        }

        host.Chance.Enqueue(0, 37, 17);
        host.Click("Btn_Open");
        if (turnAt is not null && turnAt != "Pa_Bet")
        {
            host.WaitUntil(() => host.Phase == turnAt, 30, turnAt);
            Turn(host, start);
        }

        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 30, "the win counted in");
        host.Click("Btn_Next");
        host.Frames(2);
        Assert.Equal("Pa_Bet", host.Phase);
        // MyCoins is static and the next Play opens another table, so the values are taken out
        // before that happens.
        return new Outcome(RL_Data.MyCoins, host.StoredText(MyTools.CreditKey)!, Records(host.Table), host.Table.TotalBet, host.Text("Txt_MyScore"));
    }

    /// <summary>
    /// Snapshots phase, records and stake, turns to the other layout, and requires the same table
    /// object to carry them on; a page rebuilt around a new table would fail at Assert.Same.
    /// </summary>
    private static void Turn(HeadlessHost host, PageLayout from)
    {
        var table = host.Table;
        string phase = host.Phase;
        var records = Records(table);
        int stake = table.TotalBet;

        var to = from == PageLayout.Portrait ? PageLayout.Landscape : PageLayout.Portrait;
        Assert.True(host.TurnWindow(to));

        Assert.Same(table, host.Table);
        Assert.Equal(to, host.World.Layout);
        Assert.Equal(phase, host.Phase);
        Assert.Equal("", Changes(records, Records(table)));
        Assert.Equal(stake, table.TotalBet);
        // Every stack stands on its area where the new layout draws it.
        foreach (var stack in table.ImageTop.Children.Select(c => c.GetComponent<Cs_ChipStack>()).OfType<Cs_ChipStack>())
        {
            var at = stack.Transform.WorldPosition;
            var area = stack.Area!.Transform.WorldPosition;
            Assert.Equal(new Vector2(area.X, area.Y), new Vector2(at.X, at.Y));
        }

        // Looked up after the turn, so it is the place the new layout gives the number.
        var wanted = table.Felt.Find("BTN_01", "Num_17")!.Rect.Centre;
        var drawn = host.Find("Num_17").Transform.WorldPosition;
        Assert.Equal(wanted, new Vector2(drawn.X, drawn.Y));
    }

    /// <summary>
    /// Both runs share the seed, the bets and the drawn number, so the turn is the only difference
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(PageLayout.Portrait, "Pa_Bet")]
    [InlineData(PageLayout.Portrait, "Pa_SetRoll")]
    [InlineData(PageLayout.Portrait, "Pa_Rolling")]
    [InlineData(PageLayout.Portrait, "Pa_ShowWin")]
    [InlineData(PageLayout.Portrait, "PA_Proc_AddCoin")]
    [InlineData(PageLayout.Landscape, "Pa_Bet")]
    [InlineData(PageLayout.Landscape, "Pa_Rolling")]
    [InlineData(PageLayout.Landscape, "Pa_ShowWin")]
    [InlineData(PageLayout.Landscape, "PA_Proc_AddCoin")]
    public void A_window_turned_in_any_phase_keeps_the_bets_and_pays_what_an_unturned_one_pays(PageLayout start, string phase)
    {
        var still = Play(start, turnAt: null);
        var turned = Play(start, phase);

        Assert.Equal(still.Coins, turned.Coins);
        Assert.Equal(still.Stored, turned.Stored);
        Assert.Equal(still.Balance, turned.Balance);
        Assert.Equal(still.TotalBet, turned.TotalBet);
        Assert.Equal("", Changes(still.Records, turned.Records));
    }

    /// <summary>
    /// The turn has to take the held chip away, so the release at the new place of Num_8 has
    /// nothing to put down: no loose chip, no stake, no lit number.
    /// </summary>
    [Fact]
    public void A_chip_held_when_the_window_turns_goes_back_and_bets_nothing()
    {
        var host = Open();
        HoldChipAt(host, host.PositionOf("Num_8"));
        Assert.Equal(1, LooseChips(host));

        host.TurnWindow(PageLayout.Landscape);
        host.Release(host.PositionOf("Num_8"));

        Assert.Equal(0, LooseChips(host));
        Assert.Empty(host.Table.CoinList);
        Assert.Equal(0, host.Table.TotalBet);
        Assert.Empty(LitAt(host.Table, 1f));
    }

    /// <summary>
    /// The turn comes while the phase is "Pa_Rolling". WheelPanelIn is read after it, so the panel
    /// is held against the table's current resting place once 1.5 seconds have passed.
    /// </summary>
    [Fact]
    public void The_wheel_panel_turned_mid_spin_is_in_view_in_the_upright_window()
    {
        var host = Open(layout: PageLayout.Landscape);
        host.BetOn("Num_5");
        host.Chance.Enqueue(0, 37, 5);
        host.Click("Btn_Open");
        host.WaitUntil(() => host.Phase == "Pa_Rolling", 10, "the ball");

        host.TurnWindow(PageLayout.Portrait);
        host.Seconds(1.5f);

        Assert.Equal(host.Table.WheelPanelIn, host.Table.RouletteBG.Transform.WorldPosition);
    }

    [Fact]
    public void An_open_dialog_stays_open_across_the_turn_and_still_answers()
    {
        var host = Open();
        host.Click("Btn_ExitGame");
        Assert.True(host.Find("MsgTip").ActiveInHierarchy);

        host.TurnWindow(PageLayout.Landscape);

        Assert.True(host.Find("MsgTip").ActiveInHierarchy);
        // Half of the 1280 by 720 wide canvas, so the dialog is centred again after the turn.
        Assert.Equal(new Vector2(640, 360), host.PositionOf("MsgTip"));
        host.Click("Btn_NO");
        Assert.False(host.Find("MsgTip").ActiveInHierarchy);
        Assert.Equal("Pa_Bet", host.Phase);
    }

    /// <summary>
    /// A null key marks the panel that is switched on directly and given a frame; the others open
    /// by their key. x and y are positions on the wide canvas.
    /// </summary>
    [Theory]
    [InlineData("G", "GamesPanel", "Btn_CloseGames", 640, 338)]
    [InlineData("F", "FairnessPanel", "Btn_CloseFairness", 640, 338)]
    [InlineData("O", "Settings", "Btn_CloseSettings", 874, 330)]
    [InlineData(null, "ReminderPanel", "Btn_GoOn", 640, 360)]
    public void A_panel_open_across_the_turn_stays_open_where_the_wide_window_draws_it(string? key, string panel, string close, float x, float y)
    {
        var host = Open();
        if (key is null)
        {
            host.Find(panel).SetActive(true);
            host.Frames(1);
        }
        else
        {
            host.PressKey(key);
        }

        Assert.True(host.TurnWindow(PageLayout.Landscape));

        Assert.True(host.Find(panel).ActiveInHierarchy);
        Assert.Equal(new Vector2(x, y), host.PositionOf(panel));
        // It closes from where its button is now drawn.
        host.Click(close);
        Assert.False(host.Find(panel).ActiveInHierarchy);
        Assert.Equal("Pa_Bet", host.Phase);
    }

    [Fact]
    public void A_rewarded_ad_on_screen_turns_with_the_window_and_still_pays()
    {
        var host = Roulette.Tests.TableAds.TableAdsFixture.Open(1, true, Roulette.Tests.TableAds.TableAdsFixture.VideoOnly);
        // The pattern is false for a null MyVideoADS too, so the wait also covers the time before
        // it is set. The balance is read before the click because the 5000 reward is measured
        // against it.
        host.WaitUntil(() => Roulette.Game.Ads.MyVideoADS is { R_IsReady: true }, 10, "the rewarded video");
        long start = RL_Data.MyCoins;
        host.Click("Btn_FreeCoins");
        host.WaitUntil(() => host.Ads.Showing is not null, 10, "an ad on screen");

        host.TurnWindow(PageLayout.Landscape);

        // The ad covers the wide canvas, its card in the middle, its buttons where they are pressed.
        Assert.Equal(new Vector2(640, 360), host.PositionOf("HouseAd"));
        Assert.Equal(new Vector2(1280, 720), host.Find("AdBackdrop").Transform.Size);
        Roulette.Tests.TableAds.TableAdsFixture.WatchAndClose(host);
        host.Frames(1);
        Assert.Equal(start + 5000, RL_Data.MyCoins);
    }

    /// <summary>
    /// The lucky wheel lies over the lobby after Launch, so it is closed first, and only then is
    /// the table button below it clicked.
    /// </summary>
    [Fact]
    public void The_lobby_under_the_lucky_wheel_turns_with_it()
    {
        var host = HeadlessHost.Create(seed: 3, ads: Roulette.AdNetworks.AdSettings.Off).Launch();
        host.WaitUntil(() => host.PageComponent<Cs_LuckyBonusGame>() is not null, 10, "the lucky wheel");
        host.Frames(2);

        Assert.True(host.TurnWindow(PageLayout.Landscape));

        Assert.Equal(new Vector2(360, 355), host.PositionOf("WheelStand"));
        host.Click("MyBTN_Exit");
        host.Frames(2);
        host.Click("BTN_Roulette02");
        host.Frames(2);
        // The table opened from the turned lobby is built wide from the start.
        Assert.Equal(PageLayout.Landscape, host.PageComponent<Cs_PlayRoulette>()!.Layout);
    }
}
