/*
 * Checks that cached pictures and font atlases come back exactly as written, and that a damaged or
 * mismatched entry is made again instead of used. Tests write through ArtCache directly or through
 * SpriteTextures and GlyphAtlas, spoil a file on disk with Damage, and load again. Each test works
 * in its own temporary root, in which a cache keeps one folder per version.
 */
using Roulette.Desktop.Art;
using Roulette.Desktop.Rendering;
using Roulette.Desktop.Text;
using Roulette.Engine;
using Roulette.Game.Art;

namespace Roulette.Tests.Desktop;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// Loaded without a cache and only once, so the sprite tests share one atlas and leave no font
    /// file in their folders.
    /// </summary>
    private static readonly Lazy<GlyphAtlas> Font = new(() => GlyphAtlas.Load(GlyphAtlas.DefaultFontPath));

    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees another's entries, and Dispose
    /// removes the folder afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("roulette-cache-test-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The version becomes the name of the folder under the root; two caches made with the default
    /// version therefore read each other's entries.
    /// </summary>
    private ArtCache Cache(string version = "00000000000000aa", GameLog? log = null) => new(_root, version, log ?? new GameLog());

    public static TheoryData<string> Damages => ["empty", "header only", "last byte cut", "one payload bit", "one key bit", "a byte appended", "other parameters"];

    /// <summary>
    /// Spoils a file in place. The offsets depend on the cache's file layout, so a change of header
    /// size or key position must be followed here.
    /// </summary>
    private static void Damage(string path, string how)
    {
        byte[] bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "empty": bytes = []; break;
            case "header only": bytes = bytes[..40]; break;
            case "last byte cut": bytes = bytes[..^1]; break;
            // Counted from the end, so it lands in the payload and leaves the header and the
            // length intact.
            case "one payload bit": bytes[^100] ^= 0x10; break;
            case "one key bit": bytes[9] ^= 0x01; break;
            case "a byte appended": bytes = [.. bytes, 0]; break;
            // Leaves the file as it is: the mismatch comes from the caller asking with "size 2"
            // for an entry written with "size 1".
            case "other parameters": return;
        }

        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_not_read_and_a_new_write_replaces_it(string how)
    {
        var cache = Cache();
        // The cast keeps the low byte, so the pattern wraps: index 37 gives 259, stored as 3. A
        // shifted or shortened read would not match it.
        byte[] payload = [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7))];
        cache.Write("thing", "size 1", payload);
        string file = Assert.Single(Directory.GetFiles(cache.Folder));

        Damage(file, how);
        string parameters = how == "other parameters" ? "size 2" : "size 1";

        Assert.Null(cache.TryRead("thing", parameters, out _));
        // Only the checksum, checked when the picture is read, finds a flipped payload bit.
        Assert.Equal(how == "one payload bit", cache.Holds("thing", parameters));
        cache.Write("thing", parameters, payload);
        Assert.True(cache.Holds("thing", parameters));
        byte[]? read = cache.TryRead("thing", parameters, out int offset);
        Assert.NotNull(read);
        // The buffer returned is larger than the payload, which starts at the offset, so both are
        // needed to compare it.
        Assert.Equal(payload, read.AsSpan(offset).ToArray());
        // Still one file even when the parameters changed, so an entry is replaced under its name
        // and old sizes do not pile up.
        Assert.Single(Directory.GetFiles(cache.Folder));
    }

    [Fact]
    public void A_damaged_sprite_file_is_painted_again_and_rewritten()
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var cache = Cache(log: log);
        Sprite[] sprites = [Sprites.Ball, Sprites.PocketBall];
        var painted = SpriteTextures.Prepare(sprites, Font.Value, cache, log);
        string ball = Path.Combine(cache.Folder, "sprite-ball.bin");
        byte[] written = File.ReadAllBytes(ball);

        Damage(ball, "one payload bit");
        var again = SpriteTextures.Prepare(sprites, Font.Value, cache, log);

        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("'sprite-ball' is damaged", StringComparison.Ordinal));
        // Only the ball was spoiled, so the other sprite must still come from the cache. The
        // counts are in the last line Prepare logs.
        Assert.Contains("1 from the cache, 1 painted", sink.Lines[^1].Line, StringComparison.Ordinal);
        Assert.Equal(written, File.ReadAllBytes(ball));
        for (int i = 0; i < sprites.Length; i++)
        {
            Assert.Equal(painted[i].Data.AsSpan(painted[i].Offset).ToArray(), again[i].Data.AsSpan(again[i].Offset).ToArray());
        }
    }

    [Fact]
    public void Sprites_the_first_frame_does_not_draw_stay_unread_only_where_the_cache_holds_them()
    {
        var log = new GameLog();
        var cache = Cache(log: log);
        Sprite[] sprites = [Sprites.Ball, Sprites.PocketBall, Sprites.WheelTurret];
        SpriteTextures.Prepare(sprites, Font.Value, cache, log);
        File.Delete(Path.Combine(cache.Folder, "sprite-wheel_turret.bin"));

        // The last argument picks the sprites the first frame needs, here just PocketBall. Ball is
        // cached and not needed, so it stays unread; PocketBall is read; WheelTurret is not needed
        // either, but its file is gone, so it is painted now.
        var images = SpriteTextures.Prepare(sprites, Font.Value, cache, log, sprite => sprite == Sprites.PocketBall);

        Assert.Equal([true, false, false], images.Select(i => i.IsUnread));
        Assert.True(images[2].InCache, "a sprite the cache lacked is painted and cached again");
        Assert.True(File.Exists(Path.Combine(cache.Folder, "sprite-wheel_turret.bin")));
    }

    [Fact]
    public void The_font_atlas_from_the_cache_is_the_rasterised_one_and_a_damaged_one_is_rebuilt()
    {
        var cache = Cache();
        var made = GlyphAtlas.Load(GlyphAtlas.DefaultFontPath, cache: cache);
        var read = GlyphAtlas.Load(GlyphAtlas.DefaultFontPath, cache: cache);

        Assert.False(made.FromCache);
        Assert.True(read.FromCache);
        Assert.Equal(made.Glyphs.ToArray(), read.Glyphs.ToArray());
        Assert.Equal((made.AtlasWidth, made.AtlasHeight, made.PackingFailures), (read.AtlasWidth, read.AtlasHeight, read.PackingFailures));
        Assert.Equal(made.AtlasAlpha, read.AtlasAlpha);

        string file = Assert.Single(Directory.GetFiles(cache.Folder, "font-*"));
        Damage(file, "last byte cut");
        // The first load finds the damage, rasterises again and writes the file; the second proves
        // that the rewritten file is good.
        Assert.False(GlyphAtlas.Load(GlyphAtlas.DefaultFontPath, cache: cache).FromCache);
        Assert.True(GlyphAtlas.Load(GlyphAtlas.DefaultFontPath, cache: cache).FromCache);
    }

    [Fact]
    public void A_new_build_keeps_only_the_latest_other_versions()
    {
        string[] versions = ["0000000000000001", "0000000000000002", "0000000000000003", "0000000000000004"];
        for (int i = 0; i < versions.Length; i++)
        {
            Cache(versions[i]).Write("thing", "p", [1, 2, 3]);
            // Set after the write, which would otherwise leave all folders with nearly the same
            // time. The ages run from 10 minutes for the first version to 7 for the fourth, so the
            // order is certain.
            Directory.SetLastWriteTimeUtc(Path.Combine(_root, versions[i]), DateTime.UtcNow.AddMinutes(i - 10));
        }

        Directory.CreateDirectory(Path.Combine(_root, "not-a-version"));
        // Using a fifth version clears out old ones: it keeps itself and the two most recent
        // others, 3 and 4. A folder whose name is not a version is left alone.
        Cache("0000000000000005").Write("thing", "p", [1, 2, 3]);

        var left = Directory.GetDirectories(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["0000000000000003", "0000000000000004", "0000000000000005", "not-a-version"], left);
    }

    [Fact]
    public void The_user_folder_follows_an_absolute_xdg_cache_home_or_falls_back_to_home()
    {
        // The lookup answers "/h" for any other variable, so the result shows which one was used.
        // The relative "rel" in the second case is ignored in favour of the home folder.
        Assert.Equal(Path.Combine("/c", "roulette"), ArtCache.UserFolder(n => n == "XDG_CACHE_HOME" ? "/c" : "/h"));
        Assert.Equal(Path.Combine("/h", ".cache", "roulette"), ArtCache.UserFolder(n => n == "XDG_CACHE_HOME" ? "rel" : "/h"));
    }
}
