using System.Diagnostics;
using System.Globalization;

namespace Roulette.Bench;

/// <summary>
/// A frame of the desktop program during a spin against the bare replay of one such frame:
/// the game records a frame's raylib calls, the bare program replays them; each runs uncapped
/// and reports its median frame, managed bytes per frame and peak resident memory. Runs
/// alternate so both see the same machine; the figures are medians over the runs.
/// </summary>
internal static class FrameCost
{
    private const int Runs = 5;
    private const int Frames = 300;
    private const int ChipRuns = 3;

    private static readonly string[] Names =
    [
        "frame_us_game_spin", "frame_us_game_spin_p99", "frame_us_game_spin_max", "frame_p99_ratio_game_spin", "frame_us_bare_spin", "frame_us_bare_spin_p99", "frame_ratio_spin", "frame_p99_ratio_spin",
        "alloc_bytes_per_frame_desktop_spin", "rss_mb_game", "rss_mb_bare", "rss_ratio", "rss_mb_game_peak", "rss_mb_bare_peak",
        "rss_mb_bare_window", "rss_ratio_bare_window", "overdraw_spin",
        "frame_us_chips_0", "frame_us_chips_10000", "frame_ratio_chips_10000",
        "page_switch_frame_us_max", "page_switch_frame_us_median", "page_switch_frame_ratio",
    ];

    public static void Run(Report report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            NotAvailable(report, "no DISPLAY");
            return;
        }

        string root = Startup.Metadata("RepoRoot");
        string configuration = Startup.Metadata("Configuration");
        string bare = Startup.BareWindowProgram(root, configuration);
        // The game with the bench's frame hook: built with the bench, as a project reference.
        string game = Startup.GameBenchProgram(root, configuration);
        if (!File.Exists(game))
        {
            NotAvailable(report, "no " + game);
            return;
        }

        string work = Directory.CreateTempSubdirectory("roulette-frame-bench-").FullName;
        try
        {
            string cache = Path.Combine(work, "cache");
            string list = Path.Combine(work, "spin.rdl");
            string[] GameArgs(int run) => ["--data-dir", Path.Combine(work, "data" + run), "--seed", "5", "--bench-frames", Frames.ToString(CultureInfo.InvariantCulture)];

            // The first run records the frame the bare program replays.
            if (Figures(game, [.. GameArgs(-1), "--record-draw-list", list], cache) is null || !File.Exists(list))
            {
                NotAvailable(report, "the game did not report its frames (is --bench-frames there?)");
                return;
            }

            // The frame bench opens the desktop program's own window; the program itself, asked
            // for a screenshot, says how big that is.
            string desktop = Startup.DesktopProgram(root, configuration);
            string[] bareSize = File.Exists(desktop) ? GameWindow.SizeArgs(desktop) : [];
            var gameRuns = new List<Dictionary<string, double>>();
            var bareRuns = new List<Dictionary<string, double>>();
            var emptyRuns = new List<Dictionary<string, double>>();
            for (int i = 0; i < Runs; i++)
            {
                if (Figures(bare, [.. bareSize, "--rss", Frames.ToString(CultureInfo.InvariantCulture)], cache, "rss_mb") is { } w)
                {
                    emptyRuns.Add(w);
                }

                if (Figures(bare, ["--replay", list, Frames.ToString(CultureInfo.InvariantCulture)], cache) is { } b)
                {
                    bareRuns.Add(b);
                }

                if (Figures(game, GameArgs(i), cache) is { } g)
                {
                    gameRuns.Add(g);
                }
            }

            double gameUs = Median(gameRuns, "frame_us"), bareUs = Median(bareRuns, "frame_us");
            double p99 = Median(gameRuns, "frame_us_p99");
            report.Add("frame_us_game_spin", gameUs, "0");
            report.Add("frame_us_game_spin_p99", p99, "0");
            // The worst frame of all the runs: a stall in any of them is one a player sees.
            report.Add("frame_us_game_spin_max", gameRuns.Count > 0 ? gameRuns.Max(r => r["frame_us_max"]) : double.NaN, "0");
            report.Add("frame_p99_ratio_game_spin", p99 / gameUs, "0.00");
            report.Add("frame_us_bare_spin", bareUs, "0");
            double bareP99 = Median(bareRuns, "frame_us_p99");
            report.Add("frame_us_bare_spin_p99", bareP99, "0");
            report.Add("frame_ratio_spin", gameUs / bareUs, "0.00");
            report.Add("frame_p99_ratio_spin", p99 / bareP99, "0.00");
            // The worst run: one allocating frame in any of them is a fault to find.
            report.Add("alloc_bytes_per_frame_desktop_spin", gameRuns.Count > 0 ? gameRuns.Max(r => r["alloc_bytes_per_frame"]) : double.NaN, "0.##");
            double rssGame = Median(gameRuns, "rss_mb"), rssBare = Median(bareRuns, "rss_mb");
            report.Add("rss_mb_game", rssGame, "0");
            report.Add("rss_mb_bare", rssBare, "0");
            report.Add("rss_ratio", rssGame / rssBare, "0.00");
            report.Add("rss_mb_game_peak", Median(gameRuns, "rss_mb_peak"), "0");
            report.Add("rss_mb_bare_peak", Median(bareRuns, "rss_mb_peak"), "0");
            double rssWindow = Median(emptyRuns, "rss_mb");
            report.Add("rss_mb_bare_window", rssWindow, "0");
            report.Add("rss_ratio_bare_window", rssGame / rssWindow, "0.00");
            report.Add("overdraw_spin", Median(bareRuns, "overdraw"), "0.00");

            // Idle betting frames with the felt empty and with 10,000 chips on it, alternating.
            string[] ChipArgs(int run, int chips) => ["--data-dir", Path.Combine(work, "chips" + run), "--seed", "5", "--language", "en", "--bench-frames", Frames.ToString(CultureInfo.InvariantCulture), "--bench-chips", chips.ToString(CultureInfo.InvariantCulture)];
            var empty = new List<Dictionary<string, double>>();
            var crowded = new List<Dictionary<string, double>>();
            for (int i = 0; i < ChipRuns; i++)
            {
                if (Figures(game, ChipArgs(i, 0), cache) is { } e)
                {
                    empty.Add(e);
                }

                if (Figures(game, ChipArgs(i, 10_000), cache) is { } c)
                {
                    crowded.Add(c);
                }
            }

            double none = Median(empty, "frame_us"), many = Median(crowded, "frame_us");
            report.Add("frame_us_chips_0", none, "0");
            report.Add("frame_us_chips_10000", many, "0");
            report.Add("frame_ratio_chips_10000", many / none, "0.00");

            // A table → lobby → table round: its longest frame against its median, per run.
            var rounds = new List<Dictionary<string, double>>();
            for (int i = 0; i < ChipRuns; i++)
            {
                if (Figures(game, ["--data-dir", Path.Combine(work, "switch" + i), "--seed", "5", "--language", "en", "--ads", "off", "--bench-page-switch"], cache) is { } r)
                {
                    r["ratio"] = r["frame_us_max"] / r["frame_us"];
                    rounds.Add(r);
                }
            }

            report.Add("page_switch_frame_us_max", Median(rounds, "frame_us_max"), "0");
            report.Add("page_switch_frame_us_median", Median(rounds, "frame_us"), "0");
            report.Add("page_switch_frame_ratio", Median(rounds, "ratio"), "0.00");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static double Median(List<Dictionary<string, double>> runs, string name) =>
        runs.Count == 0 ? double.NaN : UpdateCost.Median([.. runs.Select(r => r[name])]);

    private static void NotAvailable(Report report, string why)
    {
        Console.Error.WriteLine("frame: " + why);
        foreach (string name in Names)
        {
            report.NotAvailable(name);
        }
    }

    /// <summary>Runs a program to its end and reads the "name: value" lines it prints; null when it printed no <paramref name="required"/> figure.</summary>
    internal static Dictionary<string, double>? Figures(string exe, string[] args, string cache, string required = "frame_us", int timeoutSeconds = 120)
    {
        var info = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        info.Environment["XDG_CACHE_HOME"] = cache;
        using var process = Process.Start(info)!;
        _ = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return null;
        }

        var figures = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (string line in output.Result.Split('\n'))
        {
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && !line.StartsWith('[') && double.TryParse(line.AsSpan(colon + 1).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
            {
                figures[line[..colon]] = v;
            }
        }

        return figures.ContainsKey(required) ? figures : null;
    }
}
