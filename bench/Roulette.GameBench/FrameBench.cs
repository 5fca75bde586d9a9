using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Roulette.Desktop.Host;
using Roulette.Desktop.Rendering;
using Roulette.Game;

namespace Roulette.GameBench;

/// <summary>
/// The bench's view of the frame loop: wall time and managed allocations of whole frames
/// (input, update, drawing and the buffer swap, with no frame cap), counted only during the
/// wheel's run from the second spin on (the first warms the code up), then the process's
/// memory. One frame is recorded as a draw list for the bare replay before the counting starts.
/// </summary>
/// <param name="screenshotPath">Where to save the recorded frame as the game showed it, to hold the replay's against.</param>
/// <param name="chips">Not null: instead of spins, idle betting frames with this many chips on the felt.</param>
internal sealed class FrameBench(int frames, string? drawListPath, string? screenshotPath, int? chips = null) : IFrameHook
{
    /// <summary>Betting frames let go by before the counting, with the chips down.</summary>
    private const int ChipWarmUp = 120;

    private int _frame;
    private readonly long[] _ticks = new long[frames];
    private int _count;
    private long _allocated;
    private bool _measure;
    private long _start;
    private long _allocStart;
    private DrawListRecorder? _recording;
    private DrawListRecorder? _recorded;
    private (int Width, int Height, Rectangle Present) _recordedTarget;
    private HookedGame? _game;
    private Cs_PlayRoulette? _table;
    private int _spins;
    private bool _wasRolling;

    public bool Uncapped => true;

    public string? Start(HookedGame game)
    {
        _game = game;
        _table = game.Page.GetComponent<Cs_PlayRoulette>();
        if (_table is null)
        {
            return "the frame bench needs a table page.";
        }

        if (chips is int count && count > 0)
        {
            int placed = ChipLayout.Place(game.World, game.Page, _table, count);
            Console.Out.WriteLine("chips_placed: " + placed);
            return placed == count ? null : $"only {placed} of {count} chips went on the felt.";
        }

        return null;
    }

    private bool SecondSpinOn()
    {
        bool rolling = _table!.Play_Phase == TablePhase.Pa_Rolling;
        if (rolling && !_wasRolling)
        {
            _spins++;
        }

        _wasRolling = rolling;
        return rolling && _spins >= 2;
    }

    public void BeginFrame()
    {
        _measure = chips is null ? SecondSpinOn() : ++_frame > ChipWarmUp;
        if (_measure && drawListPath is not null && _recorded is null)
        {
            _recording = new DrawListRecorder();
            _game!.Renderer.DrawNextCanvasThrough(_recording);
        }

        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    public void Drawn()
    {
        if (_recording is not null && screenshotPath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshotPath);
            Raylib.UnloadImage(image);
        }
    }

    public bool EndFrame(int targetWidth, int targetHeight, Rectangle present)
    {
        long ticks = Stopwatch.GetTimestamp() - _start;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        if (!_measure)
        {
            return false;
        }

        if (_recording is not null)
        {
            // The recording frame allocates its list; it is not one of the measured frames.
            _recording.FrameDrawn(_game!.Renderer.PicturesTexture);
            _recorded = _recording;
            _recording = null;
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
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine("frame_us: " + Us(_ticks[_ticks.Length / 2]).ToString("F1", inv));
        Console.Out.WriteLine("frame_us_p99: " + Us(_ticks[Math.Min(_ticks.Length - 1, (int)Math.Ceiling(_ticks.Length * 0.99) - 1)]).ToString("F1", inv));
        Console.Out.WriteLine("frame_us_max: " + Us(_ticks[^1]).ToString("F1", inv));
        Console.Out.WriteLine("alloc_bytes_per_frame: " + ((double)_allocated / _count).ToString("F1", inv));
        Console.Out.WriteLine("rss_mb: " + ProcessMemory.ResidentMb().ToString("F1", inv));
        Console.Out.WriteLine("rss_mb_peak: " + ProcessMemory.PeakResidentMb().ToString("F1", inv));
        Console.Out.Flush();
        if (_recorded is not null && drawListPath is not null)
        {
            var (width, height, target) = _recordedTarget;
            _recorded.Save(drawListPath, _game!, width, height, target);
        }

        return true;
    }

    private static double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
