using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Roulette.Bench;

/// <summary>
/// Start-up to the first drawn frame: the game against a bare window of the same library, each
/// process timing itself from its own start, runs alternating so both see the same machine.
/// </summary>
internal static class Startup
{
    private const string Line = "first_frame_ms:";
    private const int Runs = 5;

    public static void Run(Report report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            NotAvailable(report, "no DISPLAY");
            return;
        }

        string root = Metadata("RepoRoot");
        string configuration = Metadata("Configuration");
        string bare = Path.Combine(root, "bench", "Roulette.BareWindow", "bin", configuration, "net10.0", "Roulette.BareWindow");
        string? game = BuildGame(root, configuration);
        string data = Directory.CreateTempSubdirectory("roulette-bench-").FullName;
        try
        {
            string[] gameArgs = ["--report-startup", "--data-dir", data, "--seed", "1"];
            // The game's painted art is cached between runs; the bench keeps its own cache so
            // the first run here paints, and a cold start gets an empty cache every time.
            string cache = Path.Combine(data, "cache");
            // One untimed run of each first, so neither pays for a cold disk cache.
            double? bareWarm = FirstFrame(bare, []);
            double? gameWarm = game is null ? null : FirstFrame(game, gameArgs, cache);
            if (bareWarm is null)
            {
                NotAvailable(report, "the bare window did not report a frame");
                return;
            }

            var bareTimes = new List<double>();
            var gameTimes = new List<double>();
            var coldTimes = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                if (FirstFrame(bare, []) is double b)
                {
                    bareTimes.Add(b);
                }

                if (gameWarm is not null && FirstFrame(game!, gameArgs, cache) is double g)
                {
                    gameTimes.Add(g);
                }

                if (gameWarm is not null && FirstFrame(game!, gameArgs, Path.Combine(data, "cold" + i)) is double c)
                {
                    coldTimes.Add(c);
                }
            }

            double gameMs = gameTimes.Count > 0 ? UpdateCost.Median([.. gameTimes]) : double.NaN;
            double bareMs = UpdateCost.Median([.. bareTimes]);
            if (gameTimes.Count == 0)
            {
                Console.Error.WriteLine("startup: the game did not report its first frame (is --report-startup there?)");
            }

            report.Add("startup_ms_first_frame", gameMs, "0");
            report.Add("startup_ms_bare_window", bareMs, "0");
            report.Add("startup_ratio", gameMs / bareMs, "0.00");
            report.Add("startup_ms_first_frame_cold", coldTimes.Count > 0 ? UpdateCost.Median([.. coldTimes]) : double.NaN, "0");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void NotAvailable(Report report, string why)
    {
        Console.Error.WriteLine("startup: " + why);
        report.NotAvailable("startup_ms_first_frame");
        report.NotAvailable("startup_ms_bare_window");
        report.NotAvailable("startup_ratio");
        report.NotAvailable("startup_ms_first_frame_cold");
    }

    internal static string Metadata(string key) =>
        typeof(Startup).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;

    /// <summary>
    /// Builds the desktop program in this configuration. It is not a reference of the bench, so
    /// a desktop that does not build costs the start-up figures only.
    /// </summary>
    internal static string? BuildGame(string root, string configuration)
    {
        string project = Path.Combine(root, "src", "Roulette.Desktop", "Roulette.Desktop.csproj");
        var info = new ProcessStartInfo("dotnet", ["build", project, "-c", configuration, "--nologo", "-v", "q", "-clp:ErrorsOnly"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var build = Process.Start(info)!;
        var output = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEndAsync();
        if (!build.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            build.Kill(entireProcessTree: true);
            Console.Error.WriteLine("startup: the desktop build took too long");
            return null;
        }

        if (build.ExitCode != 0)
        {
            Console.Error.WriteLine("startup: the desktop program does not build:\n" + output.Result + errors.Result);
            return null;
        }

        string exe = Path.Combine(root, "src", "Roulette.Desktop", "bin", configuration, "net10.0", "Roulette");
        return File.Exists(exe) ? exe : null;
    }

    /// <summary>Runs the program and reads the milliseconds it reports; null when it reports none.</summary>
    private static double? FirstFrame(string exe, string[] args, string? cache = null)
    {
        var info = new ProcessStartInfo(exe, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (cache is not null)
        {
            info.Environment["XDG_CACHE_HOME"] = cache;
        }
        using var process = Process.Start(info)!;
        _ = process.StandardError.ReadToEndAsync();
        double? ms = null;
        var reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is string line)
            {
                if (ms is null && line.StartsWith(Line, StringComparison.Ordinal)
                    && double.TryParse(line.AsSpan(Line.Length).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                {
                    ms = v;
                    return;
                }
            }
        });
        reading.Wait(TimeSpan.FromSeconds(20));
        // A program that reported (or never will) has nothing more to give the figure.
        if (!process.WaitForExit(TimeSpan.FromSeconds(ms is null ? 0.1 : 5)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return ms;
    }
}
