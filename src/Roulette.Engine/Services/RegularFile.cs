using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Roulette.Engine;

/// <summary>
/// Reads the game's own files (the save, its backup, the settings, the ads file) only when they
/// are plain files of a size such a file can have. A pipe, a socket or a device put in their
/// place would make an ordinary open or read wait for ever (or read without end), and a huge
/// file would be read into memory whole; both are refused with a reason instead.
/// </summary>
public static partial class RegularFile
{
    /// <summary>Larger than any save, settings or ads file the game writes, by far.</summary>
    public const long MostBytes = 16L << 20;

    /// <summary>The whole file, or an <see cref="IOException"/> that says why it is not read.</summary>
    public static byte[] ReadAll(string path, long mostBytes = MostBytes)
    {
        using var stream = OpenForReading(path);
        long length = stream.Length;
        if (length > mostBytes)
        {
            throw new IOException($"it is {length} bytes, too large to be one of the game's files");
        }

        var bytes = new byte[length];
        stream.ReadExactly(bytes);

        // A file that grew while it was read, or a device that reads on past its length of 0.
        if (stream.Read(new byte[1]) != 0)
        {
            throw new IOException("it is not a plain file (it reads on past its length)");
        }

        return bytes;
    }

    /// <summary>Is there a plain file at the path (not a pipe, socket or device)? False when nothing is there.</summary>
    public static bool IsPlainOrMissing(string path)
    {
        if (!File.Exists(path))
        {
            return !Directory.Exists(path);
        }

        try
        {
            using var stream = OpenForReading(path);
            return stream.Length > 0 || stream.Read(new byte[1]) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        }

        // Opened without waiting: a pipe with no writer would otherwise hold the open for ever.
        int fd = Open(path, ReadOnlyNoWait());
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            const int noSuchDevice = 6; // ENXIO: what opening a socket gives
            throw new IOException(errno == noSuchDevice
                ? "it is not a plain file (a socket or a device)"
                : $"it cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream stream;
        try
        {
            stream = new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }

        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a plain file (a pipe, a socket or a device)");
        }

        return stream;
    }

    private static int ReadOnlyNoWait()
    {
        const int readOnly = 0;
        if (OperatingSystem.IsLinux())
        {
            return readOnly | 0x800 | 0x80000; // O_NONBLOCK | O_CLOEXEC
        }

        if (OperatingSystem.IsMacOS())
        {
            return readOnly | 0x4 | 0x1000000;
        }

        return readOnly | 0x4 | 0x100000; // the BSDs
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);
}
