/*
 * Checks where the game keeps its data, settings and logs on each desktop, how files in an older
 * folder are moved there, and how a lock file keeps two running copies apart. Layouts are computed
 * from a dictionary and the Special function, so those tests touch no real folder. The move and
 * lock tests work under a fresh temporary _root: Old plants files in its old folder, Apart names
 * the target folders, and OldFolderMove.Run returns notes on what it did.
 */
using Roulette.Desktop.Host;

namespace Roulette.Tests.Desktop;

public sealed class GameFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("roulette-folders-").FullName;

    /// <summary>
    /// xUnit creates an instance of the class per test, so tests do not see each other's files, and
    /// the folder goes with its instance.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// UserProfile is /home/u while HOME is /home/p, so an expected path shows which of the two was
    /// consulted. A request for any other folder throws and fails the test.
    /// </summary>
    private static string Special(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.ApplicationData => "/win/Roaming",
        Environment.SpecialFolder.LocalApplicationData => "/win/Local",
        Environment.SpecialFolder.UserProfile => "/home/u",
        _ => throw new ArgumentOutOfRangeException(nameof(folder)),
    };

    /// <summary>
    /// On Windows and macOS the old folder is the XDG-style one under HOME; on Xdg it equals the
    /// data folder.
    /// </summary>
    public static TheoryData<DesktopPlatform, string?, string, string, string, string?> Layouts => new()
    {
        // platform, XDG_* (data, config, state as "a|b|c"), data, config, state, old
        { DesktopPlatform.Xdg, null, "/home/p/.local/share/roulette", "/home/p/.config/roulette", "/home/p/.local/state/roulette", "/home/p/.local/share/roulette" },
        { DesktopPlatform.Xdg, "/d|/c|/s", "/d/roulette", "/c/roulette", "/s/roulette", "/d/roulette" },
        // Relative XDG values are ignored, as the rules say.
        { DesktopPlatform.Xdg, "d|c|s", "/home/p/.local/share/roulette", "/home/p/.config/roulette", "/home/p/.local/state/roulette", "/home/p/.local/share/roulette" },
        { DesktopPlatform.Windows, null, "/win/Roaming/Roulette", "/win/Roaming/Roulette", "/win/Local/Roulette/Logs", "/home/p/.local/share/roulette" },
        { DesktopPlatform.MacOS, null, "/win/Local/Roulette", "/win/Local/Roulette", "/home/u/Library/Logs/Roulette", "/home/p/.local/share/roulette" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_desktop_keeps_the_game_where_it_expects_it(DesktopPlatform platform, string? xdg, string data, string config, string state, string? old)
    {
        // Null stands for all three variables unset, whereas a string such as d|c|s sets data,
        // config and state in that order.
        string[] xdgValues = xdg?.Split('|') ?? [null!, null!, null!];
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/p",
            ["XDG_DATA_HOME"] = xdgValues[0],
            ["XDG_CONFIG_HOME"] = xdgValues[1],
            ["XDG_STATE_HOME"] = xdgValues[2],
        };

        var folders = GameFolders.For(null, name => env.GetValueOrDefault(name), platform, Special);

        Assert.Equal(new GameFolders(data, config, state, old), folders);
    }

    [Theory]
    [InlineData(DesktopPlatform.Xdg)]
    [InlineData(DesktopPlatform.Windows)]
    public void A_folder_asked_for_holds_everything_and_nothing_is_moved_into_it(DesktopPlatform platform)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["ROULETTE_DATA_DIR"] = "/env" };

        // The old folder, the fourth value, is null: with none named there is nothing to move
        // from.
        Assert.Equal(new GameFolders("/opt", "/opt", "/opt", null), GameFolders.For("/opt", name => env.GetValueOrDefault(name), platform, Special));
        Assert.Equal(new GameFolders("/env", "/env", "/env", null), GameFolders.For(null, name => env.GetValueOrDefault(name), platform, Special));
    }

    private GameFolders Apart() => new(Path.Combine(_root, "data"), Path.Combine(_root, "config"), Path.Combine(_root, "state"), Path.Combine(_root, "old"));

    private void Old(string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(_root, "old"));
        File.WriteAllText(Path.Combine(_root, "old", name), text);
    }

    [Fact]
    public void An_old_saved_game_moves_once_with_its_copies_settings_and_log()
    {
        var files = new (string Name, string Folder)[]
        {
            ("prefs.json", "data"), ("prefs.json.bak", "data"), ("prefs.json.bad1", "data"),
            ("settings.json", "config"), ("settings.json.bak", "config"),
            ("roulette.log", "state"), ("roulette.log.1", "state"), ("crash-20261224-101010.txt", "state"),
        };
        foreach (var (name, _) in files)
        {
            Old(name, "content of " + name);
        }

        Old("prefs.json.0123456789ab.tmp", "half a save");
        Old("notes.txt", "the player's own");

        // None of the three target folders exists yet, so the move has to create them.
        var notes = OldFolderMove.Run(Apart());

        // One note per moved file; the two files left behind get none.
        Assert.Equal(files.Length, notes.Count);
        foreach (var (name, folder) in files)
        {
            Assert.Equal("content of " + name, File.ReadAllText(Path.Combine(_root, folder, name)));
            Assert.False(File.Exists(Path.Combine(_root, "old", name)), name + " is still in the old folder");
        }

        // Not the game's, or not whole: left where they are.
        Assert.Equal(["notes.txt", "prefs.json.0123456789ab.tmp"], Directory.GetFiles(Path.Combine(_root, "old")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFiles(Path.Combine(_root, "data"), "*.tmp"));
        // A second run has nothing left to move and so returns no notes.
        Assert.Empty(OldFolderMove.Run(Apart()));
    }

    [Fact]
    public void A_saved_game_already_in_the_new_place_is_never_overwritten()
    {
        Old("prefs.json", "old balance");
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        File.WriteAllText(Path.Combine(_root, "data", "prefs.json"), "new balance");

        var notes = OldFolderMove.Run(Apart());

        Assert.Equal("new balance", File.ReadAllText(Path.Combine(_root, "data", "prefs.json")));
        Assert.Equal("old balance", File.ReadAllText(Path.Combine(_root, "old", "prefs.json")));
        // The contents differ, so both files stay and the single note tells of it.
        Assert.Contains("already exists and is kept", Assert.Single(notes), StringComparison.Ordinal);
    }

    [Fact]
    public void A_move_stopped_after_the_copy_landed_is_finished_at_the_next_start()
    {
        Old("prefs.json", "balance");
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        File.WriteAllText(Path.Combine(_root, "data", "prefs.json"), "balance");

        // Equal contents mean that the copy was complete, so the old file is deleted without a
        // note. Where they differ, as in the test above, both are kept.
        Assert.Empty(OldFolderMove.Run(Apart()));
        Assert.False(File.Exists(Path.Combine(_root, "old", "prefs.json")));
        Assert.Equal("balance", File.ReadAllText(Path.Combine(_root, "data", "prefs.json")));
    }

    [Fact]
    public void The_lock_file_keeps_a_second_copy_out_until_the_first_lets_go()
    {
        // The lock lasts until the returned object is disposed. While it is held a second attempt,
        // even in the same process, gets null and a message rather than an exception.
        using (var first = DataFolderLock.TakeLockFile(_root, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderLock.TakeLockFile(_root, out string? problem));
            Assert.Contains("another copy of the game", problem, StringComparison.Ordinal);
        }

        // The using block has disposed the first lock, so the same folder can be locked again.
        using var again = DataFolderLock.TakeLockFile(_root, out _);
        Assert.NotNull(again);
    }
}
