using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;
using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>The device as the game sees it on the desktop: the window, the locale, the browser.</summary>
internal sealed class DesktopDevice(SystemLanguage language, GameLog log) : IDevice
{
    private bool _resolutionNoted;

    public bool WindowOpen { get; set; }

    public int ScreenWidth => Measure(true);

    public int ScreenHeight => Measure(false);

    public SystemLanguage SystemLanguage { get; } = language;

    /// <summary>Desktops manage their own screen sleep; the value is kept for the game to read back.</summary>
    public int SleepTimeout { get; set; } = -2;

    public bool IsForeground { get; set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Phone resolutions mean nothing to a resizable window that letterboxes the canvas, so the
    /// request is noted once and otherwise left to the player's window.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (!_resolutionNoted)
        {
            _resolutionNoted = true;
            log.Info($"The game asked for {width}x{height}; the window keeps its size and letterboxes the canvas.");
        }
    }

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!SafeUrl.IsAllowed(url))
        {
            log.Warning("Refused to open an address that is not http or https.");
            return false;
        }

        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception e)
        {
            log.Warning($"Could not hand the address to the desktop: {e.Message}");
            return false;
        }
    }

    private int Measure(bool width)
    {
        if (!WindowOpen)
        {
            return width ? 720 : 1280;
        }

        int monitor = Raylib.GetCurrentMonitor();
        int size = width ? Raylib.GetMonitorWidth(monitor) : Raylib.GetMonitorHeight(monitor);
        if (size > 0)
        {
            return size;
        }

        return width ? Raylib.GetScreenWidth() : Raylib.GetScreenHeight();
    }
}
