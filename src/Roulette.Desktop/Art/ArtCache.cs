using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Globalization;
using System.Text;
using Roulette.Engine;

namespace Roulette.Desktop.Art;

/// <summary>
/// Painted pictures and the rasterised font kept between runs, so a start reads a few files
/// instead of painting for seconds. Each entry is one file: a header naming what it holds
/// (a hash of the program's art and font code, the font file and the entry's own parameters),
/// the payload's length and a checksum, then the payload as raw bytes. Anything that does not
/// match to the byte, a truncated file, a flipped bit, another version's file, is taken as
/// missing: the caller makes the data afresh and the entry is written again. Writes go to a
/// temporary file renamed into place, so a reader never sees half a file, even with two
/// games starting at once.
/// </summary>
public sealed class ArtCache
{
    private const uint Magic = 0x43_41_52_52; // "RRAC" read little-endian
    private const int FormatVersion = 1;
    private const int HeaderSize = 40;

    /// <summary>Versions kept besides the current one.</summary>
    public const int KeptOtherVersions = 2;

    private readonly GameLog? _log;
    private int _cleaned;

    /// <param name="root">The cache folder for the game (it may not exist yet).</param>
    /// <param name="version">What the entries depend on beyond their own parameters; entries of any other version are never read.</param>
    public ArtCache(string root, string version, GameLog? log = null)
    {
        Root = root;
        Version = version;
        Folder = Path.Combine(root, version);
        _log = log;
    }

    public string Root { get; }

    public string Version { get; }

    /// <summary>Where this version's entries live.</summary>
    public string Folder { get; }

    /// <summary>$XDG_CACHE_HOME/roulette, or ~/.cache/roulette (the XDG rules ignore a relative XDG_CACHE_HOME).</summary>
    public static string UserFolder(Func<string, string?> environment)
    {
        if (environment("XDG_CACHE_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "roulette");
        }

        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", "roulette");
    }

    /// <summary>
    /// The version of this build's pictures: the code that paints them and lays out the sprites
    /// (a deterministic build gives the same modules the same ids from the same source) and the
    /// font file they print numbers with.
    /// </summary>
    public static string CodeVersion(ReadOnlySpan<byte> fontFile)
    {
        var text = new StringBuilder();
        text.Append(typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId).Append('|');
        text.Append(typeof(Roulette.Game.Art.Sprites).Assembly.ManifestModule.ModuleVersionId).Append('|');
        text.Append(typeof(Sprite).Assembly.ManifestModule.ModuleVersionId).Append('|');
        text.Append(Checksum(fontFile).ToString("x16", CultureInfo.InvariantCulture)).Append('|').Append(FormatVersion);
        return Checksum(Encoding.UTF8.GetBytes(text.ToString())).ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The payload of an entry, or null when it is missing or not exactly what was written for
    /// these parameters. <paramref name="payloadOffset"/> is where the payload starts in the returned array.
    /// </summary>
    public byte[]? TryRead(string name, string parameters, out int payloadOffset)
    {
        payloadOffset = HeaderSize;
        string path = PathOf(name);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Could not read the cached '{name}' ({e.Message}); it is made afresh.");
            return null;
        }

        string? problem = Check(file, KeyOf(name, parameters));
        if (problem is not null)
        {
            _log?.Warning($"The cached '{name}' is {problem}; it is made afresh.");
            return null;
        }

        return file;
    }

    /// <summary>
    /// Whether an entry for these parameters is in place, from its header and length alone: a
    /// picture that is not needed yet is only read (and its checksum checked) when it is.
    /// </summary>
    public bool Holds(string name, string parameters)
    {
        try
        {
            using var file = new FileStream(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize)
            {
                return false;
            }

            return BinaryPrimitives.ReadUInt32LittleEndian(header) == Magic
                && BinaryPrimitives.ReadInt32LittleEndian(header[4..]) == FormatVersion
                && header[8..24].SequenceEqual(KeyOf(name, parameters))
                && BinaryPrimitives.ReadInt64LittleEndian(header[24..]) == file.Length - HeaderSize;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Stores an entry; a cache that cannot be written only costs the next start its speed.
    /// True when the entry is in place, to be read again.
    /// </summary>
    public bool Write(string name, string parameters, ReadOnlySpan<byte> payload)
    {
        bool written = false;
        string path = PathOf(name);
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            Span<byte> header = stackalloc byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
            KeyOf(name, parameters).CopyTo(header[8..24]);
            BinaryPrimitives.WriteInt64LittleEndian(header[24..], payload.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(header[32..], Checksum(payload));
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                stream.Write(header);
                stream.Write(payload);
            }

            File.Move(temp, path, overwrite: true);
            written = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Could not cache '{name}' in {Folder}: {e.Message}");
            TryDelete(temp);
        }

        RemoveOtherVersions();
        return written;
    }

    /// <summary>Why a file is not a sound entry for that key, or null when it is.</summary>
    private static string? Check(ReadOnlySpan<byte> file, ReadOnlySpan<byte> key)
    {
        if (file.Length < HeaderSize)
        {
            return "cut short";
        }

        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic || BinaryPrimitives.ReadInt32LittleEndian(file[4..]) != FormatVersion)
        {
            return "not a cache file of this game";
        }

        if (!file[8..24].SequenceEqual(key))
        {
            return "for other parameters";
        }

        long length = BinaryPrimitives.ReadInt64LittleEndian(file[24..]);
        if (length != file.Length - HeaderSize)
        {
            return "cut short or overlong";
        }

        if (BinaryPrimitives.ReadUInt64LittleEndian(file[32..]) != Checksum(file[HeaderSize..]))
        {
            return "damaged";
        }

        return null;
    }

    private string PathOf(string name) => Path.Combine(Folder, name + ".bin");

    /// <summary>Two checksums of the entry's name and parameters, the second over them in the other order.</summary>
    private static byte[] KeyOf(string name, string parameters)
    {
        var key = new byte[16];
        BinaryPrimitives.WriteUInt64LittleEndian(key, Checksum(Encoding.UTF8.GetBytes(name + "\n" + parameters)));
        BinaryPrimitives.WriteUInt64LittleEndian(key.AsSpan(8), Checksum(Encoding.UTF8.GetBytes(parameters + "\n" + name)));
        return key;
    }

    /// <summary>
    /// Keeps the cache from growing with every build: besides this version, only the few
    /// written most recently stay (a Debug and a Release build, say, used in turn), and
    /// temporary files a killed game left behind go.
    /// </summary>
    private void RemoveOtherVersions()
    {
        if (Interlocked.Exchange(ref _cleaned, 1) != 0)
        {
            return;
        }

        try
        {
            var others = new DirectoryInfo(Root).EnumerateDirectories()
                .Where(d => d.Name != Version && d.Name.Length == Version.Length && d.Name.All(char.IsAsciiHexDigitLower))
                .OrderByDescending(d => d.LastWriteTimeUtc)
                .Skip(KeptOtherVersions);
            foreach (var old in others)
            {
                old.Delete(recursive: true);
            }

            var stale = DateTime.UtcNow - TimeSpan.FromHours(1);
            foreach (var temp in new DirectoryInfo(Folder).EnumerateFiles("*.tmp").Where(f => f.LastWriteTimeUtc < stale))
            {
                temp.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another game may be using or clearing it; the next build's first write tries again.
            _log?.Info($"Old cached art was left in {Root}: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stray temporary file is never read.
        }
    }

    /// <summary>
    /// A fast 64-bit checksum (four independent multiply-rotate lanes), to tell a damaged file
    /// from a sound one; not meant to resist anyone forging one.
    /// </summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong P1 = 0x9E3779B185EBCA87UL;
        const ulong P2 = 0xC2B2AE3D27D4EB4FUL;
        ulong a = P1, b = P2, c = 0, d = unchecked(P1 * P2);
        int blocks = data.Length / 32;
        var words = MemoryMarshal.Cast<byte, ulong>(data[..(blocks * 32)]);
        for (int i = 0; i < words.Length; i += 4)
        {
            a = BitOperations.RotateLeft(a + (words[i] * P2), 31) * P1;
            b = BitOperations.RotateLeft(b + (words[i + 1] * P2), 31) * P1;
            c = BitOperations.RotateLeft(c + (words[i + 2] * P2), 31) * P1;
            d = BitOperations.RotateLeft(d + (words[i + 3] * P2), 31) * P1;
        }

        ulong h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18);
        foreach (byte x in data[(blocks * 32)..])
        {
            h = BitOperations.RotateLeft(h ^ (x * P1), 11) * P2;
        }

        h ^= (ulong)data.Length;
        h ^= h >> 33;
        h *= P2;
        h ^= h >> 29;
        return h;
    }
}
