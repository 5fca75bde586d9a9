namespace Roulette.Engine;

/// <summary>The system languages the game tells apart.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Japanese,
    Korean,
    French,
    German,
    Spanish,
    Other,
}

/// <summary>Device and app services: screen, sleep, language, quitting, opening addresses, focus.</summary>
public interface IDevice
{
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    SystemLanguage SystemLanguage { get; }

    /// <summary>Seconds before the screen sleeps; negative means never.</summary>
    int SleepTimeout { get; set; }

    bool IsForeground { get; }

    void SetResolution(int width, int height, bool fullScreen);

    void Quit();

    /// <summary>Hands an http or https address to the system; anything else is refused.</summary>
    bool OpenUrl(string url);

    /// <summary>An address whose opener started but then failed, once each; null when there is none.</summary>
    string? TakeFailedUrl() => null;
}

/// <summary>Checks an address before it is handed to the system.</summary>
public static class SafeUrl
{
    public static bool IsAllowed(string? url) => Checked(url) is not null;

    /// <summary>
    /// The address as it was checked (spaces around it gone, in its one canonical form), or null
    /// when it is not allowed. What is opened is this string, never the one the check was given.
    /// </summary>
    public static string? Checked(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
        {
            return null;
        }

        return Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host)
            ? uri.AbsoluteUri
            : null;
    }
}

/// <summary>The device of the headless host: it records what the game asked of it.</summary>
public sealed class HeadlessDevice : IDevice
{
    public int ScreenWidth { get; set; } = 720;

    public int ScreenHeight { get; set; } = 1280;

    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;

    public int SleepTimeout { get; set; } = -2;

    public bool IsForeground { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public List<string> OpenedUrls { get; } = [];

    public List<(int Width, int Height, bool FullScreen)> ResolutionRequests { get; } = [];

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ResolutionRequests.Add((width, height, fullScreen));
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>As on a desktop without a browser: every address is refused.</summary>
    public bool NoOpener { get; set; }

    private readonly Queue<string> _failedUrls = new();

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (NoOpener || SafeUrl.Checked(url) is not { } checkedUrl)
        {
            return false;
        }

        OpenedUrls.Add(checkedUrl);
        return true;
    }

    /// <summary>The opener of an address handed over earlier reports that it failed.</summary>
    public void FailOpenedUrl(string url) => _failedUrls.Enqueue(url);

    public string? TakeFailedUrl() => _failedUrls.Count > 0 ? _failedUrls.Dequeue() : null;
}
