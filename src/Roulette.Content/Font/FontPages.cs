using System.Text;
using Roulette.Content.Art;

namespace Roulette.Content.Font;

/// <summary>
/// The font's glyphs laid onto pages of their own, in the order the game most needs them
/// (ASCII, then <c>Fonts/glyph-order.txt</c>: the loading page's and the lobby's characters,
/// then the rest by how many of the game's texts use them), so a screen uploads the few pages
/// its texts draw from instead of every glyph the font holds. Each glyph keeps the texels it
/// was rasterised with and the room around it.
/// </summary>
internal static class FontPages
{
    /// <summary>
    /// ASCII and the most used characters share the first page; a page is small enough to go
    /// up quickly and large enough that most labels draw from one or two.
    /// </summary>
    public const int PageWidth = 1024;

    public const int PageHeight = 512;

    public const string OrderFile = "glyph-order.txt";

    /// <summary>
    /// The first level's texels that make one texel of the smallest level labels are drawn
    /// from (the fourth): a glyph lies as it did on the sheet within blocks of this many.
    /// </summary>
    private const int MipBlock = 8;

    /// <summary>The order beside the font file, or none when it is missing (the glyphs then go by codepoint).</summary>
    public static int[] ReadOrder(string fontPath)
    {
        string path = Path.Combine(Path.GetDirectoryName(fontPath)!, OrderFile);
        if (!File.Exists(path))
        {
            return [];
        }

        var order = new List<int>();
        foreach (string line in File.ReadLines(path, Encoding.UTF8))
        {
            if (line.StartsWith('#'))
            {
                continue;
            }

            foreach (var rune in line.EnumerateRunes())
            {
                if (!Rune.IsWhiteSpace(rune))
                {
                    order.Add(rune.Value);
                }
            }
        }

        return [.. order];
    }

    /// <summary>Every glyph of the font placed on a page: ASCII first, then the characters of <paramref name="order"/> in that order, then the rest by codepoint.</summary>
    public static (List<FontPage> Pages, FontPlace[] Places) Lay(PaintFont font, IReadOnlyList<int> order)
    {
        var queue = LayingOrder(font, order);
        var places = new FontPlace[font.Glyphs.Length];
        var pages = new List<FontPage>();
        int next = 0;
        while (next < queue.Count)
        {
            // The next glyphs, up to the first that no longer fits, packed however they fit best.
            var onPage = new List<int> { queue[next++] };
            if (Shelve(font, onPage) is null)
            {
                throw new InvalidDataException($"U+{font.Glyphs[onPage[0]].Codepoint:X4} does not fit a page of the font.");
            }

            while (next < queue.Count)
            {
                onPage.Add(queue[next]);
                if (Shelve(font, onPage) is null)
                {
                    onPage.RemoveAt(onPage.Count - 1);
                    break;
                }

                next++;
            }

            var cells = Shelve(font, onPage)!;
            int height = next < queue.Count ? PageHeight : UsedHeight(cells.Max(c => c.Y + (int)font.Glyphs[c.Glyph].Height + PaintFont.Padding));
            pages.Add(Paint(font, cells, pages.Count, height, places));
        }

        return (pages, places);
    }

    private static List<int> LayingOrder(PaintFont font, IReadOnlyList<int> order)
    {
        var queue = new List<int>(font.Glyphs.Length);
        var taken = new bool[font.Glyphs.Length];
        foreach (int codepoint in Enumerable.Range(' ', '~' - ' ' + 1).Concat(order))
        {
            int i = font.IndexOf(codepoint);
            if (i >= 0 && !taken[i])
            {
                taken[i] = true;
                queue.Add(i);
            }
        }

        for (int i = 0; i < font.Glyphs.Length; i++)
        {
            if (!taken[i])
            {
                queue.Add(i);
            }
        }

        return queue;
    }

    /// <summary>The glyphs in rows, tallest first, each where it keeps its texels' place in the sampled mip levels; null when they do not fit the page.</summary>
    private static List<(int Glyph, int X, int Y)>? Shelve(PaintFont font, List<int> glyphs)
    {
        const int pad = PaintFont.Padding;
        var cells = new List<(int Glyph, int X, int Y)>(glyphs.Count);
        int x = 0, rowTop = 0, rowBottom = 0;
        foreach (int g in glyphs.OrderByDescending(g => font.Glyphs[g].Height).ThenBy(g => font.Glyphs[g].Codepoint))
        {
            var glyph = font.Glyphs[g];
            int w = (int)glyph.Width, h = (int)glyph.Height;
            int gx = Aligned(x + pad, (int)glyph.X);
            if (gx + w + pad > PageWidth)
            {
                (x, rowTop) = (0, rowBottom);
                gx = Aligned(pad, (int)glyph.X);
            }

            int gy = Aligned(rowTop + pad, (int)glyph.Y);
            if (gx + w + pad > PageWidth || gy + h + pad > PageHeight)
            {
                return null;
            }

            cells.Add((g, gx, gy));
            x = gx + w + pad;
            rowBottom = Math.Max(rowBottom, gy + h + pad);
        }

        return cells;
    }

    /// <summary>
    /// The first place from <paramref name="from"/> that lies as the glyph did on the sheet it
    /// was rasterised onto, within a block of the mip levels text is drawn from: those levels
    /// then hold the same texels, and the text looks as it did.
    /// </summary>
    private static int Aligned(int from, int sheetPlace) => from + ((((sheetPlace - from) % MipBlock) + MipBlock) % MipBlock);

    /// <summary>The last page keeps the rows in use, in steps of 64 so its first mip levels still halve exactly.</summary>
    private static int UsedHeight(int rows) => Math.Min(PageHeight, ((rows + 63) / 64) * 64);

    private static FontPage Paint(PaintFont font, List<(int Glyph, int X, int Y)> cells, int page, int height, FontPlace[] places)
    {
        var coverage = new byte[MipChain.Bytes(PageWidth, height, 1)];
        foreach (var (g, x, y) in cells)
        {
            var glyph = font.Glyphs[g];
            int w = (int)glyph.Width, h = (int)glyph.Height;
            for (int row = 0; row < h; row++)
            {
                font.AtlasAlpha.AsSpan(((((int)glyph.Y) + row) * font.AtlasWidth) + (int)glyph.X, w)
                    .CopyTo(coverage.AsSpan(((y + row) * PageWidth) + x, w));
            }

            places[g] = new FontPlace(page, x, y);
        }

        MipChain.Build(coverage, PageWidth, height, 1);
        return new FontPage(PageWidth, height, MipChain.Levels(PageWidth, height), coverage);
    }
}

/// <summary>One page of the font: its first level's size, its mip levels and its coverage, one byte a texel, every level.</summary>
internal sealed record FontPage(int Width, int Height, int Levels, byte[] Coverage);

/// <summary>Where a glyph sits: its page and the top-left of its rectangle there (its size is the glyph's own).</summary>
internal readonly record struct FontPlace(int Page, int X, int Y);
