using Raylib_cs;
using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>The device as the game sees it on the desktop: the window, the locale, the browser.</summary>
internal sealed class DesktopDevice(SystemLanguage language, GameLog log) : IDevice
{
    private readonly UrlOpener _urls = new(log);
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

    public bool OpenUrl(string url) => _urls.Open(url);

    public string? TakeFailedUrl() => _urls.TakeFailed();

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
