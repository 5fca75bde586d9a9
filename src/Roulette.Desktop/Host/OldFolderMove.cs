using System.Runtime.InteropServices;

namespace Roulette.Desktop.Host;

/// <summary>
/// Moves the files earlier versions kept in one folder to the folders this version uses. Each
/// file arrives whole or not at all: it is copied beside its new place, flushed, renamed into
/// place, and only then removed from the old folder, so a crash at any moment leaves a full
/// copy in one place or both. A file already at the new place is never overwritten.
/// </summary>
public static partial class OldFolderMove
{
    /// <summary>Moves what there is to move; returns one line for the log per file moved or left behind.</summary>
    public static List<string> Run(GameFolders folders)
    {
        var notes = new List<string>();
        if (folders.Old is not { } old || !Directory.Exists(old))
        {
            return notes;
        }

        string oldFull = Path.GetFullPath(old);
        string[] names;
        try
        {
            names = [.. Directory.EnumerateFiles(oldFull).Select(Path.GetFileName).OfType<string>()];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add($"The old data folder {oldFull} cannot be read ({e.Message}); its files stay there.");
            return notes;
        }

        // The main files go last: a start that was stopped half-way finds the saved game still in
        // the old folder and carries on, and the copies moved before it are already in place.
        foreach (string name in names.OrderBy(n => n is "prefs.json" or DesktopSettings.FileName ? 1 : 0).ThenBy(n => n, StringComparer.Ordinal))
        {
            if (folders.FolderOf(name) is not { } folder || SameFolder(folder, oldFull))
            {
                continue;
            }

            if (MoveOne(Path.Combine(oldFull, name), Path.Combine(folder, name)) is { } note)
            {
                notes.Add(note);
            }
        }

        return notes;
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private static string? MoveOne(string from, string to)
    {
        try
        {
            if (new FileInfo(from).LinkTarget is not null)
            {
                return $"{from} is a link; it is left where it is.";
            }

            string folder = Path.GetDirectoryName(to)!;
            Directory.CreateDirectory(folder);
            if (File.Exists(to))
            {
                // A move stopped after the copy landed but before the old file went: finish it.
                if (SameBytes(from, to))
                {
                    File.Delete(from);
                    return null;
                }

                return $"{from} stays where it is: {to} already exists and is kept.";
            }

            string temp = to + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp";
            try
            {
                using (var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read))
                using (var copy = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    source.CopyTo(copy);
                    copy.Flush(flushToDisk: true);
                }

                File.Move(temp, to, overwrite: false);
            }
            finally
            {
                File.Delete(temp);
            }

            SyncFolder(folder);
            File.Delete(from);
            SyncFolder(Path.GetDirectoryName(from)!);
            return $"Moved {from} to {to}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{from} could not be moved to {to} ({e.Message}); it stays where it is.";
        }
    }

    private static bool SameBytes(string a, string b)
    {
        var first = new FileInfo(a);
        var second = new FileInfo(b);
        return first.Length == second.Length && File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
    }

    /// <summary>Puts a rename in a folder on disk, so a power cut cannot undo it after the old file is gone.</summary>
    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        int fd = Open(folder, 0);
        if (fd >= 0)
        {
            _ = Fsync(fd);
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
