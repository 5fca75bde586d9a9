using System.Diagnostics;
using Raylib_cs;
using Roulette.Desktop.Art;
using Roulette.Desktop.Host;
using Roulette.Desktop.Text;
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Desktop.Rendering;

/// <summary>
/// Every sprite painted once at start and kept on the GPU with mipmaps. A sprite name nobody
/// painted gets a magenta placeholder the first time it is drawn, and one warning in the log.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    private SpriteTextures(GameLog log) => _log = log;

    public const string NoneSprite = "none";

    public static SpriteTextures PaintAll(GlyphAtlas font, GameLog log)
    {
        var cache = new SpriteTextures(log);
        var clock = Stopwatch.StartNew();
        var unique = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in Sprites.All)
        {
            if (sprite.Name != NoneSprite)
            {
                unique.TryAdd(sprite.Name, sprite);
            }
        }

        // Paint on every core; only the upload needs the window's thread.
        var painted = new PaintCanvas?[unique.Count];
        var list = unique.Values.ToArray();
        Parallel.For(0, list.Length, i => painted[i] = ArtBook.Paint(list[i].Name, list[i].Size.X, list[i].Size.Y, font));
        StartupTrace.Mark("paint sprites");
        for (int i = 0; i < list.Length; i++)
        {
            var art = painted[i];
            if (art is null)
            {
                log.Warning($"No art for sprite '{list[i].Name}'; it is drawn as a magenta placeholder.");
                art = ArtBook.Placeholder(list[i].Size.X, list[i].Size.Y);
            }

            cache._textures[list[i].Name] = Upload(art);
        }

        StartupTrace.Mark("upload sprites");
        log.Info($"Painted {cache._textures.Count} sprites in {clock.ElapsedMilliseconds} ms.");
        return cache;
    }

    /// <summary>The texture of a sprite; false for the invisible "none".</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (_textures.TryGetValue(sprite.Name, out texture))
        {
            return true;
        }

        if (sprite.Name == NoneSprite)
        {
            return false;
        }

        _log.Warning($"No art for sprite '{sprite.Name}'; it is drawn as a magenta placeholder.");
        texture = Upload(ArtBook.Placeholder(sprite.Size.X, sprite.Size.Y));
        _textures[sprite.Name] = texture;
        return true;
    }

    private static Texture2D Upload(PaintCanvas art)
    {
        byte[] bytes = art.ToBytes(premultiplied: true);
        fixed (byte* p = bytes)
        {
            var image = new Raylib_cs.Image { Data = p, Width = art.Width, Height = art.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
    }
}
