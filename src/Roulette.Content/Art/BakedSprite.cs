using Roulette.Engine;

namespace Roulette.Content.Art;

/// <summary>
/// One picture painted and ready to be packed: premultiplied RGBA with its mipmaps, from the
/// first level a window needs (the art is painted finer than any window shows it, for smooth
/// edges, and the finest levels would only cost upload time and memory).
/// </summary>
internal sealed record BakedSprite(string Name, int Width, int Height, int Levels, byte[] Chain)
{
    /// <summary>Pixels per design unit that the largest window needs: the canvas is drawn at most at twice the design size.</summary>
    public const float UploadPixelsPerUnit = 1.5f;

    /// <summary>The texels of one mip level and its size.</summary>
    public ReadOnlySpan<byte> Level(int level, out int width, out int height)
    {
        level = Math.Min(level, Levels - 1);
        int offset = 0;
        (width, height) = (Width, Height);
        for (int i = 0; i < level; i++)
        {
            offset += width * height * 4;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        return Chain.AsSpan(offset, width * height * 4);
    }

    /// <summary>Paints a sprite; null when no painter knows its name (the build then fails).</summary>
    public static BakedSprite? Paint(Sprite sprite, Font.PaintFont font)
    {
        var art = ArtBook.Paint(sprite.Name, sprite.Size.X, sprite.Size.Y, font);
        if (art is null)
        {
            return null;
        }

        byte[] chain = art.ToBytes(premultiplied: true, MipChain.Bytes(art.Width, art.Height, 4));
        MipChain.Build(chain, art.Width, art.Height, 4);
        int levels = MipChain.Levels(art.Width, art.Height);
        int skip = FirstUploadLevel(ArtBook.PixelsPerUnit(sprite.Size.X, sprite.Size.Y), levels);
        var full = new BakedSprite(sprite.Name, art.Width, art.Height, levels, chain);
        if (skip == 0)
        {
            return full;
        }

        int offset = 0, width = art.Width, height = art.Height;
        for (int i = 0; i < skip; i++)
        {
            offset += width * height * 4;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        return new BakedSprite(sprite.Name, width, height, levels - skip, chain[offset..]);
    }

    /// <summary>The first mip level worth uploading for art painted at that many pixels per unit.</summary>
    public static int FirstUploadLevel(float paintedPixelsPerUnit, int levels)
    {
        int skip = 0;
        float ppu = paintedPixelsPerUnit;
        while (skip < levels - 1 && ppu / 2f >= UploadPixelsPerUnit)
        {
            ppu /= 2f;
            skip++;
        }

        return skip;
    }
}
