using System.Globalization;
using System.Numerics;

namespace Roulette.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A vertex of a UI mesh: position in the graphic's local space (y up), colour, texture coordinate.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv;
}

/// <summary>Glyph sizes, supplied by the host from the font it draws with.</summary>
public interface IGlyphMetrics
{
    /// <summary>Advance, and the glyph box relative to the pen on the baseline (y up), at a font size.</summary>
    GlyphBox Measure(int codepoint, float fontSize);

    float LineHeight(float fontSize);

    float Ascent(float fontSize);
}

public readonly record struct GlyphBox(float Advance, float X, float Y, float Width, float Height);

/// <summary>Simple metrics for the headless host: half-width Latin, full-width CJK.</summary>
public sealed class FixedGlyphMetrics : IGlyphMetrics
{
    public GlyphBox Measure(int codepoint, float fontSize)
    {
        float w = codepoint < 0x2E80 ? fontSize * 0.55f : fontSize;
        return codepoint == ' ' ? new GlyphBox(w, 0, 0, 0, 0) : new GlyphBox(w, 0, -fontSize * 0.2f, w, fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    public float Ascent(float fontSize) => fontSize * 0.8f;
}

/// <summary>Receives a graphic's vertex list each time its mesh is rebuilt, and may recolour it.</summary>
public interface IMeshModifier
{
    void ModifyMesh(List<UIVertex> vertices);
}

/// <summary>
/// A text. Its mesh is a list of glyph quads (four vertices each: bottom-left, top-left,
/// top-right, bottom-right) laid out with the host's glyph metrics; mesh effects on the same
/// object recolour those vertices and the host draws exactly that mesh. Setting a number or a
/// span of characters reuses the label's buffer, so a count shown every frame allocates nothing.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<UIVertex> _vertices = [];
    private readonly List<int> _codepoints = [];
    // Room for the outline and shadow a label may carry, so a label's first mesh (the win's
    // flight, a panel shown for the first time) allocates nothing on the frame it is drawn.
    private readonly List<IMeshModifier> _modifierScratch = new(4);
    private char[] _chars = new char[16];
    private int _length;
    private string? _text = "";
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _dirty = true;
    private Color _lastColor;
    private Vector2 _lastSize;
    private float _scale = 1f;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set => SetText((value ?? string.Empty).AsSpan(), value ?? string.Empty);
    }

    public ReadOnlySpan<char> TextSpan => _chars.AsSpan(0, _length);

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize != value)
            {
                _fontSize = value;
                MarkMeshDirty();
            }
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment != value)
            {
                _alignment = value;
                MarkMeshDirty();
            }
        }
    }

    /// <summary>Shrinks the text to fit the rectangle's width instead of running over.</summary>
    public bool ShrinkToFit
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                MarkMeshDirty();
            }
        }
    } = true;

    /// <summary>A soft shadow behind the glyphs; alpha 0 for none.</summary>
    public Color ShadowColor
    {
        get;
        set => Drawn(ref field, value);
    } = Color.Clear;

    public Vector2 ShadowOffset
    {
        get;
        set => Drawn(ref field, value);
    } = new(2f, -2f);

    public void SetText(ReadOnlySpan<char> text) => SetText(text, null);

    /// <summary>Shows an optional prefix followed by a number in plain decimal digits (or "N0" when grouped).</summary>
    public void SetNumber(long value, string? prefix = null, bool grouped = false)
    {
        Span<char> buf = stackalloc char[48];
        int n = 0;
        if (prefix is not null)
        {
            prefix.AsSpan().CopyTo(buf);
            n = prefix.Length;
        }

        value.TryFormat(buf[n..], out int written, grouped ? "N0" : default, CultureInfo.InvariantCulture);
        SetText(buf[..(n + written)], null);
    }

    private void SetText(ReadOnlySpan<char> text, string? asString)
    {
        if (text.SequenceEqual(_chars.AsSpan(0, _length)))
        {
            if (asString is not null)
            {
                _text = asString;
            }

            return;
        }

        if (_chars.Length < text.Length)
        {
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        }

        // The mesh's room too, now rather than when it is first drawn: drawing a frame
        // allocates nothing, even for a label that appears in the middle of a spin.
        _vertices.EnsureCapacity(text.Length * 4);
        _codepoints.EnsureCapacity(text.Length);

        text.CopyTo(_chars);
        _length = text.Length;
        _text = asString;
        MarkMeshDirty();
    }

    public void MarkMeshDirty()
    {
        _dirty = true;
        GameObject?.World.OnDrawnChanged();
    }

    /// <summary>The glyph quads in local space; rebuilt when the text, size, colour or layout changed.</summary>
    public List<UIVertex> GetMesh()
    {
        if (_dirty || _lastColor != Color || _lastSize != Transform.Size)
        {
            Rebuild();
        }

        return _vertices;
    }

    /// <summary>The size the text is drawn at: the font size, shrunk when the text is wider than its rectangle.</summary>
    public float DrawnFontSize
    {
        get
        {
            GetMesh();
            return _fontSize * _scale;
        }
    }

    /// <summary>Codepoint of each quad of the mesh, in order.</summary>
    public List<int> MeshCodepoints
    {
        get
        {
            GetMesh();
            return _codepoints;
        }
    }

    /// <summary>Counts the mesh's rebuilds: a host that keeps a drawing of the label knows it is stale when this moves.</summary>
    public int MeshVersion { get; private set; }

    private void Rebuild()
    {
        _dirty = false;
        MeshVersion++;
        _lastColor = Color;
        _lastSize = Transform.Size;
        _vertices.Clear();
        _codepoints.Clear();
        var metrics = World.Glyphs;
        var span = TextSpan;

        _scale = 1f;
        if (ShrinkToFit && Transform.Size.X > 0f)
        {
            float widest = WidestLine(span, metrics, _fontSize);
            if (widest > Transform.Size.X)
            {
                _scale = Transform.Size.X / widest;
            }
        }

        float size = _fontSize * _scale;
        int lines = 1;
        foreach (char ch in span)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        float lineHeight = metrics.LineHeight(size);
        float blockHeight = lineHeight * lines;
        var half = Transform.Size * 0.5f;
        float top = _alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => half.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => -half.Y + blockHeight,
            _ => blockHeight * 0.5f,
        };

        var color = Color.ToColor32();
        float baseline = top - ((lineHeight - metrics.Ascent(size)) * 0.5f) - metrics.Ascent(size);
        int start = 0;
        while (start <= span.Length)
        {
            int end = span[start..].IndexOf('\n');
            var line = end < 0 ? span[start..] : span.Slice(start, end);
            float width = LineWidth(line, metrics, size);
            float pen = _alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => -half.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => half.X - width,
                _ => -width * 0.5f,
            };

            foreach (char ch in line)
            {
                if (ch == '\r')
                {
                    continue;
                }

                var g = metrics.Measure(ch, size);
                if (g.Width > 0f && g.Height > 0f)
                {
                    float x0 = pen + g.X;
                    float y0 = baseline + g.Y;
                    AddQuad(x0, y0, x0 + g.Width, y0 + g.Height, color);
                    _codepoints.Add(ch);
                }

                pen += g.Advance;
            }

            if (end < 0)
            {
                break;
            }

            start += end + 1;
            baseline -= lineHeight;
        }

        _modifierScratch.Clear();
        GameObject.GetComponentsInChildrenShallow(_modifierScratch);
        foreach (var m in _modifierScratch)
        {
            m.ModifyMesh(_vertices);
        }
    }

    private void AddQuad(float x0, float y0, float x1, float y1, Color32 c)
    {
        _vertices.Add(new UIVertex { Position = new Vector3(x0, y0, 0), Color = c, Uv = new Vector2(0, 0) });
        _vertices.Add(new UIVertex { Position = new Vector3(x0, y1, 0), Color = c, Uv = new Vector2(0, 1) });
        _vertices.Add(new UIVertex { Position = new Vector3(x1, y1, 0), Color = c, Uv = new Vector2(1, 1) });
        _vertices.Add(new UIVertex { Position = new Vector3(x1, y0, 0), Color = c, Uv = new Vector2(1, 0) });
    }

    private static float LineWidth(ReadOnlySpan<char> line, IGlyphMetrics metrics, float size)
    {
        float w = 0f;
        foreach (char ch in line)
        {
            if (ch != '\r')
            {
                w += metrics.Measure(ch, size).Advance;
            }
        }

        return w;
    }

    private static float WidestLine(ReadOnlySpan<char> text, IGlyphMetrics metrics, float size)
    {
        float widest = 0f;
        foreach (var range in text.Split('\n'))
        {
            widest = MathF.Max(widest, LineWidth(text[range], metrics, size));
        }

        return widest;
    }
}
