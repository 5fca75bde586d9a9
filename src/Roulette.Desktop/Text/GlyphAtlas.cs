using System.Runtime.InteropServices;
using Raylib_cs;
using Roulette.Desktop.Rendering;
using Roulette.Engine;

namespace Roulette.Desktop.Text;

/// <summary>
/// The game's font as the build rasterised it onto its pages. It answers the engine's glyph
/// metrics (scaled from the base size) and gives the page and rectangle of each character for
/// drawing label meshes. A page goes up the first time a label draws a glyph from it, so the
/// glyphs of texts never shown take no memory and no time at start.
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
    private readonly PageEntry[] _pages;
    private readonly Texture2D[] _textures;
    private readonly bool[] _unreadable;

    internal GlyphAtlas(ArtTable table, GameLog? log)
    {
        _pages = [.. table.FontPages];
        _textures = new Texture2D[_pages.Length];
        _unreadable = new bool[_pages.Length];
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

    public int GlyphCount => _glyphs.Length;

    public int PageCount => _pages.Length;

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

        var (r, page) = (_glyphs[i].Rect, _pages[_glyphs[i].Page]);
        return r.Width > 0 && r.Height > 0 && r.X >= 0 && r.Y >= 0 && r.X + r.Width <= page.Width && r.Y + r.Height <= page.Height;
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

    /// <summary>The glyph a character is drawn with: its own, or '?' when the font lacks it; -1 when neither.</summary>
    public int DrawnIndexOf(int codepoint)
    {
        int i = IndexOf(codepoint);
        return i >= 0 ? i : IndexOf('?');
    }

    /// <summary>Adds the pages a text's glyphs lie on.</summary>
    public void AddPagesOf(string text, ISet<int> pages)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (DrawnIndexOf(rune.Value) is int i and >= 0)
            {
                pages.Add(_glyphs[i].Page);
            }
        }
    }

    /// <summary>
    /// A page of glyphs on the GPU with its mipmaps, for text drawn small as well as large: put
    /// there now if no label drew from it before. No texture (id 0) when its file cannot be read.
    /// </summary>
    public Texture2D PageTexture(int page)
    {
        if (_textures[page].Id == 0 && !_unreadable[page])
        {
            try
            {
                using var texels = PageTexels.Read(_pages[page]);
                _textures[page] = texels.Upload(PixelFormat.UncompressedGrayAlpha);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // A page gone since the start: its characters are left out and the game goes on.
                _log?.Error($"The font's page {_pages[page].Path} cannot be read ({e.Message}); its characters are not drawn.");
                _unreadable[page] = true;
            }
        }

        return _textures[page];
    }

    /// <summary>Puts pages read already on the GPU (start-up reads the first frame's while the window opens).</summary>
    internal void Upload(IEnumerable<PageTexels> read)
    {
        foreach (var texels in read)
        {
            using (texels)
            {
                int page = Array.IndexOf(_pages, texels.Page);
                if (page >= 0 && _textures[page].Id == 0)
                {
                    _textures[page] = texels.Upload(PixelFormat.UncompressedGrayAlpha);
                }
            }
        }
    }

    /// <summary>The page a texture was made from (the bench's record of a frame reads its file again).</summary>
    internal PageEntry? PageOf(uint textureId)
    {
        int i = Array.FindIndex(_textures, t => t.Id == textureId && t.Id != 0);
        return i < 0 ? null : _pages[i];
    }

    public void Dispose()
    {
        for (int i = 0; i < _textures.Length; i++)
        {
            if (_textures[i].Id != 0)
            {
                Raylib.UnloadTexture(_textures[i]);
                _textures[i] = default;
            }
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

/// <summary>One glyph: offsets from the pen at the top of the line (y down, base-size pixels), its page and its rectangle there.</summary>
[StructLayout(LayoutKind.Auto)]
public readonly record struct GlyphData(int Codepoint, int OffsetX, int OffsetY, int AdvanceX, int Page, Rectangle Rect);
