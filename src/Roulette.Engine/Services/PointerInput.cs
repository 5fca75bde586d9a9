using System.Numerics;

namespace Roulette.Engine;

/// <summary>
/// The pointer as the game sees it: one touch whose position is in design units. A held mouse
/// button is touch 0, so a dragged chip follows the mouse as it would a finger. Hosts queue
/// moves, presses and releases between ticks (a click shorter than a frame keeps both edges);
/// the event system plays them back in order at the start of the next tick.
/// </summary>
public sealed class PointerInput
{
    private const int Capacity = 64;
    private readonly PointerEvent[] _queue = new PointerEvent[Capacity];
    private int _head;
    private int _count;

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

    /// <summary>Brings the queue in line with a sampled state: a move, plus the edge when the button changed.</summary>
    public void Sample(Vector2 position, bool down, bool overCanvas = true)
    {
        bool pendingDown = PendingDown;
        if (down && !pendingDown)
        {
            Press(position, overCanvas);
        }
        else if (!down && pendingDown)
        {
            Release(position, overCanvas);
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
                var e = _queue[(_head + i) % Capacity];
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

        if (_count == Capacity)
        {
            // Keep the edges; a burst of moves can lose its oldest moves without harm.
            _head = (_head + 1) % Capacity;
            _count--;
        }

        _queue[(_head + _count) % Capacity] = new PointerEvent(kind, position, overCanvas);
        _count++;
    }

    internal bool TryDequeue(out PointerEvent e)
    {
        if (_count == 0)
        {
            e = default;
            return false;
        }

        e = _queue[_head];
        _head = (_head + 1) % Capacity;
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
