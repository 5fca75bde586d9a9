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

    public required ulong Seed { get; init; }

    public string? Page { get; init; }

    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = DesktopOptionsParser.DefaultScreenshotFrames;

    public bool Fullscreen { get; init; }

    public bool LogConsole { get; init; }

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

    /// <param name="args">The arguments after the program name.</param>
    /// <param name="environment">Looks up an environment variable (tests pass their own).</param>
    /// <param name="randomSeed">Supplies the seed when none is given.</param>
    public static ParseOutcome Parse(IReadOnlyList<string> args, Func<string, string?> environment, Func<ulong> randomSeed)
    {
        var line = new DesktopCommandLine();
        var result = line.Parse(args);

        // Help and --version print what the library makes of them; help wins over any complaint.
        if (result.Action is System.CommandLine.Help.HelpAction || (result.Errors.Count == 0 && result.Action is not null))
        {
            var output = new StringWriter(CultureInfo.InvariantCulture);
            int code = result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = output });
            return new ParseOutcome(null, code == 0 ? 0 : UsageError, output.ToString(), null);
        }

        if (FirstError(result, line) is { } error)
        {
            return Refused(error);
        }

        bool Given(System.CommandLine.Option option) => result.GetResult(option) is { Implicit: false };
        string? ValueOf(System.CommandLine.Option<string> option) => Given(option) ? result.GetValue(option) ?? "" : null;
        T? Maybe<T>(System.CommandLine.Option<T> option)
            where T : struct => Given(option) ? result.GetValue(option) : null;

        int frameCount = result.GetValue(line.ScreenshotFrames);
        float? step = Maybe(line.FrameStep);
        long drawCount = result.GetValue(line.Draws);
        long? soakFrames = Maybe(line.Soak);
        int? leaveAfter = Maybe(line.DemoLeave);
        long? compareWin = Maybe(line.Compare);
        string? dataDir = ValueOf(line.DataDir);
        string? page = ValueOf(line.Page);
        string? screenshot = ValueOf(line.Screenshot);
        string? history = ValueOf(line.History);
        string? verify = ValueOf(line.Verify);
        string? clientSeed = ValueOf(line.ClientSeed);
        int? reminder = Maybe(line.Reminder);

        string? invalid = frameCount < 1 ? "--screenshot-frames must be at least 1."
            // The game cuts a longer frame to its most, so a longer step would silently run slower than asked.
            : step is float s && !(s >= MinFrameStep && s <= World.MaxFrameSeconds) ? "--frame-step must be from 0.001 to 0.16 seconds."
            : drawCount < 1 ? "--draws must be at least 1."
            : soakFrames < 1 ? "--soak needs at least 1 frame."
            : leaveAfter < 0 ? "--demo-leave needs 0 games or more."
            : compareWin is long win && win is < 0 or > CompareOption.MaxWin ? $"--compare needs a win from 0 to {CompareOption.MaxWin}."
            : compareWin is not null && page is not null ? "--compare opens its own page; leave out --page."
            : reminder is not (null or 0 or 15 or 30 or 60) ? "--reminder must be 0, 15, 30 or 60 minutes."
            : clientSeed is { } cs && cs != "random" && Roulette.Game.Fairness.FairDraw.ClientSeedProblem(cs) is { } seedProblem ? "--client-seed: " + seedProblem + "."
            : FirstBlank(("--data-dir", dataDir), ("--screenshot", screenshot), ("--page", page), ("--history", history), ("--verify", verify))
            ?? DataDirProblem(dataDir, environment)
            ?? FirstUnsafeUrl(("--policy-url", ValueOf(line.PolicyUrl)), ("--more-games-url", ValueOf(line.MoreGamesUrl)));
        if (invalid is not null)
        {
            return Refused(invalid);
        }

        ulong gameSeed = Given(line.Seed) ? result.GetValue(line.Seed) : randomSeed();
        var adSettings = AdOptions.Read(ValueOf(line.Ads), ValueOf(line.AdsFile), gameSeed, out string? adProblem);
        if (adSettings is null)
        {
            return Refused(adProblem!);
        }

        var folders = GameFolders.For(dataDir, environment);
        var options = new DesktopOptions
        {
            Language = LanguageFromChoice(result.GetValue(line.Language) ?? "auto"),
            LanguageGiven = Given(line.Language),
            DataDir = Path.GetFullPath(folders.Data),
            ConfigDir = Path.GetFullPath(folders.Config),
            StateDir = Path.GetFullPath(folders.State),
            OldDataDir = folders.Old is { } old ? Path.GetFullPath(old) : null,
            CrashOnPurpose = ValueOf(line.CrashOnPurpose),
            Seed = gameSeed,
            Page = page,
            ScreenshotPath = screenshot is { } shot ? Path.GetFullPath(shot) : null,
            ScreenshotFrames = frameCount,
            Keys = ValueOf(line.Keys) is { } names ? names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) : [],
            Fullscreen = result.GetValue(line.Fullscreen),
            LogConsole = result.GetValue(line.LogConsole),
            Demo = result.GetValue(line.Demo),
            DemoLeaveAfter = leaveAfter,
            LuckySeven = result.GetValue(line.LuckySeven),
            FrameStep = step,
            ReportStartup = result.GetValue(line.ReportStartup),
            Uncapped = result.GetValue(line.Uncapped),
            StartupTrace = result.GetValue(line.StartupTrace),
            Audit = result.GetValue(line.Audit),
            AuditDraws = drawCount,
            SoakFrames = soakFrames,
            Ads = adSettings,
            ShowAd = ValueOf(line.ShowAd),
            CompareWin = compareWin,
            PolicyUrl = ValueOf(line.PolicyUrl) ?? Roulette.Game.LobbyLinks.DefaultPolicyUrl,
            MoreGamesUrl = ValueOf(line.MoreGamesUrl) ?? Roulette.Game.LobbyLinks.DefaultMoreGamesUrl,
            SeedGiven = Given(line.Seed),
            HistoryPath = history is { } h ? Path.GetFullPath(h) : null,
            VerifyPath = verify is { } v ? Path.GetFullPath(v) : null,
            ClientSeed = clientSeed,
            ReminderMinutes = reminder,
        };
        return new ParseOutcome(options, 0, null, null);
    }

    /// <summary>
    /// The complaint to make: a word the command line does not know first, then the options'
    /// own in the order the help lists them.
    /// </summary>
    private static string? FirstError(System.CommandLine.ParseResult result, DesktopCommandLine line)
    {
        if (result.Errors.Count == 0)
        {
            return null;
        }

        var options = line.All;
        int Rank(System.CommandLine.Parsing.ParseError e) => e.SymbolResult switch
        {
            System.CommandLine.Parsing.OptionResult o => 1 + Array.IndexOf(options, o.Option),
            System.CommandLine.Parsing.ArgumentResult { Parent: System.CommandLine.Parsing.OptionResult o } => 1 + Array.IndexOf(options, o.Option),
            _ => 0,
        };

        var first = result.Errors[0];
        foreach (var e in result.Errors)
        {
            if (Rank(e) < Rank(first))
            {
                first = e;
            }
        }

        return first.Message;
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

    private static string? FirstBlank(params (string Name, string? Value)[] options)
    {
        foreach (var (name, value) in options)
        {
            if (value is null)
            {
                continue;
            }

            if (string.IsNullOrWhiteSpace(value))
            {
                return $"{name} needs a non-empty value.";
            }

            // "--data-dir --demo" is a forgotten value, not a folder named "--demo".
            if (value.StartsWith("--", StringComparison.Ordinal))
            {
                return $"{name} needs a value, not the option '{value}'.";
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
    private static string? FirstUnsafeUrl(params (string Name, string? Value)[] options)
    {
        foreach (var (name, value) in options)
        {
            if (value is not null && !SafeUrl.IsAllowed(value))
            {
                return $"{name} needs an http or https address.";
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
