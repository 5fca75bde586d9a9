/*
 * Tests taking bets back and doubling them on a live table. Chips are placed through the host,
 * then undone or doubled by button, by key or by a direct call, and the result is compared with a
 * snapshot from Records taken earlier. Undo works on a whole placing: one dropped chip, or all the
 * chips that one double added. TotalBet, CoinList, the bet records and the drawn stacks have to
 * agree after each step.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Extras;

public sealed class UndoDoubleTests
{
    /// <summary>
    /// Opens a table with an exact balance. The store gets at least 1000, and the live balance is
    /// set only after the page has opened, so that it overrides what was loaded.
    /// </summary>
    private static HeadlessHost WithBalance(int variant, long balance)
    {
        var store = new MemoryPreferenceStore();
        MyTools.SetLong(store, MyTools.CreditKey, Math.Max(balance, 1000));
        var host = Open(PageOf(variant), store: store);
        RL_Data.MyCoins = balance;
        return host;
    }

    /// <summary>
    /// Finds the one live stack on an area. Destroyed stacks are skipped because they may still be
    /// listed as children, and Single fails if an area has two stacks or none.
    /// </summary>
    private static Cs_ChipStack StackOn(HeadlessHost host, string area) =>
        host.Table.ImageTop.Children.Select(c => c.GetComponent<Cs_ChipStack>()).Single(s => s is not null && !s.GameObject.IsDestroyed && s.Area!.Name == area)!;

    [Theory]
    [InlineData(1, "Num_0")]
    [InlineData(1, "Num_17")]
    [InlineData(1, "L32 (5)")]
    [InlineData(1, "L31 (5)")]
    [InlineData(1, "BTN_R (16)")]
    [InlineData(1, "BTN_R (0)")]
    [InlineData(1, "L3 (4)")]
    [InlineData(1, "C4_1 (4)")]
    [InlineData(1, "C4_2 (7)")]
    [InlineData(1, "C4_1 (11)")]
    [InlineData(1, "L6 (2)")]
    [InlineData(1, "BTN_2to1_0")]
    [InlineData(1, "BTN_1st12")]
    [InlineData(1, "BTN_19-36")]
    [InlineData(1, "BTN_Red")]
    [InlineData(1, "BTN_Odd")]
    [InlineData(2, "Num_37")]
    [InlineData(2, "L32 (12)")]
    [InlineData(2, "BTN_R (1)")]
    [InlineData(2, "C4_2 (11)")]
    public void Undo_takes_back_the_last_chip_and_leaves_every_record_and_the_stake_as_before(int variant, string area)
    {
        var host = Open(PageOf(variant));
        host.BetOn("BTN_Black");
        host.BetOn(area);
        // Taken with 100 on black and 100 on the tested area. The 500 that follows lands on the
        // same area, so undo has to split a stack and not just remove one.
        var before = Records(host.Table);
        host.Click(TableButton.Btn_Bet500);
        host.BetOn(area);
        Assert.Equal(700, host.Table.TotalBet);

        host.Click(TableButton.Btn_Undo);

        Assert.Equal(before, Records(host.Table));
        Assert.Equal(200, host.Table.TotalBet);
        Assert.Equal("200", host.Text("Txt_MyBet"));
        Assert.Equal(2, host.Table.CoinList.Count);
        Assert.Equal(100, StackOn(host, area).Total);
        Assert.Equal("100", StackOn(host, area).Txt_Total.Text);

        // Two chips are left, and each of the two undo keys takes one, down to an empty table
        // where the spin button is dead.
        host.PressKey("U");
        host.PressKey("Backspace");
        Assert.All(Records(host.Table), r => Assert.Equal(0, r.Value));
        Assert.Equal(0, host.Table.TotalBet);
        Assert.Empty(host.Table.CoinList);
        Assert.False(host.Find(TableButton.Btn_Open).GetComponent<Button>()!.Interactable);
        // Stacks emptied by undo are looked for only after a frame has passed, to give their
        // removal time to finish.
        host.Frames(1);
        Assert.DoesNotContain(host.Table.ImageTop.Children, c => c.GetComponent<Cs_ChipStack>() is not null);
    }

    [Fact]
    public void A_tall_stack_looks_after_an_undo_as_it_did_before_the_chip_came()
    {
        var host = Open();
        for (int i = 0; i < 6; i++)
        {
            host.BetOn("Num_8");
        }

        // The stack's look as text: for each chip whether it is shown and how high it sits. The
        // stack is looked up on each call, so no old object is compared with itself.
        string Shape() => string.Join(";", StackOn(host, "Num_8").Chips.Children
            .Select(c => c.ActiveSelf + "@" + c.Transform.LocalPosition.Y.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        string Plate() => StackOn(host, "Num_8").TotalPlate.Transform.LocalPosition.Y.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string shape6 = Shape();
        string plate6 = Plate();
        host.BetOn("Num_8");
        host.BetOn("Num_8");

        host.PressKey("U");
        host.PressKey("U");

        Assert.Equal(shape6, Shape());
        Assert.Equal(plate6, Plate());
        Assert.Equal(600, host.Table.BetType_BTN_01[8]);
    }

    [Fact]
    public void Double_places_every_chip_again_and_one_undo_takes_the_whole_double_back()
    {
        var host = Open(Table02En);
        host.BetOn("Num_37");
        host.Click(TableButton.Btn_Bet1k);
        host.BetOn("BTN_Red");
        host.BetOn("BTN_Red");
        var once = Records(host.Table);

        // One chip of 100 and two of 1000 make 2100, and doubling adds the same three again for
        // 4200. The repeated chips keep their own values, while the chip in hand stays at 1000.
        host.PressKey("D");

        Assert.Equal(4200, host.Table.TotalBet);
        Assert.Equal(6, host.Table.CoinList.Count);
        Assert.Equal(200, host.Table.BetType_BTN_01[37]);
        Assert.Equal(4000, host.Table.BTN_Red);
        Assert.Equal(1000, host.Table.OneBet);

        // The three added chips form one placing, so a single undo returns to 2100 and three
        // chips.
        host.Click(TableButton.Btn_Undo);

        Assert.Equal(once, Records(host.Table));
        Assert.Equal(2100, host.Table.TotalBet);
        Assert.Equal(3, host.Table.CoinList.Count);
    }

    /// <summary>
    /// Three chips of 500 make 1500, doubled 3000. A balance of exactly 3000 is enough and 2999 is
    /// not. A refusal leaves the bets as they were, and the balance itself stays untouched in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(3000, true, "Please Bet !")]
    [InlineData(2999, false, "Coins not Enough !")]
    public void Double_is_refused_when_the_balance_could_not_pay_the_doubled_stake(long balance, bool doubled, string tip)
    {
        var host = WithBalance(1, balance);
        host.Click(TableButton.Btn_Bet500);
        host.BetOn("L6 (2)");
        host.BetOn("BTN_Even");
        host.BetOn("BTN_Even");

        host.Click(TableButton.Btn_Double);

        Assert.Equal(tip, host.Text("Txt_Tip"));
        Assert.Equal(doubled ? 3000 : 1500, host.Table.TotalBet);
        Assert.Equal(doubled ? 2000 : 1000, host.Table.BTN_Even);
        Assert.Equal(doubled ? 1000 : 500, host.Table.Bet_L6[2]);
        Assert.Equal(balance, RL_Data.MyCoins);
    }

    [Fact]
    public void Undo_and_double_do_nothing_once_the_spin_is_taken()
    {
        var host = Open();
        host.BetOn("Num_5");
        host.Click(TableButton.Btn_Open);
        Assert.Equal("Pa_SetRoll", host.Phase);

        // Called directly and not through the buttons, so it is the methods' own check of the
        // phase that is tested.
        host.Table.BTN_Undo();
        host.Table.BTN_Double();

        Assert.Equal(100, host.Table.TotalBet);
        Assert.Equal(100, host.Table.BetType_BTN_01[5]);
        Assert.Single(host.Table.CoinList);
    }
}
