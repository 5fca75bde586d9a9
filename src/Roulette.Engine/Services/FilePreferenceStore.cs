using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Roulette.Engine;

/// <summary>
/// The store on disk. A save writes the whole store to a new temporary file of a unique name in
/// the same folder, flushes it to the disk, renames it over the old file and flushes the folder,
/// so a crash or a power cut leaves the old store or the new one, never a torn file. Each save
/// then refreshes a ".bak" copy, the last good copy to fall back on; the main file is always
/// written first, so a good copy is never overwritten while the main file is missing or bad.
/// Each file carries a generation that every save raises, and opening takes the newest valid
/// copy and writes it back as the main file at once. A file that cannot be read, or that a
/// newer version of the game wrote, is moved aside under a new name (never overwritten) and
/// reported in the log; the backup or the start values are used instead. A save that fails
/// leaves memory ahead of the disk and says why in <see cref="MemoryPreferenceStore.SaveProblem"/>.
/// A save of exactly what both files already hold writes nothing.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const int FormatVersion = 1;

    private readonly IStoreFiles _files;
    private readonly GameLog _log;
    private long _generation;
    private bool _mainNeedsAside;
    private bool _backupNeedsAside;
    private string? _backupProblem;

    // True once a save wrote both files with the values memory last saved: until a value
    // changes, the next save has nothing to write.
    private bool _filesCurrent;

    // A save a spin, for as long as a player plays: the file is written out of the same buffer
    // each time, so saving costs a sitting no new memory however long it goes on.
    private readonly ArrayBufferWriter<byte> _text = new();
    private Utf8JsonWriter? _writer;
    private string[] _keys = [];

    private FilePreferenceStore(string path, IStoreFiles files, GameLog log)
    {
        FilePath = path;
        _folder = Path.GetDirectoryName(path)!;
        _files = files;
        _log = log;
    }

    public string FilePath { get; }

    // The folder of both files, flushed after every rename.
    private readonly string _folder;

    // The temporary name each file is written under before its rename, taken again save after save.
    private string? _mainTemporary;
    private string? _backupTemporary;

    public string BackupPath => FilePath + ".bak";

    /// <summary>Where a bad main file was moved on opening, or null.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>Why opening could not use the folder at all (the game cannot run on it), or null.</summary>
    public string? Unusable { get; private set; }

    /// <summary>
    /// Opens the store at a path. The validator sees each candidate's values and returns a
    /// reason to reject it (for example a balance that is not a number), or null. Opening never
    /// throws: what went wrong is in the log, and in <see cref="Unusable"/> when nothing can be saved.
    /// </summary>
    public static FilePreferenceStore Open(string path, GameLog log, Func<IReadOnlyDictionary<string, PreferenceValue>, string?>? validate = null, IStoreFiles? files = null)
    {
        var store = new FilePreferenceStore(Path.GetFullPath(path), files ?? DiskStoreFiles.Instance, log);
        try
        {
            Directory.CreateDirectory(store._folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.Unusable = $"the folder of '{store.FilePath}' cannot be made: {Describe(e)}";
            log.Error($"Saved game: {store.Unusable}.");
            return store;
        }

        store.Load(validate);
        return store;
    }

    private sealed record Copy(string Path, Dictionary<string, PreferenceValue>? Values, long Generation, string? Problem, bool Newer);

    private void Load(Func<IReadOnlyDictionary<string, PreferenceValue>, string?>? validate)
    {
        RemoveStaleTemporaries();
        var main = Inspect(FilePath, validate);
        var backup = Inspect(BackupPath, validate);

        Copy? best = null;
        foreach (var copy in new[] { main, backup })
        {
            if (copy is { Values: not null } && (best is null || copy.Generation > best.Generation))
            {
                best = copy;
            }
        }

        if (best is not null)
        {
            ReplaceAll(best.Values!);
            _generation = best.Generation;
        }

        string fallback = best is null ? "the start values" : best == main ? "the saved game" : "the last good copy";
        if (main is { Problem: not null })
        {
            _mainNeedsAside = true;
            QuarantinedPath = TrySetAside(FilePath, main.Newer, out string? asideProblem);
            _mainNeedsAside = QuarantinedPath is null;
            string kept = QuarantinedPath is null ? $"it could not be moved aside ({asideProblem}) and will not be overwritten" : $"it was kept as '{QuarantinedPath}'";
            _log.Error($"Saved game '{FilePath}' could not be read ({main.Problem}); {kept} and the game goes on from {fallback}.");
        }

        if (main is null && best is not null)
        {
            _log.Warning($"Saved game '{FilePath}' is missing; the game goes on from the last good copy and writes it back.");
        }

        if (backup is { Problem: not null })
        {
            string? aside = TrySetAside(BackupPath, backup.Newer, out string? asideProblem);
            _backupNeedsAside = aside is null;
            string kept = aside is null ? $"it could not be moved aside ({asideProblem})" : $"it was kept as '{aside}'";
            _log.Error($"Backup '{BackupPath}' could not be read ({backup.Problem}); {kept}.");
        }

        if (main is { Problem: not null, Newer: false } && Kind(FilePath) == StoreEntry.Folder && _mainNeedsAside)
        {
            Unusable = $"'{FilePath}' is a folder and cannot be moved aside";
        }

        // The copy in use is written back as the main file at once, so a second failure cannot
        // leave the game starting from nothing.
        if (best is not null && best != main && Unusable is null && !TrySave(out string? problem))
        {
            _log.Error($"Saved game: the last good copy could not be written back as '{FilePath}' ({problem}); the game keeps it in memory and tries again.");
        }
    }

    private StoreEntry Kind(string path)
    {
        try
        {
            return _files.Kind(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StoreEntry.File;
        }
    }

    private Copy? Inspect(string path, Func<IReadOnlyDictionary<string, PreferenceValue>, string?>? validate)
    {
        switch (Kind(path))
        {
            case StoreEntry.Missing:
                return null;
            case StoreEntry.Folder:
                return new Copy(path, null, 0, "it is a folder, not a file", false);
            case StoreEntry.Link:
                return new Copy(path, null, 0, "it is a link, which the game does not follow", false);
        }

        try
        {
            byte[] bytes = _files.ReadAll(path);
            if (bytes.Length == 0)
            {
                return new Copy(path, null, 0, "the file is empty", false);
            }

            var (values, generation, version) = Parse(bytes);
            if (version > FormatVersion)
            {
                return new Copy(path, null, 0, $"a newer version of the game wrote it (format {version}); it is kept, not overwritten", true);
            }

            string? invalid = validate?.Invoke(values);
            return invalid is null ? new Copy(path, values, generation, null, false) : new Copy(path, null, 0, invalid, false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Anything that keeps a file from being read makes it a bad file: invalid UTF-8, an
            // escaped lone surrogate, a read error. It is set aside, never a reason to stop.
            string reason = e is JsonException ? "not a valid store: " + e.Message : Describe(e);
            return new Copy(path, null, 0, reason, false);
        }
    }

    private static (Dictionary<string, PreferenceValue> Values, long Generation, int Version) Parse(byte[] bytes)
    {
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            text = text[3..];
        }

        var reader = new Utf8JsonReader(text, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        using var doc = JsonDocument.ParseValue(ref reader);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v))
        {
            throw new FormatException("the file has no store header");
        }

        long generation = root.TryGetProperty("generation", out var g) && g.TryGetInt64(out long gen) ? gen : 0;
        if (v > FormatVersion)
        {
            return ([], generation, v);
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

        return (values, generation, v);
    }

    /// <summary>Moves a file (or whatever sits there) aside under a name not yet taken; null and the reason when it cannot.</summary>
    private string? TrySetAside(string path, bool newer, out string? problem)
    {
        string stem = path + (newer ? ".newer" : ".bad");
        string target = stem;
        for (int n = 1; Kind(target) != StoreEntry.Missing; n++)
        {
            target = stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        try
        {
            _files.Move(path, target, overwrite: false);
            problem = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = Describe(e);
            return null;
        }
    }

    /// <summary>Temporary files a kill left behind; only this game writes them, under its folder lock.</summary>
    private void RemoveStaleTemporaries()
    {
        try
        {
            string folder = Path.GetDirectoryName(FilePath)!;
            string name = Path.GetFileName(FilePath);
            foreach (var stale in _files.Files(folder, name + "*.tmp").ToList())
            {
                _files.Delete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    protected override void Persist()
    {
        if (Unusable is not null)
        {
            throw new IOException(Unusable);
        }

        // A save of what the files already hold (the leave question saves the balance the last
        // change stored) costs four flushes to the disk on the window's thread and changes nothing.
        if (_filesCurrent && !_mainNeedsAside && !_backupNeedsAside && _backupProblem is null && SameAsSaved())
        {
            return;
        }

        _filesCurrent = false;
        if (_mainNeedsAside)
        {
            QuarantinedPath = TrySetAside(FilePath, newer: false, out string? problem) ?? throw new IOException($"the unreadable '{FilePath}' cannot be moved aside ({problem})");
            _mainNeedsAside = false;
        }

        var bytes = Serialize(_generation + 1);
        WriteAtomically(FilePath, ref _mainTemporary, bytes);
        _generation++;

        // The main file is safe from here on: a backup that cannot be written makes the save no
        // less done, and is said once until it works again.
        try
        {
            if (_backupNeedsAside)
            {
                _ = TrySetAside(BackupPath, newer: false, out string? problem) ?? throw new IOException(problem);
                _backupNeedsAside = false;
            }

            WriteAtomically(BackupPath, ref _backupTemporary, bytes);
            if (_backupProblem is not null)
            {
                _backupProblem = null;
                _log.Info($"Backup '{BackupPath}' is written again.");
            }

            _filesCurrent = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (_backupProblem is null)
            {
                _backupProblem = Describe(e);
                _log.Warning($"Backup '{BackupPath}' could not be written ({_backupProblem}); the saved game itself is safe.");
            }
        }
    }

    private bool SameAsSaved()
    {
        if (Values.Count != Saved.Count)
        {
            return false;
        }

        foreach (var (key, value) in Values)
        {
            if (!Saved.TryGetValue(key, out var saved) || saved != value)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The store as the file holds it, in a buffer the next save writes over.</summary>
    private ReadOnlySpan<byte> Serialize(long generation)
    {
        _text.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_text, new JsonWriterOptions { Indented = true });
        w.Reset(_text);
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteNumber("generation", generation);
        w.WriteStartObject("values");
        // The keys in a fixed order, so the same values always give the same file. The array
        // only grows: a spin adds keys and its payment takes them away again.
        if (_keys.Length < Values.Count)
        {
            _keys = new string[Values.Count];
        }

        Values.Keys.CopyTo(_keys, 0);
        var keys = _keys.AsSpan(0, Values.Count);
        keys.Sort(string.CompareOrdinal);
        foreach (string key in keys)
        {
            var value = Values[key];
            if (value.Lines is { } lines)
            {
                w.WritePropertyName(key);
                WriteLines(w, lines.Lines);
            }
            else if (value.IsString)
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
        w.Flush();
        return _text.WrittenSpan;
    }

    /// <summary>The lines as one JSON string, joined by line feeds, written as the string of the whole would be.</summary>
    private static void WriteLines(Utf8JsonWriter w, ReadOnlySpan<string> lines)
    {
        if (lines.IsEmpty)
        {
            w.WriteStringValue("");
            return;
        }

        for (int i = 0; i < lines.Length - 1; i++)
        {
            w.WriteStringValueSegment(lines[i], isFinalSegment: false);
            w.WriteStringValueSegment("\n", isFinalSegment: false);
        }

        w.WriteStringValueSegment(lines[^1], isFinalSegment: true);
    }

    private void WriteAtomically(string path, ref string? temporary, ReadOnlySpan<byte> bytes)
    {
        // A save renames its temporary file away, which frees the name for the next save of the
        // same file; a write that fails takes its name with it, so the next one makes a new name.
        string temp = temporary ??= TemporaryName(path);
        bool created = false;
        bool renamed = false;
        try
        {
            using (var fs = _files.CreateNew(temp))
            {
                created = true;
                fs.Write(bytes);
                _files.FlushToDisk(fs);
                if (fs.Length != bytes.Length)
                {
                    throw new IOException($"only {fs.Length} of {bytes.Length} bytes reached the file");
                }
            }

            _files.Move(temp, path, overwrite: true);
            created = false;
            renamed = true;
        }
        finally
        {
            if (!renamed)
            {
                temporary = null;
            }

            if (created)
            {
                try
                {
                    _files.Delete(temp);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }

        // After the rename the save is done; a folder flush that fails cannot undo it.
        try
        {
            _files.SyncFolder(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// A name no other writer picks (the file is also created only if it is not there): the
    /// path, a dot, the first 12 hex digits of a new Guid and ".tmp", made as one string. A new
    /// Guid comes from the system's random source without loading the cryptography library.
    /// </summary>
    internal static string TemporaryName(string path)
    {
        const int digits = 12;
        const string suffix = ".tmp";
        return string.Create(path.Length + 1 + digits + suffix.Length, (Path: path, Id: Guid.NewGuid()), static (name, state) =>
        {
            state.Path.CopyTo(name);
            name[state.Path.Length] = '.';
            Span<char> hex = stackalloc char[32];
            _ = state.Id.TryFormat(hex, out _, "N");
            hex[..digits].CopyTo(name[(state.Path.Length + 1)..]);
            suffix.CopyTo(name[^suffix.Length..]);
        });
    }

    /// <summary>Text form of the store, for diagnostics.</summary>
    public override string ToString() => Encoding.UTF8.GetString(Serialize(_generation));
}
