/*
 * Checks how command-line arguments and environment variables become the game's desktop options.
 * Tests of whole command lines go through Parse, which replaces the process environment with a
 * dictionary and the seed source with a constant, so the results do not depend on the machine. A
 * refused line shows as an exit code and an error, an accepted one as Options. Folder precedence
 * and locale names are tested directly, with no command line involved.
 */
using Roulette.Desktop.Host;
using Roulette.Engine;

namespace Roulette.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// A null env, or a name the dictionary lacks, reads as an unset variable. The last argument
    /// supplies the seed when no --seed is given, which is where the 42 in the defaults test comes
    /// from.
    /// </summary>
    private static ParseOutcome Parse(string[] args, Dictionary<string, string>? env = null) =>
        DesktopOptionsParser.Parse(args, name => env is not null && env.TryGetValue(name, out var v) ? v : null, () => 42UL);

    /// <summary>
    /// 18446744073709551616 is ulong.MaxValue + 1, so that seed overflows by one. The two rows
    /// ending in --demo show that an option name is not swallowed as the value of the option before
    /// it. The frame step is refused at both ends: 0 and 1e-30 are too small, 0.2 is too large.
    /// </summary>
    public static TheoryData<string[]> BadCommandLines => new()
    {
        new[] { "--bogus" },
        new[] { "extra-argument" },
        new[] { "--language", "fr" },
        new[] { "--language" },
        new[] { "--seed", "-1" },
        new[] { "--seed", "12x" },
        new[] { "--seed", "18446744073709551616" },
        new[] { "--screenshot-frames", "0" },
        new[] { "--screenshot-frames", "many" },
        new[] { "--screenshot", "" },
        new[] { "--data-dir", " " },
        new[] { "--page" },
        new[] { "--data-dir", "--demo" },
        new[] { "--screenshot", "--demo" },
        new[] { "--frame-step", "1e-30" },
        new[] { "--frame-step", "0" },
        new[] { "--frame-step", "0.2" },
        new[] { "--demo-leave", "-1" },
        new[] { "--demo-leave", "soon" },
        new[] { "--crash-on-purpose", "later" },
        new[] { "--reminder", "20" },
        new[] { "--reminder" },
        new[] { "--client-seed", "two words" },
        new[] { "--client-seed", "-lead" },
        new[] { "--history" },
        new[] { "--verify", " " },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_is_refused_with_exit_code_2_and_one_line(string[] args)
    {
        var outcome = Parse(args);

        Assert.False(outcome.ShouldRun);
        Assert.Equal(2, outcome.ExitCode);
        Assert.NotNull(outcome.Error);
        Assert.DoesNotContain('\n', outcome.Error);
        Assert.StartsWith("roulette: ", outcome.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A blank variable is an error of its own and does not fall through to HOME, although HOME is
    /// usable in that row. In the second row the variable is unset, so HOME is consulted and
    /// refused for being relative.
    /// </summary>
    [Theory]
    [InlineData("   ", "/home/p", "ROULETTE_DATA_DIR is blank")]
    [InlineData(null, "relative/home", "HOME is not set to an absolute folder")]
    public void A_data_folder_that_cannot_be_placed_is_refused(string? envDir, string home, string expected)
    {
        var outcome = Parse([], new() { ["ROULETTE_DATA_DIR"] = envDir!, ["HOME"] = home });

        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains(expected, outcome.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Defaults_fill_in_what_was_not_given()
    {
        var options = Parse([], new() { ["HOME"] = "/home/p" }).Options!;

        Assert.Null(options.Language);
        Assert.Equal(42UL, options.Seed);
        Assert.Equal(60, options.ScreenshotFrames);
        Assert.Null(options.Page);
        Assert.Null(options.ScreenshotPath);
        Assert.False(options.Fullscreen);
        Assert.Equal("/home/p/.local/share/roulette", options.DataDir);
        Assert.Equal("/home/p/.local/share/roulette/prefs.json", options.PreferencesPath);
        Assert.Equal("/home/p/.local/state/roulette/roulette.log", options.LogPath);
        Assert.Equal("/home/p/.config/roulette", options.ConfigDir);
        Assert.Null(options.CrashOnPurpose);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed is ulong.MaxValue, one below the value refused in BadCommandLines, so the two
        // tests pin the upper bound from both sides.
        var options = Parse(
        [
            "--language", "zh-Hant", "--data-dir", "/tmp/r", "--seed", "18446744073709551615", "--page", "Caspadorne/Prefabs/Roulette02_UI",
            "--screenshot", "/tmp/s.png", "--screenshot-frames", "5", "--fullscreen", "--log-console",
        ]).Options!;

        Assert.Equal(SystemLanguage.ChineseTraditional, options.Language);
        Assert.Equal("/tmp/r", options.DataDir);
        Assert.Equal(ulong.MaxValue, options.Seed);
        Assert.Equal("Caspadorne/Prefabs/Roulette02_UI", options.Page);
        Assert.Equal("/tmp/s.png", options.ScreenshotPath);
        Assert.Equal(5, options.ScreenshotFrames);
        Assert.True(options.Fullscreen);
        Assert.True(options.LogConsole);
    }

    /// <summary>
    /// Going down the rows, the winning source is removed or spoiled and the next one takes over.
    /// The option and ROULETTE_DATA_DIR are used as given, XDG_DATA_HOME gets /roulette appended,
    /// and a relative XDG_DATA_HOME counts as unset.
    /// </summary>
    [Theory]
    [InlineData("/opt/a", "/env/dir", "/xdg", "/opt/a")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/roulette")]
    [InlineData(null, null, "relative/xdg", "/home/p/.local/share/roulette")]
    [InlineData(null, null, null, "/home/p/.local/share/roulette")]
    public void The_data_folder_comes_from_the_option_then_the_environment(string? option, string? envDir, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["ROULETTE_DATA_DIR"] = envDir, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };

        Assert.Equal(expected, DesktopOptionsParser.ResolveDataDir(option, name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("ko", SystemLanguage.Korean)]
    public void A_language_choice_overrides_the_locale(string choice, SystemLanguage expected) =>
        Assert.Equal(expected, Parse(["--language", choice]).Options!.Language);

    /// <summary>
    /// A region (TW, HK) or the script tag Hant selects Traditional, and a bare zh is Simplified
    /// here although --language zh gives the undivided Chinese. Both - and _ separate the parts,
    /// suffixes such as .UTF-8@euro do not affect the result, and an unmatched or empty name yields
    /// Other.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("en_GB.UTF-8@euro", SystemLanguage.English)]
    [InlineData("fr-FR", SystemLanguage.Other)]
    [InlineData("C", SystemLanguage.Other)]
    [InlineData("", SystemLanguage.Other)]
    public void Locales_map_to_the_languages_the_game_tells_apart(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, LocaleLanguage.FromName(locale));
}
