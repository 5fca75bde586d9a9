using System.Diagnostics;
using Roulette.Desktop.Rendering;
using Roulette.Tests.Desktop;

namespace Roulette.Tests.Ads;

public sealed class AdWindowTests
{
    /// <summary>The desktop program, built beside the tests.</summary>
    private static string DesktopProgram() => Path.Combine(AppContext.BaseDirectory, "Roulette.dll");

    private static byte[] Shot(string dir, string kind, out int width, out int height)
    {
        string shot = Path.Combine(dir, kind + ".png");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { DesktopProgram(), "--page", "Caspadorne/Prefabs/Roulette01_UI_En", "--show-ad", kind, "--screenshot", shot, "--screenshot-frames", "20", "--data-dir", Path.Combine(dir, kind), "--seed", "7" })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the desktop program did not finish");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stderr.Result}");
        return ImageFiles.ReadRgba(shot, out width, out height);
    }

    /// <summary>Share of the pixels in a band of rows that the test accepts.</summary>
    private static double Share(byte[] rgba, int width, int fromRow, int toRow, Func<int, int, int, bool> accept)
    {
        int hits = 0, all = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int p = ((y * width) + x) * 4;
                all++;
                hits += accept(rgba[p], rgba[p + 1], rgba[p + 2]) ? 1 : 0;
            }
        }

        return hits / (double)all;
    }

    private static bool Felt(int r, int g, int b) => g > r + 20 && g > b + 10;

    [DisplayFact]
    public void The_banner_has_its_own_band_and_an_interstitial_covers_the_table()
    {
        string dir = Directory.CreateTempSubdirectory("roulette-ads-").FullName;
        try
        {
            var banner = Shot(dir, "banner", out int w, out int h);
            int band = Roulette.Desktop.Host.BannerBand.HeightFor(w, h);
            // The band holds the strip, not the felt; the table sits above it.
            Assert.True(Share(banner, w, h - band + 2, h - 2, Felt) < 0.02, "felt in the banner band");
            Assert.True(Share(banner, w, h - band + 2, h - 2, (r, g, b) => r > 180 && g > 140 && b < 120) > 0.002, "no gold text in the banner band");
            Assert.True(Share(banner, w, h / 3, h / 2, Felt) > 0.2, "no table above the band");

            var interstitial = Shot(dir, "interstitial", out w, out h);
            Assert.True(Share(interstitial, w, h / 3, h / 2, Felt) < 0.02, "the table shows through the ad");
            Assert.True(Share(interstitial, w, h / 3, h / 2, (r, g, b) => r > g + 40 && r > b + 40) > 0.2, "no ad panel over the table");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The player moves focus to another window and back, as an Alt-Tab does: no return to the
    /// game, so no app-open ad, though one is loaded and would be shown on a return.
    /// </summary>
    [DisplayFact]
    public void Focus_moving_away_and_back_brings_no_app_open_ad()
    {
        using var game = new LoggedGame(display: null);
        using var x = new X11Session();
        nint window = game.WindowOn(x);

        FocusAwayAndBack(game, x, window);
    }

    /// <summary>
    /// Under a window manager, as on a player's desktop: focus moving away and back is still no
    /// return, but minimising the window and restoring it is one, and that offers the app-open ad.
    /// The test's own X server keeps its window manager away from the other window tests.
    /// </summary>
    [WindowManagerFact]
    public void Under_a_window_manager_a_minimise_and_restore_offers_an_app_open_ad_and_a_focus_change_does_not()
    {
        using var desktop = new PrivateDesktop();
        using var game = new LoggedGame(desktop.Display);
        using var x = new X11Session(desktop.Display);
        nint window = game.WindowOn(x);

        FocusAwayAndBack(game, x, window);

        x.Iconify(window);
        game.WaitFor("The game went to the background.");
        x.Restore(window);
        game.WaitFor("The game came to the foreground.");
        game.WaitFor("App State is Foreground");
        game.WaitFor("Showing app open ad.");
    }

    private static void FocusAwayAndBack(LoggedGame game, X11Session x, nint window)
    {
        x.Focus(window);
        game.WaitFor("The window has the focus.");
        x.FocusElsewhere();
        game.WaitFor("The window lost the focus.");
        x.Focus(window);
        game.WaitFor("The window has the focus.", 2);
        Assert.Equal(0, game.Count("App State is"));
        Assert.Equal(0, game.Count("Showing app open ad."));
        Assert.Equal(0, game.Count("The game went to the background."));
    }

    /// <summary>The table with ads on, its log read line by line as it plays.</summary>
    private sealed class LoggedGame : IDisposable
    {
        private readonly string _dir = Directory.CreateTempSubdirectory("roulette-focus-").FullName;
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> _lines = new();
        private readonly SemaphoreSlim _arrived = new(0);
        private readonly Process _process;

        public LoggedGame(string? display)
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { DesktopProgram(), "--page", "Caspadorne/Prefabs/Roulette01_UI_En", "--ads", "on", "--log-console", "--data-dir", _dir, "--seed", "7" })
            {
                start.ArgumentList.Add(a);
            }

            if (display is not null)
            {
                start.Environment["DISPLAY"] = display;
            }

            _process = Process.Start(start)!;
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    _lines.Enqueue(e.Data);
                    _arrived.Release();
                }
            };
            _process.BeginOutputReadLine();
            _ = _process.StandardError.ReadToEndAsync();
        }

        public int Count(string text) => _lines.Count(l => l.Contains(text, StringComparison.Ordinal));

        public void WaitFor(string text, int times = 1)
        {
            var waited = Stopwatch.StartNew();
            while (Count(text) < times)
            {
                Assert.False(_process.HasExited, "the game ended early");
                var left = TimeSpan.FromSeconds(60) - waited.Elapsed;
                Assert.True(left > TimeSpan.Zero && _arrived.Wait(left), "never logged: " + text);
            }
        }

        /// <summary>The game's window, once the ad the test needs has loaded (the window is up before the page opens).</summary>
        public nint WindowOn(X11Session x)
        {
            WaitFor("App open ad loaded with response");
            nint window = x.WindowOf(_process.Id);
            Assert.NotEqual(0, window);
            return window;
        }

        public void Dispose()
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
            _arrived.Dispose();
            Directory.Delete(_dir, recursive: true);
        }
    }
}
