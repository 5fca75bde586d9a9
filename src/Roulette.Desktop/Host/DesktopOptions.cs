using System.Globalization;
using System.Text;
using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>What the player asked for on the command line, with every default filled in.</summary>
public sealed record DesktopOptions
{
    /// <summary>Null means "follow the system locale".</summary>
    public SystemLanguage? Language { get; init; }

    /// <summary>--language was on the command line, "auto" included: it replaces the kept choice.</summary>
    public bool LanguageGiven { get; init; }

    public required string DataDir { get; init; }

    /// <summary>Where settings.json lives; the data folder unless the desktop keeps settings apart.</summary>
    public string ConfigDir { get => field ?? DataDir; init; }

    /// <summary>Where the log and the crash reports live; the data folder unless the desktop keeps them apart.</summary>
    public string StateDir { get => field ?? DataDir; init; }

    /// <summary>The folder earlier versions kept everything in, whose files are moved from there once.</summary>
    public string? OldDataDir { get; init; }

    /// <summary>Throw an exception on purpose at this point of the run, to try the crash report.</summary>
    public string? CrashOnPurpose { get; init; }

    /// <summary>Paint the game's icon at every theme size under this folder, then quit (for packaging).</summary>
    public string? IconFolder { get; init; }

    public required ulong Seed { get; init; }

    public string? Page { get; init; }

    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = DesktopOptionsParser.DefaultScreenshotFrames;

    public bool Fullscreen { get; init; }

    public bool LogConsole { get; init; }

    public string? ArtSheetPath { get; init; }

    /// <summary>The table plays itself (chips, spins, next games), for a look at the game in motion.</summary>
    public bool Demo { get; init; }

    /// <summary>The demo leaves the table after this many games: the leave question, the visit's totals, the lobby.</summary>
    public int? DemoLeaveAfter { get; init; }

    /// <summary>Every spin's lucky digit is 7, so the bonus can be seen on demand.</summary>
    public bool LuckySeven { get; init; }

    /// <summary>Advance the game by this many seconds each frame instead of the real time (repeatable runs).</summary>
    public float? FrameStep { get; init; }

    /// <summary>Print "first_frame_presented" once the first frame is on the screen, then quit (whoever started the program times it).</summary>
    public bool ReportStartup { get; init; }

    /// <summary>Draw frames as fast as the machine can (no vsync, no 60 Hz cap): runs with a fixed frame step finish sooner.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Print where the time before the first frame went, section by section.</summary>
    public bool StartupTrace { get; init; }

    /// <summary>Print the fairness audit without opening a window, then quit.</summary>
    public bool Audit { get; init; }

    public long AuditDraws { get; init; } = DesktopOptionsParser.DefaultAuditDraws;

    /// <summary>Play this many frames of the seeded monkey soak without a window, print what it did, then quit.</summary>
    public long? SoakFrames { get; init; }

    /// <summary>How the simulated ad networks behave (--ads, --ads-file).</summary>
    public Roulette.AdNetworks.AdSettings Ads { get; init; } = Roulette.AdNetworks.AdSettings.On;

    /// <summary>A kind of house ad to put on screen at start, for a look or a screenshot.</summary>
    public string? ShowAd { get; init; }

    /// <summary>Keys to press by name once the first page runs (a look at a panel, a screenshot).</summary>
    public IReadOnlyList<string> Keys { get; init; } = [];
    /// <summary>Open the double-up page on this win, with a stand-in owner that shows what it hands back.</summary>
    public long? CompareWin { get; init; }

    /// <summary>The lobby's privacy-policy address.</summary>
    public string PolicyUrl { get; init; } = Roulette.Game.LobbyLinks.DefaultPolicyUrl;

    /// <summary>The lobby's more-games address.</summary>
    public string MoreGamesUrl { get; init; } = Roulette.Game.LobbyLinks.DefaultMoreGamesUrl;

    /// <summary>--seed was given: spins repeat, and are marked as not provably fair.</summary>
    public bool SeedGiven { get; init; }

    /// <summary>Write the game's record as CSV to this path (no window), then quit.</summary>
    public string? HistoryPath { get; init; }

    /// <summary>Recompute every revealed spin of this history file (no window), then quit.</summary>
    public string? VerifyPath { get; init; }

    /// <summary>The client seed to keep for provably fair spins; "random" goes back to a new one each visit.</summary>
    public string? ClientSeed { get; init; }

    /// <summary>Minutes between play reminders to keep (0 for none).</summary>
    public int? ReminderMinutes { get; init; }

    public string PreferencesPath => Path.Combine(DataDir, "prefs.json");

    public string LogPath => Path.Combine(StateDir, "roulette.log");
}

/// <summary>
/// The outcome of reading the command line: either options to run with, or an exit code with
/// what to print (help on stdout, a one-line complaint on stderr).
/// </summary>
public sealed record ParseOutcome(DesktopOptions? Options, int ExitCode, string? Output, string? Error)
{
    public bool ShouldRun => Options is not null;
}

/// <summary>Reads the command line without touching the window, so tests can drive it.</summary>
public static class DesktopOptionsParser
{
    public const int DefaultScreenshotFrames = 60;

    public const int UsageError = 2;

    public const long DefaultAuditDraws = 1_000_000;

    private static readonly string[] LanguageChoices = ["auto", "zh", "zh-Hans", "zh-Hant", "en", "ja", "ko"];

    /// <param name="args">The arguments after the program name.</param>
    /// <param name="environment">Looks up an environment variable (tests pass their own).</param>
    /// <param name="randomSeed">Supplies the seed when none is given.</param>
    public static ParseOutcome Parse(IReadOnlyList<string> args, Func<string, string?> environment, Func<ulong> randomSeed)
    {
        var language = new CommandOption("--language", OptionValue.Choice, "System language to play as: auto (from the locale), zh, zh-Hans, zh-Hant, en, ja or ko. zh and zh-Hant play the Chinese pages; the others the English ones.")
        {
            Choices = LanguageChoices,
            DefaultText = "auto",
        };
        var dataDir = new CommandOption("--data-dir", OptionValue.Text, "Folder for the saved game and the log.") { HelpName = "path" };
        var seed = new CommandOption("--seed", OptionValue.UInt64, "Seed for the game's chance (repeatable spins).")
        {
            HelpName = "ulong",
            Expected = "a whole number from 0 to 18446744073709551615",
        };
        var page = new CommandOption("--page", OptionValue.Text, "Open the page with this template path.") { HelpName = "template path" };
        var screenshot = new CommandOption("--screenshot", OptionValue.Text, "Save a PNG of the window to this path after some frames, then quit.") { HelpName = "path" };
        var frames = new CommandOption("--screenshot-frames", OptionValue.Int32, "Frames to run before the screenshot.")
        {
            HelpName = "N",
            DefaultText = DefaultScreenshotFrames.ToString(CultureInfo.InvariantCulture),
            Expected = "a whole number of frames, at least 1",
        };
        var fullscreen = new CommandOption("--fullscreen", OptionValue.None, "Start in fullscreen (F11 toggles).");
        var logConsole = new CommandOption("--log-console", OptionValue.None, "Also write the log to the console.");
        var artSheet = new CommandOption("--art-sheet", OptionValue.Text, "Write a labelled PNG sheet of all the game's pictures to this path, then quit.") { HelpName = "path" };
        var demo = new CommandOption("--demo", OptionValue.None, "The table plays itself: chips, spins and next games.");
        var luckySeven = new CommandOption("--lucky-seven", OptionValue.None, "Every spin's lucky digit is 7 (to see the bonus).");
        var frameStep = new CommandOption("--frame-step", OptionValue.Single, "Advance the game by this fixed time per frame (repeatable runs).")
        {
            HelpName = "seconds",
            Expected = "a number of seconds such as 0.0166",
        };
        var reportStartup = new CommandOption("--report-startup", OptionValue.None, "Print first_frame_presented once the first frame is on the screen, then quit.");
        var uncapped = new CommandOption("--uncapped", OptionValue.None, "Draw frames as fast as possible, without vsync or the 60 Hz cap.");
        var startupTrace = new CommandOption("--startup-trace", OptionValue.None, "Print where the time before the first frame went.");
        var audit = new CommandOption("--audit", OptionValue.None, "Print the fairness audit (no window), then quit.");
        var draws = new CommandOption("--draws", OptionValue.Int64, "Draws per wheel in the audit.")
        {
            HelpName = "N",
            DefaultText = DefaultAuditDraws.ToString(CultureInfo.InvariantCulture),
            Expected = "a whole number",
        };
        var soak = new CommandOption("--soak", OptionValue.Int64, "Play a seeded monkey soak of both tables for this many frames (no window), then quit.")
        {
            HelpName = "frames",
            Expected = "a whole number",
        };
        var compare = new CommandOption("--compare", OptionValue.Int64, "Play the big-or-small double-up on this win (no page of the game opens it).")
        {
            HelpName = "win",
            Expected = "a whole number of credits",
        };
        var policyUrl = new CommandOption("--policy-url", OptionValue.Text, "The http or https address the lobby's privacy button opens.") { HelpName = "url" };
        var moreGamesUrl = new CommandOption("--more-games-url", OptionValue.Text, "The http or https address the lobby's more-games button opens.") { HelpName = "url" };
        var keys = new CommandOption("--keys", OptionValue.Text, "Keys to press once the first page runs, by name, comma-separated (H,Up,Enter).") { HelpName = "names" };
        var demoLeave = new CommandOption("--demo-leave", OptionValue.Int32, "In the demo, leave the table after this many games (the question, the visit's totals, the lobby).")
        {
            HelpName = "games",
            Expected = "a whole number",
        };
        var crash = new CommandOption("--crash-on-purpose", OptionValue.Choice, "Throw at start-up, in a frame or on a worker thread, to try the crash report.")
        {
            Choices = CrashReport.PurposeChoices,
            Hidden = true,
        };
        var icons = new CommandOption("--write-icons", OptionValue.Text, "Paint the icon at every size under this icon theme folder, then quit.")
        {
            HelpName = "path",
            Hidden = true,
        };
        var history = new CommandOption("--history", OptionValue.Text, "Write the record of the last games as CSV (one row per bet) to this path, then quit.") { HelpName = "file" };
        var verify = new CommandOption("--verify", OptionValue.Text, "Recompute every revealed spin of a history file and print each as matching or not, then quit.") { HelpName = "history file" };
        var clientSeed = new CommandOption("--client-seed", OptionValue.Text, "Keep this client seed for provably fair spins (letters, digits, - and _); random for a new one each visit.") { HelpName = "text" };
        var reminder = new CommandOption("--reminder", OptionValue.Int32, "Remind me of the time played every 15, 30 or 60 minutes; 0 turns it off (kept in the settings).")
        {
            HelpName = "minutes",
            Expected = "0, 15, 30 or 60",
        };
        var ads = new AdOptions();

        // The order is the help's, and the order in which complaints about values are made.
        CommandOption[] all =
        [
            language, dataDir, seed, page, screenshot, frames, fullscreen, logConsole, artSheet,
            demo, luckySeven, frameStep, reportStartup, uncapped, startupTrace, audit, draws, soak, compare,
            policyUrl, moreGamesUrl, keys, demoLeave, history, verify, clientSeed, reminder, ads.Mode, ads.File, ads.Show, crash, icons,
        ];

        string? problem = CommandLineReader.Read(args, all, out bool helpAsked, out bool versionAsked);
        if (helpAsked)
        {
            return new ParseOutcome(null, 0, CommandLineReader.Help(Description, ProgramName(), all), null);
        }

        if (problem is not null)
        {
            return Refused(problem);
        }

        int? frameCount = frames.Given ? (int)frames.Whole : null;
        float? step = frameStep.Given ? frameStep.Number : null;
        long? drawCount = draws.Given ? draws.Whole : null;
        long? soakFrames = soak.Given ? soak.Whole : null;
        int? leaveAfter = demoLeave.Given ? (int)demoLeave.Whole : null;
        long? compareWin = compare.Given ? compare.Whole : null;

        string? invalid = frameCount < 1 ? "--screenshot-frames must be at least 1."
            // The game cuts a longer frame to its most, so a longer step would silently run slower than asked.
            : step is float s && !(s >= MinFrameStep && s <= World.MaxFrameSeconds) ? "--frame-step must be from 0.001 to 0.16 seconds."
            : drawCount < 1 ? "--draws must be at least 1."
            : soakFrames < 1 ? "--soak needs at least 1 frame."
            : leaveAfter < 0 ? "--demo-leave needs 0 games or more."
            : compareWin is long win && win is < 0 or > CompareOption.MaxWin ? $"--compare needs a win from 0 to {CompareOption.MaxWin}."
            : compareWin is not null && page.Given ? "--compare opens its own page; leave out --page."
            : reminder.Given && reminder.Whole is not (0 or 15 or 30 or 60) ? "--reminder must be 0, 15, 30 or 60 minutes."
            : clientSeed.Value is { } cs && cs != "random" && Roulette.Game.Fairness.FairDraw.ClientSeedProblem(cs) is { } seedProblem ? "--client-seed: " + seedProblem + "."
            : FirstBlank(dataDir, screenshot, page, artSheet, icons, history, verify)
            ?? DataDirProblem(dataDir.Value, environment)
            ?? FirstUnsafeUrl(policyUrl, moreGamesUrl);
        if (invalid is not null)
        {
            return Refused(invalid);
        }

        if (versionAsked)
        {
            string version = typeof(DesktopOptionsParser).Assembly.GetName().Version?.ToString() ?? "0";
            return new ParseOutcome(null, 0, version + Environment.NewLine, null);
        }

        ulong gameSeed = seed.Given ? seed.Unsigned : randomSeed();
        var adSettings = ads.Read(gameSeed, out string? adProblem);
        if (adSettings is null)
        {
            return Refused(adProblem!);
        }

        var folders = GameFolders.For(dataDir.Value, environment);
        var options = new DesktopOptions
        {
            Language = LanguageFromChoice(language.Value ?? "auto"),
            LanguageGiven = language.Given,
            DataDir = Path.GetFullPath(folders.Data),
            ConfigDir = Path.GetFullPath(folders.Config),
            StateDir = Path.GetFullPath(folders.State),
            OldDataDir = folders.Old is { } old ? Path.GetFullPath(old) : null,
            CrashOnPurpose = crash.Value,
            IconFolder = icons.Value is { } iconFolder ? Path.GetFullPath(iconFolder) : null,
            Seed = gameSeed,
            Page = page.Value,
            ScreenshotPath = screenshot.Value is { } shot ? Path.GetFullPath(shot) : null,
            ScreenshotFrames = frameCount ?? DefaultScreenshotFrames,
            Keys = keys.Value is { } names ? names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [],
            Fullscreen = fullscreen.IsOn,
            LogConsole = logConsole.IsOn,
            ArtSheetPath = artSheet.Value is { } sheet ? Path.GetFullPath(sheet) : null,
            Demo = demo.IsOn,
            DemoLeaveAfter = leaveAfter,
            LuckySeven = luckySeven.IsOn,
            FrameStep = step,
            ReportStartup = reportStartup.IsOn,
            Uncapped = uncapped.IsOn,
            StartupTrace = startupTrace.IsOn,
            Audit = audit.IsOn,
            AuditDraws = drawCount ?? DefaultAuditDraws,
            SoakFrames = soakFrames,
            Ads = adSettings,
            ShowAd = ads.Show.Value,
            CompareWin = compareWin,
            PolicyUrl = policyUrl.Value ?? Roulette.Game.LobbyLinks.DefaultPolicyUrl,
            MoreGamesUrl = moreGamesUrl.Value ?? Roulette.Game.LobbyLinks.DefaultMoreGamesUrl,
            SeedGiven = seed.Given,
            HistoryPath = history.Value is { } h ? Path.GetFullPath(h) : null,
            VerifyPath = verify.Value is { } v ? Path.GetFullPath(v) : null,
            ClientSeed = clientSeed.Value,
            ReminderMinutes = reminder.Given ? (int)reminder.Whole : null,
        };
        return new ParseOutcome(options, 0, null, null);
    }

    private const string Description = "Roulette: a casino roulette table.";

    /// <summary>The name the program was started by, for the help's usage line.</summary>
    private static string ProgramName()
    {
        string[] commandLine = Environment.GetCommandLineArgs();
        return commandLine.Length > 0 && Path.GetFileNameWithoutExtension(commandLine[0]) is { Length: > 0 } name ? name : "Roulette";
    }

    /// <summary>The one line on stderr; whatever a value brought in (a newline in a path) is folded into it.</summary>
    private static ParseOutcome Refused(string problem)
    {
        var line = new StringBuilder("roulette: ");
        bool space = false;
        foreach (char c in problem.Trim())
        {
            if (char.IsWhiteSpace(c))
            {
                space = true;
                continue;
            }

            if (space)
            {
                line.Append(' ');
                space = false;
            }

            line.Append(c);
        }

        return new ParseOutcome(null, UsageError, null, line.Append(" (see --help)").ToString());
    }

    private static string? FirstBlank(params CommandOption[] options)
    {
        foreach (var option in options)
        {
            if (!option.Given)
            {
                continue;
            }

            string? value = option.Value;
            if (string.IsNullOrWhiteSpace(value))
            {
                return $"{option.Name} needs a non-empty value.";
            }

            // "--data-dir --demo" is a forgotten value, not a folder named "--demo".
            if (value.StartsWith("--", StringComparison.Ordinal))
            {
                return $"{option.Name} needs a value, not the option '{value}'.";
            }
        }

        return null;
    }

    /// <summary>The smallest step: below it the game would stand still.</summary>
    public const float MinFrameStep = 0.001f;

    /// <summary>Why the data folder cannot be placed, or null.</summary>
    private static string? DataDirProblem(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return null;
        }

        if (environment("ROULETTE_DATA_DIR") is { } fromEnv && fromEnv.Length > 0 && string.IsNullOrWhiteSpace(fromEnv))
        {
            return "ROULETTE_DATA_DIR is blank; set it to a folder or unset it.";
        }

        return Path.IsPathRooted(ResolveDataDir(option, environment))
            ? null
            : "HOME is not set to an absolute folder, so there is no place for the saved game; set HOME or pass --data-dir.";
    }

    /// <summary>Addresses go to the system's opener, so only plain http and https ones are taken.</summary>
    private static string? FirstUnsafeUrl(params CommandOption[] options)
    {
        foreach (var option in options)
        {
            if (option.Given && !SafeUrl.IsAllowed(option.Value))
            {
                return $"{option.Name} needs an http or https address.";
            }
        }

        return null;
    }

    /// <summary>The option first, then ROULETTE_DATA_DIR, then the XDG data folder.</summary>
    public static string ResolveDataDir(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            return option;
        }

        if (environment("ROULETTE_DATA_DIR") is { Length: > 0 } fromEnv)
        {
            return fromEnv;
        }

        // The XDG rules say a relative XDG_DATA_HOME is to be ignored.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "roulette");
        }

        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "roulette");
    }

    private static SystemLanguage? LanguageFromChoice(string choice) => choice switch
    {
        "zh" => SystemLanguage.Chinese,
        "zh-Hans" => SystemLanguage.ChineseSimplified,
        "zh-Hant" => SystemLanguage.ChineseTraditional,
        "en" => SystemLanguage.English,
        "ja" => SystemLanguage.Japanese,
        "ko" => SystemLanguage.Korean,
        _ => null,
    };
}
