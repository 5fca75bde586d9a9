using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Roulette.Engine;
using Roulette.Game;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

public sealed partial class BetAreaTests
{
    private static readonly int[] Red = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];
    private static readonly int[] Black = [2, 4, 6, 8, 10, 11, 13, 15, 17, 20, 22, 24, 26, 28, 29, 31, 33, 35];

    /// <summary>What an area should light while a chip is held over it, and which record it feeds.</summary>
    private sealed record Expected(string Record, int[] Lit, float Strength);

    [GeneratedRegex(@"^(L3|L6|L31|L32|C4_1|C4_2|BTN_R) \((\d+)\)$")]
    private static partial Regex Indexed();

    private static IEnumerable<int> Step(int from, int to, int step)
    {
        for (int n = from; n <= to; n += step)
        {
            yield return n;
        }
    }

    /// <summary>Reads an area's meaning from its name and category alone, as a player reads the felt.</summary>
    private static Expected ExpectedFor(string name, string tag, bool doubleZero)
    {
        const float wide = 0.4f;
        const float narrow = 1f;
        if (tag == "BTN_01")
        {
            int n = int.Parse(name.Split('_')[1], CultureInfo.InvariantCulture);
            return new Expected(Entry("BetType_BTN_01", n), [n], narrow);
        }

        switch (name)
        {
            case "BTN_Red": return new Expected(name, Red, wide);
            case "BTN_Black": return new Expected(name, Black, wide);
            case "BTN_Odd": return new Expected(name, [.. Step(1, 35, 2)], wide);
            case "BTN_Even": return new Expected(name, [.. Step(2, 36, 2)], wide);
            case "BTN_1st12": return new Expected(name, [.. Step(1, 12, 1)], wide);
            case "BTN_2nd12": return new Expected(name, [.. Step(13, 24, 1)], wide);
            case "BTN_3rd12": return new Expected(name, [.. Step(25, 36, 1)], wide);
            case "BTN_1-18": return new Expected("BTN_1_18", [.. Step(1, 18, 1)], wide);
            case "BTN_19-36": return new Expected("BTN_19_36", [.. Step(19, 36, 1)], wide);
            case "BTN_2to1_0": return new Expected(name, [.. Step(1, 34, 3)], wide);
            case "BTN_2to1_1": return new Expected(name, [.. Step(2, 35, 3)], wide);
            case "BTN_2to1_2": return new Expected(name, [.. Step(3, 36, 3)], wide);
        }

        var m = Indexed().Match(name);
        Assert.True(m.Success, $"an area named \"{name}\" ({tag}) that no bet knows");
        int i = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        int b = 3 * i;
        return m.Groups[1].Value switch
        {
            "L3" => new Expected(Entry("Bet_L3", i), [b + 1, b + 2, b + 3], wide),
            "L6" => new Expected(Entry("Bet_L6", i), [.. Step(b + 1, b + 6, 1)], wide),
            "L31" => new Expected(Entry("Bet_L31", i), [b + 2, b + 3], narrow),
            "L32" => new Expected(Entry("Bet_L32", i), i == 12 ? [0, 37] : [b + 1, b + 2], narrow),
            "C4_1" => new Expected(Entry("Bet_C4_1", i), i == 11 ? [0, 1, 2] : [b + 1, b + 2, b + 4, b + 5], narrow),
            "C4_2" => new Expected(Entry("Bet_C4_2", i), i == 11 ? [37, 2, 3] : [b + 2, b + 3, b + 5, b + 6], narrow),
            _ => new Expected(Entry("Bet_R36", i), (i, doubleZero) switch
            {
                (>= 3, _) => [i - 2, i + 1],
                // Next to the zeros the single-zero felt lights only the row-0 number.
                (_, false) => [i + 1],
                (0, true) => [0, 1],
                (1, true) => [0, 2, 37],
                _ => [3, 37],
            }, narrow),
        };
    }

    private static List<GameObject> BetAreas(Cs_PlayRoulette table)
    {
        var areas = new List<GameObject>();
        foreach (var area in Collect(table.GameObject))
        {
            areas.Add(area);
        }

        return areas;

        static IEnumerable<GameObject> Collect(GameObject go)
        {
            foreach (var child in go.Children)
            {
                if (child.GetComponent<TriggerArea>() is not null && child.Tag.StartsWith("BTN", StringComparison.Ordinal))
                {
                    yield return child;
                }

                foreach (var deeper in Collect(child))
                {
                    yield return deeper;
                }
            }
        }
    }

    [Theory]
    [InlineData(1, 155)]
    [InlineData(2, 158)]
    public void Every_area_lights_its_numbers_under_a_held_chip_and_records_the_chip_it_takes(int variant, int areaCount)
    {
        var host = Open(PageOf(variant));
        var table = host.Table;
        var areas = BetAreas(table);
        Assert.Equal(areaCount, areas.Count);
        Assert.Equal(areaCount, areas.Select(a => a.Name).Distinct().Count());

        var faults = new List<string>();
        int placed = 0;
        foreach (var area in areas)
        {
            var expected = ExpectedFor(area.Name, area.Tag, variant == 2);
            var centre = host.PositionOf(area.Name) + area.GetComponent<TriggerArea>()!.Offset;
            var before = Records(table);

            HoldChipAt(host, centre);
            string[] want = [.. expected.Lit.Order().Select(Cs_RollBase.NumberText)];
            string[] lit = LitAt(table, expected.Strength);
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
        }

        Assert.Empty(faults);
        Assert.Equal(placed * 100, table.TotalBet);
        Assert.Equal(placed, table.CoinList.Count);
        Assert.Equal((placed * 100).ToString("N0", CultureInfo.InvariantCulture), host.Text("Txt_MyBet"));
    }

    [Fact]
    public void A_chip_dragged_off_every_area_still_drops_on_the_last_one_it_touched()
    {
        var host = Open();
        HoldChipAt(host, host.PositionOf("L3 (4)"));
        MoveChipTo(host, Neutral + new Vector2(0, 45));
        var before = Records(host.Table);

        host.Release(Neutral);

        Assert.Equal("Bet_L3[4]+100", Changes(before, Records(host.Table)));
        var chip = Assert.Single(host.Table.CoinList);
        Assert.Equal(host.PositionOf("L3 (4)"), new Vector2(chip.Transform.WorldPosition.X, chip.Transform.WorldPosition.Y));
        Assert.False(chip.GetComponent<TriggerArea>()!.Enabled);
    }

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
        Assert.True(TouchesPoint(weakArea, chip), $"{weak} does not reach the border of {strong}");

        var before = Records(host.Table);
        HoldChipAt(host, chip);
        Assert.Same(host.Find(strong), host.Table.cs_coin!.TouchItem);
        host.Release(Finger(chip));
        Assert.Equal(record + "+100", Changes(before, Records(host.Table)));
    }

    private static bool TouchesPoint(TriggerArea box, Vector2 p)
    {
        var c = box.Center;
        var half = box.BoxSize * 0.5f;
        return MathF.Abs(p.X - c.X) <= half.X + 3f && MathF.Abs(p.Y - c.Y) <= half.Y + 3f;
    }
}
