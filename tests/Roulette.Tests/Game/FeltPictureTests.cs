/*
 * Compares the painted picture with the objects and payouts behind it, for variant 1 (single zero)
 * and variant 2 (double zero). The wheel test paints the wheel's art and matches its texts and
 * pixels to the pockets. The felt test matches cells, lights and trigger boxes to the numbers
 * Felt.Meaning says each area covers. The last test ties the payouts of red and black to the same
 * colours. The first two gather their mismatches in a list and assert it empty at the end, so one
 * run reports them all.
 */
using System.Numerics;
using Roulette.Content.Art;
using Roulette.Content.Font;
using Roulette.Engine;
using Roulette.Game;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

/// <summary>
/// What the player sees agrees with what the game does: the wheel's painted numbers sit over
/// their pockets in the real casino order, every bet area lies over the cells of the numbers it
/// pays, and red is red on the felt, on the wheel and in the payout. The expectations here are
/// written out on their own, not read from the game's tables.
/// </summary>
public sealed class FeltPictureTests
{
    private static readonly int[] SingleZeroWheel =
    [
        0, 32, 15, 19, 4, 21, 2, 25, 17, 34, 6, 27, 13, 36, 11, 30, 8, 23, 10,
        5, 24, 16, 33, 1, 20, 14, 31, 9, 22, 18, 29, 7, 28, 12, 35, 3, 26,
    ];

    /// <summary>Clockwise from 0 at the top; 37 stands for 00.</summary>
    private static readonly int[] DoubleZeroWheel =
    [
        0, 28, 9, 26, 30, 11, 7, 20, 32, 17, 5, 22, 34, 15, 3, 24, 36, 13, 1,
        37, 27, 10, 25, 29, 12, 8, 19, 31, 18, 6, 21, 33, 16, 4, 23, 35, 14, 2,
    ];

    private static readonly HashSet<int> Red = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];

    /// <summary>
    /// Loaded on first use and then shared by the test cases.
    /// </summary>
    private static readonly Lazy<PaintFont> Font = new(() => PaintFont.Load(PaintFont.DefaultPath));

    private enum Hue
    {
        Green,
        Red,
        Black,
    }

    private static Hue HueOf(int n) => n is 0 or 37 ? Hue.Green : Red.Contains(n) ? Hue.Red : Hue.Black;

    /// <summary>
    /// Green is tested first, then red, which must be bright enough and over twice the green;
    /// whatever remains counts as black. So (0.8, 0.1, 0.1) is red and (0.1, 0.1, 0.1) is black.
    /// </summary>
    private static Hue Classify(float r, float g, float b) =>
        g > r && g > b ? Hue.Green : r > 0.3f && r > 2f * g ? Hue.Red : Hue.Black;

    private static string Text(int n) => n == 37 ? "00" : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Clockwise from the top, in degrees.</summary>
    private static float Clockwise(float x, float y) => ((90f - (MathF.Atan2(y, x) * 180f / MathF.PI)) % 360f + 360f) % 360f;

    /// <summary>
    /// Takes the shorter way round the circle: 350 and 10 differ by 340, so the result is 20.
    /// </summary>
    private static float AngleApart(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_pocket_sits_under_its_own_painted_number_in_the_casino_order_and_colour(int variant)
    {
        int[] order = variant == 2 ? DoubleZeroWheel : SingleZeroWheel;
        var host = Open(PageOf(variant));
        var wheel = host.Table.cs_roll;
        var wheelImage = wheel.Roll_Base.GetComponent<Image>()!;
        var size = wheel.Roll_Base.Transform.Size;
        // Painted at the wheel's own size, so that text positions and pocket positions share one
        // scale.
        var art = ArtBook.Paint(wheelImage.Sprite!.Name, size.X, size.Y, Font.Value)!;

        // The numbers painted round the ring, read clockwise from the top.
        var painted = art.Texts.Select(t => (t.Text, Angle: Clockwise(t.X, t.Y))).OrderBy(t => t.Angle).ToList();
        Assert.Equal(order.Select(Text), painted.Select(p => p.Text));
        // The order check alone would allow a ring turned by part of a slot; this pins 0 to the
        // top.
        Assert.Equal(0f, painted[0].Angle, 1);

        // About 9.73 degrees for 37 pockets and 9.47 for 38. A pocket may stray a quarter of that,
        // roughly 2.4 degrees, from its painted number.
        float slot = 360f / order.Length;
        var faults = new List<string>();
        foreach (int n in order)
        {
            var pocket = wheel._Ball[n];
            // The local position below is only comparable with the art if the pocket hangs
            // directly on the wheel.
            Assert.Same(wheel.Roll_Base, pocket.Parent);
            var at = pocket.Transform.LocalPosition;
            var nearest = painted.MinBy(p => AngleApart(p.Angle, Clockwise(at.X, at.Y)));
            if (nearest.Text != Text(n) || AngleApart(nearest.Angle, Clockwise(at.X, at.Y)) > slot * 0.25f)
            {
                faults.Add($"{pocket.Name} lies under the painted {nearest.Text}");
            }

            var hue = SampleHue(art, at.X, at.Y);
            if (hue != HueOf(n))
            {
                faults.Add($"the pocket of {Text(n)} is painted {hue}");
            }
        }

        Assert.Empty(faults);
    }

    /// <summary>
    /// Art coordinates start at the centre with y upwards, while pixel rows start at the top, hence
    /// the flipped y. Each pixel takes four values, of which the first three are read. The point
    /// must lie inside the canvas, as no bounds are checked.
    /// </summary>
    private static Hue SampleHue(PaintCanvas art, float x, float y)
    {
        int i = (int)((x + art.HalfWidth) * art.PixelsPerUnit);
        int j = (int)((art.HalfHeight - y) * art.PixelsPerUnit);
        int p = ((j * art.Width) + i) * 4;
        return Classify(art.Pixels[p], art.Pixels[p + 1], art.Pixels[p + 2]);
    }

    /// <summary>A rectangle of the page by its edges.</summary>
    private readonly record struct Box(float Left, float Right, float Bottom, float Top)
    {
        public static Box Around(Vector2 centre, Vector2 size) =>
            new(centre.X - (size.X / 2), centre.X + (size.X / 2), centre.Y - (size.Y / 2), centre.Y + (size.Y / 2));

        /// <summary>
        /// An overlap must exceed one unit, so boxes that merely share an edge do not count: 0 to
        /// 10 and 10 to 20 overlap by 0.
        /// </summary>
        public bool OverlapsX(Box o) => MathF.Min(Right, o.Right) - MathF.Max(Left, o.Left) > 1f;

        public bool OverlapsY(Box o) => MathF.Min(Top, o.Top) - MathF.Max(Bottom, o.Bottom) > 1f;

        public bool Overlaps(Box o) => OverlapsX(o) && OverlapsY(o);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_area_lies_over_the_cells_of_the_numbers_it_pays_and_each_cell_shows_and_lights_its_number(int variant)
    {
        var host = Open(PageOf(variant));
        var table = host.Table;
        // Index 37, the 00, exists only on variant 2.
        int count = variant == 2 ? 38 : 37;
        var cells = new Box[count];
        var faults = new List<string>();
        for (int n = 0; n < count; n++)
        {
            var cell = host.Find("Cell_" + Text(n));
            var image = cell.GetComponent<Image>()!;
            var centre = host.PositionOf(cell.Name);
            cells[n] = Box.Around(centre, cell.Transform.Size);
            var c = image.Color;
            if (Classify(c.R, c.G, c.B) != HueOf(n))
            {
                faults.Add($"the cell of {Text(n)} is painted {Classify(c.R, c.G, c.B)}");
            }

            if (host.Text("No_" + Text(n)) != Text(n) || host.PositionOf("No_" + Text(n)) != centre)
            {
                faults.Add($"the cell of {Text(n)} does not show its number");
            }

            var glow = table.NumBetImg[n].GameObject.Transform.WorldPosition;
            if (new Vector2(glow.X, glow.Y) != centre)
            {
                faults.Add($"the light of {Text(n)} is not over its cell");
            }
        }

        // The bottom edge comes from 1 to 36 alone, leaving the zeros out; the column check below
        // measures against it.
        Box grid = new(cells.Min(b => b.Left), cells.Max(b => b.Right), cells.Where((_, n) => n is >= 1 and <= 36).Min(b => b.Bottom), cells.Max(b => b.Top));
        foreach (var area in Felt.BetAreas(table))
        {
            // The trigger's box is what is measured here, not the size of the area's object.
            var trigger = area.GetComponent<TriggerArea>()!;
            var box = Box.Around(trigger.Center, trigger.BoxSize);
            // Covered is used instead of Lit, because a split beside the single zero pays on 0
            // without lighting it. Sorting matters: the sequences are compared in order, and the
            // cells under the box come out ascending.
            var paid = Felt.Meaning(area.Name, area.Tag, variant == 2).Covered.Order().ToArray();
            int[] under = [.. Enumerable.Range(0, count).Where(n => cells[n].Overlaps(box))];
            // Numbers 1 to 3 are row 0 and 34 to 36 are row 11. The zeros are left out because the
            // division would put 0 in row 0 and 37 in a row 12.
            int[] rows = [.. Enumerable.Range(1, 36).Where(n => cells[n].OverlapsY(box)).Select(n => (n - 1) / 3).Distinct()];
            // The remainder gives the column: 1, 4 and 7 fall in column 0, and 3, 6 and 9 in
            // column 2.
            int[] columns = [.. Enumerable.Range(1, 36).Where(n => cells[n].OverlapsX(box)).Select(n => (n - 1) % 3).Distinct()];
            // The space in the prefix keeps L31 and L32 out, since those must lie over their
            // cells.
            bool onRail = area.Name.StartsWith("L3 ", StringComparison.Ordinal) || area.Name.StartsWith("L6 ", StringComparison.Ordinal);
            bool dozen = area.Name is "BTN_1st12" or "BTN_2nd12" or "BTN_3rd12";
            bool column = area.Name.StartsWith("BTN_2to1_", StringComparison.Ordinal);
            bool evenChance = area.Name is "BTN_1-18" or "BTN_19-36" or "BTN_Even" or "BTN_Odd" or "BTN_Red" or "BTN_Black";
            string? fault;
            if (onRail || dozen)
            {
                // Streets and six lines on the rail, and the dozens beside the grid, line up with their rows.
                var paidRows = paid.Select(n => (n - 1) / 3).Distinct().Order();
                fault = under.Length == 0 && rows.Order().SequenceEqual(paidRows) ? null : $"spans rows [{string.Join(' ', rows)}] and cells [{string.Join(' ', under)}]";
            }
            else if (column)
            {
                // A column's box sits under its own column.
                fault = under.Length == 0 && box.Top <= grid.Bottom + 1 && columns.SequenceEqual(paid.Select(n => (n - 1) % 3).Distinct()) ? null : $"spans columns [{string.Join(' ', columns)}]";
            }
            else if (evenChance)
            {
                // Even chances are boxes of their own, tied to no cells.
                fault = under.Length == 0 ? null : $"covers cells [{string.Join(' ', under)}]";
            }
            else
            {
                // Single numbers, splits, corners and the other bets on the grid must touch
                // exactly the cells they pay, no more and no fewer.
                fault = under.SequenceEqual(paid) ? null : $"lies over [{string.Join(' ', under.Select(Text))}]";
            }

            if (fault is not null)
            {
                faults.Add($"{area.Name} pays [{string.Join(' ', paid.Select(Text))}] but {fault}");
            }
        }

        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Red_and_black_pay_on_the_numbers_painted_red_and_black_and_the_result_disc_agrees(int variant)
    {
        var host = Open(PageOf(variant));
        var table = host.Table;
        // The stakes differ so that the payout shows which bet won: 200 means red, 2000 black, and
        // 2200 would mean both. A zero must pay nothing.
        Record(host, "BTN_Red", 100);
        Record(host, "BTN_Black", 1000);
        var disc = table.cs_roll.ObjBallNum;
        int count = variant == 2 ? 38 : 37;
        for (int n = 0; n < count; n++)
        {
            long expected = HueOf(n) switch
            {
                Hue.Red => 200,
                Hue.Black => 2000,
                _ => 0,
            };
            Assert.True(expected == table.CheckWinScore(n), $"{Text(n)} pays {table.CheckWinScore(n)}");

            // The one disc is recoloured for each number, so its colour must be read after this
            // call.
            BoardItemColour.Apply(disc, n);
            var c = disc.GetComponent<Image>()!.Color;
            Assert.True(Classify(c.R, c.G, c.B) == HueOf(n), $"the result disc of {Text(n)} is {Classify(c.R, c.G, c.B)}");
        }
    }
}
