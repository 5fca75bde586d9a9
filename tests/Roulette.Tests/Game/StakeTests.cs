/*
 * Checks how chips become a stake: what the balance allows, how chips are selected, dragged,
 * doubled and cleared, and when the stake is debited. The tests drive a headless table through the
 * clicks, drags and keys of a player, then compare the bet records, the chip objects, the shown
 * texts and, in some, the stored balance. Chips on the felt count in TotalBet at once, while the
 * balance drops only when Btn_Open starts the spin. A last test covers the sound switch, whose
 * state is split between the page and the audio.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

public sealed class StakeTests
{
    /// <summary>
    /// The balance is static and is loaded when the table opens, so the wanted value has to be set
    /// after Open or loading would replace it.
    /// </summary>
    private static HeadlessHost WithBalance(string page, long balance)
    {
        var store = new MemoryPreferenceStore();
        // The refill lifts a stored balance under 1000, so a lower one is set on the open table.
        MyTools.SetLong(store, MyTools.CreditKey, Math.Max(balance, 1000));
        var host = Open(page, store: store);
        RL_Data.MyCoins = balance;
        return host;
    }

    /// <summary>
    /// With a chip of 1000, a balance of 1000 is spent down to exactly 0, and a balance of 999
    /// refuses the chip in the language of the page.
    /// </summary>
    [Theory]
    [InlineData(Table01En, 1000, null)]
    [InlineData(Table01En, 999, "Coins not Enough !")]
    [InlineData(Table01Zh, 999, "金幣不足！")]
    public void A_stake_up_to_the_balance_is_taken_and_a_chip_one_credit_beyond_it_is_refused_as_it_lands(string page, long balance, string? refusal)
    {
        var host = WithBalance(page, balance);
        host.Click("Btn_Bet1k");
        // The save count and the shown balance are taken before the chip lands, so that the
        // refused case can prove neither has moved.
        int saves = host.Store.SaveCount;
        string shownBefore = host.Text("Txt_MyScore");
        host.BetOn("Num_5");

        if (refusal is null)
        {
            host.Click("Btn_Open");
            Assert.Equal("Pa_SetRoll", host.Phase);
            Assert.Equal(0, RL_Data.MyCoins);
            Assert.Equal("$0", host.Text("Txt_MyScore"));
            Assert.Equal("0", host.StoredText(MyTools.CreditKey));
            return;
        }

        Assert.Equal(refusal, host.Text("Txt_Tip"));
        // A refusal must leave no trace in the total, the chip list, the scene or the record of
        // number 5.
        Assert.Equal(0, host.Table.TotalBet);
        Assert.Empty(host.Table.CoinList);
        Assert.Equal(0, LooseChips(host));
        Assert.Equal(0, host.Table.BetType_BTN_01[5]);
        // With nothing on the felt the spin must not start, so the phase stays at betting and no
        // stake is taken.
        host.Click("Btn_Open");
        Assert.Equal("Pa_Bet", host.Phase);
        Assert.Equal(balance, RL_Data.MyCoins);
        Assert.Equal(shownBefore, host.Text("Txt_MyScore"));
        Assert.Equal(saves, host.Store.SaveCount);
        Assert.Equal(0, host.Table.G_TotalBet);
    }

    /// <summary>Every way of putting chips down, each tried for 500 or more on a balance of 900 that already holds 500.</summary>
    public static TheoryData<string> PlacingWays => ["drag", "key", "call bet", "double"];

    [Theory]
    [MemberData(nameof(PlacingWays))]
    public void No_way_of_placing_chips_puts_more_on_the_felt_than_the_balance_covers(string way)
    {
        var host = WithBalance(Table01En, 900);
        // Five chips of 100 put 500 on the felt, which leaves 400 of the 900 free.
        foreach (string area in new[] { "BTN_Red", "BTN_Odd", "BTN_2nd12", "BTN_1st12", "BTN_Black" })
        {
            host.BetOn(area);
        }

        // One chip of 500 would make 1000 on a balance of 900, so the drag and the key press must
        // both fail.
        host.Click(TableButton.Btn_Bet500);
        switch (way)
        {
            case "drag":
                host.BetOn("Num_5");
                break;
            case "key":
                host.PressKey("Right");
                host.PressKey("Enter");
                break;
            case "call bet":
                // A call bet lays several chips in one go, so a chip of 100 is enough to pass the
                // 400 that are left.
                host.Click(TableButton.Btn_Bet100);
                host.Click(Roulette.Game.Templates.RacetrackTemplate.Btn_Track);
                host.Click(Roulette.Game.Templates.RacetrackTemplate.SectionButton(CallBet.Voisins));
                host.Click(Roulette.Game.Templates.RacetrackTemplate.Btn_CloseTrack);
                break;
            case "double":
                // Doubling would add another 500 to the 500 already down.
                host.Click(TableButton.Btn_Double);
                break;
        }

        Assert.Equal("Coins not Enough !", host.Text("Txt_Tip"));
        // The felt is exactly as before, so a way that places several chips is refused as a whole
        // and not filled up to the limit.
        Assert.Equal(500, host.Table.TotalBet);
        Assert.Equal(5, host.Table.CoinList.Count);
        Assert.Equal(0, LooseChips(host));
    }

    /// <summary>
    /// The corner value shifts the grab point by that much in both directions from the centre of
    /// the chip.
    /// </summary>
    [Theory]
    [InlineData(TableButton.Btn_Bet500, 0, 500)]
    [InlineData(TableButton.Btn_Bet1k, 0, 1000)]
    [InlineData(TableButton.Btn_Bet500, 40, 500)]
    [InlineData(TableButton.Btn_Bet100, -40, 100)]
    public void A_chip_dragged_from_the_tray_is_the_one_grabbed_even_by_its_corner(string chip, float corner, int placed)
    {
        var host = Open();
        host.Click(TableButton.Btn_Bet1k);
        // A different chip from the dragged one must be selected first, or the test could not tell
        // the grabbed value from the selected one. For the 1000 row that is the 100 chip.
        if (placed == 1000)
        {
            host.Click(TableButton.Btn_Bet100);
        }

        host.DragChip(host.PositionOf(chip) + new System.Numerics.Vector2(corner, corner), host.PositionOf("Num_17"));

        Assert.Equal(placed, host.Table.BetType_BTN_01[17]);
        // Dragging also selects: the chip value in use becomes that of the dragged chip.
        Assert.Equal(placed, host.Table.OneBet);
        Assert.Single(host.Table.CoinList);

        // A plain click on the tray still only selects.
        host.Click(TableButton.Btn_Bet100);
        Assert.Equal(100, host.Table.OneBet);
        Assert.Single(host.Table.CoinList);
    }

    [Fact]
    public void A_lost_game_ends_at_once_and_the_same_bets_are_debited_again_by_the_next_spin()
    {
        var host = Open();
        host.BetOn("Num_5");
        host.BetOn("BTN_Black");
        // 32 is a red number, so both the bet on 5 and the bet on black lose.
        host.Chance.Enqueue(0, 37, 32);
        host.Click("Btn_Open");
        Assert.Equal("$9800", host.Text("Txt_MyScore"));

        host.WaitUntil(() => host.Phase == "Pa_ShowWin", 30, "the result");
        Assert.Equal("YOU LOSE!", host.Text("Txt_Tip"));
        host.WaitUntil(() => host.Phase == "PA_Proc_AddCoin", 10, "the transfer");
        // With no win there are no coins to fly, and the transfer phase has to end within the
        // single frame below.
        Assert.Null(host.Table.FlyCoins);
        Assert.False(host.Exists("WinCoins"));

        host.Frames(1);
        Assert.Equal("PA_AddCoin_OK", host.Phase);
        Assert.True(host.Find("Btn_Next").ActiveSelf);
        Assert.Equal("", host.Text("Txt_WinSCore"));
        Assert.Equal("$9800", host.Text("Txt_MyScore"));
        Assert.Equal(0, host.Table.G_TotalWin);

        host.Click("Btn_Next");
        host.Frames(2);
        Assert.Equal("Pa_Bet", host.Phase);
        Assert.True(host.Table.Btn_Open.Interactable);
        // No chip is placed again, so the second debit comes from the bets left lying: 9800 - 200
        // = 9600. G_TotalBet adds up over both spins and reaches 400.
        host.Click("Btn_Open");
        Assert.Equal("Pa_SetRoll", host.Phase);
        Assert.Equal("$9600", host.Text("Txt_MyScore"));
        Assert.Equal("9600", host.StoredText(MyTools.CreditKey));
        Assert.Equal(400, host.Table.G_TotalBet);
        Assert.Equal(2, host.Table.CoinList.Count);
    }

    [Fact]
    public void Clear_empties_the_felt_while_betting_and_does_nothing_during_a_spin()
    {
        var host = Open();
        host.BetOn("L6 (2)");
        host.BetOn("BTN_19-36");
        host.Click("Btn_Open");
        host.WaitUntil(() => host.Phase == "Pa_Rolling", 5, "the wheel");

        // The method is called directly as well as through the button, so the refusal during a
        // spin cannot rest on a disabled button alone.
        host.Table.BTN_Clear();
        host.Click("Btn_ClearBet");
        Assert.Equal(200, host.Table.TotalBet);
        Assert.Equal(100, host.Table.Bet_L6[2]);
        Assert.Equal(2, host.Table.CoinList.Count);

        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 60, "the game's end");
        host.Click("Btn_Next");
        host.Frames(2);
        // The list is copied because clearing empties it, and the chips themselves must still be
        // checked for destruction.
        var chips = host.Table.CoinList.ToList();
        host.Click("Btn_ClearBet");

        Assert.All(Records(host.Table).Values, v => Assert.Equal(0, v));
        Assert.Equal(0, host.Table.TotalBet);
        Assert.Empty(host.Table.CoinList);
        Assert.All(chips, c => Assert.True(c.IsDestroyed));
        Assert.Equal("0", host.Text("Txt_MyBet"));
        Assert.False(host.Table.Btn_Open.Interactable);
    }

    [Fact]
    public void A_new_chip_value_leaves_placed_chips_as_they_are()
    {
        var host = Open();
        // The first chip of 100 must keep its value when 500 is selected: the same spot then holds
        // 100 + 500 = 600, not 1000.
        host.BetOn("L3 (4)");
        host.Click("Btn_Bet500");
        Assert.Equal(100, host.Table.Bet_L3[4]);
        Assert.Equal(100, host.Table.TotalBet);

        host.BetOn("L3 (4)");
        Assert.Equal(600, host.Table.Bet_L3[4]);
        Assert.Equal(600, host.Table.TotalBet);
        Assert.Equal("600", host.Text("Txt_MyBet"));

        host.Click("Btn_Bet1k");
        host.BetOn("BTN_1st12");
        Assert.Equal("1,600", host.Text("Txt_MyBet"));
    }

    [Fact]
    public void The_sound_switch_belongs_to_the_page_while_the_pause_outlives_it()
    {
        var host = Open();
        host.Click("BTN_SetSound");
        Assert.True(host.World.Audio.Paused);

        host.World.Destroy(host.Page);
        host.Frames(1);
        var table = host.World.Instantiate(Table01En).GetComponent<Cs_PlayRoulette>()!;
        host.Frames(2);
        // The new page starts with its switch on although the audio is still paused from the old
        // page.
        Assert.False(table.IsSoundOff);
        Assert.True(host.World.Audio.Paused);

        // The first click only brings the switch in line with the pause, so the sound stays off;
        // it takes the second click to resume it.
        host.Click("BTN_SetSound");
        Assert.True(table.IsSoundOff);
        Assert.True(host.World.Audio.Paused);
        Assert.Same(table.Spt_Sound[1], ((Image)table.BTN_SetSound.TargetGraphic!).Sprite);

        host.Click("BTN_SetSound");
        Assert.False(host.World.Audio.Paused);
        Assert.Same(table.Spt_Sound[0], ((Image)table.BTN_SetSound.TargetGraphic!).Sprite);
    }
}
