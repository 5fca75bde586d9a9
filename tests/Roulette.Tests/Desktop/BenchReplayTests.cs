using System.Diagnostics;
using Roulette.Desktop.Rendering;

namespace Roulette.Tests.Desktop;

/// <summary>
/// The bench sets the game's frame against a bare replay of the draw calls it recorded; the
/// figure means something only while the replay draws the picture the game drew.
/// </summary>
public sealed class BenchReplayTests
{
    private static string Program(string project)
    {
        string config = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent!.Name;
        return Path.Combine(RepoPaths.Root, "bench", project, "bin", config, "net10.0", project);
    }

    private static void Run(string exe, string data, params string[] args)
    {
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["XDG_CACHE_HOME"] = Path.Combine(data, "cache");
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(Path.GetFileName(exe) + " did not finish.");
        }

        Assert.True(process.ExitCode == 0, $"{Path.GetFileName(exe)} exited with {process.ExitCode}: {stderr.Result}");
    }

    [DisplayFact]
    public void The_bare_replay_draws_the_frame_the_game_drew()
    {
        string dir = Directory.CreateTempSubdirectory("roulette-replay-").FullName;
        try
        {
            string list = Path.Combine(dir, "spin.rdl");
            string game = Path.Combine(dir, "game.png");
            string replay = Path.Combine(dir, "replay.png");
            Run(Program("Roulette.GameBench"), dir, "--bench-frames", "1", "--record-draw-list", list, "--record-screenshot", game, "--data-dir", Path.Combine(dir, "data"), "--seed", "5", "--frame-step", "0.05");
            Run(Program("Roulette.BareWindow"), dir, "--replay", list, "1", replay);

            byte[] a = ImageFiles.ReadRgba(game, out int width, out int height);
            byte[] b = ImageFiles.ReadRgba(replay, out int replayWidth, out int replayHeight);
            Assert.Equal((width, height), (replayWidth, replayHeight));
            int differ = 0;
            for (int i = 0; i < a.Length; i += 4)
            {
                if (Math.Abs(a[i] - b[i]) > 2 || Math.Abs(a[i + 1] - b[i + 1]) > 2 || Math.Abs(a[i + 2] - b[i + 2]) > 2)
                {
                    differ++;
                }
            }

            // The same calls on the same texels give the same pixels; a texture uploaded from
            // another mip level, or the font sampled another way, changes a large part of them.
            Assert.True(differ <= width * height / 1000, $"{differ} of {width * height} pixels differ between the game's frame and its replay");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
