using System.Runtime.InteropServices;

namespace Roulette.Desktop.Host;

/// <summary>
/// Asks the X server whether it is there before the window library tries it: that library
/// crashes without a word when DISPLAY names a server that does not answer.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>The one line to print when the display named by DISPLAY cannot be opened, or null.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        string? display = environment("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0)
            {
                return $"roulette: cannot open the display '{display}' (no X server answers there).";
            }

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library here the window library cannot use X either; it says so itself.
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
