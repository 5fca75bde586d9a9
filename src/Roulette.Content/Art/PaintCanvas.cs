using System.Numerics;
using Roulette.Content.Font;

namespace Roulette.Content.Art;

/// <summary>A straight (not premultiplied) colour with float channels.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public Rgba Scale(float k) => new(R * k, G * k, B * k, A);

    public Rgba WithAlpha(float a) => new(R, G, B, a);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}

/// <summary>
/// A CPU canvas for painting a sprite at several pixels per design unit. Coordinates are the
/// sprite's own design units: origin at its centre, y up, like the scene. Shapes are signed
/// distance functions, so every edge gets exact coverage instead of jaggies; pixels are
/// premultiplied, so mipmaps and filtering never pull dark fringes out of transparent areas.
/// </summary>
internal sealed class PaintCanvas
{
    public delegate float Shape(float x, float y);

    public delegate Rgba Shader(float x, float y);

    public PaintCanvas(float unitsWide, float unitsHigh, float pixelsPerUnit)
    {
        PixelsPerUnit = pixelsPerUnit;
        Width = PixelSize(unitsWide, pixelsPerUnit);
        Height = PixelSize(unitsHigh, pixelsPerUnit);
        HalfWidth = Width / pixelsPerUnit * 0.5f;
        HalfHeight = Height / pixelsPerUnit * 0.5f;
        Pixels = new float[Width * Height * 4];
    }

    /// <summary>Pixels a canvas of that many units has across, known before painting it.</summary>
    public static int PixelSize(float units, float pixelsPerUnit) => Math.Max(1, (int)MathF.Round(units * pixelsPerUnit));

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    public float HalfWidth { get; }

    public float HalfHeight { get; }

    /// <summary>Every text printed on the canvas and where, so a test can read what a picture says.</summary>
    public List<(string Text, float X, float Y)> Texts { get; } = [];

    /// <summary>Premultiplied RGBA, rows from the top.</summary>
    public float[] Pixels { get; }

    /// <summary>Paints a shape (negative inside) with a colour that may vary over it.</summary>
    public void Fill(Shape shape, Shader shader, float feather = 0f) =>
        Fill(shape, shader, -HalfWidth, -HalfHeight, HalfWidth, HalfHeight, feather);

    public void Fill(Shape shape, Rgba color, float feather = 0f) => Fill(shape, (_, _) => color, feather);

    /// <summary>Paints only within a box, for small shapes on a big canvas.</summary>
    public void Fill(Shape shape, Shader shader, float minX, float minY, float maxX, float maxY, float feather = 0f)
    {
        float s = PixelsPerUnit;
        int i0 = Math.Clamp((int)MathF.Floor((minX + HalfWidth) * s) - 1, 0, Width);
        int i1 = Math.Clamp((int)MathF.Ceiling((maxX + HalfWidth) * s) + 1, 0, Width);
        int j0 = Math.Clamp((int)MathF.Floor((HalfHeight - maxY) * s) - 1, 0, Height);
        int j1 = Math.Clamp((int)MathF.Ceiling((HalfHeight - minY) * s) + 1, 0, Height);
        // A feather softens an edge over that many design units (glows, shadows).
        float soft = MathF.Max(1f, feather * s);
        var pixels = Pixels;
        int width = Width;
        Parallel.For(j0, j1, j =>
        {
            float y = HalfHeight - ((j + 0.5f) / s);
            for (int i = i0; i < i1; i++)
            {
                float x = ((i + 0.5f) / s) - HalfWidth;
                float d = shape(x, y) * s;
                float coverage = Math.Clamp(0.5f - (d / soft), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var c = shader(x, y);
                float a = Math.Clamp(c.A, 0f, 1f) * coverage;
                if (a <= 0f)
                {
                    continue;
                }

                int p = ((j * width) + i) * 4;
                float keep = 1f - a;
                pixels[p] = (Math.Clamp(c.R, 0f, 1f) * a) + (pixels[p] * keep);
                pixels[p + 1] = (Math.Clamp(c.G, 0f, 1f) * a) + (pixels[p + 1] * keep);
                pixels[p + 2] = (Math.Clamp(c.B, 0f, 1f) * a) + (pixels[p + 2] * keep);
                pixels[p + 3] = a + (pixels[p + 3] * keep);
            }
        });
    }

    /// <summary>
    /// Prints a line of text centred on a point, turned by an angle (degrees, counter-clockwise),
    /// sampling the font atlas with bilinear filtering.
    /// </summary>
    public void Text(PaintFont font, string text, float cx, float cy, float size, float angle, Rgba color, float tracking = 0f)
    {
        Texts.Add((text, cx, cy));
        float width = 0f;
        float top = float.MinValue;
        float bottom = float.MaxValue;
        foreach (char ch in text)
        {
            var box = font.Measure(ch, size);
            width += box.Advance + tracking;
            if (box.Height > 0f)
            {
                top = MathF.Max(top, box.Y + box.Height);
                bottom = MathF.Min(bottom, box.Y);
            }
        }

        width -= tracking;
        if (top < bottom)
        {
            return;
        }

        // Centre the inked box, not the line box, so digits sit in the middle of a pocket.
        float penX = -width * 0.5f;
        float baseY = -(top + bottom) * 0.5f;
        (float sin, float cos) = MathF.SinCos(angle * MathF.PI / 180f);
        float k = size / PaintFont.BaseSize;
        foreach (char ch in text)
        {
            var box = font.Measure(ch, size);
            int index = font.IndexOf(ch);
            if (box.Width > 0f && index >= 0)
            {
                var rect = font.Glyphs[index];
                float gx = penX + box.X;
                float gy = baseY + box.Y;
                Glyph(font, rect, gx, gy, box.Width, box.Height, k, cx, cy, sin, cos, color);
            }

            penX += box.Advance + tracking;
        }
    }

    private void Glyph(PaintFont font, FontGlyph rect, float gx, float gy, float gw, float gh, float k, float cx, float cy, float sin, float cos, Rgba color)
    {
        // Bounds of the turned glyph box, in canvas units.
        Span<Vector2> corners = [new(gx, gy), new(gx + gw, gy), new(gx, gy + gh), new(gx + gw, gy + gh)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            float x = cx + (c.X * cos) - (c.Y * sin);
            float y = cy + (c.X * sin) + (c.Y * cos);
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }

        byte[] atlas = font.AtlasAlpha;
        int aw = font.AtlasWidth;
        int ah = font.AtlasHeight;
        Fill(
            (x, y) => -1f,
            (x, y) =>
            {
                // Back into the glyph's own frame, then into atlas texels (y down).
                float dx = x - cx;
                float dy = y - cy;
                float lx = (dx * cos) + (dy * sin) - gx;
                float ly = (-dx * sin) + (dy * cos) - gy;
                float tx = rect.X + (lx / k) - 0.5f;
                float ty = rect.Y + rect.Height - (ly / k) - 0.5f;
                if (tx < rect.X - 1 || ty < rect.Y - 1 || tx > rect.X + rect.Width || ty > rect.Y + rect.Height)
                {
                    return default;
                }

                float alpha = Sample(atlas, aw, ah, tx, ty);
                return color.WithAlpha(color.A * alpha);
            },
            minX, minY, maxX, maxY);
    }

    private static float Sample(byte[] atlas, int w, int h, float x, float y)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        float a00 = At(atlas, w, h, x0, y0), a10 = At(atlas, w, h, x0 + 1, y0);
        float a01 = At(atlas, w, h, x0, y0 + 1), a11 = At(atlas, w, h, x0 + 1, y0 + 1);
        return ((a00 * (1 - fx)) + (a10 * fx)) * (1 - fy) + (((a01 * (1 - fx)) + (a11 * fx)) * fy);
    }

    private static float At(byte[] atlas, int w, int h, int x, int y) =>
        x < 0 || y < 0 || x >= w || y >= h ? 0f : atlas[(y * w) + x] / 255f;

    /// <summary>Copies another canvas in, scaled to a box given in this canvas's units.</summary>
    public void Blit(PaintCanvas source, float left, float top, float width, float height)
    {
        float s = PixelsPerUnit;
        int i0 = Math.Clamp((int)((left + HalfWidth) * s), 0, Width);
        int i1 = Math.Clamp((int)((left + width + HalfWidth) * s), 0, Width);
        int j0 = Math.Clamp((int)((HalfHeight - top) * s), 0, Height);
        int j1 = Math.Clamp((int)((HalfHeight - top + height) * s), 0, Height);
        if (i1 <= i0 || j1 <= j0)
        {
            return;
        }

        var src = source.Pixels;
        var dst = Pixels;
        Parallel.For(j0, j1, j =>
        {
            float v0 = (j - j0) / (float)(j1 - j0) * source.Height;
            float v1 = (j + 1 - j0) / (float)(j1 - j0) * source.Height;
            for (int i = i0; i < i1; i++)
            {
                float u0 = (i - i0) / (float)(i1 - i0) * source.Width;
                float u1 = (i + 1 - i0) / (float)(i1 - i0) * source.Width;
                // Box filter over the source pixels under this one: a clean reduction.
                float r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (int sy = (int)v0; sy < Math.Max((int)v0 + 1, (int)MathF.Ceiling(v1)) && sy < source.Height; sy++)
                {
                    for (int sx = (int)u0; sx < Math.Max((int)u0 + 1, (int)MathF.Ceiling(u1)) && sx < source.Width; sx++)
                    {
                        int q = ((sy * source.Width) + sx) * 4;
                        r += src[q];
                        g += src[q + 1];
                        b += src[q + 2];
                        a += src[q + 3];
                        n++;
                    }
                }

                if (n == 0)
                {
                    continue;
                }

                r /= n;
                g /= n;
                b /= n;
                a /= n;
                int p = ((j * Width) + i) * 4;
                float keep = 1f - a;
                dst[p] = r + (dst[p] * keep);
                dst[p + 1] = g + (dst[p + 1] * keep);
                dst[p + 2] = b + (dst[p + 2] * keep);
                dst[p + 3] = a + (dst[p + 3] * keep);
            }
        });
    }

    /// <summary>The pixels as premultiplied RGBA bytes.</summary>
    public byte[] ToBytes(bool premultiplied = true) => ToBytes(premultiplied, Pixels.Length);

    /// <summary>The pixels as RGBA bytes at the start of an array of that length (room for its mipmaps).</summary>
    public byte[] ToBytes(bool premultiplied, int arrayLength)
    {
        var bytes = new byte[arrayLength];
        for (int p = 0; p < Pixels.Length; p += 4)
        {
            float a = Pixels[p + 3];
            float div = premultiplied || a <= 0f ? 1f : 1f / a;
            bytes[p] = ToByte(Pixels[p] * div);
            bytes[p + 1] = ToByte(Pixels[p + 1] * div);
            bytes[p + 2] = ToByte(Pixels[p + 2] * div);
            bytes[p + 3] = ToByte(a);
        }

        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}

/// <summary>Distance functions and small helpers for painting.</summary>
internal static class Sdf
{
    public static float Length(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    public static float Circle(float x, float y, float r) => Length(x, y) - r;

    public static float Ring(float x, float y, float inner, float outer)
    {
        float r = Length(x, y);
        return MathF.Max(r - outer, inner - r);
    }

    public static float Box(float x, float y, float halfW, float halfH, float radius = 0f)
    {
        float qx = MathF.Abs(x) - halfW + radius;
        float qy = MathF.Abs(y) - halfH + radius;
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp(((px * dx) + (py * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        return Length(px - (dx * h), py - (dy * h)) - r;
    }

    /// <summary>Exact distance to a simple polygon given as alternating x, y.</summary>
    public static float Polygon(float x, float y, float[] v)
    {
        int n = v.Length / 2;
        float d = ((x - v[0]) * (x - v[0])) + ((y - v[1]) * (y - v[1]));
        float s = 1f;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float ex = v[2 * j] - v[2 * i], ey = v[(2 * j) + 1] - v[(2 * i) + 1];
            float wx = x - v[2 * i], wy = y - v[(2 * i) + 1];
            float h = Math.Clamp(((wx * ex) + (wy * ey)) / ((ex * ex) + (ey * ey)), 0f, 1f);
            float bx = wx - (ex * h), by = wy - (ey * h);
            d = MathF.Min(d, (bx * bx) + (by * by));
            bool c1 = y >= v[(2 * i) + 1], c2 = y < v[(2 * j) + 1], c3 = (ex * wy) > (ey * wx);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    /// <summary>Angle in degrees counter-clockwise from the x axis, 0..360.</summary>
    public static float Angle(float x, float y)
    {
        float a = MathF.Atan2(y, x) * 180f / MathF.PI;
        return a < 0 ? a + 360f : a;
    }

    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    public static float Hash(int x, int y)
    {
        uint h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    public static float Noise(float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float u = fx * fx * (3 - (2 * fx)), v = fy * fy * (3 - (2 * fy));
        float a = Hash(x0, y0), b = Hash(x0 + 1, y0), c = Hash(x0, y0 + 1), d = Hash(x0 + 1, y0 + 1);
        return (a + ((b - a) * u)) + (((c + ((d - c) * u)) - (a + ((b - a) * u))) * v);
    }

    public static float Fbm(float x, float y)
    {
        float sum = 0f, amp = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            sum += Noise(x, y) * amp;
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }

        return sum;
    }
}
