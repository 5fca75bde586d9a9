using Roulette.Desktop.Art;
using Roulette.Desktop.Audio;
using Roulette.Desktop.Host;
using Roulette.Desktop.Rendering;
using Roulette.Desktop.Text;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Art;

namespace Roulette.Desktop;

/// <summary>
/// Brings the game up on the desktop: the data folder and its log, the font, the world with
/// its real services, then the window, the art, the sound and the loop.
/// </summary>
public static class DesktopGame
{
    public const int UsageError = DesktopOptionsParser.UsageError;

    public static int Run(DesktopOptions options) => Run(options, null);

    /// <param name="hook">Watches the frames (the bench's program passes one); null for the game itself.</param>
    internal static int Run(DesktopOptions options, IFrameHook? hook)
    {
        var log = new GameLog();
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"roulette: cannot use the data folder '{options.DataDir}': {e.Message}");
            return UsageError;
        }

        // Taken before the log is opened, so a second copy leaves the first one's log alone.
        using var folderLock = DataFolderLock.TryTake(options.DataDir, out string? lockProblem);
        if (folderLock is null)
        {
            Console.Error.WriteLine(lockProblem);
            return UsageError;
        }

        using var logFile = new FileLogSink(options.LogPath);
        try
        {
            log.AddSink(logFile);
            if (options.LogConsole)
            {
                log.AddSink(new TextLogSink(Console.Out));
            }
            else
            {
                log.AddSink(StartupErrorsEcho);
            }

            RaylibLog.Target = log;
            StartupTrace.Mark("data folder and log");
            return RunWithLog(options, log, hook);
        }
        finally
        {
            RaylibLog.Target = null;
        }
    }

    private static readonly StartupErrors StartupErrorsEcho = new();

    private static int RunWithLog(DesktopOptions options, GameLog log, IFrameHook? hook)
    {
        if (options.Audit)
        {
            Console.Out.Write(Roulette.Game.Audit.FairnessAudit.Report(options.AuditDraws, options.Seed));
            return 0;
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

        if (options.ArtSheetPath is not null)
        {
            var sheetFont = LoadFont(log, OpenArtCache(log));
            ArtSheet.Write(options.ArtSheetPath, sheetFont, log);
            Console.Out.WriteLine("Art sheet written to " + options.ArtSheetPath);
            return 0;
        }

        if (options.Page is not null && UnknownPage(options.Page) is { } pages)
        {
            Console.Error.WriteLine($"roulette: there is no page \"{options.Page}\" (pages: {pages}).");
            return UsageError;
        }

        // Opening the window takes longest and must happen on this thread; everything else that
        // needs no window (the settings, the saved game, the font, then the pictures beside the
        // world and its first page) is made on the other cores meanwhile.
        var audio = new SwitchableAudio(new SilentAudioBackend());
        var preparing = new Background<Prepared>(() => Prepare(options, log, audio));
        if (DisplayCheck.KnockedProblem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return UsageError;
        }

        // Raylib's messages go to the log from here on, so a machine without sound prints nothing.
        RaylibLog.Install();
        UploadMemory.Begin(UploadMemory.FirstFrameBytes);
        using var window = WindowHost.Open(log, out string? problem, uncapped: options.Uncapped || (hook?.Uncapped ?? false));
        if (window is null)
        {
            Console.Error.WriteLine(problem);
            return UsageError;
        }

        StartupTrace.Mark("window");

        // The sound device opens beside the first frames (without one, finding that out takes as
        // long as opening it); not beside the window, whose opening it slows: both load and start
        // large system libraries. The first page's music carries over once it is open.
        var audioOpening = new Background<RaylibAudioBackend?>(() =>
        {
            var backend = RaylibAudioBackend.Open(Clips.All, log, out var real);
            audio.Backend = backend;
            return real;
        });
        if (!window.KeepOpenUntil(preparing))
        {
            return 0;
        }

        preparing.TryTake(out var ready);
        StartupTrace.Mark("wait for world and art");
        if (ready.Problem is { } unusable)
        {
            Console.Error.WriteLine($"roulette: the saved game cannot be used: {unusable}.");
            return UsageError;
        }

        // A run that measures or takes a picture plays on the window it is given and keeps nothing.
        var settings = ready.Settings;
        var device = ready.Device;
        var language = device.SystemLanguage;
        var cache = ready.Cache;
        bool keepSettings = hook is null && options.ScreenshotPath is null && !options.ReportStartup;
        window.Arrange(keepSettings ? settings.Window : null, options.Fullscreen || (keepSettings && settings.Fullscreen));
        window.SettleSize();

        // From here the device may ask the window (the world was made and first run without it).
        device.WindowOpen = true;
        // Said once the window is open and the first page is built: the game is up from here.
        log.Info($"Roulette starts: seed {options.Seed}, language {language}, data in {options.DataDir}.");
        var font = ready.Font;
        RaylibAudioBackend? realAudio = null;
        try
        {
            font.Upload();
            StartupTrace.Mark("font upload");
            using var sprites = SpriteTextures.Upload(ready.Sprites, log, cache, font);
            var renderer = new SceneRenderer(sprites, font);
            var ads = AdSetup.Of(ready.World);
            if (options.ShowAd is { } kind && ads is not null)
            {
                AdSetup.Preview(ads, kind);
            }

            using var band = ads is null ? null : new BannerBand(ads.First, font);
            if (hook?.Start(new HookedGame(ready.World, ready.Page, renderer, sprites, font, cache, log)) is { } refused)
            {
                Console.Error.WriteLine("roulette: " + refused);
                return UsageError;
            }

            RaylibAudioBackend? PollAudio()
            {
                if (realAudio is null && audioOpening.TryTake(out var opened))
                {
                    realAudio = opened;
                }

                return realAudio;
            }

            if (keepSettings && settings.SoundOff)
            {
                ready.World.Audio.Paused = true;
            }

            bool demo = options.Demo;
            int code = window.Run(ready.World, renderer, device, PollAudio, new WindowHost.RunSettings(options.ScreenshotPath, options.ScreenshotFrames, options.FrameStep, options.ReportStartup, PointerFromGame: demo, Bench: hook, Banner: band));

            if (keepSettings)
            {
                settings.Window = window.Placement ?? settings.Window;
                settings.Fullscreen = window.IsFullscreen;
                settings.SoundOff = ready.World.Audio.Paused;
                settings.Save();
            }

            // A save still waiting for its retry gets one last try on the way out; if it fails
            // too, the spin record on disk is paid on the next start.
            if (ready.World.Preferences.SaveProblem is not null)
            {
                ready.World.Preferences.Save();
            }

            return code;
        }
        finally
        {
            if (realAudio is null && audioOpening.IsDone)
            {
                audioOpening.TryTake(out realAudio);
            }

            realAudio?.Dispose();
            font.Dispose();
        }
    }

    /// <summary>What the first frame needs that no window is needed to make; only a problem when the saved game cannot be used.</summary>
    private sealed record Prepared(string? Problem, DesktopSettings Settings, DesktopDevice Device, ArtCache? Cache, GlyphAtlas Font, World World, GameObject Page, SpriteImage[] Sprites);

    private static Prepared Prepare(DesktopOptions options, GameLog log, SwitchableAudio audio)
    {
        // The font (the longest of these) is read beside the settings and the saved game.
        ArtCache? cache = null;
        GlyphAtlas? font = null;
        DesktopSettings? settings = null;
        FilePreferenceStore? store = null;
        Parallel.Invoke(
            () =>
            {
                cache = OpenArtCache(log);
                font = LoadFont(log, cache);
            },
            () =>
            {
                settings = DesktopSettings.Load(options.DataDir, log);
                store = FilePreferenceStore.Open(options.PreferencesPath, log, GameApp.ValidateStore);
                ShortcutKeys.Load();
                SpriteTextures.WarmUp();
                StartupTrace.Mark("settings and saved game");
            });

        // A language asked for once stays until another is asked for ("auto" follows the system again).
        var asked = options.LanguageGiven ? options.Language : settings!.Language;
        settings!.Language = asked;
        var language = asked ?? LocaleLanguage.FromSystem(Environment.GetEnvironmentVariable);
        var device = new DesktopDevice(language, log);
        if (store!.Unusable is { } unusable)
        {
            return new Prepared(unusable, settings, device, null, null!, null!, null!, []);
        }

        // A kept window reopens as the player left it, so its shape decides. A new window's shape
        // is known only once it is open, beside this: if it differs, the first frame turns the
        // page, which costs less than waiting for the window here.
        var kept = options.ScreenshotPath is null && !options.ReportStartup ? settings.Window : null;
        var layout = kept is { } p ? PageLayouts.ForWindow(p.Width, p.Height) : PageLayout.Portrait;
        var world = CreateWorld(options, store, log, device, font!, audio, layout);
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
        var firstFrame = SceneRenderer.PrepareScene(world);
        StartupErrorsEcho.Active = false;
        StartupTrace.Mark("world and first page");

        // Only the pictures the first frame shows are read now; the art cache keeps the others
        // until a frame first draws them (a picture it does not hold is painted now, as ever).
        var sprites = SpriteTextures.Prepare(CompareOption.SpritesFor(options), font!, cache, log, sprite => firstFrame.Contains(sprite.Name));
        StartupTrace.Mark("sprites");
        return new Prepared(null, settings, device, cache, font!, world, page, sprites);
    }

    private static GlyphAtlas LoadFont(GameLog log, ArtCache? cache)
    {
        var font = GlyphAtlas.Load(GlyphAtlas.DefaultFontPath, GlyphAtlas.DefaultBaseSize, log, cache);
        StartupTrace.Mark(font.FromCache ? "font atlas (cached)" : "font atlas");
        if (font.PackingFailures > 0)
        {
            log.Error($"{font.PackingFailures} glyphs did not fit the font atlas.");
        }

        return font;
    }

    /// <summary>Null when the page exists; otherwise the pages there are, for the message.</summary>
    private static string? UnknownPage(string page)
    {
        var catalog = new ResourceCatalog();
        Roulette.Game.Templates.PageTemplates.RegisterAll(catalog);
        return catalog.HasTemplate(page) ? null : string.Join(", ", catalog.TemplatePaths.Order(StringComparer.Ordinal));
    }

    /// <summary>The user's cache of painted art for this build; null when the font cannot be read (the font load then says why).</summary>
    private static ArtCache? OpenArtCache(GameLog log)
    {
        try
        {
            return new ArtCache(ArtCache.UserFolder(Environment.GetEnvironmentVariable), ArtCache.CodeVersion(File.ReadAllBytes(GlyphAtlas.DefaultFontPath)), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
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
