using Roulette.Desktop.Audio;
using Roulette.Desktop.Host;
using Roulette.Desktop.Rendering;
using Roulette.Desktop.Text;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Art;

namespace Roulette.Desktop;

/// <summary>
/// Brings the game up on the desktop: the data folder and its log, the world with its real
/// services and the build's art table, then the window, the art, the sound and the loop.
/// </summary>
public static class DesktopGame
{
    public const int UsageError = DesktopOptionsParser.UsageError;

    public static int Run(DesktopOptions options) => Run(options, null);

    /// <param name="hook">Watches the frames (the bench's program passes one); null for the game itself.</param>
    internal static int Run(DesktopOptions options, IFrameHook? hook)
    {
        var log = new GameLog();

        // Taken before the log is opened, so a second copy leaves the first one's log alone.
        using var folderLock = StartupFolders.Take(options, out var moved, out string? lockProblem);
        if (folderLock is null)
        {
            Console.Error.WriteLine(lockProblem);
            return UsageError;
        }

        using var logFile = new FileLogSink(options.LogPath);
        var recent = new RecentLogLines();
        using var crashReport = CrashReport.Install(options, log, recent, logFile);
        try
        {
            log.AddSink(logFile);
            log.AddSink(recent);
            if (options.LogConsole)
            {
                log.AddSink(new TextLogSink(Console.Out));
            }
            else
            {
                log.AddSink(StartupErrorsEcho);
            }

            RaylibLog.Target = log;
            moved.ForEach(log.Info);
            TellAboutLastCrash(options, log);
            StartupTrace.Mark("data folder and log");
            CrashReport.ThrowOnPurpose(options);
            return RunWithLog(options, log, hook);
        }
        finally
        {
            RaylibLog.Target = null;
        }
    }

    /// <summary>A crash report the player has not heard of is said on the console, in the log and on the first page with a dialog.</summary>
    private static void TellAboutLastCrash(DesktopOptions options, GameLog log)
    {
        if (CrashReport.TakeUnseen(options.StateDir) is { } report)
        {
            log.Warning($"The last run ended unexpectedly; its crash report is {report}.");
            Console.Error.WriteLine($"roulette: the last run ended unexpectedly; its crash report is {report}");
            SaveNotices.LastRunCrashReport = report;
        }
    }

    private static readonly StartupErrors StartupErrorsEcho = new();

    /// <summary>A run: what needs no window, then the window, the first page made beside its opening, and the loop.</summary>
    private static int RunWithLog(DesktopOptions options, GameLog log, IFrameHook? hook)
    {
        if (RunWithoutWindow(options, log) is int done)
        {
            return done;
        }

        // Reading the files and building the first page need no window: they run while it opens.
        var audio = new SwitchableAudio(new SilentAudioBackend());
        var preparing = new Background<Prepared>(() => Prepare(options, log, audio));
        using var window = OpenWindow(log, options.Uncapped || (hook?.Uncapped ?? false), options.ConfigDir);
        if (window is null)
        {
            return UsageError;
        }

        if (!window.KeepOpenUntil(preparing))
        {
            return 0;
        }

        preparing.TryTake(out var ready);
        StartupTrace.Mark("wait for the first page");
        if (ready.Problem is { } unusable)
        {
            Console.Error.WriteLine($"roulette: {unusable}.");
            return UsageError;
        }

        // A run that measures or takes a picture plays on the window it is given and keeps nothing.
        bool keepSettings = hook is null && options.ScreenshotPath is null && !options.ReportStartup;
        window.Arrange(keepSettings ? ready.Settings.Window : null, options.Fullscreen || (keepSettings && ready.Settings.Fullscreen));
        window.SettleSize();
        StartupTrace.Mark("window arranged");

        // From here the device may ask the window (the world was made and first run without it).
        ready.Device.WindowOpen = true;
        log.Info($"Roulette starts: seed {options.Seed}, language {ready.Device.SystemLanguage}, data in {options.DataDir}, settings in {options.ConfigDir}.");
        using var sound = SoundDevice.OpenBeside(audio, log);
        using var font = ready.Font;
        font.Upload(ready.FontPages);
        StartupTrace.Mark("sound device and the font's pages");
        using var art = new ArtPages(ready.Art, log, ready.FirstPages);
        int code = Play(options, ready, window, new SceneRenderer(art, font), art, sound, hook, keepSettings);
        Cs_PlayRoulette.EndVisits(ready.World);
        if (keepSettings)
        {
            SaveSettings(ready, window);
        }

        // A save still waiting for its retry gets one last try on the way out; if it fails
        // too, the spin record on disk is paid on the next start.
        if (ready.World.Preferences.SaveProblem is not null)
        {
            ready.World.Preferences.Save();
        }

        return code;
    }

    /// <summary>The runs that print and end (--audit, --history, --verify, --soak) and a page that does not exist; null for a run that plays.</summary>
    private static int? RunWithoutWindow(DesktopOptions options, GameLog log)
    {
        if (options.Audit)
        {
            Console.Out.Write(Roulette.Game.Audit.FairnessAudit.Report(options.AuditDraws, options.Seed));
            return 0;
        }

        if (options.HistoryPath is { } historyPath)
        {
            return HistoryCommands.Export(options.PreferencesPath, historyPath, log, Console.Out, Console.Error);
        }

        if (options.VerifyPath is { } verifyPath)
        {
            return HistoryCommands.Verify(verifyPath, Console.Out, Console.Error);
        }

        if (options.SoakFrames is long soakFrames)
        {
            var report = Roulette.Game.Hosting.Soak.Run(options.Seed, soakFrames, options.Ads);
            Console.Out.WriteLine(report.ToString());
            if (report.Failure is not null)
            {
                return 1;
            }

            // Then the whole app from its loading page, with the ads as --ads says.
            var app = Roulette.Game.Hosting.AppSoak.Run(options.Seed, soakFrames, options.Ads);
            Console.Out.WriteLine(app.ToString());
            return app.Failure is null ? 0 : 1;
        }

        if (options.Page is not null && UnknownPage(options.Page) is { } pages)
        {
            Console.Error.WriteLine($"roulette: there is no page \"{options.Page}\" (pages: {pages}).");
            return UsageError;
        }

        return null;
    }

    /// <summary>The window, or null once the reason it cannot open is printed.</summary>
    private static WindowHost? OpenWindow(GameLog log, bool uncapped, string configDir)
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return null;
        }

        // Raylib's messages go to the log from here on, so a machine without sound prints nothing.
        RaylibLog.Install();
        var window = WindowHost.Open(log, out string? problem, uncapped);
        if (window is null)
        {
            Console.Error.WriteLine(problem);
            return null;
        }

        StartupTrace.Mark("window");
        GamepadInput.LoadMappings(configDir, log);
        return window;
    }

    /// <summary>The loop, from the first page until the window closes or the run has what it came for.</summary>
    private static int Play(DesktopOptions options, Prepared ready, WindowHost window, SceneRenderer renderer, ArtPages art, SoundDevice sound, IFrameHook? hook, bool keepSettings)
    {
        var ads = AdSetup.Of(ready.World);
        if (options.ShowAd is { } kind && ads is not null)
        {
            AdSetup.Preview(ads, kind);
        }

        using var band = ads is null ? null : new BannerBand(ads.First, ready.Font);
        if (hook?.Start(new HookedGame(ready.World, ready.Page, renderer, art, ready.Font, ready.Log)) is { } refused)
        {
            Console.Error.WriteLine("roulette: " + refused);
            return UsageError;
        }

        if (keepSettings && ready.Settings.SoundOff)
        {
            ready.World.Audio.Paused = true;
        }

        // Unlike the window's place, these are read for a picture too: it shows the game as set up.
        PlayerSettings.Set(ready.Settings.Volume, ready.Settings.QuickCount, ready.Settings.ColourBlindAid);

        return window.Run(ready.World, renderer, ready.Device, sound.Poll, new WindowHost.RunSettings(options.ScreenshotPath, options.ScreenshotFrames, options.FrameStep, options.ReportStartup, PointerFromGame: options.Demo, Bench: hook, Banner: band, DrawEveryFrame: hook is not null));
    }

    private static void SaveSettings(Prepared ready, WindowHost window)
    {
        var settings = ready.Settings;
        settings.Window = window.Placement ?? settings.Window;
        settings.Fullscreen = window.IsFullscreen;
        settings.SoundOff = ready.World.Audio.Paused;
        settings.Volume = PlayerSettings.Volume;
        settings.QuickCount = PlayerSettings.QuickCount;
        settings.ColourBlindAid = PlayerSettings.ColourBlindAid;
        settings.ReminderMinutes = Roulette.Game.Fairness.FairPlay.ReminderMinutes;
        if (PlayerSettings.LanguageTouched)
        {
            // The settings page's choice of language, or its reset to the system's.
            settings.Language = PlayerSettings.LanguageChosen switch
            {
                1 => SystemLanguage.English,
                0 => SystemLanguage.ChineseTraditional,
                _ => null,
            };
        }

        settings.Save();
    }

    /// <summary>What the first frame needs that no window is needed to make; only a problem when the art or the saved game cannot be used.</summary>
    private sealed record Prepared(string? Problem, DesktopSettings Settings, DesktopDevice Device, ArtTable Art, GlyphAtlas Font, World World, GameObject Page, GameLog Log)
    {
        /// <summary>The font's pages and the pages of pictures the first frame draws, read while the window opened.</summary>
        public IReadOnlyList<PageTexels> FontPages { get; init; } = [];

        public IReadOnlyList<PageTexels> FirstPages { get; init; } = [];
    }

    private static Prepared Prepare(DesktopOptions options, GameLog log, SwitchableAudio audio)
    {
        var settings = DesktopSettings.Load(options.ConfigDir, log);

        // A language asked for once stays until another is asked for ("auto" follows the system again).
        var asked = options.LanguageGiven ? options.Language : settings.Language;
        settings.Language = asked;
        var language = asked ?? LocaleLanguage.FromSystem(Environment.GetEnvironmentVariable);
        var device = new DesktopDevice(language, log);
        ArtTable art;
        try
        {
            art = ArtTable.Read(ArtTable.DefaultFolder);
        }
        catch (InvalidDataException e)
        {
            return new Prepared(e.Message, settings, device, null!, null!, null!, null!, log);
        }

        var font = new GlyphAtlas(art, log);
        var store = FilePreferenceStore.Open(options.PreferencesPath, log, GameApp.ValidateStore);
        StartupTrace.Mark("settings, art table and saved game");
        if (store.Unusable is { } unusable)
        {
            return new Prepared($"the saved game cannot be used: {unusable}", settings, device, art, font, null!, null!, log);
        }

        // A kept window reopens as the player left it, so its shape decides. A new window's shape
        // is known only once it is open, beside this: if it differs, the first frame turns the
        // page, which costs less than waiting for the window here.
        var kept = options.ScreenshotPath is null && !options.ReportStartup ? settings.Window : null;
        var layout = kept is { } p ? PageLayouts.ForWindow(p.Width, p.Height) : PageLayout.Portrait;
        var world = CreateWorld(options, store, log, device, font, audio, layout);
        KeepTrustSettings(options, settings);
        LobbyLinks.PolicyUrl = options.PolicyUrl;
        LobbyLinks.MoreGamesUrl = options.MoreGamesUrl;

        // The demo plays a table, so without a page named it starts at one instead of the loading page.
        var startPage = options.Page ?? (options.Demo ? GameApp.TablePage(1, GameApp.LanguageModeFor(language)) : null);
        var page = CompareOption.Open(world, options with { Page = startPage });
        if (options.Demo && page.GetComponent<Cs_PlayRoulette>() is { } table)
        {
            var player = page.AddComponent<Roulette.Game.Hosting.AutoPlayer>();
            player.Table = table;
            player.LeaveAfterGames = options.DemoLeaveAfter ?? -1;
        }

        if (options.Keys.Count > 0)
        {
            page.AddComponent<Roulette.Game.Hosting.KeyScript>().Keys = [.. options.Keys];
        }

        // The first page's first frame (its starts: the stored balance, the ad networks) runs
        // here too, beside the window's opening, instead of on the window's first frame.
        world.Tick(0f);
        StartupErrorsEcho.Active = false;
        StartupTrace.Mark("world and first page");

        // Reading the pages the first frame draws needs no window either.
        var ready = new Prepared(null, settings, device, art, font, world, page, log);
        try
        {
            var (pictures, glyphs) = PagesDrawn(world, art, font);
            ready = ready with { FontPages = [.. glyphs.Select(p => PageTexels.Read(art.FontPages[p]))], FirstPages = [.. pictures.Select(p => PageTexels.Read(art.Pages[p]))] };
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return ready with { Problem = e.Message };
        }

        StartupTrace.Mark("the first frame's pages read");
        return ready;
    }

    /// <summary>The pages of pictures and the font's pages the world's next frame draws from.</summary>
    private static (SortedSet<int> Pictures, SortedSet<int> Glyphs) PagesDrawn(World world, ArtTable art, GlyphAtlas font)
    {
        var pictures = new SortedSet<int>();
        var glyphs = new SortedSet<int>();
        foreach (var g in world.Graphics.Ordered)
        {
            if (!g.IsDrawn || g.DrawColor.A <= 0f)
            {
                continue;
            }

            if (g is Image { Sprite: { } sprite } && art.Sprites.TryGetValue(sprite.Name, out var entry))
            {
                pictures.Add(entry.Page);
            }
            else if (g is Label label)
            {
                font.AddPagesOf(label.Text, glyphs);
            }
        }

        return (pictures, glyphs);
    }

    /// <summary>Null when the page exists; otherwise the pages there are, for the message.</summary>
    private static string? UnknownPage(string page)
    {
        var catalog = new ResourceCatalog();
        Roulette.Game.Templates.PageTemplates.RegisterAll(catalog);
        return catalog.HasTemplate(page) ? null : string.Join(", ", catalog.TemplatePaths.Order(StringComparer.Ordinal));
    }

    /// <summary>The world with the desktop's services; the sound device is attached to its audio once it is open.</summary>
    private static World CreateWorld(DesktopOptions options, FilePreferenceStore store, GameLog log, IDevice device, IGlyphMetrics glyphs, IAudioBackend audio, PageLayout layout)
    {
        return new World(new WorldOptions
        {
            Chance = LuckyOrPlain(options),
            Preferences = store,
            Device = device,
            Audio = audio,
            Glyphs = glyphs,
            Log = log,
            UtcClock = new SystemUtcClock(),
            Layout = layout,
        });
    }

    /// <summary>
    /// Spins are provably fair unless a seed or the lucky seven fixes them; the client seed and
    /// the reminder asked for on the command line are kept in the settings for the next runs.
    /// </summary>
    private static void KeepTrustSettings(DesktopOptions options, DesktopSettings settings)
    {
        if (options.ClientSeed is { } client)
        {
            settings.ClientSeed = client == "random" ? null : client;
        }

        if (options.ReminderMinutes is int minutes)
        {
            settings.ReminderMinutes = minutes;
        }

        Roulette.Game.Fairness.FairPlay.On = !options.SeedGiven && !options.LuckySeven;
        Roulette.Game.Fairness.FairPlay.ClientSeed = settings.ClientSeed;
        Roulette.Game.Fairness.FairPlay.ReminderMinutes = settings.ReminderMinutes;
    }

    private static IChance LuckyOrPlain(DesktopOptions options)
    {
        var plain = new Xoshiro256Chance(options.Seed);
        if (!options.LuckySeven)
        {
            return plain;
        }

        var lucky = new ScriptedChance(plain);
        lucky.Always(0, 10, 7);
        return lucky;
    }

    private sealed class SystemUtcClock : IUtcClock
    {
        public DateTime UtcNow => DateTime.UtcNow;
    }

    /// <summary>
    /// The sound device, opened beside the first frames (without one, finding that out takes as
    /// long as opening it); not beside the window, whose opening it slows: both load and start
    /// large system libraries. The first page's music carries over once it is open.
    /// </summary>
    private sealed class SoundDevice : IDisposable
    {
        private readonly Background<RaylibAudioBackend?> _opening;
        private RaylibAudioBackend? _real;

        private SoundDevice(Background<RaylibAudioBackend?> opening) => _opening = opening;

        public static SoundDevice OpenBeside(SwitchableAudio audio, GameLog log)
        {
            // The clips are made here, on the window's thread, so no class is first built on two threads at once.
            var clips = Clips.All;
            return new SoundDevice(new Background<RaylibAudioBackend?>(() =>
            {
                var backend = RaylibAudioBackend.Open(clips, log, out var real);
                audio.Backend = backend;
                return real;
            }));
        }

        /// <summary>The device once it is open; null before, and without one.</summary>
        public RaylibAudioBackend? Poll()
        {
            if (_real is null && _opening.TryTake(out var opened))
            {
                _real = opened;
            }

            return _real;
        }

        public void Dispose()
        {
            Poll();
            _real?.Dispose();
        }
    }

    /// <summary>
    /// The world takes its audio backend when it is built, before the sound device is open; this
    /// forwards to whichever backend is current. A loop started before the device opened (the
    /// music) goes on from the switch; a one-off sound before it is not heard.
    /// </summary>
    private sealed class SwitchableAudio(IAudioBackend backend) : IAudioBackend
    {
        private readonly Dictionary<AudioSource, AudioClip> _loops = [];
        private bool _paused;

        public IAudioBackend Backend
        {
            set
            {
                lock (_loops)
                {
                    backend = value;
                    backend.SetPaused(_paused);
                    foreach (var (source, clip) in _loops)
                    {
                        backend.Play(source, clip, loop: true);
                    }
                }
            }
        }

        public void Play(AudioSource source, AudioClip clip, bool loop)
        {
            lock (_loops)
            {
                if (loop)
                {
                    _loops[source] = clip;
                }
                else
                {
                    _loops.Remove(source);
                }

                backend.Play(source, clip, loop);
            }
        }

        public void Stop(AudioSource source)
        {
            lock (_loops)
            {
                _loops.Remove(source);
                backend.Stop(source);
            }
        }

        public void SetPaused(bool paused)
        {
            lock (_loops)
            {
                _paused = paused;
                backend.SetPaused(paused);
            }
        }
    }
}
