/*
 * Runs the desktop program on the compare page, then judges it by its exit code, its log and the
 * pixels of a screenshot. Everything it writes goes into a temporary folder, which is removed even
 * when a check fails.
 */
using Roulette.Desktop.Rendering;
using Roulette.Tests.Desktop;

namespace Roulette.Tests.Modules;

public sealed class CompareWindowTests
{
    [DisplayFact]
    public void The_window_plays_the_double_up_with_painted_cards()
    {
        string dir = Directory.CreateTempSubdirectory("roulette-compare-").FullName;
        try
        {
            string shot = Path.Combine(dir, "compare.png");
            string data = Path.Combine(dir, "data");
            // The fixed seed and frame step make the pictured moment repeatable: 458 frames of
            // 1/60 s are about 7.6 s into the run.
            var (code, error) = WindowTests.RunDesktop(
                "--compare", "5000", "--demo", "--seed", "2", "--language", "en", "--frame-step", "0.0166667",
                "--screenshot", shot, "--screenshot-frames", "458", "--data-dir", data);

            Assert.True(code == 0, $"exit code {code}: {error}");
            string log = File.ReadAllText(Path.Combine(data, "roulette.log"));
            Assert.DoesNotContain("No art for sprite", log, StringComparison.Ordinal);
            Assert.Contains("Compare: PA_Compare-->PA_Win", log, StringComparison.Ordinal);

            // The faces are ivory: a good share of the window is near white, which the felt never is.
            byte[] rgba = ImageFiles.ReadRgba(shot, out int width, out int height);
            int ivory = 0;
            // Four bytes per pixel; the alpha byte is not looked at.
            for (int p = 0; p < rgba.Length; p += 4)
            {
                if (rgba[p] > 225 && rgba[p + 1] > 220 && rgba[p + 2] > 205)
                {
                    ivory++;
                }
            }

            // The lower bound fails when no faces are drawn, the upper one when the window is
            // mostly blank white.
            Assert.InRange(ivory / (double)(width * height), 0.05, 0.5);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
