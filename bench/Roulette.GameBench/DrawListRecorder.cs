using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Roulette.Desktop.Host;
using Roulette.Desktop.Rendering;
using RlColor = Raylib_cs.Color;

namespace Roulette.GameBench;

/// <summary>
/// One frame's drawing as raylib calls, recorded so the bench's bare program can replay it
/// without the game: what the frame costs raylib and the driver, against what it costs the
/// game to work out. The file holds the textures' texels too, so the replay needs nothing else.
/// It sits around the game's own calls, which the recorded frame still makes: the kept pictures
/// it paints are not recorded, since the file holds their texels as the frame left them.
/// </summary>
/// <remarks>
/// Layout (little-endian): "RDL1"; target width, height; present rectangle (4 floats); window width, height;
/// texture count, then per texture: width, height, mip levels, raylib pixel format (-1: coverage), byte count
/// and the texels with their mipmaps; op count, then per op a kind byte and its fields:
/// 0 texture (texture index, source 4, dest 4, origin 2, rotation, colour),
/// 1 rectangle (dest 4, origin 2, rotation, colour),
/// 2 glyph quad (texture index, then four corners of x, y, u, v and colour, in raylib's quad order).
/// </remarks>
internal sealed class DrawListRecorder : IDrawCalls
{
    public const int Texture = 0;
    public const int Rectangle = 1;
    public const int GlyphQuad = 2;

    private readonly List<uint> _textureIds = [];
    private readonly MemoryStream _ops = new();
    private readonly BinaryWriter _writer;
    private readonly RaylibDraw _raylib = default;
    private int _count;
    private bool _painting;
    private (uint Id, int Width, int Height, byte[] Texels) _pictures;

    public DrawListRecorder() => _writer = new BinaryWriter(_ops, Encoding.UTF8, leaveOpen: true);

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

    public void DrawTexture(Texture2D texture, Raylib_cs.Rectangle source, Raylib_cs.Rectangle dest, Vector2 origin, float rotation, RlColor color)
    {
        _raylib.DrawTexture(texture, source, dest, origin, rotation, color);
        if (_painting)
        {
            return;
        }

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

    public void DrawRectangle(Raylib_cs.Rectangle dest, Vector2 origin, float rotation, RlColor color)
    {
        _raylib.DrawRectangle(dest, origin, rotation, color);
        if (_painting)
        {
            return;
        }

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
        _raylib.BeginGlyph(textureId);
        if (_painting)
        {
            return;
        }

        _count++;
        _writer.Write((byte)GlyphQuad);
        _writer.Write(IndexOf(textureId));
    }

    public void Corner(float x, float y, float u, float v, RlColor color)
    {
        _raylib.Corner(x, y, u, v, color);
        if (_painting)
        {
            return;
        }

        _writer.Write(x);
        _writer.Write(y);
        _writer.Write(u);
        _writer.Write(v);
        Write(color);
    }

    public void EndGlyph() => _raylib.EndGlyph();

    public void BeginPictures(RenderTexture2D pictures)
    {
        _raylib.BeginPictures(pictures);
        _painting = true;
    }

    public void BeginSlot(int x, int y, int width, int height, Vector2 canvasTopLeft) => _raylib.BeginSlot(x, y, width, height, canvasTopLeft);

    public void BackToCanvas(RenderTexture2D canvas)
    {
        _raylib.BackToCanvas(canvas);
        _painting = false;
    }

    /// <summary>
    /// Takes the kept pictures' texels as the recorded frame left them: the frames after it paint
    /// over them before the list is saved.
    /// </summary>
    public void FrameDrawn(Texture2D pictures)
    {
        if (pictures.Id == 0)
        {
            return;
        }

        var image = Raylib.LoadImageFromTexture(pictures);
        try
        {
            unsafe
            {
                _pictures = (pictures.Id, image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray());
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A texture the frame drew from, with its texels exactly as they went up.</summary>
    private (int Width, int Height, int Levels, PixelFormat Format, byte[] Texels) Uploaded(HookedGame game, uint id)
    {
        if (id == _pictures.Id && id != 0)
        {
            return (_pictures.Width, _pictures.Height, 1, PixelFormat.UncompressedR8G8B8A8, _pictures.Texels);
        }

        if (game.Font.PageOf(id) is { } glyphs)
        {
            return Uploaded(glyphs, PixelFormat.UncompressedGrayAlpha);
        }

        var page = game.Art.PageOf(id) ?? throw new InvalidOperationException($"texture {id} is neither a page of pictures nor one of the font's");
        return Uploaded(page, PixelFormat.UncompressedR8G8B8A8);
    }

    // Which of a page's levels went up is said here alone: the whole file, every level.
    private static (int Width, int Height, int Levels, PixelFormat Format, byte[] Texels) Uploaded(PageEntry page, PixelFormat format) =>
        (page.Width, page.Height, page.Levels, format, ArtPages.Texels(page));

    /// <summary>Writes the list with the texels of every texture it drew from.</summary>
    public void Save(string path, HookedGame game, int targetWidth, int targetHeight, Raylib_cs.Rectangle present)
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
            var (w, h, levels, format, bytes) = Uploaded(game, id);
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
