using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roulette.Desktop.Host;
using Roulette.Desktop.Rendering;
using Roulette.Desktop.Art;
using Roulette.Engine;

namespace Roulette.Desktop.Text;

/// <summary>
/// The game's font rasterised once at a base size into one atlas. It answers the engine's
/// glyph metrics (scaled from the base size), gives the atlas rectangle of each character for
/// drawing label meshes, and keeps the atlas's coverage on the CPU for the art painter, which
/// prints numbers onto the wheel and the chips. Rasterising takes a tenth of a second, so the
/// atlas and its glyph table are cached between runs.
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

    private GlyphAtlas(FontFileInfo info, int baseSize, GlyphData[] glyphs, int atlasWidth, int atlasHeight, byte[] alphaChain, int packingFailures, GameLog? log)
    {
        Info = info;
        BaseSize = baseSize;
        _glyphs = glyphs;
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
        AtlasAlpha = alphaChain;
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

    /// <summary>
    /// Coverage of the glyphs, one byte a texel, rows from the top; the atlas's mipmaps follow
    /// the first <see cref="AtlasWidth"/> x <see cref="AtlasHeight"/> bytes. Painting reads it,
    /// also after the upload (a picture whose cache entry went missing is painted again).
    /// </summary>
    public byte[] AtlasAlpha { get; }

    /// <summary>Whether this atlas came from the cache rather than from rasterising the font.</summary>
    public bool FromCache { get; private init; }

    /// <summary>Glyphs the packer could not place (must be 0).</summary>
    public int PackingFailures { get; }

    public int GlyphCount => _glyphs.Length;

    /// <summary>The atlas on the GPU, once <see cref="Upload"/> ran (after the window exists).</summary>
    public Texture2D Texture { get; private set; }

    public ReadOnlySpan<GlyphData> Glyphs => _glyphs;

    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", DefaultFontFile);

    /// <summary>Every character the font maps, from the cache or rasterised (then cached). Needs no window.</summary>
    public static GlyphAtlas Load(string fontPath, int baseSize = DefaultBaseSize, GameLog? log = null, ArtCache? cache = null)
    {
        byte[] file = File.ReadAllBytes(fontPath);
        var info = FontFileInfo.Read(file);
        string parameters = string.Create(CultureInfo.InvariantCulture, $"font {ArtCache.Checksum(file):x16} at {baseSize} px, padding {Padding}, {info.Codepoints.Length} glyphs, cut to the rows used");
        string entry = "font-" + baseSize.ToString(CultureInfo.InvariantCulture);
        if (cache?.TryRead(entry, parameters, out int offset) is { } cached && FromEntry(cached.AsSpan(offset), info, baseSize, log) is { } fromCache)
        {
            return fromCache;
        }

        var atlas = Rasterise(file, info, baseSize, log);
        cache?.Write(entry, parameters, atlas.ToEntry());
        return atlas;
    }

    private static GlyphAtlas Rasterise(byte[] file, FontFileInfo info, int baseSize, GameLog? log)
    {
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
            throw new InvalidDataException("raylib could not read the font file.");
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
                    float used = 0;
                    for (int i = 0; i < codepoints.Length; i++)
                    {
                        var g = glyphs[i];
                        data[i] = new GlyphData(codepoints[i], g.OffsetX, g.OffsetY, g.AdvanceX, recs[i]);
                        used = MathF.Max(used, recs[i].Y + recs[i].Height);
                    }

                    int height = UsedHeight(used, atlas.Height);
                    byte[] alpha = AlphaChain(atlas, height);
                    return new GlyphAtlas(info, baseSize, data, atlas.Width, height, alpha, failures, log);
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

    /// <summary>
    /// The packer fills the atlas from the top and leaves most of it empty: keep the rows in use
    /// with room for the padding, in whole steps of 64 so the first mip levels still halve exactly.
    /// </summary>
    internal static int UsedHeight(float usedRows, int atlasHeight) =>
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

    private const int EntryHeader = 16;
    private const int GlyphRecord = 32;

    /// <summary>The atlas as a cache entry: sizes, the glyph table, then the coverage with its mipmaps.</summary>
    private byte[] ToEntry()
    {
        var entry = new byte[EntryHeader + (_glyphs.Length * GlyphRecord) + AtlasAlpha.Length];
        var span = entry.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, AtlasWidth);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], AtlasHeight);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], PackingFailures);
        BinaryPrimitives.WriteInt32LittleEndian(span[12..], _glyphs.Length);
        for (int i = 0; i < _glyphs.Length; i++)
        {
            var g = _glyphs[i];
            var r = span.Slice(EntryHeader + (i * GlyphRecord), GlyphRecord);
            BinaryPrimitives.WriteInt32LittleEndian(r, g.Codepoint);
            BinaryPrimitives.WriteInt32LittleEndian(r[4..], g.OffsetX);
            BinaryPrimitives.WriteInt32LittleEndian(r[8..], g.OffsetY);
            BinaryPrimitives.WriteInt32LittleEndian(r[12..], g.AdvanceX);
            BinaryPrimitives.WriteSingleLittleEndian(r[16..], g.Rect.X);
            BinaryPrimitives.WriteSingleLittleEndian(r[20..], g.Rect.Y);
            BinaryPrimitives.WriteSingleLittleEndian(r[24..], g.Rect.Width);
            BinaryPrimitives.WriteSingleLittleEndian(r[28..], g.Rect.Height);
        }

        AtlasAlpha.CopyTo(span[(EntryHeader + (_glyphs.Length * GlyphRecord))..]);
        return entry;
    }

    /// <summary>The atlas from a cache entry, or null when the entry does not fit this font.</summary>
    private static GlyphAtlas? FromEntry(ReadOnlySpan<byte> entry, FontFileInfo info, int baseSize, GameLog? log)
    {
        if (entry.Length < EntryHeader)
        {
            return null;
        }

        int width = BinaryPrimitives.ReadInt32LittleEndian(entry);
        int height = BinaryPrimitives.ReadInt32LittleEndian(entry[4..]);
        int failures = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
        var codepoints = info.Codepoints;
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || count != codepoints.Length
            || entry.Length != EntryHeader + ((long)count * GlyphRecord) + MipChain.Bytes(width, height, 1))
        {
            return null;
        }

        var glyphs = new GlyphData[count];
        for (int i = 0; i < count; i++)
        {
            var r = entry.Slice(EntryHeader + (i * GlyphRecord), GlyphRecord);
            int cp = BinaryPrimitives.ReadInt32LittleEndian(r);
            if (cp != codepoints[i])
            {
                return null;
            }

            var rect = new Rectangle(
                BinaryPrimitives.ReadSingleLittleEndian(r[16..]),
                BinaryPrimitives.ReadSingleLittleEndian(r[20..]),
                BinaryPrimitives.ReadSingleLittleEndian(r[24..]),
                BinaryPrimitives.ReadSingleLittleEndian(r[28..]));
            glyphs[i] = new GlyphData(cp, BinaryPrimitives.ReadInt32LittleEndian(r[4..]), BinaryPrimitives.ReadInt32LittleEndian(r[8..]), BinaryPrimitives.ReadInt32LittleEndian(r[12..]), rect);
        }

        byte[] alpha = entry[(EntryHeader + (count * GlyphRecord))..].ToArray();
        return new GlyphAtlas(info, baseSize, glyphs, width, height, alpha, failures, log) { FromCache = true };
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

    /// <summary>
    /// Puts the atlas on the GPU with mipmaps, for text drawn small as well as large, as one
    /// channel of coverage: the coverage itself, with no second copy made for the upload.
    /// </summary>
    public void Upload()
    {
        byte[] alpha = AtlasAlpha;
        if (TextureStorage.TryUploadCoverage(alpha, AtlasWidth, AtlasHeight, MipChain.Levels(AtlasWidth, AtlasHeight), out var stored))
        {
            Raylib.SetTextureFilter(stored, TextureFilter.Trilinear);
            Texture = stored;
            return;
        }

        var texture = UploadLevels(alpha, PixelFormat.UncompressedGrayscale);
        if (!CoverageTexture.AlphaFromRed(texture.Id))
        {
            Raylib.UnloadTexture(texture);
            texture = UploadLevels(GrayAlpha(alpha), PixelFormat.UncompressedGrayAlpha);
        }

        Texture = texture;
    }

    private Texture2D UploadLevels(byte[] texels, PixelFormat format)
    {
        fixed (byte* p = texels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = AtlasWidth,
                Height = AtlasHeight,
                Mipmaps = MipChain.Levels(AtlasWidth, AtlasHeight),
                Format = format,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
    }

    /// <summary>Premultiplied white as grey and alpha pairs: the coverage in both.</summary>
    private static byte[] GrayAlpha(byte[] alpha)
    {
        var grayAlpha = new byte[alpha.Length * 2];
        var pairs = MemoryMarshal.Cast<byte, ushort>(grayAlpha.AsSpan());
        for (int i = 0; i < alpha.Length; i++)
        {
            pairs[i] = (ushort)(alpha[i] * 0x0101);
        }

        return grayAlpha;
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
