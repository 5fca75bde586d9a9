using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Roulette.Desktop.Audio;
using Roulette.Desktop.Rendering;
using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>
/// The window and the frame loop: input in design units, keyboard shortcuts for the page's
/// main buttons, one world tick per frame with the real frame time, and the letterboxed
/// drawing of the design canvas.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    public const int StartWidth = 540;
    public const int StartHeight = 960;

    /// <summary>A stall (a dragged window, a debugger) must not fast-forward the game.</summary>
    public const float MaxFrameSeconds = 0.25f;

    private static KeyboardKey[] CursorKeys => ShortcutKeys.Cursor;

    private static readonly Raylib_cs.Color BarColor = new(8, 6, 6, 255);

    private readonly GameLog _log;
    private readonly GamepadInput _gamepad = new();
    private readonly FocusTracker _focus = new();
    private bool _focused;
    private readonly CanvasTarget _target = new();

    // The world's drawn version the canvas shows, once it shows one; a page where nothing
    // changed is not drawn again.
    private int _canvasVersion;
    private bool _canvasDrawn;
    private readonly bool _uncapped;
    private int _frameCap;

    /// <summary>Frames a second at most while the window is in front, and while it is not.</summary>
    public const int FocusedFps = 60, UnfocusedFps = 20;

    private WindowHost(GameLog log, bool uncapped)
    {
        _log = log;
        _uncapped = uncapped;
        _frameCap = uncapped ? 0 : FocusedFps;
    }

    /// <summary>Opens the window, or says in one line why it cannot.</summary>
    /// <param name="uncapped">No vsync and no frame cap: the bench measures frames, not the wait between them.</param>
    public static WindowHost? Open(GameLog log, out string? problem, bool uncapped = false)
    {
        problem = null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            problem = "roulette: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set).";
            return null;
        }

        RaylibLog.Install();
        // Left to itself raylib stops the loop while the window is minimised, so the game would
        // never learn it went to the background (and its clock would stand still); the loop
        // below keeps running then, at the unfocused pace and drawing nothing.
        // Hidden until Arrange has put it where the player left it, so it is first seen there
        // and at its size, instead of opening small and jumping once the settings are read.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(uncapped ? flags : flags | ConfigFlags.VSyncHint);
        Raylib.InitWindow(StartWidth, StartHeight, "Roulette");
        if (!Raylib.IsWindowReady())
        {
            problem = $"roulette: could not open a window on display '{display ?? wayland}'.";
            return null;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(uncapped ? 0 : FocusedFps);
        Icons.GameIcon.SetOnWindow();
        FitToMonitor();
        return new WindowHost(log, uncapped);
    }

    /// <summary>
    /// Puts the window where the player last left it (only where that still lies wholly on a
    /// monitor), shows it, and makes it fullscreen if asked; the window opens before the
    /// settings are read.
    /// </summary>
    public void Arrange(WindowPlacement? placement, bool fullscreen)
    {
        if (placement is { } p && OnAMonitor(p))
        {
            Raylib.SetWindowSize(p.Width, p.Height);
            Raylib.SetWindowPosition(p.X, p.Y);
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreen && !IsFullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>The window as it stands when windowed, or as it stood before fullscreen.</summary>
    public WindowPlacement? Placement => IsFullscreen ? _windowed : Current();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private WindowPlacement? _windowed;

    private void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowed = Current();
        }

        Raylib.ToggleBorderlessWindowed();
    }

    private static WindowPlacement Current()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
    }

    private static bool OnAMonitor(WindowPlacement p)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (p.FitsOn((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A window that fits the monitor with room for panels and title bars: the 16:9 canvas and
    /// the banner's band on a wide screen, where a desktop table lies across, and 9:16 on an
    /// upright one.
    /// </summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor);
        int mh = Raylib.GetMonitorHeight(monitor);
        if (mw > mh && mh > 0)
        {
            // The wide canvas with the banner's band below it, so neither leaves bars at the sides.
            var canvas = PageLayout.Landscape.Canvas();
            float shape = canvas.X / (canvas.Y + Roulette.Game.Templates.HouseBannerTemplate.Height);
            int wide = Math.Max(284, (int)MathF.Min(mw * 0.85f, mh * 0.85f * shape));
            int high = (int)MathF.Round(wide / shape);
            Raylib.SetWindowSize(wide, high);
            Raylib.SetWindowPosition(Math.Max(0, (mw - wide) / 2), Math.Max(0, (mh - high) / 2));
            return;
        }

        if (mw <= 0 || mh <= 0 || (StartHeight <= mh * 0.9f && StartWidth <= mw * 0.9f))
        {
            return;
        }

        int h = Math.Max(160, (int)MathF.Min(mh * 0.85f, mw * 0.85f * 16f / 9f));
        int w = h * 9 / 16;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
    }

    /// <summary>How a run ends and how its time passes.</summary>
    /// <param name="PointerFromGame">The game drives the pointer itself (demo mode): the mouse is not read.</param>
    /// <param name="Bench">Measures the frames and ends the run when it has enough.</param>
    /// <param name="Banner">The band kept below the canvas while a banner is on screen.</param>
    /// <param name="DrawEveryFrame">Draw the canvas even when nothing on it changed (the frame bench measures the drawing).</param>
    public sealed record RunSettings(string? ScreenshotPath, int ScreenshotFrames, float? FrameStep, bool ReportStartup, bool PointerFromGame = false, IFrameHook? Bench = null, BannerBand? Banner = null, bool DrawEveryFrame = false);

    /// <summary>
    /// Keeps the window answering (its events handled, closing honoured) until the work is done;
    /// false when the window was closed first.
    /// </summary>
    public bool KeepOpenUntil<T>(Background<T> work)
    {
        var waited = Stopwatch.StartNew();
        while (!work.IsDone || !SizeSettled(waited))
        {
            Raylib.PollInputEvents();
            if (Raylib.WindowShouldClose())
            {
                return false;
            }

            Raylib.WaitTime(0.001);
        }

        return true;
    }

    /// <summary>Longest wait for the window system to carry out a resize before the first frame.</summary>
    private static readonly TimeSpan ResizeWait = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Waits (handling events) until a resize asked for has been carried out, so the first frame
    /// is drawn for the window's real size: until then the drawing area is still the old one, and
    /// the picture would come out shifted, with a band across it.
    /// </summary>
    public void SettleSize()
    {
        var waited = Stopwatch.StartNew();
        while (!SizeSettled(waited))
        {
            Raylib.PollInputEvents();
            Raylib.WaitTime(0.001);
        }

        // A window made wider or taller than it opened draws into its old area until a frame
        // has been shown: show a blank one, so the first real frame fills the window.
        if (Raylib.GetRenderWidth() > StartWidth || Raylib.GetRenderHeight() > StartHeight)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            Raylib.EndDrawing();
        }
    }

    private static bool SizeSettled(Stopwatch waited) =>
        (Raylib.GetRenderWidth() == Raylib.GetScreenWidth() && Raylib.GetRenderHeight() == Raylib.GetScreenHeight())
        || waited.Elapsed > ResizeWait;

    /// <summary>The line <c>--report-startup</c> prints once the first frame is on the screen; whoever started the program times it.</summary>
    public const string FirstFrameLine = "first_frame_presented";

    /// <summary>Runs until the window closes, the game quits, or the screenshot is taken.</summary>
    /// <param name="audio">The sound device once it is open (null before, and without one).</param>
    public int Run(World world, SceneRenderer renderer, DesktopDevice device, Func<RaylibAudioBackend?> audio, RunSettings settings)
    {
        // The window reads a mouse: a dragged chip sits under the pointer's tip.
        world.Input.Kind = PointerKind.Mouse;
        string? screenshotPath = settings.ScreenshotPath;
        int screenshotFrames = settings.ScreenshotFrames;
        var clock = Stopwatch.StartNew();
        double last = 0;
        long frames = 0;
        while (!Raylib.WindowShouldClose() && !device.QuitRequested)
        {
            settings.Bench?.BeginFrame();
            double now = clock.Elapsed.TotalSeconds;
            float dt = settings.FrameStep ?? (float)Math.Clamp(now - last, 0, MaxFrameSeconds);
            last = now;

            bool focused = Raylib.IsWindowFocused();
            if (focused != _focused)
            {
                // Focus moving away and back is not leaving the game: only the frame rate follows it.
                _focused = focused;
                _log.Info(focused ? "The window has the focus." : "The window lost the focus.");
            }

            if (_focus.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowHidden()))
            {
                device.IsForeground = _focus.IsForeground;
                _log.Info(_focus.IsForeground ? "The game came to the foreground." : "The game went to the background.");
            }

            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            // A window turned wider than tall (or back) lays the pages on screen out again; the
            // canvas is then that of their layout, so a wide page fills a wide window.
            var shape = PageLayouts.ForWindow(width, height);
            if (shape != world.Layout && world.Relayout(shape))
            {
                _log.Info($"The pages are laid out {(shape == PageLayout.Landscape ? "wide" : "upright")} for a {width}x{height} window.");
            }

            Letterbox.UseCanvas(world.Layout);
            int band = settings.Banner?.Height(width, height) ?? 0;
            var box = Letterbox.FitAbove(width, height, band);
            if (!settings.PointerFromGame)
            {
                SampleInput(world, box);
            }


            PressShortcuts(world);
            _gamepad.Poll(world, dt);

            world.Tick(dt);
            audio()?.Update();
            CrashReport.FlushLogBeforeDrawing();
            if (frames == 0)
            {
                StartupTrace.Mark("first tick");
            }

            CapFrames(_focus.IsForeground && _focused);
            if (Raylib.IsWindowMinimized() && settings.Bench is null && screenshotPath is null)
            {
                // Nothing is seen: the game goes on at the unfocused pace without drawing a frame.
                Raylib.PollInputEvents();
                Raylib.WaitTime(1.0 / UnfocusedFps);
                frames++;
                continue;
            }

            bool visible = !box.IsEmpty && !Raylib.IsWindowMinimized();
            if (visible)
            {
                RenderCanvas(world, renderer, box, settings.DrawEveryFrame);
                settings.Banner?.Render(renderer, band, Roulette.Game.GsData.LanguageMode == 1, Roulette.Game.Templates.HouseAdRotation.PageOf(world));
            }

            if (frames == 0)
            {
                StartupTrace.Mark("first canvas");
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            if (visible)
            {
                PresentCanvas(box);
                settings.Banner?.Present(width, height, band, box.CanvasWidth);
            }

            settings.Bench?.Drawn();
            frames++;
            if (screenshotPath is not null && frames >= screenshotFrames)
            {
                int code = SaveScreenshot(screenshotPath);
                Raylib.EndDrawing();
                return code;
            }

            Raylib.EndDrawing();
            if (frames == 1 && (settings.ReportStartup || StartupTrace.Enabled))
            {
                // The first frame is on the screen: said at once, before anything else is
                // uploaded, so the program that started this one times exactly that.
                if (settings.ReportStartup)
                {
                    Console.Out.WriteLine(FirstFrameLine);
                    Console.Out.Flush();
                }

                StartupTrace.Mark("first present");
                StartupTrace.Print(Console.Out);
                if (settings.ReportStartup)
                {
                    return 0;
                }
            }

            if (settings.Bench is { } bench && bench.EndFrame(_target.RenderTexture.Texture.Width, _target.RenderTexture.Texture.Height, _target.Shown(box)))
            {
                return 0;
            }
        }

        return 0;
    }

    private static void SampleInput(World world, Letterbox box)
    {
        var (design, over) = box.ToDesign(Raylib.GetMousePosition());
        // A press or release raylib reports that the button's state no longer shows (a click
        // that came and went, or a let-go and a press again, within one frame) becomes a whole
        // click in the queue. raylib 5.5 compares the button once a poll, so a press and release
        // handed over in the same poll leave no trace at all and cannot be recovered here.
        world.Input.Sample(
            design,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            over,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left));
    }

    /// <summary>
    /// Keys come from raylib's queue of presses, in the order they were typed: a key pressed and
    /// let go between two frames is never down when a frame looks, but it is in the queue.
    /// </summary>
    private void PressShortcuts(World world)
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)key == KeyboardKey.F11)
            {
                ToggleFullscreen();
                continue;
            }

            ShortcutKeys.Press(world, (KeyboardKey)key);
        }

        for (int i = 0; i < 4 && i < CursorKeys.Length; i++)
        {
            // Held arrows repeat, so the cursor runs along a row as the key is held down.
            if (Raylib.IsKeyPressedRepeat(CursorKeys[i]))
            {
                Roulette.Game.KeyShortcuts.PressCursor(world, i);
            }
        }
    }

    /// <summary>A window behind others draws at most <see cref="UnfocusedFps"/> frames a second.</summary>
    private void CapFrames(bool inFront)
    {
        int cap = _uncapped ? 0 : inFront ? FocusedFps : UnfocusedFps;
        if (cap != _frameCap)
        {
            Raylib.SetTargetFPS(cap);
            _frameCap = cap;
        }
    }

    private void RenderCanvas(World world, SceneRenderer renderer, Letterbox box, bool always)
    {
        if (_target.Fit(box))
        {
            _canvasDrawn = false;
        }

        // The canvas already shows the page as it stands.
        int version = world.DrawnVersion;
        if (_canvasDrawn && version == _canvasVersion && !always)
        {
            return;
        }

        _canvasVersion = version;
        _canvasDrawn = true;
        Raylib.BeginTextureMode(_target.RenderTexture);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        renderer.Draw(world, _target.Scale, _target.RenderTexture);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void PresentCanvas(Letterbox box)
    {
        var canvas = _target.RenderTexture.Texture;
        var source = new Rectangle(0, 0, canvas.Width, -canvas.Height);
        var dest = _target.Shown(box);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(canvas, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    private int SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"roulette: could not write the screenshot to '{path}'.");
                return DesktopOptionsParser.UsageError;
            }
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"roulette: could not write the screenshot to '{path}': {e.Message}");
            return DesktopOptionsParser.UsageError;
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"roulette: could not write the screenshot to '{path}': {e.Message}");
            return DesktopOptionsParser.UsageError;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        _log.Info("Screenshot saved to " + path);
        return 0;
    }

    public void Dispose()
    {
        _target.Dispose();
        Raylib.CloseWindow();
    }

}

/// <summary>The game's shortcuts on raylib's keys, looked up once so a frame only polls.</summary>
internal static class ShortcutKeys
{
    public static readonly KeyboardKey[] Game =
        [.. Roulette.Game.KeyShortcuts.Keys.Select(k => Enum.Parse<KeyboardKey>(k.Key))];

    public static readonly KeyboardKey[] Cursor =
        [.. Roulette.Game.KeyShortcuts.CursorKeys.Select(Enum.Parse<KeyboardKey>)];

    /// <summary>Presses what a key does: its button, or else the felt's cursor or the focus ring.</summary>
    public static void Press(World world, KeyboardKey key)
    {
        int shortcut = Array.IndexOf(Game, key);
        if (shortcut >= 0 && Roulette.Game.KeyShortcuts.Press(world, shortcut))
        {
            return;
        }

        int cursor = Array.IndexOf(Cursor, key);
        if (cursor >= 0)
        {
            Roulette.Game.KeyShortcuts.PressCursor(world, cursor);
        }
    }
}
