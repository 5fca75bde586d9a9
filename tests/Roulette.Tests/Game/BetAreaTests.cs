/*
 * Tests how a dragged chip finds its bet area and what it records there. The big theory walks over
 * the whole felt and compares each area with what Felt.Meaning expects of its name and tag: the
 * numbers lit, the record changed and the payout. The other tests take the special drops: off the
 * areas, off the canvas, on a border, with a second press, and during a spin. They follow one
 * path: hold a chip at a point, take Records, release, and read the difference with Changes.
 */
using System.Globalization;
using System.Numerics;
using Roulette.Engine;
using Roulette.Game;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

public sealed class BetAreaTests
{
    /// <summary>A chip dropped where an area is drawn bets that area, and the bet pays as its kind pays, in both layouts.</summary>
    [Theory]
    [InlineData(1, 155, PageLayout.Portrait)]
    [InlineData(2, 158, PageLayout.Portrait)]
    [InlineData(1, 155, PageLayout.Landscape)]
    [InlineData(2, 158, PageLayout.Landscape)]
    public void Every_area_lights_its_numbers_under_a_held_chip_and_records_the_chip_it_takes(int variant, int areaCount, PageLayout layout)
    {
        var host = Open(PageOf(variant), layout: layout);
        RL_Data.MyCoins = 1_000_000; // a chip on every area, all covered
        var table = host.Table;
        var areas = Felt.BetAreas(table);
        Assert.Equal(areaCount, areas.Count);
        // Areas are looked up by name further down, so two with the same name would test one of
        // them twice and the other not at all.
        Assert.Equal(areaCount, areas.Select(a => a.Name).Distinct().Count());

        // Faults are collected and not asserted on the spot, so one run lists them for the whole
        // felt.
        var faults = new List<string>();
        int placed = 0;
        foreach (var area in areas)
        {
            var expected = Felt.Meaning(area.Name, area.Tag, variant == 2);
            // The trigger box can sit beside its object's position; the offset moves the aim to
            // the middle of the box.
            var centre = host.PositionOf(area.Name) + area.GetComponent<TriggerArea>()!.Offset;
            var before = Records(table);
            // Earlier chips stay on the table throughout the loop, so records and payouts are
            // measured as the difference this one chip makes.
            long[] paidBefore = [.. Enumerable.Range(0, table.NumberCount).Select(n => table.CheckWinScore(n))];

            HoldChipAt(host, centre);
            string[] want = [.. expected.Lit.Order().Select(Cs_RollBase.NumberText)];
            string[] lit = LitAt(table, expected.Strength);
            // Numbers that show any light though the area does not cover them. LitAt looks at one
            // strength only and would miss a faint leftover from another area.
            string[] stray = [.. table.NumBetImg.Select((img, n) => (img, n))
                .Where(p => p.img.Color.A != 0f && !expected.Lit.Contains(p.n)).Select(p => Cs_RollBase.NumberText(p.n))];
            if (!lit.SequenceEqual(want) || stray.Length > 0)
            {
                faults.Add($"{area.Name}: lit [{string.Join(' ', lit)}] at {expected.Strength}, others [{string.Join(' ', stray)}]; wanted [{string.Join(' ', want)}]");
            }

            host.Release(Finger(centre));
            placed++;
            string changes = Changes(before, Records(table));
            if (changes != expected.Record + "+100")
            {
                faults.Add($"{area.Name}: records changed {{{changes}}}, wanted {expected.Record}+100");
            }

            for (int n = 0; n < table.NumberCount; n++)
            {
                long paid = table.CheckWinScore(n) - paidBefore[n];
                // A chip of 100 pays 3600 shared over the numbers it covers, the stake included:
                // 3600 for one number, 1800 for two, 300 for a dozen, 200 for red. Other numbers
                // must pay nothing extra.
                long owed = expected.Covered.Contains(n) ? 3600 / expected.Covered.Length : 0;
                if (paid != owed)
                {
                    faults.Add($"{area.Name} on {Cs_RollBase.NumberText(n)}: the chip pays {paid}, wanted {owed}");
                }
            }
        }

        Assert.Empty(faults);
        // Each area took one chip of 100, so 155 areas come to a stake of 15,500.
        Assert.Equal(placed * 100, table.TotalBet);
        Assert.Equal(placed, table.CoinList.Count);
        Assert.Equal((placed * 100).ToString("N0", CultureInfo.InvariantCulture), host.Text("Txt_MyBet"));
    }

    [Fact]
    public void A_chip_dragged_off_every_area_still_drops_on_the_last_one_it_touched()
    {
        var host = Open();
        HoldChipAt(host, host.PositionOf("L3 (4)"));
        // Moves the held chip clear of the areas before the release, so the only link left to L3
        // (4) is the memory of the last touch.
        MoveChipTo(host, Neutral + new Vector2(0, 45));
        var before = Records(host.Table);

        host.Release(Neutral);

        Assert.Equal("Bet_L3[4]+100", Changes(before, Records(host.Table)));
        var chip = Assert.Single(host.Table.CoinList);
        // The chip settles on the area it bets, not where the finger let go, and its own trigger
        // is switched off.
        Assert.Equal(host.PositionOf("L3 (4)"), new Vector2(chip.Transform.WorldPosition.X, chip.Transform.WorldPosition.Y));
        Assert.False(chip.GetComponent<TriggerArea>()!.Enabled);
    }

    /// <summary>
    /// Two ways to lose a chip. The first two rows touch red and then let go off the canvas, which
    /// shows that a touched area is not enough. The last lets go over the canvas without having
    /// touched an area.
    /// </summary>
    [Theory]
    [InlineData(-30f, 600f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(360f, 1000f, true)]
    public void A_chip_released_off_the_felt_or_without_an_area_is_taken_away(float x, float y, bool touchedNothing)
    {
        var host = Open();
        if (touchedNothing)
        {
            host.Press(Neutral);
        }
        else
        {
            HoldChipAt(host, host.PositionOf("BTN_Red"));
        }

        var before = Records(host.Table);
        host.World.Input.Release(new Vector2(x, y), overCanvas: touchedNothing);
        host.Frames(1);

        Assert.Equal("", Changes(before, Records(host.Table)));
        Assert.Empty(host.Table.CoinList);
        Assert.Equal(0, LooseChips(host));
        Assert.Equal(0, host.Table.TotalBet);
        Assert.Empty(LitAt(host.Table, 0.4f));
    }

    [Fact]
    public void A_second_press_while_dragging_makes_no_second_chip()
    {
        var host = Open();
        HoldChipAt(host, host.PositionOf("Num_8"));
        // A chip is already held here, so this press must neither add another nor upset the drag:
        // the release still places one chip of 100.
        host.Press(Finger(host.PositionOf("Num_8")));
        Assert.Equal(1, LooseChips(host));

        host.Release(Finger(host.PositionOf("Num_8")));
        Assert.Single(host.Table.CoinList);
        Assert.Equal(0, LooseChips(host));
        Assert.Equal(100, host.Table.BetType_BTN_01[8]);
    }

    [Fact]
    public void The_layout_takes_no_chip_once_the_spin_is_accepted()
    {
        var host = Open();
        host.BetOn("Num_8");
        host.Click("Btn_Open");
        Assert.Equal("Pa_SetRoll", host.Phase);

        // Once the spin is accepted the press makes no chip at all, so there is nothing for the
        // release to place.
        HoldChipAt(host, host.PositionOf("Num_9"));
        Assert.Null(host.Table.CoinItem);
        Assert.Equal(0, LooseChips(host));
        host.Release(Finger(host.PositionOf("Num_9")));
        Assert.Equal(0, host.Table.BetType_BTN_01[9]);
        Assert.Equal(100, host.Table.TotalBet);
    }

    /// <summary>A chip on the border of two areas goes to the kind that outranks the other.</summary>
    [Theory]
    [InlineData("C4_1 (3)", "BTN_R (13)", "right", "Bet_C4_1[3]")]
    [InlineData("L6 (3)", "L3 (3)", "top", "Bet_L6[3]")]
    [InlineData("L3 (5)", "Num_18", "left", "Bet_L3[5]")]
    public void A_chip_on_a_border_drops_on_the_area_that_outranks_its_neighbour(string strong, string weak, string edge, string record)
    {
        var host = Open();
        var area = host.Find(strong).GetComponent<TriggerArea>()!;
        var c = area.Center;
        var half = area.BoxSize * 0.5f;
        var border = edge switch
        {
            "right" => c + new Vector2(half.X, 0),
            "top" => c + new Vector2(0, half.Y),
            _ => c - new Vector2(half.X, 0),
        };
        var chip = new Vector2(border.X, border.Y);
        var weakArea = host.Find(weak).GetComponent<TriggerArea>()!;
        // Makes sure the weaker area is in reach as well; otherwise the stronger one would win
        // without a contest and the test would prove nothing.
        Assert.True(TouchesPoint(weakArea, chip), $"{weak} does not reach the border of {strong}");

        var before = Records(host.Table);
        HoldChipAt(host, chip);
        // Checked while the chip is still held, so a wrong choice shows up before the drop records
        // it.
        Assert.Same(host.Find(strong), host.Table.cs_coin!.TouchItem);
        host.Release(Finger(chip));
        Assert.Equal(record + "+100", Changes(before, Records(host.Table)));
    }

    /// <summary>
    /// True when the point lies in the box widened by 3 units on each side, edges included: with a
    /// half width of 20, a point 23 from the centre still touches.
    /// </summary>
    private static bool TouchesPoint(TriggerArea box, Vector2 p)
    {
        var c = box.Center;
        var half = box.BoxSize * 0.5f;
        return MathF.Abs(p.X - c.X) <= half.X + 3f && MathF.Abs(p.Y - c.Y) <= half.Y + 3f;
    }
}
