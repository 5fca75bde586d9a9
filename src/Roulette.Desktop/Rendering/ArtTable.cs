using System.Globalization;
using Raylib_cs;
using Roulette.Desktop.Text;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// The table the build's content step writes beside the program (<c>Content/art.table</c>):
/// the pages with their sizes, where each picture sits on its page, and the font's pages,
/// metrics and glyphs. Reading it needs no window; the pages are read when first drawn.
/// </summary>
internal sealed class ArtTable
{
    public const string Heading = "roulette art 2";

    private ArtTable(string folder)
    {
        Folder = folder;
    }

    /// <summary>Beside the program: the build copies the content there for every way it is run.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    public string Folder { get; }

    public List<PageEntry> Pages { get; } = [];

    public Dictionary<string, SpriteEntry> Sprites { get; } = new(StringComparer.Ordinal);

    /// <summary>The font's pages, the glyphs most used on the first.</summary>
    public List<PageEntry> FontPages { get; } = [];

    public int FontBaseSize { get; private set; }

    public float FontAscent { get; private set; }

    public float FontLineHeight { get; private set; }

    public List<GlyphData> Glyphs { get; } = [];

    /// <summary>The table in a folder; a missing or damaged one is an <see cref="InvalidDataException"/> saying which.</summary>
    public static ArtTable Read(string folder)
    {
        string path = Path.Combine(folder, "art.table");
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"the game's pictures are missing ({e.Message}); build the game again or reinstall it");
        }

        if (lines.Length == 0 || lines[0] != Heading)
        {
            throw new InvalidDataException($"{path} is not a table of this game's pictures; build the game again or reinstall it");
        }

        var table = new ArtTable(folder);
        for (int n = 1; n < lines.Length; n++)
        {
            string[] f = lines[n].Split(' ');
            try
            {
                table.Add(f);
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException or ArgumentException)
            {
                throw new InvalidDataException($"{path} line {n + 1} is damaged; build the game again or reinstall it");
            }
        }

        if (table.FontBaseSize <= 0 || table.FontPages.Count == 0 || table.Glyphs.Count == 0)
        {
            throw new InvalidDataException($"{path} names no font; build the game again or reinstall it");
        }

        return table;
    }

    private void Add(string[] f)
    {
        switch (f[0])
        {
            case "page":
                if (Int(f[1]) != Pages.Count)
                {
                    throw new FormatException();
                }

                Pages.Add(new PageEntry(Path.Combine(Folder, FileName(f[2])), Int(f[3]), Int(f[4]), Int(f[5]), Int(f[6])));
                break;
            case "font":
                FontBaseSize = Int(f[1]);
                FontAscent = Float(f[2]);
                FontLineHeight = Float(f[3]);
                break;
            case "fontpage":
                if (Int(f[1]) != FontPages.Count)
                {
                    throw new FormatException();
                }

                FontPages.Add(new PageEntry(Path.Combine(Folder, FileName(f[2])), Int(f[3]), Int(f[4]), Int(f[5]), Int(f[6])));
                break;
            case "sprite":
                int page = Int(f[2]);
                if ((uint)page >= (uint)Pages.Count)
                {
                    throw new FormatException();
                }

                Sprites[f[1]] = new SpriteEntry(page, new Rectangle(Int(f[3]), Int(f[4]), Int(f[5]), Int(f[6])));
                break;
            case "glyph":
                int fontPage = Int(f[5]);
                if ((uint)fontPage >= (uint)FontPages.Count)
                {
                    throw new FormatException();
                }

                Glyphs.Add(new GlyphData(Int(f[1]), Int(f[2]), Int(f[3]), Int(f[4]), fontPage, new Rectangle(Float(f[6]), Float(f[7]), Float(f[8]), Float(f[9]))));
                break;
            default:
                throw new FormatException();
        }
    }

    /// <summary>A page is named by the table, never placed by it: only a plain file name beside it.</summary>
    private static string FileName(string name) =>
        name.Length > 0 && Path.GetFileName(name) == name && name != ".." ? name : throw new FormatException();

    private static int Int(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static float Float(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}

/// <summary>A page file: its first level's size, its mip levels and the bytes of them all.</summary>
internal sealed record PageEntry(string Path, int Width, int Height, int Levels, int Bytes);

/// <summary>Where a picture sits: its page and its rectangle in the page's first level.</summary>
internal readonly record struct SpriteEntry(int Page, Rectangle Source);
