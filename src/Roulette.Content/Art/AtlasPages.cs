namespace Roulette.Content.Art;

/// <summary>Where a picture landed: its page and its rectangle there, in the page's first level's texels.</summary>
internal readonly record struct SpritePlace(string Name, int Page, int X, int Y, int Width, int Height);

/// <summary>One page of pictures: premultiplied RGBA with its mipmaps.</summary>
internal sealed record AtlasPage(int Width, int Height, int Levels, byte[] Chain);

/// <summary>
/// Small pictures packed onto shared pages, so a frame binds a few textures instead of one a
/// picture; large ones get a page of their own. Pictures go on in the order they are given, and
/// each group (the game's pictures, the cards of the double-up) starts pages of its own, so the
/// pictures of a page of the game lie together and the first frame uploads little it does not draw. Every level of a shared page is laid from each
/// picture's own mip level, not by shrinking the page, so a picture looks as it would on its own
/// texture: its edge texels are repeated into the gap around it, as clamping would, and the gap
/// keeps neighbours from bleeding into each other at the levels a window samples.
/// </summary>
internal static class AtlasPages
{
    public const int SharedWidth = 1024;

    public const int MaxSharedHeight = 1024;

    /// <summary>A picture wider or taller than this has a page of its own.</summary>
    public const int LargeSide = 512;

    /// <summary>
    /// A picture narrower and shorter than this has a page of its own too: stretched into a line
    /// it is sampled from its smallest levels, where no gap keeps a neighbour out.
    /// </summary>
    public const int TinySide = 32;

    /// <summary>Texels between a picture and its cell's edge; whole down to the fourth level.</summary>
    public const int Gap = 8;

    private const int Align = 2 * Gap;

    public static (List<AtlasPage> Pages, List<SpritePlace> Places) Pack(params IReadOnlyList<BakedSprite>[] groups)
    {
        var pages = new List<AtlasPage>();
        var places = new List<SpritePlace>();
        foreach (var group in groups)
        {
            var small = new List<BakedSprite>();
            foreach (var sprite in group)
            {
                if (sprite.Width > LargeSide || sprite.Height > LargeSide || (sprite.Width < TinySide && sprite.Height < TinySide))
                {
                    places.Add(new SpritePlace(sprite.Name, pages.Count, 0, 0, sprite.Width, sprite.Height));
                    pages.Add(new AtlasPage(sprite.Width, sprite.Height, sprite.Levels, sprite.Chain));
                }
                else
                {
                    small.Add(sprite);
                }
            }

            PackShared(small, pages, places);
        }

        return (pages, places);
    }

    /// <summary>Shelves from the top of a page, left to right, a new page when one is full.</summary>
    private static void PackShared(List<BakedSprite> small, List<AtlasPage> pages, List<SpritePlace> places)
    {
        var onPage = new List<(BakedSprite Sprite, int X, int Y)>();
        int shelfX = 0, shelfY = 0, shelfHeight = 0;
        foreach (var sprite in small)
        {
            int cellW = Round(sprite.Width + (2 * Gap)), cellH = Round(sprite.Height + (2 * Gap));
            if (shelfX + cellW > SharedWidth)
            {
                (shelfX, shelfY, shelfHeight) = (0, shelfY + shelfHeight, 0);
            }

            if (shelfY + cellH > MaxSharedHeight)
            {
                pages.Add(Lay(onPage, shelfY + shelfHeight));
                onPage.Clear();
                (shelfX, shelfY, shelfHeight) = (0, 0, 0);
            }

            places.Add(new SpritePlace(sprite.Name, pages.Count, shelfX + Gap, shelfY + Gap, sprite.Width, sprite.Height));
            onPage.Add((sprite, shelfX + Gap, shelfY + Gap));
            shelfX += cellW;
            shelfHeight = Math.Max(shelfHeight, cellH);
        }

        if (onPage.Count > 0)
        {
            pages.Add(Lay(onPage, shelfY + shelfHeight));
        }
    }

    private static int Round(int texels) => (texels + Align - 1) / Align * Align;

    private static AtlasPage Lay(List<(BakedSprite Sprite, int X, int Y)> sprites, int usedHeight)
    {
        // A page as wide as its pictures reach: a page that is not full, like the last of a
        // group, would otherwise upload empty texels beside them.
        int usedWidth = sprites.Max(s => s.X + s.Sprite.Width + Gap);
        int width = Math.Min(SharedWidth, Round(usedWidth)), height = Math.Max(Align, usedHeight);
        int levels = MipChain.Levels(width, height);
        var chain = new byte[MipChain.Bytes(width, height, 4)];
        int offset = 0;
        int w = width, h = height;
        for (int level = 0; level < levels; level++)
        {
            var target = chain.AsSpan(offset, w * h * 4);
            int reach = Math.Max(1, Gap >> level);
            foreach (var (sprite, x, y) in sprites)
            {
                var texels = sprite.Level(level, out int sw, out int sh);
                Stamp(target, w, h, texels, sw, sh, x >> level, y >> level, reach);
            }

            offset += w * h * 4;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        }

        return new AtlasPage(width, height, levels, chain);
    }

    /// <summary>Copies a picture's level onto the page's, its edges repeated <paramref name="reach"/> texels outwards.</summary>
    private static void Stamp(Span<byte> page, int pageW, int pageH, ReadOnlySpan<byte> texels, int w, int h, int left, int top, int reach)
    {
        int y0 = Math.Max(0, top - reach), y1 = Math.Min(pageH, top + h + reach);
        int x0 = Math.Max(0, left - reach), x1 = Math.Min(pageW, left + w + reach);
        for (int y = y0; y < y1; y++)
        {
            int sy = Math.Clamp(y - top, 0, h - 1);
            for (int x = x0; x < x1; x++)
            {
                int sx = Math.Clamp(x - left, 0, w - 1);
                texels.Slice(((sy * w) + sx) * 4, 4).CopyTo(page.Slice(((y * pageW) + x) * 4, 4));
            }
        }
    }
}
