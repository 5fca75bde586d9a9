using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Raylib_cs;
using Roulette.Engine;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// The build's pages of pictures on the GPU. A page goes up the first time a frame draws a
/// picture on it, so the art of pages never opened takes no memory. A picture the build did
/// not paint is drawn as a magenta box, with one warning in the log, so it is noticed at once.
/// </summary>
internal sealed class ArtPages(ArtTable table, GameLog log, IReadOnlyList<PageTexels>? read = null) : IDisposable
{
    public const string NoneSprite = "none";

    private readonly Texture2D[] _textures = new Texture2D[table.Pages.Count];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly bool[] _unreadable = new bool[table.Pages.Count];

    // Pages read while the window opened, waiting for the first frame that draws them.
    private readonly List<PageTexels> _read = [.. read ?? []];

    /// <summary>The texture and the rectangle of a sprite; false for the invisible "none" and for one the build did not paint.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out Rectangle source)
    {
        if (!table.Sprites.TryGetValue(sprite.Name, out var entry) || _unreadable[entry.Page])
        {
            texture = default;
            source = default;
            if (sprite.Name != NoneSprite && _reported.Add(sprite.Name))
            {
                log.Warning($"No art for sprite '{sprite.Name}'; it is drawn as a magenta box.");
            }

            return false;
        }

        texture = _textures[entry.Page];
        if (texture.Id == 0)
        {
            try
            {
                texture = _textures[entry.Page] = UploadPage(table.Pages[entry.Page]);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                // A page gone since the start: its pictures show as boxes and the game goes on.
                log.Error($"The pictures of {table.Pages[entry.Page].Path} cannot be read ({e.Message}); they are drawn as magenta boxes.");
                _unreadable[entry.Page] = true;
                source = default;
                return false;
            }
        }

        source = entry.Source;
        return true;
    }

    /// <summary>The page a texture was made from (the bench's record of a frame reads its file again).</summary>
    public PageEntry? PageOf(uint textureId)
    {
        int i = Array.FindIndex(_textures, t => t.Id == textureId && t.Id != 0);
        return i < 0 ? null : table.Pages[i];
    }

    private Texture2D UploadPage(PageEntry page)
    {
        int i = _read.FindIndex(r => r.Page == page);
        using var texels = i >= 0 ? _read[i] : PageTexels.Read(page);
        if (i >= 0)
        {
            _read.RemoveAt(i);
        }

        var texture = texels.Upload(PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>A page's bytes, read again.</summary>
    public static byte[] Texels(PageEntry page) => File.ReadAllBytes(page.Path);

    public void Dispose()
    {
        foreach (var texels in _read)
        {
            texels.Dispose();
        }

        _read.Clear();
        for (int i = 0; i < _textures.Length; i++)
        {
            if (_textures[i].Id != 0)
            {
                Raylib.UnloadTexture(_textures[i]);
                _textures[i] = default;
            }
        }
    }
}

/// <summary>
/// A page file's texels in native memory, read without a window (start-up reads the first
/// frame's pages while the window opens) and freed once uploaded.
/// </summary>
internal sealed unsafe class PageTexels : IDisposable
{
    private void* _texels;

    private PageTexels(PageEntry page, void* texels)
    {
        Page = page;
        _texels = texels;
    }

    public PageEntry Page { get; }

    public static PageTexels Read(PageEntry page)
    {
        using SafeFileHandle file = File.OpenHandle(page.Path);
        if (RandomAccess.GetLength(file) != page.Bytes)
        {
            throw new InvalidDataException($"{page.Path} is not the size the table says; build the game again or reinstall it");
        }

        void* texels = NativeMemory.Alloc((nuint)page.Bytes);
        try
        {
            var span = new Span<byte>(texels, page.Bytes);
            for (int done = 0; done < span.Length;)
            {
                int n = RandomAccess.Read(file, span[done..], done);
                done += n > 0 ? n : throw new InvalidDataException($"{page.Path} ended early; build the game again or reinstall it");
            }

            return new PageTexels(page, texels);
        }
        catch
        {
            NativeMemory.Free(texels);
            throw;
        }
    }

    /// <summary>The page with its mipmaps on the GPU, as it stands in the file.</summary>
    public Texture2D Upload(PixelFormat format)
    {
        var image = new Raylib_cs.Image { Data = _texels, Width = Page.Width, Height = Page.Height, Mipmaps = Page.Levels, Format = format };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        if (_texels != null)
        {
            NativeMemory.Free(_texels);
            _texels = null;
        }
    }
}
