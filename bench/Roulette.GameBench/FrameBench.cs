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
    private bool _recording;
    private long _start;
    private long _allocStart;
    private DrawListRecorder? _recorded;
    private (uint Id, int Width, int Height, byte[] Texels) _pictures;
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
        _recording = _measure && drawListPath is not null && _recorded is null;
        if (_recording)
        {
            _game!.Renderer.Observer = new DrawListRecorder();
        }

        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    public void Drawn()
    {
        if (_recording && screenshotPath is not null)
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

        if (_recording)
        {
            // The recording frame allocates its list; it is not one of the measured frames.
            _recorded = (DrawListRecorder?)_game!.Renderer.Observer;
            _game.Renderer.Observer = null;
            _pictures = KeptPictures();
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
            SaveDrawList(_recorded, drawListPath);
        }

        return true;
    }

    /// <summary>The texels of the groups' kept pictures as the recorded frame drew them: later frames paint over them.</summary>
    private (uint Id, int Width, int Height, byte[] Texels) KeptPictures()
    {
        var texture = _game!.Renderer.PicturesTexture;
        if (texture.Id == 0)
        {
            return default;
        }

        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            unsafe
            {
                return (texture.Id, image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray());
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    /// <summary>Writes the recorded frame with the texels of every texture it drew, exactly as they were uploaded.</summary>
    private void SaveDrawList(DrawListRecorder list, string path)
    {
        var game = _game!;
        var (width, height, present) = _recordedTarget;
        var font = game.Font;
        list.Save(path, width, height, present, id =>
        {
            if (id == _pictures.Id && id != 0)
            {
                return (_pictures.Width, _pictures.Height, 1, PixelFormat.UncompressedR8G8B8A8, _pictures.Texels);
            }

            if (id == font.Texture.Id)
            {
                return (font.AtlasWidth, font.AtlasHeight, font.Page.Levels, PixelFormat.UncompressedGrayAlpha, ArtPages.Texels(font.Page));
            }

            var page = game.Art.PageOf(id) ?? throw new InvalidOperationException($"texture {id} is neither a page of pictures nor the font");
            return (page.Width, page.Height, page.Levels, PixelFormat.UncompressedR8G8B8A8, ArtPages.Texels(page));
        });
    }
}
