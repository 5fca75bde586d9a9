using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Roulette.Desktop.Rendering;

namespace Roulette.Desktop.Host;

/// <summary>
/// The bench's view of the frame loop: wall time and managed allocations of whole frames
/// (input, update, drawing and the buffer swap, with no frame cap), counted only while the
/// game says the frame is one to measure, then the peak memory of the process. One frame is
/// recorded as a draw list for the bare replay before the counting starts.
/// </summary>
internal sealed class FrameBench(int frames, Func<bool> measuring, SceneRenderer renderer, string? drawListPath, FrameBench.DrawListSaver saveDrawList)
{
    public delegate void DrawListSaver(DrawListRecorder list, string path, int targetWidth, int targetHeight, Rectangle present);

    private readonly long[] _ticks = new long[frames];
    private int _count;
    private long _allocated;
    private bool _measure;
    private bool _recording;
    private long _start;
    private long _allocStart;
    private DrawListRecorder? _recorded;

    public void BeginFrame()
    {
        _measure = measuring();
        _recording = _measure && drawListPath is not null && _recorded is null;
        if (_recording)
        {
            renderer.Recorder = new DrawListRecorder();
        }

        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    /// <summary>After the frame is shown; true once enough frames were measured (the figures are printed).</summary>
    public bool EndFrame(int targetWidth, int targetHeight, Rectangle present)
    {
        long ticks = Stopwatch.GetTimestamp() - _start;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        if (!_measure)
        {
            return false;
        }

        if (_recording)
        {
            // The recording frame allocates its list; it is not one of the measured frames.
            _recorded = renderer.Recorder;
            renderer.Recorder = null;
            _recordedTarget = (targetWidth, targetHeight, present);
            return false;
        }

        _ticks[_count++] = ticks;
        _allocated += allocated;
        if (_count < _ticks.Length)
        {
            return false;
        }

        Array.Sort(_ticks);
        double medianUs = _ticks[_ticks.Length / 2] * 1e6 / Stopwatch.Frequency;
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine("frame_us: " + medianUs.ToString("F1", inv));
        Console.Out.WriteLine("alloc_bytes_per_frame: " + ((double)_allocated / _count).ToString("F1", inv));
        Console.Out.WriteLine("rss_mb: " + PeakResidentMb().ToString("F1", inv));
        Console.Out.Flush();
        if (_recorded is not null && drawListPath is not null)
        {
            var (w, h, rect) = _recordedTarget;
            saveDrawList(_recorded, drawListPath, w, h, rect);
        }

        return true;
    }

    private (int, int, Rectangle) _recordedTarget;

    /// <summary>The process's peak resident memory (VmHWM), in MiB; NaN where /proc does not tell.</summary>
    public static double PeakResidentMb()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }

        return double.NaN;
    }
}
