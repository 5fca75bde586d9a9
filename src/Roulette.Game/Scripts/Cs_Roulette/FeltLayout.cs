using System.Globalization;
using System.Numerics;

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
/// The layout of one table variant, in one place: every bet area with its name, category,
/// numbers, multiplier and rectangle, and the painted cell of every number. The page template
/// builds the felt from it; the table records and pays by it; the chip lights by it; the audit
/// walks it. Page coordinates are those of the 720 x 1280 design canvas.
/// </summary>
public sealed class FeltLayout
{
    // The number grid: three columns of cells, twelve rows running down from the zeros.
    public const float GridLeft = 180f;
    public const float CellWidth = 150f;
    public const float CellHeight = 56f;
    public const float GridTop = 900f;
    public const float ZeroHeight = 70f;
    public const float RailX = 665f;
    public const float RailWidth = 70f;

    // Split and corner areas straddle the lines between cells; single numbers fill the rest.
    private const float LineZoneX = 50f;
    private const float LineZoneY = 24f;

    /// <summary>How much smaller an outside area is than its painted box, so neighbouring boxes never overlap.</summary>
    public const float OutsideInset = 6f;

    private static readonly FeltLayout Single = new(1);
    private static readonly FeltLayout Double = new(2);

    private readonly Dictionary<(string Tag, string Name), FeltArea> _byTagAndName = [];
    private readonly FeltArea[] _straights;
    private readonly FeltRect[] _cells;

    private FeltLayout(int variant)
    {
        Variant = variant;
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

    /// <summary>The layout of a table variant: 1 single zero, 2 double zero (anything else reads as 1).</summary>
    public static FeltLayout For(int variant) => variant == 2 ? Double : Single;

    public int Variant { get; }

    /// <summary>37 numbers on the single-zero table, 38 on the double-zero one (37 is 00).</summary>
    public int NumberCount { get; }

    /// <summary>Every bet area, in the order the page creates them.</summary>
    public IReadOnlyList<FeltArea> Areas { get; }

    /// <summary>The painted cell of each number, index = number.</summary>
    public IReadOnlyList<FeltRect> Cells => _cells;

    /// <summary>The area of a category by its exact name, or none.</summary>
    public FeltArea? Find(string tag, string name) => _byTagAndName.GetValueOrDefault((tag, name));

    /// <summary>The straight-up area of a number, or none off the layout.</summary>
    public FeltArea? Straight(int n) => n >= 0 && n < _straights.Length ? _straights[n] : null;

    /// <summary>The name of a straight-up area; the number follows the underscore.</summary>
    public static string StraightName(int n) => "Num_" + I(n);

    public static float ColumnX(int c) => GridLeft + (CellWidth * 0.5f) + (CellWidth * c);

    public static float RowY(int r) => GridTop - (CellHeight * 0.5f) - (CellHeight * r);

    /// <summary>The line below row r (between r and r + 1); r = -1 is the line under the zeros.</summary>
    public static float LineBelowRow(int r) => GridTop - (CellHeight * (r + 1));

    /// <summary>The part of column c between the split lines: edge columns reach the layout's edge.</summary>
    private static (float X, float Width) ColumnZone(int c)
    {
        float left = c == 0 ? GridLeft : GridLeft + (CellWidth * c) + (LineZoneX * 0.5f);
        float right = c == 2 ? GridLeft + (CellWidth * 3) : GridLeft + (CellWidth * (c + 1)) - (LineZoneX * 0.5f);
        return ((left + right) * 0.5f, right - left);
    }

    private void Build(List<FeltArea> areas)
    {
        bool two = Variant == 2;
        float zeroY = GridTop + (ZeroHeight * 0.5f);
        float zeroAreaY = zeroY + (LineZoneY * 0.25f);
        float zeroAreaH = ZeroHeight - (LineZoneY * 0.5f) - 4f;
        if (two)
        {
            float half = CellWidth * 1.5f;
            Straight(areas, 0, new FeltRect(GridLeft + (half * 0.5f), zeroY, half, ZeroHeight), new FeltRect(GridLeft + (half * 0.5f), zeroAreaY, half - LineZoneX, zeroAreaH));
            Straight(areas, 37, new FeltRect(GridLeft + (half * 1.5f), zeroY, half, ZeroHeight), new FeltRect(GridLeft + (half * 1.5f), zeroAreaY, half - LineZoneX, zeroAreaH));
            Add(areas, "L32 (12)", "BTN_02", FeltRecord.Bet_L32, 12, 18, [0, 37], null, false, new FeltRect(GridLeft + half, zeroAreaY, LineZoneX, zeroAreaH));
        }
        else
        {
            float width = CellWidth * 3;
            Straight(areas, 0, new FeltRect(GridLeft + (width * 0.5f), zeroY, width, ZeroHeight), new FeltRect(GridLeft + (width * 0.5f), zeroAreaY, width - 8f, zeroAreaH));
        }

        for (int n = 1; n <= 36; n++)
        {
            int r = (n - 1) / 3;
            int c = (n - 1) % 3;
            var zone = ColumnZone(c);
            // The last row has no split below it, so its numbers reach down to the columns.
            float areaH = CellHeight - (r == 11 ? LineZoneY * 0.5f : LineZoneY);
            float areaY = RowY(r) - (r == 11 ? LineZoneY * 0.25f : 0f);
            Straight(areas, n, new FeltRect(ColumnX(c), RowY(r), CellWidth, CellHeight), new FeltRect(zone.X, areaY, zone.Width, areaH));
        }

        float lineX01 = GridLeft + CellWidth;
        float lineX12 = GridLeft + (CellWidth * 2);
        for (int i = 0; i < 12; i++)
        {
            int b = 3 * i;
            Add(areas, Indexed("L32 (", i), "BTN_02", FeltRecord.Bet_L32, i, 18, [b + 1, b + 2], null, false, new FeltRect(lineX01, RowY(i), LineZoneX, CellHeight - LineZoneY));
            Add(areas, Indexed("L31 (", i), "BTN_02", FeltRecord.Bet_L31, i, 18, [b + 2, b + 3], null, false, new FeltRect(lineX12, RowY(i), LineZoneX, CellHeight - LineZoneY));
            Add(areas, Indexed("L3 (", i), "BTN", FeltRecord.Bet_L3, i, 12, [b + 1, b + 2, b + 3], null, true, new FeltRect(RailX, RowY(i), RailWidth, CellHeight - LineZoneY));
        }

        for (int i = 0; i < 11; i++)
        {
            int b = 3 * i;
            Add(areas, Indexed("C4_1 (", i), "BTN_04", FeltRecord.Bet_C4_1, i, 9, [b + 1, b + 2, b + 4, b + 5], null, false, new FeltRect(lineX01, LineBelowRow(i), LineZoneX, LineZoneY));
            Add(areas, Indexed("C4_2 (", i), "BTN_04", FeltRecord.Bet_C4_2, i, 9, [b + 2, b + 3, b + 5, b + 6], null, false, new FeltRect(lineX12, LineBelowRow(i), LineZoneX, LineZoneY));
            Add(areas, Indexed("L6 (", i), "BTN_05", FeltRecord.Bet_L6, i, 6, [b + 1, b + 2, b + 3, b + 4, b + 5, b + 6], null, true, new FeltRect(RailX, LineBelowRow(i), RailWidth, LineZoneY));
        }

        Add(areas, "C4_1 (11)", "BTN_04", FeltRecord.Bet_C4_1, 11, 12, [0, 1, 2], null, false, new FeltRect(lineX01, LineBelowRow(-1), LineZoneX, LineZoneY));
        if (two)
        {
            Add(areas, "C4_2 (11)", "BTN_04", FeltRecord.Bet_C4_2, 11, 12, [37, 2, 3], null, false, new FeltRect(lineX12, LineBelowRow(-1), LineZoneX, LineZoneY));
        }

        for (int k = 0; k < 36; k++)
        {
            // Split k joins k - 2 with k + 1 below it; the first three join the zeros with row 0.
            int upper = k - 2;
            int row = k < 3 ? -1 : (upper - 1) / 3;
            int col = k < 3 ? k : (upper - 1) % 3;
            var zone = ColumnZone(col);
            var rect = new FeltRect(zone.X, LineBelowRow(row), zone.Width, LineZoneY);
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

    private static void BuildOutside(List<FeltArea> areas)
    {
        float columnY = LineBelowRow(11) - (CellHeight * 0.5f);
        (string Name, FeltRecord Record)[] columns = [("BTN_2to1_0", FeltRecord.BTN_2to1_0), ("BTN_2to1_1", FeltRecord.BTN_2to1_1), ("BTN_2to1_2", FeltRecord.BTN_2to1_2)];
        for (int c = 0; c < 3; c++)
        {
            Outside(areas, columns[c].Name, columns[c].Record, 3, Numbers(n => (n - 1) % 3 == c), new FeltRect(ColumnX(c), columnY, CellWidth, CellHeight));
        }

        const float dozenX = 140f;
        float dozenH = CellHeight * 4;
        (string Name, FeltRecord Record)[] dozens = [("BTN_1st12", FeltRecord.BTN_1st12), ("BTN_2nd12", FeltRecord.BTN_2nd12), ("BTN_3rd12", FeltRecord.BTN_3rd12)];
        for (int d = 0; d < 3; d++)
        {
            Outside(areas, dozens[d].Name, dozens[d].Record, 3, Numbers(n => (n - 1) / 12 == d), new FeltRect(dozenX, GridTop - (dozenH * (d + 0.5f)), 80, dozenH));
        }

        const float evenX = 60f;
        float evenH = CellHeight * 2;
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
            Outside(areas, evens[i].Name, evens[i].Record, 2, Numbers(evens[i].Wins), new FeltRect(evenX, GridTop - (evenH * (i + 0.5f)), 80, evenH));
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
