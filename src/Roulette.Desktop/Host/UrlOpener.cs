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
internal sealed class UrlOpener(GameLog log)
{
    private readonly ConcurrentQueue<string> _failed = new();

    /// <summary>The opener program for this system, or null where the system opens addresses itself.</summary>
    public static string? OpenerProgram() =>
        OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>False when the address is refused or no opener could be started.</summary>
    public bool Open(string url)
    {
        if (!SafeUrl.IsAllowed(url))
        {
            log.Warning("Refused to open an address that is not http or https.");
            return false;
        }

        try
        {
            var start = OpenerProgram() is { } program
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

    /// <summary>One address whose opener failed, or null; called from the game's loop.</summary>
    public string? TakeFailed() => _failed.TryDequeue(out var url) ? url : null;
}
