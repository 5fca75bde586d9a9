/*
 * Compares the characters found in the game's sources and texts with the glyphs of the font file
 * and of the atlas, and checks the atlas's metrics. GameCharacters scans the repository at test
 * time, so a new character in a game source is tested without touching this code. Atlas and Info
 * are loaded on first use and then shared by the tests.
 */
using Roulette.Content.Font;
using Roulette.Desktop.Text;

namespace Roulette.Tests.Desktop;

/// <summary>The font file and the pages the build rasterised from it, as the game reads them.</summary>
public sealed class FontTests
{
    private static readonly Lazy<GlyphAtlas> Atlas = new(() => GlyphAtlas.Load());

    private static readonly Lazy<FontFileInfo> Info = new(() => FontFileInfo.Read(File.ReadAllBytes(PaintFont.DefaultPath)));

    /// <summary>Every character the game can show: whatever is not plain ASCII in its sources and texts.</summary>
    private static SortedSet<char> GameCharacters()
    {
        var game = Path.Combine(RepoPaths.Root, "src", "Roulette.Game");
        // A missing Resources folder counts as no texts. Paths through an obj or bin folder are
        // dropped, since build output is not the game's own text.
        var files = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.Exists(Path.Combine(game, "Resources")) ? Directory.EnumerateFiles(Path.Combine(game, "Resources"), "*.txt") : [])
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
        var chars = new SortedSet<char>();
        foreach (var file in files)
        {
            foreach (char ch in File.ReadAllText(file))
            {
                // Whitespace and the byte order mark need no drawn glyph; printable ASCII is added
                // by the caller instead.
                if (ch > 0x7E && !char.IsWhiteSpace(ch) && ch != '\uFEFF')
                {
                    chars.Add(ch);
                }
            }
        }

        return chars;
    }

    [Fact]
    public void The_font_has_a_drawn_glyph_for_every_character_the_game_shows()
    {
        var atlas = Atlas.Value;
        var wanted = GameCharacters();
        for (char c = ' '; c <= '~'; c++)
        {
            wanted.Add(c);
        }

        var missing = wanted.Where(c => !Info.Value.Maps(c)).ToArray();
        // Space is exempt because it has an advance but no ink to pack. Unmapped characters are
        // left to the first list, so none is reported twice.
        var unpacked = wanted.Where(c => c != ' ' && Info.Value.Maps(c) && !atlas.HasPackedGlyph(c)).ToArray();

        Assert.True(missing.Length == 0, "Not in the font (run tools/build-font.sh): " + new string(missing));
        Assert.True(unpacked.Length == 0, "In the font but not in the atlas: " + new string(unpacked));
        // An empty scan would leave only ASCII to check, and the asserts above could pass without
        // a look at the game's texts.
        Assert.True(GameCharacters().Count > 0, "The scan found no game texts; is the repository layout different?");
    }

    [Fact]
    public void The_pages_hold_every_glyph_of_the_font()
    {
        var atlas = Atlas.Value;

        Assert.Equal(Info.Value.Codepoints.Length, atlas.GlyphCount);
        foreach (var g in atlas.Glyphs)
        {
            if (g.Codepoint != ' ' && !char.IsWhiteSpace((char)g.Codepoint))
            {
                Assert.True(atlas.HasPackedGlyph(g.Codepoint), $"U+{g.Codepoint:X4} has no place in the atlas");
            }
        }
    }

    [Fact]
    public void Glyph_metrics_scale_with_the_font_size_and_sit_on_the_baseline()
    {
        var atlas = Atlas.Value;
        var small = atlas.Measure('H', 20f);
        var large = atlas.Measure('H', 40f);
        var g = atlas.Measure('g', 40f);

        Assert.Equal(small.Advance * 2f, large.Advance, 3);
        Assert.Equal(small.Height * 2f, large.Height, 3);
        // Y is the glyph's lower edge measured upwards from the baseline: near 0 for H, negative
        // for the tail of g. Y + Height is therefore the top edge.
        Assert.InRange(large.Y, -2f, 2f);
        Assert.True(g.Y < -4f, "a descender reaches below the baseline");
        Assert.True(atlas.Ascent(40f) > large.Y + large.Height - 1f, "capitals fit under the ascent");
        Assert.Equal(0f, atlas.Measure(' ', 40f).Width);
        Assert.True(atlas.Measure(' ', 40f).Advance > 0f);
    }
}
