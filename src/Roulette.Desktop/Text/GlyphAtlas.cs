using System.Runtime.InteropServices;
using Raylib_cs;
using Roulette.Desktop.Host;
using Roulette.Engine;

namespace Roulette.Desktop.Text;

/// <summary>
/// The game's font rasterised once at a base size into one atlas. It answers the engine's
/// glyph metrics (scaled from the base size), gives the atlas rectangle of each character for
/// drawing label meshes, and keeps a premultiplied copy of the atlas on the CPU for the art
/// painter, which prints numbers onto the wheel and the chips.
/// </summary>
public sealed unsafe class GlyphAtlas : IGlyphMetrics, IDisposable
{
    public const string DefaultFontFile = "NotoSansCJKsc-Bold-Subset.ttf";

    /// <summary>Large enough that big titles at twice the design scale stay crisp.</summary>
    public const int DefaultBaseSize = 72;

    /// <summary>Room around each glyph so the smaller mip levels do not bleed into neighbours.</summary>
    private const int Padding = 6;

    private readonly ushort[] _bmpIndex = new ushort[0x10000];
    private readonly Dictionary<int, int> _otherIndex = [];
    private readonly GlyphData[] _glyphs;
    private readonly HashSet<int> _reportedMissing = [];
    private readonly GameLog? _log;
    private readonly float _ascentPx;
    private readonly float _lineHeightPx;

    private GlyphAtlas(FontFileInfo info, int baseSize, GlyphData[] glyphs, int atlasWidth, int atlasHeight, byte[] pixels, int packingFailures, GameLog? log)
    {
        Info = info;
        BaseSize = baseSize;
        _glyphs = glyphs;
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
        AtlasPixels = pixels;
        PackingFailures = packingFailures;
        _log = log;
        float scale = baseSize / (float)(info.Ascender - info.Descender);
        _ascentPx = info.Ascender * scale;
        _lineHeightPx = (info.Ascender - info.Descender + info.LineGap) * scale;
        for (int i = 0; i < glyphs.Length; i++)
        {
            int cp = glyphs[i].Codepoint;
            if (cp < 0x10000)
            {
                _bmpIndex[cp] = (ushort)(i + 1);
            }
            else
            {
                _otherIndex[cp] = i;
            }
        }
    }

    public FontFileInfo Info { get; }

    public int BaseSize { get; }

    public int AtlasWidth { get; }

    public int AtlasHeight { get; }

    /// <summary>RGBA, premultiplied white glyphs on transparent black.</summary>
    public byte[] AtlasPixels { get; }

    /// <summary>Glyphs the packer could not place (must be 0).</summary>
    public int PackingFailures { get; }

    public int GlyphCount => _glyphs.Length;

    /// <summary>The atlas on the GPU, once <see cref="Upload"/> ran (after the window exists).</summary>
    public Texture2D Texture { get; private set; }

    public ReadOnlySpan<GlyphData> Glyphs => _glyphs;

    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", DefaultFontFile);

    /// <summary>Rasterises every character the font maps. Needs no window.</summary>
    public static GlyphAtlas Load(string fontPath, int baseSize = DefaultBaseSize, GameLog? log = null)
    {
        byte[] file = File.ReadAllBytes(fontPath);
        var info = FontFileInfo.Read(file);
        int[] codepoints = info.Codepoints;
        RaylibLog.Install();

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, baseSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            throw new InvalidDataException($"raylib could not read the font '{fontPath}'.");
        }

        try
        {
            int maxHeight = baseSize;
            for (int i = 0; i < codepoints.Length; i++)
            {
                maxHeight = Math.Max(maxHeight, glyphs[i].Image.Height);
            }

            // raylib sizes the atlas from the size it is given; a generous one leaves the
            // skyline packer room for every glyph. Grow it if the packer still complained.
            int packSize = maxHeight + Padding;
            for (int attempt = 0; ; attempt++)
            {
                RaylibLog.ResetPackingFailures();
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, packSize, Padding, 1);
                int failures = RaylibLog.PackingFailures;
                try
                {
                    if (failures > 0 && attempt < 3)
                    {
                        packSize = packSize * 5 / 4;
                        continue;
                    }

                    var data = new GlyphData[codepoints.Length];
                    for (int i = 0; i < codepoints.Length; i++)
                    {
                        var g = glyphs[i];
                        data[i] = new GlyphData(codepoints[i], g.OffsetX, g.OffsetY, g.AdvanceX, recs[i]);
                    }

                    byte[] pixels = ToPremultipliedRgba(atlas);
                    return new GlyphAtlas(info, baseSize, data, atlas.Width, atlas.Height, pixels, failures, log);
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
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    private static byte[] ToPremultipliedRgba(Raylib_cs.Image atlas)
    {
        int n = atlas.Width * atlas.Height;
        var pixels = new byte[n * 4];
        byte* src = (byte*)atlas.Data;
        bool grayAlpha = atlas.Format == PixelFormat.UncompressedGrayAlpha;
        for (int i = 0; i < n; i++)
        {
            byte a = grayAlpha ? src[(i * 2) + 1] : src[(i * 4) + 3];
            pixels[i * 4] = a;
            pixels[(i * 4) + 1] = a;
            pixels[(i * 4) + 2] = a;
            pixels[(i * 4) + 3] = a;
        }

        return pixels;
    }

    /// <summary>Index of a character's glyph, or -1 when the font lacks it.</summary>
    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < 0x10000)
        {
            return _bmpIndex[codepoint] - 1;
        }

        return _otherIndex.TryGetValue(codepoint, out int i) ? i : -1;
    }

    /// <summary>Whether the glyph has a real, non-empty place in the atlas.</summary>
    public bool HasPackedGlyph(int codepoint)
    {
        int i = IndexOf(codepoint);
        if (i < 0)
        {
            return false;
        }

        var r = _glyphs[i].Rect;
        return r.Width > 0 && r.Height > 0 && r.X >= 0 && r.Y >= 0 && r.X + r.Width <= AtlasWidth && r.Y + r.Height <= AtlasHeight;
    }

    public GlyphBox Measure(int codepoint, float fontSize)
    {
        float k = fontSize / BaseSize;
        int i = IndexOf(codepoint);
        if (i < 0)
        {
            ReportMissing(codepoint);
            i = IndexOf('?');
            if (i < 0)
            {
                return new GlyphBox(fontSize * 0.5f, 0, 0, 0, 0);
            }
        }

        ref readonly var g = ref _glyphs[i];
        float advance = (g.AdvanceX > 0 ? g.AdvanceX : g.Rect.Width) * k;
        if (codepoint == ' ' || char.IsWhiteSpace((char)Math.Min(codepoint, 0xFFFF)) || g.Rect.Width <= 0 || g.Rect.Height <= 0)
        {
            return new GlyphBox(advance, 0, 0, 0, 0);
        }

        float bottom = _ascentPx - g.OffsetY - g.Rect.Height;
        return new GlyphBox(advance, g.OffsetX * k, bottom * k, g.Rect.Width * k, g.Rect.Height * k);
    }

    public float LineHeight(float fontSize) => _lineHeightPx * fontSize / BaseSize;

    public float Ascent(float fontSize) => _ascentPx * fontSize / BaseSize;

    /// <summary>Puts the atlas on the GPU with mipmaps, for text drawn small as well as large.</summary>
    public void Upload()
    {
        fixed (byte* p = AtlasPixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = AtlasWidth,
                Height = AtlasHeight,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Texture = texture;
        }
    }

    public void Dispose()
    {
        if (Texture.Id != 0)
        {
            Raylib.UnloadTexture(Texture);
            Texture = default;
        }
    }

    private void ReportMissing(int codepoint)
    {
        lock (_reportedMissing)
        {
            if (_reportedMissing.Add(codepoint))
            {
                _log?.Warning($"The font has no glyph for U+{codepoint:X4}; run tools/build-font.sh after adding texts.");
            }
        }
    }
}

/// <summary>One glyph: offsets from the pen at the top of the line (y down, base-size pixels) and its atlas rectangle.</summary>
[StructLayout(LayoutKind.Auto)]
public readonly record struct GlyphData(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, Rectangle Rect);
