using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Roulette.Desktop.Audio;

/// <summary>
/// ALSA prints a page of errors to stderr when there is no sound card; a silent handler keeps
/// that out of the player's terminal. Where ALSA is absent this does nothing.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux())
        {
            return;
        }

        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint setter))
        {
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setter;
            _ = set(&Ignore);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
