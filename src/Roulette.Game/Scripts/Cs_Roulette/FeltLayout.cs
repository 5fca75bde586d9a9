using System.Globalization;
using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>The bet record an area feeds: the twelve outside counters and the indexed lists.</summary>
public enum FeltRecord
{
    BTN_2to1_0,
    BTN_2to1_1,
    BTN_2to1_2,
    BTN_1st12,
    BTN_2nd12,
    BTN_3rd12,
    BTN_1_18,
    BTN_19_36,
    BTN_Even,
    BTN_Odd,
    BTN_Red,
    BTN_Black,
    Bet_L3,
    BetType_BTN_01,
    Bet_L6,
    Bet_L31,
    Bet_L32,
    Bet_R36,
    Bet_C4_1,
    Bet_C4_2,
}

/// <summary>A rectangle on the page, by centre and size, in design units (y up).</summary>
public readonly record struct FeltRect(float X, float Y, float Width, float Height)
{
    public Vector2 Centre => new(X, Y);

    public float Left => X - (Width * 0.5f);

    public float Right => X + (Width * 0.5f);

    public float Bottom => Y - (Height * 0.5f);

    public float Top => Y + (Height * 0.5f);
}

/// <summary>
/// One bet area of the felt: what the player sees (where it lies, what lights under a chip) and
/// what the table does with a chip on it (the record it feeds, what it pays on which numbers).
/// </summary>
public sealed class FeltArea
{
    private readonly bool[] _covers = new bool[38];

    internal FeltArea(string name, string tag, FeltRecord record, int index, int multiplier, int[] covered, int[] lit, bool wide, FeltRect rect)
    {
        Name = name;
        Tag = tag;
        Record = record;
        Index = index;
        Multiplier = multiplier;
        Covered = covered;
        Lit = lit;
        Wide = wide;
        Rect = rect;
        foreach (int n in covered)
        {
            _covers[n] = true;
        }
    }

    public string Name { get; }

    /// <summary>The area's key in the records, kept by <see cref="Record.BetKeys.Of"/>.</summary>
    internal string? RecordKey { get; set; }

    /// <summary>The category the table and the chip tell areas apart by ("BTN", "BTN_01" to "BTN_05").</summary>
    public string Tag { get; }

    public FeltRecord Record { get; }

    /// <summary>The entry in an indexed record; 0 for the outside counters.</summary>
    public int Index { get; }

    /// <summary>What one credit on the area returns when it wins, stake included.</summary>
    public int Multiplier { get; }

    /// <summary>The numbers the bet wins on.</summary>
    public int[] Covered { get; }

    /// <summary>
    /// The numbers lit while a chip is held over the area. Next to the single zero the splits
    /// light only their row-0 number, although they win on the zero too.
    /// </summary>
    public int[] Lit { get; }

    /// <summary>Outside bets, streets and six lines light at a soft strength, the rest fully.</summary>
    public bool Wide { get; }

    /// <summary>The area's trigger on the page.</summary>
    public FeltRect Rect { get; }

    public bool Covers(int n) => n >= 0 && n < _covers.Length && _covers[n];
}

/// <summary>
/// The sizes of the felt in one orientation, along the rows of numbers (u: from the zeros to the
/// columns) and across them (v: from the first column to the third), and where it lies on the
/// page. Upright, the rows run down the page; lying, they run across it with the zeros at the left.
/// </summary>
internal sealed record FeltGeometry(
    PageLayout Layout,
    Vector2 Origin,
    float CellU,
    float CellV,
    float LineU,
    float LineV,
    float ZeroU,
    float RailV,
    float ColumnU,
    float DozenV,
    float EvenV)
{
    // Upright: the grid's top-left corner at (180, 900), the outside bets down its left side.
    public static readonly FeltGeometry Portrait = new(PageLayout.Portrait, new Vector2(180f, 900f), 56f, 150f, 24f, 50f, 70f, 70f, 56f, 80f, 80f);

    // Lying: the grid's bottom-left corner at (550, 380), beside the wheel on the left; the
    // streets' strip above the third column, the dozens and even chances below the first.
    public static readonly FeltGeometry Landscape = new(PageLayout.Landscape, new Vector2(550f, 380f), 54f, 74f, 20f, 26f, 60f, 36f, 60f, 54f, 54f);

    /// <summary>A rectangle given by its centre and size along and across the rows, on the page.</summary>
    public FeltRect Map(float u, float v, float uSize, float vSize) => Layout == PageLayout.Landscape
        ? new FeltRect(Origin.X + u, Origin.Y + v, uSize, vSize)
        : new FeltRect(Origin.X + v, Origin.Y - u, vSize, uSize);
}

/// <summary>
/// The layout of one table variant, in one place: every bet area with its name, category,
/// numbers, multiplier and rectangle, and the painted cell of every number. The page template
/// builds the felt from it; the table records and pays by it; the chip lights by it; the audit
/// walks it. Both orientations are built by the same code from the same meanings, so an area
/// means the same bet upright and lying; only its rectangle differs.
/// </summary>
public sealed class FeltLayout
{
    /// <summary>How much smaller an outside area is than its painted box, so neighbouring boxes never overlap.</summary>
    public const float OutsideInset = 6f;

    private static readonly FeltLayout Single = new(1, FeltGeometry.Portrait);
    private static readonly FeltLayout Double = new(2, FeltGeometry.Portrait);
    private static readonly FeltLayout SingleLying = new(1, FeltGeometry.Landscape);
    private static readonly FeltLayout DoubleLying = new(2, FeltGeometry.Landscape);

    private readonly Dictionary<(string Tag, string Name), FeltArea> _byTagAndName = [];
    private readonly FeltArea[] _straights;
    private readonly FeltRect[] _cells;
    private readonly FeltGeometry _g;

    private FeltLayout(int variant, FeltGeometry geometry)
    {
        Variant = variant;
        _g = geometry;
        NumberCount = variant == 2 ? 38 : 37;
        _cells = new FeltRect[NumberCount];
        _straights = new FeltArea[NumberCount];
        var areas = new List<FeltArea>();
        Build(areas);
        Areas = areas;
        foreach (var a in areas)
        {
            _byTagAndName.Add((a.Tag, a.Name), a);
            if (a.Record == FeltRecord.BetType_BTN_01)
            {
                _straights[a.Index] = a;
            }
        }
    }

    /// <summary>The upright layout of a table variant: 1 single zero, 2 double zero (anything else reads as 1).</summary>
    public static FeltLayout For(int variant) => For(variant, PageLayout.Portrait);

    /// <summary>The layout of a table variant in a page layout.</summary>
    public static FeltLayout For(int variant, PageLayout layout) => (variant == 2, layout == PageLayout.Landscape) switch
    {
        (true, true) => DoubleLying,
        (true, false) => Double,
        (false, true) => SingleLying,
        _ => Single,
    };

    public int Variant { get; }

    public PageLayout Layout => _g.Layout;

    /// <summary>37 numbers on the single-zero table, 38 on the double-zero one (37 is 00).</summary>
    public int NumberCount { get; }

    /// <summary>Every bet area, in the order the page creates them.</summary>
    public IReadOnlyList<FeltArea> Areas { get; }

    /// <summary>The painted cell of each number, index = number.</summary>
    public IReadOnlyList<FeltRect> Cells => _cells;

    /// <summary>The strip beside the third column where streets and six lines are bet.</summary>
    public FeltRect Rail => _g.Map(_g.CellU * 6, (_g.CellV * 3) + (_g.RailV * 0.5f), _g.CellU * 12, _g.RailV);

    /// <summary>The middle of the numbers, a point that is always on the felt.</summary>
    public Vector2 Middle => _g.Map(_g.CellU * 6, _g.CellV * 1.5f, 0, 0).Centre;

    /// <summary>A point of the table's cloth beside the felt that covers no area and no control: where a drag can start on nothing.</summary>
    public Vector2 FreeSpot => _g.Layout == PageLayout.Landscape ? new Vector2(1230, 300) : new Vector2(360, 1000);

    /// <summary>A short mark on the rail at row r, where a street chip sits.</summary>
    public FeltRect StreetTick(int r) => _g.Map(RowU(r), (_g.CellV * 3) + 14f, 3f, 24f);

    /// <summary>The thin line between the third column and the rail.</summary>
    public FeltRect RailLine => _g.Map(_g.CellU * 6, (_g.CellV * 3) + 1f, _g.CellU * 12, 2f);

    /// <summary>The area of a category by its exact name, or none.</summary>
    public FeltArea? Find(string tag, string name) => _byTagAndName.GetValueOrDefault((tag, name));

    /// <summary>The straight-up area of a number, or none off the layout.</summary>
    public FeltArea? Straight(int n) => n >= 0 && n < _straights.Length ? _straights[n] : null;

    /// <summary>The name of a straight-up area; the number follows the underscore.</summary>
    public static string StraightName(int n) => "Num_" + I(n);

    private float ColumnV(int c) => (_g.CellV * 0.5f) + (_g.CellV * c);

    private float RowU(int r) => (_g.CellU * 0.5f) + (_g.CellU * r);

    /// <summary>The line below row r (between r and r + 1); r = -1 is the line under the zeros.</summary>
    private float LineBelowRow(int r) => _g.CellU * (r + 1);

    /// <summary>The part of column c between the split lines: edge columns reach the layout's edge.</summary>
    private (float V, float Size) ColumnZone(int c)
    {
        float low = c == 0 ? 0f : (_g.CellV * c) + (_g.LineV * 0.5f);
        float high = c == 2 ? _g.CellV * 3 : (_g.CellV * (c + 1)) - (_g.LineV * 0.5f);
        return ((low + high) * 0.5f, high - low);
    }

    private void Build(List<FeltArea> areas)
    {
        var g = _g;
        bool two = Variant == 2;
        float zeroU = -g.ZeroU * 0.5f;
        float zeroAreaU = zeroU - (g.LineU * 0.25f);
        float zeroAreaSize = g.ZeroU - (g.LineU * 0.5f) - 4f;
        if (two)
        {
            float half = g.CellV * 1.5f;
            Straight(areas, 0, g.Map(zeroU, half * 0.5f, g.ZeroU, half), g.Map(zeroAreaU, half * 0.5f, zeroAreaSize, half - g.LineV));
            Straight(areas, 37, g.Map(zeroU, half * 1.5f, g.ZeroU, half), g.Map(zeroAreaU, half * 1.5f, zeroAreaSize, half - g.LineV));
            Add(areas, "L32 (12)", "BTN_02", FeltRecord.Bet_L32, 12, 18, [0, 37], null, false, g.Map(zeroAreaU, half, zeroAreaSize, g.LineV));
        }
        else
        {
            float width = g.CellV * 3;
            Straight(areas, 0, g.Map(zeroU, width * 0.5f, g.ZeroU, width), g.Map(zeroAreaU, width * 0.5f, zeroAreaSize, width - 8f));
        }

        for (int n = 1; n <= 36; n++)
        {
            int r = (n - 1) / 3;
            int c = (n - 1) % 3;
            var zone = ColumnZone(c);
            // The last row has no split beyond it, so its numbers reach on to the columns.
            float areaSize = g.CellU - (r == 11 ? g.LineU * 0.5f : g.LineU);
            float areaU = RowU(r) + (r == 11 ? g.LineU * 0.25f : 0f);
            Straight(areas, n, g.Map(RowU(r), ColumnV(c), g.CellU, g.CellV), g.Map(areaU, zone.V, areaSize, zone.Size));
        }

        float line01 = g.CellV;
        float line12 = g.CellV * 2;
        float railV = (g.CellV * 3) + (g.RailV * 0.5f);
        for (int i = 0; i < 12; i++)
        {
            int b = 3 * i;
            Add(areas, Indexed("L32 (", i), "BTN_02", FeltRecord.Bet_L32, i, 18, [b + 1, b + 2], null, false, g.Map(RowU(i), line01, g.CellU - g.LineU, g.LineV));
            Add(areas, Indexed("L31 (", i), "BTN_02", FeltRecord.Bet_L31, i, 18, [b + 2, b + 3], null, false, g.Map(RowU(i), line12, g.CellU - g.LineU, g.LineV));
            Add(areas, Indexed("L3 (", i), "BTN", FeltRecord.Bet_L3, i, 12, [b + 1, b + 2, b + 3], null, true, g.Map(RowU(i), railV, g.CellU - g.LineU, g.RailV));
        }

        for (int i = 0; i < 11; i++)
        {
            int b = 3 * i;
            Add(areas, Indexed("C4_1 (", i), "BTN_04", FeltRecord.Bet_C4_1, i, 9, [b + 1, b + 2, b + 4, b + 5], null, false, g.Map(LineBelowRow(i), line01, g.LineU, g.LineV));
            Add(areas, Indexed("C4_2 (", i), "BTN_04", FeltRecord.Bet_C4_2, i, 9, [b + 2, b + 3, b + 5, b + 6], null, false, g.Map(LineBelowRow(i), line12, g.LineU, g.LineV));
            Add(areas, Indexed("L6 (", i), "BTN_05", FeltRecord.Bet_L6, i, 6, [b + 1, b + 2, b + 3, b + 4, b + 5, b + 6], null, true, g.Map(LineBelowRow(i), railV, g.LineU, g.RailV));
        }

        Add(areas, "C4_1 (11)", "BTN_04", FeltRecord.Bet_C4_1, 11, 12, [0, 1, 2], null, false, g.Map(LineBelowRow(-1), line01, g.LineU, g.LineV));
        if (two)
        {
            Add(areas, "C4_2 (11)", "BTN_04", FeltRecord.Bet_C4_2, 11, 12, [37, 2, 3], null, false, g.Map(LineBelowRow(-1), line12, g.LineU, g.LineV));
        }

        for (int k = 0; k < 36; k++)
        {
            // Split k joins k - 2 with k + 1 beyond it; the first three join the zeros with row 0.
            int upper = k - 2;
            int row = k < 3 ? -1 : (upper - 1) / 3;
            int col = k < 3 ? k : (upper - 1) % 3;
            var zone = ColumnZone(col);
            var rect = g.Map(LineBelowRow(row), zone.V, g.LineU, zone.Size);
            (int[] covered, int[]? lit, int multiplier) = (k, two) switch
            {
                ( >= 3, _) => ([k - 2, k + 1], null, 18),
                (_, false) => (new[] { 0, k + 1 }, new[] { k + 1 }, 18),
                (0, true) => ([0, 1], null, 18),
                (1, true) => ([0, 37, 2], null, 12),
                _ => ([37, 3], null, 18),
            };
            Add(areas, Indexed("BTN_R (", k), "BTN_03", FeltRecord.Bet_R36, k, multiplier, covered, lit, false, rect);
        }

        BuildOutside(areas);
    }

    private void BuildOutside(List<FeltArea> areas)
    {
        var g = _g;
        float columnU = (g.CellU * 12) + (g.ColumnU * 0.5f);
        (string Name, FeltRecord Record)[] columns = [("BTN_2to1_0", FeltRecord.BTN_2to1_0), ("BTN_2to1_1", FeltRecord.BTN_2to1_1), ("BTN_2to1_2", FeltRecord.BTN_2to1_2)];
        for (int c = 0; c < 3; c++)
        {
            Outside(areas, columns[c].Name, columns[c].Record, 3, Numbers(n => (n - 1) % 3 == c), g.Map(columnU, ColumnV(c), g.ColumnU, g.CellV));
        }

        float dozenV = -g.DozenV * 0.5f;
        float dozenSize = g.CellU * 4;
        (string Name, FeltRecord Record)[] dozens = [("BTN_1st12", FeltRecord.BTN_1st12), ("BTN_2nd12", FeltRecord.BTN_2nd12), ("BTN_3rd12", FeltRecord.BTN_3rd12)];
        for (int d = 0; d < 3; d++)
        {
            Outside(areas, dozens[d].Name, dozens[d].Record, 3, Numbers(n => (n - 1) / 12 == d), g.Map(dozenSize * (d + 0.5f), dozenV, dozenSize, g.DozenV));
        }

        float evenV = -g.DozenV - (g.EvenV * 0.5f);
        float evenSize = g.CellU * 2;
        (string Name, FeltRecord Record, Func<int, bool> Wins)[] evens =
        [
            ("BTN_1-18", FeltRecord.BTN_1_18, n => n <= 18),
            ("BTN_Even", FeltRecord.BTN_Even, n => n % 2 == 0),
            ("BTN_Red", FeltRecord.BTN_Red, NumberColours.IsRed),
            ("BTN_Black", FeltRecord.BTN_Black, NumberColours.IsBlack),
            ("BTN_Odd", FeltRecord.BTN_Odd, n => n % 2 == 1),
            ("BTN_19-36", FeltRecord.BTN_19_36, n => n >= 19),
        ];
        for (int i = 0; i < evens.Length; i++)
        {
            Outside(areas, evens[i].Name, evens[i].Record, 2, Numbers(evens[i].Wins), g.Map(evenSize * (i + 0.5f), evenV, evenSize, g.EvenV));
        }
    }

    /// <summary>The numbers 1 to 36 that pass the test; 0 and 00 lie in no outside bet.</summary>
    private static int[] Numbers(Func<int, bool> wins) => [.. Enumerable.Range(1, 36).Where(wins)];

    /// <summary>An outside bet: its painted box is the rectangle given, its area a little inside it.</summary>
    private static void Outside(List<FeltArea> areas, string name, FeltRecord record, int multiplier, int[] covered, FeltRect box) =>
        Add(areas, name, "BTN", record, 0, multiplier, covered, null, true, box with { Width = box.Width - OutsideInset, Height = box.Height - OutsideInset });

    private void Straight(List<FeltArea> areas, int n, FeltRect cell, FeltRect area)
    {
        _cells[n] = cell;
        Add(areas, StraightName(n), "BTN_01", FeltRecord.BetType_BTN_01, n, 36, [n], null, false, area);
    }

    private static void Add(List<FeltArea> areas, string name, string tag, FeltRecord record, int index, int multiplier, int[] covered, int[]? lit, bool wide, FeltRect rect) =>
        areas.Add(new FeltArea(name, tag, record, index, multiplier, covered, lit ?? covered, wide, rect));

    private static string Indexed(string prefix, int i) => prefix + I(i) + ")";

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}
