namespace Roulette.Desktop.Host;

/// <summary>
/// Makes the game's folders, locks the saved game's against a second copy and brings over what
/// an earlier version left in its one folder, before anything is read or the log is opened.
/// </summary>
internal static class StartupFolders
{
    /// <summary>The lock for the run, or null with the one line to print.</summary>
    /// <param name="moved">What the move of old files did, for the log once it is open.</param>
    public static DataFolderLock? Take(DesktopOptions options, out List<string> moved, out string? problem)
    {
        moved = [];
        foreach (string folder in new[] { options.DataDir, options.ConfigDir, options.StateDir })
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"roulette: cannot use the data folder '{folder}': {e.Message}";
                return null;
            }
        }

        var folderLock = DataFolderLock.TryTake(options.DataDir, out problem);
        if (folderLock is null || options.OldDataDir is not { } old || !Directory.Exists(old))
        {
            return folderLock;
        }

        var folders = new GameFolders(options.DataDir, options.ConfigDir, options.StateDir, old);

        // Where the old folder is not the new one, an older copy still running there must finish first.
        using var oldLock = SameFolder(old, options.DataDir) ? null : DataFolderLock.TryTake(old, out problem);
        if (oldLock is null && !SameFolder(old, options.DataDir))
        {
            folderLock.Dispose();
            return null;
        }

        moved = OldFolderMove.Run(folders);
        return folderLock;
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
