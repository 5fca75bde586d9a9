using System.Diagnostics;
using System.Reflection;

namespace Roulette.Bench;

/// <summary>
/// Start-up to the first frame on the screen: the game against a bare window of the same
/// library, both timed the same way from here, from starting the process to reading the line
/// it prints once its first frame is presented. Runs alternate so both see the same machine.
/// The driver's shader cache is the bench's own and kept warm, except in the runs that measure
/// it cold.
/// </summary>
internal static class Startup
{
    private const string Line = "first_frame_presented";
    private const int Runs = 5;

    private static readonly string[] Names =
    [
        "startup_ms_first_frame", "startup_ms_bare_window", "startup_ratio",
        "startup_ms_first_frame_cold_driver", "startup_ms_first_frame_aot", "startup_ms_bare_window_aot", "startup_ratio_aot",
        "startup_ms_first_ever_aot", "startup_ratio_first_ever_aot", "rss_mb_peak_warm", "rss_mb_peak_first_ever", "rss_ratio_peak_first_ever",
    ];

    public static void Run(Report report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            NotAvailable(report, "no DISPLAY");
            return;
        }

        string root = Metadata("RepoRoot");
        string configuration = Metadata("Configuration");
        string bare = Startup.BareWindowProgram(root, configuration);
        string? game = BuildGame(root, configuration);
        string work = Directory.CreateTempSubdirectory("roulette-bench-").FullName;
        try
        {
            string[] bareSize = game is null ? [] : GameWindow.SizeArgs(game);
            var pair = Measure(game, bare, work, "build", coldRuns: true, firstEverRuns: false, bareSize);
            report.Add("startup_ms_first_frame", pair.Game, "0");
            report.Add("startup_ms_bare_window", pair.Bare, "0");
            report.Add("startup_ratio", pair.Game / pair.Bare, "0.00");
            report.Add("startup_ms_first_frame_cold_driver", pair.ColdDriver, "0");

            // The published build players install, against a bare window published the same way.
            string? aotGame = PublishAot(Path.Combine(root, "src", "Roulette.Desktop", "Roulette.Desktop.csproj"), Path.Combine(work, "aot-game"), "Roulette");
            string? aotBare = PublishAot(Path.Combine(root, "bench", "Roulette.BareWindow", "Roulette.BareWindow.csproj"), Path.Combine(work, "aot-bare"), "Roulette.BareWindow");
            if (aotBare is null)
            {
                foreach (string figure in Names[4..])
                {
                    report.NotAvailable(figure);
                }

                return;
            }

            var aot = Measure(aotGame, aotBare, work, "aot", coldRuns: false, firstEverRuns: true, bareSize);
            report.Add("startup_ms_first_frame_aot", aot.Game, "0");
            report.Add("startup_ms_bare_window_aot", aot.Bare, "0");
            report.Add("startup_ratio_aot", aot.Game / aot.Bare, "0.00");
            report.Add("startup_ms_first_ever_aot", aot.FirstEver, "0");
            report.Add("startup_ratio_first_ever_aot", aot.FirstEver / aot.Game, "0.00");
            report.Add("rss_mb_peak_warm", aot.GamePeakMb, "0");
            report.Add("rss_mb_peak_first_ever", aot.FirstEverPeakMb, "0");
            report.Add("rss_ratio_peak_first_ever", aot.FirstEverPeakMb / aot.GamePeakMb, "0.00");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private readonly record struct Figures(double Game, double Bare, double ColdDriver, double FirstEver, double GamePeakMb, double FirstEverPeakMb);

    private static Figures Measure(string? game, string bare, string work, string name, bool coldRuns, bool firstEverRuns, string[] bareSize)
    {
        string[] GameArgs(string data) => ["--report-startup", "--data-dir", data, "--seed", "1"];
        string[] gameArgs = GameArgs(Path.Combine(work, name + "-data"));
        // The bench's own cache of the driver's compiled shaders: the untimed runs fill it; each
        // cold run gets an empty one.
        string driverCache = Path.Combine(work, name + "-driver");
        string home = Path.Combine(work, name + "-home");
        FirstFrame(bare, bareSize, Caches(driverCache, home));
        var gameWarm = game is null ? null : FirstFrame(game, gameArgs, Caches(driverCache, home));
        if (game is not null && gameWarm is null)
        {
            Console.Error.WriteLine($"startup ({name}): the game did not report its first frame");
        }

        var bareTimes = new List<double>();
        var gameTimes = new List<double>();
        var gamePeaks = new List<double>();
        var coldDriver = new List<double>();
        var firstEver = new List<double>();
        var firstEverPeaks = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            if (FirstFrame(bare, bareSize, Caches(driverCache, home)) is { } b)
            {
                bareTimes.Add(b.Ms);
            }

            if (gameWarm is null)
            {
                continue;
            }

            if (FirstFrame(game!, gameArgs, Caches(driverCache, home)) is { } g)
            {
                gameTimes.Add(g.Ms);
                gamePeaks.Add(g.PeakMb);
            }

            if (coldRuns && FirstFrame(game!, gameArgs, Caches(Path.Combine(work, $"{name}-driver-cold{i}"), home)) is { } d)
            {
                coldDriver.Add(d.Ms);
            }

            // A player's very first start: no saved game, no settings, nothing in the desktop's
            // folders. The driver's shaders stay warm; they belong to the machine, not the game.
            if (firstEverRuns && FirstFrame(game!, GameArgs(Path.Combine(work, $"{name}-first{i}-data")), Caches(driverCache, Path.Combine(work, $"{name}-first{i}-home"))) is { } f)
            {
                firstEver.Add(f.Ms);
                firstEverPeaks.Add(f.PeakMb);
            }
        }

        return new Figures(Median(gameTimes), Median(bareTimes), Median(coldDriver), Median(firstEver), Median(gamePeaks), Median(firstEverPeaks));
    }

    private static double Median(List<double> values)
    {
        double[] known = [.. values.Where(v => !double.IsNaN(v))];
        return known.Length > 0 ? UpdateCost.Median(known) : double.NaN;
    }

    /// <summary>The driver's shader cache and the desktop's folders (data, settings, state, cache) the program is given.</summary>
    private static Dictionary<string, string> Caches(string driverCache, string home) => new()
    {
        ["MESA_SHADER_CACHE_DIR"] = driverCache,
        ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
        ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
        ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
        ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),
    };

    private static void NotAvailable(Report report, string why)
    {
        Console.Error.WriteLine("startup: " + why);
        foreach (string name in Names)
        {
            report.NotAvailable(name);
        }
    }

    /// <summary>The bare raylib program the figures are measured against, built with the bench.</summary>
    internal static string BareWindowProgram(string root, string configuration) =>
        Path.Combine(root, "bench", "Roulette.BareWindow", "bin", configuration, "net10.0", "Roulette.BareWindow");

    /// <summary>The desktop program with the bench's frame hook, built with the bench as a project reference.</summary>
    internal static string GameBenchProgram(string root, string configuration) =>
        Path.Combine(root, "bench", "Roulette.GameBench", "bin", configuration, "net10.0", "Roulette.GameBench");

    /// <summary>The desktop program as its own build leaves it.</summary>
    internal static string DesktopProgram(string root, string configuration) =>
        Path.Combine(root, "src", "Roulette.Desktop", "bin", configuration, "net10.0", "Roulette");

    internal static string Metadata(string key) =>
        typeof(Startup).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value!;

    /// <summary>
    /// Builds the desktop program in this configuration. It is not a reference of the bench, so
    /// a desktop that does not build costs the start-up figures only.
    /// </summary>
    internal static string? BuildGame(string root, string configuration)
    {
        string project = Path.Combine(root, "src", "Roulette.Desktop", "Roulette.Desktop.csproj");
        if (!Dotnet(["build", project, "-c", configuration, "--nologo", "-v", "q", "-clp:ErrorsOnly"], TimeSpan.FromSeconds(90), "the desktop build"))
        {
            return null;
        }

        string exe = DesktopProgram(root, configuration);
        return File.Exists(exe) ? exe : null;
    }

    /// <summary>The README's install command for a project, into a folder of the bench's; null when it does not publish.</summary>
    private static string? PublishAot(string project, string output, string name)
    {
        if (!Dotnet(["publish", project, "-c", "Release", "--ucr", "-p:PublishAot=true", "-o", output, "--nologo", "-v", "q", "-clp:ErrorsOnly"], TimeSpan.FromMinutes(6), "the native build of " + name))
        {
            return null;
        }

        string exe = Path.Combine(output, name);
        return File.Exists(exe) ? exe : null;
    }

    private static bool Dotnet(string[] args, TimeSpan limit, string what)
    {
        var info = new ProcessStartInfo("dotnet", args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var build = Process.Start(info)!;
        var output = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEndAsync();
        if (!build.WaitForExit(limit))
        {
            build.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"startup: {what} took too long");
            return false;
        }

        if (build.ExitCode != 0)
        {
            Console.Error.WriteLine($"startup: {what} failed:\n" + output.Result + errors.Result);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Starts the program and times, from here, the moment it says its first frame is on the
    /// screen, and the most it was resident by then (VmHWM, MiB); null when it never says so.
    /// </summary>
    private static (double Ms, double PeakMb)? FirstFrame(string exe, string[] args, Dictionary<string, string> caches)
    {
        var info = new ProcessStartInfo(exe, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var (key, value) in caches)
        {
            info.Environment[key] = value;
        }

        long start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        _ = process.StandardError.ReadToEndAsync();
        double? ms = null;
        double peak = double.NaN;
        var reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is string line)
            {
                if (line == Line)
                {
                    ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    peak = PeakResidentMb(process.Id);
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

        return ms is double t ? (t, peak) : null;
    }

    /// <summary>VmHWM of a running process, MiB; NaN once it is gone.</summary>
    private static double PeakResidentMb(int pid)
    {
        try
        {
            foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }

        return double.NaN;
    }
}
