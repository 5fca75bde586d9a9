/*
 * Drives the table through a headless host with pointer moves, clicks, keys and frames, then reads
 * back what is drawn and what was bet. Chips either go down whole through BetOn or are held, moved
 * and released step by step, which lets a test look at the table in between. The tests step a
 * frame or two where a moved chip, the hint or a cleared stack has to catch up. Two tests need no
 * play: one checks the short form of amounts, the other measures the texts and boxes of whole
 * pages.
 */
using System.Numerics;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

/// <summary>What a player sees and reaches on the table: covers, pointers, stacks, hints and the win flight.</summary>
public sealed class PlayerViewTests
{
    /// <summary>
    /// A null closeKey stands for the cross button. The bet on red is placed first, so that a key
    /// reaching the table would have something to change.
    /// </summary>
    [Theory]
    [InlineData("P")]
    [InlineData("Escape")]
    [InlineData(null)]
    public void The_pay_table_keeps_presses_and_keys_from_the_table_until_P_Esc_or_its_cross_closes_it(string? closeKey)
    {
        var host = Open();
        host.BetOn("BTN_Red");
        Assert.True(host.PressKey("P"));
        var payTable = host.Find("PayTable");
        Assert.True(payTable.ActiveSelf);

        // A drag that starts on the card and ends over a number of the hidden felt.
        var card = payTable.FindDeep("Panel")!.Transform.WorldPosition;
        host.DragChip(new Vector2(card.X, card.Y), host.PositionOf("Num_5"));
        foreach (string key in new[] { "Space", "C", "Two", "S" })
        {
            Assert.False(host.PressKey(key), key + " reached the table behind the pay table");
        }

        // These values show that neither the drag nor the four keys changed the chips, the bet,
        // the chip value, the sound or the phase.
        Assert.Single(host.Table.CoinList);
        Assert.Equal(100, host.Table.TotalBet);
        Assert.Equal(100, host.Table.OneBet);
        Assert.False(host.Table.IsSoundOff);
        Assert.Equal("Pa_Bet", host.Phase);

        if (closeKey is null)
        {
            host.Click("Btn_ClosePayTable");
        }
        else
        {
            Assert.True(host.PressKey(closeKey));
        }

        Assert.False(payTable.ActiveSelf);
        // The same key that was refused above now starts the spin, so the table takes keys again
        // and still has its bet.
        Assert.True(host.PressKey("Space"));
        Assert.Equal("Pa_SetRoll", host.Phase);
    }

    /// <summary>
    /// The release comes at Num_5, where the chip would otherwise land, so an empty chip list shows
    /// that opening the pay table ended the drag.
    /// </summary>
    [Fact]
    public void A_chip_held_when_the_pay_table_opens_goes_back_instead_of_landing_under_it()
    {
        var host = Open();
        HoldChipAt(host, host.PositionOf("Num_5"));
        Assert.True(host.PressKey("P"));
        host.Release(Finger(host.PositionOf("Num_5")));

        Assert.Empty(host.Table.CoinList);
        Assert.Equal(0, LooseChips(host));
        Assert.Equal(0, host.Table.TotalBet);
    }

    [Fact]
    public void No_dialog_lets_a_press_on_its_panel_through_to_the_felt()
    {
        var host = Open();
        foreach (string layer in new[] { "PayTable", "MsgTip", "WaitUI", "GameOverUI" })
        {
            var root = host.Find(layer);
            root.SetActive(true);
            var panel = root.FindDeep("Panel")!.Transform.WorldPosition;
            host.Press(new Vector2(panel.X, panel.Y));
            // Checked between press and release, because a loose chip could be gone again once the
            // pointer is up.
            Assert.True(LooseChips(host) == 0, layer + ": a press on the panel started a chip");
            host.Release(new Vector2(panel.X, panel.Y));
            // Hidden again before the next round, so that each press meets the panel of its own
            // layer and not one left open above it.
            root.SetActive(false);
        }

        Assert.Equal(0, host.Table.TotalBet);
    }

    /// <summary>
    /// The lift is the distance from pointer to chip in canvas units. With touch the finger is 45
    /// below the centre of Num_17 and the chip is drawn on the centre, so the bet must follow the
    /// chip and not the finger.
    /// </summary>
    [Theory]
    [InlineData(PointerKind.Mouse, 0f)]
    [InlineData(PointerKind.Touch, 45f)]
    public void A_chip_sits_under_a_mouse_tip_and_above_a_finger_and_lands_where_it_sits(PointerKind kind, float lift)
    {
        var host = Open();
        host.World.Input.Kind = kind;
        var seventeen = host.PositionOf("Num_17");
        var pointer = seventeen - new Vector2(0, lift);
        var before = Records(host.Table);

        host.Press(pointer);
        host.Frames(2);
        var chip = host.Table.CoinItem!.Transform.WorldPosition;
        Assert.Equal(seventeen, new Vector2(chip.X, chip.Y));
        host.Release(pointer);

        // The compared records show one change in total, so no neighbouring area took a share of
        // the chip.
        Assert.Equal("BetType_BTN_01[17]+100", Changes(before, Records(host.Table)));
    }

    /// <summary>
    /// Three chips of 100 and four of 1000 on 17 make 4300 in 7 chips, shown as 4.3K. The chip of
    /// 1000 on red makes a second stack and brings the chip list to 8.
    /// </summary>
    [Fact]
    public void Chips_on_one_area_make_one_stack_showing_its_total_and_drawing_no_more_than_a_few_chips()
    {
        var host = Open();
        RL_Data.MyCoins = 1_000_000; // more chips than a new balance covers
        for (int i = 0; i < 3; i++)
        {
            host.BetOn("Num_17");
        }

        host.Click("Btn_Bet1k");
        for (int i = 0; i < 4; i++)
        {
            host.BetOn("Num_17");
        }

        host.BetOn("BTN_Red");
        var stacks = Stacks(host);
        Assert.Equal(2, stacks.Length);
        var seventeen = stacks.Single(s => s.Area!.Name == "Num_17");
        Assert.Equal(("4.3K", 7, 4300L), (seventeen.Txt_Total.Text, seventeen.Count, seventeen.Total));
        Assert.Equal("1K", stacks.Single(s => s.Area!.Name == "BTN_Red").Txt_Total.Text);
        Assert.Equal(4300, host.Table.BetType_BTN_01[17]);
        Assert.Equal(8, host.Table.CoinList.Count);

        // The drawn chips rise one above the other from the area, the newest on top; the rest hide.
        var drawn = seventeen.Chips.Children.Where(c => c.ActiveInHierarchy).ToArray();
        Assert.Equal(Cs_ChipStack.MaxDrawn, drawn.Length);
        // The newest chip is the last child, and it has to be the last one drawn as well.
        Assert.Equal(seventeen.Chips.Children[^1], drawn[^1]);
        Assert.Equal(host.PositionOf("Num_17").Y, drawn[0].Transform.WorldPosition.Y);
        // Skip(1) zipped with the whole list pairs each chip with the one below it: First is the
        // upper chip and Second the lower, one Rise apart.
        Assert.All(drawn.Skip(1).Zip(drawn), p => Assert.Equal(p.Second.Transform.WorldPosition.Y + Cs_ChipStack.Rise, p.First.Transform.WorldPosition.Y));
        Assert.True(seventeen.TotalPlate.Transform.WorldPosition.Y == drawn[^1].Transform.WorldPosition.Y, "the total sits on the top chip");

        // More chips on the same area cost nothing more to draw.
        int graphics = host.World.Graphics.Ordered.Count;
        // The stack already draws MaxDrawn chips, so six more of 1000 leave the graphics count as
        // it was while the total goes from 4300 to 10300.
        for (int i = 0; i < 6; i++)
        {
            host.BetOn("Num_17");
        }

        Assert.Equal(graphics, host.World.Graphics.Ordered.Count);
        Assert.Equal("10.3K", seventeen.Txt_Total.Text);

        host.Click("Btn_ClearBet");
        host.Frames(1);
        Assert.Empty(Stacks(host));
        // The chip value is still 1000 after clearing, and the new stack counts from zero instead
        // of going on from 10.3K.
        host.BetOn("Num_17");
        Assert.Equal("1K", Assert.Single(Stacks(host)).Txt_Total.Text);
    }

    /// <summary>
    /// Amounts are cut, not rounded: 1590 reads 1.5K, since 1.6K would promise more than is there.
    /// At 999999 the decimal is dropped too, giving 999K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(900, "900")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(1590, "1.5K")]
    [InlineData(12300, "12.3K")]
    [InlineData(150000, "150K")]
    [InlineData(999999, "999K")]
    [InlineData(2500000, "2.5M")]
    [InlineData(Cs_PlayRoulette.MaxTotalBet, "19.8M")]
    public void A_stack_total_is_short_and_never_reads_as_more_than_it_is(long amount, string shown) =>
        Assert.Equal(shown, Cs_ChipStack.ShortAmount(amount));

    /// <summary>
    /// A chip released over no area lands on the last area it crossed. The test walks through the
    /// states in order: nothing crossed yet, over an area, past it, off the canvas and back again.
    /// </summary>
    [Fact]
    public void A_chip_over_no_area_shows_where_it_will_land_and_only_then()
    {
        var host = Open();
        var hint = host.Table.DropHint!;
        host.BetOn("L3 (4)");
        host.BetOn("L3 (4)");

        HoldChipAt(host, Neutral + new Vector2(0, 45));
        Assert.False(hint.IsDrawn, "a chip that has crossed no area goes back: nothing to show");

        MoveChipTo(host, host.PositionOf("L3 (4)"));
        Assert.False(hint.IsDrawn, "over an area the lit numbers show the bet");

        MoveChipTo(host, Neutral + new Vector2(0, 45));
        Assert.True(hint.IsDrawn);
        // Two chips already lie on the area, so the next one will sit two rises above its centre.
        var stackTop = host.PositionOf("L3 (4)") + new Vector2(0, 2 * Cs_ChipStack.Rise);
        Assert.Equal(stackTop, new Vector2(hint.Transform.WorldPosition.X, hint.Transform.WorldPosition.Y));

        // Over the bars beside the canvas a release takes the chip away, so no hint.
        host.World.Input.Move(new Vector2(-30, 600), overCanvas: false);
        host.Frames(2);
        Assert.False(hint.IsDrawn);

        host.World.Input.Move(Finger(Neutral + new Vector2(0, 45)));
        host.Frames(2);
        Assert.True(hint.IsDrawn);
        host.Release(Finger(Neutral + new Vector2(0, 45)));
        Assert.False(hint.IsDrawn);
        // The release was over no area, yet the third chip of 100 joined the two on L3 (4).
        Assert.Equal(300, host.Table.Bet_L3[4]);
    }

    [Fact]
    public void The_win_flight_fades_out_as_it_comes_to_the_balance()
    {
        var host = Open();
        // On a table with a single zero, three dozens and Num_0 leave no losing number, so there
        // is a win flight whatever the spin brings.
        foreach (string area in new[] { "BTN_1st12", "BTN_2nd12", "BTN_3rd12", "Num_0" })
        {
            host.BetOn(area);
        }

        host.Click("Btn_Open");
        host.WaitUntil(() => host.Table.FlyCoins is not null, 30, "the win flight");
        var label = host.Table.FlyCoins!.GetComponentInChildren<Label>()!;
        Assert.Equal(1f, label.DrawColor.A);

        var alphas = new List<float>();
        // One sample is taken per frame until the flight object is gone, so an index in the list
        // is also a frame count.
        while (host.Table.FlyCoins is not null)
        {
            alphas.Add(label.DrawColor.A);
            host.Frames(1);
        }

        // Shown while it leaves the table, gone well before it comes to rest over the digits.
        Assert.All(alphas.Take(10), a => Assert.True(a > 0.9f, $"faded to {a} at the start"));
        int gone = alphas.FindIndex(a => a < 0.05f);
        // The index times the frame length gives seconds. If the label never faded, FindIndex
        // returns -1, the product is negative and the range check fails.
        Assert.InRange(gone * HeadlessHost.FrameSeconds, 0.3f, 0.8f);
        Assert.All(alphas.Skip(gone), a => Assert.True(a < 0.05f));
    }

    /// <summary>
    /// Inactive objects are included, so the texts of closed dialogs are measured too. Faults are
    /// gathered and asserted once at the end, which lets one run name all the texts and boxes to
    /// correct.
    /// </summary>
    [Theory]
    [InlineData(Table01En)]
    [InlineData(Table02En)]
    [InlineData(Table01Zh)]
    public void Every_text_of_a_table_is_large_enough_and_clear_of_the_top_edge_and_no_box_border_is_stretched(string page)
    {
        var host = Open(page);
        var labels = new List<Label>();
        host.Page!.GetComponentsInChildren(labels, includeInactive: true);
        var faults = new List<string>();
        foreach (var label in labels)
        {
            // 20 design units are 15 pixels in the window as it first opens (540 x 960).
            if (label.FontSize < 20f)
            {
                faults.Add($"{label.GameObject.Name} \"{label.Text}\" at {label.FontSize}");
            }

            // The position is taken as the middle of the label, so half its height is added to
            // reach the top edge. The canvas is 1280 units high, which leaves a margin of 10.
            float top = label.Transform.WorldPosition.Y + (label.Transform.Size.Y * 0.5f);
            if (top > 1280f - 10f)
            {
                faults.Add($"{label.GameObject.Name} \"{label.Text}\" reaches {top}, against the top edge");
            }
        }

        // A bordered box drawn at another shape than its picture's gets thick and thin sides.
        var images = new List<Image>();
        host.Page.GetComponentsInChildren(images, includeInactive: true);
        foreach (var image in images.Where(i => i.Sprite?.Name.StartsWith("outside_box", StringComparison.Ordinal) == true))
        {
            var drawn = image.Transform.Size;
            var own = image.Sprite!.Size;
            // The tolerance is relative to the picture's own shape: for a picture twice as wide as
            // high, drawn ratios from 1.96 to 2.04 pass.
            if (MathF.Abs((drawn.X / drawn.Y) - (own.X / own.Y)) > 0.02f * (own.X / own.Y))
            {
                faults.Add($"{image.GameObject.Name} is drawn {drawn.X}x{drawn.Y} from a {own.X}x{own.Y} picture");
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>
    /// Destroyed children are left out so that a cleared stack is not counted, and OfType drops the
    /// nulls of children that carry no stack.
    /// </summary>
    private static Cs_ChipStack[] Stacks(HeadlessHost host) =>
        [.. host.Table.ImageTop.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Cs_ChipStack>()).OfType<Cs_ChipStack>()];
}
