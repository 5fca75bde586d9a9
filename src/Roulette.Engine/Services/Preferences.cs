using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Roulette.Engine;

/// <summary>A key-value store of integers and strings that is written to disk only by <see cref="Save"/>.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void Save();
}

/// <summary>A value in the store: an integer or a string, never both.</summary>
public readonly record struct PreferenceValue(int Int, string? Text)
{
    public bool IsString => Text is not null;
}

/// <summary>The store held in memory, for tests and as the base of the file store.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }

    /// <summary>The values as they were at the last save: what a restart would find.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Saved => _saved;

    private Dictionary<string, PreferenceValue> _saved = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, PreferenceValue> Current => Values;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && !v.IsString ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.IsString ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Values[key] = new PreferenceValue(value, null);

    public void SetString(string key, string value) =>
        Values[key] = new PreferenceValue(0, value ?? throw new ArgumentNullException(nameof(value)));

    public void DeleteKey(string key) => Values.Remove(key);

    public void Save()
    {
        Persist();
        _saved = new Dictionary<string, PreferenceValue>(Values, StringComparer.Ordinal);
        SaveCount++;
    }

    protected virtual void Persist()
    {
    }

    protected void ReplaceAll(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        Values.Clear();
        foreach (var (k, v) in values)
        {
            Values[k] = v;
        }

        _saved = new Dictionary<string, PreferenceValue>(Values, StringComparer.Ordinal);
    }
}

/// <summary>
/// The store on disk. A save writes the whole store to a temporary file in the same folder,
/// flushes it to the disk, renames it over the old file and flushes the folder, so a crash or a
/// power cut leaves the old store or the new one, never a torn file. Each save also refreshes a
/// ".bak" copy, the last good copy to fall back on. A file that cannot be read is moved aside
/// under a new name (never overwritten), reported in the log, and the backup or the start
/// values are used instead.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private const int FormatVersion = 1;

    private FilePreferenceStore(string path) => FilePath = path;

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    /// <summary>Where a bad file was moved on opening, or null.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>
    /// Opens the store at a path. The validator sees each candidate's values and returns a
    /// reason to reject it (for example a balance that is not a number), or null.
    /// </summary>
    public static FilePreferenceStore Open(string path, GameLog log, Func<IReadOnlyDictionary<string, PreferenceValue>, string?>? validate = null)
    {
        var store = new FilePreferenceStore(Path.GetFullPath(path));
        Directory.CreateDirectory(Path.GetDirectoryName(store.FilePath)!);
        store.Load(log, validate);
        return store;
    }

    private void Load(GameLog log, Func<IReadOnlyDictionary<string, PreferenceValue>, string?>? validate)
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        string? problem = TryRead(FilePath, validate, out var values);
        if (problem is null)
        {
            ReplaceAll(values!);
            return;
        }

        QuarantinedPath = MoveAside(FilePath);
        string fallback;
        if (File.Exists(BackupPath) && TryRead(BackupPath, validate, out var backup) is null)
        {
            ReplaceAll(backup!);
            fallback = "the last good copy";
        }
        else
        {
            fallback = "the start values";
        }

        log.Error($"Saved game '{FilePath}' could not be read ({problem}); it was kept as '{QuarantinedPath}' and the game goes on from {fallback}.");
    }

    private static string? TryRead(string path, Func<IReadOnlyDictionary<string, PreferenceValue>, string?>? validate, out Dictionary<string, PreferenceValue>? values)
    {
        values = null;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0)
            {
                return "the file is empty";
            }

            values = Parse(bytes);
            return validate?.Invoke(values);
        }
        catch (JsonException e)
        {
            return "not a valid store: " + e.Message;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
        catch (IOException e)
        {
            return e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            return e.Message;
        }
    }

    private static Dictionary<string, PreferenceValue> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
        {
            throw new FormatException("the file has no store header");
        }

        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file has no values");
        }

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var p in list.EnumerateObject())
        {
            values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.Number when p.Value.TryGetInt32(out int i) => new PreferenceValue(i, null),
                JsonValueKind.String => new PreferenceValue(0, p.Value.GetString()!),
                _ => throw new FormatException($"the value of '{p.Name}' is neither an integer nor a text"),
            };
        }

        return values;
    }

    private static string MoveAside(string path)
    {
        string target = path + ".bad";
        for (int n = 1; File.Exists(target); n++)
        {
            target = path + ".bad" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        File.Move(path, target);
        return target;
    }

    protected override void Persist()
    {
        byte[] bytes = Serialize();
        WriteAtomically(FilePath, bytes, syncFolder: true);
        try
        {
            WriteAtomically(BackupPath, bytes, syncFolder: false);
        }
        catch (IOException)
        {
            // The main file is safe; a stale backup only matters if the main file is later damaged.
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, value) in Values.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
            {
                if (value.IsString)
                {
                    w.WriteString(key, value.Text);
                }
                else
                {
                    w.WriteNumber(key, value.Int);
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return ms.ToArray();
    }

    private static void WriteAtomically(string path, byte[] bytes, bool syncFolder)
    {
        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
        if (syncFolder)
        {
            FolderSync.Flush(Path.GetDirectoryName(path)!);
        }
    }

    /// <summary>Text form of the store, for diagnostics.</summary>
    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}

/// <summary>Flushes a folder's entries to disk so that a rename survives a power cut.</summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd >= 0)
            {
                _ = Fsync(fd);
                _ = Close(fd);
            }
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
