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
internal sealed class ArtPages(ArtTable table, GameLog log) : IDisposable
{
    public const string NoneSprite = "none";

    private readonly Texture2D[] _textures = new Texture2D[table.Pages.Count];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public ArtTable Table => table;

    /// <summary>The texture and the rectangle of a sprite; false for the invisible "none" and for one the build did not paint.</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out Rectangle source)
    {
        if (!table.Sprites.TryGetValue(sprite.Name, out var entry))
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
            texture = _textures[entry.Page] = Upload(table.Pages[entry.Page], PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }

        source = entry.Source;
        return true;
    }

    /// <summary>Whether the build painted a picture of that name.</summary>
    public bool Knows(string name) => table.Sprites.ContainsKey(name);

    /// <summary>Pages on the GPU so far.</summary>
    public int Uploaded => _textures.Count(t => t.Id != 0);

    /// <summary>The page a texture was made from (the bench's record of a frame reads its file again).</summary>
    public PageEntry? PageOf(uint textureId)
    {
        int i = Array.FindIndex(_textures, t => t.Id == textureId && t.Id != 0);
        return i < 0 ? null : table.Pages[i];
    }

    /// <summary>A page file with its mipmaps, uploaded as it is (it is read into native memory, not kept).</summary>
    public static unsafe Texture2D Upload(PageEntry page, PixelFormat format)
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
            for (int read = 0; read < span.Length;)
            {
                int n = RandomAccess.Read(file, span[read..], read);
                read += n > 0 ? n : throw new InvalidDataException($"{page.Path} ended early");
            }

            var image = new Raylib_cs.Image { Data = texels, Width = page.Width, Height = page.Height, Mipmaps = page.Levels, Format = format };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        finally
        {
            NativeMemory.Free(texels);
        }
    }

    /// <summary>A page's bytes, read again.</summary>
    public static byte[] Texels(PageEntry page) => File.ReadAllBytes(page.Path);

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
}
