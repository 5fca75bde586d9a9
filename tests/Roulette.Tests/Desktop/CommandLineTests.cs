/*
 * Fixes the contract of the command-line parser: which arguments are refused, in what words, and
 * what the accepted ones become. Each test goes through Parse and looks at the ParseOutcome, which
 * carries either Options to run with, or an exit code with text for the error or the output. A
 * refusal has exit code 2 and an error, while help and version have exit code 0 and no options.
 * The wording is compared exactly, so a change to a message in the parser needs the same change
 * here.
 */
using System.Globalization;
using Roulette.Desktop.Host;

namespace Roulette.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>
    /// The lookup answers null for whatever name it is asked and the number source gives 42, so
    /// neither brings the machine's own settings or chance into a test.
    /// </summary>
    private static ParseOutcome Parse(params string[] args) => DesktopOptionsParser.Parse(args, _ => null, () => 42UL);

    /// <summary>
    /// Each row holds the arguments and the middle of the message; the test adds the program name
    /// in front and the hint about help behind. The large numbers lie one past a type's limit:
    /// 2147483648 is one more than an int holds and 9223372036854775808 one more than a long.
    /// </summary>
    public static TheoryData<string[], string> Refusals => new()
    {
        { ["--x"], "Unrecognized command or argument '--x'." },
        { ["--Seed", "1"], "Unrecognized command or argument '--Seed'." },
        { ["--demo", "stray"], "Unrecognized command or argument 'stray'." },
        { ["--", "--demo"], "Unrecognized command or argument '--demo'." },
        { ["--bogus=1"], "Unrecognized command or argument '--bogus=1'." },
        { ["--fullscreen=yes"], "Unrecognized command or argument 'yes'." },
        { ["--seed"], "Required argument missing for option: '--seed'." },
        { ["--page="], "Required argument missing for option: '--page'." },
        { ["--page", "--"], "Required argument missing for option: '--page'." },
        { ["--language", "fr"], "Argument 'fr' not recognized. Must be one of: 'auto' 'zh' 'zh-Hans' 'zh-Hant' 'en' 'ja' 'ko'" },
        { ["--ads=sometimes"], "Argument 'sometimes' not recognized. Must be one of: 'on' 'off' 'flaky'" },
        { ["--seed", "12x"], "--seed needs a whole number from 0 to 18446744073709551615, not '12x'." },
        { ["--screenshot-frames", "2147483648"], "--screenshot-frames needs a whole number of frames, at least 1, not '2147483648'." },
        { ["--frame-step", "0,01x"], "--frame-step needs a number of seconds such as 0.0166, not '0,01x'." },
        { ["--compare", "9223372036854775808"], "--compare needs a whole number of credits, not '9223372036854775808'." },
        { ["--seed", "1", "--seed", "2"], "Option '--seed' expects a single argument but 2 were provided." },
        { ["--keys", "H", "--keys=Up", "--keys", "Enter"], "Option '--keys' expects a single argument but 3 were provided." },
        { ["--fullscreen", "true", "--fullscreen", "false"], "Option '--fullscreen' expects a single argument but 2 were provided." },

        // A forgotten value takes the next option as the value, and the value's check names it.
        { ["--seed", "--demo"], "--seed needs a whole number from 0 to 18446744073709551615, not '--demo'." },
        { ["--language", "--demo"], "Argument '--demo' not recognized. Must be one of: 'auto' 'zh' 'zh-Hans' 'zh-Hant' 'en' 'ja' 'ko'" },
        { ["--page", "--help"], "--page needs a value, not the option '--help'." },

        // An unknown word is named before a bad value, and bad values in the order the help lists them.
        { ["--seed", "x", "--bogus"], "Unrecognized command or argument '--bogus'." },
        { ["--compare", "y", "--seed", "x"], "--seed needs a whole number from 0 to 18446744073709551615, not 'x'." },
        { ["--version", "--demo"], "--version option cannot be combined with other arguments." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_command_line_that_makes_no_sense_is_refused_saying_why(string[] args, string says)
    {
        var outcome = Parse(args);

        // Null options are what keeps a caller from starting the game with half-read arguments.
        Assert.Null(outcome.Options);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal($"roulette: {says} (see --help)", outcome.Error);
    }

    [Fact]
    public void A_value_may_follow_an_equals_sign_or_a_colon_and_numbers_ignore_the_locale()
    {
        var before = CultureInfo.CurrentCulture;
        // German writes the decimal comma and groups digits with a point, so a parser that
        // followed the locale would not read 0.02 as two hundredths.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Just the first separator splits name from value, so "--page=a=b" gives "a=b". A
            // switch may be repeated when it has no value, as --demo is here, whereas two values
            // for --fullscreen are refused above.
            var options = Parse(
                "--seed=7", "--language:ja", "--page=a=b", "--frame-step", "0.02", "--screenshot-frames=5", "--fullscreen=false",
                "--demo", "--demo", "--log-console", "true", "--policy-url=https://x.example/p?a=b").Options!;

            Assert.Equal(7UL, options.Seed);
            Assert.Equal(Roulette.Engine.SystemLanguage.Japanese, options.Language);
            Assert.Equal("a=b", options.Page);
            Assert.Equal(0.02f, options.FrameStep);
            Assert.Equal(5, options.ScreenshotFrames);
            Assert.False(options.Fullscreen);
            Assert.True(options.Demo);
            Assert.True(options.LogConsole);
            Assert.Equal("https://x.example/p?a=b", options.PolicyUrl);
        }
        finally
        {
            // The culture belongs to the thread, which later tests may share, so it is put back
            // even when an assertion throws.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_value_that_brings_a_newline_still_makes_one_line()
    {
        // The folder does not exist, so reading fails and the message has to quote the path; its
        // newline comes out as a space.
        string error = Parse("--ads-file", "/nonexistent/a\nb.json").Error!;

        Assert.DoesNotContain('\n', error);
        Assert.StartsWith("roulette: --ads-file: cannot read '/nonexistent/a b.json': ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A single dash is accepted as a value, while the refusals above show that a value which is
    /// itself an option such as --help is not.
    /// </summary>
    [Fact]
    public void A_page_may_start_with_one_dash() => Assert.Equal("-x", Parse("--page", "-x").Options!.Page);

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_names_every_option_with_its_default_and_wins_over_a_bad_value(string asks)
    {
        // Both a zero frame count and an unknown option surround the request for help, and either
        // alone would be refused with exit code 2.
        var outcome = Parse("--screenshot-frames", "0", asks, "--bogus");

        Assert.Equal(0, outcome.ExitCode);
        Assert.Null(outcome.Error);
        Assert.Null(outcome.Options);
        string help = outcome.Output!;
        Assert.Contains("Roulette: a casino roulette table.", help, StringComparison.Ordinal);
        // The names come from the command line's own list, so a newly added option is checked
        // without touching this test, and one marked hidden is left out.
        Assert.All(new DesktopCommandLine().All.Where(o => !o.Hidden), option => Assert.Contains(option.Name, help, StringComparison.Ordinal));
        Assert.Contains("[default: auto]", help, StringComparison.Ordinal);
        Assert.Contains("[default: 60]", help, StringComparison.Ordinal);
        Assert.Contains("[default: 1000000]", help, StringComparison.Ordinal);
        Assert.DoesNotContain("--crash-on-purpose", help, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_starting_with_an_at_sign_is_taken_as_it_stands_not_as_a_file_of_arguments() =>
        Assert.Equal("@prefs.json", Parse("--page", "@prefs.json").Options!.Page);

    [Fact]
    public void Version_prints_a_line_and_runs_nothing()
    {
        var outcome = Parse("--version");

        Assert.Equal(0, outcome.ExitCode);
        Assert.Null(outcome.Options);
        Assert.EndsWith(Environment.NewLine, outcome.Output, StringComparison.Ordinal);
        // At least two groups of digits joined by points must make up the whole line, so "1.2.0"
        // passes while "1" or "1.2-beta" does not.
        Assert.Matches(@"^\d+(\.\d+)+$", outcome.Output!.TrimEnd());
    }
}
