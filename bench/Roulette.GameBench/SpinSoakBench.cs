using System.Globalization;
using Raylib_cs;
using Roulette.Desktop.Host;
using Roulette.Engine;
using Roulette.Game.Hosting;

namespace Roulette.GameBench;

/// <summary>
/// A long sitting at the table: the demo plays spin after spin, every frame drawn and shown, and
/// the process's resident memory is read once the game has settled in (after the first spins)
/// and again after the last. What the sitting added in between is what a player's game creeps
/// by; the managed bytes allocated and the collections in between tell how much of it is garbage
/// the collector has not come back for yet.
/// </summary>
/// <param name="spins">Spins played in all; the second reading is taken after the last.</param>
internal sealed class SpinSoakBench(int spins) : IFrameHook
{
    /// <summary>Spins played before the first reading: every page, picture and ad of a sitting has been up by then.</summary>
    public const int SettledSpins = 20;

    /// <summary>A spin takes a few hundred frames at the coarsest step; a stuck demo ends the run long before this.</summary>
    private const long GiveUpFramesPerSpin = 2_000;

    private readonly SpinCounter _logged = new();
    private AutoPlayer? _player;
    private long _frame;
    private Reading? _settled;

    public bool Uncapped => true;

    public string? Start(HookedGame game)
    {
        _player = game.Page.GetComponent<AutoPlayer>();
        if (_player is null)
        {
            return "the spin soak needs the demo on a table.";
        }

        if (spins <= SettledSpins)
        {
            return $"the spin soak needs more than {SettledSpins} spins.";
        }

        game.Log.AddSink(_logged);
        return null;
    }

    public void BeginFrame()
    {
    }

    public void Drawn()
    {
    }

    public bool EndFrame(int targetWidth, int targetHeight, Rectangle present)
    {
        int played = _player!.GamesPlayed;
        if (++_frame > GiveUpFramesPerSpin * spins)
        {
            Console.Error.WriteLine($"spin soak: only {played} of {spins} spins in {_frame - 1} frames");
            return true;
        }

        if (played >= SettledSpins && _settled is null)
        {
            _settled = Reading.Now(_frame);
            return false;
        }

        if (played < spins)
        {
            return false;
        }

        // Every spin staked and paid, as the table's own log says: a sitting that went wrong
        // measures nothing.
        if (_logged.Spins != spins || _logged.Wins != spins)
        {
            Console.Error.WriteLine($"spin soak: the log settled {_logged.Wins} of {_logged.Spins} spins staked, {spins} played");
            return true;
        }

        Print(_settled!, Reading.Now(_frame));
        return true;
    }

    private void Print(Reading settled, Reading end)
    {
        var inv = CultureInfo.InvariantCulture;
        int counted = spins - SettledSpins;
        Console.Out.WriteLine($"rss_mb_after_{SettledSpins}_spins: " + settled.ResidentMb.ToString("F2", inv));
        Console.Out.WriteLine($"rss_mb_after_{spins}_spins: " + end.ResidentMb.ToString("F2", inv));
        Console.Out.WriteLine("rss_growth_mb: " + (end.ResidentMb - settled.ResidentMb).ToString("F2", inv));
        Console.Out.WriteLine("alloc_kb_per_spin: " + ((end.Allocated - settled.Allocated) / 1024.0 / counted).ToString("F1", inv));
        Console.Out.WriteLine("collections: " + (end.Collections - settled.Collections).ToString(inv));
        Console.Out.WriteLine("frames_per_spin: " + ((double)(end.Frame - settled.Frame) / counted).ToString("F1", inv));
        Console.Out.Flush();
    }

    private sealed record Reading(long Frame, double ResidentMb, long Allocated, int Collections)
    {
        public static Reading Now(long frame) =>
            new(frame, ProcessMemory.ResidentMb(), GC.GetTotalAllocatedBytes(precise: true), GC.CollectionCount(0));
    }

    /// <summary>Counts the spins the table's log staked and paid.</summary>
    private sealed class SpinCounter : ILogSink
    {
        public int Spins { get; private set; }

        public int Wins { get; private set; }

        public void Write(LogLevel level, ReadOnlySpan<char> line)
        {
            if (line.StartsWith("Spin: stake ", StringComparison.Ordinal))
            {
                Spins++;
            }
            else if (line.StartsWith("Win: ", StringComparison.Ordinal))
            {
                Wins++;
            }
        }
    }
}
