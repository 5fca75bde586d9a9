using System.Runtime.InteropServices;

namespace Roulette.Desktop.Host;

/// <summary>
/// The software renderer keeps each texture in memory it asks the C library for, and the first
/// frame's pictures (some 20 MB with the font and the canvas) came out at a quarter of the copy speed: the
/// system handed over every page of that memory only when it was first written. Here the window's
/// thread reserves that much before the window opens and another core writes to every page of
/// it meanwhile, then hands it back to the library, which keeps it for the uploads that follow.
/// Only with the GNU C library; elsewhere nothing is done.
/// </summary>
internal static unsafe partial class UploadMemory
{
    /// <summary>What the first frame uploads, with room to spare: the font, the first page's pictures, the canvas and its depth.</summary>
    public const int FirstFrameBytes = 32 << 20;

    private const int MmapThreshold = -3;
    private const int TrimThreshold = -1;

    /// <summary>Begins warming <paramref name="bytes"/> of memory for the uploads; false where it cannot.</summary>
    public static bool Begin(int bytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            // Blocks this large would otherwise be mapped afresh and unmapped when freed, and a
            // freed block would go back to the system; both settings keep them in the library's heap.
            if (mallopt(MmapThreshold, 64 << 20) == 0 || mallopt(TrimThreshold, 256 << 20) == 0)
            {
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        // Reserved on the window's thread, so it belongs to the heap that thread's uploads use.
        byte* block = (byte*)NativeMemory.Alloc((nuint)bytes);
        int page = Environment.SystemPageSize;
        var thread = new Thread(() =>
        {
            for (long i = 0; i < bytes; i += page)
            {
                block[i] = 0;
            }

            // Freed from here: the block goes back to the heap it came from, its pages kept.
            NativeMemory.Free(block);
        })
        {
            IsBackground = true,
            Name = "upload memory",
        };
        thread.Start();
        return true;
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
