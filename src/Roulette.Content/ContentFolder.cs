using System.Globalization;
using System.Text;
using Roulette.Content.Art;
using Roulette.Content.Font;

namespace Roulette.Content;

/// <summary>
/// Writes what the game uploads: raw page files (premultiplied RGBA, or the font's coverage as
/// grey and alpha, each followed by its mipmaps) and one table, <c>art.table</c>, that names them and
/// says where every picture and glyph is, and on which page. The table is written last and moved into place, so a
/// folder with a table is a whole one.
/// </summary>
internal static class ContentFolder
{
    public const string TableFile = "art.table";

    public const string Heading = "roulette art 2";

    public static void Write(string folder, IReadOnlyList<AtlasPage> pages, IReadOnlyList<SpritePlace> places, PaintFont font)
    {
        Directory.CreateDirectory(folder);
        var table = new StringBuilder();
        table.Append(Heading).Append('\n');
        var written = new HashSet<string>(StringComparer.Ordinal) { TableFile };
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            string file = Invariant($"art-{i}.page");
            WriteFile(Path.Combine(folder, file), page.Chain);
            written.Add(file);
            table.Append(Invariant($"page {i} {file} {page.Width} {page.Height} {page.Levels} {page.Chain.Length}\n"));
        }

        var (fontPages, glyphPlaces) = FontPages.Lay(font, FontPages.ReadOrder(PaintFont.DefaultPath));
        table.Append(Invariant($"font {PaintFont.BaseSize} {font.AscentPixels:R} {font.LineHeightPixels:R}\n"));
        for (int i = 0; i < fontPages.Count; i++)
        {
            var page = fontPages[i];
            string file = Invariant($"font-{i}.page");
            byte[] coverage = GreyAndAlpha(page.Coverage);
            WriteFile(Path.Combine(folder, file), coverage);
            written.Add(file);
            table.Append(Invariant($"fontpage {i} {file} {page.Width} {page.Height} {page.Levels} {coverage.Length}\n"));
        }

        foreach (var p in places)
        {
            table.Append(Invariant($"sprite {p.Name} {p.Page} {p.X} {p.Y} {p.Width} {p.Height}\n"));
        }

        for (int i = 0; i < font.Glyphs.Length; i++)
        {
            var (g, at) = (font.Glyphs[i], glyphPlaces[i]);
            table.Append(Invariant($"glyph {g.Codepoint} {g.OffsetX} {g.OffsetY} {g.AdvanceX} {at.Page} {at.X} {at.Y} {g.Width:R} {g.Height:R}\n"));
        }

        // Pages of an earlier bake with more of them would only take room.
        foreach (string old in Directory.EnumerateFiles(folder, "*.page"))
        {
            if (!written.Contains(Path.GetFileName(old)))
            {
                File.Delete(old);
            }
        }

        string temp = Path.Combine(folder, TableFile + ".tmp");
        File.WriteAllText(temp, table.ToString());
        File.Move(temp, Path.Combine(folder, TableFile), overwrite: true);
    }

    /// <summary>Coverage as premultiplied white, grey and alpha alike: the format raylib uploads as it stands.</summary>
    private static byte[] GreyAndAlpha(byte[] coverage)
    {
        var pairs = new byte[coverage.Length * 2];
        for (int i = 0; i < coverage.Length; i++)
        {
            pairs[2 * i] = pairs[(2 * i) + 1] = coverage[i];
        }

        return pairs;
    }

    private static void WriteFile(string path, byte[] bytes)
    {
        // An unchanged page keeps its date, so the copies beside the programs are not made again.
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            return;
        }

        File.WriteAllBytes(path, bytes);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
