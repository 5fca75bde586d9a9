using System.Diagnostics;
using System.Globalization;

namespace Roulette.Desktop.Host;

/// <summary>
/// Where the time before the first frame goes: named sections, each timed from the end of the
/// one before (the first from the process start), printed once the first frame is drawn.
/// </summary>
internal static class StartupTrace
{
    private static readonly List<(string Section, double Ms)> Sections = [];
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private static double _last;

    public static bool Enabled { get; set; }

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceProcessStart => (DateTime.Now - ProcessStart).TotalMilliseconds;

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
            Sections.Add((section, now - _last));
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
            foreach (var (section, ms) in Sections)
            {
                output.WriteLine($"startup_trace: {section,-22} {ms.ToString("F1", CultureInfo.InvariantCulture),8} ms");
            }

            output.WriteLine($"startup_trace: {"total",-22} {_last.ToString("F1", CultureInfo.InvariantCulture),8} ms");
        }
    }
}
