using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>
/// Routes raylib's own messages into the game's log, and counts the atlas packer's complaints
/// so that a glyph silently left out of the font is caught instead of drawn as nothing.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private static bool _installed;

    [ThreadStatic]
    private static int _packingFailures;

    [ThreadStatic]
    private static bool _muted;

    /// <summary>Where warnings and errors go; null drops them.</summary>
    public static GameLog? Target { get; set; }

    /// <summary>Drops raylib's messages from this thread only (the sound device opens beside the window).</summary>
    public static bool MutedOnThisThread
    {
        get => _muted;
        set => _muted = value;
    }

    /// <summary>"Failed to package character" reports on this thread since the last reset.</summary>
    public static int PackingFailures => _packingFailures;

    public static void ResetPackingFailures() => _packingFailures = 0;

    public static void Install()
    {
        if (_installed)
        {
            return;
        }

        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        string? pattern = Marshal.PtrToStringUTF8((nint)format);
        if (pattern is not null && pattern.Contains("Failed to package character", StringComparison.Ordinal))
        {
            _packingFailures++;
        }

        var log = Target;
        if (log is null || _muted || level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        string line;
        try
        {
            int n = VsnPrintf(buffer, size, format, args);
            line = n >= 0 ? Marshal.PtrToStringUTF8((nint)buffer) ?? string.Empty : pattern ?? string.Empty;
        }
        catch (DllNotFoundException)
        {
            line = pattern ?? string.Empty;
        }
        catch (EntryPointNotFoundException)
        {
            line = pattern ?? string.Empty;
        }

        if (level >= (int)TraceLogLevel.Error)
        {
            log.Error("raylib: " + line);
        }
        else
        {
            log.Warning("raylib: " + line);
        }
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
