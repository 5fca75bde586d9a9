using System.Diagnostics;
using System.Globalization;

namespace Roulette.Desktop.Host;

/// <summary>
/// Where the time before the first frame goes: named sections, each timed from the end of the
/// one before (the first from the process start), printed once the first frame is drawn.
/// </summary>
internal static class StartupTrace
{
    private static readonly List<(string Section, double Ms, double At)> Sections = [];
    private static DateTime _processStart;
    private static double _last;

    /// <summary>Off, nothing here runs: a start that is not traced does not pay for asking the system when it began.</summary>
    public static bool Enabled
    {
        get;
        set
        {
            field = value;
            if (value && _processStart == default)
            {
                _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
            }
        }
    }

    /// <summary>Milliseconds since the process started.</summary>
    private static double SinceProcessStart => (DateTime.UtcNow - _processStart).TotalMilliseconds;

    /// <summary>Ends a section here.</summary>
    public static void Mark(string section)
    {
        if (!Enabled)
        {
            return;
        }

        double now = SinceProcessStart;
        lock (Sections)
        {
            Sections.Add((section, now - _last, now));
            _last = now;
        }
    }

    public static void Print(TextWriter output)
    {
        if (!Enabled)
        {
            return;
        }

        lock (Sections)
        {
            foreach (var (section, ms, at) in Sections)
            {
                output.WriteLine($"startup_trace: {section,-26} {ms.ToString("F1", CultureInfo.InvariantCulture),8} ms  (at {at.ToString("F1", CultureInfo.InvariantCulture)} ms)");
            }

            output.WriteLine($"startup_trace: {"total",-22} {_last.ToString("F1", CultureInfo.InvariantCulture),8} ms");
        }
    }
}
