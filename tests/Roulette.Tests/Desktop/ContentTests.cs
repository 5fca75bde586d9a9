/*
 * Follows pictures and font glyphs from the painter through packing, the written table and back
 * into memory. AtlasPages.Pack is tested on plain coloured sprites, ContentFolder.Write and
 * ArtTable.Read on the real font, and PageTexels.Read on a hand-made file. The two Level helpers
 * find one mipmap level inside a chain, where the levels lie end to end from largest to smallest.
 * The last test reads the content folder the build produced, so it needs a finished build beside
 * the test program.
 */
using Roulette.Content;
using Roulette.Content.Art;
using Roulette.Content.Font;
using Roulette.Desktop.Rendering;

namespace Roulette.Tests.Desktop;

/// <summary>
/// The pages the build paints and the table the game reads them by: a picture that lands on a
/// neighbour, bleeds into it, or a table the game takes on trust would show as wrong art.
/// </summary>
public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with an empty folder of
    /// its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("roulette-content-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A picture of one colour with its mipmaps, premultiplied and opaque.</summary>
    private static BakedSprite Solid(string name, int width, int height, byte r, byte g, byte b)
    {
        // Filling the entire chain gives each level the same colour, so a stray texel at any level
        // betrays a neighbour. With alpha 255 the premultiplied colour equals the plain one.
        var levels = MipChain.Levels(width, height);
        var chain = new byte[MipChain.Bytes(width, height, 4)];
        for (int i = 0; i < chain.Length; i += 4)
        {
            (chain[i], chain[i + 1], chain[i + 2], chain[i + 3]) = (r, g, b, 255);
        }

        return new BakedSprite(name, width, height, levels, chain);
    }

    [Fact]
    public void Small_pictures_share_a_page_each_level_showing_only_its_own_colours_and_large_and_tiny_ones_get_their_own()
    {
        // The sizes are chosen by how they are packed: three modest pictures of uneven sizes that
        // must share, one 600 wide, and a 16 by 16 one. The last two must each get a page of
        // exactly their own size.
        BakedSprite[] sprites =
        [
            Solid("red", 40, 30, 200, 0, 0), Solid("green", 17, 61, 0, 200, 0),
            Solid("blue", 100, 9, 0, 0, 200), Solid("big", 600, 20, 9, 9, 9), Solid("dot", 16, 16, 255, 255, 255),
        ];
        var (pages, places) = AtlasPages.Pack(sprites);

        var big = places.Single(p => p.Name == "big");
        var dot = places.Single(p => p.Name == "dot");
        Assert.Equal((600, 20), (pages[big.Page].Width, pages[big.Page].Height));
        Assert.Equal((16, 16), (pages[dot.Page].Width, pages[dot.Page].Height));
        var shared = places.Where(p => p.Name is not "big" and not "dot").ToArray();
        Assert.Single(shared.Select(p => p.Page).Distinct());
        var page = pages[shared[0].Page];

        // At each level a window samples, every texel under a picture and the gap texels its
        // edges reach are the picture's own colour.
        for (int level = 0; level <= 3; level++)
        {
            var texels = Level(page, level, out int w, out _);
            foreach (var place in shared)
            {
                var sprite = sprites.Single(s => s.Name == place.Name);
                // The bounds take in one texel of gap on each side, and both ends are inclusive. A
                // picture 40 wide at level 3 covers 5 texels, so x runs from one before its left
                // edge to 5 after it, 7 texels in all. Max keeps a thin picture at least one texel
                // thick.
                int x0 = (place.X >> level) - 1, y0 = (place.Y >> level) - 1;
                int x1 = (place.X >> level) + Math.Max(1, place.Width >> level), y1 = (place.Y >> level) + Math.Max(1, place.Height >> level);
                for (int y = y0; y <= y1; y++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        int i = ((y * w) + x) * 4;
                        // The sprite is one colour, so the first four bytes of its chain stand for
                        // all of its texels.
                        Assert.True(texels.Slice(i, 4).SequenceEqual(sprite.Chain.AsSpan(0, 4)), $"{place.Name} at level {level}, texel {x},{y}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Skips the bytes of the larger levels to reach the wanted one, halving each side but never
    /// below 1. For a 4 by 4 page level 1 starts at byte 64 and level 2 at byte 80.
    /// </summary>
    private static ReadOnlySpan<byte> Level(AtlasPage page, int level, out int width, out int height)
    {
        int offset = 0;
        (width, height) = (page.Width, page.Height);
        for (int i = 0; i < level; i++)
        {
            offset += width * height * 4;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        return page.Chain.AsSpan(offset, width * height * 4);
    }

    [Fact]
    public void The_font_s_pages_and_table_give_back_every_glyph_as_it_was_rasterised_in_the_levels_text_is_drawn_from()
    {
        var font = PaintFont.Load(PaintFont.DefaultPath);
        // No pages or sprites are passed, so the folder holds just what the font needs.
        ContentFolder.Write(_folder, [], [], font);
        var table = ArtTable.Read(_folder);

        Assert.Equal((PaintFont.BaseSize, font.AscentPixels, font.LineHeightPixels), (table.FontBaseSize, table.FontAscent, table.FontLineHeight));
        Assert.Equal(font.Glyphs.Length, table.Glyphs.Count);
        // With a single page, a wrong page number in a glyph's entry could go unnoticed.
        Assert.True(table.FontPages.Count > 1, "the font lies on one page");
        byte[][] pages = [.. table.FontPages.Select(p => File.ReadAllBytes(p.Path))];
        for (int i = 0; i < font.Glyphs.Length; i++)
        {
            var (painted, read) = (font.Glyphs[i], table.Glyphs[i]);
            Assert.Equal((painted.Codepoint, painted.OffsetX, painted.OffsetY, painted.AdvanceX), (read.Codepoint, read.OffsetX, read.OffsetY, read.AdvanceX));
            Assert.Equal((painted.Width, painted.Height), (read.Rect.Width, read.Rect.Height));
            var page = table.FontPages[read.Page];
            foreach (int level in (int[])[0, 2])
            {
                // The painter's sheet has one byte a texel and the written page two, with alpha
                // second; this is why the channel counts differ and the page index below ends in +
                // 1.
                var sheet = Level(font.AtlasAlpha, font.AtlasWidth, font.AtlasHeight, 1, level, out int sheetWidth);
                var onPage = Level(pages[read.Page], page.Width, page.Height, 2, level, out int pageWidth);
                int x0 = (int)painted.X >> level, y0 = (int)painted.Y >> level;
                int px0 = (int)read.Rect.X >> level, py0 = (int)read.Rect.Y >> level;
                // Counts the texels the glyph touches at this level, from the first to the last. A
                // glyph at X 6 and 5 wide spans texels 1 to 2 at level 2, so 2 of them, where
                // halving the width twice would give 1.
                int w = (((int)painted.X + (int)painted.Width - 1) >> level) - x0 + 1;
                int h = (((int)painted.Y + (int)painted.Height - 1) >> level) - y0 + 1;
                // A glyph without width, which has nothing to draw, is skipped; the rounding above
                // could still give it a texel belonging to something else.
                for (int y = 0; y < h && painted.Width > 0; y++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        byte alpha = onPage[((((py0 + y) * pageWidth) + px0 + x) * 2) + 1];
                        Assert.True(sheet[((y0 + y) * sheetWidth) + x0 + x] == alpha, $"U+{painted.Codepoint:X4} at level {level}, texel {x},{y}");
                    }
                }
            }
        }
    }

    private static ReadOnlySpan<byte> Level(byte[] chain, int width, int height, int channels, int level, out int levelWidth)
    {
        int offset = 0;
        for (int i = 0; i < level; i++)
        {
            offset += width * height * channels;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        levelWidth = width;
        return chain.AsSpan(offset, width * height * channels);
    }

    /// <summary>
    /// Null writes no file at all. The other rows each break one thing, such as the number in the
    /// heading, a path that climbs out of the folder, or a word where a number belongs, and the
    /// line counted in the message includes the heading.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("roulette art 1\n", "not a table of this game's pictures")]
    [InlineData("roulette art 2\npage 0 art-0.page 4 4 3 84\n", "names no font")]
    [InlineData("roulette art 2\npage 0 ../../etc/passwd 4 4 3 84\n", "line 2 is damaged")]
    [InlineData("roulette art 2\nsprite felt 3 0 0 10 10\n", "line 2 is damaged")]
    [InlineData("roulette art 2\nfont 72 57.5 72\nglyph 65 0 0 10 0 6 6 20 30\n", "line 3 is damaged")]
    [InlineData("roulette art 2\npage 0 art-0.page 4 four 3 84\n", "line 2 is damaged")]
    public void A_missing_or_damaged_table_is_refused_saying_what_to_do(string? table, string problem)
    {
        if (table is not null)
        {
            File.WriteAllText(Path.Combine(_folder, "art.table"), table);
        }

        var e = Assert.Throws<InvalidDataException>(() => ArtTable.Read(_folder));

        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.Contains("build the game again or reinstall it", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("lobby_wheel_37", "wheel_base_37")]
    [InlineData("lobby_wheel_38", "wheel_base_38")]
    [InlineData("lobby_bonus_wheel", "bonus_wheel")]
    public void A_lobby_card_shows_the_whole_wheel_it_stands_for_painted_at_the_card_s_size(string miniature, string original)
    {
        var font = PaintFont.Load(PaintFont.DefaultPath);
        var card = Roulette.Game.Art.Sprites.All.Single(s => s.Name == miniature);
        var whole = Roulette.Game.Art.Sprites.All.Single(s => s.Name == original);

        var small = ArtBook.Paint(card.Name, card.Size.X, card.Size.Y, font)!;
        var large = ArtBook.Paint(whole.Name, whole.Size.X, whole.Size.Y, font)!;

        // Every number of the original, in the same place of its face: not a crop, not another wheel.
        Assert.Equal(large.Texts, small.Texts);
        // The painted width is a whole number of pixels, so it may differ from the scaled size by
        // up to one.
        Assert.Equal(ArtBook.PixelsPerUnit(card.Size.X, card.Size.Y) * card.Size.X, small.Width, 1f);
    }

    /// <summary>
    /// The argument is the length of the file on disk, one byte either side of the right size; -1
    /// means that no file is written, and the message must then name it.
    /// </summary>
    [Theory]
    [InlineData(84, null)]
    [InlineData(83, "is not the size the table says")]
    [InlineData(85, "is not the size the table says")]
    [InlineData(-1, "art-0.page")]
    public void A_page_is_read_as_its_file_stands_and_one_of_the_wrong_size_is_refused(int fileBytes, string? problem)
    {
        // Three levels of a 4 by 4 page at four bytes a texel: 64 + 16 + 4.
        const int tableBytes = 84;
        string path = Path.Combine(_folder, "art-0.page");
        // Multiples of 7 cut to a byte do not repeat within these lengths, so shifted or swapped
        // bytes would fail the comparison.
        byte[] written = [.. Enumerable.Range(0, Math.Max(fileBytes, 0)).Select(i => (byte)(i * 7))];
        if (fileBytes >= 0)
        {
            File.WriteAllBytes(path, written);
        }

        var page = new PageEntry(path, 4, 4, 3, tableBytes);
        if (problem is null)
        {
            using var texels = PageTexels.Read(page);
            Assert.Equal(written, texels.Bytes.ToArray());
            return;
        }

        // Both are what start-up and the first draw catch and report.
        var e = Record.Exception(() => PageTexels.Read(page).Dispose());
        // Should the read wrongly succeed, e is null and this fails with an empty description;
        // Dispose in the lambda releases the texels in that case.
        Assert.True(e is InvalidDataException or FileNotFoundException, $"{e?.GetType().Name}: {e?.Message}");
        Assert.Contains(problem, e!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_build_put_every_picture_the_pages_use_on_a_page_beside_the_program()
    {
        var table = ArtTable.Read(ArtTable.DefaultFolder);
        // NoneSprite is left out because it is not expected on a page, and Distinct drops names
        // that several entries share.
        string[] names = [.. Roulette.Game.Art.Sprites.All.Concat(Roulette.Game.Art.Cards.Sheet).Select(s => s.Name).Where(n => n != ArtPages.NoneSprite).Distinct()];

        Assert.All(names, n => Assert.True(table.Sprites.ContainsKey(n), $"{n} is on no page"));
        // The same length check PageTexels makes when it loads a page, made here for the whole
        // build at once.
        Assert.All(table.Pages, p => Assert.Equal(p.Bytes, new FileInfo(p.Path).Length));
        Assert.All(table.Sprites, s =>
        {
            var page = table.Pages[s.Value.Page];
            var r = s.Value.Source;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= page.Width && r.Y + r.Height <= page.Height, $"{s.Key} lies off its page");
        });
    }
}
