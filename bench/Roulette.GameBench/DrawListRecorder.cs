using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Roulette.Desktop.Rendering;
using RlColor = Raylib_cs.Color;

namespace Roulette.GameBench;

/// <summary>
/// One frame's drawing as raylib calls, recorded so the bench's bare program can replay it
/// without the game: what the frame costs raylib and the driver, against what it costs the
/// game to work out. The file holds the textures' texels too, so the replay needs nothing else.
/// </summary>
/// <remarks>
/// Layout (little-endian): "RDL1"; target width, height; present rectangle (4 floats); window width, height;
/// texture count, then per texture: width, height, mip levels, raylib pixel format (-1: coverage), byte count
/// and the texels with their mipmaps; op count, then per op a kind byte and its fields:
/// 0 texture (texture index, source 4, dest 4, origin 2, rotation, colour),
/// 1 rectangle (dest 4, origin 2, rotation, colour),
/// 2 glyph quad (texture index, then four corners of x, y, u, v and colour, in raylib's quad order).
/// </remarks>
internal sealed class DrawListRecorder : IDrawObserver
{
    public const int Texture = 0;
    public const int Rectangle = 1;
    public const int GlyphQuad = 2;

    private readonly List<uint> _textureIds = [];
    private readonly MemoryStream _ops = new();
    private readonly BinaryWriter _writer;
    private int _count;

    public DrawListRecorder() => _writer = new BinaryWriter(_ops, Encoding.UTF8, leaveOpen: true);

    public IReadOnlyList<uint> TextureIds => _textureIds;

    private int IndexOf(uint textureId)
    {
        int i = _textureIds.IndexOf(textureId);
        if (i < 0)
        {
            _textureIds.Add(textureId);
            i = _textureIds.Count - 1;
        }

        return i;
    }

    public void AddTexture(Texture2D texture, Raylib_cs.Rectangle source, Raylib_cs.Rectangle dest, Vector2 origin, float rotation, RlColor color)
    {
        _count++;
        _writer.Write((byte)Texture);
        _writer.Write(IndexOf(texture.Id));
        Write(source);
        Write(dest);
        _writer.Write(origin.X);
        _writer.Write(origin.Y);
        _writer.Write(rotation);
        Write(color);
    }

    public void AddRectangle(Raylib_cs.Rectangle dest, Vector2 origin, float rotation, RlColor color)
    {
        _count++;
        _writer.Write((byte)Rectangle);
        Write(dest);
        _writer.Write(origin.X);
        _writer.Write(origin.Y);
        _writer.Write(rotation);
        Write(color);
    }

    public void BeginGlyph(uint textureId)
    {
        _count++;
        _writer.Write((byte)GlyphQuad);
        _writer.Write(IndexOf(textureId));
    }

    public void AddCorner(float x, float y, float u, float v, RlColor color)
    {
        _writer.Write(x);
        _writer.Write(y);
        _writer.Write(u);
        _writer.Write(v);
        Write(color);
    }

    /// <summary>Writes the list; <paramref name="texels"/> gives each recorded texture's size, format and texels.</summary>
    public void Save(string path, int targetWidth, int targetHeight, Raylib_cs.Rectangle present, Func<uint, (int Width, int Height, int Levels, PixelFormat Format, byte[] Texels)> texels)
    {
        using var file = new BinaryWriter(File.Create(path));
        file.Write("RDL1"u8);
        file.Write(targetWidth);
        file.Write(targetHeight);
        file.Write(present.X);
        file.Write(present.Y);
        file.Write(present.Width);
        file.Write(present.Height);
        file.Write(Raylib.GetScreenWidth());
        file.Write(Raylib.GetScreenHeight());
        file.Write(_textureIds.Count);
        foreach (uint id in _textureIds)
        {
            var (w, h, levels, format, bytes) = texels(id);
            file.Write(w);
            file.Write(h);
            file.Write(levels);
            file.Write((int)format);
            file.Write(bytes.Length);
            file.Write(bytes);
        }

        file.Write(_count);
        _writer.Flush();
        file.Write(_ops.GetBuffer(), 0, (int)_ops.Length);
    }

    private void Write(Raylib_cs.Rectangle r)
    {
        _writer.Write(r.X);
        _writer.Write(r.Y);
        _writer.Write(r.Width);
        _writer.Write(r.Height);
    }

    private void Write(RlColor c) => _writer.Write(MemoryMarshal.Read<uint>(MemoryMarshal.AsBytes(new ReadOnlySpan<RlColor>(in c))));
}
