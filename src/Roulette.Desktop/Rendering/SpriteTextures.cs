using System.Diagnostics;
using System.Globalization;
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
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteImage> _pending = new(StringComparer.Ordinal);

    // Pictures no frame has drawn yet that the art cache holds: read and uploaded when first
    // drawn, so the art of pages never opened takes no memory.
    private readonly Dictionary<string, Sprite> _inCache = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private readonly ArtCache? _cache;
    private readonly GlyphAtlas? _font;

    private SpriteTextures(GameLog log, ArtCache? cache, GlyphAtlas? font)
    {
        _log = log;
        _cache = cache;
        _font = font;
    }

    public const string NoneSprite = "none";

    /// <summary>Every sprite the pages use, once each, without the invisible one.</summary>
    public static IReadOnlyList<Sprite> Unique()
    {
        var unique = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in Sprites.All)
        {
            if (sprite.Name != NoneSprite)
            {
                unique.TryAdd(sprite.Name, sprite);
            }
        }

        return [.. unique.Values];
    }

    /// <summary>
    /// The pixels of the sprites with their mipmaps, from the cache where it holds them and
    /// painted (then cached) where it does not. Needs no window: it runs beside the window's
    /// opening, on every core.
    /// </summary>
    /// <param name="readNow">
    /// The sprites the first frame draws; the others that the cache holds are not read until a
    /// frame first draws them (null: every sprite is read now).
    /// </param>
    public static SpriteImage[] Prepare(IReadOnlyList<Sprite> sprites, GlyphAtlas font, ArtCache? cache, GameLog log, Func<Sprite, bool>? readNow = null)
    {
        var clock = Stopwatch.StartNew();
        var images = new SpriteImage[sprites.Count];
        int painted = 0;
        int later = 0;
        Parallel.For(0, sprites.Count, i =>
        {
            var sprite = sprites[i];
            if (readNow is not null && !readNow(sprite) && cache is not null && cache.Holds(EntryName(sprite), Parameters(sprite, out _, out _)))
            {
                images[i] = new SpriteImage(sprite.Name, 0, 0, 0, [], 0) { Sprite = sprite, InCache = true };
                Interlocked.Increment(ref later);
                return;
            }

            images[i] = FromCache(sprite, cache) ?? Paint(sprite, font, cache, log, ref painted);
        });
        log.Info($"Sprites ready in {clock.ElapsedMilliseconds} ms: {sprites.Count - painted - later} from the cache, {painted} painted, {later} left in the cache until drawn.");
        return images;
    }

    /// <summary>Puts prepared sprites on the GPU (on the window's thread).</summary>
    /// <param name="cache">Where the prepared sprites can be read again (null: every one is uploaded).</param>
    /// <param name="font">Paints a dropped sprite again if its cache entry has gone meanwhile (another build's clean-up, a cleared cache).</param>
    public static SpriteTextures Upload(SpriteImage[] images, GameLog log, ArtCache? cache = null, GlyphAtlas? font = null)
    {
        // Nothing goes up before the first frame: what it draws is uploaded as it is drawn, and
        // the rest follows a few per frame, so the page shows without waiting for every picture.
        var textures = new SpriteTextures(log, cache, font);
        foreach (var image in images)
        {
            if (image.IsUnread && image.Sprite is { } sprite && cache is not null && font is not null)
            {
                textures._inCache[image.Name] = sprite;
            }
            else if (!image.IsUnread)
            {
                textures._pending[image.Name] = image;
            }
        }

        // From here the pending table holds the only copy, dropped as each picture goes up.
        Array.Clear(images);

        StartupTrace.Mark("upload sprites");
        return textures;
    }

    /// <summary>
    /// Runs the texture table's code once, on the calling thread: a precompiled build cannot hold
    /// that code (a table of raylib's textures), so the JIT compiles it here, beside the window's
    /// opening, instead of on the first frame. The native build needs nothing of it.
    /// </summary>
    public static void WarmUp()
    {
        var table = new Dictionary<string, Texture2D>(StringComparer.Ordinal) { ["warm"] = default };
        table.TryGetValue("warm", out _);
        foreach (var texture in table.Values)
        {
            GC.KeepAlive(texture.Id);
        }

        table.Clear();
    }

    /// <summary>Sprites prepared but not yet on the GPU.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>
    /// After a frame: the pictures still waiting that the cache holds are dropped, to be read
    /// again when a frame first draws them; up to <paramref name="count"/> of the others go on
    /// the GPU (they could not be made again without the font's coverage, dropped by now).
    /// </summary>
    public void UploadPending(int count)
    {
        while (count > 0 && _pending.Count > 0)
        {
            string name = FirstPendingName();
            var image = _pending[name];
            _pending.Remove(name);
            if (image is { InCache: true, Sprite: { } sprite } && _cache is not null && _font is not null)
            {
                _inCache[name] = sprite;
            }
            else
            {
                _textures[name] = Upload(image);
                count--;
            }

            if (_pending.Count == 0)
            {
                Settle();
            }
        }
    }

    /// <summary>
    /// Once the last picture is on the GPU, everything start-up read or painted is garbage that a
    /// loop which allocates nothing would never collect: one full, compacting collection hands it
    /// back to the system.
    /// </summary>
    private static void Settle()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private string FirstPendingName()
    {
        foreach (var name in _pending.Keys)
        {
            return name;
        }

        throw new InvalidOperationException("No sprite is waiting.");
    }

    /// <summary>The texture of a sprite; false for the invisible "none".</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (_textures.TryGetValue(sprite.Name, out texture))
        {
            return true;
        }

        if (_pending.Remove(sprite.Name, out var waiting))
        {
            texture = Upload(waiting);
            _textures[sprite.Name] = texture;
            return true;
        }

        if (_inCache.Remove(sprite.Name, out var cached))
        {
            int painted = 0;
            texture = Upload(FromCache(cached, _cache) ?? Paint(cached, _font!, _cache, _log, ref painted));
            _textures[sprite.Name] = texture;
            return true;
        }

        if (sprite.Name == NoneSprite)
        {
            return false;
        }

        _log.Warning($"No art for sprite '{sprite.Name}'; it is drawn as a magenta placeholder.");
        texture = Upload(FromCanvas(sprite.Name, ArtBook.Placeholder(sprite.Size.X, sprite.Size.Y)));
        _textures[sprite.Name] = texture;
        return true;
    }

    /// <summary>
    /// What a sprite's cache entry depends on besides the code: its name, size and paint scale,
    /// and the level it is uploaded from, whose size comes out in <paramref name="width"/> and <paramref name="height"/>.
    /// </summary>
    private static string Parameters(Sprite sprite, out int width, out int height)
    {
        float ppu = ArtBook.PixelsPerUnit(sprite.Size.X, sprite.Size.Y);
        width = PaintCanvas.PixelSize(sprite.Size.X, ppu);
        height = PaintCanvas.PixelSize(sprite.Size.Y, ppu);
        int skip = FirstUploadLevel(ppu, MipChain.Levels(width, height));
        string painted = string.Create(CultureInfo.InvariantCulture, $"sprite {sprite.Name} {sprite.Size.X:R}x{sprite.Size.Y:R} at {ppu:R} = {width}x{height} rgba8 premultiplied, mipmapped");
        for (int i = 0; i < skip; i++)
        {
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        return string.Create(CultureInfo.InvariantCulture, $"{painted}, from level {skip} = {width}x{height}");
    }

    private static string EntryName(Sprite sprite) => "sprite-" + sprite.Name;

    private static SpriteImage? FromCache(Sprite sprite, ArtCache? cache)
    {
        if (cache is null)
        {
            return null;
        }

        string parameters = Parameters(sprite, out int width, out int height);
        byte[]? file = cache.TryRead(EntryName(sprite), parameters, out int offset);
        // The key already covers the size; the check keeps a wrong upload impossible.
        if (file is null || file.Length - offset != MipChain.Bytes(width, height, 4))
        {
            return null;
        }

        return new SpriteImage(sprite.Name, width, height, MipChain.Levels(width, height), file, offset) { Sprite = sprite, InCache = true };
    }

    private static SpriteImage Paint(Sprite sprite, GlyphAtlas font, ArtCache? cache, GameLog log, ref int painted)
    {
        var art = ArtBook.Paint(sprite.Name, sprite.Size.X, sprite.Size.Y, font);
        if (art is null)
        {
            log.Warning($"No art for sprite '{sprite.Name}'; it is drawn as a magenta placeholder.");
            return FromCanvas(sprite.Name, ArtBook.Placeholder(sprite.Size.X, sprite.Size.Y));
        }

        Interlocked.Increment(ref painted);
        var image = FromCanvas(sprite.Name, art, FirstUploadLevel(ArtBook.PixelsPerUnit(sprite.Size.X, sprite.Size.Y), MipChain.Levels(art.Width, art.Height))) with { Sprite = sprite };
        bool written = cache?.Write(EntryName(sprite), Parameters(sprite, out _, out _), image.Data.AsSpan(image.Offset)) ?? false;
        return image with { InCache = written };
    }

    /// <summary>
    /// The mip chain from <paramref name="skip"/> levels down: the levels are made from the
    /// painted size, for smooth edges, but only the ones that are uploaded are kept.
    /// </summary>
    private static SpriteImage FromCanvas(string name, PaintCanvas art, int skip = 0)
    {
        byte[] chain = art.ToBytes(premultiplied: true, MipChain.Bytes(art.Width, art.Height, 4));
        MipChain.Build(chain, art.Width, art.Height, 4);
        int levels = MipChain.Levels(art.Width, art.Height);
        if (skip == 0)
        {
            return new SpriteImage(name, art.Width, art.Height, levels, chain, 0);
        }

        int offset = 0, width = art.Width, height = art.Height;
        for (int i = 0; i < skip; i++)
        {
            offset += width * height * 4;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        return new SpriteImage(name, width, height, levels - skip, chain[offset..], 0);
    }

    /// <summary>
    /// Pixels per design unit that the largest window needs: the canvas is drawn at most at twice
    /// the design size, and a texture a little coarser than that is not told apart from it.
    /// </summary>
    public const float UploadPixelsPerUnit = 1.5f;

    /// <summary>
    /// The first mip level worth uploading: the art is painted finer than any window shows it
    /// (for smooth edges), so the finest levels would only cost upload time and memory.
    /// </summary>
    public static int FirstUploadLevel(float paintedPixelsPerUnit, int levels)
    {
        int skip = 0;
        float ppu = paintedPixelsPerUnit;
        while (skip < levels - 1 && ppu / 2f >= UploadPixelsPerUnit)
        {
            ppu /= 2f;
            skip++;
        }

        return skip;
    }

    /// <summary>Sprites uploaded so far, their bytes and the time it took (the start-up trace shows the first frame's).</summary>
    public static (int Count, long Bytes, TimeSpan Time) Uploaded { get; private set; }

    private static Texture2D Upload(SpriteImage sprite)
    {
        long start = Stopwatch.GetTimestamp();
        var texture = UploadNow(sprite);
        var (count, bytes, time) = Uploaded;
        Uploaded = (count + 1, bytes + sprite.Data.Length - sprite.Offset, time + Stopwatch.GetElapsedTime(start));
        return texture;
    }

    private static Texture2D UploadNow(SpriteImage sprite)
    {
        var texture = TextureStorage.UploadRgba(sprite.Data.AsSpan(sprite.Offset), sprite.Width, sprite.Height, sprite.Levels);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// The texels a texture was made from, read again (the copy is not kept once uploaded): for
    /// the bench's record of a frame. Null for a texture that is not a painted sprite.
    /// </summary>
    public SpriteImage? UploadedImage(uint textureId, GlyphAtlas font, ArtCache? cache, GameLog log)
    {
        foreach (var sprite in Unique())
        {
            if (_textures.TryGetValue(sprite.Name, out var t) && t.Id == textureId)
            {
                return Prepare([sprite], font, cache, log)[0];
            }
        }

        return null;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
        _pending.Clear();
        _inCache.Clear();
    }
}

/// <summary>A sprite's RGBA pixels and their mipmaps, starting at <see cref="Offset"/> in <see cref="Data"/>.</summary>
internal sealed record SpriteImage(string Name, int Width, int Height, int Levels, byte[] Data, int Offset)
{
    /// <summary>The sprite it was painted for (none for a placeholder).</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>The art cache holds these texels: they can be dropped and read again.</summary>
    public bool InCache { get; init; }

    /// <summary>Only known to be in the art cache: the texels are read when a frame first draws the sprite.</summary>
    public bool IsUnread => Data.Length == 0;
}
