using System.CommandLine;
using System.Globalization;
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

    public long AuditDraws { get; init; } = 1_000_000;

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

    public string PreferencesPath => Path.Combine(DataDir, "prefs.json");

    public string LogPath => Path.Combine(DataDir, "roulette.log");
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

    private static readonly string[] LanguageChoices = ["auto", "zh", "zh-Hans", "zh-Hant", "en", "ja", "ko"];

    /// <param name="args">The arguments after the program name.</param>
    /// <param name="environment">Looks up an environment variable (tests pass their own).</param>
    /// <param name="randomSeed">Supplies the seed when none is given.</param>
    public static ParseOutcome Parse(IReadOnlyList<string> args, Func<string, string?> environment, Func<ulong> randomSeed)
    {
        var language = new Option<string>("--language")
        {
            Description = "System language to play as: auto (from the locale), zh, zh-Hans, zh-Hant, en, ja or ko. zh and zh-Hant play the Chinese pages; the others the English ones.",
            DefaultValueFactory = _ => "auto",
        };
        language.AcceptOnlyFromAmong(LanguageChoices);
        var dataDir = new Option<string?>("--data-dir") { HelpName = "path", Description = "Folder for the saved game and the log." };
        var seed = new Option<ulong?>("--seed") { HelpName = "ulong", Description = "Seed for the game's chance (repeatable spins)." };
        var page = new Option<string?>("--page") { HelpName = "template path", Description = "Open the page with this template path." };
        var screenshot = new Option<string?>("--screenshot") { HelpName = "path", Description = "Save a PNG of the window to this path after some frames, then quit." };
        var frames = new Option<int>("--screenshot-frames")
        {
            HelpName = "N",
            Description = "Frames to run before the screenshot.",
            DefaultValueFactory = _ => DefaultScreenshotFrames,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var logConsole = new Option<bool>("--log-console") { Description = "Also write the log to the console." };
        var artSheet = new Option<string?>("--art-sheet") { HelpName = "path", Description = "Write a labelled PNG sheet of all the game's pictures to this path, then quit." };
        var demo = new Option<bool>("--demo") { Description = "The table plays itself: chips, spins and next games." };
        var luckySeven = new Option<bool>("--lucky-seven") { Description = "Every spin's lucky digit is 7 (to see the bonus)." };
        var frameStep = new Option<float?>("--frame-step") { HelpName = "seconds", Description = "Advance the game by this fixed time per frame (repeatable runs)." };
        var reportStartup = new Option<bool>("--report-startup") { Description = "Print first_frame_presented once the first frame is on the screen, then quit." };
        var uncapped = new Option<bool>("--uncapped") { Description = "Draw frames as fast as possible, without vsync or the 60 Hz cap." };
        var startupTrace = new Option<bool>("--startup-trace") { Description = "Print where the time before the first frame went." };
        var audit = new Option<bool>("--audit") { Description = "Print the fairness audit (no window), then quit." };
        var draws = new Option<long>("--draws") { HelpName = "N", Description = "Draws per wheel in the audit.", DefaultValueFactory = _ => 1_000_000 };
        var compare = new Option<long?>("--compare") { HelpName = "win", Description = "Play the big-or-small double-up on this win (no page of the game opens it)." };
        var policyUrl = new Option<string?>("--policy-url") { HelpName = "url", Description = "The http or https address the lobby's privacy button opens." };
        var moreGamesUrl = new Option<string?>("--more-games-url") { HelpName = "url", Description = "The http or https address the lobby's more-games button opens." };
        var keys = new Option<string?>("--keys") { HelpName = "names", Description = "Keys to press once the first page runs, by name, comma-separated (H,Up,Enter)." };
        var demoLeave = new Option<int?>("--demo-leave") { HelpName = "games", Description = "In the demo, leave the table after this many games (the question, the visit's totals, the lobby)." };
        var soak = new Option<long?>("--soak") { HelpName = "frames", Description = "Play a seeded monkey soak of both tables for this many frames (no window), then quit." };

        var root = new RootCommand("Roulette: a casino roulette table.")
        {
            language, dataDir, seed, page, screenshot, frames, fullscreen, logConsole, artSheet,
            demo, luckySeven, frameStep, reportStartup, uncapped, startupTrace, audit, draws, soak, compare,
            policyUrl, moreGamesUrl, keys, demoLeave,
        };

        var ads = new AdOptions();
        foreach (var option in ads.All)
        {
            root.Options.Add(option);
        }

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            string first = System.Text.RegularExpressions.Regex.Replace(Friendly(result.Errors[0].Message), @"\s+", " ").Trim();
            return new ParseOutcome(null, UsageError, null, $"roulette: {first} (see --help)");
        }

        string? invalid = result.GetValue(frames) < 1 ? "--screenshot-frames must be at least 1."
            // The game cuts a longer frame to its most, so a longer step would silently run slower than asked.
            : result.GetValue(frameStep) is float step && !(step >= MinFrameStep && step <= World.MaxFrameSeconds) ? "--frame-step must be from 0.001 to 0.16 seconds."
            : result.GetValue(draws) < 1 ? "--draws must be at least 1."
            : result.GetValue(soak) is long n && n < 1 ? "--soak needs at least 1 frame."
            : result.GetValue(demoLeave) is int games && games < 0 ? "--demo-leave needs 0 games or more."
            : result.GetValue(compare) is long win && win is < 0 or > CompareOption.MaxWin ? $"--compare needs a win from 0 to {CompareOption.MaxWin}."
            : result.GetValue(compare) is not null && result.GetValue(page) is not null ? "--compare opens its own page; leave out --page."
            : FirstBlank(result, dataDir, screenshot, page, artSheet)
            ?? DataDirProblem(result.GetValue(dataDir), environment)
            ?? FirstUnsafeUrl(result, policyUrl, moreGamesUrl);
        if (invalid is not null)
        {
            return new ParseOutcome(null, UsageError, null, $"roulette: {invalid} (see --help)");
        }

        if (result.Action is not null && result.Action.GetType().Name.Contains("Help", StringComparison.Ordinal))
        {
            var output = new StringWriter(CultureInfo.InvariantCulture);
            result.Invoke(new InvocationConfiguration { Output = output, Error = output });
            return new ParseOutcome(null, 0, output.ToString(), null);
        }

        if (result.Action is not null && result.Action.GetType().Name.Contains("Version", StringComparison.Ordinal))
        {
            return new ParseOutcome(null, 0, typeof(DesktopOptionsParser).Assembly.GetName().Version?.ToString() ?? "0", null);
        }

        ulong gameSeed = result.GetValue(seed) ?? randomSeed();
        var adSettings = ads.Read(result, gameSeed, out string? adProblem);
        if (adSettings is null)
        {
            return new ParseOutcome(null, UsageError, null, $"roulette: {adProblem} (see --help)");
        }

        var options = new DesktopOptions
        {
            Language = LanguageFromChoice(result.GetValue(language) ?? "auto"),
            LanguageGiven = result.GetResult(language) is { Implicit: false },
            DataDir = Path.GetFullPath(ResolveDataDir(result.GetValue(dataDir), environment)),
            Seed = gameSeed,
            Page = result.GetValue(page),
            ScreenshotPath = result.GetValue(screenshot) is { } shot ? Path.GetFullPath(shot) : null,
            ScreenshotFrames = result.GetValue(frames),
            Keys = result.GetValue(keys) is { } names ? names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [],
            Fullscreen = result.GetValue(fullscreen),
            LogConsole = result.GetValue(logConsole),
            ArtSheetPath = result.GetValue(artSheet) is { } sheet ? Path.GetFullPath(sheet) : null,
            Demo = result.GetValue(demo),
            DemoLeaveAfter = result.GetValue(demoLeave),
            LuckySeven = result.GetValue(luckySeven),
            FrameStep = result.GetValue(frameStep),
            ReportStartup = result.GetValue(reportStartup),
            Uncapped = result.GetValue(uncapped),
            StartupTrace = result.GetValue(startupTrace),
            Audit = result.GetValue(audit),
            AuditDraws = result.GetValue(draws),
            SoakFrames = result.GetValue(soak),
            Ads = adSettings,
            ShowAd = result.GetValue(ads.Show),
            CompareWin = result.GetValue(compare),
            PolicyUrl = result.GetValue(policyUrl) ?? Roulette.Game.LobbyLinks.DefaultPolicyUrl,
            MoreGamesUrl = result.GetValue(moreGamesUrl) ?? Roulette.Game.LobbyLinks.DefaultMoreGamesUrl,
        };
        return new ParseOutcome(options, 0, null, null);
    }

    /// <summary>Says what a value should look like instead of naming .NET types.</summary>
    private static string Friendly(string message)
    {
        var m = System.Text.RegularExpressions.Regex.Match(message, "^Cannot parse argument '(.*)' for option '(.*)' as expected type");
        if (!m.Success)
        {
            return message;
        }

        string expected = m.Groups[2].Value switch
        {
            "--seed" => "a whole number from 0 to 18446744073709551615",
            "--screenshot-frames" => "a whole number of frames, at least 1",
            "--frame-step" => "a number of seconds such as 0.0166",
            "--draws" or "--soak" or "--demo-leave" => "a whole number",
            "--compare" => "a whole number of credits",
            _ => "a different value",
        };
        return $"{m.Groups[2].Value} needs {expected}, not '{m.Groups[1].Value}'.";
    }

    private static string? FirstBlank(ParseResult result, params Option<string?>[] options)
    {
        foreach (var option in options)
        {
            if (result.GetResult(option) is null)
            {
                continue;
            }

            string? value = result.GetValue(option);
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
    private static string? FirstUnsafeUrl(ParseResult result, params Option<string?>[] options)
    {
        foreach (var option in options)
        {
            if (result.GetResult(option) is not null && !SafeUrl.IsAllowed(result.GetValue(option)))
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
