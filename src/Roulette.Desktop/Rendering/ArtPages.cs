using System.IO.MemoryMappedFiles;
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
/// A page file's texels, mapped rather than copied: the upload reads the file's own pages from
/// the system's cache, and letting go of them gives all of it back, where a copy's freed buffer
/// would stay behind in the process. Reading needs no window (start-up maps the first frame's
/// pages while the window opens) and touches every page of the file, so the upload on the
/// window's thread does not wait on the disk.
/// </summary>
internal sealed unsafe class PageTexels : IDisposable
{
    private const int SystemPage = 4096;

    private MemoryMappedFile? _file;
    private MemoryMappedViewAccessor? _view;
    private byte* _texels;

    private PageTexels(PageEntry page)
    {
        Page = page;
    }

    public PageEntry Page { get; }

    /// <summary>The file's bytes, while this is not disposed.</summary>
    public ReadOnlySpan<byte> Bytes => new(_texels, Page.Bytes);

    public static PageTexels Read(PageEntry page)
    {
        var texels = new PageTexels(page);
        try
        {
            texels.Map();
            return texels;
        }
        catch
        {
            texels.Dispose();
            throw;
        }
    }

    private void Map()
    {
        var stream = new FileStream(Page.Path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        if (stream.Length != Page.Bytes)
        {
            stream.Dispose();
            throw new InvalidDataException($"{Page.Path} is not the size the table says; build the game again or reinstall it");
        }

        _file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        _view = _file.CreateViewAccessor(0, Page.Bytes, MemoryMappedFileAccess.Read);
        _view.SafeMemoryMappedViewHandle.AcquirePointer(ref _texels);
        _texels += _view.PointerOffset;
        int sum = 0;
        for (long at = 0; at < Page.Bytes; at += SystemPage)
        {
            sum += _texels[at];
        }

        Touched = sum;
    }

    /// <summary>What reading every page summed to; kept so the reads are not optimised away.</summary>
    private int Touched { get; set; }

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
            _view!.SafeMemoryMappedViewHandle.ReleasePointer();
            _texels = null;
        }

        _view?.Dispose();
        _view = null;
        _file?.Dispose();
        _file = null;
    }
}
