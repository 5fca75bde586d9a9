using System.Numerics;

namespace Roulette.Engine;

/// <summary>What the player points with.</summary>
public enum PointerKind
{
    /// <summary>A finger: it hides what lies under it.</summary>
    Touch,

    /// <summary>A mouse: its pointer's tip hides nothing.</summary>
    Mouse,
}

/// <summary>
/// The pointer as the game sees it: one touch whose position is in design units. A held mouse
/// button is touch 0, so a dragged chip follows the mouse as it would a finger. Hosts queue
/// moves, presses and releases between ticks (a click shorter than a frame keeps both edges);
/// the event system plays them back in order at the start of the next tick.
/// </summary>
public sealed class PointerInput
{
    private const int StartCapacity = 64;
    private PointerEvent[] _queue = new PointerEvent[StartCapacity];
    private int _head;
    private int _count;

    /// <summary>A finger or a mouse; the host knows which it reads (touch unless told).</summary>
    public PointerKind Kind { get; set; }

    /// <summary>The position of the first touch (or the mouse), as of the last event played back.</summary>
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>False while the pointer is outside the design canvas (over the letterbox bars).</summary>
    public bool IsOverCanvas { get; private set; } = true;

    /// <summary>Number of touches down: 1 while the button is held, else 0.</summary>
    public int TouchCount => IsDown ? 1 : 0;

    public void Move(Vector2 position, bool overCanvas = true) => Enqueue(PointerEventKind.Move, position, overCanvas);

    public void Press(Vector2 position, bool overCanvas = true) => Enqueue(PointerEventKind.Press, position, overCanvas);

    public void Release(Vector2 position, bool overCanvas = true) => Enqueue(PointerEventKind.Release, position, overCanvas);

    /// <summary>
    /// Brings the queue in line with a sampled state: a move, plus the edges when the button
    /// changed. A host that samples once a frame misses a click whose press and release both
    /// fall between two samples; it passes what its window system saw in between (a press, a
    /// release), and such a click is queued as a press and a release at this point.
    /// </summary>
    public void Sample(Vector2 position, bool down, bool overCanvas = true, bool pressedSince = false, bool releasedSince = false)
    {
        bool pendingDown = PendingDown;
        bool changedBetween = pressedSince || releasedSince;
        if (down && !pendingDown)
        {
            Press(position, overCanvas);
        }
        else if (!down && pendingDown)
        {
            Release(position, overCanvas);
        }
        else if (!down && changedBetween)
        {
            Press(position, overCanvas);
            Release(position, overCanvas);
        }
        else if (down && changedBetween)
        {
            // Let go and pressed again within the frame: the second click of a fast double click.
            Release(position, overCanvas);
            Press(position, overCanvas);
        }
        else
        {
            Move(position, overCanvas);
        }
    }

    private bool PendingDown
    {
        get
        {
            bool down = IsDown;
            for (int i = 0; i < _count; i++)
            {
                var e = _queue[(_head + i) % _queue.Length];
                if (e.Kind == PointerEventKind.Press)
                {
                    down = true;
                }
                else if (e.Kind == PointerEventKind.Release)
                {
                    down = false;
                }
            }

            return down;
        }
    }

    private void Enqueue(PointerEventKind kind, Vector2 position, bool overCanvas)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            position = Position;
        }

        var e = new PointerEvent(kind, position, overCanvas);
        if (_count == _queue.Length && !MakeRoom(e))
        {
            return;
        }

        _queue[(_head + _count) % _queue.Length] = e;
        _count++;
    }

    /// <summary>
    /// A full queue gives up moves, never a press or a release: a move after a move replaces it,
    /// else the oldest move goes. Only a queue of nothing but edges grows. False when the new
    /// event has been merged into the last one.
    /// </summary>
    private bool MakeRoom(PointerEvent e)
    {
        int last = (_head + _count - 1) % _queue.Length;
        if (e.Kind == PointerEventKind.Move && _queue[last].Kind == PointerEventKind.Move)
        {
            _queue[last] = e;
            return false;
        }

        for (int i = 0; i < _count; i++)
        {
            if (_queue[(_head + i) % _queue.Length].Kind != PointerEventKind.Move)
            {
                continue;
            }

            for (int j = i; j > 0; j--)
            {
                _queue[(_head + j) % _queue.Length] = _queue[(_head + j - 1) % _queue.Length];
            }

            _head = (_head + 1) % _queue.Length;
            _count--;
            return true;
        }

        var grown = new PointerEvent[_queue.Length * 2];
        for (int i = 0; i < _count; i++)
        {
            grown[i] = _queue[(_head + i) % _queue.Length];
        }

        _queue = grown;
        _head = 0;
        return true;
    }

    internal bool TryDequeue(out PointerEvent e)
    {
        if (_count == 0)
        {
            e = default;
            return false;
        }

        e = _queue[_head];
        _head = (_head + 1) % _queue.Length;
        _count--;
        Position = e.Position;
        IsOverCanvas = e.OverCanvas;
        if (e.Kind == PointerEventKind.Press)
        {
            IsDown = true;
        }
        else if (e.Kind == PointerEventKind.Release)
        {
            IsDown = false;
        }

        return true;
    }
}

internal enum PointerEventKind
{
    Move,
    Press,
    Release,
}

internal readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, bool OverCanvas);
