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

    public static int Run(DesktopOptions options)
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
            return RunWithLog(options, log);
        }
        finally
        {
            RaylibLog.Target = null;
        }
    }

    private static readonly StartupErrors StartupErrorsEcho = new();

    private static int RunWithLog(DesktopOptions options, GameLog log)
    {
        if (options.Audit)
        {
            Console.Out.Write(Roulette.Game.Audit.FairnessAudit.Report(options.AuditDraws, options.Seed));
            return 0;
        }

        if (options.SoakFrames is long soakFrames)
        {
            var report = Roulette.Game.Hosting.Soak.Run(options.Seed, soakFrames);
            Console.Out.WriteLine(report.ToString());
            return report.Failure is null ? 0 : 1;
        }

        var cache = OpenArtCache(log);
        var font = GlyphAtlas.Load(GlyphAtlas.DefaultFontPath, GlyphAtlas.DefaultBaseSize, log, cache);
        StartupTrace.Mark(font.FromCache ? "font atlas (cached)" : "font atlas");
        if (font.PackingFailures > 0)
        {
            log.Error($"{font.PackingFailures} glyphs did not fit the font atlas.");
        }

        if (options.ArtSheetPath is not null)
        {
            ArtSheet.Write(options.ArtSheetPath, font, log);
            Console.Out.WriteLine("Art sheet written to " + options.ArtSheetPath);
            return 0;
        }

        // The pictures are read (or painted) on the other cores while the window opens.
        var spritePixels = Task.Run(() =>
        {
            font.PrepareUpload();
            return SpriteTextures.Prepare(SpriteTextures.Unique(), font, cache, log);
        });
        var language = options.Language ?? LocaleLanguage.FromSystem(Environment.GetEnvironmentVariable);
        var device = new DesktopDevice(language, log);
        var world = CreateWorld(options, log, device, font, new SilentAudioBackend(), out var audioHolder);
        if (world.Preferences is FilePreferenceStore { Unusable: { } unusable })
        {
            Console.Error.WriteLine($"roulette: the saved game cannot be used: {unusable}.");
            return UsageError;
        }


        GameApp.RegisterResources(world);
        StartupTrace.Mark("world and resources");
        if (options.Page is not null && !world.Resources.HasTemplate(options.Page))
        {
            Console.Error.WriteLine($"roulette: there is no page \"{options.Page}\" (pages: {string.Join(", ", world.Resources.TemplatePaths.Order(StringComparer.Ordinal))}).");
            return UsageError;
        }

        // The sound device too: without one, finding that out takes as long as opening it. Raylib's
        // messages go to the log from here on, so a machine without sound prints nothing.
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return UsageError;
        }

        RaylibLog.Install();
        var audioOpening = Task.Run(() => (Backend: RaylibAudioBackend.Open(Clips.All, log, out var real), Real: real));
        using var window = WindowHost.Open(options.Fullscreen, log, out string? problem, uncapped: options.BenchFrames is not null);
        if (window is null)
        {
            Console.Error.WriteLine(problem);
            return UsageError;
        }

        device.WindowOpen = true;
        StartupTrace.Mark("window");
        var pixels = spritePixels.Result;
        StartupTrace.Mark("wait for sprites");
        font.Upload();
        StartupTrace.Mark("font upload");
        using var sprites = SpriteTextures.Upload(pixels, log);
        pixels = null;
        var (backend, realAudio) = audioOpening.Result;
        audioHolder.Backend = backend;
        StartupTrace.Mark("wait for audio");
        try
        {
            log.Info($"Roulette starts: seed {options.Seed}, language {language}, data in {options.DataDir}.");
            var page = GameApp.Start(world, options.Page);
            StartupErrorsEcho.Active = false;
            bool demo = options.Demo || options.BenchFrames is not null;
            var table = page.GetComponent<Cs_PlayRoulette>();
            if (demo && table is not null)
            {
                page.AddComponent<Roulette.Game.Hosting.AutoPlayer>().Table = table;
            }

            var renderer = new SceneRenderer(sprites, font);
            StartupTrace.Mark("first page");
            FrameBench? bench = null;
            float? step = options.FrameStep;
            if (options.BenchFrames is int benchFrames)
            {
                if (table is null)
                {
                    Console.Error.WriteLine("roulette: --bench-frames needs a table page.");
                    return UsageError;
                }

                bench = new FrameBench(benchFrames, SecondSpinOn(table), renderer, options.DrawListPath, (list, path, w, h, present) => SaveDrawList(list, path, w, h, present, sprites, font, cache, log));
                step ??= 1f / 60f;
            }

            int code = window.Run(world, renderer, device, realAudio, new WindowHost.RunSettings(options.ScreenshotPath, options.ScreenshotFrames, step, options.ReportStartup, PointerFromGame: demo, Bench: bench));

            // A save still waiting for its retry gets one last try on the way out; if it fails
            // too, the spin record on disk is paid on the next start.
            if (world.Preferences.SaveProblem is not null)
            {
                world.Preferences.Save();
            }

            return code;
        }
        finally
        {
            realAudio?.Dispose();
            font.Dispose();
        }
    }

    /// <summary>Frames of the wheel running, from the second spin on: the first has warmed the code up.</summary>
    private static Func<bool> SecondSpinOn(Cs_PlayRoulette table)
    {
        int spins = 0;
        bool was = false;
        return () =>
        {
            bool rolling = table.Play_Phase == "Pa_Rolling";
            if (rolling && !was)
            {
                spins++;
            }

            was = rolling;
            return rolling && spins >= 2;
        };
    }

    private static void SaveDrawList(DrawListRecorder list, string path, int width, int height, Raylib_cs.Rectangle present, SpriteTextures sprites, GlyphAtlas font, ArtCache? cache, GameLog log)
    {
        var all = SpriteTextures.Unique();
        list.Save(path, width, height, present, id =>
        {
            if (id == font.Texture.Id)
            {
                return (font.AtlasWidth, font.AtlasHeight, MipChain.Levels(font.AtlasWidth, font.AtlasHeight), Raylib_cs.PixelFormat.UncompressedGrayAlpha, font.GrayAlphaTexels());
            }

            var sprite = all.First(s => sprites.TryGet(s, out var t) && t.Id == id);
            var image = SpriteTextures.Prepare([sprite], font, cache, log)[0];
            return (image.Width, image.Height, image.Levels, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, image.Data[image.Offset..]);
        });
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

    /// <summary>The world with the desktop's services; the sound device is attached once it is open.</summary>
    private static World CreateWorld(DesktopOptions options, GameLog log, IDevice device, IGlyphMetrics glyphs, IAudioBackend initialAudio, out SwitchableAudio audio)
    {
        var store = FilePreferenceStore.Open(options.PreferencesPath, log, GameApp.ValidateStore);
        audio = new SwitchableAudio(initialAudio);
        return new World(new WorldOptions
        {
            Chance = LuckyOrPlain(options),
            Preferences = store,
            Device = device,
            Audio = audio,
            Glyphs = glyphs,
            Log = log,
            UtcClock = new SystemUtcClock(),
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
    /// The world takes its audio backend when it is built, before the window (and with it the
    /// sound device) exists; this forwards to whichever backend is current.
    /// </summary>
    private sealed class SwitchableAudio(IAudioBackend backend) : IAudioBackend
    {
        private bool _paused;

        public IAudioBackend Backend
        {
            get => backend;
            set
            {
                backend = value;
                backend.SetPaused(_paused);
            }
        }

        public void Play(AudioSource source, AudioClip clip, bool loop) => backend.Play(source, clip, loop);

        public void Stop(AudioSource source) => backend.Stop(source);

        public void SetPaused(bool paused)
        {
            _paused = paused;
            backend.SetPaused(paused);
        }
    }
}
