using System.Diagnostics;
using Roulette.Desktop.Rendering;

namespace Roulette.Tests.Desktop;

/// <summary>A fact that needs an X display; without one it is reported as skipped.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY: the window test needs an X server (for example Xvfb).";
        }
    }
}

public sealed class WindowTests
{
    private static string DesktopProgram()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "Roulette.dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Roulette.runtimeconfig.json")))
        {
            return beside;
        }

        string config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Parent!.Name;
        return Path.Combine(RepoPaths.Root, "src", "Roulette.Desktop", "bin", config, "net10.0", "Roulette.dll");
    }

    internal static (int Code, string Error) RunDesktop(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(DesktopProgram());
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The desktop program did not finish.");
        }

        return (process.ExitCode, stderr.Result);
    }

    [DisplayFact]
    public void The_window_shows_the_table_page()
    {
        string dir = Directory.CreateTempSubdirectory("roulette-window-").FullName;
        try
        {
            string shot = Path.Combine(dir, "shots", "table.png");
            var (code, error) = RunDesktop("--page", "Caspadorne/Prefabs/Roulette01_UI", "--screenshot", shot, "--screenshot-frames", "30", "--data-dir", Path.Combine(dir, "data"), "--seed", "7");

            Assert.True(code == 0, $"exit code {code}: {error}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            Assert.True(File.Exists(Path.Combine(dir, "data", "roulette.log")), "the log goes to the data folder");

            TablePicture.AssertShowsTheFelt(shot);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [DisplayFact]
    public void The_first_frame_fills_the_window_after_it_was_fitted_to_the_screen()
    {
        // Under the tests' 1280x1024 screen the window opens taller than fits and is made
        // smaller at once; a first frame drawn before the resize took effect came out shifted up,
        // with a black band along the bottom.
        string dir = Directory.CreateTempSubdirectory("roulette-first-frame-").FullName;
        try
        {
            string shot = Path.Combine(dir, "first.png");
            var (code, error) = RunDesktop("--screenshot", shot, "--screenshot-frames", "1", "--data-dir", Path.Combine(dir, "data"), "--seed", "7");

            Assert.True(code == 0, $"exit code {code}: {error}");
            byte[] rgba = ImageFiles.ReadRgba(shot, out int width, out int height);
            // The banner's band is kept below the canvas from the first frame on.
            var canvas = Roulette.Engine.PageLayouts.Canvas(Roulette.Engine.PageLayouts.ForWindow(width, height));
            int bottom = height - Roulette.Desktop.Host.BannerBand.HeightFor(width, height, canvas);
            int dark = 0;
            for (int y = bottom - 10; y < bottom; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int p = ((y * width) + x) * 4;
                    if (rgba[p] < 16 && rgba[p + 1] < 16 && rgba[p + 2] < 16)
                    {
                        dark++;
                    }
                }
            }

            // The loading page's red reaches the band; a band of the window's own black would not.
            Assert.True(dark < width * 10 / 4, $"{dark} of the {width * 10} pixels along the bottom of the canvas are black");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [DisplayFact]
    public void The_lobby_after_the_loading_page_has_all_its_pictures()
    {
        // The loading page reads only its own pictures at start; the lobby's come from the art
        // cache when it first shows them (painted there on the first start).
        string dir = Directory.CreateTempSubdirectory("roulette-lobby-").FullName;
        try
        {
            string shot = Path.Combine(dir, "lobby.png");
            string data = Path.Combine(dir, "data");
            var (code, error) = RunDesktop("--ads", "off", "--frame-step", "0.05", "--uncapped", "--screenshot", shot, "--screenshot-frames", "160", "--data-dir", data, "--seed", "7");

            Assert.True(code == 0, $"exit code {code}: {error}");
            string log = File.ReadAllText(Path.Combine(data, "roulette.log"));
            Assert.Contains("Roulette starts", log, StringComparison.Ordinal);
            Assert.DoesNotContain("placeholder", log, StringComparison.Ordinal);
            byte[] rgba = ImageFiles.ReadRgba(shot, out _, out _);
            int magenta = 0;
            for (int p = 0; p < rgba.Length; p += 4)
            {
                if (rgba[p] > 240 && rgba[p + 1] < 20 && rgba[p + 2] > 240)
                {
                    magenta++;
                }
            }

            Assert.Equal(0, magenta);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [DisplayFact]
    public void A_seeded_bonus_shows_the_lucky_effect_and_yellow_pockets()
    {
        string dir = Directory.CreateTempSubdirectory("roulette-bonus-").FullName;
        try
        {
            // A fixed frame time makes the demo run the same every time: at this frame the second
            // extra ball of the first game is on its way, the first already lies in its pocket.
            // Uncapped, the frames come as fast as they can be drawn.
            string shot = Path.Combine(dir, "bonus.png");
            var (code, error) = RunDesktop(
                "--page", "Caspadorne/Prefabs/Roulette02_UI_En", "--demo", "--lucky-seven", "--seed", "5",
                "--frame-step", "0.0166667", "--uncapped", "--screenshot", shot, "--screenshot-frames", "1250", "--data-dir", Path.Combine(dir, "data"));
            Assert.True(code == 0, $"exit code {code}: {error}");

            byte[] rgba = ImageFiles.ReadRgba(shot, out int width, out int height);
            // A wide screen opens a wide window and the table lies, the wheel standing at its left.
            bool lying = width > height;
            var (canvasW, canvasH) = lying ? (1280f, 720f) : (720f, 1280f);
            // The canvas letterboxes into what the banner's band leaves.
            int band = Roulette.Desktop.Host.BannerBand.HeightFor(width, height, new System.Numerics.Vector2(canvasW, canvasH));
            float scale = MathF.Min(width / canvasW, (height - band) / canvasH);
            float left = (width - (canvasW * scale)) / 2;
            float top = (height - band - (canvasH * scale)) / 2;
            int Count(float cx, float cy, float inner, float outer, Func<int, int, int, bool> colour)
            {
                int n = 0;
                for (int py = 0; py < height; py++)
                {
                    for (int px = 0; px < width; px++)
                    {
                        float dx = ((px - left) / scale) - cx;
                        float dy = (canvasH - ((py - top) / scale)) - cy;
                        float d = MathF.Sqrt((dx * dx) + (dy * dy));
                        int i = ((py * width) + px) * 4;
                        if (d >= inner && d <= outer && colour(rgba[i], rgba[i + 1], rgba[i + 2]))
                        {
                            n++;
                        }
                    }
                }

                return n;
            }

            // The turning starburst around the lucky digit, beyond the digit itself (the plain
            // wood there shows no gold at all without the effect).
            int rays = lying
                ? Count(250, 150, 38, 64, (r, g, b) => r > 120 && g > 80 && r > b + 50)
                : Count(400, 585, 40, 70, (r, g, b) => r > 120 && g > 80 && r > b + 50);
            // Yellow pockets on the wheel's pocket ring.
            int yellow = lying
                ? Count(240, 415, 135, 165, (r, g, b) => r > 200 && g > 180 && b < 90)
                : Count(360, 900, 135, 165, (r, g, b) => r > 200 && g > 180 && b < 90);
            Assert.True(rays > 150 * scale * scale, $"only {rays} gold pixels around the lucky digit");
            Assert.True(yellow > 60 * scale * scale, $"only {yellow} yellow pixels on the pocket ring");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_2()
    {
        string dir = Directory.CreateTempSubdirectory("roulette-nodisplay-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(DesktopProgram());
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(dir);
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var process = Process.Start(start)!;
            // Both streams carry a line at most, so reading one after the other cannot stall.
            string error = process.StandardError.ReadToEnd();
            string output = process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)));

            Assert.Equal(2, process.ExitCode);
            Assert.Equal("", output);
            Assert.Contains("display", error, StringComparison.OrdinalIgnoreCase);
            Assert.Single(error.Trim().Split('\n'));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_unknown_page_is_refused_before_any_window_opens()
    {
        string dir = Directory.CreateTempSubdirectory("roulette-page-").FullName;
        try
        {
            var (code, error) = RunDesktop("--page", "No/Such/Page", "--data-dir", dir);

            Assert.Equal(2, code);
            Assert.Contains("No/Such/Page", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
