namespace Roulette.Content.Art;

/// <summary>
/// Mipmap levels made on the CPU, once, when a picture is painted: they are cached with it,
/// and a start then uploads the whole chain instead of having the driver make it again (which
/// with a software renderer costs about as much as everything else before the first frame).
/// Each level halves the one above it, down to 1x1, in the sizes OpenGL expects; every texel
/// is the bilinear sample at its centre, which for even sizes is the plain 2x2 average.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels down to 1x1, the first being the picture itself.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>Bytes of the whole chain.</summary>
    public static int Bytes(int width, int height, int channels)
    {
        long total = 0;
        int levels = Levels(width, height);
        for (int i = 0; i < levels; i++)
        {
            total += (long)width * height * channels;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        return checked((int)total);
    }

    /// <summary>
    /// Fills the levels after the first. <paramref name="chain"/> holds the picture at its start
    /// and has room for the rest (see <see cref="Bytes"/>).
    /// </summary>
    public static void Build(Span<byte> chain, int width, int height, int channels)
    {
        int levels = Levels(width, height);
        int offset = 0;
        for (int level = 1; level < levels; level++)
        {
            int size = width * height * channels;
            int w2 = Math.Max(1, width / 2), h2 = Math.Max(1, height / 2);
            Halve(chain.Slice(offset, size), width, height, chain.Slice(offset + size, w2 * h2 * channels), w2, h2, channels);
            offset += size;
            (width, height) = (w2, h2);
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int w2, int h2, int channels)
    {
        if (w == w2 * 2 && h == h2 * 2)
        {
            for (int j = 0; j < h2; j++)
            {
                var top = src.Slice(2 * j * w * channels, w * channels);
                var bottom = src.Slice(((2 * j) + 1) * w * channels, w * channels);
                var row = dst.Slice(j * w2 * channels, w2 * channels);
                for (int i = 0; i < w2; i++)
                {
                    for (int c = 0; c < channels; c++)
                    {
                        int a = (2 * i * channels) + c;
                        int b = a + channels;
                        row[(i * channels) + c] = (byte)((top[a] + top[b] + bottom[a] + bottom[b] + 2) >> 2);
                    }
                }
            }

            return;
        }

        float kx = w / (float)w2, ky = h / (float)h2;
        for (int j = 0; j < h2; j++)
        {
            float sy = Math.Clamp(((j + 0.5f) * ky) - 0.5f, 0f, h - 1);
            int y0 = (int)sy;
            int y1 = Math.Min(y0 + 1, h - 1);
            float fy = sy - y0;
            for (int i = 0; i < w2; i++)
            {
                float sx = Math.Clamp(((i + 0.5f) * kx) - 0.5f, 0f, w - 1);
                int x0 = (int)sx;
                int x1 = Math.Min(x0 + 1, w - 1);
                float fx = sx - x0;
                for (int c = 0; c < channels; c++)
                {
                    float top = (src[(((y0 * w) + x0) * channels) + c] * (1 - fx)) + (src[(((y0 * w) + x1) * channels) + c] * fx);
                    float bottom = (src[(((y1 * w) + x0) * channels) + c] * (1 - fx)) + (src[(((y1 * w) + x1) * channels) + c] * fx);
                    dst[(((j * w2) + i) * channels) + c] = (byte)((top * (1 - fy)) + (bottom * fy) + 0.5f);
                }
            }
        }
    }
}
