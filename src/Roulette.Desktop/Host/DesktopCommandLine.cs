/*
 * Declares the game's command-line options on System.CommandLine and turns an argument list into a
 * ParseResult. The option fields are built by private factories, which fix arity, default and the
 * check on a value's form; the constructor then registers them with the root command.
 * DesktopOptionsParser creates an instance, calls Parse and reads the values back through the same
 * option fields. Ranges, blank texts and clashes between options are checked there, not here.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Roulette.AdNetworks;
using Roulette.Game;

namespace Roulette.Desktop.Host;

/// <summary>
/// Every option of the command line, in the order the help lists them and in which complaints
/// about values are made. An option is added here and read in <see cref="DesktopOptionsParser"/>.
/// </summary>
internal sealed class DesktopCommandLine
{
    /// <summary>
    /// A choice added here also needs a case in DesktopOptionsParser.LanguageFromChoice; without
    /// one it is accepted but falls through to null, which plays as "auto".
    /// </summary>
    public static readonly string[] LanguageChoices = ["auto", "zh", "zh-Hans", "zh-Hant", "en", "ja", "ko"];

    public readonly Option<string> Language = Choice("--language", "System language to play as: auto (from the locale), zh, zh-Hans, zh-Hant, en, ja or ko. zh and zh-Hant play the Chinese pages; the others the English ones.", LanguageChoices, "auto");

    /// <summary>
    /// Any text passes at this stage; DesktopOptionsParser.FirstBlank later refuses a blank value
    /// or one starting with "--".
    /// </summary>
    public readonly Option<string> DataDir = Text("--data-dir", "Folder for the saved game and the log.", "path");

    /// <summary>
    /// No default is set because the parser asks whether the option was given and otherwise draws a
    /// random seed, so an explicit 0 stays a usable seed. "-1" does not fit a ulong and gets the
    /// complaint.
    /// </summary>
    public readonly Option<ulong> Seed = Number("--seed", "Seed for the game's chance (repeatable spins).", "ulong", "a whole number from 0 to 18446744073709551615", s => (ulong.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong v), v));

    public readonly Option<string> Page = Text("--page", "Open the page with this template path.", "template path");

    public readonly Option<string> Screenshot = Text("--screenshot", "Save a PNG of the window to this path after some frames, then quit.", "path");

    /// <summary>
    /// Only the form is checked here: "0" reads as a number and is refused afterwards by the
    /// parser's own "at least 1" test.
    /// </summary>
    public readonly Option<int> ScreenshotFrames = Number("--screenshot-frames", "Frames to run before the screenshot.", "N", "a whole number of frames, at least 1", Int32, DesktopOptionsParser.DefaultScreenshotFrames);

    public readonly Option<bool> Fullscreen = Switch("--fullscreen", "Start in fullscreen (F11 toggles).");

    public readonly Option<bool> LogConsole = Switch("--log-console", "Also write the log to the console.");

    public readonly Option<bool> Demo = Switch("--demo", "The table plays itself: chips, spins and next games.");

    public readonly Option<bool> LuckySeven = Switch("--lucky-seven", "Every spin's lucky digit is 7 (to see the bonus).");

    /// <summary>
    /// The invariant culture takes a comma as a group separator, so "0,0166" reads as 166 and is
    /// then refused by the parser's range test. "NaN" also reads as a float and is stopped by the
    /// same test.
    /// </summary>
    public readonly Option<float> FrameStep = Number("--frame-step", "Advance the game by this fixed time per frame (repeatable runs).", "seconds", "a number of seconds such as 0.0166", s => (float.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float v), v));

    public readonly Option<bool> ReportStartup = Switch("--report-startup", "Print first_frame_presented once the first frame is on the screen, then quit.");

    public readonly Option<bool> Uncapped = Switch("--uncapped", "Draw frames as fast as possible, without vsync or the 60 Hz cap.");

    public readonly Option<bool> StartupTrace = Switch("--startup-trace", "Print where the time before the first frame went.");

    public readonly Option<bool> Audit = Switch("--audit", "Print the fairness audit (no window), then quit.");

    public readonly Option<long> Draws = Number("--draws", "Draws per wheel in the audit.", "N", "a whole number", Int64, DesktopOptionsParser.DefaultAuditDraws);

    public readonly Option<long> Soak = Number("--soak", "Play a seeded monkey soak of both tables for this many frames (no window), then quit.", "frames", "a whole number", Int64);

    /// <summary>
    /// The parser limits the win to 0 through CompareOption.MaxWin, which leaves room to multiply
    /// it by 50 in a long, and refuses the option together with --page.
    /// </summary>
    public readonly Option<long> Compare = Number("--compare", "Play the big-or-small double-up on this win (no page of the game opens it).", "win", "a whole number of credits", Int64);

    public readonly Option<string> PolicyUrl = Text("--policy-url", "The http or https address the lobby's privacy button opens.", "url");

    public readonly Option<string> MoreGamesUrl = Text("--more-games-url", "The http or https address the lobby's more-games button opens.", "url");

    /// <summary>
    /// The parser splits the text at commas, trims each name and drops empty ones, so "H, ,Up"
    /// gives H and Up.
    /// </summary>
    public readonly Option<string> Keys = Text("--keys", "Keys to press once the first page runs, by name, comma-separated (H,Up,Enter).", "names");

    public readonly Option<int> DemoLeave = Number("--demo-leave", "In the demo, leave the table after this many games (the question, the visit's totals, the lobby).", "games", "a whole number", Int32);

    /// <summary>
    /// Left without a default so that the parser can pass null to AdOptions.Read when the option is
    /// absent.
    /// </summary>
    public readonly Option<string> Ads = Choice("--ads", "How the in-game ad networks behave: on (every ad loads), off (none ever does) or flaky (slow, patchy, some shows fail).", AdSettings.Modes, helpName: "on|off|flaky");

    public readonly Option<string> AdsFile = Text("--ads-file", "Read the full ad settings (both networks, unit ids, test mode) from this JSON file.", "path");

    public readonly Option<string> ShowAd = Choice("--show-ad", "Put one kind of house ad on screen at start: " + string.Join(", ", AdSetup.PreviewKinds) + ".", AdSetup.PreviewKinds, helpName: "kind");

    public readonly Option<string> History = Text("--history", "Write the record of the last games as CSV (one row per bet) to this path, then quit.", "file");

    public readonly Option<string> Verify = Text("--verify", "Recompute every revealed spin of a history file and print each as matching or not, then quit.", "history file");

    public readonly Option<string> ClientSeed = Text("--client-seed", "Keep this client seed for provably fair spins (letters, digits, - and _); random for a new one each visit.", "text");

    /// <summary>
    /// Any int reads here; the parser enforces the four allowed values. Absent gives null, which
    /// differs from an explicit 0.
    /// </summary>
    public readonly Option<int> Reminder = Number("--reminder", "Remind me of the time played every 15, 30 or 60 minutes; 0 turns it off (kept in the settings).", "minutes", "0, 15, 30 or 60", Int32);

    // For the game's own tests: read like any other, left out of the help.
    public readonly Option<string> CrashOnPurpose = Hide(Choice("--crash-on-purpose", "Throw at start-up, in a frame or on a worker thread, to try the crash report.", CrashReport.PurposeChoices));

    /// <summary>
    /// Field initialisers run before this body, so every option that All lists already exists when
    /// it is registered.
    /// </summary>
    public DesktopCommandLine()
    {
        Root = new RootCommand("Roulette: a casino roulette table.");
        foreach (var option in All)
        {
            Root.Options.Add(option);
        }
    }

    public RootCommand Root { get; }

    /// <summary>
    /// The position here decides which complaint is shown: FirstError ranks an option's error as 1
    /// plus its index, so --language (1) comes before --data-dir (2), and an unknown word (0)
    /// before both. An option left out is never registered, and its name would be refused as
    /// unknown.
    /// </summary>
    public Option[] All =>
    [
        Language, DataDir, Seed, Page, Screenshot, ScreenshotFrames, Fullscreen, LogConsole,
        Demo, LuckySeven, FrameStep, ReportStartup, Uncapped, StartupTrace, Audit, Draws, Soak, Compare,
        PolicyUrl, MoreGamesUrl, Keys, DemoLeave, History, Verify, ClientSeed, Reminder, Ads, AdsFile, ShowAd,
        CrashOnPurpose,
    ];

    /// <summary>Reads the arguments; a word starting with '@' is a value like any other, never a file of arguments.</summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    // A value option with a default still needs its value when named: "--language --demo" is a forgotten one.
    private static Option<string> Text(string name, string description, string helpName) =>
        new(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ExactlyOne };

    /// <summary>
    /// Changes the option it is given and returns that same object, so it can wrap a factory call
    /// in a field initialiser.
    /// </summary>
    private static Option<string> Hide(Option<string> option)
    {
        option.Hidden = true;
        return option;
    }

    private static Option<bool> Switch(string name, string description) => new(name) { Description = description };

    private static Option<string> Choice(string name, string description, string[] choices, string? defaultValue = null, string? helpName = null)
    {
        var option = new Option<string>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ExactlyOne };
        if (defaultValue is not null)
        {
            // Runs only when the option is absent. The result is then marked implicit, which is
            // how the parser tells a default "auto" from one that was typed.
            option.DefaultValueFactory = _ => defaultValue;
        }

        option.AcceptOnlyFromAmong(choices);

        // The library's own check lets through a value that looks like an option ("--language --demo").
        option.Validators.Add(result =>
        {
            // The match is exact and case-sensitive: "EN" is refused, and so is the "--demo" taken
            // as a value in "--language --demo".
            foreach (var token in result.Tokens)
            {
                if (Array.IndexOf(choices, token.Value) < 0)
                {
                    // The library's check may report the same value too; both errors rank equal in
                    // FirstError, which keeps the earlier one, so one line is printed.
                    result.AddError($"Argument '{token.Value}' not recognized. Must be one of: '{string.Join("' '", choices)}'");
                }
            }
        });
        return option;
    }

    /// <summary>A number read the same in every locale; one that does not read says what was expected.</summary>
    private static Option<T> Number<T>(string name, string description, string helpName, string expected, Func<string, (bool Ok, T Value)> read, T? defaultValue = null)
        where T : struct
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result =>
            {
                // Guards the index from the end below, which would throw on an empty token list.
                if (result.Tokens.Count == 0)
                {
                    return defaultValue ?? default;
                }

                string text = result.Tokens[^1].Value;
                var (ok, value) = read(text);
                if (!ok)
                {
                    // The value returned after this is only a filler, since the parser refuses on
                    // any error before it reads values. "--draws ten" gives "--draws needs a whole
                    // number, not 'ten'."
                    result.AddError($"{name} needs {expected}, not '{text}'.");
                }

                return value;
            },
        };
        if (defaultValue is T given)
        {
            option.DefaultValueFactory = _ => given;
        }

        return option;
    }

    /// <summary>
    /// The tuple is evaluated left to right, so v is set before it is read. A number too large for
    /// an int, such as 3000000000, fails like a word does.
    /// </summary>
    private static (bool, int) Int32(string s) => (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v), v);

    /// <summary>
    /// The Integer style takes a leading sign and surrounding spaces but no separators or
    /// exponents, so "1,000" and "1e6" are refused.
    /// </summary>
    private static (bool, long) Int64(string s) => (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v), v);
}
