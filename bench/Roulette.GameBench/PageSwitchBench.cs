using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Roulette.Desktop.Host;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.GameBench;

/// <summary>
/// A round of pages as a player makes it: one demo game at the table, out through the question
/// and the visit's totals to the lobby, a moment there, then the same table again. Every frame
/// from the end of that first game to a while after the table is back is timed; the longest
/// against the median is what a page switch costs the window's thread.
/// </summary>
internal sealed class PageSwitchBench : IFrameHook
{
    /// <summary>Frames the lobby is left up before the table is asked for again.</summary>
    private const int LobbyFrames = 90;

    /// <summary>Frames counted once the table is back.</summary>
    private const int TableFrames = 120;

    /// <summary>A game at the table and the leave are well under a minute of game time.</summary>
    private const int GiveUpFrames = 60 * 120;

    private readonly List<long> _ticks = new(4096);
    private HookedGame? _game;
    private AutoPlayer? _player;
    private long _start;
    private int _frame;
    private int _lobbyFrame = -1;
    private int _backFrame = -1;
    private bool _counting;
    private bool _asked;
    private Cs030_MyLobby? _press;

    public bool Uncapped => true;

    public string? Start(HookedGame game)
    {
        _game = game;
        _player = game.Page.GetComponent<AutoPlayer>();
        return _player is null ? "the page switch bench needs the demo on a table." : null;
    }

    public void BeginFrame()
    {
        _counting = _counting || _player!.GamesPlayed >= 1;
        _start = Stopwatch.GetTimestamp();

        // Inside the timed frame, as a player's click is: building the table is part of the switch.
        _press?.BTN_Roulette();
        _press = null;
    }

    public void Drawn()
    {
    }

    public bool EndFrame(int targetWidth, int targetHeight, Rectangle present)
    {
        long ticks = Stopwatch.GetTimestamp() - _start;
        if (++_frame > GiveUpFrames)
        {
            Console.Error.WriteLine("page switch: the round did not come back to the table");
            return true;
        }

        if (!_counting)
        {
            return false;
        }

        _ticks.Add(ticks);
        var world = _game!.World;
        if (_backFrame < 0 && Find<Cs030_MyLobby>(world) is { } lobby)
        {
            _lobbyFrame = _lobbyFrame < 0 ? _ticks.Count : _lobbyFrame;
            if (!_asked && _ticks.Count - _lobbyFrame >= LobbyFrames)
            {
                _asked = true;
                // What the lobby's table button does, at the start of the next frame.
                _press = lobby;
            }
        }
        else if (_lobbyFrame >= 0 && _backFrame < 0 && Find<Cs_PlayRoulette>(world) is not null)
        {
            _backFrame = _ticks.Count;
        }

        if (_backFrame < 0 || _ticks.Count - _backFrame < TableFrames)
        {
            return false;
        }

        long[] sorted = [.. _ticks];
        Array.Sort(sorted);
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine("frame_us: " + Us(sorted[sorted.Length / 2]).ToString("F1", inv));
        Console.Out.WriteLine("frame_us_max: " + Us(sorted[^1]).ToString("F1", inv));
        Console.Out.WriteLine("frames: " + sorted.Length.ToString(inv));
        Console.Out.Flush();
        return true;
    }

    private static T? Find<T>(World world)
        where T : Component
    {
        foreach (var root in world.Roots)
        {
            if (!root.IsDestroyed && root.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
