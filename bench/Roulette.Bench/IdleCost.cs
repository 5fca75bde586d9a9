using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Roulette.Bench;

/// <summary>
/// CPU time of the idle lobby over 30 s, with its window in front and behind, against a bare
/// loop that shows one full-window texture at the game's 60 frames a second. The window is put
/// behind by taking the X keyboard focus from it (there is no window manager under Xvfb); the
/// game's log says whether it saw that.
/// </summary>
internal static partial class IdleCost
{
    private const double Seconds = 30;

    /// <summary>Time for the game to start and the lobby's opening to end before the count starts.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(8);

    private static readonly string[] Names =
    [
        "idle_cpu_s_bare", "idle_cpu_s_focused", "idle_cpu_s_unfocused", "idle_cpu_ratio_focused", "idle_cpu_ratio_unfocused",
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
        string? game = Startup.BuildGame(root, configuration);
        if (game is null)
        {
            NotAvailable(report, "the desktop program did not build");
            return;
        }

        string data = Directory.CreateTempSubdirectory("roulette-idle-bench-").FullName;
        try
        {
            double bareCpu = CpuOver(bare, "bare idle loop", [.. GameWindow.SizeArgs(game), "--idle", (Seconds + Settle.TotalSeconds + 5).ToString(CultureInfo.InvariantCulture)], focused: true, log: null);
            string[] lobby = ["--page", "Prefabs/MyLobby_En", "--ads", "off", "--seed", "1", "--data-dir", data];
            double focused = CpuOver(game, "Roulette", lobby, focused: true, log: null);
            double unfocused = CpuOver(game, "Roulette", lobby, focused: false, log: Path.Combine(data, "roulette.log"));
            report.Add("idle_cpu_s_bare", bareCpu, "0.00");
            report.Add("idle_cpu_s_focused", focused, "0.00");
            report.Add("idle_cpu_s_unfocused", unfocused, "0.00");
            report.Add("idle_cpu_ratio_focused", focused / bareCpu, "0.00");
            report.Add("idle_cpu_ratio_unfocused", unfocused / bareCpu, "0.00");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The program's CPU seconds over <see cref="Seconds"/> once it settled; NaN when it could not be measured.</summary>
    private static double CpuOver(string exe, string title, string[] args, bool focused, string? log)
    {
        var info = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        using var process = Process.Start(info)!;
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        try
        {
            // Focused first in both cases: a window that never had the focus counts as in front.
            var half = Settle / 2;
            if (process.WaitForExit(half) || !Focus(title))
            {
                return double.NaN;
            }

            if (process.WaitForExit(half) || (!focused && !Focus(null)) || process.WaitForExit(TimeSpan.FromSeconds(1)))
            {
                return double.NaN;
            }

            if (log is not null && !File.ReadAllText(log).Contains("The window lost the focus.", StringComparison.Ordinal))
            {
                Console.Error.WriteLine("idle: the game did not see its window lose the focus");
                return double.NaN;
            }

            double start = CpuSeconds(process.Id);
            var clock = Stopwatch.StartNew();
            process.WaitForExit(TimeSpan.FromSeconds(Seconds));
            double used = CpuSeconds(process.Id) - start;
            return used * Seconds / clock.Elapsed.TotalSeconds;
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.WaitForExit();
        }
    }

    /// <summary>User and system time of a process so far, from /proc.</summary>
    private static double CpuSeconds(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are the 14th and 15th fields; the text after the name starts at the 3rd.
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    /// <summary>Gives the X keyboard focus to the top window of that title, or to none; false when there is no such window.</summary>
    private static unsafe bool Focus(string? title)
    {
        nint display = XOpenDisplay(null);
        if (display == 0)
        {
            return false;
        }

        try
        {
            nint window = 0;
            if (title is not null)
            {
                XQueryTree(display, XDefaultRootWindow(display), out _, out _, out nint* children, out uint count);
                for (uint i = 0; i < count && window == 0; i++)
                {
                    if (XFetchName(display, children[i], out nint name) != 0 && name != 0)
                    {
                        window = Marshal.PtrToStringUTF8(name) == title ? children[i] : 0;
                        XFree(name);
                    }
                }

                if (children != null)
                {
                    XFree((nint)children);
                }

                if (window == 0)
                {
                    Console.Error.WriteLine($"idle: no window \"{title}\" to focus");
                    return false;
                }
            }

            const int RevertToNone = 0, RevertToParent = 2;
            XSetInputFocus(display, window, window == 0 ? RevertToNone : RevertToParent, 0);
            XSync(display, 0);
            return true;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint* children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(nint display, nint focus, int revertTo, nint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    private static void NotAvailable(Report report, string why)
    {
        Console.Error.WriteLine("idle: " + why);
        foreach (string name in Names)
        {
            report.NotAvailable(name);
        }
    }
}
