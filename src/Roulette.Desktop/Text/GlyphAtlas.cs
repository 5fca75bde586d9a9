using System.Runtime.InteropServices;
using Raylib_cs;
using Roulette.Desktop.Rendering;
using Roulette.Engine;

namespace Roulette.Desktop.Text;

/// <summary>
/// The game's font as the build rasterised it onto one page. It answers the engine's glyph
/// metrics (scaled from the base size) and gives the page rectangle of each character for
/// drawing label meshes.
/// </summary>
public sealed class GlyphAtlas : IGlyphMetrics, IDisposable
{
    private readonly ushort[] _bmpIndex = new ushort[0x10000];
    private readonly Dictionary<int, int> _otherIndex = [];
    private readonly GlyphData[] _glyphs;
    private readonly HashSet<int> _reportedMissing = [];
    private readonly GameLog? _log;
    private readonly float _ascentPx;
    private readonly float _lineHeightPx;
    private readonly PageEntry _page;

    internal GlyphAtlas(ArtTable table, GameLog? log)
    {
        _page = table.Font;
        BaseSize = table.FontBaseSize;
        _glyphs = [.. table.Glyphs];
        _ascentPx = table.FontAscent;
        _lineHeightPx = table.FontLineHeight;
        _log = log;
        for (int i = 0; i < _glyphs.Length; i++)
        {
            int cp = _glyphs[i].Codepoint;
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

    public int BaseSize { get; }

    public int AtlasWidth => _page.Width;

    public int AtlasHeight => _page.Height;

    internal PageEntry Page => _page;

    public int GlyphCount => _glyphs.Length;

    /// <summary>The page on the GPU, once <see cref="Upload"/> ran (after the window exists).</summary>
    public Texture2D Texture { get; private set; }

    public ReadOnlySpan<GlyphData> Glyphs => _glyphs;

    /// <summary>The font of the build's content folder beside the program.</summary>
    public static GlyphAtlas Load(GameLog? log = null) => new(ArtTable.Read(ArtTable.DefaultFolder), log);

    /// <summary>Index of a character's glyph, or -1 when the font lacks it.</summary>
    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < 0x10000)
        {
            return _bmpIndex[codepoint] - 1;
        }

        return _otherIndex.TryGetValue(codepoint, out int i) ? i : -1;
    }

    /// <summary>Whether the glyph has a real, non-empty place on the page.</summary>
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

    /// <summary>Puts the page on the GPU with its mipmaps, for text drawn small as well as large.</summary>
    /// <param name="read">The page, when it was read already.</param>
    internal void Upload(PageTexels? read = null)
    {
        if (Texture.Id == 0)
        {
            using var texels = read ?? PageTexels.Read(_page);
            Texture = texels.Upload(PixelFormat.UncompressedGrayAlpha);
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

/// <summary>One glyph: offsets from the pen at the top of the line (y down, base-size pixels) and its page rectangle.</summary>
[StructLayout(LayoutKind.Auto)]
public readonly record struct GlyphData(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, Rectangle Rect);
