using System.Runtime.InteropServices;
using Raylib_cs;
using Roulette.Content.Art;

namespace Roulette.Content.Font;

/// <summary>
/// The game's font rasterised at a base size into one sheet of coverage: the painter prints
/// numbers with it onto the wheel and the chips, and the game draws its labels from the same
/// glyphs, laid onto pages of their own (<see cref="FontPages"/>) beside the pictures.
/// </summary>
internal sealed unsafe class PaintFont
{
    public const string FontFile = "NotoSansCJKsc-Bold-Subset.ttf";

    /// <summary>Large enough that big titles at twice the design scale stay crisp.</summary>
    public const int BaseSize = 72;

    /// <summary>Room around each glyph so the smaller mip levels do not bleed into neighbours.</summary>
    public const int Padding = 6;

    private readonly Dictionary<int, int> _index = [];

    /// <summary>The font file beside this program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Fonts", FontFile);

    private PaintFont(FontFileInfo info, FontGlyph[] glyphs, int atlasWidth, int atlasHeight, byte[] alphaChain)
    {
        Info = info;
        Glyphs = glyphs;
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
        AtlasAlpha = alphaChain;
        float scale = BaseSize / (float)(info.Ascender - info.Descender);
        AscentPixels = info.Ascender * scale;
        LineHeightPixels = (info.Ascender - info.Descender + info.LineGap) * scale;
        for (int i = 0; i < glyphs.Length; i++)
        {
            _index[glyphs[i].Codepoint] = i;
        }
    }

    public FontFileInfo Info { get; }

    public FontGlyph[] Glyphs { get; }

    public int AtlasWidth { get; }

    public int AtlasHeight { get; }

    /// <summary>Coverage, one byte a texel, rows from the top, followed by its mipmaps.</summary>
    public byte[] AtlasAlpha { get; }

    public float AscentPixels { get; }

    public float LineHeightPixels { get; }

    /// <summary>Every character the font maps. Needs no window.</summary>
    public static PaintFont Load(string fontPath)
    {
        byte[] file = File.ReadAllBytes(fontPath);
        var info = FontFileInfo.Read(file);
        int[] codepoints = info.Codepoints;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            throw new InvalidDataException($"raylib could not read the font file {fontPath}.");
        }

        try
        {
            int maxHeight = BaseSize;
            for (int i = 0; i < codepoints.Length; i++)
            {
                maxHeight = Math.Max(maxHeight, glyphs[i].Image.Height);
            }

            // raylib sizes the atlas from the size it is given; grow it until every glyph that
            // has ink finds a place.
            int packSize = maxHeight + Padding;
            for (int attempt = 0; attempt < 6; attempt++, packSize = packSize * 5 / 4)
            {
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, packSize, Padding, 1);
                try
                {
                    var data = new FontGlyph[codepoints.Length];
                    float used = 0;
                    bool allPlaced = true;
                    for (int i = 0; i < codepoints.Length; i++)
                    {
                        var g = glyphs[i];
                        var r = recs[i];
                        data[i] = new FontGlyph(codepoints[i], g.OffsetX, g.OffsetY, g.AdvanceX, r.X, r.Y, r.Width, r.Height);
                        used = MathF.Max(used, r.Y + r.Height);
                        bool inked = g.Image.Width > 0 && g.Image.Height > 0;
                        allPlaced &= !inked || (r.Width > 0 && r.Height > 0 && r.X + r.Width <= atlas.Width && r.Y + r.Height <= atlas.Height);
                    }

                    if (!allPlaced)
                    {
                        continue;
                    }

                    int height = UsedHeight(used, atlas.Height);
                    return new PaintFont(info, data, atlas.Width, height, AlphaChain(atlas, height));
                }
                finally
                {
                    Raylib.UnloadImage(atlas);
                    if (recs != null)
                    {
                        Raylib.MemFree(recs);
                    }
                }
            }

            throw new InvalidDataException("The font's glyphs do not fit an atlas.");
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>
    /// The packer fills the atlas from the top and leaves most of it empty: keep the rows in use
    /// with room for the padding, in whole steps of 64 so the first mip levels still halve exactly.
    /// </summary>
    private static int UsedHeight(float usedRows, int atlasHeight) =>
        Math.Clamp((((int)MathF.Ceiling(usedRows) + Padding + 63) / 64) * 64, 1, atlasHeight);

    private static byte[] AlphaChain(Raylib_cs.Image atlas, int height)
    {
        int n = atlas.Width * height;
        var alpha = new byte[MipChain.Bytes(atlas.Width, height, 1)];
        byte* src = (byte*)atlas.Data;
        bool grayAlpha = atlas.Format == PixelFormat.UncompressedGrayAlpha;
        for (int i = 0; i < n; i++)
        {
            alpha[i] = grayAlpha ? src[(i * 2) + 1] : src[(i * 4) + 3];
        }

        MipChain.Build(alpha, atlas.Width, height, 1);
        return alpha;
    }

    /// <summary>Index of a character's glyph, or -1 when the font lacks it.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : -1;

    /// <summary>Where a character's ink sits at a font size: its advance, and its box from the pen on the baseline (y up).</summary>
    public (float Advance, float X, float Y, float Width, float Height) Measure(int codepoint, float fontSize)
    {
        float k = fontSize / BaseSize;
        int i = IndexOf(codepoint);
        if (i < 0)
        {
            i = IndexOf('?');
            if (i < 0)
            {
                return (fontSize * 0.5f, 0, 0, 0, 0);
            }
        }

        var g = Glyphs[i];
        float advance = (g.AdvanceX > 0 ? g.AdvanceX : g.Width) * k;
        if (char.IsWhiteSpace((char)Math.Min(codepoint, 0xFFFF)) || g.Width <= 0 || g.Height <= 0)
        {
            return (advance, 0, 0, 0, 0);
        }

        float bottom = AscentPixels - g.OffsetY - g.Height;
        return (advance, g.OffsetX * k, bottom * k, g.Width * k, g.Height * k);
    }
}

/// <summary>One glyph: offsets from the pen at the top of the line (y down, base-size pixels) and its place on the page.</summary>
[StructLayout(LayoutKind.Auto)]
internal readonly record struct FontGlyph(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, float X, float Y, float Width, float Height);
