using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>
/// Writes a crash report beside the log when an exception escapes on any thread: the exception,
/// the last lines of the log, the version and the options. A note left beside it makes the next
/// start say that the last run ended unexpectedly and where the report is. A signal that ends
/// the game (a terminal closed, a kill) flushes the log first.
/// </summary>
public sealed class CrashReport : IDisposable
{
    /// <summary>Every crash report's name starts so: "crash-20261225-180102.txt".</summary>
    public const string FilePrefix = "crash-";

    /// <summary>Holds the name of a report the player has not been told about yet.</summary>
    public const string UnseenName = "crash-unseen";

    /// <summary>Where --crash-on-purpose throws: on the window's thread at start, or on a thread of its own.</summary>
    public static readonly string[] PurposeChoices = ["main", "worker"];

    private readonly DesktopOptions _options;
    private readonly GameLog _log;
    private readonly RecentLogLines _recent;
    private readonly FileLogSink _logFile;
    private readonly List<PosixSignalRegistration> _signals = [];
    private int _written;

    private static CrashReport? s_current;

    private CrashReport(DesktopOptions options, GameLog log, RecentLogLines recent, FileLogSink logFile)
    {
        _options = options;
        _log = log;
        _recent = recent;
        _logFile = logFile;
    }

    /// <summary>Watches for escaping exceptions and ending signals until disposed.</summary>
    public static CrashReport Install(DesktopOptions options, GameLog log, RecentLogLines recent, FileLogSink logFile)
    {
        var report = new CrashReport(options, log, recent, logFile);
        s_current = report;
        AppDomain.CurrentDomain.UnhandledException += report.OnUnhandled;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                report._signals.Add(PosixSignalRegistration.Create(signal, report.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still count.
            }
        }

        return report;
    }

    /// <summary>
    /// Writes out what the frame's update logged before the frame is drawn: a crash in the
    /// native drawing code runs no managed code at all, and its log must still say what led to
    /// it. A frame that logged nothing costs a look at the buffer.
    /// </summary>
    public static void FlushLogBeforeDrawing() => s_current?._logFile.Flush();

    public void Dispose()
    {
        if (s_current == this)
        {
            s_current = null;
        }

        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        foreach (var signal in _signals)
        {
            signal.Dispose();
        }

        _signals.Clear();
    }

    /// <summary>Throws as --crash-on-purpose asks, at the point of the run it names.</summary>
    public static void ThrowOnPurpose(DesktopOptions options)
    {
        switch (options.CrashOnPurpose)
        {
            case "main":
                throw new InvalidOperationException("A crash on purpose, on the window's thread (--crash-on-purpose main).");
            case "worker":
                var thread = new Thread(() => throw new InvalidOperationException("A crash on purpose, on a worker thread (--crash-on-purpose worker)."))
                {
                    IsBackground = true,
                    Name = "crash on purpose",
                };
                thread.Start();
                thread.Join();
                break;
        }
    }

    /// <summary>
    /// The report of the last run that the player has not been told about, or null; the note is
    /// taken away, so each report is told once.
    /// </summary>
    public static string? TakeUnseen(string stateDir)
    {
        string note = Path.Combine(stateDir, UnseenName);
        try
        {
            if (!File.Exists(note))
            {
                return null;
            }

            string name = File.ReadAllText(note).Trim();
            File.Delete(note);

            // Only a report's own name is taken from the note: it cannot point elsewhere.
            return name.StartsWith(FilePrefix, StringComparison.Ordinal) && name == Path.GetFileName(name) && File.Exists(Path.Combine(stateDir, name))
                ? Path.Combine(stateDir, name)
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        _log.Warning($"The game was stopped by {context.Signal}.");
        _logFile.Flush();
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        // Two threads failing at once write one report.
        if (Interlocked.Exchange(ref _written, 1) != 0)
        {
            return;
        }

        string? path = Write(e.ExceptionObject);
        _log.Error(path is null
            ? "The game stopped on an error; no crash report could be written."
            : $"The game stopped on an error; the crash report is {path}.");
        _logFile.Flush();
    }

    private string? Write(object exception)
    {
        var now = DateTime.UtcNow;
        var text = new StringBuilder();
        text.Append("Roulette ").Append(typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "0")
            .Append(" stopped on an error at ").Append(now.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture)).Append('\n')
            .Append("Runtime: ").Append(RuntimeInformation.FrameworkDescription).Append(", ").Append(RuntimeInformation.RuntimeIdentifier).Append('\n')
            .Append("Command line: ").Append(string.Join(' ', Environment.GetCommandLineArgs().Skip(1))).Append('\n')
            .Append("Options: ").Append(_options).Append("\n\n")
            .Append(exception).Append("\n\n")
            .Append("The last lines of the log:\n")
            .Append(_recent.Text());

        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 0; attempt < 10; attempt++)
        {
            string name = FilePrefix + stamp + (attempt == 0 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture)) + ".txt";
            string path = Path.Combine(_options.StateDir, name);
            try
            {
                // A new file each time, never through a link left in its place.
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    file.Write(Encoding.UTF8.GetBytes(text.ToString()));
                    file.Flush(flushToDisk: true);
                }

                File.WriteAllText(Path.Combine(_options.StateDir, UnseenName), name);
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Two crashes in one second: the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }
}
