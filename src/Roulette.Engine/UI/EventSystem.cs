using System.Numerics;

namespace Roulette.Engine;

/// <summary>What a pointer handler is told.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>The object under the pointer that was hit (the topmost raycast target), if any.</summary>
    public GameObject? HitObject { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>
/// Hit-tests the topmost raycast target under the pointer and passes press, release, enter,
/// exit and click up the parents to the first object that handles each. A release goes to the
/// object that took the press; a click needs the release over the same clickable object.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private readonly PointerEventData _data = new();
    private GameObject? _hovered;
    private GameObject? _pressed;
    private GameObject? _clickCandidate;

    internal EventSystem(World world) => _world = world;

    /// <summary>The topmost raycast target under the pointer as of the last event, or null.</summary>
    public GameObject? HitObject { get; private set; }

    /// <summary>Is the pointer over a UI object? Never while it is off the canvas (over the letterbox bars).</summary>
    public bool IsPointerOverUIObject() => _world.Input.IsOverCanvas && RaycastTop(_world.Input.Position) is not null;

    public GameObject? Pressed => _pressed;

    internal void Process()
    {
        var input = _world.Input;
        while (input.TryDequeue(out var e))
        {
            HitObject = e.OverCanvas ? RaycastTop(e.Position) : null;
            _data.Position = e.Position;
            _data.HitObject = HitObject;
            UpdateHover();
            if (e.Kind == PointerEventKind.Press)
            {
                Press();
            }
            else if (e.Kind == PointerEventKind.Release)
            {
                Release();
            }
        }
    }

    private void UpdateHover()
    {
        var now = FindHandler<IPointerEnterHandler>(HitObject) ?? FindHandler<IPointerExitHandler>(HitObject);
        if (now == _hovered)
        {
            return;
        }

        var old = _hovered;
        _hovered = now;
        Send<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
        Send<IPointerEnterHandler>(now, static (h, d) => h.OnPointerEnter(d));
    }

    private void Press()
    {
        _pressed = FindHandler<IPointerDownHandler>(HitObject);
        _clickCandidate = FindHandler<IPointerClickHandler>(HitObject);
        Send<IPointerDownHandler>(_pressed, static (h, d) => h.OnPointerDown(d));
    }

    private void Release()
    {
        var pressed = _pressed;
        var candidate = _clickCandidate;
        _pressed = null;
        _clickCandidate = null;
        Send<IPointerUpHandler>(pressed ?? FindHandler<IPointerUpHandler>(candidate), static (h, d) => h.OnPointerUp(d));
        if (candidate is not null && !candidate.IsDestroyed && FindHandler<IPointerClickHandler>(HitObject) == candidate)
        {
            Send<IPointerClickHandler>(candidate, static (h, d) => h.OnPointerClick(d));
        }
    }

    private void Send<T>(GameObject? target, Action<T, PointerEventData> action)
        where T : class
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        foreach (var c in target.ComponentList)
        {
            if (c is T handler && !c.Destroyed && c.Awoken)
            {
                try
                {
                    action(handler, _data);
                }
                catch (Exception ex) when (!_world.RethrowErrors)
                {
                    _world.ReportError(c, ex);
                }
            }
        }
    }

    private static GameObject? FindHandler<T>(GameObject? from)
        where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            foreach (var c in o.ComponentList)
            {
                if (c is T && !c.Destroyed)
                {
                    return o;
                }
            }
        }

        return null;
    }

    /// <summary>The topmost drawn raycast target containing the point.</summary>
    public GameObject? RaycastTop(Vector2 point)
    {
        var list = _world.Graphics.RaycastTargets;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (g.RaycastTarget && g.IsDrawn && !g.Destroyed && g.HitTest(point))
            {
                return g.GameObject;
            }
        }

        return null;
    }
}
