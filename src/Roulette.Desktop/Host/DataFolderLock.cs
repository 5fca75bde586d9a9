using System.Runtime.InteropServices;

namespace Roulette.Desktop.Host;

/// <summary>
/// An exclusive lock on the data folder for the whole run, so a second copy of the game cannot
/// save over the first one's balance or write into its log. The lock is the kernel's and goes
/// with the process, however it ends.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    private const int ReadOnlyCloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int WouldBlock = 11;

    /// <summary>Where the kernel has no folder lock to offer, a file in the folder that only one process may open.</summary>
    public const string LockFileName = "roulette.lock";

    private int _fd;
    private FileStream? _lockFile;

    private DataFolderLock(int fd) => _fd = fd;

    /// <summary>Takes the lock, or returns null with the one line to print.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            return TakeLockFile(folder, out problem);
        }

        int fd = Open(folder, ReadOnlyCloseOnExec);
        if (fd < 0)
        {
            problem = $"roulette: cannot use the data folder '{folder}': {Marshal.GetLastPInvokeErrorMessage()}.";
            return null;
        }

        if (Flock(fd, LockExclusive | LockNoWait) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            _ = Close(fd);
            problem = error == WouldBlock
                ? $"roulette: another copy of the game is already using the data folder '{folder}'; close it first, or pass a different --data-dir."
                : $"roulette: cannot lock the data folder '{folder}': {Marshal.GetPInvokeErrorMessage(error)}.";
            return null;
        }

        return new DataFolderLock(fd);
    }

    /// <summary>
    /// Windows refuses a second open of a file shared with no one, and .NET takes an exclusive
    /// flock for the same request on macOS; either way the lock ends with the process.
    /// </summary>
    internal static DataFolderLock? TakeLockFile(string folder, out string? problem)
    {
        problem = null;
        try
        {
            var file = new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(-1) { _lockFile = file };
        }
        catch (IOException) when (File.Exists(Path.Combine(folder, LockFileName)))
        {
            problem = $"roulette: another copy of the game is already using the data folder '{folder}'; close it first, or pass a different --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"roulette: cannot lock the data folder '{folder}': {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        _lockFile?.Dispose();
        _lockFile = null;
        if (_fd >= 0)
        {
            _ = Close(_fd);
            _fd = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
