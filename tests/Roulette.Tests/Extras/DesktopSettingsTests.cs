/*
 * Checks what the desktop game keeps between starts: settings written by Save come back from Load,
 * a damaged file is moved out of the way, and a kept window is used only where it fits. The last
 * test covers how the command line tells a given language from none. The tests that use files work
 * in a temporary directory of their own.
 */
using Roulette.Desktop.Host;
using Roulette.Engine;

namespace Roulette.Tests.Extras;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with an empty directory, and
    /// Dispose removes it with whatever was saved.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("roulette-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => DesktopSettings.PathIn(_dir);

    [Fact]
    public void What_the_player_set_up_is_there_on_the_next_start_and_saved_beside_the_game()
    {
        var first = DesktopSettings.Load(_dir, new GameLog());
        // No file exists yet, so this load must yield defaults and not fail.
        Assert.Null(first.Window);
        Assert.False(first.Fullscreen || first.SoundOff);
        first.Window = new WindowPlacement(600, 1000, 40, 30);
        first.Fullscreen = true;
        first.SoundOff = true;
        first.Language = SystemLanguage.ChineseTraditional;
        first.Volume = 3;
        first.QuickCount = true;
        first.ColourBlindAid = true;
        first.ReminderMinutes = 30;
        Assert.True(first.Save());

        // A fresh object read from disk: the values below can only have come through the file.
        var next = DesktopSettings.Load(_dir, new GameLog());

        Assert.Equal(new WindowPlacement(600, 1000, 40, 30), next.Window);
        Assert.True(next.Fullscreen);
        Assert.True(next.SoundOff);
        Assert.Equal(SystemLanguage.ChineseTraditional, next.Language);
        Assert.Equal((3, true, true, 30), (next.Volume, next.QuickCount, next.ColourBlindAid, next.ReminderMinutes));
        Assert.Equal(_dir, Path.GetDirectoryName(SettingsPath));
        // A finished save may leave no temporary file beside the settings.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        // Back to the system's language: the kept choice goes.
        next.Language = null;
        next.Save();
        Assert.Null(DesktopSettings.Load(_dir, new GameLog()).Language);
    }

    /// <summary>
    /// One text that is no JSON, two that are well formed but hold a word where a number belongs,
    /// and one of control characters.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"v\":1,\"values\":{\"WindowWidth\":\"wide\"}}")]
    [InlineData("{\"v\":1,\"values\":{\"Volume\":\"loud\"}}")]
    [InlineData("\u0000\u0001\u0002")]
    public void A_damaged_settings_file_is_set_aside_and_the_game_starts_with_its_defaults(string damaged)
    {
        File.WriteAllText(SettingsPath, damaged);

        var s = DesktopSettings.Load(_dir, new GameLog());

        Assert.Null(s.Window);
        Assert.False(s.Fullscreen);
        Assert.Equal(SettingsPath + ".bad", s.SetAside);
        // The damaged text must survive unchanged under the new name, and the old path must be
        // free again for the save that follows.
        Assert.Equal(damaged, File.ReadAllText(SettingsPath + ".bad"));
        s.SoundOff = true;
        Assert.True(s.Save());
        Assert.True(DesktopSettings.Load(_dir, new GameLog()).SoundOff);
    }

    /// <summary>
    /// The monitor is 1920 by 1080. At 1320, 80 the window ends exactly on both far edges (1320 +
    /// 600, 80 + 1000) and fits; one pixel further right it does not. A width of 100 is refused
    /// although it lies inside. Two int.MaxValue values added as int would wrap to -2 and seem to
    /// fit, so the sum must not overflow.
    /// </summary>
    [Theory]
    [InlineData(600, 1000, 0, 0, true)]
    [InlineData(600, 1000, 1320, 80, true)]
    [InlineData(600, 1000, 1321, 80, false)]
    [InlineData(600, 1000, -1, 0, false)]
    [InlineData(100, 1000, 0, 0, false)]
    [InlineData(int.MaxValue, 1000, int.MaxValue, 0, false)]
    public void A_kept_window_comes_back_only_where_it_lies_wholly_on_a_monitor(int width, int height, int x, int y, bool fits) =>
        Assert.Equal(fits, new WindowPlacement(width, height, x, y).FitsOn(0, 0, 1920, 1080));

    [Theory]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "--language", "auto" }, true, null)]
    [InlineData(new[] { "--language", "zh" }, true, SystemLanguage.Chinese)]
    public void Only_a_language_on_the_command_line_replaces_the_kept_one(string[] args, bool given, SystemLanguage? language)
    {
        var options = DesktopOptionsParser.Parse(args, _ => null, () => 1UL).Options!;
        // "auto" leaves Language null just as no argument does, so only LanguageGiven can tell
        // whether the kept language is to be replaced.
        Assert.Equal(given, options.LanguageGiven);
        Assert.Equal(language, options.Language);
    }
}
