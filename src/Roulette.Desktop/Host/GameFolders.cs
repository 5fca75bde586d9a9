namespace Roulette.Desktop.Host;

/// <summary>The desktops whose folder conventions the game follows.</summary>
public enum DesktopPlatform
{
    /// <summary>Linux and the other free desktops: the XDG base directories.</summary>
    Xdg,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps what it writes: the saved game, the settings, and the log with its crash
/// reports. A folder named on the command line or in ROULETTE_DATA_DIR holds all three, so a test
/// or a second profile is one folder; otherwise each goes where the desktop expects it.
/// </summary>
/// <param name="Data">The saved game, and the lock that keeps a second copy out.</param>
/// <param name="Config">settings.json.</param>
/// <param name="State">The log and the crash reports.</param>
/// <param name="Old">The one folder earlier versions kept everything in, whose files move from there once; null when nothing can be there.</param>
public sealed record GameFolders(string Data, string Config, string State, string? Old)
{
    public static DesktopPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Xdg;

    /// <summary>The folders for the running program.</summary>
    public static GameFolders For(string? dataDirOption, Func<string, string?> environment) =>
        For(dataDirOption, environment, CurrentPlatform, Environment.GetFolderPath);

    /// <param name="dataDirOption">--data-dir as given, or null.</param>
    /// <param name="environment">Looks up an environment variable (tests pass their own).</param>
    /// <param name="platform">Whose conventions to follow.</param>
    /// <param name="special">The platform's special folders (tests pass their own).</param>
    public static GameFolders For(string? dataDirOption, Func<string, string?> environment, DesktopPlatform platform, Func<Environment.SpecialFolder, string> special)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption) || environment("ROULETTE_DATA_DIR") is { Length: > 0 })
        {
            string one = DesktopOptionsParser.ResolveDataDir(dataDirOption, environment);
            return new GameFolders(one, one, one, null);
        }

        // Every earlier version kept everything here, on every platform.
        string old = DesktopOptionsParser.ResolveDataDir(null, environment);
        switch (platform)
        {
            case DesktopPlatform.Windows:
                {
                    // The saved game and settings roam with the player's profile; the log stays on this machine.
                    string roaming = Path.Combine(special(Environment.SpecialFolder.ApplicationData), AppFolder);
                    string local = Path.Combine(special(Environment.SpecialFolder.LocalApplicationData), AppFolder, "Logs");
                    return new GameFolders(roaming, roaming, local, old);
                }

            case DesktopPlatform.MacOS:
                {
                    // ~/Library/Application Support, and the log where Console.app looks for it.
                    string support = Path.Combine(special(Environment.SpecialFolder.LocalApplicationData), AppFolder);
                    string logs = Path.Combine(special(Environment.SpecialFolder.UserProfile), "Library", "Logs", AppFolder);
                    return new GameFolders(support, support, logs, old);
                }

            default:
                {
                    string home = Home(environment, special);
                    return new GameFolders(
                        Xdg(environment, "XDG_DATA_HOME", home, ".local", "share"),
                        Xdg(environment, "XDG_CONFIG_HOME", home, ".config"),
                        Xdg(environment, "XDG_STATE_HOME", home, ".local", "state"),
                        old);
                }
        }
    }

    private const string AppFolder = "Roulette";

    private const string XdgFolder = "roulette";

    private static string Home(Func<string, string?> environment, Func<Environment.SpecialFolder, string> special) =>
        environment("HOME") is { Length: > 0 } home ? home : special(Environment.SpecialFolder.UserProfile);

    /// <summary>The XDG rules say a relative value is to be ignored, as if it were not set.</summary>
    private static string Xdg(Func<string, string?> environment, string variable, string home, params string[] fallback) =>
        environment(variable) is { Length: > 0 } value && Path.IsPathRooted(value)
            ? Path.Combine(value, XdgFolder)
            : Path.Combine([home, .. fallback, XdgFolder]);

    /// <summary>The folder a file of the game belongs in, by its name; null for a file that is not the game's.</summary>
    public string? FolderOf(string fileName)
    {
        // Half-written temporary files are the store's to clear up where they lie.
        if (fileName.EndsWith(".tmp", StringComparison.Ordinal))
        {
            return null;
        }

        return Belongs(fileName, "prefs.json") ? Data
            : Belongs(fileName, DesktopSettings.FileName) ? Config
            : Belongs(fileName, "roulette.log") || fileName.StartsWith(CrashReport.FilePrefix, StringComparison.Ordinal) ? State
            : null;
    }

    /// <summary>The file itself or one of its copies: "prefs.json.bak", "prefs.json.bad1", "roulette.log.1".</summary>
    private static bool Belongs(string fileName, string name) =>
        fileName == name || (fileName.StartsWith(name, StringComparison.Ordinal) && fileName[name.Length] == '.');
}
