/*
 * Opens the folder through libc, calls fsync on its descriptor and closes it, as a best effort
 * whose failures never reach the caller.
 */
using System.Runtime.InteropServices;

namespace Roulette.Engine;

/// <summary>Flushes a folder's entries to disk so that a rename survives a power cut.</summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        // On other systems, Windows included, this returns before libc is looked up.
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        try
        {
            int fd = Open(folder, ReadOnly);
            // A failed open, on a missing folder for instance, gives -1, leaving nothing to sync
            // or close.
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
