using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>
/// Hands an address to the desktop's own opener: xdg-open on Linux and the BSDs, open on macOS,
/// the shell's default handler on Windows. The address goes over as one argument and no command
/// shell ever reads it, so nothing in it can run. Only http and https leave the game.
/// </summary>
internal sealed class UrlOpener(GameLog log, string? program = null)
{
    /// <summary>How long a running opener keeps another from starting; some stay until the browser closes.</summary>
    public static readonly TimeSpan OneAtATime = TimeSpan.FromSeconds(5);

    private readonly ConcurrentQueue<string> _failed = new();
    private readonly string? _program = program ?? OpenerProgram();
    private Process? _running;
    private readonly Stopwatch _runningFor = new();

    /// <summary>The opener program for this system, or null where the system opens addresses itself.</summary>
    public static string? OpenerProgram() =>
        OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>False when the address is refused or no opener could be started.</summary>
    public bool Open(string address)
    {
        if (SafeUrl.Checked(address) is not { } url)
        {
            log.Warning("Refused to open an address that is not http or https.");
            return false;
        }

        // A press while the last opener is still starting the browser is the same request: a
        // player pressing again and again must not start an opener for each press.
        if (_running is { } running && !HasExited(running) && _runningFor.Elapsed < OneAtATime)
        {
            log.Info("An address is already being opened; the press waits for it.");
            return true;
        }

        try
        {
            var start = _program is { } program
                ? new ProcessStartInfo(program) { UseShellExecute = false }
                : new ProcessStartInfo(url) { UseShellExecute = true };
            if (!start.UseShellExecute)
            {
                start.ArgumentList.Add(url);
            }

            var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }

            _running = process;
            _runningFor.Restart();

            // The opener reports a failure only by its exit code, which may come much later
            // (some openers stay until the browser closes); the page hears of it then.
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                if (process.ExitCode != 0)
                {
                    _failed.Enqueue(url);
                }

                process.Dispose();
            };
            log.Info("Handed an address to the desktop: " + url);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not hand the address to the desktop: {e.Message}");
            return false;
        }
    }

    private static bool HasExited(Process p)
    {
        try
        {
            return p.HasExited;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    /// <summary>One address whose opener failed, or null; called from the game's loop.</summary>
    public string? TakeFailed() => _failed.TryDequeue(out var url) ? url : null;
}
